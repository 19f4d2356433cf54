namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Data;
using DuvaraZuri.Desktop.NativeSdk;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Screens.Finish;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Tests.Fixtures;
using DuvaraZuri.Tests.Puzzle.Board;

/// <summary>
/// A game world over the fixture configuration: the game manager on the UI root's canvas and the play screen
/// entered the way the level loader ends a load (the level's data in the game model, then the loaded event).
/// A data folder may be passed to start again on the files an earlier world left; without the fixture tables the
/// road plays on the shipped configuration the start-up loaded.
/// </summary>
internal sealed class LevelRoad : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly UiDriver Ui;
    public readonly DataManager Hub;
    public readonly DuvaraZuriManager Game;

    /// <summary>The desktop's simulated native SDK, when asked for: short ads that close themselves.</summary>
    public readonly NativeSdkStandIn? Sdk;

    public LevelRoad(string? dataPath = null, bool withSdk = false, DateTime? startUtc = null, bool fixtureTables = true)
    {
        YTools.Init();
        Host = new HeadlessHost(new HeadlessOptions
        {
            ShippedPath = TestContent.Folder,
            DataPath = dataPath,
            Platform = withSdk ? RuntimePlatform.Android : RuntimePlatform.Desktop,
            StartUtc = startUtc ?? new HeadlessOptions().StartUtc,
        });
        if (withSdk)
        {
            Sdk = NativeSdkStandIn.Install(Host.World);
            Sdk.Script.AdSeconds = 0.5f;
            Sdk.Script.AutoCloseAds = true;
            SDKManager.Instance!.InitSDKManager();
            _ = AdManager.Instance;
        }
        // The game scene's start-up, then the fixture tables over it and no screen shown.
        Game = GameStart.Run(Host);
        UIManager.Instance!.DestroyAllWindow();
        if (fixtureTables)
        {
            Hub = ConfigFixture.Build();
            Hub.LoadPlayerData();
            Hub.BuildConfigTables();
        }
        else Hub = DataManager.Instance!;
        Ui = new UiDriver(Host);
        Host.Step();
    }

    public static UIManager Manager => UIManager.Instance!;

    public GamePlayWindow Play => Manager.GetWindow<GamePlayWindow>(false, false)!;

    public GameFinishWindow Finish => Manager.GetWindow<GameFinishWindow>(false, false)!;

    /// <summary>
    /// Puts the fixture level (four pieces of one column each) on the play screen as chapter C01's level L0001;
    /// <paramref name="animated"/> enters it as an animated picture would be, by the given kind of entry.
    /// </summary>
    public void EnterLevel(string chapterID = "C01", string levelID = "L0001", bool animated = false,
        EnterGameType entry = EnterGameType.NormalEnter, int steps = 2)
    {
        Game.CurrentChapterID = chapterID;
        Game.CurrentLevelID = levelID;
        Game.m_enterGameType = entry;
        Assert.True(Hub.GameModelProxy.FillFromStatic(levelID, PlayBoardFixture.Level(), new Texture2D(64, 64)));
        GameResponse.Data.OnEnterGameDataLoadFinished?.Invoke(new EnterGameDataLoadFinishedArgs(chapterID, levelID, true, animated, false, false));
        Host.Step(steps);
    }

    /// <summary>Drags every piece of the play board to its place.</summary>
    public void PlayToTheEnd()
    {
        GameLogicManager_Jigsaw board = Play.m_gameLogic!;
        Camera camera = UIManager.Instance!.uiCamera!.m_CurrentCamera!;
        for (int i = 0; i < 4; i++)
        {
            Piece piece = board.GetPieceByIndex(i)!;
            PieceDragging.Drag(Host, camera, board, piece, piece.GameDefaultPI);
        }
        Host.RunSeconds(0.5f);
    }

    /// <summary>Steps until the finish screen offers its reward (the picture and the star have flown in).</summary>
    public void WaitForRewardChoice() =>
        Assert.True(Host.RunUntil(() => Finish.m_buttonPanelObj0!.activeSelf, 600));

    public void Dispose() => Host.Dispose();
}
