/*
 * Checks how a BaseUIEffect plays, pauses and stops the particle systems and legacy animations
 * below it. Make builds the object tree, and the tests advance game time through the host and
 * watch IsPlaying and the active state of the object. An effect ends when its life time is over,
 * when its last particle has died or when it is disabled, and in each case its object is switched
 * off. The effect collects its children when it is created, so the tree must be complete before
 * the component is added.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Testing;

public sealed class BaseUIEffectTests : WorldTest
{
    /// <summary>An effect object with one particle system below it; inactive ones have not initialised yet.</summary>
    private static (BaseUIEffect Effect, ParticleSystem Particles) Make(bool active = true, bool loop = true, float lifetime = 5f)
    {
        var root = new GameObject("Effect", active);
        var child = new GameObject("Sparks");
        child.transform.SetParent(root.transform, false);
        ParticleSystem ps = child.AddComponent<ParticleSystem>();
        ps.main.loop = loop;
        ps.main.duration = 0.5f;
        ps.main.startLifetime = lifetime;
        ps.emission.rateOverTime = 20f;
        // Added last, once the particle system is already a child, so that the effect finds it.
        BaseUIEffect effect = root.AddComponent<BaseUIEffect>();
        return (effect, ps);
    }

    [Fact]
    public void With_a_life_time_the_effect_stops_after_it_in_game_time_even_with_particles_alive()
    {
        (BaseUIEffect fx, ParticleSystem ps) = Make();
        fx.SetLifeTimeMax(2f);
        fx.Play();
        // The two runs reach 1.9 s and 2.1 s, on either side of the 2 s limit. The emitter loops
        // and its particles live for 5 s, so only the life time can end the effect.
        Host.RunSeconds(1.9f);
        Assert.True(fx.IsPlaying);
        Assert.True(ps.IsAlive());
        Host.RunSeconds(0.2f);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.gameObject.activeSelf);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Without_a_life_time_it_stops_in_the_first_frame_after_the_last_particle_died()
    {
        (BaseUIEffect fx, ParticleSystem ps) = Make(loop: false, lifetime: 0.3f);
        fx.Play();
        int frames = 0;
        // The cap of 120 frames keeps a system that never dies from hanging the test. Inside the
        // loop the effect must still be playing for as long as particles are alive.
        for (; ps.IsAlive() && frames < 120; frames++)
        {
            Assert.True(fx.IsPlaying);
            Host.Step();
        }
        Assert.InRange(frames, 45, 60); // 0.5 s of emission, then 0.3 s for the last particle
        Assert.False(fx.IsPlaying);
        Assert.False(fx.gameObject.activeSelf);
    }

    [Fact]
    public void Playing_an_inactive_effect_initialises_it_on_activation_then_plays_and_moves_it_to_the_ui_layer()
    {
        (BaseUIEffect fx, ParticleSystem ps) = Make(active: false);
        // Set before Play, which applies the sorting order to the particle system below.
        fx.useRenderInfo = true;
        fx.renderInfo.sortingOrder = 12;
        fx.Play();
        Assert.True(fx.gameObject.activeSelf);
        Assert.True(fx.IsPlaying);
        Assert.True(ps.isPlaying);
        int ui = LayerMask.NameToLayer("UI");
        Assert.Equal(ui, fx.gameObject.layer);
        Assert.Equal(ui, ps.gameObject.layer);
        Assert.Equal(12, ps.sortingOrder);
        Assert.Equal(10001, ps.material!.renderQueue);
        Assert.NotSame(ParticleMaterials.For(ps.blendMode), ps.material); // the shared default keeps its queue
    }

    [Fact]
    public void Pause_holds_particles_and_clips_and_disabling_a_playing_effect_stops_it()
    {
        (BaseUIEffect fx, ParticleSystem ps) = Make();
        var clip = new AnimationClip("spin") { wrapMode = WrapMode.Loop };
        // The empty path addresses the object that carries the animation.
        clip.SetCurve("", AnimatedProperty.RotationZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 360f)));
        var anim = new GameObject("Anim").AddComponent<LegacyAnimation>();
        anim.transform.SetParent(fx.transform, false);
        anim.clip = clip;
        anim.AddClip(clip);
        // Collected at creation: make a fresh effect over the finished tree.
        EngineObject.DestroyImmediate(fx);
        fx = ps.transform.parent!.gameObject.AddComponent<BaseUIEffect>();

        fx.Play();
        Assert.Equal(1f, anim["spin"]!.speed);
        Assert.True(anim.isPlaying);
        fx.Pause();
        Assert.False(fx.IsPlaying);
        Assert.True(ps.isPaused);
        // Pausing sets the clip speed to zero instead of stopping the animation, so the next Play
        // only has to restore the speed to 1.
        Assert.Equal(0f, anim["spin"]!.speed);

        fx.Play();
        Assert.Equal(1f, anim["spin"]!.speed);
        // Disabling just the component also deactivates the whole object and stops the clip, as a
        // normal stop would.
        fx.enabled = false;
        Assert.False(fx.IsPlaying);
        Assert.False(fx.gameObject.activeSelf);
        Assert.False(anim.isPlaying);
    }
}
