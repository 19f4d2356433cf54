namespace DuvaraZuri.Tests.Gpu;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

/// <summary>An empty picture cell as the player sees it: its outline must show the board's shape on the picture frame.</summary>
[Collection(GpuCollection.Name)]
public sealed class BoardCellGpuTests(GpuFixture gpu)
{
    private static string Rgb(Color32 c) => $"({c.r}, {c.g}, {c.b})";

    // Full size (the 1080 x 1920 canvas) and half size (the 540 x 960 window).
    [Theory]
    [InlineData(90f)]
    [InlineData(45f)]
    public void An_empty_cell_outline_reads_at_least_one_and_a_half_to_one_on_the_frame(float width)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = GpuFixture.Width, ScreenHeight = GpuFixture.Height });
        new GameObject("Camera").AddComponent<Camera>().backgroundColor = UIPalette.Panel;
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        var cell = new GameObject("Cell", typeof(RectTransform));
        cell.transform.SetParent(canvas.transform, false);
        var rect = (RectTransform)cell.transform;
        rect.anchorMin = rect.anchorMax = Vector2.zero;
        rect.anchoredPosition = new Vector2(128f, 128f);
        rect.sizeDelta = new Vector2(width, width * 78f / 90f);
        cell.AddComponent<Image>().sprite = PuzzleArt.CellSprites()[0];

        Texture2D shot = gpu.Run(() =>
        {
            host.World.RenderBackend = gpu.Backend;
            try
            {
                host.Step();
                return gpu.Backend.ReadPixels(null);
            }
            finally
            {
                host.World.RenderBackend = null;
            }
        });

        // Up the centre line from the middle of the cell to past its top edge: the outline is the darkest pixel there.
        Color32 inside = shot.GetPixel(128, 128), outside = shot.GetPixel(128, 200);
        Color32 darkest = inside;
        for (int y = 128; y < 128 + (int)width; y++)
        {
            Color32 p = shot.GetPixel(128, y);
            if (p.r + p.g + p.b < darkest.r + darkest.g + darkest.b) darkest = p;
        }
        float outline = Contrast.Ratio(darkest, outside);
        Assert.True(outline >= 1.5f, $"outline {Rgb(darkest)} on the frame {Rgb(outside)}: {outline:F2}:1");
        // Light: the cell's inside stays close to the frame.
        Assert.True(Contrast.Ratio(inside, outside) < 1.15f, $"the cell's inside {Rgb(inside)} on the frame {Rgb(outside)}");
    }
}
