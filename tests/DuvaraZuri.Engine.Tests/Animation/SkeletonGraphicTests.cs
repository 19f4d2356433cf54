/*
 * Checks SkeletonGraphic, which poses a skeleton under a canvas and exposes the result as mesh
 * vertices. Make builds the canvas and the graphic and initializes it; the tests step the host and
 * compare vertex positions and colours with the expected pose. Positions are in canvas units
 * relative to the graphic's own pivot, not in screen pixels.
 */
namespace DuvaraZuri.Engine.Tests.Animation;

using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Testing;

public sealed class SkeletonGraphicTests : WorldTest
{
    public SkeletonGraphicTests() : base(new HeadlessOptions { FixedDelta = 0.125f, ScreenWidth = 200, ScreenHeight = 200 }) { }

    /// <summary>
    /// Initialize comes last, after the asset and the starting animation it reads, and it makes the
    /// skeleton and state available before the first step.
    /// </summary>
    private static SkeletonGraphic Make(string animation, bool loop = true)
    {
        var canvas = new GameObject("canvas", typeof(RectTransform), typeof(Canvas));
        var go = new GameObject("skeleton", typeof(RectTransform));
        go.transform.SetParent(canvas.transform, false);
        var g = go.AddComponent<SkeletonGraphic>();
        g.skeletonDataAsset = new SkeletonDataAsset(TestSkeletons.Json(), null);
        g.startingAnimation = animation;
        g.startingLoop = loop;
        g.Initialize(true);
        return g;
    }

    [Fact]
    public void The_mesh_follows_the_pose_in_local_canvas_units()
    {
        SkeletonGraphic g = Make("turn", loop: false);
        g.skeletonScale = 10f;
        Host.Step(); // 0.125 s
        // Vertices 0 to 3 are "back" and 4 to 7 are "front". Vertices 4 and 6 are opposite
        // corners, so their midpoint is the square's centre however far the arm has turned.
        Assert.Equal(8, g.MeshVertexCount);
        // "front" rides the arm at (10, 0) skeleton units: its centre is 100 canvas units right of the pivot.
        float cx = (g.MeshVertices[4].x + g.MeshVertices[6].x) * 0.5f;
        Assert.Equal(100f, cx, 2);

        Host.Step(7); // 1 s: the arm holds its last pose, turned 90 degrees, and its square with it
        // Its bottom-left corner (-1, -1) turned 90 degrees counter-clockwise is (1, -1) from (10, 0).
        Assert.Equal(110f, g.MeshVertices[4].x, 2);
        // The corner lies at (10 + 1, 0 - 1) = (11, -1) in skeleton units, and the scale of 10
        // makes that (110, -10).
        Assert.Equal(-10f, g.MeshVertices[4].y, 2);
    }

    [Fact]
    public void The_graphic_colour_tints_the_skeleton_and_time_scale_zero_holds_the_frame()
    {
        SkeletonGraphic g = Make("steps");
        g.color = new Color(1f, 0f, 0f, 1f);
        g.timeScale = 0f;
        Host.Step(8);
        // Eight steps are a full second, enough for "steps" to have moved the arm had time been
        // running.
        Assert.Equal(0f, g.Skeleton!.FindBone("arm")!.Rotation);
        // Vertex colours are bytes: the graphic's red of 1 becomes 255, and its green of 0 wipes
        // out the skeleton's own green.
        Assert.Equal(0, g.MeshVertices[0].color.g);
        Assert.Equal(255, g.MeshVertices[0].color.r);
    }

    [Fact]
    public void Destroying_the_graphic_silences_its_state()
    {
        SkeletonGraphic g = Make("turn");
        int heard = 0;
        g.AnimationState!.Event += (_, _) => heard++;
        EngineObject.Destroy(g.gameObject);
        Host.Step(20);
        // The state object can still be reached after the destroy, so it is also updated directly;
        // "turn" has events within these 2 s that would be counted.
        g.AnimationState!.Update(2f);
        Assert.Equal(0, heard);
    }
}
