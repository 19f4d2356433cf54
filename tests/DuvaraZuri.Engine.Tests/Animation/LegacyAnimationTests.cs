/*
 * Plays a clip through LegacyAnimation in a stepped headless world and checks wrapping, speed,
 * stopping and the choice between scaled and unscaled time. Make builds a root with one child and
 * a clip whose curves address that child by its path; the test starts playback and steps the host.
 * The curves are linear over one second, so a value read from the child tells the clip time that
 * was posed.
 */
namespace DuvaraZuri.Engine.Tests.Animation;

using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Testing;

public sealed class LegacyAnimationTests : WorldTest
{
    public LegacyAnimationTests() : base(new HeadlessOptions { FixedDelta = 0.125f }) { }

    /// <summary>Something with a colour, as graphics have.</summary>
    private sealed class Tinted : Component
    {
        /// <summary>
        /// The ColorA curve must reach this property although the component type is declared here,
        /// so its name and type are what the engine has to go by.
        /// </summary>
        public Color color { get; set; } = Color.white;
    }

    /// <summary>
    /// Over one second the child's x scale goes from 1 to 2, its z rotation from 0 to 90 and its
    /// alpha from 1 to 0. Nothing plays until the test calls Play.
    /// </summary>
    private static LegacyAnimation Make(WrapMode mode)
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.AddComponent<Tinted>();
        var clip = new AnimationClip("pop") { wrapMode = mode };
        clip.SetCurve("child", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 1f, 2f));
        clip.SetCurve("child", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        clip.SetCurve("child", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        var anim = root.AddComponent<LegacyAnimation>();
        anim.clip = clip;
        return anim;
    }

    [Fact]
    public void A_once_clip_poses_its_end_and_stops()
    {
        LegacyAnimation anim = Make(WrapMode.Once);
        Transform child = anim.transform.Find("child")!;
        Assert.True(anim.Play());
        Host.Step(4);
        Assert.True(anim.isPlaying);
        Assert.Equal(1.5f, child.localScale.x, 3);
        Assert.Equal(0.5f, child.GetComponent<Tinted>()!.color.a, 3);

        // These steps complete the second. The child keeps the end pose, while the state's own
        // time goes back to 0.
        Host.Step(4);
        Assert.False(anim.isPlaying);
        Assert.Equal(2f, child.localScale.x, 3);
        Assert.Equal(90f, child.localEulerAngles.z, 2);
        Assert.Equal(0f, anim["pop"]!.time);
    }

    [Fact]
    public void A_looping_clip_wraps_and_speed_scales_time()
    {
        LegacyAnimation anim = Make(WrapMode.Loop);
        anim.Play("pop");
        anim["pop"]!.speed = 2f;
        // 5 * 0.125 s at speed 2 is 1.25 s, which wraps to 0.25 s and gives a scale of 1.25.
        Host.Step(5); // 1.25 s of clip time
        Assert.True(anim.IsPlaying("pop"));
        Assert.Equal(1.25f, anim.transform.Find("child")!.localScale.x, 3);

        anim["pop"]!.speed = 0f; // paused in place
        Host.Step(3);
        Assert.Equal(1.25f, anim.transform.Find("child")!.localScale.x, 3);
    }

    [Fact]
    public void Stop_rewinds_and_an_unknown_clip_does_not_play()
    {
        LegacyAnimation anim = Make(WrapMode.Loop);
        Assert.False(anim.Play("missing"));
        anim.Play();
        Host.Step(2);
        anim.Stop();
        Assert.False(anim.isPlaying);
        // Two steps had moved the time to 0.25 s, so a 0 here comes from Stop.
        Assert.Equal(0f, anim["pop"]!.time);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1.25f)]
    public void At_time_scale_zero_only_an_unscaled_clip_moves(bool unscaled, float expectedScale)
    {
        LegacyAnimation anim = Make(WrapMode.Loop);
        anim.unscaledTime = unscaled;
        anim.Play();
        // Two steps now add no scaled time but still 0.25 s of unscaled time, hence a scale of 1
        // against 1.25.
        Host.World.Clock.timeScale = 0f;
        Host.Step(2);
        Assert.Equal(expectedScale, anim.transform.Find("child")!.localScale.x, 3);
    }
}
