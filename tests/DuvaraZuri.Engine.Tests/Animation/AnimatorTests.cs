/*
 * Runs an Animator on a small three-state controller inside a stepped headless world and checks
 * its transitions, its pose and its parameters. Make builds the controller and the object that
 * plays it; a test then sets bools and steps the host, which advances the clips and takes the
 * transitions. The clips slide the object along x by a known amount, so its position shows which
 * clip played and for how long.
 */
namespace DuvaraZuri.Engine.Tests.Animation;

using DuvaraZuri.Engine.Animation.Animator;
using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Testing;

public sealed class AnimatorTests : WorldTest
{
    /// <summary>
    /// Eight steps make one second, and 0.125 is exact in binary, so the clip length is hit without
    /// rounding error.
    /// </summary>
    public AnimatorTests() : base(new HeadlessOptions { FixedDelta = 0.125f }) { }

    /// <summary>
    /// x runs linearly from 0 to toX over one second, so x / toX is the clip time. The empty path
    /// targets the animator's own object.
    /// </summary>
    private static AnimationClip Slide(string name, float toX, bool loop)
    {
        var clip = new AnimationClip(name) { wrapMode = loop ? WrapMode.Loop : WrapMode.Once };
        clip.SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, toX));
        return clip;
    }

    /// <summary>
    /// Idle and Pressed switch on the value of Clicked, and Pressed also leaves for Done once its
    /// clip has played through. Idle is added first and is the state the animator starts in. Done
    /// has no clip, so entering it leaves the last pose alone.
    /// </summary>
    private static Animator Make()
    {
        var controller = new AnimatorController("panel").AddBool("Clicked");
        controller.AddState("Idle", Slide("idle", 10f, loop: true));
        controller.AddState("Pressed", Slide("pressed", -10f, loop: false));
        controller.AddState("Done");
        controller.AddTransition("Idle", "Pressed").When("Clicked", true);
        controller.AddTransition("Pressed", "Idle").When("Clicked", false);
        controller.AddTransition("Pressed", "Done").AfterExitTime(1f);
        var animator = new GameObject("panel").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    [Fact]
    public void Bools_switch_states_and_the_state_name_can_be_asked()
    {
        Animator a = Make();
        Host.Step(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Two steps are 0.25 s, a quarter of the way to 10.
        Assert.Equal(2.5f, a.transform.localPosition.x, 3);

        a.SetBool("Clicked", true);
        Assert.True(a.GetBool("Clicked"));
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Pressed"));
        Assert.False(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.SetBool("Clicked", false);
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void An_exit_time_transition_fires_when_the_clip_has_played()
    {
        Animator a = Make();
        a.SetBool("Clicked", true);
        Host.Step();              // into Pressed
        a.SetBool("Clicked", true); // keeps it from going back
        Host.Step(7);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Pressed"));
        // The step that enters Pressed leaves its clip at 0, so the seven steps after it give 7 *
        // 0.125 = 0.875.
        Assert.Equal(0.875f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Done"));
        // The eighth step poses the end of the clip before it leaves the state, and Done writes
        // nothing over it.
        Assert.Equal(-10f, a.transform.localPosition.x, 3);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_state()
    {
        Animator a = Make();
        Host.Step(2);
        a.enabled = false;
        // A bool set while the animator is disabled is stored but not acted on; the first step
        // after enabling takes the transition.
        a.SetBool("Clicked", true);
        Host.Step(4);
        Assert.Equal(2.5f, a.transform.localPosition.x, 3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        a.enabled = true;
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Pressed"));
    }

    [Fact]
    public void An_unknown_parameter_is_refused_with_a_warning()
    {
        using var log = new CaptureLogSink();
        Animator a = Make();
        a.SetBool("Nope", true);
        Assert.False(a.GetBool("Nope"));
        // Comparing the whole list shows that the write and the read of the unknown name give one
        // warning between them.
        Assert.Equal(["Animator parameter 'Nope' does not exist."], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_clone_keeps_the_controller_and_the_bools_set_so_far()
    {
        Animator a = Make();
        a.SetBool("Clicked", true);
        Animator copy = GameObject.Instantiate(a.gameObject).GetComponent<Animator>()!;
        // The controller is shared by reference, while the bool values are copied into the clone.
        Assert.Same(a.runtimeAnimatorController, copy.runtimeAnimatorController);
        Assert.True(copy.GetBool("Clicked"));
    }
}
