namespace DuvaraZuri.Engine.Text;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

public enum TextAlignment { Left = 0, Center = 1, Right = 2 }

/// <summary>Text as textured quads on the font's atlas pages, in the draw list's pixels (origin bottom-left, y up).</summary>
public static class TextDrawing
{
    [ThreadStatic] private static List<TextLine>? _lines;

    /// <summary>
    /// Draws text whose first baseline is at <paramref name="position"/>.y; x is the lines' left edge, centre or
    /// right edge by <paramref name="alignment"/>. Lines break only at "\n". Returns the measured size.
    /// </summary>
    public static Vector2 AddText(this DrawList list, Font font, string text, Vector2 position, int pixelSize, Color32 color,
        TextAlignment alignment = TextAlignment.Left, float lineSpacing = 1f) =>
        Draw(list, font, text, position.x, position.y, float.PositiveInfinity, pixelSize, color, alignment, lineSpacing);

    /// <summary>Draws text wrapped to the area's width, the first line's top at the area's top. Returns the measured size.</summary>
    public static Vector2 AddTextBlock(this DrawList list, Font font, string text, Rect area, int pixelSize, Color32 color,
        TextAlignment alignment = TextAlignment.Left, float lineSpacing = 1f)
    {
        float x = alignment switch
        {
            TextAlignment.Center => area.center.x,
            TextAlignment.Right => area.xMax,
            _ => area.xMin,
        };
        float baseline = area.yMax - font.GetMetrics(pixelSize).Ascent;
        return Draw(list, font, text, x, baseline, area.width, pixelSize, color, alignment, lineSpacing);
    }

    private static Vector2 Draw(DrawList list, Font font, string text, float x, float baseline, float maxWidth, int pixelSize,
        Color32 color, TextAlignment alignment, float lineSpacing)
    {
        List<int> cps = TextLayout.Codepoints(text);
        List<TextLine> lines = _lines ??= new List<TextLine>();
        TextLayout.Break(font, cps, pixelSize, maxWidth, lines);
        float lineStep = font.LineHeight(pixelSize) * lineSpacing;
        float widest = 0f;
        for (int li = 0; li < lines.Count; li++)
        {
            TextLine line = lines[li];
            widest = MathF.Max(widest, line.Width);
            float left = alignment switch
            {
                TextAlignment.Center => x - line.Width * 0.5f,
                TextAlignment.Right => x - line.Width,
                _ => x,
            };
            // Whole-pixel pen and baseline keep glyph texels on pixel centres.
            float y = MathF.Round(baseline - li * lineStep);
            float pen = 0f;
            int prev = -1;
            for (int i = line.Start; i < line.End; i++)
            {
                int cp = cps[i];
                if (TextLayout.IsSkipped(cp)) continue;
                if (prev >= 0) pen += font.GetKerning(prev, cp, pixelSize);
                GlyphInfo g = font.GetGlyph(cp, pixelSize);
                if (g.Page != null)
                {
                    float gx = MathF.Round(left + pen) + g.OffsetX, gy = y + g.OffsetY;
                    float gw = g.AtlasRect.width, gh = g.AtlasRect.height;
                    list.AddQuad(new Vector2(gx, gy), new Vector2(gx, gy + gh), new Vector2(gx + gw, gy + gh), new Vector2(gx + gw, gy),
                        g.UV, color, g.Page);
                }
                pen += g.Advance;
                prev = cp;
            }
        }
        return new Vector2(widest, lines.Count * lineStep);
    }
}
