namespace DuvaraZuri.Puzzle.Grid;

/// <summary>A hexagon cell address: column, then row. (0, 0) is a real cell and also the "nothing found" value.</summary>
public struct PairInt : IEquatable<PairInt>
{
    public int m_x;
    public int m_y;

    public static PairInt GetPair(int x, int y) => new() { m_x = x, m_y = y };

    public static PairInt GetPair() => default;

    public readonly bool Equals(PairInt other) => m_x == other.m_x && m_y == other.m_y;
    public override readonly bool Equals(object? obj) => obj is PairInt other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(m_x, m_y);
    public override readonly string ToString() => FormattableString.Invariant($"({m_x}, {m_y})");
}
