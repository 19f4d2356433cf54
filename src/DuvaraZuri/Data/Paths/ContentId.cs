namespace DuvaraZuri.Data.Paths;
/// <summary>
/// The one rule for content ids (levels, chapters, pictures, daily entries): 1 to 64 characters, each an ASCII
/// letter, a digit, '_' or '-' — the pattern <c>^[A-Za-z0-9_-]{1,64}$</c>, with no trailing line break allowed
/// (the check is by hand, so .NET's "$ matches before a final \n" cannot let one through).
/// </summary>
public static class ContentId
{
    public const int MaxLength = 64;
    public const string Pattern = "^[A-Za-z0-9_-]{1,64}$";

    public static bool IsValid(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength) return false;
        foreach (char c in id)
        {
            bool ok = c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '-';
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>The id made safe for a log line: control characters escaped, cut at 80 characters.</summary>
    public static string ForLog(string? id)
    {
        if (id == null) return "<null>";
        var sb = new System.Text.StringBuilder(Math.Min(id.Length, 80) + 2);
        foreach (char c in id)
        {
            if (sb.Length >= 80) { sb.Append('…'); break; }
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
