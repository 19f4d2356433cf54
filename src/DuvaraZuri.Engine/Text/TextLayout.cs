using System.Text;

namespace DuvaraZuri.Engine.Text;
/// <summary>One laid-out line: codepoints [Start, End) and its advance width in pixels.</summary>
internal readonly record struct TextLine(int Start, int End, float Width);

/// <summary>Line breaking shared by measuring and drawing, so both always agree.</summary>
internal static class TextLayout
{
    [ThreadStatic] private static List<int>? _codepoints;

    /// <summary>The text's codepoints in a per-thread buffer (valid until the next call).</summary>
    public static List<int> Codepoints(string text)
    {
        List<int> cps = _codepoints ??= new List<int>(256);
        cps.Clear();
        foreach (Rune r in text.EnumerateRunes()) cps.Add(r.Value);
        return cps;
    }

    /// <summary>Control characters other than the line feed take no room and draw nothing.</summary>
    public static bool IsSkipped(int cp) => cp < 0x20 || cp == 0x7F;

    private static bool IsSpace(int cp) => cp == ' ' || cp == 0x3000 || cp == 0xA0;

    /// <summary>Scripts written without spaces may break between any two characters.</summary>
    public static bool IsCjk(int cp) =>
        (cp >= 0x1100 && cp <= 0x11FF) || (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF)
        || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x3FFFF);

    /// <summary>
    /// Splits at line feeds and, when a line would pass <paramref name="maxWidth"/>, at the last space
    /// (the spaces vanish) or before the last CJK character; a word wider than the line breaks between characters.
    /// </summary>
    public static void Break(Font font, List<int> cps, int pixelSize, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        var text = new CodepointText(font, cps, pixelSize, lines);
        Break(ref text, maxWidth);
    }

    /// <summary>
    /// The one line breaker: at line feeds and, when a line would pass <paramref name="maxWidth"/>, at the last
    /// space (the spaces vanish) or before the last CJK character; a word wider than the line breaks between
    /// characters. A struct input makes the breaker a direct call for each caller, with nothing allocated.
    /// </summary>
    public static void Break<T>(ref T text, float maxWidth) where T : struct, ILineBreakText
    {
        int n = text.Count, lineStart = 0, prev = -1, breakAt = -1, resumeAt = -1;
        float pen = 0f, widthAtBreak = 0f;
        for (int i = 0; i < n; i++)
        {
            int cp = text.Codepoint(i);
            if (cp == '\n')
            {
                text.AddLine(lineStart, i, pen);
                lineStart = i + 1; pen = 0f; prev = -1; breakAt = -1;
                continue;
            }
            if (IsSkipped(cp)) continue;
            float step = text.Step(i, prev);
            bool space = IsSpace(cp);
            if (!space && i > lineStart && pen + step > maxWidth)
            {
                int end = i, next = i;
                float width = pen;
                // A CJK character may start the next line itself; otherwise go back to the last opportunity.
                if (!IsCjk(cp) && breakAt > lineStart) { end = breakAt; next = resumeAt; width = widthAtBreak; }
                text.AddLine(lineStart, end, width);
                lineStart = next; pen = 0f; prev = -1; breakAt = -1;
                i = next - 1;
                continue;
            }
            if (space)
            {
                if (prev < 0 || !IsSpace(text.Codepoint(prev))) { breakAt = i; widthAtBreak = pen; }
                resumeAt = i + 1;
            }
            else if (IsCjk(cp) && i > lineStart)
            {
                breakAt = i; widthAtBreak = pen; resumeAt = i;
            }
            pen += step;
            prev = i;
        }
        text.AddLine(lineStart, n, pen);
    }

    /// <summary>Plain codepoints at one pixel size.</summary>
    private readonly struct CodepointText(Font font, List<int> cps, int pixelSize, List<TextLine> lines) : ILineBreakText
    {
        public int Count => cps.Count;
        public int Codepoint(int i) => cps[i];

        public float Step(int i, int prev) =>
            (prev >= 0 ? font.GetKerning(cps[prev], cps[i], pixelSize) : 0f) + font.GetAdvance(cps[i], pixelSize);

        public void AddLine(int start, int end, float width) => lines.Add(new TextLine(start, end, width));
    }
}
