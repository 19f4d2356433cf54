namespace DuvaraZuri.Puzzle.Meshes;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Puzzle.Grid;

/// <summary>One cell of an outline walk with its six corners, in the order of <see cref="AppConst.dir"/>.</summary>
public sealed class SixCube
{
    public int m_id;
    public PairInt m_pi;
    /// <summary>The cell has been handled by the outline step.</summary>
    public bool m_haveRecord;
    public List<CoverDot> m_listDot = new();
}

/// <summary>One corner point of an outline walk, shared by the cells that meet there.</summary>
public sealed class CoverDot
{
    public int m_id;
    public Vector2 m_v2;
    /// <summary>Sum of the corner directions of the cells sharing the corner: it points away from the group.</summary>
    public Vector2 m_coverDir;
    public int m_useCount;
    public List<SixCube> m_belongList = new();
}
