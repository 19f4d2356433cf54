using System.Globalization;

namespace DuvaraZuri.Data.Levels;

/// <summary>
/// One match rule of an animated level: when every piece of <see cref="m_pieceIntList"/> is placed,
/// the animation parts of <see cref="m_animatedIntList"/> play. Built by the loader, never written to a file.
/// </summary>
public sealed class AnimatedMatchConfig
{
    public List<int> m_pieceIntList;
    public List<int> m_animatedIntList;

    /// <summary>Keeps the two lists (no copy).</summary>
    public AnimatedMatchConfig(List<int> pieceIntList, List<int> animatedIntList)
    {
        m_pieceIntList = pieceIntList;
        m_animatedIntList = animatedIntList;
    }

    /// <summary>Why an entry gave no rule.</summary>
    public enum ParseFailure
    {
        None = 0,
        /// <summary>Null, or not exactly one '=' (zero or two and more).</summary>
        NotTwoSides = 1,
        /// <summary>An item is not a decimal 32-bit integer.</summary>
        BadNumber = 2,
    }

    /// <summary>
    /// Reads one entry of <c>m_animatedStr</c>: split at '=' into exactly two sides, each side split at ',', empty
    /// items skipped, every other item a decimal 32-bit integer (invariant culture). The left items are the piece
    /// indices, the right items the part indices. Indices are not range-checked here (the model does that).
    /// </summary>
    public static bool TryParse(string? entry, out AnimatedMatchConfig? rule, out ParseFailure failure, out string message)
    {
        rule = null;
        message = string.Empty;
        failure = ParseFailure.NotTwoSides;
        if (entry == null) { message = "entry is null"; return false; }
        string[] sides = entry.Split('=');
        if (sides.Length != 2)
        {
            message = $"entry has {sides.Length - 1} '=' signs, needs exactly one";
            return false;
        }
        var pieces = new List<int>();
        var parts = new List<int>();
        if (!ReadSide(sides[0], pieces, out message) || !ReadSide(sides[1], parts, out message))
        {
            failure = ParseFailure.BadNumber;
            return false;
        }
        failure = ParseFailure.None;
        rule = new AnimatedMatchConfig(pieces, parts);
        return true;
    }

    private static bool ReadSide(string side, List<int> into, out string message)
    {
        message = string.Empty;
        foreach (string item in side.Split(','))
        {
            if (item.Length == 0) continue;
            if (!int.TryParse(item, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            {
                message = $"\"{item}\" is not a 32-bit integer";
                return false;
            }
            into.Add(value);
        }
        return true;
    }
}
