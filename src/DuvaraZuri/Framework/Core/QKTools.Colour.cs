using System.Globalization;

namespace DuvaraZuri.Framework.Core;

using DuvaraZuri.Engine.Mathematics;

public static partial class QKTools
{
    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the "#" optional) as a colour; <paramref name="fallback"/> when it cannot be read.</summary>
    public static Color HexToColor(string? text, Color fallback)
    {
        if (string.IsNullOrEmpty(text)) return fallback;
        ReadOnlySpan<char> hex = text.AsSpan();
        if (hex[0] == '#') hex = hex[1..];
        if ((hex.Length != 6 && hex.Length != 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return fallback;
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
