/*
 * Checks the vertices and triangles built for a piece's picture and for the band around its
 * outline. Helper subclasses expose the protected mesh hook, so a graphic can be filled directly
 * into a shared vertex buffer without a canvas pass. Picture cells become seven-vertex fans. A
 * band comes from building the corners of each cell, merging corners that coincide, and walking
 * the outline, and some tests call those three steps of HexOutline directly in that order.
 */
namespace DuvaraZuri.Tests.Puzzle.Meshes;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Meshes;
using DuvaraZuri.Testing;

public sealed class HexMeshTests : WorldTest
{
    /// <summary>
    /// Reused by repeated fills within a test, so each fill has to replace the earlier mesh and not
    /// append to it.
    /// </summary>
    private readonly VertexHelper _vh = new();

    private sealed class Picture : CircleImage
    {
        public void Fill(VertexHelper vh) => OnPopulateMesh(vh);
    }

    private sealed class Band : CoverImage
    {
        public void Fill(VertexHelper vh) => OnPopulateMesh(vh);
    }

    private static PairInt P(int x, int y) => PairInt.GetPair(x, y);

    private static T Graphic<T>(Vector2 size) where T : Graphic, new()
    {
        var go = new GameObject(typeof(T).Name, typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The component data has to be in place before Fill, which reads the cells and radius from it.
    /// The parity flag is left at its default.
    /// </summary>
    private Picture PictureOf(Vector2 size, Rect uvRect, params PairInt[] cells)
    {
        Picture p = Graphic<Picture>(size);
        p.m_data = p.gameObject.AddComponent<CircleImageData>();
        p.m_data.m_radius = 10f;
        p.m_data.m_uvScale = Vector2.one;
        p.m_data.m_tiles.AddRange(cells);
        p.uvRect = uvRect;
        p.Fill(_vh);
        return p;
    }

    /// <summary>
    /// The band spans from radius 10 to coverRadius; outSide decides whether that width goes
    /// outwards or inwards.
    /// </summary>
    private Band BandOf(Vector2 size, float coverRadius, bool outSide, bool evenUp, params PairInt[] cells)
    {
        Band b = Graphic<Band>(size);
        b.m_data = b.gameObject.AddComponent<CoverImageData>();
        b.m_data.m_radius = 10f;
        b.m_data.m_coverRadius = coverRadius;
        b.m_data.m_outSide = outSide;
        b.m_data.m_evenUp = evenUp;
        b.m_data.m_tiles.AddRange(cells);
        b.Fill(_vh);
        return b;
    }

    /// <summary>
    /// The 3 is a count of decimals here, not a tolerance.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.Equal(expected, actual, 3);

    // One cell of radius 10 in a rectangle of its own size: centre, then the six corners from the left one clockwise.
    [Theory]
    [InlineData(0, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(1, -10f, 0f, 0f, 0.5f)]
    [InlineData(2, -5f, 8.660254f, 0.25f, 1f)]
    [InlineData(3, 5f, 8.660254f, 0.75f, 1f)]
    [InlineData(4, 10f, 0f, 1f, 0.5f)]
    [InlineData(5, 5f, -8.660254f, 0.75f, 0f)]
    [InlineData(6, -5f, -8.660254f, 0.25f, 0f)]
    public void A_cell_is_a_fan_of_seven_vertices_over_its_window_of_the_picture(int vertex, float x, float y, float u, float v)
    {
        PictureOf(new Vector2(20f, 17.320508f), new Rect(0f, 0f, 1f, 1f), P(0, 0));
        Assert.Equal(7, _vh.currentVertCount);
        // Each triangle is next corner, centre, current corner, and the last one wraps from corner
        // 6 back to corner 1.
        Assert.Equal([2, 0, 1, 3, 0, 2, 4, 0, 3, 5, 0, 4, 6, 0, 5, 1, 0, 6], _vh.Indices.ToArray());
        UIVertex vert = _vh.Vertices[vertex];
        Near(x, vert.position.x);
        Near(y, vert.position.y);
        Near(u, vert.uv0.x);
        Near(v, vert.uv0.y);
    }

    [Fact]
    public void The_texture_rectangle_size_multiplies_the_coordinates_and_its_position_is_ignored()
    {
        PictureOf(new Vector2(20f, 17.320508f), new Rect(3f, 4f, 2f, 2f), P(0, 0));
        // The centre coordinate 0.5 times the size 2 gives 1, and the right corner gives 2. Adding
        // the position (3, 4) would move both.
        Near(1f, _vh.Vertices[0].uv0.x);
        Near(1f, _vh.Vertices[0].uv0.y);
        Near(2f, _vh.Vertices[4].uv0.x);
    }

    [Fact]
    public void Cells_all_in_column_zero_are_drawn_lowered_whatever_the_flag()
    {
        Picture p = PictureOf(new Vector2(20f, 34.641016f), new Rect(0f, 0f, 1f, 1f), P(0, 0), P(0, 1));
        // Following the flag, the first centre would sit at a full row, 17.32, less half the
        // rectangle, 17.32, so at 0. The expected -8.66 shows the lowered position being kept.
        p.m_data!.m_evenUp = false;
        p.Fill(_vh);
        Near(-8.660254f, _vh.Vertices[0].position.y);
        Near(8.660254f, _vh.Vertices[7].position.y);
    }

    [Fact]
    public void An_empty_cell_list_gives_an_empty_mesh()
    {
        PictureOf(new Vector2(20f, 20f), new Rect(0f, 0f, 1f, 1f));
        Assert.Equal(0, _vh.currentVertCount);
        // The same buffer is filled by another graphic, which must also leave it empty.
        BandOf(new Vector2(20f, 20f), 12f, true, true);
        Assert.Equal(0, _vh.currentVertCount);
    }

    [Theory]
    [InlineData(true, 1.2f)]
    [InlineData(false, -1.2f)]
    public void One_cell_has_a_closed_band_of_six_corner_pairs(bool outSide, float push)
    {
        BandOf(new Vector2(20f, 17.320508f), 11.2f, outSide, true, P(0, 0));
        // Six corners with two vertices each, and six quads of two triangles each.
        Assert.Equal(12, _vh.currentVertCount);
        Assert.Equal(36, _vh.currentIndexCount);
        // Even vertices lie on the cell's edge and odd ones are pushed along the corner's
        // direction by 11.2 - 10 = 1.2, inwards when outSide is false.
        for (int j = 0; j < 6; j++)
        {
            Vector2 dir = AppConst.dir[j];
            Near(10f * dir.x, _vh.Vertices[2 * j].position.x);
            Near(10f * dir.y, _vh.Vertices[2 * j].position.y);
            Near((10f + push) * dir.x, _vh.Vertices[2 * j + 1].position.x);
            Near((10f + push) * dir.y, _vh.Vertices[2 * j + 1].position.y);
        }
        // The strip closes on the first pair.
        Assert.Equal([10, 0, 11, 0, 1, 11], _vh.Indices[30..].ToArray());
    }

    [Fact]
    public void Two_stacked_cells_share_two_corners_and_have_ten_on_their_outline()
    {
        BandOf(new Vector2(20f, 34.641016f), 12f, true, true, P(0, 0), P(0, 1));
        // Two cells have 12 corners; two pairs merge, leaving 10, each with an inner and an outer
        // vertex.
        Assert.Equal(20, _vh.currentVertCount);
        // The second outline corner is the shared left one at (-5, 0); its directions sum to (-1, 0).
        Near(-7f, _vh.Vertices[3].position.x);
        Near(0f, _vh.Vertices[3].position.y);
    }

    [Fact]
    public void A_corner_shared_by_three_cells_lies_inside_and_off_the_outline()
    {
        var cells = new List<PairInt> { P(0, 0), P(0, 1), P(1, 0) };
        List<SixCube> cubes = HexOutline.BuildCubes(cells, true, 10f, Vector2.zero, null);
        // Merging has to come before the walk: it makes neighbours share one dot object and raises
        // its use count.
        HexOutline.MergeSharedCorners(cubes, true, 1f);
        CoverDot inner = cubes[0].m_listDot[2];
        Assert.Equal(3, inner.m_useCount);
        var outline = new List<CoverDot>();
        Assert.True(HexOutline.Walk(cubes[0], false, 100, outline));
        // Three mutually touching cells have 18 edges, of which 3 shared ones use up 6, leaving 12
        // edges and so 12 corners on the outline.
        Assert.Equal(12, outline.Count);
        Assert.DoesNotContain(inner, outline);
    }

    [Fact]
    public void Corners_merge_whatever_the_canvas_scale_before_the_first_frame()
    {
        var cells = new List<PairInt> { P(0, 0), P(0, 1) };
        List<SixCube> cubes = HexOutline.BuildCubes(cells, true, 79f, new Vector2(0.3f, 0.7f), null);
        // The last argument is the canvas scale, still 0 here. A tolerance merely multiplied by it
        // would also be 0, yet the upper left corner of the lower cell and the lower left corner
        // of the upper cell must become one object.
        HexOutline.MergeSharedCorners(cubes, true, 0f);
        Assert.Same(cubes[0].m_listDot[1], cubes[1].m_listDot[5]);
    }

    [Fact]
    public void Two_separate_groups_give_two_bands_the_second_after_the_first()
    {
        // Columns 0 and 4 do not touch, so there are two closed outlines, each with 12 vertices
        // and 36 indices.
        BandOf(new Vector2(80f, 17.320508f), 12f, true, true, P(0, 0), P(4, 0));
        Assert.Equal(24, _vh.currentVertCount);
        Assert.Equal(72, _vh.currentIndexCount);
        // The second band's indices start after the 12 vertices of the first; without that offset
        // they would draw the first band again.
        Assert.Equal(12, _vh.Indices[36]);
    }

    [Fact]
    public void A_band_filled_again_follows_its_cells_its_rectangle_and_its_colour()
    {
        Band band = BandOf(new Vector2(20f, 17.320508f), 12f, true, true, P(0, 0));
        band.color = Color.red;
        band.Fill(_vh);
        Assert.Equal(12, _vh.currentVertCount);
        Assert.Equal((Color32)Color.red, _vh.Vertices[0].color);

        // The list object stays the same, so a check by reference alone would miss the added cell
        // and keep the old outline.
        band.m_data!.m_tiles.Add(P(0, 1)); // changed in place
        band.Fill(_vh);
        Assert.Equal(20, _vh.currentVertCount);

        // Only the rectangle changes here, which shifts the centring; the vertex then matches the
        // one for two stacked cells.
        band.rectTransform.sizeDelta = new Vector2(20f, 34.641016f);
        band.Fill(_vh);
        Near(-7f, _vh.Vertices[3].position.x);
        Near(0f, _vh.Vertices[3].position.y);
    }

    /// <summary>
    /// C# keeps the sign of a remainder, so -1 needs lifting to 5; larger steps wrap as well, as 3
    /// + 9 = 12 gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(0, -1, 5)]
    [InlineData(3, 9, 0)]
    public void Corner_indices_wrap_into_0_to_5(int index, int value, int expected) =>
        Assert.Equal(expected, HexOutline.IndexOperate(index, value));
}
