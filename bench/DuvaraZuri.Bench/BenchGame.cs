namespace DuvaraZuri.Bench;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Desktop.NativeSdk;
using DuvaraZuri.Desktop.Scenes;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// The real game as the program runs it with "--level" (on the simulated Android SDK): the start-up to its end, then a shipped level entered
/// from the shell. Every step checks where it stands and throws when it is elsewhere, so a bench never times
/// the loading screen, the shell or a piece lying in its tray.
/// </summary>
internal static class BenchGame
{
    /// <summary>The last level of the shipped chapters: 64 pieces over a photograph.</summary>
    public const string Level = "L0041";
    public const int LevelPieces = 64;
    private const int MaxFrames = 3000, SettleFrames = 60;

    /// <summary>The simulated SDK the game entered by <see cref="EnterLevel"/> talks to.</summary>
    public static NativeSdkStandIn? Sdk { get; private set; }

    /// <summary>Starts the game scene in <paramref name="world"/> and steps until <paramref name="levelId"/> is in play and alone on the screen.</summary>
    public static GameLogicManager_Jigsaw EnterLevel(EngineWorld world, Action step, string levelId)
    {
        // As the program runs: a phone's Android gateway over the simulated SDK; content from the shipped copy,
        // then the CDN tree built beside the bench.
        world.Environment.Platform = RuntimePlatform.Android;
        Sdk = NativeSdkStandIn.Install(world);
        world.Scenes.Register("game", new GameScene(levelId).Build);
        world.Scenes.Load("game");
        return WaitInPlay(step, levelId);
    }

    /// <summary>From the shell, enters <paramref name="levelId"/> as a chapter row does and steps until it is in play.</summary>
    public static GameLogicManager_Jigsaw EnterFromShell(Action step, string levelId)
    {
        if (UIManager.InstanceNotAutoCreate is not { } ui || !ui.IsWindowShown<GameMainBackAreaWindow>() || ui.IsWindowShown<GamePlayWindow>())
            throw new InvalidOperationException("not at the shell: " + Screen());
        GameScene.EnterLevel(levelId);
        return WaitInPlay(step, levelId);
    }

    /// <summary>Leaves the level in play by the play screen's back button and steps until the shell is back.</summary>
    public static void ExitToShell(Action step)
    {
        UIManager ui = UIManager.Instance!;
        GamePlayWindow play = ui.GetWindow<GamePlayWindow>(false, false) ?? throw new InvalidOperationException("no play screen: " + Screen());
        play.OnButtonClicked_Back();
        for (int i = 0; i < MaxFrames; i++)
        {
            step();
            if (ui.IsWindowShown<GamePlayWindow>() || !ui.IsWindowShown<GameMainBackAreaWindow>()) continue;
            for (int s = 0; s < SettleFrames; s++) step();
            return;
        }
        throw new InvalidOperationException($"the shell was not back after {MaxFrames} frames: {Screen()}");
    }

    private static GameLogicManager_Jigsaw WaitInPlay(Action step, string levelId)
    {
        for (int i = 0; i < MaxFrames; i++)
        {
            step();
            if (InPlay() == null) continue;
            // The entry's moves and the loading screen's fade end before anything is timed.
            for (int s = 0; s < SettleFrames; s++) step();
            GameLogicManager_Jigsaw board = InPlay() ?? throw new InvalidOperationException("the level left play while settling: " + Screen());
            if (DataHelper.GetCurrentLevelName() != levelId)
                throw new InvalidOperationException($"level {DataHelper.GetCurrentLevelName()} is in play, not {levelId}");
            if (CountPieces(board) == 0) throw new InvalidOperationException($"level {levelId} is in play with no pieces");
            return board;
        }
        throw new InvalidOperationException($"level {levelId} was not in play after {MaxFrames} frames: {Screen()}");
    }

    /// <summary>The pieces of the board.</summary>
    public static int CountPieces(GameLogicManager_Jigsaw board)
    {
        int n = 0;
        while (board.GetPieceByIndex(n) != null) n++;
        return n;
    }

    /// <summary>
    /// Presses on a piece lying in its tray and moves the finger up over the picture; throws unless that piece
    /// is then being dragged. The finger stays down; the piece and the point it was lifted from are returned.
    /// </summary>
    public static (Piece Piece, Vector2 Start) BeginDrag(EngineWorld world, Action step, GameLogicManager_Jigsaw board)
    {
        Camera camera = UIManager.Instance!.uiCamera!.m_CurrentCamera!;
        int w = world.Environment.ScreenWidth, h = world.Environment.ScreenHeight;
        for (int index = 0; board.GetPieceByIndex(index) is { } piece; index++)
        {
            if (piece.CurrentStatus != Piece.Status.OnBoard || piece.MainTrans == null) continue;
            Vector2 at = camera.WorldToScreenPoint(piece.MainTrans.position);
            if (at.x < 8 || at.y < 8 || at.x > w - 8 || at.y > h - 8) continue;
            world.Input.SetPointer(0, at);
            for (int i = 0; i < 10; i++) step();
            world.Input.SetPointer(0, at + new Vector2(0f, h * 0.25f));
            for (int i = 0; i < 5; i++) step();
            ExpectDragged(piece);
            return (piece, at);
        }
        throw new InvalidOperationException("no piece lies in the tray on the screen: " + Screen());
    }

    /// <summary>
    /// Steps until the ad manager's first readiness poll (3 s of game time after its start) has asked the SDK: that
    /// poll keeps an argument list for each ad key it asks with, once a run, so later polls allocate nothing.
    /// </summary>
    public static void WaitFirstAdPoll(Action step)
    {
        NativeSdkStandIn sdk = Sdk ?? throw new InvalidOperationException("no game was entered");
        for (int i = 0; i < MaxFrames; i++)
        {
            if (sdk.CallCount("IsRewardVideoSuc") > 0 && sdk.CallCount("IsInterstitialADSuc") > 0) return;
            step();
        }
        throw new InvalidOperationException($"the ad manager had not asked for ads after {MaxFrames} frames: {Screen()}");
    }

    /// <summary>Throws unless <paramref name="piece"/> follows the finger and the play screen is on top.</summary>
    public static void ExpectDragged(Piece piece)
    {
        if (piece.CurrentStatus != Piece.Status.OnDragging)
            throw new InvalidOperationException($"piece {piece.Index} is {piece.CurrentStatus}, not being dragged: {Screen()}");
        if (InPlay() == null) throw new InvalidOperationException("the level is not in play: " + Screen());
    }

    // The play board when its level runs and the play screen is the top window; null otherwise.
    private static GameLogicManager_Jigsaw? InPlay()
    {
        if (DataManager.Instance is not { IsStartUpFinished: true }) return null;
        UIManager? ui = UIManager.InstanceNotAutoCreate;
        if (ui == null || !ui.IsWindowShown<GamePlayWindow>() || ui.IsWindowShown<LoadingWindow>()) return null;
        if (ui.GetCurrentTopWindow() is not GamePlayWindow play) return null;
        return play.m_gameLogic is { GameRun: true } board ? board : null;
    }

    // What is shown, for the error.
    private static string Screen()
    {
        BaseWindow[] shown = UIManager.InstanceNotAutoCreate?.GetAllShownWindows() ?? [];
        return "start-up " + (DataManager.Instance?.IsStartUpFinished == true ? "finished" : "running") +
            ", windows shown: " + (shown.Length == 0 ? "none" : string.Join(", ", shown.Select(s => s.GetType().Name)));
    }
}
