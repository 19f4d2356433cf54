/*
 * Pushes time scales, clip durations and burst cycles to extremes and checks that the skeletal
 * animation state, the skeleton loader and the particle system still do a bounded amount of work.
 * Calls that could loop for very long go through HangGuard.Run, and the asserts after them check
 * the resulting counts and times. A clip too short to load is also built directly in code, because
 * that path does not pass the loader's check.
 */
namespace DuvaraZuri.Engine.Tests.Animation;

using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Testing;

public sealed class AnimationBoundsTests : WorldTest
{
    [Theory]
    [InlineData(1e12f)]
    [InlineData(3e38f)]
    public void A_huge_time_scale_keeps_each_update_to_a_bounded_number_of_loops(float timeScale)
    {
        var state = new AnimationState(TestSkeletons.Data()) { TimeScale = timeScale };
        int completes = 0;
        state.Complete += _ => completes++;
        state.SetAnimation(0, "turn", loop: true);

        HangGuard.Run(() => { for (int i = 0; i < 10; i++) state.Update(1f / 60f); });

        // Ten updates at up to 65 completes apiece give at most 650; the lower bound of 1 shows
        // that looping was capped, not switched off.
        Assert.InRange(completes, 1, 10 * 65);
        // 3e38 times 1/60 is about 5e36, which still fits a float, so an infinity or NaN here
        // would come from the arithmetic after the scaling.
        Assert.True(float.IsFinite(state.GetCurrent(0)!.AnimationTime));
    }

    [Fact]
    public void A_looping_clip_of_a_vanishing_duration_keeps_each_update_bounded()
    {
        // Such a clip is refused at load; one made in code must still not spin the frame.
        var state = new AnimationState(TestSkeletons.Data());
        int completes = 0;
        state.Complete += _ => completes++;
        state.SetAnimation(0, new SkeletonClip("blink", [], null, 1e-30f), loop: true);

        HangGuard.Run(() => { for (int i = 0; i < 3; i++) state.Update(1f / 60f); });

        // A 1/60 s update spans about 1.7e28 loops of 1e-30 s, yet may report no more than 65.
        Assert.InRange(completes, 1, 3 * 65);
    }

    [Fact]
    public void A_skeleton_whose_animation_lasts_a_vanishing_time_is_refused_at_load()
    {
        var b = new SkeletonBuilder("blink");
        int root = b.Bone("root");
        b.Animation("blink").Rotate(root, (0f, 0f), (1e-30f, 5f));

        Assert.Null(SkeletonJson.TryRead(b.ToJson(), null, out string? error));
        Assert.Equal("animation 'blink' lasts 1E-30 s, less than 0.001 s", error);
    }

    [Theory]
    [InlineData(3e38f)]
    [InlineData(1e6f)]
    public void A_prewarm_over_a_huge_duration_takes_a_bounded_number_of_steps(float duration)
    {
        // The object is created inactive so that the settings are in place when SetActive starts
        // the system, which puts the prewarm inside the guard.
        var ps = new GameObject("ps", false).AddComponent<ParticleSystem>();
        ps.main.loop = true;
        ps.main.prewarm = true;
        ps.main.duration = duration;
        ps.main.startLifetime = 5f;
        ps.emission.rateOverTime = 10f;

        HangGuard.Run(() => ps.gameObject.SetActive(true));

        Assert.True(ps.particleCount > 0);
        HangGuard.Run(() => Host.Step(3));
    }

    [Fact]
    public void A_long_frame_over_a_tiny_cycle_emits_only_what_can_live()
    {
        var ps = new GameObject("ps", false).AddComponent<ParticleSystem>();
        ps.main.duration = 0.0001f;
        ps.main.startLifetime = 1f;
        ps.emission.rateOverTime = 0f;
        ps.emission.bursts.Add(new ParticleBurst(0f, 1, 1, 0.01f));
        ps.gameObject.SetActive(true);

        // 10,000 s hold 1e8 cycles of 0.0001 s, and even the last second, whose particles could
        // still live, holds 10,000 of them.
        HangGuard.Run(() => ps.Simulate(1e4f));

        Assert.InRange(ps.particleCount, 1, 65);
    }
}
