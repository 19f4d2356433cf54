using BenchmarkDotNet.Attributes;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Pieces;

/// <summary>
/// One headless frame while a piece is dragged over a board of 120 two-cell pieces on a 540 x 960 screen: the
/// drag event, the board's match test over every picture cell, the drop previews, the UI walk and batching.
/// Goals: under 2 ms a frame and no allocation in a steady drag.
/// </summary>
[MemoryDiagnoser]
public class PieceDragBench
{
    private const int Pieces = 120;
    private HeadlessHost _host = null!;
    private Vector2 _at;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        GameLogicManager_Jigsaw board = BenchBoard.Build(n => _host.Step(n), Pieces);
        // The last piece lies on top of any other sharing its tray slot, so the touch lifts it.
        Piece dragged = board.GetPieceByIndex(Pieces - 1)!;
        _at = BenchBoard.ScreenOf(dragged);
        _host.PointerDown(0, _at);
        _host.Step(10);
        // Into the picture area, where the match test finds fitting cells.
        _at += new Vector2(0f, 400f);
        _host.PointerMove(0, _at);
        _host.Step(5);
        Console.WriteLine($"// PieceDragBench: draw calls {_host.World.Rendering.LastDrawCalls}, dragged piece {dragged.CurrentStatus}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void DragFrame()
    {
        _tick++;
        _host.PointerMove(0, _at + new Vector2((_tick & 7) * 3f, 0f));
        _host.Step();
    }
}
