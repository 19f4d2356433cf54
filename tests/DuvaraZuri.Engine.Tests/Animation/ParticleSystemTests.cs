/*
 * Checks particle emission, lifetimes, playback control, prewarming, cloning and drawing by
 * stepping a headless world and counting particles. Make builds a configured system, and the tests
 * add bursts or change settings before the step or Play call that uses them. Expected counts
 * follow from rate, burst size and lifetime in steps of 0.125 s. Tests that inspect drawing add a
 * camera and read the draw list recorded for it.
 */
namespace DuvaraZuri.Engine.Tests.Animation;

using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Testing;

public sealed class ParticleSystemTests : WorldTest
{
    public ParticleSystemTests() : base(new HeadlessOptions { FixedDelta = 0.125f, ScreenWidth = 100, ScreenHeight = 100 }) { }

    /// <summary>
    /// Settings are made while the object is inactive, so a system that plays on awake starts with
    /// them. The default lifetime of 10 s outlasts the shorter tests, where the particle count then
    /// equals the number emitted.
    /// </summary>
    private static ParticleSystem Make(float rate, float lifetime = 10f, bool loop = true, float duration = 5f, bool play = true)
    {
        var ps = new GameObject("ps", false).AddComponent<ParticleSystem>();
        ps.main.playOnAwake = play;
        ps.main.loop = loop;
        ps.main.duration = duration;
        ps.main.startLifetime = lifetime;
        ps.emission.rateOverTime = rate;
        ps.gameObject.SetActive(true);
        return ps;
    }

    /// <summary>
    /// 10 a second is 1.25 a step, so the fraction has to carry over between steps: dropping it
    /// would give 8 after eight steps instead of 10.
    /// </summary>
    [Theory]
    [InlineData(8f, 1f, 8)]
    [InlineData(10f, 1f, 10)]
    [InlineData(3f, 2f, 6)]
    public void Rate_emits_its_share_of_each_second(float rate, float seconds, int expected)
    {
        ParticleSystem ps = Make(rate);
        Host.Step((int)(seconds / 0.125f));
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_times_and_repeat_each_loop()
    {
        // With no rate and a 10 s lifetime the counts add up burst by burst: 5, then 8, 11 and 16.
        ParticleSystem ps = Make(0f, duration: 1f);
        ps.emission.bursts.Add(new ParticleBurst(0f, 5));
        ps.emission.bursts.Add(new ParticleBurst(0.5f, 3, cycles: 2, interval: 0.25f));
        Host.Step(1);
        Assert.Equal(5, ps.particleCount);
        // A burst fires in the step whose span [from, to) holds its time.
        Host.Step(4); // [0.5, 0.625): the second burst's first cycle
        Assert.Equal(8, ps.particleCount);
        Host.Step(2); // [0.75, 0.875): its second cycle
        Assert.Equal(11, ps.particleCount);
        Host.Step(2); // [1.0, 1.125) is [0, 0.125) of the next loop: the first burst again
        Assert.Equal(16, ps.particleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_life()
    {
        ParticleSystem ps = Make(0f, lifetime: 0.5f);
        ps.emission.bursts.Add(new ParticleBurst(0f, 4));
        // Four steps bring the clock to 0.5 s, exactly the lifetime, and the particles still
        // count; the next step removes them.
        Host.Step(4);
        Assert.Equal(4, ps.particleCount);
        Host.Step(1);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_stopped_system_is_alive_until_its_last_particle_dies()
    {
        ParticleSystem ps = Make(8f, lifetime: 1f);
        Host.Step(4);
        // Stop ends the emission and leaves the living particles to run out, so isPlaying and
        // IsAlive differ for a while.
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.True(ps.IsAlive());
        int left = ps.particleCount;
        Host.Step(6); // the oldest are past their 1 s, the youngest (born at 0.5 s) are not
        Assert.InRange(ps.particleCount, 1, left - 1);
        // Ten steps since Stop are 1.25 s, longer than even the youngest particle's 1 s.
        Host.Step(4);
        Assert.False(ps.IsAlive());
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void A_one_shot_system_stops_emitting_after_its_duration()
    {
        ParticleSystem ps = Make(8f, lifetime: 0.25f, loop: false, duration: 1f);
        Host.Step(8);
        Assert.False(ps.isEmitting);
        // 0.375 s outlasts the 0.25 s lifetime of the last particles, and the system then ends its
        // playback with no call to Stop.
        Host.Step(3);
        Assert.False(ps.IsAlive());
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Play_pause_stop_and_clear_reach_the_children()
    {
        // Neither system plays on awake, so the child can start only through its parent's Play.
        ParticleSystem parent = Make(8f, play: false);
        ParticleSystem child = Make(8f, play: false);
        child.transform.SetParent(parent.transform);
        Assert.False(parent.IsAlive());

        parent.Play();
        Assert.True(child.isPlaying);
        Host.Step(2);
        parent.Pause();
        int count = child.particleCount;
        Host.Step(2);
        Assert.True(child.isPaused);
        Assert.Equal(count, child.particleCount);

        parent.Clear();
        Assert.Equal(0, child.particleCount);
        parent.Stop();
        // Clear has already removed the particles, so nothing is left to live on after Stop.
        Assert.False(parent.IsAlive(withChildren: true));

        // With the child playing and the parent stopped, the two values of withChildren must give
        // different answers.
        child.Play(false);
        Host.Step();
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive(withChildren: true));
    }

    [Fact]
    public void Prewarm_starts_a_looping_system_as_if_one_cycle_had_run()
    {
        ParticleSystem ps = Make(10f, play: false, duration: 2f);
        ps.main.prewarm = true;
        ps.Play();
        // 10 a second over the 2 s cycle is 20, present straight after Play with no step run. The
        // 10 s lifetime means that none has died yet.
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_clones_copy_the_settings()
    {
        ParticleSystem a = Make(0f, play: false);
        // A range of speeds makes particles differ from one another, so equal vertices later on
        // can come only from equal random draws.
        a.main.startSpeed = new MinMaxFloat(1f, 5f);
        a.emission.bursts.Add(new ParticleBurst(0f, 20));
        ParticleSystem b = GameObject.Instantiate(a.gameObject).GetComponent<ParticleSystem>()!;
        // The clone needs its own emission settings and burst list, or a change to one system
        // would reach the other.
        Assert.NotSame(a.emission, b.emission);
        Assert.NotSame(a.emission.bursts, b.emission.bursts);
        Assert.Equal(5f, b.main.startSpeed.max);
        var cam = new GameObject("cam").AddComponent<Camera>();
        a.Play();
        b.Play();
        Host.Step(3);
        DrawList list = Host.World.Rendering.LastListOf(cam)!;
        // Two systems of 20 particles with 4 vertices apiece make 160; the first 80 belong to one
        // system and the last 80 to the other.
        Assert.Equal(160, list.VertexCount);
        Assert.True(list.Vertices[..80].SequenceEqual(list.Vertices[80..]));
    }

    [Fact]
    public void Additive_particles_draw_with_the_additive_keyword()
    {
        ParticleSystem ps = Make(0f);
        ps.blendMode = ParticleBlendMode.Additive;
        ps.emission.bursts.Add(new ParticleBurst(0f, 1));
        var cam = new GameObject("cam").AddComponent<Camera>();
        Host.Step();
        // One particle gives one batch, whose material must carry the keyword that selects
        // additive blending.
        DrawBatch batch = Assert.Single(Host.World.Rendering.LastListOf(cam)!.Batches);
        Assert.True(batch.Material!.IsKeywordEnabled(ParticleMaterials.AdditiveKeyword));
    }
}
