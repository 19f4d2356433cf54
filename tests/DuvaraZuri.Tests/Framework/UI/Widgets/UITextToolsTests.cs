/*
 * Checks the text helpers that turn colours into hex and back and wrap text in markup. They are
 * static functions of their arguments, so no world or host is set up. Parsed colours are compared
 * as packed integers where the rounding of a channel would otherwise matter.
 */
namespace DuvaraZuri.Tests.Framework.UI.Widgets;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Framework.UI.Widgets;

public sealed class UITextToolsTests
{
    /// <summary>
    /// Letters read the same in either case. 'g' gives 15 just like 'F', so a caller can't tell a
    /// bad character from the result.
    /// </summary>
    [Theory]
    [InlineData('0', 0)]
    [InlineData('9', 9)]
    [InlineData('A', 10)]
    [InlineData('e', 14)]
    [InlineData('F', 15)]
    [InlineData('f', 15)]
    [InlineData('g', 15)]
    public void Hex_digits_read_with_every_other_character_as_15(char c, int value)
    {
        Assert.Equal(value, UITextTools.HexTools.HexToDecimal(c));
    }

    [Fact]
    public void Colours_encode_as_upper_case_hex()
    {
        Assert.Equal("FFFFFF", UITextTools.EncodeColor(Color.white));
        Assert.Equal("FFFFFFFF", UITextTools.EncodeColor32(Color.white));
        // Half of 255 is 127.5, which rounds up to 128, or 80 in hex. The -2 below is clamped to
        // 0.
        Assert.Equal("80", UITextTools.EncodeAlpha(0.5f));
        Assert.Equal("00", UITextTools.EncodeAlpha(-2f));
        Assert.Equal("[c][FF8000]go[-][/c]", UITextTools.EncodeColor("go", new Color(1f, 128f / 255f, 0f)));
        // A value above 15 gives the highest digit instead of failing.
        Assert.Equal('F', UITextTools.HexTools.DecimalToHexChar(99));
    }

    [Fact]
    public void Markup_wraps_bold_italic_and_colour_and_leaves_other_styles_alone()
    {
        Assert.Equal("<color=#FF0000FF>hot</color>", UITextTools.AddColorSymbol("hot", Color.red));
        Assert.Equal("<b>x</b>", UITextTools.AddStyleSymbol("x", UITextTools.TextStyle.b));
        foreach (UITextTools.TextStyle s in new[] { UITextTools.TextStyle.u, UITextTools.TextStyle.s, UITextTools.TextStyle.sub, UITextTools.TextStyle.sup })
            Assert.Equal("x", UITextTools.AddStyleSymbol("x", s));
        // Entries apply in list order, each one wrapping the result so far, so the first ends up
        // innermost. The 42 is neither a style nor a colour and is skipped.
        Assert.Equal("<color=#0000FFFF><i><b>x</b></i></color>",
            UITextTools.AddSymbols("x", [UITextTools.TextStyle.b, 42, UITextTools.TextStyle.i, Color.blue]));
    }

    [Fact]
    public void Hex_text_parses_back_to_the_colour()
    {
        // The second argument is where the digits start; 1 steps over the '#'.
        Color c = UITextTools.ParseColor32("#11AA33CC", 1);
        Assert.Equal(UITextTools.HexTools.ColorToInt(new Color(0x11 / 255f, 0xAA / 255f, 0x33 / 255f, 0xCC / 255f)), UITextTools.HexTools.ColorToInt(c));
        // Six digits carry no alpha, so the colour comes out opaque.
        Assert.Equal(1f, UITextTools.ParseColor24("00ff00", 0).a);
        Assert.Equal(0x80 / 255f, UITextTools.ParseAlpha("x80", 0), 5);
        Assert.Equal("11AA33CC", UITextTools.HexTools.DecimalToHex32(UITextTools.HexTools.ColorToInt(UITextTools.HexTools.IntToColor(0x11AA33CC))));
    }
}
