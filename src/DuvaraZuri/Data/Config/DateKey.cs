using System.Globalization;

namespace DuvaraZuri.Data.Config;

/// <summary>
/// The key of a calendar day: the invariant culture's short date ("MM/dd/yyyy") of a UTC date. The daily
/// calendar and the player's daily counts use this one function, so their keys always match, on any machine.
/// </summary>
public static class DateKey
{
    public static string Of(DateTime date) => date.ToString("d", CultureInfo.InvariantCulture);

    public static bool TryParse(string? key, out DateTime date) =>
        DateTime.TryParseExact(key, "d", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}
