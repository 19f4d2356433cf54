namespace DuvaraZuri.Data.Paths;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Puzzle.Grid;

public static partial class AppConst
{
    /// <summary>Single-precision square root of 3.</summary>
    public const float sqrtThree = 1.7320508f;

    /// <summary>The cell (0, 0), also the value of a cell result when nothing was found.</summary>
    public static readonly PairInt m_identyPair = PairInt.GetPair();

    /// <summary>Unit directions of a flat-topped cell's six corners, in the order outlines walk them.</summary>
    public static readonly Vector2[] dir =
    [
        new(-1f, 0f),
        new(-0.5f, 0.8660254f),
        new(0.5f, 0.8660254f),
        new(1f, 0f),
        new(0.5f, -0.8660254f),
        new(-0.5f, -0.8660254f),
    ];
}
