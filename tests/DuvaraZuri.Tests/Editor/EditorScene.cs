namespace DuvaraZuri.Tests.Editor;

using DuvaraZuri.Editor;
using DuvaraZuri.Editor.Board;
using DuvaraZuri.Editor.Picker;
using DuvaraZuri.Editor.RandomLayout;
using DuvaraZuri.Editor.Windows;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Tests.Fixtures;

/// <summary>
/// The level editor's scene in a headless world over the shipped content, with the content pictures in its list,
/// and the gestures an author makes: buttons pressed, cells tapped and dragged over with finger 0.
/// </summary>
internal sealed class EditorScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly UIManagerEdit Registry;

    public EditorScene(string? dataPath = null)
    {
        YTools.Init();
        Host = new HeadlessHost(new HeadlessOptions { ShippedPath = TestContent.Folder, DataPath = dataPath });
        Registry = EditorSceneBuilder.Build(PicturesFolder, Path.Combine(TestContent.ReleaseFolder, "Levels"));
        Host.Step(2);
    }

    public static string PicturesFolder => Path.Combine(TestContent.Sources, "pictures");

    public GameWindowEdit Window => Registry.m_gameWindow!;
    public GameLogicManagerEdit_Jigsaw Board => Window.m_gameLogic!;
    public EditBoardModel Model => Board.Model;
    public RandomPieceWindow Random => Registry.m_randomPieceWindow!;
    public MessagePopWindowEdit Message => Registry.m_messageWindow!;
    public Camera Camera => Registry.GetComponentInChildren<Camera>()!;

    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.gameObject.activeInHierarchy, button.name + " is not shown");
        button.Press();
        Host.Step();
    }

    /// <summary>Starts a static edit and opens the named content picture; the level name follows the picture.</summary>
    public void OpenPicture(string file)
    {
        Press(Registry.m_initWindow!.m_addStaticLevelButton);
        PicturePicker picker = Window.m_picker!;
        Press(picker.Rows.Single(r => r.name == file).GetComponent<Button>());
        Press(Window.m_loadPicButton);
    }

    public Vector2 ScreenOfCell(PairInt cell) =>
        Camera.WorldToScreenPoint(Board.m_gameTileRect!.TransformPoint(Board.GetMapAnchorPosByIndex(cell, true)));

    public void TapCell(PairInt cell)
    {
        Host.PointerDown(0, ScreenOfCell(cell));
        Host.Step();
        Host.PointerUp(0);
        Host.Step();
    }

    /// <summary>Presses on the first cell and drags through the others in turn.</summary>
    public void DragCells(params PairInt[] cells)
    {
        Host.PointerDown(0, ScreenOfCell(cells[0]));
        Host.Step();
        for (int i = 1; i < cells.Length; i++)
        {
            Vector2 from = ScreenOfCell(cells[i - 1]), to = ScreenOfCell(cells[i]);
            for (int k = 1; k <= 4; k++)
            {
                Host.PointerMove(0, Vector2.Lerp(from, to, k / 4f));
                Host.Step();
            }
        }
        Host.PointerUp(0);
        Host.Step();
    }

    /// <summary>Runs the random layout for this many pieces and closes its message.</summary>
    public string RunRandomLayout(int pieces)
    {
        Press(Window.m_openRandomWindowButton);
        Random.m_targetPieceCountIF!.text = pieces.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Press(Random.m_randomButton);
        Assert.True(Host.RunUntil(() => Message.IsOpen, 120));
        string message = Message.Message;
        Press(Message.m_left);
        Press(Random.m_closeButton);
        return message;
    }

    /// <summary>The automatic-placement button until every piece rests on the tray, then steps until their moves end.</summary>
    public void PlaceAllOnTray()
    {
        for (int i = 0; i < Model.m_piecesContentList.Count; i++) Press(Window.m_randomPosButton);
        Assert.True(Host.RunUntil(() => Board.CheckAllPiecesReady(false), 120));
    }

    public static PairInt P(int x, int y) => PairInt.GetPair(x, y);

    public void Dispose() => Host.Dispose();
}
