using BenchmarkDotNet.Attributes;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Puzzle.Pieces;

/// <summary>
/// One headless frame while a piece of a shipped 64-piece level in play is dragged over the picture on a 540 x 960
/// screen: the drag event, the board's match test, the drop previews, the UI walk and batching. Before timing, the
/// start-up has ended and the piece is checked to be following the finger (the setup throws otherwise), and again
/// after. Goals: under 2 ms a frame and no allocation in a steady drag.
/// </summary>
[MemoryDiagnoser]
public class PieceDragBench
{
    private HeadlessHost _host = null!;
    private Piece _dragged = null!;
    private Vector2 _at;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var board = BenchGame.EnterLevel(_host.World, () => _host.Step(), BenchGame.Level);
        (_dragged, Vector2 start) = BenchGame.BeginDrag(_host.World, () => _host.Step(), board);
        _at = start + new Vector2(0f, 240f);
        Console.WriteLine($"// PieceDragBench: level {BenchGame.Level}, {BenchGame.CountPieces(board)} pieces, dragging piece {_dragged.Index} ({_dragged.CurrentStatus})");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchGame.ExpectDragged(_dragged);
        _host.Dispose();
    }

    [Benchmark]
    public void DragFrame()
    {
        _tick++;
        _host.World.Input.SetPointer(0, _at + new Vector2((_tick & 7) * 3f, 0f));
        _host.Step();
    }
}
