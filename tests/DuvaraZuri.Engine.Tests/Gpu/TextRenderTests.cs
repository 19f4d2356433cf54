/*
 * Draws one line of Latin, Cyrillic and Chinese text in white on black and scans the whole shot.
 * Each lit pixel must lie in the box the font measured, and each script must light enough pixels
 * to show that its glyphs were drawn.
 */
namespace DuvaraZuri.Engine.Tests.Gpu;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Tests.Text;
using DuvaraZuri.Engine.Text;
using DuvaraZuri.Testing;

[Collection(GpuCollection.Name)]
public sealed class TextRenderTests(GpuFixture gpu)
{
    [Fact]
    public void Latin_cyrillic_and_cjk_text_lights_pixels_only_inside_its_measured_box()
    {
        Font font = TestFonts.Shared;
        const string latin = "Hello ", cyrillic = "Привет ", cjk = "你好";
        const int size = 24, x0 = 8, baseline = 128;
        var list = new DrawList();
        Vector2 measured = list.AddText(font, latin + cyrillic + cjk, new Vector2(x0, baseline), size, new Color32(255, 255, 255, 255));
        Texture2D shot = gpu.DrawToScreen(list, Color.black);

        FontMetrics m = font.GetMetrics(size);
        // Each boundary is the start plus the measured width of the text before it, so a lit pixel
        // can be counted for its script by x alone.
        float cyrStart = x0 + font.MeasureText(latin, size).x, cjkStart = x0 + font.MeasureText(latin + cyrillic, size).x;
        int lit = 0, litLatin = 0, litCyrillic = 0, litCjk = 0;
        for (int y = 0; y < shot.height; y++)
        {
            for (int x = 0; x < shot.width; x++)
            {
                // White on black makes red enough to judge by; values under 96 are faint glyph
                // edges and are passed over.
                if (((Color32)shot.GetPixel(x, y)).r < 96) continue;
                lit++;
                Assert.InRange(x, x0 - 2, x0 + measured.x + 2);
                // With y going up, the descent gives the bottom of the box and the ascent the top;
                // 2 pixels are allowed beyond each.
                Assert.InRange(y, baseline + m.Descent - 2, baseline + m.Ascent + 2);
                if (x < cyrStart) litLatin++;
                else if (x < cjkStart) litCyrillic++;
                else litCjk++;
            }
        }
        Assert.True(litLatin > 60 && litCyrillic > 60 && litCjk > 60, $"lit: latin {litLatin}, cyrillic {litCyrillic}, cjk {litCjk}");
    }
}
