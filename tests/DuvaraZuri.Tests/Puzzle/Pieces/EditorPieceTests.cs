/*
 * Checks cells and pieces on the level editor's board, where the window's current step decides
 * what a click or a placement does. The constructor switches to edit mode, wires a window and a
 * board with separate picture and tray areas, and subscribes to three editor events. Those
 * listeners write short lines into a shared list, so a test can compare both the events and their
 * order. Cells are clicked directly through their pointer handler, without going through an event
 * system.
 */
namespace DuvaraZuri.Tests.Puzzle.Pieces;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;

/// <summary>Cells and pieces on the level editor's board, radius 79 on the picture and 39 in the tray.</summary>
public sealed class EditorPieceTests : WorldTest
{
    private readonly GameLogicManagerEdit_Jigsaw _board;
    private readonly GameWindowEdit _window;
    private readonly List<string> _heard = new();

    public EditorPieceTests()
    {
        // Edit mode is switched on first, before templates, window and board come into being.
        AppConst.m_inEditModel = true;
        TemplateCatalog.RegisterAll();
        var root = new GameObject("EditBoard", typeof(RectTransform));
        _window = root.AddComponent<GameWindowEdit>();
        _board = root.AddComponent<GameLogicManagerEdit_Jigsaw>();
        // Connects the board to the window, whose step, start type and picture the tests change
        // later.
        _board.OnInit(_window);
        _board.m_gameTileRect = (RectTransform)new GameObject("Game", typeof(RectTransform)).transform;
        _board.m_boardTileRect = (RectTransform)new GameObject("Board", typeof(RectTransform)).transform;
        _board.GameAreaSize = new Vector2(900f, 900f);
        _board.BoardAreaSize = new Vector2(1080f, 520f);
        GameResponse.Editor.onSelectedTile += a => _heard.Add($"select {a.m_selectedIndex}");
        GameResponse.Editor.onCancelSelectedTile += a => _heard.Add($"cancel {a.m_selectedIndex}");
        GameResponse.Editor.OnSetPiecePos += a => _heard.Add($"placed {a.m_mainPair} on {a.m_boardPair}");
    }

    private static PairInt P(int x, int y) => PairInt.GetPair(x, y);

    /// <summary>
    /// The cell is set up against the current board, so step and stone list should be set before
    /// this call.
    /// </summary>
    private Tile Cell(Tile.Type type, PairInt at)
    {
        Tile t = GameObject.Instantiate(ResourceManager.Instance!.Load<GameObject>(TileTemplate.Path)!, _board.m_gameTileRect).GetComponent<Tile>()!;
        t.SetAsTileElement(_board, at, type);
        return t;
    }

    [Fact]
    public void In_the_piece_step_a_click_selects_and_deselects_an_active_cell_but_not_a_stone()
    {
        _window.CurrentStep = GameWindowEdit.EditStepEnum.EditPieces;
        Tile cell = Cell(Tile.Type.BackGround, P(2, 3));
        // Half transparent marks an active, unselected cell; selecting it swaps in sprite 3.
        Assert.Equal(0.5f, cell.m_image!.color.a);
        cell.OnPointerClick(new PointerEventData());
        Assert.True(cell.IsSelect);
        Assert.Same(cell.m_tex[3], cell.m_image.sprite);
        cell.OnPointerClick(new PointerEventData());
        Assert.False(cell.IsSelect);
        // Each click raises exactly one event, select first and cancel second.
        Assert.Equal(["select (2, 3)", "cancel (2, 3)"], _heard);

        // The cell below has the ordinary background type, so it is the board's stone list that
        // makes its position refuse the click.
        _board.StoneList.Add(P(4, 4));
        Tile stone = Cell(Tile.Type.BackGround, P(4, 4));
        stone.OnPointerClick(new PointerEventData());
        Assert.False(stone.IsSelect);
    }

    [Fact]
    public void In_the_cell_step_a_click_takes_a_cell_out_of_the_picture_almost_transparent()
    {
        _window.CurrentStep = GameWindowEdit.EditStepEnum.EditGameTiles;
        Tile cell = Cell(Tile.Type.BackGround, P(0, 0));
        cell.OnPointerClick(new PointerEventData());
        Assert.False(cell.IsActive);
        Assert.Equal(0.1f, cell.m_image!.color.a, 4);
        // With this start type another click must not bring the cell back into the picture.
        _window.m_currentType = GameStartType.CreateStaticFromConfig;
        cell.OnPointerClick(new PointerEventData());
        Assert.False(cell.IsActive);
    }

    [Fact]
    public void An_editor_piece_is_labelled_shows_the_picture_and_placed_in_the_tray_marks_its_tray_cells()
    {
        // The tray map is indexed by column, then row: one column with two slots, filled with the
        // cells at (0, 0) and (0, 1).
        _board.m_boardTileMap.Add([null, null]);
        Tile tray0 = Cell(Tile.Type.Board, P(0, 0)), tray1 = Cell(Tile.Type.Board, P(0, 1));
        _board.m_boardTileMap[0][0] = tray0;
        _board.m_boardTileMap[0][1] = tray1;
        // Set before SetData, which takes the window's picture as the piece's texture.
        _window.m_currentPic = new Texture2D(8, 8);
        Piece piece = GameObject.Instantiate(ResourceManager.Instance!.Load<GameObject>(PieceTemplate.Path)!).GetComponent<Piece>()!;
        var record = new PieceSaveData { m_localList = [P(0, 0), P(0, 1)], m_gameDefaultIndex = P(1, 2) };
        piece.SetData(_board, 3, record);

        Assert.Equal("ID:3", piece.m_indexText!.text);
        Assert.Equal(Piece.Status.OnGameView, piece.CurrentStatus);
        Assert.Same(_window.m_currentPic, piece.m_image!.texture);
        // The horizontal scale is the piece's share of the 900 wide picture area, so the piece
        // shows only its own part of the picture.
        Assert.Equal(piece.PieceSize.x / 900f, piece.UVScale.x, 5);
        // One collider cell for each of the two cells in the record.
        Assert.Equal(2, piece.m_colliderTrans!.childCount);

        // The placing step has to be current before the piece is sent to the tray.
        _window.CurrentStep = GameWindowEdit.EditStepEnum.SetPiecePosition;
        piece.GoBoardIndex(P(0, 0));
        // Frames have to run before the checks, so the move can end and the status can turn to
        // OnBoard.
        Host.Step(10);
        Assert.Equal(Piece.Status.OnBoard, piece.CurrentStatus);
        // Placed at (0, 0), the local cells (0, 0) and (0, 1) cover both tray slots, and both must
        // be marked as taken.
        Assert.True(tray0.IsSelect && tray1.IsSelect);
        // The piece writes the tray position back into the very record it was given, which is how
        // the placement reaches the level data.
        Assert.Equal(P(0, 0), record.m_boardDefaultIndex);
        Assert.Equal(["placed (0, 0) on (0, 0)"], _heard);
    }
}
