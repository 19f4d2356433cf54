/*
 * Checks how the animations of TestSkeletons pose bones, slots and the built mesh. Each test asks
 * PoseAt for a fresh skeleton, so no pose carries over from another time or animation, and
 * compares it with values worked out by hand from the keys.
 */
namespace DuvaraZuri.Engine.Tests.Animation;

using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Mathematics;

public sealed class SkeletonPoseTests
{
    private static Skeleton PoseAt(string animation, float time)
    {
        SkeletonData data = TestSkeletons.Data();
        var skeleton = new Skeleton(data);
        data.FindAnimation(animation)!.Apply(skeleton, time);
        // World positions come from the local pose, so this has to follow Apply; otherwise WorldX
        // and WorldY would not reflect the keys.
        skeleton.UpdateWorldTransform();
        return skeleton;
    }

    /// <summary>
    /// Past the last key its value holds, so "turn" is still 90 at 3 s. A stepped key keeps 0 up to
    /// 0.49 and jumps to 40 at 0.5.
    /// </summary>
    [Theory]
    [InlineData("turn", 0f, 0f)]
    [InlineData("turn", 0.25f, 22.5f)]
    [InlineData("turn", 1f, 90f)]
    [InlineData("turn", 3f, 90f)]
    [InlineData("steps", 0.49f, 0f)]
    [InlineData("steps", 0.5f, 40f)]
    [InlineData("ease", 0.5f, 50f)]
    public void Rotation_is_interpolated_by_the_key_curve(string animation, float time, float expected)
    {
        Assert.Equal(expected, PoseAt(animation, time).FindBone("arm")!.Rotation, 3);
    }

    [Fact]
    public void An_eased_key_is_slower_than_linear_near_its_ends()
    {
        // A linear curve would already give 10 here, so a value of at most 5 shows the easing.
        float eased = PoseAt("ease", 0.1f).FindBone("arm")!.Rotation;
        Assert.InRange(eased, 0.1f, 5f);
    }

    [Fact]
    public void Child_bones_follow_their_parent_in_world_space()
    {
        Skeleton s = PoseAt("turn", 1f);
        Bone hand = s.FindBone("hand")!;
        // arm sits at (10, 0) turned 90 degrees, so the hand's (5, 0) lands 5 up from the arm.
        Assert.Equal(10f, hand.WorldX, 3);
        Assert.Equal(5f, hand.WorldY, 3);
    }

    [Fact]
    public void Translation_adds_to_the_setup_position()
    {
        // Halfway through its 2 s the keys give (10, 5), added to the setup position (5, 0).
        Bone hand = PoseAt("move", 1f).FindBone("hand")!;
        Assert.Equal(15f, hand.X, 3);
        Assert.Equal(5f, hand.Y, 3);
    }

    [Fact]
    public void Colour_attachment_and_draw_order_keys_apply_at_their_times()
    {
        Skeleton early = PoseAt("look", 0.25f);
        Slot front = early.FindSlot("front")!;
        Assert.Equal(0.75f, front.Color.r, 3);
        Assert.Equal("square", front.Attachment!.Name);
        Assert.Equal(["back", "front"], early.DrawOrder.Select(s => s.Data.Name));

        // At 0.6 the keys at 0.5 hold: the order [1, 0] puts slot 1, "front", first.
        Skeleton mid = PoseAt("look", 0.6f);
        Assert.Equal("other", mid.FindSlot("front")!.Attachment!.Name);
        Assert.Equal(["front", "back"], mid.DrawOrder.Select(s => s.Data.Name));

        Assert.Null(PoseAt("look", 0.8f).FindSlot("front")!.Attachment);
    }

    [Fact]
    public void The_mesh_has_one_quad_per_visible_slot_in_draw_order()
    {
        Skeleton s = PoseAt("look", 0.6f);
        var mesh = new SkeletonMesh();
        mesh.Build(s, new Vector2(100f, 100f), new Vector2(1f, 0f), new Vector2(0f, 1f), Color.white, 0, 0);
        Assert.Equal(8, mesh.VertexCount);
        // "front" (the 4x4 "other" on the arm at x 10) is drawn first now.
        Assert.Equal(108f, mesh.Vertices[0].x, 3);
        // The corner lies 2 below the arm, so 100 - 2. Vertex 4 starts "back", 2 wide around the
        // root: 100 - 1 = 99.
        Assert.Equal(98f, mesh.Vertices[0].y, 3);
        Assert.Equal(99f, mesh.Vertices[4].x, 3);
    }
}
