namespace DuvaraZuri.Puzzle.Meshes;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// The corner graph of a group of hexagon cells, shared by the border band and the edge shadows: cells with
/// their corners, corners merged where cells meet, and the clockwise walk along an outline.
/// </summary>
internal static class HexOutline
{
    public const string StepLimitMessage = "步数计算超临界值";

    // Below this canvas scale the corner tolerance stops shrinking: a scale of 0 (before the first frame)
    // would otherwise merge nothing.
    private const float MinCanvasScale = 0.01f;

    // Slot of the same point seen from the neighbour across the edge that starts at corner k.
    private static readonly int[] AcrossEdge = [4, 5, 0, 1, 2, 3];

    /// <summary>index + value taken into 0 to 5.</summary>
    public static int IndexOperate(int index, int value)
    {
        int result = (index + value) % 6;
        return result < 0 ? result + 6 : result;
    }

    /// <summary>
    /// Centre of a cell in the group's frame (origin at its lower left). When no cell lies in a column above 0
    /// no column is shifted up.
    /// </summary>
    public static Vector2 CellCentre(PairInt cell, bool evenUp, float r, bool anyColumnAboveZero)
    {
        float x = 1.5f * r * cell.m_x + r;
        float s = anyColumnAboveZero && !QKTools.IsLowered(cell.m_x, evenUp) ? 0.8660254f * r : 0f;
        float y = 0.8660254f * r + AppConst.sqrtThree * r * cell.m_y + s;
        return new Vector2(x, y);
    }

    public static bool AnyColumnAboveZero(List<PairInt> cells)
    {
        foreach (PairInt c in cells)
            if (c.m_x > 0) return true;
        return false;
    }

    /// <summary>
    /// One cube per cell with six fresh corners at centre + r·dir[j] − offset. The corner ids come from
    /// <paramref name="nextId"/> when given, else they are the slot numbers 0 to 5.
    /// </summary>
    public static List<SixCube> BuildCubes(List<PairInt> cells, bool evenUp, float r, Vector2 offset, Func<int>? nextId)
    {
        bool shifted = AnyColumnAboveZero(cells);
        var cubes = new List<SixCube>(cells.Count);
        for (int i = 0; i < cells.Count; i++)
        {
            var cube = new SixCube { m_id = i, m_pi = cells[i] };
            Vector2 c = CellCentre(cells[i], evenUp, r, shifted);
            for (int j = 0; j < 6; j++)
            {
                var dot = new CoverDot
                {
                    m_id = nextId?.Invoke() ?? j,
                    m_v2 = c + AppConst.dir[j] * r - offset,
                    m_coverDir = AppConst.dir[j],
                    m_useCount = 1,
                };
                dot.m_belongList.Add(cube);
                cube.m_listDot.Add(dot);
            }
            cubes.Add(cube);
        }
        return cubes;
    }

    /// <summary>Whether <paramref name="second"/> neighbours <paramref name="first"/> by the grid's edge rule.</summary>
    public static bool IsNeighbour(PairInt first, PairInt second, bool evenUp)
    {
        int dx = second.m_x - first.m_x;
        if (dx == 0) return Math.Abs(second.m_y - first.m_y) == 1;
        if (dx != 1 && dx != -1) return false;
        if (second.m_y == first.m_y) return true;
        return second.m_y == first.m_y + (QKTools.IsLowered(first.m_x, evenUp) ? -1 : 1);
    }

    /// <summary>Merges the corners that neighbouring cells share; the corner with the higher count survives.</summary>
    public static void MergeSharedCorners(List<SixCube> cubes, bool evenUp, float canvasScale)
    {
        float scale = MathF.Max(canvasScale, MinCanvasScale);
        foreach (SixCube first in cubes)
        {
            foreach (SixCube second in cubes)
            {
                if (ReferenceEquals(first, second) || !IsNeighbour(first.m_pi, second.m_pi, evenUp)) continue;
                for (int i = 0; i < 6; i++)
                {
                    CoverDot a = first.m_listDot[i];
                    for (int j = 0; j < 6; j++)
                    {
                        CoverDot b = second.m_listDot[j];
                        if (ReferenceEquals(a, b) || !QKTools.Vector2ValueEqual(a.m_v2, b.m_v2, scale)) continue;
                        if (a.m_useCount < b.m_useCount) Absorb(b, a, first, i);
                        else Absorb(a, b, second, j);
                        break;
                    }
                }
            }
        }
    }

    // The cell that held the merged corner joins the survivor and keeps it in that slot.
    private static void Absorb(CoverDot survivor, CoverDot merged, SixCube cell, int slot)
    {
        survivor.m_useCount++;
        survivor.m_coverDir += merged.m_coverDir;
        survivor.m_belongList.Add(cell);
        cell.m_listDot[slot] = survivor;
    }

    /// <summary>The cube of the smallest column, then smallest row (first in list order on a tie) among those matching.</summary>
    public static SixCube? MainCube(List<SixCube> cubes, bool unhandledOnly)
    {
        SixCube? main = null;
        foreach (SixCube c in cubes)
        {
            if (unhandledOnly && c.m_haveRecord) continue;
            if (main == null || c.m_pi.m_x < main.m_pi.m_x || (c.m_pi.m_x == main.m_pi.m_x && c.m_pi.m_y < main.m_pi.m_y)) main = c;
        }
        return main;
    }

    /// <summary>
    /// Walks the outline clockwise from corner 0 of <paramref name="start"/>, adding each corner once to
    /// <paramref name="outline"/>. False (and the step-limit line logged) when it has not come back within
    /// <paramref name="maxSteps"/> steps.
    /// </summary>
    public static bool Walk(SixCube start, bool markCells, int maxSteps, List<CoverDot> outline)
    {
        outline.Clear();
        SixCube cell = start;
        int k = 0;
        CoverDot first = start.m_listDot[0], corner = first;
        for (int step = 0; step < maxSteps; step++)
        {
            if (step > 0 && ReferenceEquals(corner, first)) return true;
            if (!outline.Contains(corner)) outline.Add(corner);
            if (corner.m_useCount == 1)
            {
                k = IndexOperate(k, 1);
            }
            else
            {
                k = AcrossEdge[k];
                foreach (SixCube other in corner.m_belongList)
                {
                    if (ReferenceEquals(other, cell)) continue;
                    cell = other;
                    break;
                }
                k = IndexOperate(k, 1);
                if (markCells) cell.m_haveRecord = true;
            }
            corner = cell.m_listDot[k];
        }
        Log.Error(StepLimitMessage);
        return false;
    }
}
