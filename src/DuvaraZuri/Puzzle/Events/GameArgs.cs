namespace DuvaraZuri.Puzzle.Events;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Puzzle.Rendering;

public class PlayerFinishedPieceArgs
{
    /// <summary>Piece index.</summary>
    public int m_id;
    /// <summary>The piece reached its own place.</summary>
    public bool m_correct;
}

public class PlayerPushBackPieceArgs
{
    /// <summary>Piece index.</summary>
    public int m_id;
}

public class FinishedLevelArgs
{
    public string? chapterID;
    public string? levelID;
    /// <summary>The finished picture.</summary>
    public MyTexture? myTexture;
    /// <summary>The piece layer.</summary>
    public Transform? mapPieceTransform;
    /// <summary>World position of the picture area's anchored position less the level's picture offset.</summary>
    public Vector3 m_mainPicWorldPos;
    /// <summary>Width of the picture area on the play screen.</summary>
    public float m_mainPicAnchorValue;
}

public class PickUpPieceArgs
{
    /// <summary>Piece index.</summary>
    public int m_index;
}

public class PieceAniamtionEndArgs
{
    /// <summary>The last piece of a moving group.</summary>
    public bool m_lastOfLink;
    public Piece.Status m_status;
    public Piece? m_piece;
}

/// <summary>
/// Raised again for every event of a gesture, and of later gestures of the same finger on the same piece: the
/// index and the finger's event (the toolkit keeps one per finger) are the same all along, so a listener may keep
/// the record; it is never changed once raised.
/// </summary>
public class PiecePointDownArgs
{
    /// <summary>Piece index.</summary>
    public int m_index;
    /// <summary>The pointer event as received.</summary>
    public PointerEventData? m_data;
}

/// <summary>
/// Raised again for every event of a gesture, and of later gestures of the same finger on the same piece: the
/// index and the finger's event (the toolkit keeps one per finger) are the same all along, so a listener may keep
/// the record; it is never changed once raised.
/// </summary>
public class PiecePointUpArgs
{
    /// <summary>Piece index.</summary>
    public int m_index;
    /// <summary>The pointer event as received.</summary>
    public PointerEventData? m_data;
}

/// <summary>
/// Raised again for every event of a gesture, and of later gestures of the same finger on the same piece: the
/// index and the finger's event (the toolkit keeps one per finger) are the same all along, so a listener may keep
/// the record; it is never changed once raised.
/// </summary>
public class PieceDragArgs
{
    /// <summary>Piece index.</summary>
    public int m_index;
    /// <summary>The pointer event as received.</summary>
    public PointerEventData? m_data;
}

/// <summary>No hub member carries it.</summary>
public class PutDownPieceArgs
{
    public int m_index;
}
