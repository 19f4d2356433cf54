/*
 * Checks TextureHelper by reading pixels back and comparing them with colours worked out by hand.
 * Filled makes source pictures from a function of the coordinates and At reads one pixel as bytes.
 * The tests go from cutting and resizing through render texture reads to drawing patterns and
 * light shadow pictures. The materials used for drawing belong to the current world, which one
 * test proves by opening a second host.
 */
namespace DuvaraZuri.Tests.Framework.Resources;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Testing;

/// <summary>Texture copies, crops and resizes on the headless (CPU) path.</summary>
public sealed class TextureHelperTests : WorldTest
{
    private static Color32 At(Texture2D t, int x, int y) => t.GetPixel(x, y);

    private static Texture2D Filled(int w, int h, Func<int, int, Color32> at)
    {
        var t = new Texture2D(w, h);
        var px = new Color32[w * h];
        // Pixels are stored row by row, so (x, y) sits at y * w + x, with row 0 at the bottom.
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            px[y * w + x] = at(x, y);
        t.SetPixels32(px);
        return t;
    }

    [Fact]
    public void Cutting_the_rectangle_0_0_half_half_gives_the_lower_left_quarter_at_full_resolution()
    {
        // Red and green encode the position, so a shifted or scaled cut shows up. Blue names the
        // region: 10 for the lower left quarter, 20 for the upper left and 30 for the right half.
        Texture2D src = Filled(1024, 1024, (x, y) => new Color32((byte)(x % 251), (byte)(y % 241), (byte)(x < 512 ? (y < 512 ? 10 : 20) : 30), 255));

        Texture2D cut = TextureHelper.CutTexture(src, new Rect(0f, 0f, 0.5f, 0.5f))!;

        Assert.Equal((512, 512), (cut.width, cut.height));
        Assert.Equal(FilterMode.Bilinear, cut.filterMode);
        Color32[] px = cut.GetPixels32();
        // Samples a coarse grid to stay quick; the last pixel is compared separately because these
        // strides miss the far corner.
        for (int y = 0; y < 512; y += 37)
        for (int x = 0; x < 512; x += 29)
            Assert.Equal(new Color32((byte)(x % 251), (byte)(y % 241), 10, 255), px[y * 512 + x]);
        Assert.Equal(new Color32(511 % 251, 511 % 241, 10, 255), px[^1]);
    }

    [Fact]
    public void A_cut_size_is_truncated_and_one_below_a_pixel_gives_nothing()
    {
        Texture2D src = Filled(10, 10, (_, _) => new Color32(1, 2, 3, 255));

        // 10 * 0.35 = 3.5 becomes 3 and 10 * 0.59 = 5.9 becomes 5, so rounding to nearest would
        // fail on both sides.
        Texture2D cut = TextureHelper.CutTexture(src, new Rect(0.1f, 0.2f, 0.35f, 0.59f))!;

        Assert.Equal((3, 5), (cut.width, cut.height));
        // 10 * 0.05 = 0.5 truncates to a width of zero, which gives null although the height is
        // fine.
        Assert.Null(TextureHelper.CutTexture(src, new Rect(0f, 0f, 0.05f, 1f)));
        Assert.Null(TextureHelper.CutTexture(null, new Rect(0f, 0f, 1f, 1f)));
    }

    [Fact]
    public void Resizing_1024_to_400_gives_an_opaque_bilinear_picture_of_that_size()
    {
        // Red up to column 510, blue from 511: output column 199 samples between texels 510 and 511.
        Texture2D src = Filled(1024, 1024, (x, _) => x < 511 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255));

        Texture2D small = TextureHelper.CreateFrom(src, 400, 400)!;

        Assert.Equal((400, 400), (small.width, small.height));
        Assert.Equal(FilterMode.Bilinear, small.filterMode);
        Assert.Equal(new Color32(255, 0, 0, 255), At(small, 0, 0));
        Assert.Equal(new Color32(255, 0, 0, 255), At(small, 198, 300));
        Assert.Equal(new Color32(0, 0, 255, 255), At(small, 201, 17));
        // The two pixels at the edge sample across it: bilinear, not nearest.
        Color32 edge = At(small, 199, 5);
        // The scale is 1024 / 400 = 2.56, so column 199 samples at 199.5 * 2.56 - 0.5 = 510.22.
        // That is about 78% red and 22% blue, and the sum may be off by one through rounding.
        Assert.InRange(edge.r, 1, 254);
        Assert.InRange(edge.r + edge.b, 254, 256);
        Assert.All(small.GetPixels32(), p => Assert.Equal(255, p.a));
    }

    [Fact]
    public void A_render_texture_read_without_alpha_is_opaque_and_with_alpha_keeps_it()
    {
        var rt = new RenderTexture(4, 4);
        // An alpha of 0.5 is 127.5 in bytes and is stored as 128, the value expected when alpha is
        // kept.
        TextureOps.Clear(rt, new Color(0f, 1f, 0f, 0.5f));

        Assert.All(TextureHelper.CreateFrom(rt, false)!.GetPixels32(), p => Assert.Equal(255, p.a));
        Assert.All(TextureHelper.CreateFrom(rt, true)!.GetPixels32(), p => Assert.Equal(128, p.a));
        // A target of another size is scaled to the size expected.
        Texture2D scaled = TextureHelper.CreateFromRT(rt, 2, 3)!;
        Assert.Equal((2, 3), (scaled.width, scaled.height));
    }

    [Fact]
    public void A_pattern_lands_on_its_rectangle_in_target_pixels_over_the_source()
    {
        var rt = new RenderTexture(8, 8);
        Texture2D backdrop = Filled(2, 2, (_, _) => new Color32(0, 0, 255, 255));
        Texture2D pattern = Filled(1, 1, (_, _) => new Color32(255, 255, 0, 255));

        // The rectangle is x, y, width, height, so it covers columns 2 to 4 and rows 4 to 5. The
        // reads below take two opposite corners inside it, then one pixel just past the right edge
        // and one just above the top.
        TextureHelper.RenderPattern(rt, backdrop, pattern, new Rect(2f, 4f, 3f, 2f));
        Texture2D read = TextureOps.ReadPixels(rt);

        Assert.Equal(new Color32(255, 255, 0, 255), At(read, 2, 4));
        Assert.Equal(new Color32(255, 255, 0, 255), At(read, 4, 5));
        Assert.Equal(new Color32(0, 0, 255, 255), At(read, 5, 5));
        Assert.Equal(new Color32(0, 0, 255, 255), At(read, 2, 6));
        // The material is reused between draws, so it must not hold on to the pattern afterwards.
        Assert.Null(TextureHelper.MaterialSet.renderPatternMat.mainTexture);
    }

    [Fact]
    public void Each_world_draws_with_its_own_material()
    {
        Material mine = TextureHelper.MaterialSet.renderPatternMat;
        Assert.Same(mine, TextureHelper.MaterialSet.renderPatternMat);
        // Creating a host makes its world the current one, so the same property now yields another
        // material.
        using var other = new HeadlessHost();
        Assert.NotSame(mine, TextureHelper.MaterialSet.renderPatternMat);
    }

    [Fact]
    public void Light_shadow_pictures_draw_only_entries_with_a_picture_and_more_than_three_points()
    {
        Texture2D red = Filled(1, 1, (_, _) => new Color32(255, 0, 0, 255));
        Texture2D green = Filled(1, 1, (_, _) => new Color32(0, 255, 0, 255));
        // Four is the smallest count above the limit of three. The points lie on one line and
        // enclose no area, so the test turns on their number and not on their shape.
        Vector2[] four = [Vector2.zero, Vector2.one, Vector2.zero, Vector2.one];
        var list = new List<TextureHelper.LightShadowStruct>
        {
            new() { m_pic = red, m_vertexs = four },
            new() { m_pic = green, m_vertexs = four[..3] },
        };

        Assert.Equal(new Color32(255, 0, 0, 255), At(TextureHelper.SpawnLightShadowTexture(4, 4, list)!, 1, 1));
        // A list with one entry gives null even though that entry could be drawn; a width of zero
        // does so too.
        Assert.Null(TextureHelper.SpawnLightShadowTexture(4, 4, list[..1]));
        Assert.Null(TextureHelper.SpawnLightShadowTexture(0, 4, list));
    }
}
