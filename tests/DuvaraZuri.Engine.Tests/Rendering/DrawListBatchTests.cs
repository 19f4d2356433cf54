namespace DuvaraZuri.Engine.Tests.Rendering;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>The vertex run each batch names, which the backend hands GL as the range its indices reach.</summary>
public sealed class DrawListBatchTests
{
    private static readonly Color32 White = new(255, 255, 255, 255);

    // Steps: 'a' or 'b' a quad with that texture, 'A' or 'B' a fan of five triangles whose indices come out of order,
    // '[' and ']' a clip pushed and popped.
    [Theory]
    [InlineData("aaaa")]
    [InlineData("aAbBa")]
    [InlineData("ABBA")]
    [InlineData("a[aa]a[b]b")]
    public void Each_batch_names_the_run_of_vertices_its_indices_reach(string steps)
    {
        var list = new DrawList();
        Texture2D a = new(1, 1), b = new(1, 1);
        DrawVertex[] fan = [.. Enumerable.Range(0, 7).Select(i => new DrawVertex(i, i, 0f, 0f, White))];
        int[] fanIndices = [6, 0, 1, 1, 0, 2, 0, 3, 2, 4, 3, 0, 5, 4, 0];
        foreach (char s in steps)
        {
            switch (s)
            {
                case '[': list.PushScissor(new RectInt(0, 0, 10, 10)); break;
                case ']': list.PopScissor(); break;
                case 'A' or 'B': list.AddTriangles(fan, fanIndices, s == 'A' ? a : b); break;
                default: list.AddRect(new Rect(0, 0, 1, 1), White, s == 'a' ? a : b); break;
            }
        }

        int next = 0;
        foreach (DrawBatch batch in list.Batches)
        {
            // The runs follow one another over the whole vertex array.
            Assert.Equal(next, batch.VertexStart);
            ReadOnlySpan<int> own = list.Indices.Slice(batch.IndexStart, batch.IndexCount);
            Assert.Equal(batch.VertexStart, Min(own));
            Assert.Equal(batch.VertexStart + batch.VertexCount - 1, Max(own));
            next = batch.VertexStart + batch.VertexCount;
        }
        Assert.Equal(list.VertexCount, next);
    }

    private static int Min(ReadOnlySpan<int> v) { int m = int.MaxValue; foreach (int x in v) m = Math.Min(m, x); return m; }

    private static int Max(ReadOnlySpan<int> v) { int m = int.MinValue; foreach (int x in v) m = Math.Max(m, x); return m; }
}
