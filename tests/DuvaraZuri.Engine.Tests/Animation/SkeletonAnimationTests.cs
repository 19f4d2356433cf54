/*
 * Checks the SkeletonAnimation component inside a stepped headless world: how frame time reaches
 * its animation state, how it poses and draws its skeleton, and what cloning and destruction do to
 * it. Make attaches a component to a new object and starts a named animation. The tests then step
 * the host and read the track time, the arm's rotation or the camera's draw list.
 */
namespace DuvaraZuri.Engine.Tests.Animation;

using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Testing;

public sealed class SkeletonAnimationTests : WorldTest
{
    public SkeletonAnimationTests() : base(new HeadlessOptions { FixedDelta = 0.125f, ScreenWidth = 200, ScreenHeight = 200 }) { }

    /// <summary>
    /// The asset and the loop flag are set before the name, so both are in place when the animation
    /// starts. The skeleton and state exist as soon as this returns; tests use them before the
    /// first step.
    /// </summary>
    private static SkeletonAnimation Make(string animation, bool loop = true)
    {
        var go = new GameObject("skeleton");
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.skeletonDataAsset = new SkeletonDataAsset(TestSkeletons.Json(), null);
        sa.loop = loop;
        sa.AnimationName = animation;
        return sa;
    }

    [Fact]
    public void Time_scale_zero_still_poses_the_current_frame()
    {
        SkeletonAnimation sa = Make("steps");
        sa.Skeleton!.FindBone("arm")!.Rotation = 77f; // disturbed: the next step must pose it again
        // A scale of 0 stops the time but not the posing: the 77 degrees must go back to the value
        // of the frame at time 0.
        sa.timeScale = 0f;
        Host.Step(4);
        Assert.Equal(0f, sa.AnimationState!.GetCurrent(0)!.TrackTime);
        Assert.Equal(0f, sa.Skeleton.FindBone("arm")!.Rotation);

        sa.timeScale = 1f;
        Host.Step(4);
        // Four steps are 0.5 s, by which time "steps" has the arm at 40 degrees.
        Assert.Equal(40f, sa.Skeleton.FindBone("arm")!.Rotation, 3);
    }

    [Fact]
    public void Frame_steps_use_scaled_time_unless_unscaled()
    {
        SkeletonAnimation scaled = Make("move");
        SkeletonAnimation unscaled = Make("move");
        unscaled.unscaledTime = true;
        Host.World.Clock.timeScale = 0f;
        Host.Step(2);
        Assert.Equal(0f, scaled.AnimationState!.GetCurrent(0)!.TrackTime);
        // Two steps of 0.125 s count in full here, because the clock's scale of 0 does not touch
        // unscaled time.
        Assert.Equal(0.25f, unscaled.AnimationState!.GetCurrent(0)!.TrackTime, 4);
    }

    [Fact]
    public void No_callback_runs_once_the_object_is_destroyed()
    {
        SkeletonAnimation sa = Make("turn");
        var heard = new List<string>();
        // The object is destroyed from inside its own callback, while the state is still working
        // through the update.
        sa.AnimationState!.Event += (_, e) =>
        {
            heard.Add(e.Data.Name);
            if (e.Data.Name == "hit") EngineObject.Destroy(sa.gameObject);
        };
        sa.AnimationState.Complete += _ => heard.Add("complete");
        sa.AnimationState.End += _ => heard.Add("end");

        Host.Step(4); // 0.5 s: "edge" then "hit", which destroys the object
        Host.Step(10);
        sa.AnimationState!.Update(5f); // even driven by hand, a dead state raises nothing
        // Neither "complete" nor "end" is heard, so destruction silences the state without raising
        // End for the entry it cuts off.
        Assert.Equal(["edge", "hit"], heard);
    }

    [Fact]
    public void The_drawer_adds_its_quads_to_the_camera_list_in_pixels()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 1f; // 2 world units tall over 200 pixels: 100 pixels a unit
        SkeletonAnimation sa = Make("turn");
        sa.skeletonScale = 0.1f;    // 10 pixels per skeleton unit
        Host.Step();
        DrawList list = Host.World.Rendering.LastListOf(cam)!;
        // The skeleton draws two squares, "back" and "front", at 4 vertices apiece.
        Assert.Equal(8, list.VertexCount);
        // "back" is the 2x2 square at the root, so its bottom-left corner is 10 pixels left of and below the centre.
        Assert.Equal(90f, list.Vertices[0].x, 2);
        // The centre is at 100, and a corner below it reads 90, so y grows upwards from the bottom
        // of the screen.
        Assert.Equal(90f, list.Vertices[0].y, 2);
    }

    [Fact]
    public void A_clone_plays_the_same_animation_and_skin_from_the_shared_asset()
    {
        SkeletonAnimation sa = Make("move");
        GameObject copy = GameObject.Instantiate(sa.gameObject);
        var c = copy.GetComponent<SkeletonAnimation>()!;
        Assert.Same(sa.skeletonDataAsset, c.skeletonDataAsset);
        Assert.Equal("move", c.AnimationName);
        // The asset is shared, but the pose lives in the skeleton, so a shared skeleton would make
        // the two objects move as one.
        Assert.NotSame(sa.Skeleton, c.Skeleton);
    }
}
