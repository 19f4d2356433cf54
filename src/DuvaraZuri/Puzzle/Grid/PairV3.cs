namespace DuvaraZuri.Puzzle.Grid;

using DuvaraZuri.Engine.Mathematics;

/// <summary>One finger move from a start to an end position.</summary>
public struct PairV3
{
    public Vector3 m_startV3;
    public Vector3 m_endV3;
    public bool m_success;

    public PairV3(Vector3 start, Vector3 end, bool success)
    {
        m_startV3 = start;
        m_endV3 = end;
        m_success = success;
    }

    public static PairV3 Identify => new(Vector3.zero, Vector3.zero, false);
}
