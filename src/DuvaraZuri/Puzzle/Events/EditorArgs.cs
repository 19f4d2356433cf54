/*
 * Holds plain records that carry data to handlers of the level editor's events; a clicked cell,
 * for one, fills a selection record and passes it through GameResponse.Editor.
 */
namespace DuvaraZuri.Puzzle.Events;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Puzzle.Grid;

public class EditEventFinishedArgs
{
    /// <summary>The edit step just left.</summary>
    public int m_eventId;
}

public class GameRadiusChangeArgs
{
    public float m_value;
}

public class BoardRadiusChangeArgs
{
    public float m_value;
}

public class SelectedTileArgs
{
    public PairInt m_selectedIndex;
}

public class CancelSelectedTileArgs
{
    public PairInt m_selectedIndex;
}

/// <summary>
/// Empty because the raise itself is the message; the delegate's signature still needs an instance.
/// </summary>
public class FinishedOnePieceArgs
{
}

public class FinishedSelectStoneArgs
{
}

public class CallSaveLevelFile
{
}

public class SetPiecePosArgs
{
    /// <summary>The piece's main cell.</summary>
    public PairInt m_mainPair;
    /// <summary>Its tray cell.</summary>
    public PairInt m_boardPair;
}

/// <summary>No hub member carries it.</summary>
public class CancelSetPiecePosArgs
{
    public PairInt m_mianPair;
}

public class CutTextureArgs
{
    public Rect m_rect;
    public string? m_name;
    /// <summary>
    /// Stays null unless the raiser sets it, so test it before walking the addresses.
    /// </summary>
    public List<PairInt>? m_list;
    public float m_radius;
    public bool m_evenUp;
    public Vector2 m_offsetUvRatio;
    public PairInt m_texturePi;
}
