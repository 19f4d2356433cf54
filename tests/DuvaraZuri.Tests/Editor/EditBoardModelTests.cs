/*
 * Exercises the level editor's board model without its window: laying out the two hexagon grids,
 * grouping selected game cells into pieces, placing those on the tray grid and building the saved
 * level. Tests start from DefaultBoard, select cells and turn the selection into a piece or a
 * stone, usually through MakePiece. Placement tests also move the model to the SetPiecePosition
 * step before they search for free tray cells. AreNeighbours repeats the grid's adjacency rule on
 * its own, so the gap between pieces is not judged by the model's own code.
 */
namespace DuvaraZuri.Tests.Editor;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Editor;
using DuvaraZuri.Editor.Board;
using DuvaraZuri.Editor.Writer;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;

public sealed class EditBoardModelTests
{
    /// <summary>
    /// Finishing the LoadTexture step comes first, so the board is laid out before the step is set
    /// to EditPieces, where cells can be grouped into pieces.
    /// </summary>
    private static EditBoardModel DefaultBoard()
    {
        var model = new EditModelProxy();
        model.Init();
        var board = new EditBoardModel(model, new DemoConfigureData());
        board.OnEditStepFinished(GameWindowEdit.EditStepEnum.LoadTexture);
        board.CurrentStep = GameWindowEdit.EditStepEnum.EditPieces;
        return board;
    }

    /// <summary>
    /// Needs at least one cell: finishing with nothing selected gives null, which the result here
    /// is assumed not to be.
    /// </summary>
    private static EditPiece MakePiece(EditBoardModel board, params (int X, int Y)[] cells)
    {
        foreach ((int x, int y) in cells) board.SetSelected(PairInt.GetPair(x, y), true);
        return board.OnFinishedOnePiece()!;
    }

    [Fact]
    public void The_default_radii_lay_out_the_grids_of_the_editor_areas()
    {
        EditBoardModel board = DefaultBoard();
        Assert.Equal(PairInt.GetPair(18, 7), board.BoardGrid.Counts);
        // Columns lie 1.5 radii apart and rows √3 radii, with half a row more for the raised
        // columns. The tray's radius of 39 gives 39 * (1.5 * 18 + 0.5) = 1072.5 wide and 39 *
        // 1.7320508 * 7.5 = 506.62 high; the game's radius of 79 gives 869 by 889.41 for 7 by 6
        // cells.
        Assert.Equal(1072.5f, board.m_boardAreaSize.x, 2);
        Assert.Equal(506.62f, board.m_boardAreaSize.y, 2);
        Assert.Equal(PairInt.GetPair(7, 6), board.GameGrid.Counts);
        Assert.Equal(869f, board.m_gameaAreaSize.x, 2);
        Assert.Equal(889.41f, board.m_gameaAreaSize.y, 2);
        Assert.Equal(42, board.Model.m_gameList.Count);

        board.RefreshGameByConfig([PairInt.GetPair(0, 0)], true, Vector2.zero);
        // Laying out from a list of cells gives one column and one row more than the default 7 by
        // 6, with only the listed cell active.
        Assert.Equal(PairInt.GetPair(8, 7), board.GameGrid.Counts);
        Assert.Single(board.GameGrid.Cells, c => c.IsActive);
    }

    [Fact]
    public void Cell_centres_are_relative_to_the_grid_centre()
    {
        EditBoardModel board = DefaultBoard();
        Vector2 size = board.m_gameaAreaSize;
        Vector2 a = board.GetMapAnchorPosByIndex(PairInt.GetPair(0, 0), true);
        Vector2 b = board.GetMapAnchorPosByIndex(PairInt.GetPair(1, 0), true);
        // Cell (0, 0) has its centre one radius from the left edge and half a cell height, √3/2
        // radii, from the bottom; half the grid's size is then taken off. Column 1 is 1.5 radii
        // further right and half a cell higher.
        Assert.Equal(79f - size.x / 2, a.x, 3);
        Assert.Equal(0.8660254f * 79f - size.y / 2, a.y, 3);
        Assert.Equal(2.5f * 79f - size.x / 2, b.x, 3);
        Assert.Equal(1.7320508f * 79f - size.y / 2, b.y, 3);
    }

    [Fact]
    public void Pieces_made_by_hand_are_tinted_by_count_and_pieces_tinted_by_index_start_with_magenta()
    {
        EditBoardModel board = DefaultBoard();
        Assert.Null(board.OnFinishedOnePiece());
        Assert.Empty(board.Model.m_piecesList);

        var pieces = new List<EditPiece>();
        // Seven pieces of one cell fill row 0 and the eighth goes to (0, 1).
        for (int i = 0; i < 8; i++) pieces.Add(MakePiece(board, (i % 7, i / 7)));
        // The tint follows the number of pieces including the new one: the first takes colour 1
        // and the eighth wraps round to colour 0. ColorPieces counts from index 0 instead, so the
        // first piece changes to colour 0.
        Assert.Equal(EditBoardModel.color[1], pieces[0].PieceColor);
        Assert.Equal(EditBoardModel.color[0], pieces[7].PieceColor);
        board.ColorPieces();
        Assert.Equal(EditBoardModel.color[0], pieces[0].PieceColor);
        Assert.Equal(8, board.Model.m_piecesList.Count);
    }

    [Fact]
    public void Leaving_the_piece_step_deselects_every_cell_still_selected()
    {
        EditBoardModel board = DefaultBoard();
        for (int y = 0; y < 5; y++) board.SetSelected(PairInt.GetPair(2, y), true);
        // Deselecting and selecting a cell again must list it once, so the count stays 5.
        board.SetSelected(PairInt.GetPair(2, 0), false);
        board.SetSelected(PairInt.GetPair(2, 0), true);
        Assert.Equal(5, board.m_selectedTileList.Count);

        // With several cells selected, a loop that removed entries while walking forward over the
        // list would leave some behind and fail below.
        board.OnEditStepFinished(GameWindowEdit.EditStepEnum.EditPieces);

        Assert.Empty(board.m_selectedTileList);
        Assert.DoesNotContain(board.GameGrid.Cells, c => c.IsSelect);
    }

    [Fact]
    public void Automatic_placement_puts_one_piece_a_run_with_a_one_cell_gap_and_removes_the_gap_marks()
    {
        EditBoardModel board = DefaultBoard();
        board.CurrentStep = GameWindowEdit.EditStepEnum.SetPiecePosition;
        // With no piece to place, the answer is false.
        Assert.False(board.RandomBoardPos());

        EditPiece first = MakePiece(board, (0, 0), (0, 1));
        EditPiece second = MakePiece(board, (3, 0), (3, 1), (4, 0));
        board.SelectExpand();
        // One call places one piece: the first goes to the tray while the second stays in the game
        // view until PlaceAllPiecesOnTray.
        Assert.True(board.RandomBoardPos());
        board.SelectRestore();
        Assert.Equal(Piece.Status.OnBoard, first.CurrentStatus);
        Assert.Equal(Piece.Status.OnGameView, second.CurrentStatus);

        Assert.True(board.PlaceAllPiecesOnTray());
        Assert.Empty(board.m_expandList);
        var firstCells = first.TrayCellsAt(first.BoardIndex).ToHashSet();
        foreach (PairInt cell in second.TrayCellsAt(second.BoardIndex))
        {
            // Overlap needs its own check, because AreNeighbours answers false for a cell and
            // itself.
            Assert.DoesNotContain(cell, firstCells);
            Assert.DoesNotContain(firstCells, f => AreNeighbours(f, cell));
        }
        // Two cells of the first piece and three of the second; any gap mark left selected would
        // raise the count.
        Assert.Equal(5, board.BoardGrid.Cells.Count(c => c.IsSelect));
        Assert.True(board.CheckAllPiecesReady(false));
    }

    [Fact]
    public void A_piece_that_fits_nowhere_shrinks_the_tray_and_the_search_ends_when_shrinking_cannot_help()
    {
        EditBoardModel board = DefaultBoard();
        board.CurrentStep = GameWindowEdit.EditStepEnum.SetPiecePosition;
        foreach (EditCell cell in board.GameGrid.Cells) board.SetSelected(cell.Index, true);
        EditPiece whole = board.OnFinishedOnePiece()!;
        // Every third column is taken, so free runs are at most two columns wide and the piece of
        // seven columns cannot fit at the starting radius of 39. Success therefore has to come
        // with a smaller radius.
        foreach (EditCell cell in board.BoardGrid.Cells.Where(c => c.Index.m_x % 3 == 1)) cell.IsSelect = true; // stripes of occupied cells

        Assert.True(board.RandomBoardPos());
        Assert.True(board.BoardRadius < 39f);
        Assert.Equal(Piece.Status.OnBoard, whole.CurrentStatus);

        // A piece taller than the tray with a reduction step of 0 would be searched for ever; the step bound ends it.
        EditBoardModel stuck = DefaultBoard();
        stuck.Config.m_stepRadiusChangeValue = 0f;
        // A smaller game radius gives more and lower rows, so a piece of all the cells is taller
        // than the tray's seven rows. The refresh has to come before the cells are selected, as it
        // lays out the grid anew.
        stuck.Model.GameRadius = 30f;
        stuck.RefreshGame(true);
        stuck.CurrentStep = GameWindowEdit.EditStepEnum.SetPiecePosition;
        foreach (EditCell cell in stuck.GameGrid.Cells) stuck.SetSelected(cell.Index, true);
        EditPiece tall = stuck.OnFinishedOnePiece()!;
        Assert.False(stuck.RandomBoardPos());
        Assert.Equal(Piece.Status.OnGameView, tall.CurrentStatus);
    }

    [Fact]
    public void The_level_lists_hold_piece_cells_in_the_level_grid_and_stones_apart()
    {
        EditBoardModel board = DefaultBoard();
        MakePiece(board, (1, 1), (1, 2), (2, 1));
        MakePiece(board, (3, 1), (3, 2));
        board.SetSelected(PairInt.GetPair(2, 2), true);
        // A stone is made from the current selection just as a piece is, but ends up in its own
        // list.
        board.OnFinishedSelectStone();
        Assert.True(board.CheckIsStone(PairInt.GetPair(2, 2)));

        LevelSaveData record = LevelFileWriter.BuildLevelSaveData(board, PairInt.GetPair(900, 900));
        // Three and two piece cells make five; the stone at (2, 2) is left out of the map and held
        // apart.
        Assert.Equal(5, record.m_map.Count);
        Assert.Single(record.m_stone);
        Assert.DoesNotContain(record.m_stone[0], record.m_map);
        Assert.All(record.m_pieces, p => Assert.Contains(p.m_gameDefaultIndex, record.m_map));
        Fixtures.LevelAssert.PiecesCoverMapOnce(record.m_map, record.m_mapEvenUp, record.m_pieces, "hand-made level");
    }

    /// <summary>
    /// The six neighbours in a grid whose odd columns sit half a cell higher, for columns from 0
    /// up. k is the upper of the two rows touched in the columns beside it: (2, 3) touches rows 3
    /// and 2 there, while (3, 3) touches rows 4 and 3.
    /// </summary>
    private static bool AreNeighbours(PairInt a, PairInt b)
    {
        if (a.Equals(b)) return false;
        int ax = a.m_x, ay = a.m_y, k = ay + (ax % 2);
        PairInt[] n = [P(ax - 1, k), P(ax, ay + 1), P(ax + 1, k), P(ax + 1, k - 1), P(ax, ay - 1), P(ax - 1, k - 1)];
        return n.Contains(b);
    }

    private static PairInt P(int x, int y) => PairInt.GetPair(x, y);
}
