/*
 * Checks how DrawList groups quads into batches by texture and scissor, and that it rejects bad
 * triangle indices. Nothing is drawn; the tests read the recorded batches.
 */
namespace DuvaraZuri.Engine.Tests.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

public sealed class DrawListTests
{
    private static readonly Texture2D A = new(1, 1);
    private static readonly Texture2D B = new(1, 1);

    [Fact]
    public void Consecutive_quads_with_one_texture_share_a_batch_and_a_change_starts_a_new_one()
    {
        var list = new DrawList();
        for (int i = 0; i < 3; i++) list.AddRect(new Rect(i, 0, 1, 1), Color.white, A);
        list.AddRect(new Rect(0, 0, 1, 1), Color.white, B);
        list.AddRect(new Rect(0, 0, 1, 1), Color.white, A);
        // Each quad takes 6 indices, so three give 18. The last quad uses A again but can't join
        // the first batch, as it would then be drawn before B's quad.
        Assert.Equal([18, 6, 6], list.Batches.Select(b => b.IndexCount));
        Assert.Equal(30, list.IndexCount);
    }

    [Fact]
    public void Scissors_split_batches_and_nested_clips_intersect()
    {
        var list = new DrawList();
        list.AddRect(new Rect(0, 0, 1, 1), Color.white, A);
        list.PushScissor(new RectInt(0, 0, 100, 100));
        list.PushScissor(new RectInt(50, 50, 100, 100));
        list.AddRect(new Rect(0, 0, 1, 1), Color.white, A);
        list.PopScissor();
        list.PopScissor();
        Assert.Equal(2, list.Batches.Count);
        // The second clip spans 50 to 150 and the first ends at 100, leaving 50 by 50. The pops
        // add no empty batch.
        Assert.Equal(new RectInt(50, 50, 50, 50), list.Batches[1].Scissor);
    }

    [Fact]
    public void Triangle_indices_are_checked_against_the_vertices_given()
    {
        var list = new DrawList();
        DrawVertex[] v = [default, default, default];
        // Three vertices allow indices 0 to 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.AddTriangles(v, [0, 1, 3], null));
    }
}
