namespace DuvaraZuri.Framework.UI.Widgets;

using DuvaraZuri.Engine.Mathematics;

/// <summary>Rich-text markup for bold, italic and colour, and colours to and from hexadecimal text.</summary>
public static class UITextTools
{
    public enum TextStyle
    {
        None = 0,
        b = 1,
        i = 2,
        u = 3,
        s = 4,
        sub = 5,
        sup = 6,
    }

    /// <summary>Bold and italic get their tags; every other style leaves the text as it is.</summary>
    public static string AddStyleSymbol(string text, TextStyle style) => style switch
    {
        TextStyle.b => string.Format("<b>{0}</b>", text),
        TextStyle.i => string.Format("<i>{0}</i>", text),
        _ => text,
    };

    public static string AddColorSymbol(string text, Color color) =>
        string.Format("<color=#{0}>{1}</color>", HexTools.DecimalToHex32(HexTools.ColorToInt(color)), text);

    /// <summary>Applies each style and each colour of the list in order; other values are skipped.</summary>
    public static string AddSymbols(string text, IEnumerable<object?> symbols)
    {
        foreach (object? symbol in symbols)
        {
            if (symbol is TextStyle style) text = AddStyleSymbol(text, style);
            else if (symbol is Color color) text = AddColorSymbol(text, color);
        }
        return text;
    }

    public static string EncodeColor(Color c) => EncodeColor24(c);

    /// <summary>Six hex digits: red, green, blue.</summary>
    public static string EncodeColor24(Color c) => HexTools.DecimalToHex24((int)((uint)HexTools.ColorToInt(c) >> 8));

    /// <summary>Eight hex digits: red, green, blue, alpha.</summary>
    public static string EncodeColor32(Color c) => HexTools.DecimalToHex32(HexTools.ColorToInt(c));

    public static string EncodeAlpha(float a) => HexTools.DecimalToHex8(Math.Clamp(Mathf.RoundToInt(a * 255f), 0, 255));

    public static string EncodeColor(string text, Color c) => "[c][" + EncodeColor24(c) + "]" + text + "[-][/c]";

    public static Color ParseColor(string text, int offset) => ParseColor24(text, offset);

    /// <summary>Six hex digits from the offset, alpha 1. The text is not checked: the caller keeps the offset inside it.</summary>
    public static Color ParseColor24(string text, int offset)
    {
        int r = (HexTools.HexToDecimal(text[offset]) << 4) | HexTools.HexToDecimal(text[offset + 1]);
        int g = (HexTools.HexToDecimal(text[offset + 2]) << 4) | HexTools.HexToDecimal(text[offset + 3]);
        int b = (HexTools.HexToDecimal(text[offset + 4]) << 4) | HexTools.HexToDecimal(text[offset + 5]);
        const float f = 1f / 255f;
        return new Color(f * r, f * g, f * b, 1f);
    }

    public static Color ParseColor32(string text, int offset)
    {
        int r = (HexTools.HexToDecimal(text[offset]) << 4) | HexTools.HexToDecimal(text[offset + 1]);
        int g = (HexTools.HexToDecimal(text[offset + 2]) << 4) | HexTools.HexToDecimal(text[offset + 3]);
        int b = (HexTools.HexToDecimal(text[offset + 4]) << 4) | HexTools.HexToDecimal(text[offset + 5]);
        int a = (HexTools.HexToDecimal(text[offset + 6]) << 4) | HexTools.HexToDecimal(text[offset + 7]);
        const float f = 1f / 255f;
        return new Color(f * r, f * g, f * b, f * a);
    }

    /// <summary>The two hex digits at offset + 1 and offset + 2, as 0..1.</summary>
    public static float ParseAlpha(string text, int offset)
    {
        int a = (HexTools.HexToDecimal(text[offset + 1]) << 4) | HexTools.HexToDecimal(text[offset + 2]);
        return Mathf.Clamp01(a / 255f);
    }

    public static class HexTools
    {
        /// <summary>Red in bits 24-31, green 16-23, blue 8-15, alpha 0-7.</summary>
        public static int ColorToInt(Color c)
        {
            int r = Channel(c.r), g = Channel(c.g), b = Channel(c.b), a = Channel(c.a);
            return (r << 24) | (g << 16) | (b << 8) | a;
        }

        public static Color IntToColor(int val)
        {
            const float f = 1f / 255f;
            uint v = (uint)val;
            return new Color(f * ((v >> 24) & 0xFF), f * ((v >> 16) & 0xFF), f * ((v >> 8) & 0xFF), f * (v & 0xFF));
        }

        /// <summary>'0'-'9' give 0-9 and 'A'-'E' or 'a'-'e' 10-14; every other character gives 15.</summary>
        public static int HexToDecimal(char ch) => ch switch
        {
            >= '0' and <= '9' => ch - '0',
            >= 'A' and <= 'E' => ch - 'A' + 10,
            >= 'a' and <= 'e' => ch - 'a' + 10,
            _ => 15,
        };

        public static char DecimalToHexChar(int num)
        {
            if (num > 15) return 'F';
            if (num < 10) return (char)('0' + num);
            return (char)('A' + num - 10);
        }

        public static string DecimalToHex8(int num) => (num & 0xFF).ToString("X2");

        public static string DecimalToHex24(int num) => (num & 0xFFFFFF).ToString("X6");

        public static string DecimalToHex32(int num) => num.ToString("X8");

        private static int Channel(float v) => Mathf.RoundToInt(v * 255f);
    }
}
