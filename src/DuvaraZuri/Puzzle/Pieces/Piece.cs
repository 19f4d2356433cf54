using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>A pooled group of hexagon cells on a board; one class for every role, told apart by its cover type.</summary>
public partial class Piece : SpecialObjectItem
{
    /// <summary>Where the piece is.</summary>
    public enum Status
    {
        OnGameView = 0,
        OnBoard = 1,
        OnTween = 2,
        OnDragUp = 3,
        OnDragging = 4,
    }

    /// <summary>The piece's role.</summary>
    public enum CoverType
    {
        piece = 0,
        tip = 1,
        bg = 2,
        boardPieceBg = 3,
        uiPiece = 4,
        uiAniPiece = 5,
    }
}
