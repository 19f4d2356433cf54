namespace DuvaraZuri.Tests.Puzzle.Board;

using DuvaraZuri.Desktop.Scripting;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;

/// <summary>Drags a piece with finger 0 so its main cell lands on a picture cell, as a player would.</summary>
internal static class PieceDragging
{
    /// <summary>Screen point of where the piece's main cell would lie when its main cell sits on the given picture cell.</summary>
    public static Vector2 ScreenOfCell(Camera camera, GameLogicManager_Jigsaw board, Piece piece, PairInt cell) =>
        PieceGesture.ScreenOfCell(camera, board, piece, cell);

    /// <summary>Presses the piece's main cell, drags the finger so the main cell lands on the cell, and lets go.</summary>
    public static void Drag(HeadlessHost host, Camera camera, GameLogicManager_Jigsaw board, Piece piece, PairInt cell, bool release = true)
    {
        Vector2 start = camera.WorldToScreenPoint(piece.MainTrans!.position);
        host.PointerDown(0, start);
        host.Step(10);
        // After the lift the main cell sits above the finger by the lift offset; aim the finger below the target.
        Vector2 lifted = (Vector2)camera.WorldToScreenPoint(piece.MainTrans.position) - start;
        Vector2 target = ScreenOfCell(camera, board, piece, cell) - lifted;
        for (int i = 1; i <= 8; i++)
        {
            host.PointerMove(0, Vector2.Lerp(start, target, i / 8f));
            host.Step();
        }
        if (!release) return;
        host.PointerUp(0);
        host.Step(12);
    }

    /// <summary>Drags every piece of the board home, one after the other; the board has then ended its game.</summary>
    public static void Solve(HeadlessHost host, Camera camera, GameLogicManager_Jigsaw board)
    {
        for (int i = 0; board.GetPieceByIndex(i) is { } piece; i++) Drag(host, camera, board, piece, piece.GameDefaultPI);
        Assert.False(board.GameRun);
    }
}
