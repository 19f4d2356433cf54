namespace DuvaraZuri.Desktop.Scripting;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;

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
