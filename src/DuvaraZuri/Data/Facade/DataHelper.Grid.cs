namespace DuvaraZuri.Data.Facade;

using DuvaraZuri.Puzzle.Grid;

public static partial class DataHelper
{
    /// <summary>
    /// Key of the move from target to present: two moves with the same key are the same geometric
    /// translation, whatever the column parities.
    /// </summary>
    public static PairInt GetOffsetPI(bool evenUp, PairInt target, PairInt present)
    {
        int dy = present.m_y - target.m_y;
        bool targetEven = (target.m_x & 1) == 0, presentEven = (present.m_x & 1) == 0;
        if (targetEven != presentEven && ((evenUp && targetEven && !presentEven) || (!evenUp && !targetEven && presentEven)))
            dy += 1;
        return PairInt.GetPair(present.m_x - target.m_x, dy);
    }

    /// <summary>Whether two cells share an edge on a board with the given column-shift flag.</summary>
    public static bool IsPairIntBeside(PairInt a, PairInt b, bool evenUp)
    {
        int dx = Math.Abs(a.m_x - b.m_x), dy = Math.Abs(a.m_y - b.m_y);
        if (dx > 1) return false;
        if (dx == 0) return dy == 1;
        if (dy == 0) return true;
        PairInt left = a.m_x < b.m_x ? a : b;
        PairInt right = a.m_x < b.m_x ? b : a;
        bool leftOdd = (left.m_x & 1) != 0;
        int expected = evenUp == leftOdd ? left.m_y + 1 : left.m_y - 1;
        return right.m_y == expected;
    }
}
