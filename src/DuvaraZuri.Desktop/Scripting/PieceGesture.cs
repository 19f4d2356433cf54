using DuvaraZuri.Engine;

namespace DuvaraZuri.Desktop.Scripting;

/// <summary>Where a finger must go to put a piece on a picture cell.</summary>
public static class PieceGesture
{
    /// <summary>Screen point of the piece's main cell when the piece lies with its main cell on the given picture cell.</summary>
    public static Vector2 ScreenOfCell(Camera camera, GameLogicManager_Jigsaw board, Piece piece, PairInt cell)
    {
        Vector3 centre = board.GetGameRectWorldCenterPosition(cell, piece.MainPair, piece.evenUp, piece.PieceSize);
        return camera.WorldToScreenPoint(centre + (piece.MainTrans!.position - piece.WorldPosition));
    }
}
