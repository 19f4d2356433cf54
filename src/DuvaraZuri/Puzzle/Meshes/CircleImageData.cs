namespace DuvaraZuri.Puzzle.Meshes;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Puzzle.Grid;

/// <summary>Mesh input of a piece's picture layer: its cells, their radius and its window of the picture.</summary>
public sealed class CircleImageData : Component
{
    public bool m_evenUp;
    public Vector2 m_uvOffset;
    public Vector2 m_uvScale;
    public float m_radius;
    public List<PairInt> m_tiles = new();
}

/// <summary>Mesh input of a border band: the cells, the cell radius and the band's outer radius and side.</summary>
public sealed class CoverImageData : Component
{
    public bool m_evenUp;
    /// <summary>The band grows outward from the outline (a frame) rather than inward (a highlight).</summary>
    public bool m_outSide;
    public float m_radius;
    /// <summary>The band is m_coverRadius − m_radius wide.</summary>
    public float m_coverRadius;
    public List<PairInt> m_tiles = new();
}
