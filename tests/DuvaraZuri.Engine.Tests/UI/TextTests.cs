/*
 * Exercises the UI text component in a headless UiFixture with the shipped font and checks the
 * glyph mesh it produces. Each test gets its text from Build, advances one frame with Host.Step so
 * that the mesh exists, then reads it through Quads for glyph counts and Bounds for ink extents.
 * After a property changes, the mesh is read again only after another step, while the preferred
 * sizes are also read without one. The loaded font is shared by the tests; the fixture belongs to
 * one test and is disposed with it.
 */
using UIText = DuvaraZuri.Engine.UI.Graphics.Text;

namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Text;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;

public sealed class TextTests
{
    /// <summary>
    /// Loaded on first use and then kept. A failed load is kept too, so later tests rethrow the
    /// same exception.
    /// </summary>
    private static readonly Lazy<Font> Shipped = new(() => FontLibrary.LoadDefault(FontFolder()));

    private static string FontFolder()
    {
        // Climbs from the test output folder towards the drive root, where GetDirectoryName
        // returns null and ends the loop.
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "content", "fonts");
            if (File.Exists(Path.Combine(candidate, FontLibrary.PrimaryFile))) return candidate;
        }
        throw new FileNotFoundException("content/fonts not found above the test folder");
    }

    private static UIText Build(UiFixture ui, string value, Vector2 size, int fontSize = 30)
    {
        UIText t = ui.Add<UIText>("text", Vector2.zero, size);
        t.font = Shipped.Value;
        t.fontSize = fontSize;
        t.text = value;
        return t;
    }

    private static Rect Bounds(Graphic g)
    {
        // The inverted start values let the first vertex set all four edges; a mesh without
        // vertices leaves them inverted.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < g.MeshVertexCount; i++)
        {
            DrawVertex v = g.MeshVertices[i];
            x0 = MathF.Min(x0, v.x); y0 = MathF.Min(y0, v.y); x1 = MathF.Max(x1, v.x); y1 = MathF.Max(y1, v.y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    private static int Quads(Graphic g) => g.MeshVertexCount / 4;

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    [InlineData(TextAnchor.UpperRight)]
    [InlineData(TextAnchor.LowerLeft)]
    public void The_anchor_places_the_lines_in_the_rectangle(TextAnchor anchor)
    {
        using var ui = new UiFixture();
        UIText t = Build(ui, "Hello", new Vector2(400f, 200f));
        t.alignment = anchor;
        ui.Host.Step();
        Rect b = Bounds(t);
        // Anchors count row by row from the upper left: MiddleCenter is 4, giving row 1 and column
        // 1. The centred 400 x 200 rectangle spans -200 to 200 across and -100 to 100 upwards.
        int row = (int)anchor / 3, col = (int)anchor % 3;
        // Ink sits within a few units of the anchored edges (side bearings and descent apart).
        if (col == 0) Assert.InRange(b.xMin, -200f, -190f);
        if (col == 1) Assert.InRange(b.center.x, -6f, 6f);
        if (col == 2) Assert.InRange(b.xMax, 190f, 200f);
        if (row == 0) Assert.InRange(b.yMax, 60f, 100f);
        if (row == 1) Assert.InRange(b.center.y, -15f, 15f);
        if (row == 2) Assert.InRange(b.yMin, -100f, -80f);
        Assert.Equal(5, Quads(t));
        Assert.All(ui.DrawList.Batches, batch => Assert.Same(Shipped.Value.AtlasPages[0], batch.Texture));
    }

    [Fact]
    public void Text_wraps_at_spaces_truncates_lines_that_do_not_fit_and_reports_its_preferred_size()
    {
        using var ui = new UiFixture();
        UIText t = Build(ui, "aaa bbb ccc", new Vector2(80f, 1000f));
        float line = Shipped.Value.LineHeight(30);
        // At 80 units wide each word takes its own line, hence three line heights, available
        // before any step.
        Assert.Equal(3 * line, t.preferredHeight, 2);
        Assert.True(t.preferredWidth > 80f);
        ui.Host.Step();
        // Nine letters; the spaces produce no quads.
        Assert.Equal(9, Quads(t));

        // Room for two lines and one spare unit, so the third word is dropped.
        t.rectTransform.sizeDelta = new Vector2(80f, line * 2f + 1f);
        ui.Host.Step();
        Assert.Equal(6, Quads(t));

        t.verticalOverflow = VerticalWrapMode.Overflow;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        ui.Host.Step();
        Assert.Equal(9, Quads(t));
        Assert.True(Bounds(t).width > 80f);

        t.lineSpacing = 2f;
        t.text = "a\nb";
        // Spacing scales both lines, the last included: 2 lines x 2 = 4 line heights.
        Assert.Equal(4 * line, t.preferredHeight, 2);
    }

    [Fact]
    public void Rich_text_tags_colour_thicken_and_size_their_part_and_unknown_tags_show_as_written()
    {
        using var ui = new UiFixture();
        UIText t = Build(ui, "<color=#FF0000FF>r</color>x<b>b</b><size=60>x</size><u>", new Vector2(600f, 200f));
        t.color = Color.black;
        ui.Host.Step();

        // r, x, two copies of b, the big x, and the three characters of "<u>" drawn as text.
        Assert.Equal(1 + 1 + 2 + 1 + 3, Quads(t));
        Assert.Equal(new Color32(255, 0, 0, 255).r, t.MeshVertices[0].color.r);
        Assert.Equal(0, t.MeshVertices[4].color.r);
        // Quads follow text order, r, x, b, b, big x, so the big x is quad 4 and starts at vertex
        // 16.
        float bigHeight = t.MeshVertices[4 * 4 + 1].y - t.MeshVertices[4 * 4].y;
        float smallHeight = t.MeshVertices[1 * 4 + 1].y - t.MeshVertices[1 * 4].y;
        Assert.InRange(bigHeight / smallHeight, 1.8f, 2.2f); // whole-pixel bitmaps

        t.supportRichText = false;
        ui.Host.Step();
        // The string holds no spaces, so with tags off each character is one quad.
        Assert.Equal(t.text.Length, Quads(t));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var ui = new UiFixture();
        UIText t = Build(ui, "a rather long sentence to fit", new Vector2(200f, 60f));
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 8;
        t.resizeTextMaxSize = 60;
        ui.Host.Step();
        int chosen = t.cachedFontSize;
        // Strictly inside 8 to 60, so neither limit decided the size.
        Assert.InRange(chosen, 9, 59);
        // The rectangle's bottom is at -30; half a unit is allowed for rounding.
        Assert.True(Bounds(t).yMin >= -30.5f);
    }

    [Fact]
    public void Glyphs_are_rasterised_at_the_size_they_take_on_screen()
    {
        using var ui = new UiFixture(540, 960);
        UIText t = Build(ui, "H", new Vector2(200f, 100f), 40);
        ui.Host.Step();
        // Half-size screen: 40 units draw at 20 pixels, yet measure 40 units.
        Assert.Equal(Shipped.Value.LineHeight(20) * 2f, t.preferredHeight, 1);
        float unitsTall = Bounds(t).height;
        float pixelsTall = ui.DrawList.Vertices[1].y - ui.DrawList.Vertices[0].y;
        Assert.Equal(unitsTall * 0.5f, pixelsTall, 2);
    }
}
