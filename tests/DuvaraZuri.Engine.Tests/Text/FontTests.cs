/*
 * Checks glyph lookup, atlas packing, text measuring, wrapping, alignment and the refusal of bad
 * font bytes, using the real font files. The tests that only need glyphs and metrics read one
 * shared font through F, while the page-filling test builds and disposes its own. The drawing
 * tests put text into a DrawList and compare its vertices with what MeasureText and the metrics
 * say. Y runs up throughout, so the first line has the largest y.
 */
using System.Text;

namespace DuvaraZuri.Engine.Tests.Text;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Text;

public sealed class FontTests
{
    /// <summary>
    /// The same Font serves all tests that use it, and the glyphs they ask for share its atlas. Do
    /// not dispose it or assert its total glyph or page count here.
    /// </summary>
    private static Font F => TestFonts.Shared;

    [Theory]
    [InlineData('A', FontLibrary.PrimaryFile)]
    [InlineData('Ж', FontLibrary.PrimaryFile)]
    [InlineData('中', FontLibrary.FallbackFile)]
    [InlineData('네', FontLibrary.KoreanFile)]
    public void The_atlas_holds_the_glyph_from_the_first_face_that_has_it(char c, string faceFile)
    {
        GlyphInfo g = F.GetGlyph(c, 32);

        Assert.Equal(Path.GetFileNameWithoutExtension(faceFile), g.Face.Name);
        Assert.NotNull(g.Page);
        Assert.Contains(g.Page, F.AtlasPages);
        RectInt r = g.AtlasRect;
        Assert.InRange(r.height, 16, 40);
        int inked = 0;
        for (int y = r.y; y < r.y + r.height; y++)
            for (int x = r.x; x < r.x + r.width; x++)
                if (((Color32)g.Page!.GetPixel(x, y)).a > 128) inked++;
        // More than an eighth of the rectangle must be over half opaque, which shows that the
        // glyph was really drawn at the place AtlasRect names and not just given room there.
        Assert.True(inked > r.width * r.height / 8, $"only {inked} inked pixels");
        // The one-pixel border stays empty so neighbours never bleed in.
        for (int x = r.x - 1; x <= r.x + r.width; x++)
        {
            // Looks at the rows directly below and above the glyph; x runs from one pixel left to
            // one pixel right of it, so the corners are included.
            Assert.Equal(0, ((Color32)g.Page!.GetPixel(x, r.y - 1)).a);
            Assert.Equal(0, ((Color32)g.Page!.GetPixel(x, r.y + r.height)).a);
        }
    }

    [Fact]
    public void Glyph_ink_sits_on_the_baseline_with_y_up()
    {
        GlyphInfo x = F.GetGlyph('x', 40), p = F.GetGlyph('p', 40), d = F.GetGlyph('d', 40);
        Assert.InRange(x.OffsetY, -1, 1);                // sits on the baseline
        Assert.True(p.OffsetY < -5, "descender below");
        // OffsetY is the bottom of the ink relative to the baseline, so adding the height gives
        // its top.
        Assert.True(d.OffsetY + d.AtlasRect.height > x.OffsetY + x.AtlasRect.height + 5, "ascender above the x-height");
    }

    [Fact]
    public void Glyphs_are_never_dropped_when_pages_fill_up()
    {
        // Pages of 128 pixels fill after a few dozen glyphs at most, which forces new pages
        // quickly. A font of its own keeps that load out of the shared atlas.
        using var primary = FontFace.FromFile(Path.Combine(TestFonts.Folder, FontLibrary.PrimaryFile));
        using var fallback = FontFace.FromFile(Path.Combine(TestFonts.Folder, FontLibrary.FallbackFile));
        using Font font = Font.WithPageSize(128, primary, fallback);
        GlyphInfo first = font.GetGlyph('中', 24);
        // Copied before the atlas grows, so that the later comparison can show that the first
        // glyph kept its pixels.
        Color32[] before = Snapshot(first);

        var all = new List<GlyphInfo> { first };
        // 中 is U+4E2D, so the range starts just after it and repeats nothing: 300 new glyphs plus
        // the first make the 301 counted below.
        for (int cp = 0x4E2E; cp < 0x4E2E + 300; cp++) all.Add(font.GetGlyph(cp, 24)); // codepoints after 中

        Assert.True(font.AtlasPages.Count > 5, $"{font.AtlasPages.Count} pages");
        Assert.Equal(301, font.GlyphCount);
        Assert.Equal(before, Snapshot(font.GetGlyph('中', 24)));
        // Page may be null, and such glyphs occupy no atlas space. The rest are compared pair by
        // pair, but only within a page, since equal rectangles on different pages do not collide.
        var inked = all.Where(g => g.Page != null).ToList();
        for (int i = 0; i < inked.Count; i++)
            for (int j = i + 1; j < inked.Count; j++)
                if (inked[i].Page == inked[j].Page) Assert.False(Overlap(inked[i].AtlasRect, inked[j].AtlasRect));
    }

    [Fact]
    public void Metrics_scale_with_the_pixel_size()
    {
        FontMetrics m = F.GetMetrics(32);
        // Descent is negative because it lies below the baseline.
        Assert.True(m.Ascent > 20 && m.Descent < -4, $"{m}");
        Assert.InRange(m.LineHeight, 32f, 32f * 1.6f);
        float w24 = F.MeasureText("Hello, world", 24).x, w48 = F.MeasureText("Hello, world", 48).x;
        Assert.InRange(w48 / w24, 1.95f, 2.05f);
    }

    [Fact]
    public void Measuring_adds_advances_and_kerning_and_counts_lines()
    {
        Assert.True(F.GetKerning('A', 'V', 40) < 0f, "A and V tuck together");
        Vector2 av = F.MeasureText("AV", 40), aa = F.MeasureText("AA", 40);
        // Kerning is negative for this pair, so the sum comes out narrower than the two advances;
        // AA has none and is exactly two advances wide.
        Assert.Equal(F.GetAdvance('A', 40) + F.GetAdvance('V', 40) + F.GetKerning('A', 'V', 40), av.x, 3);
        Assert.Equal(2 * F.GetAdvance('A', 40), aa.x, 3);

        Vector2 two = F.MeasureText("Hello\nWorld!", 20, lineSpacing: 1.5f);
        // The spacing factor multiplies every line, the last one included: two lines give 2 * 1.5
        // = 3 line heights. The width is that of the widest line, here the second.
        Assert.Equal(2 * F.LineHeight(20) * 1.5f, two.y, 3);
        Assert.Equal(F.MeasureText("World!", 20).x, two.x, 3);
        Assert.Equal(0f, F.MeasureText("", 20).x);
        Assert.Equal(F.MeasureText("中文", 20).x, 2 * F.GetAdvance('中', 20), 3);
    }

    [Theory]
    [InlineData("one two three", "one two", 2)]   // at the last space that fits; the space goes
    [InlineData("你好世界和平", "你好世", 2)]       // between CJK characters
    [InlineData("aaaaaaaaaa", "aaa", 4)]            // a word longer than the line breaks between letters
    public void Wrapping_breaks_where_the_line_is_full(string text, string firstLine, int lines)
    {
        float width = F.MeasureText(firstLine, 20).x;
        // The half pixel of slack keeps a rounding error from pushing the last fitting character
        // to the next line. With room for three letters, ten of them split into 3, 3, 3 and 1,
        // which makes four lines.
        Vector2 size = F.MeasureText(text, 20, maxWidth: width + 0.5f);
        Assert.Equal(lines * F.LineHeight(20), size.y, 3);
        Assert.Equal(width, size.x, 3);
    }

    [Theory]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void Alignment_shifts_each_line_by_its_share_of_the_width(TextAlignment alignment, float share)
    {
        const string text = "Wide line\nshort";
        (float l0, float r0, float l1, float r1) left = InkPerLine(TextAlignment.Left, text);
        (float l0, float r0, float l1, float r1) aligned = InkPerLine(alignment, text);
        float w0 = F.MeasureText("Wide line", 24).x, w1 = F.MeasureText("short", 24).x;
        // Each line moves left from the anchor by its own width times share, half for Center and
        // all of it for Right, so the two lines shift by different amounts. One pixel of tolerance
        // is allowed.
        Assert.InRange(aligned.l0 - (left.l0 - share * w0), -1f, 1f);
        Assert.InRange(aligned.r0 - (left.r0 - share * w0), -1f, 1f);
        Assert.InRange(aligned.l1 - (left.l1 - share * w1), -1f, 1f);
    }

    [Fact]
    public void A_block_starts_at_the_top_of_its_area_and_runs_down()
    {
        var list = new DrawList();
        string text = "The quick brown fox jumps over the lazy dog";
        var area = new Rect(10, 0, 150, 400);
        Vector2 size = list.AddTextBlock(F, text, area, 20, Color.white);
        Assert.Equal(F.MeasureText(text, 20, maxWidth: 150).y, size.y, 3);
        Assert.True(size.y >= 3 * F.LineHeight(20));

        ReadOnlySpan<DrawVertex> v = list.Vertices;
        float top = float.MinValue, bottom = float.MaxValue, right = float.MinValue;
        foreach (DrawVertex dv in v) { top = MathF.Max(top, dv.y); bottom = MathF.Min(bottom, dv.y); right = MathF.Max(right, dv.x); }
        // The highest ink must lie within one ascent of the area's top edge, and the lowest must
        // be at least two line heights down but still inside the measured block.
        Assert.InRange(top, area.yMax - F.GetMetrics(20).Ascent, area.yMax);
        Assert.InRange(bottom, area.yMax - size.y, area.yMax - 2 * F.LineHeight(20));
        Assert.True(right <= area.xMax + 1, $"ink at {right}");
    }

    [Theory]
    [InlineData("text")]
    [InlineData("truncated")]
    [InlineData("no-cmap")]
    public void Bytes_that_are_no_usable_font_are_refused_before_rasterising(string kind)
    {
        byte[] real = File.ReadAllBytes(Path.Combine(TestFonts.Folder, FontLibrary.PrimaryFile));
        // The truncated case keeps a valid beginning and loses the rest; the last case keeps the
        // length and all table data but hides the character map under another tag.
        byte[] bytes = kind switch
        {
            "text" => Encoding.ASCII.GetBytes("not a font at all, really, not even close"),
            "truncated" => real[..4000],
            _ => RenameTable(real, "cmap", "xmap"),
        };
        Assert.Throws<InvalidDataException>(() => FontFace.FromBytes(bytes));
    }

    private static byte[] RenameTable(byte[] font, string from, string to)
    {
        byte[] copy = (byte[])font.Clone();
        // In the TrueType header the table count is a big-endian 16-bit number at byte 4, so bytes
        // 0 and 18 mean 18 tables. The records start at byte 12, take 16 bytes each and begin with
        // a four-letter tag.
        int tables = copy[4] << 8 | copy[5];
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            // The new tag must also be four ASCII characters, or the copy would run into the next
            // field of the record or leave part of the old tag.
            if (Encoding.ASCII.GetString(copy, rec, 4) == from) Encoding.ASCII.GetBytes(to).CopyTo(copy, rec);
        }
        return copy;
    }

    private static (float, float, float, float) InkPerLine(TextAlignment alignment, string text)
    {
        var list = new DrawList();
        list.AddText(F, text, new Vector2(300, 300), 24, Color.white, alignment);
        // Splits the vertices half a line height below the y passed to AddText, so this helper
        // suits text of exactly two lines. A line without vertices would keep its extreme starting
        // values.
        float baseline2 = 300 - F.LineHeight(24) * 0.5f;
        float l0 = float.MaxValue, r0 = float.MinValue, l1 = float.MaxValue, r1 = float.MinValue;
        foreach (DrawVertex dv in list.Vertices)
        {
            if (dv.y > baseline2) { l0 = MathF.Min(l0, dv.x); r0 = MathF.Max(r0, dv.x); }
            else { l1 = MathF.Min(l1, dv.x); r1 = MathF.Max(r1, dv.x); }
        }
        return (l0, r0, l1, r1);
    }

    private static Color32[] Snapshot(GlyphInfo g)
    {
        // Copies the pixels row by row, so the result stays as it was when the atlas changes
        // later. The glyph must have a page.
        var px = new List<Color32>();
        for (int y = g.AtlasRect.y; y < g.AtlasRect.y + g.AtlasRect.height; y++)
            for (int x = g.AtlasRect.x; x < g.AtlasRect.x + g.AtlasRect.width; x++)
                px.Add(g.Page!.GetPixel(x, y));
        return px.ToArray();
    }

    /// <summary>
    /// Edges that only touch do not count: a rectangle from x 0 with width 4 and one starting at x
    /// 4 are apart, since 4 &lt; 4 is false.
    /// </summary>
    private static bool Overlap(RectInt a, RectInt b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
}
