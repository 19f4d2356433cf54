/*
 * Checks how RandomPieceLayout splits the free cells of an edit board into connected pieces. Board
 * brings a model to the EditPieces step; Run enters that step on a seeded layout, sets its display
 * values, starts RandomFunc and records each callback. RandomFunc takes the piece count and the
 * tries as text and answers with a number and a success flag, which FinishMessage turns into
 * words. A finished layout stays inside RandomPieceLayout until OnExitEditPiece hands it to the
 * board, so the tests look at the board on both sides of that call.
 */
namespace DuvaraZuri.Tests.Editor;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Editor;
using DuvaraZuri.Editor.Board;
using DuvaraZuri.Editor.RandomLayout;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;

public sealed class RandomPieceLayoutTests
{
    /// <summary>
    /// The default radius of 79 gives a grid of 42 free cells, and the numbers 41, 42 and 43 in the
    /// tests rest on it. The radius is set before RefreshGame so that the grid is built for it.
    /// </summary>
    private static EditBoardModel Board(float radius = 79f)
    {
        var model = new EditModelProxy();
        model.Init();
        var board = new EditBoardModel(model, new DemoConfigureData());
        board.OnEditStepFinished(GameWindowEdit.EditStepEnum.LoadTexture);
        model.GameRadius = radius;
        board.RefreshGame(true);
        board.CurrentStep = GameWindowEdit.EditStepEnum.EditPieces;
        return board;
    }

    private static (List<(int Tries, bool Success)> Calls, RandomPieceLayout Layout) Run(EditBoardModel board, string pieces, string tries, int seed = 5)
    {
        var layout = new RandomPieceLayout(new Random(seed));
        layout.OnEnterEditPiece();
        layout.SetDisplay(RandomPieceLayout.CountFreeCells(board.GameGrid), 2, 1000);
        var calls = new List<(int, bool)>();
        // RandomFunc reports to the callback, and it is the callback that passes the result on to
        // Finish.
        layout.RandomFunc(board, pieces, tries, (t, s) =>
        {
            calls.Add((t, s));
            layout.Finish(t, s);
        });
        return (calls, layout);
    }

    /// <summary>
    /// The refusals are text that is no number, a piece count below 1, a count of 43 for 42 free
    /// cells, and zero tries.
    /// </summary>
    [Theory]
    [InlineData("x", "1000", "Other error")]
    [InlineData("0", "1000", "Other error")]
    [InlineData("-3", "1000", "Other error")]
    [InlineData("43", "1000", "Other error")]
    [InlineData("4", "many", "Other error")]
    [InlineData("4", "0", "Other error")]
    public void A_refused_run_calls_back_once_with_failure_and_hands_over_nothing(string pieces, string tries, string message)
    {
        EditBoardModel board = Board();
        (var calls, RandomPieceLayout layout) = Run(board, pieces, tries);

        (int t, bool success) = Assert.Single(calls);
        Assert.False(success);
        Assert.Equal(message, RandomPieceLayout.FinishMessage(t, success));
        Assert.False(layout.TestSuccess);
        layout.OnExitEditPiece(board);
        Assert.Empty(board.m_piecesContentList);
        Assert.Empty(board.Model.m_piecesList);
    }

    /// <summary>
    /// A refusal reports 0 as its number, while a run that has used up its tries reports how many
    /// there were.
    /// </summary>
    [Fact]
    public void No_free_cell_refuses_the_run()
    {
        EditBoardModel board = Board();
        foreach (EditCell cell in board.GameGrid.Cells) cell.IsActive = false;
        var layout = new RandomPieceLayout(new Random(1));
        layout.SetDisplay(0, 2, 1000);
        var calls = new List<(int, bool)>();
        layout.RandomFunc(board, "2", "1000", (t, s) => calls.Add((t, s)));
        Assert.Equal([(0, false)], calls);
    }

    [Fact]
    public void A_success_splits_every_free_cell_into_connected_pieces_and_adopts_them_only_on_leaving_the_step()
    {
        EditBoardModel board = Board();
        board.GameGrid.Get(PairInt.GetPair(3, 3))!.IsActive = false; // a hole in the picture stays out of every piece
        (var calls, RandomPieceLayout layout) = Run(board, "7", "1000");

        Assert.Equal([(1000, true)], calls);
        Assert.Equal("Test Success!", RandomPieceLayout.FinishMessage(1000, true));
        Assert.Empty(board.m_piecesContentList);
        layout.OnExitEditPiece(board);

        // One hole leaves 42 - 1 = 41 cells. An equal total and distinct count shows that no cell
        // lies in two pieces.
        Assert.Equal(7, board.m_piecesContentList.Count);
        Assert.Equal(41, board.m_pieceList.Count);
        Assert.Equal(41, board.m_pieceList.Distinct().Count());
        Assert.DoesNotContain(PairInt.GetPair(3, 3), board.m_pieceList);
        foreach (EditPiece piece in board.m_piecesContentList)
        {
            Assert.Equal(EditBoardModel.color[piece.Index % 8], piece.PieceColor);
            Assert.True(Connected(piece.Data), $"piece {piece.Index} is not connected");
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_layout()
    {
        List<PairInt> Layout(int seed)
        {
            EditBoardModel board = Board(60f);
            (_, RandomPieceLayout layout) = Run(board, "9", "1000", seed);
            return layout.m_recordPiList.ToList();
        }
        // Both calls build their own board and layout, so the seed is all that ties them together.
        // The second check shows that the seed really steers the result.
        Assert.Equal(Layout(11), Layout(11));
        Assert.NotEqual(Layout(11), Layout(12));
    }

    [Fact]
    public void A_layout_that_no_try_can_make_fails_after_its_tries()
    {
        EditBoardModel board = Board();
        // Just (0,0) and (0,5) stay free. They do not touch, so no single connected piece can hold
        // both and all 5 tries must fail.
        foreach (EditCell cell in board.GameGrid.Cells) cell.IsActive = cell.Index.m_x == 0 && cell.Index.m_y is 0 or 5;
        (var calls, RandomPieceLayout layout) = Run(board, "1", "5");

        Assert.Equal([(5, false)], calls);
        Assert.Equal("Test 5 times, all lose", RandomPieceLayout.FinishMessage(5, false));
        Assert.Empty(layout.m_recordPiList);
        Assert.Empty(layout.m_tempPieces);
    }

    [Fact]
    public void The_edge_test_answers_for_cells_next_to_the_outside_or_a_taken_cell()
    {
        EditBoardModel board = Board();
        (_, RandomPieceLayout layout) = Run(board, "x", "1");
        // The run with "x" was refused, and the edge test still has to answer, with false, for an
        // inner cell.
        Assert.False(layout.IsBoard(board.GameGrid.Get(PairInt.GetPair(3, 3))));

        Run(board, "2", "1000");
        var fresh = new RandomPieceLayout(new Random(1));
        fresh.SetDisplay(42, 2, 1000);
        fresh.RandomFunc(board, "2", "1000", (_, _) => { });
        Assert.True(fresh.IsBoard(board.GameGrid.Get(PairInt.GetPair(0, 0))));
        Assert.False(fresh.IsBoard(board.GameGrid.Get(PairInt.GetPair(3, 3))));
        Assert.False(fresh.IsBoard(null));
    }

    /// <summary>Whether the piece's cells form one group of touching hexagons (centres one cell height apart).</summary>
    private static bool Connected(PieceSaveData record)
    {
        List<PairInt> cells = record.m_localList;
        Vector2 Centre(PairInt c) => QKTools.GetOriPosByIndex(c, record.m_evenUp, 1f);
        var seen = new HashSet<PairInt> { cells[0] };
        var queue = new Queue<PairInt>(seen);
        while (queue.Count > 0)
        {
            PairInt c = queue.Dequeue();
            // The limit of 1.8 lies just above √3 ≈ 1.73, the centre distance of touching hexagons
            // with side 1; the next nearest centres are 3 apart. seen.Add also turns away the cell
            // itself and those already queued, so the loop ends.
            foreach (PairInt n in cells)
                if ((Centre(n) - Centre(c)).magnitude < 1.8f && seen.Add(n)) queue.Enqueue(n);
        }
        // A cell that the walk from cells[0] did not reach, or one listed twice, makes the counts
        // differ.
        return seen.Count == cells.Count;
    }
}
