/*
 * Checks how shape bytes become hexagon cells, how those cells are captured as a texture, and how
 * a watermark is stamped on a picture. The shape tests build their input with one helper and hand
 * it to ReadShape directly, or through CapturePureColorGraphic. Captures need a HeadlessHost
 * first, then a renderer wired to its camera by PictureRenderScene; one test leaves that wiring
 * out on purpose. The stamping test compares the changed pixels with the rectangle that MarkRect
 * computes.
 */
namespace DuvaraZuri.Tests.Puzzle.Rendering;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Puzzle.Rendering.Static;
using DuvaraZuri.Tests.Fixtures;

public sealed class StaticTextureRenderTests
{
    /// <summary>
    /// Packs a shape as one flag byte, then columns, rows and radius at four bytes each, so the
    /// cells start at byte 13. The counts are written as given and not matched to the number of
    /// cells, which lets a test pass counts that disagree with the data.
    /// </summary>
    private static byte[] Shape(byte flag, int columns, int rows, float radius, params byte[] cells)
    {
        var bytes = new List<byte> { flag };
        bytes.AddRange(BitConverter.GetBytes(columns));
        bytes.AddRange(BitConverter.GetBytes(rows));
        bytes.AddRange(BitConverter.GetBytes(radius));
        bytes.AddRange(cells);
        return bytes.ToArray();
    }

    [Fact]
    public void Shape_cells_are_read_column_by_column_and_only_a_flag_of_one_shifts()
    {
        List<PairInt> cells = StaticTextureRender.ReadShape(Shape(1, 2, 2, 80f, 1, 0, 0, 1), out bool evenUp, out float radius);
        Assert.Equal([PairInt.GetPair(0, 0), PairInt.GetPair(1, 1)], cells);
        Assert.True(evenUp);
        Assert.Equal(80f, radius);

        // Flag 2 is not zero, yet the shift stays off, so a plain non-zero test in the reader
        // would fail here.
        StaticTextureRender.ReadShape(Shape(2, 2, 2, 80f, 1, 0, 0, 1), out evenUp, out _);
        Assert.False(evenUp);
    }

    [Theory]
    [InlineData(2, 3, new byte[] { 0, 1, 1 }, "(0,1) (0,2)")]            // shorter than its counts: read as far as it goes
    [InlineData(1, 2, new byte[] { 1, 1, 1, 1 }, "(0,0) (0,1)")]         // longer: the rest is ignored
    [InlineData(0, 5, new byte[] { 1, 1 }, "")]
    [InlineData(int.MaxValue, int.MaxValue, new byte[] { 0, 1 }, "(0,1)")] // huge counts cost only the bytes there are
    public void Shapes_read_only_the_cells_their_bytes_hold(int columns, int rows, byte[] cellBytes, string expected)
    {
        // A cell's index is column times rows plus row. With 2 columns and 3 rows, the bytes 0, 1,
        // 1 give (0,1) and (0,2); reading row by row would give (1,0) and (0,1).
        List<PairInt> cells = StaticTextureRender.ReadShape(Shape(0, columns, rows, 50f, cellBytes), out _, out _);
        Assert.Equal(expected, string.Join(" ", cells.Select(c => $"({c.m_x},{c.m_y})")));
    }

    [Fact]
    public void A_silhouette_capture_is_a_square_of_the_size_asked_and_leaves_nothing_placed()
    {
        using var host = new HeadlessHost();
        StaticTextureRender render = PictureRenderScene.CreateStaticTextureRender();

        Texture2D? tex = render.CapturePureColorGraphic(Shape(1, 2, 2, 80f, 1, 1, 1, 0), 256);

        Assert.NotNull(tex);
        Assert.Equal((256, 256), (tex!.width, tex.height));
        Assert.All(tex.GetPixels32(), p => Assert.Equal(255, p.a)); // RGB: no alpha
        Assert.False(render.Display);
        Assert.Empty(render.m_miniTC!.Garbage);
        // The hexagons went back to the pool, inactive.
        Assert.All(Enumerable.Range(0, render.m_miniTC.m_pureColorSpawnTrans!.childCount), i => Assert.False(render.m_miniTC.m_pureColorSpawnTrans.GetChild(i).gameObject.activeSelf));
    }

    [Theory]
    [InlineData(0, 80f, 1)]   // no size
    [InlineData(64, 0f, 1)]   // no radius
    [InlineData(64, 80f, 0)]  // no cells
    public void A_capture_without_size_radius_or_cells_answers_null_without_showing_the_canvas(int size, float radius, int columns)
    {
        using var host = new HeadlessHost();
        StaticTextureRender render = PictureRenderScene.CreateStaticTextureRender();
        int shown = 0;
        // PreRender counts the camera's renders, so a count of zero proves the refusal came before
        // anything was drawn.
        render.m_camera!.PreRender += _ => shown++;

        Assert.Null(render.CapturePureColorGraphic(Shape(0, columns, 1, radius, 1), size));
        // The cells and the size are usable here; the null first argument is what has to be
        // refused.
        Assert.Null(render.CaptureFinishedGraphic(null, [PairInt.GetPair(0, 0)], false, 0f, 0f, 1f, 64));
        Assert.Equal(0, shown);
        Assert.False(render.Display);
    }

    [Fact]
    public void A_renderer_without_its_camera_answers_null()
    {
        using var host = new HeadlessHost();
        StaticTextureRender? render = StaticTextureRender.Instance; // made bare on first use
        Assert.Null(render!.CapturePureColorGraphic([PairInt.GetPair(0, 0)], false, 0f, 0f, 1f, 64));
    }

    [Fact]
    public void The_watermark_sits_ten_pixels_from_the_right_edge_and_one_above_the_bottom()
    {
        // The mark is 200 by 60, so its centre lies half of that inside its edges: x is 1024 - 10
        // - 100 = 914 and y is 1 + 30 = 31, with y counted upwards.
        Rect mark = PaintWaterMarker.MarkRect(1024, 200, 60);
        Assert.Equal(new Vector2(914f, 31f), mark.center);
    }

    [Fact]
    public void Stamping_makes_a_marked_copy_and_leaves_the_picture_alone()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ShippedPath = TestContent.Folder });
        var picture = new Texture2D(400, 200);
        var black = new Color32[400 * 200];
        // On an opaque black picture, red above zero can only come from the mark.
        Array.Fill(black, new Color32(0, 0, 0, 255));
        picture.SetPixels32(black);

        Texture2D? stamped = PaintWaterMarker.Instance.PaintOnTexture2D(picture);

        Assert.NotNull(stamped);
        Assert.Equal((400, 200), (stamped!.width, stamped.height));
        Assert.All(picture.GetPixels32(), p => Assert.Equal(0, p.r));
        Color32[] px = stamped.GetPixels32();
        // The 200 is the mark's width, not the picture's height. The mark then covers x from 190
        // to 390 and y from 1 to 61.
        Rect mark = PaintWaterMarker.MarkRect(400, 200, 60);
        bool Marked(int x, int y) => px[y * 400 + x].r > 0;
        int inside = 0, outside = 0;
        for (int y = 0; y < 200; y++)
        for (int x = 0; x < 400; x++)
        {
            if (!Marked(x, y)) continue;
            // Tests the pixel's centre, so column 190 counts as inside and column 390 as outside,
            // with no doubt at the edges.
            if (mark.Contains(new Vector2(x + 0.5f, y + 0.5f))) inside++;
            else outside++;
        }
        Assert.True(inside > 200, $"only {inside} marked pixels inside the mark");
        Assert.Equal(0, outside);
        Assert.Null(PaintWaterMarker.Instance.PaintOnTexture2D(null));
    }
}
