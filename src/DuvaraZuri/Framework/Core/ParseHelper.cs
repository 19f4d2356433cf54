/*
 * Turns text into a number or date without throwing on bad input: null, empty, malformed or
 * out-of-range text gives the caller's default.
 */
using System.Globalization;

namespace DuvaraZuri.Framework.Core;

/// <summary>Tolerant parsing of setting texts, always in the invariant culture.</summary>
public static class ParseHelper
{
    public static int TryParseInt(string? text, int defaultValue = 0)
    {
        if (string.IsNullOrEmpty(text)) return defaultValue;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : defaultValue;
    }

    public static float TryParseFloat(string? text, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(text)) return defaultValue;
        // Commas count as group separators, never as a decimal point, so "1,5" gives 15 and "1.5"
        // gives 1.5.
        return float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float value) ? value : defaultValue;
    }

    public static DateTime TryParseDateTime(string? text, DateTime defaultValue)
    {
        if (string.IsNullOrEmpty(text)) return defaultValue;
        // Text carrying an offset is converted to local time; without one, the Kind stays
        // Unspecified.
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime value) ? value : defaultValue;
    }
}
