/*
 * Drives the level editor in a headless world through its buttons, taps and drags, and checks the
 * window, the board views and the edit model after each stage. The next-step button leads an edit
 * from the picture to the cell grid, the pieces, their tray places and the captures, and it stays
 * where it is while a step is incomplete. Tests therefore press it in a fixed order to reach the
 * stage they are about. The first test also hands the saved files to the game and plays the level,
 * so writer and readers are checked against each other. Each test owns its scene and disposes it
 * at the end.
 */
namespace DuvaraZuri.Tests.Editor;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor;
using DuvaraZuri.Editor.Board;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Puzzle.Rendering.Static;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Tests.Fixtures;
using DuvaraZuri.Tests.Puzzle.Board;
using static DuvaraZuri.Tests.Editor.EditorScene;

public sealed class EditorSceneTests
{
    [Fact]
    public void A_level_made_from_a_shipped_picture_is_saved_read_by_the_game_and_played_to_its_finish()
    {
        // A fresh folder name for each run keeps old levels out of the exact file listing below.
        // The editor writes to this folder and the game later reads from it.
        string data = Path.Combine(Path.GetTempPath(), "duvarazuri-editor-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The braces end the editor's world before the game's host is created; the level
            // reaches the game through the files in the data folder.
            using (var editor = new EditorScene(data))
            {
                Assert.True(AppConst.m_inEditModel);
                Assert.True(editor.Registry.m_initWindow!.IsOpen);
                editor.OpenPicture("kde_Altai.jpg");
                Assert.Equal("kde_Altai", editor.Window.m_levelIF!.text);
                Assert.Equal(GameWindowEdit.EditStepEnum.LoadTexture, editor.Window.CurrentStep);

                editor.Press(editor.Window.m_nextStepButton);
                // Seven columns by six rows give 42 cells, with indices from (0, 0) to (6, 5), so
                // the cell tapped next is the last corner of the grid.
                Assert.Equal((7, 6), (editor.Model.GameGrid.Columns, editor.Model.GameGrid.Rows));
                editor.TapCell(P(6, 5));                          // out of the picture
                Assert.False(editor.Model.GameGrid.Get(P(6, 5))!.IsActive);

                editor.Press(editor.Window.m_nextStepButton);
                editor.DragCells(P(0, 0), P(0, 1), P(0, 2));      // a piece by selection, tap and drag
                // The selection keeps the order of the drag and holds a cell once, although the
                // drag sends four pointer moves between neighbouring cells and several of them
                // fall on the same cell.
                Assert.Equal([P(0, 0), P(0, 1), P(0, 2)], editor.Model.m_selectedTileList);
                editor.Press(editor.Window.m_createPieceButton);
                editor.TapCell(P(3, 3));
                editor.Press(editor.Window.m_createStoneButton);  // a stone
                Assert.Equal([P(3, 3)], editor.Model.m_stoneList);
                // The five random pieces come on top of the manual one, which gives the six pieces
                // expected after the next step.
                Assert.Equal("Test Success!", editor.RunRandomLayout(5));

                editor.Press(editor.Window.m_nextStepButton);     // the random layout is adopted after the manual piece
                Assert.Equal(6, editor.Model.m_piecesContentList.Count);
                // Indices must run on without a gap from the manual piece, 0, through the adopted
                // ones, 1 to 5. The board's views must stand in the same order as the model's
                // records, since later code pairs the two by position.
                Assert.Equal([0, 1, 2, 3, 4, 5], editor.Model.m_piecesContentList.Select(p => p.Index));
                Assert.Equal(editor.Model.m_piecesContentList.Select(p => p.Index), editor.Board.Pieces.Select(p => p.Index));
                Assert.Equal(40, editor.Model.m_pieceList.Count);  // 42 cells, one out of the picture, one stone
                editor.PlaceAllOnTray();

                editor.Press(editor.Window.m_nextStepButton);     // the captures
                Assert.NotNull(editor.Window.m_miniPic);
                Assert.NotNull(editor.Window.m_finishedPic);
                editor.Press(editor.Window.m_saveFileButton);
                Assert.Equal("Save result: success", editor.Message.Message);
                editor.Press(editor.Message.m_left);
                Assert.True(editor.Registry.m_initWindow!.IsOpen);
                Assert.False(editor.Window.IsOpen);
            }

            // The files, through the game's readers.
            string folder = Path.Combine(data, "EditorLevels");
            // The names are sorted because a directory listing has no guaranteed order. Comparing
            // the whole list also shows that no extra file was left beside the three.
            Assert.Equal(["kde_Altai.info", "kde_Altai.njlc", "kde_Altai.pic"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
            Assert.True(LevelFile.TryReadStaticLevelFile(File.ReadAllBytes(Path.Combine(folder, "kde_Altai.njlc")), "kde_Altai", out LevelSaveData? record, out byte[] jpeg));
            // The map holds only the cells that pieces cover, so the stone is counted separately
            // and must not appear among the 40.
            Assert.Equal((6, 40, 1), (record!.m_pieces.Count, record.m_map.Count, record.m_stone.Count));
            Assert.DoesNotContain(record.m_stone[0], record.m_map);
            Assert.All(record.m_pieces, p => Assert.Contains(p.m_gameDefaultIndex, record.m_map));
            List<PairInt> shape = StaticTextureRender.ReadShape(File.ReadAllBytes(Path.Combine(folder, "kde_Altai.info")), out bool evenUp, out float radius);
            Assert.Equal((record.m_mapEvenUp, 79f), (evenUp, radius));
            // Both lists are sorted by column and then row, so the shape file is held to the same
            // set of cells but not to the same order.
            Assert.Equal(record.m_map.OrderBy(c => c.m_x).ThenBy(c => c.m_y), shape.OrderBy(c => c.m_x).ThenBy(c => c.m_y));
            var small = new Texture2D(1, 1);
            Assert.True(small.LoadImage(File.ReadAllBytes(Path.Combine(folder, "kde_Altai.pic"))));
            Assert.Equal((400, 400), (small.width, small.height));

            // The game, from the same data folder: the level-entry event finds the saved level and it plays to its finish.
            using var host = new HeadlessHost(new HeadlessOptions { ShippedPath = TestContent.Folder, DataPath = data });
            GameStart.Run(host);
            Assert.False(AppConst.m_inEditModel);
            bool finished = false;
            // The handler is attached before the level is entered, so a finish cannot pass
            // unheard.
            GameResponse.Game.onFinishedLevel += _ => finished = true;
            GameResponse.UI.OnClickTryToEnterGame?.Invoke(new ClickTryToEnterGameArgs { levelID = "kde_Altai", enterType = EnterGameType.NormalEnter });
            GamePlayWindow? play = null;
            // A shown window is not enough, because pieces are dragged next and the board must be
            // running. The condition also stores the window it finds in play, which is why play
            // can be used without a null check after the wait succeeds.
            Assert.True(host.RunUntil(() => (play = UIManager.Instance!.GetWindow<GamePlayWindow>(false, false)) is { IsShown: true }
                && play.m_gameLogic is { GameRun: true }, 1200));
            GameLogicManager_Jigsaw board = play!.m_gameLogic!;
            Camera camera = UIManager.Instance!.uiCamera!.m_CurrentCamera!;
            // A drop may miss when a piece lands where another lies; the player tries again.
            for (int round = 0; round < 3 && board.FinishedPieceIndexList.Count < 6; round++)
                for (int i = 0; i < 6; i++)
                {
                    // A piece placed in an earlier round is left alone, so later rounds drag only
                    // those that missed.
                    if (board.FinishedPieceIndexList.Contains(i)) continue;
                    Piece piece = board.GetPieceByIndex(i)!;
                    PieceDragging.Drag(host, camera, board, piece, piece.GameDefaultPI);
                }
            // The extra second lets whatever follows the last drop run, including the finish
            // event, before the flag is read.
            host.RunSeconds(1f);
            Assert.Equal(6, board.FinishedPieceIndexList.Count);
            Assert.True(finished);
            Assert.Equal("kde_Altai", DuvaraZuriManager.InstanceNotAutoCreate!.CurrentLevelID);
        }
        finally
        {
            // Only input and output errors are swallowed, such as a missing folder or a file still
            // in use. An exception thrown from here would otherwise replace the failure that the
            // test itself reported.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_save_waits_for_the_last_step_and_every_piece_on_the_tray()
    {
        using var editor = new EditorScene();
        editor.OpenPicture("kde_Autumn.jpg");
        editor.Press(editor.Window.m_nextStepButton);
        editor.Press(editor.Window.m_nextStepButton);
        editor.Press(editor.Window.m_nextStepButton);     // no piece: the step stays
        Assert.Equal(GameWindowEdit.EditStepEnum.EditPieces, editor.Window.CurrentStep);
        editor.TapCell(P(1, 1));
        editor.Press(editor.Window.m_createPieceButton);
        editor.TapCell(P(2, 2));
        editor.Press(editor.Window.m_createPieceButton);
        editor.Press(editor.Window.m_nextStepButton);
        editor.Press(editor.Window.m_randomPosButton);    // one of two on the tray
        // The pause gives the first piece time to come to rest, so the refusal below is owed to
        // the second piece, which has not left the picture.
        editor.Host.Step(30);
        // The handler is called directly because Press insists on a shown button. The handler
        // itself must refuse to save before the last step, which the folder check below confirms.
        editor.Window.OnButtonClicked_saveFile();
        editor.Press(editor.Window.m_nextStepButton);     // refused: a piece is still on the picture
        Assert.Equal(GameWindowEdit.EditStepEnum.SetPiecePosition, editor.Window.CurrentStep);
        // Passes when the folder was never created as well as when it exists but is empty.
        Assert.False(Directory.Exists(PathDefine.EditorLevelFolderPath) && Directory.EnumerateFiles(PathDefine.EditorLevelFolderPath).Any());

        editor.Press(editor.Window.m_randomPosButton);
        // A refresh must not count a moving piece as arrived. If it did, the next step would open
        // and the level could be saved before the tray layout had settled.
        editor.Window.m_gameLogic!.RefreshBoard(true);   // while the piece is still moving to the tray
        Assert.False(editor.Board.CheckAllPiecesReady(false));
        editor.Press(editor.Window.m_nextStepButton);     // refused while it moves
        Assert.Equal(GameWindowEdit.EditStepEnum.SetPiecePosition, editor.Window.CurrentStep);
        Assert.True(editor.Host.RunUntil(() => editor.Board.CheckAllPiecesReady(false), 120));
        editor.Press(editor.Window.m_nextStepButton);
        editor.Press(editor.Window.m_saveFileButton);
        Assert.Equal("Save result: success", editor.Message.Message);
    }

    [Fact]
    public void A_tray_radius_change_either_way_places_every_resting_piece_again_with_its_cells_marked()
    {
        using var editor = new EditorScene();
        editor.OpenPicture("kde_Autumn.jpg");
        editor.Press(editor.Window.m_nextStepButton);
        editor.Press(editor.Window.m_nextStepButton);
        // Two cells here and three in the next drag make the five marked tray cells that each
        // round below expects.
        editor.DragCells(P(0, 0), P(0, 1));
        editor.Press(editor.Window.m_createPieceButton);
        editor.DragCells(P(2, 0), P(2, 1), P(2, 2));
        editor.Press(editor.Window.m_createPieceButton);
        editor.Press(editor.Window.m_nextStepButton);
        editor.PlaceAllOnTray();
        // One increase followed by two decreases covers both directions, and also a change made on
        // top of an earlier one.
        foreach (Button? button in new[] { editor.Window.m_boardRadiusAddButton, editor.Window.m_boardRadiusReduceButton, editor.Window.m_boardRadiusReduceButton })
        {
            editor.Press(button);
            // The pieces move to their new places over several steps, so marks and positions are
            // compared only after they have come to rest.
            Assert.True(editor.Host.RunUntil(() => editor.Board.CheckAllPiecesReady(false), 120));
            int marked = 0;
            foreach (EditPiece piece in editor.Model.m_piecesContentList)
                foreach (PairInt cell in piece.TrayCellsAt(piece.BoardIndex))
                {
                    // The mark is kept twice, in the model's grid and on the tile view, and the
                    // two must agree.
                    Assert.True(editor.Model.BoardGrid.Get(cell)!.IsSelect);
                    Assert.True(editor.Board.m_boardTileMap[cell.m_x][cell.m_y]!.IsSelect);
                    marked++;
                }
            Assert.Equal(5, marked);
            // The loop proves that the right cells are marked; this count over the whole grid
            // proves that no others are. A mark left from the previous radius would raise it above
            // five.
            Assert.Equal(5, editor.Model.BoardGrid.Cells.Count(c => c.IsSelect));
            // View and record share the position 1 in their lists, which is the three-cell piece
            // made second.
            Piece view = editor.Board.Pieces[1];
            EditPiece model = editor.Model.m_piecesContentList[1];
            // The resting place is worked out again from the record's tray index and the view's
            // own shape and size, so a view still holding the place for the old radius would fail
            // here. The next check allows 0.01 for the end of the movement.
            Assert.Equal(editor.Board.GetBoardRectWorldCenterPosition(model.BoardIndex, view.MainPair, view.evenUp, view.PieceSize), view.BoardDefaultPos);
            Assert.True(Vector3.Distance(view.BoardDefaultPos, view.transform.position) < 0.01f);
        }
    }

    [Fact]
    public void The_random_layout_counts_the_free_cells_again_at_each_run_and_its_pieces_follow_the_manual_ones()
    {
        using var editor = new EditorScene();
        editor.OpenPicture("kde_Autumn.jpg");
        editor.Press(editor.Window.m_nextStepButton);
        editor.Press(editor.Window.m_nextStepButton);
        editor.Press(editor.Window.m_openRandomWindowButton);
        Assert.Equal("42", editor.Random.m_currentRemainGridText!.text);
        editor.Press(editor.Random.m_closeButton);
        editor.DragCells(P(0, 0), P(0, 1));
        // This piece takes two cells after the window has shown 42. A run that trusted the old
        // count would work with 42, while a fresh count gives 40.
        editor.Press(editor.Window.m_createPieceButton);   // after the window counted

        editor.Random.m_targetPieceCountIF!.text = "3";
        editor.Random.m_randomTestCountIF!.text = "1000";
        bool? success = null;
        // The callback has to run before RandomFunc returns, because its result is asserted
        // without stepping the host.
        editor.Random.RandomFunc((_, ok) => success = ok);
        Assert.True(success);
        Assert.Equal(40, editor.Random.Layout.m_currentRemainGrid);
        // The recorded cells must number the same 40 as the free ones, so the three pieces
        // together fill the picture.
        Assert.Equal(40, editor.Random.Layout.m_recordPiList.Count);
        // The manual piece holds index 0, so the random ones start at 1.
        Assert.Equal([1, 2, 3], editor.Random.Layout.m_tempPieces.Select(p => p.Index));
        Assert.DoesNotContain(P(0, 0), editor.Random.Layout.m_recordPiList);
        // The colour is looked up by piece index modulo 8, so the first random piece, with index
        // 1, takes entry 1 and differs from the manual piece's entry 0.
        Assert.Equal(EditBoardModel.color[1 % 8], editor.Random.Layout.m_tempPieces[0].PieceColor);
    }

    [Fact]
    public void A_new_edit_destroys_the_pictures_the_last_one_captured_and_loaded()
    {
        using var editor = new EditorScene();
        editor.OpenPicture("kde_Autumn.jpg");
        editor.Press(editor.Window.m_nextStepButton);
        editor.Press(editor.Window.m_nextStepButton);
        editor.TapCell(P(1, 1));
        editor.Press(editor.Window.m_createPieceButton);
        editor.Press(editor.Window.m_nextStepButton);
        editor.PlaceAllOnTray();
        editor.Press(editor.Window.m_nextStepButton);
        // These references are taken before the new edit starts, since afterwards the window no
        // longer leads to the old pictures.
        Texture2D mini = editor.Window.m_miniPic!, finished = editor.Window.m_finishedPic!;
        Texture picture = editor.Window.CurrentPic!;
        editor.Registry.m_initWindow!.StartEdit(GameStartType.CreatStatic);
        Assert.True(mini.IsDestroyed && finished.IsDestroyed && picture.IsDestroyed);
        // A new edit must also return to the first step and drop the old piece views, or the next
        // level would begin with the last one's pieces.
        Assert.Equal(GameWindowEdit.EditStepEnum.LoadTexture, editor.Window.CurrentStep);
        Assert.Empty(editor.Board.Pieces);
    }

    [Fact]
    public void An_animated_edit_films_a_shipped_scene_and_saves_its_configuration_with_the_rules()
    {
        using var editor = new EditorScene();
        editor.Press(editor.Registry.m_initWindow!.m_addAnimatedLevelButton);
        Assert.True(editor.Window.IsAnimated);
        // The list can hold other content as well, so the row is chosen by its ending and first
        // letter, compared without regard to culture.
        GameObject row = editor.Window.m_picker!.Rows.First(r => r.name.EndsWith(".aba", StringComparison.Ordinal) && r.name.StartsWith('L'));
        editor.Press(row.GetComponent<Button>());
        editor.Press(editor.Window.m_loadPicButton);
        // The level name is the row name without its ending: L12.aba would give L12.
        string id = Path.GetFileNameWithoutExtension(row.name);
        Assert.NotNull(editor.Window.jac);
        Assert.Equal(id, editor.Window.m_levelIF!.text);
        // The name is changed after loading to show that the files are named from the text box and
        // not from the scene.
        editor.Window.m_levelIF.text = "my_scene";
        editor.Press(editor.Window.m_nextStepButton);
        editor.Press(editor.Window.m_nextStepButton);
        editor.DragCells(P(0, 0), P(0, 1));
        editor.Press(editor.Window.m_createPieceButton);
        editor.DragCells(P(2, 2), P(3, 2));
        editor.Press(editor.Window.m_createPieceButton);
        editor.Press(editor.Window.m_nextStepButton);
        editor.PlaceAllOnTray();
        editor.Window.m_animatedSingleText!.text = "stale";
        editor.Press(editor.Window.m_nextStepButton);  // leaving the tray step empties the rule texts
        Assert.Equal("", editor.Window.m_animatedSingleText.text);
        editor.Window.m_animatedSingleText.text = "0=0";
        editor.Press(editor.Window.m_addAnimatedButton);
        editor.Window.m_animatedSingleText.text = "1=1";
        editor.Press(editor.Window.m_addAnimatedButton);
        // Each press appends the single rule and a line break to the long text and then clears the
        // single box: first "0=0\n", then "0=0\n1=1\n".
        Assert.Equal(("0=0\n1=1\n", ""), (editor.Window.m_animatedMultText!.text, editor.Window.m_animatedSingleText.text));
        editor.Press(editor.Window.m_saveFileButton);
        Assert.Equal("Save result: success", editor.Message.Message);
        string folder = PathDefine.EditorLevelFolderPath;
        // The configuration's file name is the level name followed directly by config.txt, with no
        // separator.
        AnimatedLevelSaveData? saved = LevelFile.ReadRecord<AnimatedLevelSaveData>(File.ReadAllBytes(Path.Combine(folder, "my_sceneconfig.txt")), "my_scene");
        // The long text ends in a line break, yet only two rules are saved: the empty piece after
        // it must not become a third.
        Assert.Equal(["0=0", "1=1"], saved!.m_animatedStr);
        Assert.Equal(2, saved.m_pieces.Count);
        Assert.True(File.Exists(Path.Combine(folder, "my_scene.pic")) && File.Exists(Path.Combine(folder, "my_scene.info")));
    }

    [Theory]
    [InlineData(GameStartType.CreateStaticFromConfig)]
    [InlineData(GameStartType.CreateAnimatedFromConfig)]
    public void A_mode_made_from_a_part_record_cannot_leave_its_first_step_without_the_record(GameStartType mode)
    {
        using var editor = new EditorScene();
        editor.Registry.m_initWindow!.StartEdit(mode);
        editor.Host.Step();
        editor.Window.m_levelIF!.text = "part_level";
        // Name and picture are both supplied, so the missing record is the one thing left that can
        // hold the step back.
        editor.Window.CurrentPic = new Texture2D(8, 8);
        editor.Press(editor.Window.m_nextStepButton);
        Assert.Equal(GameWindowEdit.EditStepEnum.LoadTexture, editor.Window.CurrentStep);
        // The panel lists stand in groups of five for each mode, one list per step. A mode with
        // value 3 starts at (3 - 2) * 5 = 5, and the first list of its group must still be shown.
        Assert.All(editor.Window.AllPanelLists()[((int)mode - 2) * 5], go => Assert.True(go.activeSelf));
    }

    [Fact]
    public void No_piece_record_is_kept_when_no_piece_object_can_be_made()
    {
        using var editor = new EditorScene();
        editor.OpenPicture("kde_Autumn.jpg");
        editor.Press(editor.Window.m_nextStepButton);
        editor.Press(editor.Window.m_nextStepButton);
        editor.TapCell(P(1, 1));
        // The template is removed only after the cell is selected, so everything up to making the
        // piece object works and just that part fails.
        editor.Board.m_pieceTemplate = null;
        editor.Press(editor.Window.m_createPieceButton);
        // Neither the saved records nor the content list may keep a piece without a view, as the
        // two are paired by position. The selection stays, so the cell is not lost to the author.
        Assert.Empty(editor.Model.Model.m_piecesList);
        Assert.Empty(editor.Model.m_piecesContentList);
        Assert.Equal([P(1, 1)], editor.Model.m_selectedTileList);
    }

    [Fact]
    public void A_replaced_picture_is_destroyed_and_leaving_the_editor_for_the_game_ends_its_edit_mode()
    {
        using var editor = new EditorScene();
        editor.OpenPicture("kde_Autumn.jpg");
        Texture first = editor.Window.CurrentPic!;
        // A typed path loads a second picture within the same edit, so the first must be released
        // by the replacement and not by a new start.
        editor.Window.m_picker!.m_pathIF!.text = Path.Combine(PicturesFolder, "kde_Altai.jpg");
        editor.Press(editor.Window.m_loadPicButton);
        Assert.True(first.IsDestroyed);
        Assert.Equal("kde_Altai", editor.Window.m_levelIF!.text);
        Assert.True(AppConst.m_inEditModel);

        editor.Host.World.Environment.InternetReachability = NetworkReachability.NotReachable;
        // The scene has to be registered before the start button's handler runs, because that
        // handler leaves the editor for it.
        editor.Host.World.Scenes.Register("game", _ => GameSceneBuilder.Build());
        editor.Registry.m_initWindow!.OnButtonClicked_GameStart();
        editor.Host.Step(3);
        Assert.False(AppConst.m_inEditModel);
        // Finding no editor window shows that the old scene's objects went with it, while the
        // manager below shows that the game's scene took over.
        Assert.Null(EngineObject.FindObjectOfType<GameWindowEdit>());
        Assert.NotNull(DuvaraZuriManager.InstanceNotAutoCreate);
    }
}
