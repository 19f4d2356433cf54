namespace DuvaraZuri.Framework.Core;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// Geometry of the flat-topped hexagon grid every board shares. Columns are 1.5r apart, rows sqrt3·r;
/// lowered columns (even ones when evenUp, odd ones otherwise) sit half a row lower.
/// </summary>
public static partial class QKTools
{
    private const float HalfRow = 0.8660254f;

    internal static bool IsLowered(int column, bool evenUp) => IsEven(column) == evenUp;

    private static bool IsEven(int n) => (n & 1) == 0;

    public static Vector2 GetOriPosByIndex(PairInt cell, bool evenUp, float r)
    {
        float x = (cell.m_x + 1) * 1.5f * r - 0.5f * r;
        float y = (cell.m_y + 1) * AppConst.sqrtThree * r - (IsLowered(cell.m_x, evenUp) ? HalfRow * r : 0f);
        return new Vector2(x, y);
    }

    public static Vector2 GetAnchorPosByIndex(PairInt cell, bool evenUp, float r, Vector2 mapSize) =>
        GetOriPosByIndex(cell, evenUp, r) - mapSize * 0.5f;

    public static Vector2 GetOriPosByIndexWithInterval(PairInt cell, bool evenUp, float r, Vector2 interval) =>
        GetOriPosByIndex(cell, evenUp, r) + new Vector2(interval.x * cell.m_x, interval.y * cell.m_y);

    public static Vector2 GetAnchorPosByIndexWithInterval(PairInt cell, bool evenUp, float r, Vector2 mapSize, Vector2 interval) =>
        GetOriPosByIndexWithInterval(cell, evenUp, r, interval) - mapSize * 0.5f;

    /// <summary>Size of a full grid of counts.m_x columns and counts.m_y rows.</summary>
    public static Vector2 GetMapSize(PairInt counts, float r)
    {
        int c = counts.m_x, rows = counts.m_y;
        if (c < 1 || rows < 1 || r <= 0f) return Vector2.zero;
        // Two or more columns always hold a lowered and an unlowered one.
        float height = AppConst.sqrtThree * r * rows + (c >= 2 ? HalfRow * r : 0f);
        return new Vector2(0.5f * r + 1.5f * r * c, height);
    }

    public static Vector2 GetMapSizeWithInterval(PairInt counts, float r, Vector2 interval)
    {
        if (counts.m_x < 1 || counts.m_y < 1 || r <= 0f) return Vector2.zero;
        Vector2 size = GetMapSize(counts, r);
        return new Vector2(size.x + interval.x * (counts.m_x - 1), size.y + interval.y * (counts.m_y - 1));
    }

    /// <summary>Bounding size and counts of a cell list; both left as they were for an empty list or r ≤ 0.</summary>
    public static void GetMapInfo(List<PairInt>? list, float r, bool evenUp, ref Vector2 mapSize, ref PairInt counts)
    {
        if (list == null || list.Count == 0 || r <= 0f) return;
        int maxColumn = 0, maxRow = 0;
        bool anyColumnAboveZero = false, topRowUnlowered = false;
        foreach (PairInt cell in list)
        {
            if (cell.m_x > maxColumn) maxColumn = cell.m_x;
            if (cell.m_x > 0) anyColumnAboveZero = true;
            bool unlowered = !IsLowered(cell.m_x, evenUp);
            if (cell.m_y == maxRow) topRowUnlowered |= unlowered;
            else if (cell.m_y > maxRow) topRowUnlowered = unlowered;
            if (cell.m_y > maxRow) maxRow = cell.m_y;
        }
        float extra = anyColumnAboveZero && topRowUnlowered ? HalfRow * r : 0f;
        mapSize = new Vector2(0.5f * r + (maxColumn + 1) * 1.5f * r, AppConst.sqrtThree * r + AppConst.sqrtThree * r * maxRow + extra);
        counts = PairInt.GetPair(maxColumn + 1, maxRow + 1);
    }

    /// <summary>
    /// Columns and rows that cover the area (isOver) or fit inside it. A count whose extent only
    /// matches the side within float precision is not reduced.
    /// </summary>
    public static PairInt CalculateOverSpreadTileCount(float width, float height, float r, bool isOver)
    {
        if (width < 0f || height < 0f || r <= 0f) return PairInt.GetPair();
        int columns = 1;
        while (!(0.5f * r + 1.5f * r * columns > width)) columns++;
        int rows = 1;
        while (!(HalfRow * r + AppConst.sqrtThree * r * rows > height)) rows++;
        if (isOver) return PairInt.GetPair(columns, rows);

        if (!Mathf.Approximately(0.5f * r + 1.5f * r * columns, width)) columns--;
        if (!Mathf.Approximately(HalfRow * r + AppConst.sqrtThree * r * rows, height)) rows--;
        return PairInt.GetPair(columns, rows);
    }

    /// <summary>Squared distance.</summary>
    public static float GetMyDistance(Vector3 a, Vector3 b)
    {
        float dx = a.x - b.x, dy = a.y - b.y, dz = a.z - b.z;
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>Whether two points coincide within 0.1 canvas units at the given canvas scale.</summary>
    internal static bool Vector2ValueEqual(Vector2 a, Vector2 b, float canvasScale)
    {
        float t = 0.1f * canvasScale;
        return Math.Abs(a.x - b.x) < t && Math.Abs(a.y - b.y) < t;
    }

    public static bool PairIndexEqual(PairInt a, PairInt b) => a.m_x == b.m_x && a.m_y == b.m_y;

    public static PairInt PairIndexAdd(PairInt a, PairInt b) => PairInt.GetPair(a.m_x + b.m_x, a.m_y + b.m_y);

    /// <summary>The cell of smallest column, then smallest row; (int.MaxValue, int.MaxValue) for an empty list.</summary>
    public static PairInt GetListMainPair(List<PairInt>? list)
    {
        var main = PairInt.GetPair(int.MaxValue, int.MaxValue);
        if (list == null) return main;
        foreach (PairInt cell in list)
            if (cell.m_x < main.m_x || (cell.m_x == main.m_x && cell.m_y < main.m_y)) main = cell;
        return main;
    }

    public static int GetListMainPairIndex(List<PairInt>? list)
    {
        if (list == null || list.Count == 0) return -1;
        return list.IndexOf(GetListMainPair(list));
    }

    /// <summary>Column and row extent of a non-empty list.</summary>
    public static PairInt GetListPairIntCount(List<PairInt> list)
    {
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        foreach (PairInt cell in list)
        {
            minX = Math.Min(minX, cell.m_x);
            maxX = Math.Max(maxX, cell.m_x);
            minY = Math.Min(minY, cell.m_y);
            maxY = Math.Max(maxY, cell.m_y);
        }
        return PairInt.GetPair(maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>
    /// Expresses board cells in a piece's own frame: the lowest local row is 0 and no local row is
    /// negative. The conversion always runs with board flag true, the editor's flag.
    /// </summary>
    public static void GetLocalList(List<PairInt>? list, bool evenUp, List<PairInt>? localList,
        out bool localEvenUp, out PairInt mainPair, out PairInt origin)
    {
        localEvenUp = false;
        mainPair = PairInt.GetPair();
        origin = PairInt.GetPair();
        if (list == null || localList == null) return;

        mainPair = GetListMainPair(list);
        int g = int.MaxValue, h = int.MaxValue;
        bool lowestRowAllOdd = false;
        foreach (PairInt cell in list)
        {
            if (cell.m_x < g) g = cell.m_x;
            if (cell.m_y < h)
            {
                h = cell.m_y;
                lowestRowAllOdd = !IsEven(cell.m_x);
            }
            else if (cell.m_y == h)
            {
                lowestRowAllOdd &= !IsEven(cell.m_x);
            }
        }

        if (!IsEven(g))
        {
            localEvenUp = lowestRowAllOdd;
            origin = PairInt.GetPair(g, h);
        }
        else
        {
            localEvenUp = !lowestRowAllOdd;
            origin = PairInt.GetPair(g, lowestRowAllOdd ? h + 1 : h);
        }

        localList.Clear();
        foreach (PairInt cell in list) localList.Add(AllToLocalIndex(cell, true, localEvenUp, origin));
    }

    /// <summary>A board cell in the frame of a piece whose local (0, 0) sits at origin.</summary>
    public static PairInt AllToLocalIndex(PairInt cell, bool evenUp, bool localEvenUp, PairInt origin)
    {
        var d = PairInt.GetPair(cell.m_x - origin.m_x, cell.m_y - origin.m_y);
        if (IsEven(d.m_x)) return d;
        bool originEven = IsEven(origin.m_x);
        if (evenUp && localEvenUp && !originEven) d.m_y -= 1;
        else if (evenUp && !localEvenUp && originEven) d.m_y += 1;
        else if (!evenUp && localEvenUp && originEven) d.m_y -= 1;
        else if (!evenUp && !localEvenUp && !originEven) d.m_y += 1;
        return d;
    }

    /// <summary>The board cell of a local cell when the piece's local (0, 0) lies on anchor; the inverse of <see cref="AllToLocalIndex"/>.</summary>
    public static PairInt LocalToOut(PairInt anchor, bool evenUp, bool localEvenUp, PairInt local)
    {
        var b = PairInt.GetPair(anchor.m_x + local.m_x, anchor.m_y + local.m_y);
        bool anchorEven = IsEven(anchor.m_x), boardEven = IsEven(b.m_x);
        if (evenUp && localEvenUp) { if (!anchorEven && boardEven) b.m_y += 1; }
        else if (evenUp) { if (anchorEven && !boardEven) b.m_y -= 1; }
        else if (localEvenUp) { if (anchorEven && !boardEven) b.m_y += 1; }
        else if (!anchorEven && boardEven) b.m_y -= 1;
        return b;
    }

    public static float Remap(float inMin, float inMax, float outMin, float outMax, float value) =>
        outMin + (outMax - outMin) * (value - inMin) / (inMax - inMin);
}
