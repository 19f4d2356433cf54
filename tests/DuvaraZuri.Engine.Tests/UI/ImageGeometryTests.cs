/*
 * Checks the meshes that images build for filled, sliced and simple types. Build places an image
 * at the canvas centre; a test then sets the type and its options and steps the host, because the
 * mesh is read only after a frame has rebuilt it. Vertices are in the image's own space, so a 100
 * by 100 image runs from -50 to 50 on both axes. Radial shapes are judged by Area and Covers, both
 * fed by Triangle, and not by vertex order, which leaves the mesh free to be cut up in any way.
 */
namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Graphics;

public sealed class ImageGeometryTests
{
    private static Image Build(UiFixture ui, Vector2 size, Sprite? sprite = null)
    {
        Image image = ui.Add<Image>("image", Vector2.zero, size);
        image.sprite = sprite;
        return image;
    }

    /// <summary>
    /// Looks up the corners of triangle t through the index list, three indices to a triangle: t =
    /// 2 reads indices 6, 7 and 8.
    /// </summary>
    private static Vector2[] Triangle(Image g, int t)
    {
        var pts = new Vector2[3];
        for (int k = 0; k < 3; k++)
        {
            DrawVertex v = g.MeshVertices[g.MeshIndices[t * 3 + k]];
            pts[k] = new Vector2(v.x, v.y);
        }
        return pts;
    }

    /// <summary>
    /// Adds up half the cross product of two edges for each triangle. The absolute value makes
    /// winding irrelevant, but overlapping triangles count twice, so a mesh that covers a part
    /// doubly shows up as too large an area.
    /// </summary>
    private static float Area(Image g)
    {
        float area = 0f;
        for (int t = 0; t < g.MeshIndexCount / 3; t++)
        {
            Vector2[] p = Triangle(g, t);
            area += MathF.Abs((p[1].x - p[0].x) * (p[2].y - p[0].y) - (p[2].x - p[0].x) * (p[1].y - p[0].y)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// A point is inside a triangle when it lies on the same side of all three edges, whichever way
    /// the triangle winds. Only strict signs count, so a point exactly on an edge is covered too.
    /// </summary>
    private static bool Covers(Image g, Vector2 q)
    {
        for (int t = 0; t < g.MeshIndexCount / 3; t++)
        {
            Vector2[] p = Triangle(g, t);
            float d1 = Cross(p[0], p[1], q), d2 = Cross(p[1], p[2], q), d3 = Cross(p[2], p[0], q);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    /// <summary>
    /// Twice the signed area of a, b, c, positive when c lies to the left of the line from a to b
    /// with y up. For (0,0), (1,0), (0,1) it is 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, -50f, -25f, -50f, 50f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 25f, 50f, -50f, 50f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, -50f, 50f, -50f, 0f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, -50f, 50f, 0f, 50f)]
    public void Linear_fills_cut_the_quad_and_its_uvs_from_the_origin(Image.FillMethod method, int origin, float amount, float x0, float x1, float y0, float y1)
    {
        using var ui = new UiFixture();
        Image image = Build(ui, new Vector2(100f, 100f));
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        ui.Host.Step();

        Assert.Equal(4, image.MeshVertexCount);
        // Vertex 0 is the bottom left corner and vertex 2 the top right one.
        DrawVertex bl = image.MeshVertices[0], tr = image.MeshVertices[2];
        Assert.Equal((x0, y0, x1, y1), (bl.x, bl.y, tr.x, tr.y));
        // The uvs must be cut along with the quad, or the picture would be squeezed into the
        // filled part. For a quarter from the right, x 25 to 50 maps to u 0.75 to 1.
        Assert.Equal(((x0 + 50f) / 100f, (y0 + 50f) / 100f), (bl.u, bl.v));
        Assert.Equal(((x1 + 50f) / 100f, (y1 + 50f) / 100f), (tr.u, tr.v));
    }

    [Theory]
    // method, origin, clockwise, amount, covered fraction of the square, a point inside, a point outside
    [InlineData(Image.FillMethod.Radial360, 0, true, 0.25f, 0.25f, -25f, -25f, 25f, -25f)]
    [InlineData(Image.FillMethod.Radial360, 0, false, 0.25f, 0.25f, 25f, -25f, -25f, -25f)]
    [InlineData(Image.FillMethod.Radial360, 2, true, 0.5f, 0.5f, 25f, 0f, -25f, 0f)]
    [InlineData(Image.FillMethod.Radial360, 0, true, 1f, 1f, 45f, 45f, 60f, 60f)]
    [InlineData(Image.FillMethod.Radial180, 0, true, 0.5f, 0.5f, -25f, 25f, 25f, 25f)]
    [InlineData(Image.FillMethod.Radial180, 1, false, 0.5f, 0.5f, 25f, -25f, 25f, 25f)]
    [InlineData(Image.FillMethod.Radial90, 0, true, 0.5f, 0.5f, -40f, 40f, 40f, -40f)]
    [InlineData(Image.FillMethod.Radial90, 2, false, 1f, 1f, -45f, -45f, 60f, 0f)]
    public void Radial_fills_sweep_from_the_origin_in_the_chosen_direction(Image.FillMethod method, int origin, bool clockwise, float amount,
        float fraction, float inX, float inY, float outX, float outY)
    {
        using var ui = new UiFixture();
        Image image = Build(ui, new Vector2(100f, 100f));
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        ui.Host.Step();

        // The full square has an area of 10000, so a quarter fill must come within 1 of 2500. Area
        // alone would not notice a sweep in the wrong direction; the two points do. In the first
        // two rows turning the direction round swaps the covered corner from bottom left to bottom
        // right.
        Assert.InRange(Area(image), fraction * 10000f - 1f, fraction * 10000f + 1f);
        Assert.True(Covers(image, new Vector2(inX, inY)));
        Assert.False(Covers(image, new Vector2(outX, outY)));
    }

    [Fact]
    public void A_zero_fill_builds_no_triangles()
    {
        using var ui = new UiFixture();
        Image image = Build(ui, new Vector2(100f, 100f));
        image.type = Image.Type.Filled;
        image.fillAmount = 0f;
        ui.Host.Step();
        // The mesh and the canvas's draw list must both be empty, so nothing is left over as
        // triangles of no size.
        Assert.Equal(0, image.MeshIndexCount);
        Assert.Equal(0, ui.DrawList.IndexCount);
    }

    [Fact]
    public void Sliced_images_keep_the_border_size_and_stretch_the_middle()
    {
        using var ui = new UiFixture();
        var tex = new Texture2D(30, 30);
        Sprite sprite = Sprite.Create(tex, new Rect(0f, 0f, 30f, 30f), new Vector2(0.5f, 0.5f), 100f, new Vector4(10f, 10f, 10f, 10f));
        Image image = Build(ui, new Vector2(100f, 60f), sprite);
        image.type = Image.Type.Sliced;
        ui.Host.Step();

        // Three columns by three rows, each cell with four vertices of its own, make 36.
        Assert.Equal(9 * 4, image.MeshVertexCount);
        var xs = new SortedSet<float>();
        var ys = new SortedSet<float>();
        var us = new SortedSet<float>();
        for (int i = 0; i < image.MeshVertexCount; i++)
        {
            xs.Add(image.MeshVertices[i].x);
            ys.Add(image.MeshVertices[i].y);
            // Rounding lets u values that differ only by float error fall together in the set,
            // which keeps one entry for each cut line.
            us.Add(MathF.Round(image.MeshVertices[i].u, 4));
        }
        // The 10 unit borders keep their size, giving cuts at -40 and 40, while their uvs stay at
        // 10/30 and 20/30 of the sprite.
        Assert.Equal([-50f, -40f, 40f, 50f], xs);
        Assert.Equal([-30f, -20f, 20f, 30f], ys);
        Assert.Equal([0f, 0.3333f, 0.6667f, 1f], us);

        image.fillCenter = false;
        ui.Host.Step();
        Assert.Equal(8 * 4, image.MeshVertexCount);

        // Too small for its borders: they shrink in proportion and the empty middle row and column go.
        image.fillCenter = true;
        image.rectTransform.sizeDelta = new Vector2(10f, 10f);
        ui.Host.Step();
        // Borders of 10 + 10 in a width of 10 are halved to 5 each. Four corners of 5 by 5 remain,
        // 16 vertices, and together they still fill the whole 100 units of area.
        Assert.Equal(4 * 4, image.MeshVertexCount);
        Assert.Equal(100f, Area(image), 2);
    }

    [Fact]
    public void Simple_images_take_the_sprite_uvs_and_preserve_aspect_on_request()
    {
        using var ui = new UiFixture();
        var tex = new Texture2D(200, 100);
        Sprite sprite = Sprite.Create(tex, new Rect(100f, 0f, 100f, 50f), new Vector2(0.5f, 0.5f));
        Image image = Build(ui, new Vector2(100f, 100f), sprite);
        image.preserveAspect = true;
        ui.Host.Step();
        DrawVertex bl = image.MeshVertices[0], tr = image.MeshVertices[2];
        // The sprite is 100 by 50, so keeping its aspect in a 100 by 100 rect halves the height to
        // -25 to 25. Its place in the 200 by 100 texture gives u 0.5 to 1 and v 0 to 0.5.
        Assert.Equal((-50f, -25f, 50f, 25f), (bl.x, bl.y, tr.x, tr.y));
        Assert.Equal((0.5f, 0f, 1f, 0.5f), (bl.u, bl.v, tr.u, tr.v));
        Assert.Same(tex, ui.DrawList.Batches[0].Texture);

        image.SetNativeSize();
        // The native size is that of the sprite's rect, not the texture's, and it applies at once
        // without a step.
        Assert.Equal(new Vector2(100f, 50f), image.rectTransform.rect.size);
    }
}
