/*
 * Renders pictures on a real graphics device and checks the resulting pixels. The first class
 * covers the static renderer: a silhouette of cells, and a finished picture scaled to a square.
 * The second covers the animated renderer: its live texture and its captures. In both, rendering
 * runs inside gpu.Run with the world's backend set just for that call and cleared in a finally
 * block; the pixels are then checked outside it.
 */
namespace DuvaraZuri.Tests.Puzzle.Rendering;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Puzzle.Rendering.Static;
using DuvaraZuri.Testing;

[Collection(GpuCollection.Name)]
public sealed class PictureRenderGpuTests(GpuFixture gpu)
{
    private const int Size = 200;

    /// <summary>
    /// Maps a point in view units, with 0 at the centre, to a pixel of the square capture.
    /// BackgroundSize units span 200 pixels, so 0 lands on pixel 100 and the left edge on pixel 0.
    /// A point on the right or top edge would give 200, one past the last pixel.
    /// </summary>
    private static (int X, int Y) Pixel(Vector2 units) =>
        ((int)((units.x / MiniTextureCtrl.BackgroundSize + 0.5f) * Size), (int)((units.y / MiniTextureCtrl.BackgroundSize + 0.5f) * Size));

    [Fact]
    public void A_silhouette_shows_flat_hexagons_with_their_shadows_over_the_tinted_background()
    {
        using var host = new HeadlessHost();
        StaticTextureRender render = PictureRenderScene.CreateStaticTextureRender();
        List<PairInt> cells = [PairInt.GetPair(0, 0), PairInt.GetPair(1, 1)];
        const float r = 2f;

        Texture2D tex = gpu.Run(() =>
        {
            host.World.RenderBackend = gpu.Backend;
            try { return render.CapturePureColorGraphic(cells, true, 0f, 0f, r, Size)!; }
            finally { host.World.RenderBackend = null; }
        });

        Vector2 mapSize = Vector2.zero;
        PairInt counts = PairInt.GetPair();
        // Fills mapSize for the same cells and radius as the capture; GetAnchorPosByIndex needs it
        // to give the centres where the cells were drawn.
        QKTools.GetMapInfo(cells, r, true, ref mapSize, ref counts);
        Color Sample(Vector2 units)
        {
            (int x, int y) = Pixel(units);
            return tex.GetPixel(x, y);
        }

        foreach (PairInt cell in cells)
        {
            Vector2 centre = QKTools.GetAnchorPosByIndex(cell, true, r, mapSize);
            Assert.True(Sample(centre).r > 0.95f && Sample(centre).g > 0.95f, $"cell {cell.m_x},{cell.m_y} is not white: {Sample(centre)}");
            // Left of the flat hexagon's left corner, the shadow (shifted down-left by r/8) still covers.
            Color shadow = Sample(centre + new Vector2(-r * 1.06f, -r / 8f));
            // With r = 2 the hexagon's left corner is 2 units from the centre and the shadow's
            // corner is at 2.25, level with y = -0.25. The shadow sample at 2.12 lies between the
            // two, and this one at 2.6 is clear of both.
            Color background = Sample(centre + new Vector2(-r * 1.3f, -r / 8f));
            Assert.True(shadow.b < background.b - 0.1f, $"no shadow beside cell {cell.m_x},{cell.m_y}: {shadow} vs {background}");
        }
        // A far corner of the view shows the background in the silhouette tint: blue above red and green.
        Color corner = Sample(new Vector2(4.8f, 4.8f));
        Assert.True(corner.b > 0.9f && corner.r < corner.b - 0.15f && corner.g < corner.b - 0.2f, $"corner {corner}");
        Assert.Equal(1f, corner.a);
    }

    [Fact]
    public void A_finished_capture_is_the_whole_picture_scaled_to_the_square()
    {
        using var host = new HeadlessHost();
        StaticTextureRender render = PictureRenderScene.CreateStaticTextureRender();
        // Left half red, right half blue, bottom row green: any crop or flip shows.
        var picture = new Texture2D(64, 32);
        var px = new Color32[64 * 32];
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 64; x++)
            px[y * 64 + x] = y < 4 ? new Color32(0, 255, 0, 255) : x < 32 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255);
        picture.SetPixels32(px);

        Texture2D tex = gpu.Run(() =>
        {
            host.World.RenderBackend = gpu.Backend;
            try { return render.CaptureFinishedGraphic(picture, [PairInt.GetPair(3, 3)], false, 1f, 1f, 0.5f, Size)!; }
            finally { host.World.RenderBackend = null; }
        });

        Assert.Equal((Size, Size), (tex.width, tex.height));
        // The 64 by 32 source is stretched to 200 by 200. Columns 20 and 180 come from source
        // columns 6 and 57, either side of the colour change at 32. The green band, 4 rows of 32,
        // covers the lowest 25 rows, so row 5 is green, and row 195 would be green only if the
        // picture were flipped.
        Assert.True(tex.GetPixel(20, 100).r > 0.9f);
        Assert.True(tex.GetPixel(180, 100).b > 0.9f);
        Assert.True(tex.GetPixel(100, 5).g > 0.9f);
        Assert.True(tex.GetPixel(100, 195).g < 0.1f);
    }
}

/// <summary>
/// Films a picture with a known red left half, so that the place of the red edge shows what area
/// was filmed and at what scale. The live texture needs host steps to be filmed; a capture does
/// not.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class AnimatedFilmingGpuTests(GpuFixture gpu)
{
    /// <summary>An animated picture whose left half is red: a world-space canvas under the renderer's spawn parent.</summary>
    private static AnimatedTextureRender RendererWithRedLeftHalf()
    {
        AnimatedTextureRender render = PictureRenderScene.CreateAnimatedTextureRender();
        // Built asleep, as bundled pictures are, so the canvas is world-space before it first places itself.
        var picture = new GameObject("Picture", false, typeof(RectTransform));
        picture.transform.SetParent(render.m_spawnTran, false);
        ((RectTransform)picture.transform).sizeDelta = new Vector2(10f, 10f);
        picture.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var half = new GameObject("Left", typeof(RectTransform));
        half.transform.SetParent(picture.transform, false);
        var rect = (RectTransform)half.transform;
        rect.sizeDelta = new Vector2(5f, 10f);
        // Five units wide and centred at -2.5, the image spans x from -5 to 0, which is the left
        // half of the 10-unit view.
        rect.anchoredPosition = new Vector2(-2.5f, 0f);
        half.AddComponent<RawImage>().color = new Color(1f, 0f, 0f, 1f);
        picture.SetActive(true);
        render.CurrentAP = picture;
        return render;
    }

    /// <summary>
    /// Green and blue must be low too, so that white or another bright colour does not pass as red.
    /// </summary>
    private static bool Red(Color c) => c.r > 0.9f && c.g < 0.1f && c.b < 0.1f;

    [Fact]
    public void The_live_texture_shows_the_filmed_picture_and_follows_the_camera_area()
    {
        using var host = new HeadlessHost();
        AnimatedTextureRender render = RendererWithRedLeftHalf();

        (Texture2D whole, Texture2D corner) = gpu.Run(() =>
        {
            host.World.RenderBackend = gpu.Backend;
            try
            {
                // The texture has to be requested before the step, since the request is what makes
                // the camera film.
                RenderTexture live = render.GetRenderTexture()!;
                host.Step();
                // Reads the first frame out now, because the next step films over the same live
                // texture.
                Texture2D a = TextureOps.ReadPixels(live);
                render.SetCameraRenderArea(new Rect(0.5f, 0.5f, 0.5f, 0.5f)); // the top-right quarter: no red
                host.Step();
                return (a, TextureOps.ReadPixels(live));
            }
            finally { host.World.RenderBackend = null; }
        });

        Assert.Equal((1024, 1024), (whole.width, whole.height));
        // The red edge falls at column 512 of 1024, so columns 100 and 500 are inside it and 600
        // is outside.
        Assert.True(Red(whole.GetPixel(100, 512)) && Red(whole.GetPixel(500, 900)));
        Assert.False(Red(whole.GetPixel(600, 512)));
        // The new area starts at half the picture's width, so pixel 10 shows a point at about
        // 0.505, just right of the red edge. Had the camera not moved, this pixel would be red.
        Assert.False(Red(corner.GetPixel(10, 10)));
    }

    [Theory]
    [InlineData(1024)]
    [InlineData(256)] // filmed smaller, read at its own size and scaled up: the same picture
    public void A_capture_is_the_whole_picture_at_1024_whatever_size_it_was_filmed_at(int pixelWidth)
    {
        using var host = new HeadlessHost();
        AnimatedTextureRender render = RendererWithRedLeftHalf();

        Texture2D tex = gpu.Run(() =>
        {
            host.World.RenderBackend = gpu.Backend;
            // The first argument closes filming after the capture, which is why Display is false
            // at the end.
            try { return render.CaptureFrame(true, pixelWidth)!; }
            finally { host.World.RenderBackend = null; }
        });

        Assert.Equal((1024, 1024), (tex.width, tex.height));
        // Filmed at 256, the red edge is at column 128 and scales by 4 to 512. Samples at 490 and
        // 540 stay more than 20 pixels away from it, so blending from the scaling does not reach
        // them.
        Assert.True(Red(tex.GetPixel(20, 20)) && Red(tex.GetPixel(490, 1000)));
        Assert.False(Red(tex.GetPixel(540, 20)));
        Assert.Equal(1f, tex.GetPixel(900, 500).a); // RGB: no alpha
        Assert.False(render.Display);
    }
}
