/*
 * Runs the game from scene start-up to the chapter list and across restarts, with UI steps done as
 * taps and drags. GameTourWorld prepares the content trees and carries the shared steps:
 * StartIntoLevel builds the scene and waits for a playable level, and Solve drags the pieces home.
 * The tests then follow one thread, the stored last-played level, which decides whether a start
 * resumes a level or opens the shell.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Tests.Fixtures;
using DuvaraZuri.Tests.Puzzle.Board;

/// <summary>
/// The whole game in a headless world, as a player meets it: the game scene's start-up over two loopback CDNs,
/// then taps and drags through the event system.
/// </summary>
/// <remarks>Two classes over one fixture, so that the long restart runs beside the first start.</remarks>
public abstract class GameTourWorld : IDisposable
{
    private protected const string NoThanks = "GameFinishWindow/BottomRect/Bottom/Panel0/NoThanksBtn";
    private protected const string Next = "GameFinishWindow/BottomRect/Bottom/Panel1/NextBtn";
    private protected const string PlayBack = "GamePlayWindow/TopRect/BackSlot/BackBtn";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own content
    /// world, and Dispose ends it.
    /// </summary>
    private protected readonly ContentWorld _w = new();

    /// <summary>
    /// The two trees carry different versions, 1.0.5 and 1.0.0, and both must be written before a
    /// test builds the scene.
    /// </summary>
    protected GameTourWorld()
    {
        FixtureTree.Standard("1.0.5").WriteTo(_w.Tree);
        FixtureTree.WriteShipped(_w.Shipped, "1.0.0");
    }

    public void Dispose() => _w.Dispose();

    private protected static UIManager Windows => UIManager.Instance!;

    /// <summary>
    /// Polled while the game is still starting, so it must not create the manager by asking: with
    /// none there yet the answer is false.
    /// </summary>
    private protected static bool Shown<T>() where T : BaseWindow => UIManager.InstanceNotAutoCreate?.IsWindowShown<T>() ?? false;

    /// <summary>
    /// Both conditions are needed, since the play screen can be shown while the loading screen
    /// still covers it. The extra steps let the new screen settle before anyone taps or drags.
    /// </summary>
    private protected GamePlayWindow StartIntoLevel()
    {
        GameSceneBuilder.Build();
        Assert.True(_w.RunUntil(() => Shown<GamePlayWindow>() && !Shown<LoadingWindow>(), 6000), "no level on the play screen");
        _w.Host.Step(5);
        return Windows.GetWindow<GamePlayWindow>(false, false)!;
    }

    private protected void Solve(GamePlayWindow play) => PieceDragging.Solve(_w.Host, Windows.uiCamera!.m_CurrentCamera!, play.m_gameLogic!);
}

public sealed class GameTourTests : GameTourWorld
{
    [Fact]
    public void A_first_start_loads_into_the_first_level_and_a_player_plays_on_to_the_chapter_list()
    {
        // Start-up: the loading screen from the first frame, its back button hidden, its bar only rising by the
        // step of its target, never past it.
        GameSceneBuilder.Build();
        LoadingWindow loading = LoadingWindow.instance!;
        Assert.True(Shown<LoadingWindow>());
        Assert.False(loading.backBtn!.gameObject.activeSelf);
        // One sample per poll while the loading screen is shown, so the checks below can compare
        // neighbours. A move from 40 to 48 passes; 40 to 49, or 40 to 39, fails.
        var bar = new List<(float Shown, int Target)>();
        Assert.True(_w.RunUntil(() =>
        {
            if (loading.IsShown) bar.Add((loading.curPersent, loading.targetPersent));
            return Shown<GamePlayWindow>();
        }, 6000));
        for (int i = 1; i < bar.Count; i++)
        {
            float step = bar[i].Shown - bar[i - 1].Shown;
            Assert.InRange(step, 0f, 8f);
            Assert.True(bar[i].Shown <= bar[i].Target, $"frame {i}: the bar passed its target");
        }
        Assert.Equal(100f, bar[^1].Shown);

        // The first level, entered as a resume of the first level of the first chapter.
        DuvaraZuriManager game = DuvaraZuriManager.Instance!;
        // Nothing has been played yet, but the first start enters as Continue, not as NormalEnter.
        Assert.Equal(("C01", "L0001", EnterGameType.Continue), (game.CurrentChapterID, game.CurrentLevelID, game.m_enterGameType));
        Assert.Equal("L0001", StoredSettings.GetString(DataManager.LastPlayLevelIDKey, string.Empty));
        _w.Host.Step(5);
        GamePlayWindow play = Windows.GetWindow<GamePlayWindow>(false, false)!;
        DataManager hub = DataManager.Instance!;
        // Read before the level is solved, so that the reward can be checked as a difference,
        // whatever the player starts with.
        int coins = hub.GetPlayerCoinsCount(), stars = hub.GetPlayerStarsCount();

        Solve(play);
        var ui = new UiDriver(_w.Host);
        Assert.True(_w.RunUntil(() => ui.Find(NoThanks).activeInHierarchy, 900), "no reward choice");
        Assert.True(hub.IsLevelFinished("L0001"));
        // The mark is cleared by the finish itself, before the reward is chosen, so a start from
        // here on would not resume a finished level.
        Assert.Equal(DataManager.NotPlaying, StoredSettings.GetString(DataManager.LastPlayLevelIDKey, string.Empty));
        ui.Tap(NoThanks);
        LevelProperties level = hub.GetLevel("L0001")!;
        Assert.Equal((coins + level.rewardCoins, stars + level.rewardStars), (hub.GetPlayerCoinsCount(), hub.GetPlayerStarsCount()));

        // Next: the chapter's next level, then back to the chapter list.
        Assert.True(_w.RunUntil(() => ui.Find(Next).activeInHierarchy, 900));
        _w.Host.RunSeconds(2f);
        ui.Tap(Next);
        // The level ID is part of the wait because the play screen alone could still be that of
        // L0001. After L0001 the chapter goes on with A0001, so the order comes from the tables
        // and not from the names.
        Assert.True(_w.RunUntil(() => Shown<GamePlayWindow>() && !Shown<LoadingWindow>() && game.CurrentLevelID == "A0001", 6000));
        Assert.Equal(EnterGameType.NormalEnter, game.m_enterGameType);
        _w.Host.Step(5);
        ui.Tap(PlayBack);
        _w.Host.RunSeconds(1f);
        Assert.True(Shown<GameMainBackAreaWindow>());
        Assert.True(Shown<GameHomeWindow>());
        Assert.False(Shown<GamePlayWindow>());
        // Leaving through the back button clears the mark, though A0001 was not finished.
        Assert.Equal(DataManager.NotPlaying, StoredSettings.GetString(DataManager.LastPlayLevelIDKey, string.Empty));
    }

    /// <summary>
    /// The event is raised directly, since no row on the screen could ask for such a level. The
    /// failed entry must take the loading screen away again and leave no level marked for resuming.
    /// </summary>
    [Fact]
    public void An_entry_for_a_level_the_tables_lack_returns_to_the_shell_with_the_network_toast()
    {
        StartIntoLevel();
        new UiDriver(_w.Host).Tap(PlayBack);
        _w.Host.RunSeconds(1f);
        GameResponse.UI.OnClickTryToEnterGame?.Invoke(new ClickTryToEnterGameArgs { chapterID = "C01", levelID = "NoSuchLevel" });
        _w.Host.RunSeconds(0.5f);
        Assert.True(Shown<GameMainBackAreaWindow>());
        Assert.False(Shown<LoadingWindow>());
        Assert.True(Shown<TipsWindow>());
        Assert.Equal(DataManager.NotPlaying, StoredSettings.GetString(DataManager.LastPlayLevelIDKey, string.Empty));
    }
}

/// <summary>Restarts in and after a level.</summary>
public sealed class GameRestartTourTests : GameTourWorld
{
    /// <summary>
    /// Two restarts over the same content world: the first comes with the level still open, the
    /// second after the back button has cleared the stored level.
    /// </summary>
    [Fact]
    public void A_restart_in_the_middle_of_a_level_resumes_it_and_one_after_leaving_it_opens_the_shell()
    {
        StartIntoLevel();
        _w.Restart();
        GamePlayWindow play = StartIntoLevel();
        Assert.Equal(("L0001", EnterGameType.Continue), (DuvaraZuriManager.Instance!.CurrentLevelID, DuvaraZuriManager.Instance.m_enterGameType));
        // The resumed board must be running, not merely shown.
        Assert.True(play.m_gameLogic!.GameRun);

        new UiDriver(_w.Host).Tap(PlayBack);
        _w.Restart();
        GameSceneBuilder.Build();
        // StartIntoLevel cannot be used here, as it waits for a play screen that must not come.
        Assert.True(_w.RunUntil(() => Shown<GameMainBackAreaWindow>() && !Shown<LoadingWindow>(), 6000), "no shell after the start-up");
        Assert.False(Shown<GamePlayWindow>());
    }
}
