namespace DuvaraZuri.Tests.Features;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Features.Tasks;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Screens.Finish;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.TestServer;
using DuvaraZuri.Tests.Fixtures;
using DuvaraZuri.Tests.Puzzle.Board;
using DuvaraZuri.Tests.Screens;

/// <summary>
/// The daily tab over the content the build ships, served by the loopback CDNs, as a player meets it: the game
/// scene's start-up, taps on the shell, the calendar and the tab's buttons, and every piece of a part dragged home.
/// </summary>
public sealed class DailyRoadTests : IDisposable
{
    // The calendar starts on the install's first day; its first six days are static pictures.
    private static readonly DateTime FirstDay = new(2026, 12, 1), Today = FirstDay.AddDays(2);
    private const string PlayBack = "GamePlayWindow/TopRect/BackSlot/BackBtn";
    private const string DailyTab = "GameMainBottomAreaWindow/BottomRect/DailyTab";
    private const string Play = "GameDailyChallengeWindow/MiddleRect/Buttons/PlayBtn";
    private const string NoThanks = "GameFinishWindow/BottomRect/Bottom/Panel0/NoThanksBtn";

    private readonly ContentWorld _w = new(TestContent.CdnFolder, TestContent.Folder, FirstDay.AddHours(12));

    public void Dispose() => _w.Dispose();

    private UiDriver Ui => new(_w.Host);

    private static UIManager Windows => UIManager.Instance!;

    private static DataManager Hub => DataManager.Instance!;

    private static bool Shown<T>() where T : BaseWindow => UIManager.InstanceNotAutoCreate?.IsWindowShown<T>() ?? false;

    private static string ShownWindows() => string.Join(", ", Windows.GetAllShownWindows()?.Select(w => w.GetType().Name) ?? []);

    private static DailyChallengeProperties Day(DateTime day) => Hub.DailyChallengeDic![DateKey.Of(day)];

    private static bool Settled(GameDailyChallengeWindow tab) => tab.IsShown && tab.m_cor == null
        && tab.m_status == GameDailyChallengeWindow.RunStatus.Wait && (tab.m_dataSuccessed || tab.m_loadFailed);

    // Steps without waiting on the servers: for what only the world's own frames move (tweens, the finish screen).
    private bool Until(Func<bool> condition, int frames = 900) => _w.Host.RunUntil(condition, frames);

    // The game scene's start-up to the home page: a first start enters the first level, which is left at once.
    // True when the start entered a level.
    private bool StartToShell()
    {
        GameSceneBuilder.Build();
        Assert.True(_w.RunUntil(() => (Shown<GamePlayWindow>() || Shown<GameMainBackAreaWindow>()) && !Shown<LoadingWindow>(), 6000), "no screen after the start-up");
        _w.Host.Step(5);
        bool entered = Shown<GamePlayWindow>();
        if (entered) Ui.Tap(PlayBack);
        Assert.True(Until(Shown<GameHomeWindow>), "no home page");
        _w.Host.RunSeconds(1f);
        return entered;
    }

    private GameDailyChallengeWindow OpenTab()
    {
        Ui.Tap(DailyTab);
        GameDailyChallengeWindow tab = Windows.GetWindow<GameDailyChallengeWindow>(false, false)!;
        Assert.True(_w.RunUntil(() => Settled(tab)), "the tab did not settle");
        return tab;
    }

    // Play on the tab, the part's level on the play screen.
    private GamePlayWindow EnterPart(string part)
    {
        Ui.Tap(Play);
        Assert.True(_w.RunUntil(() => Shown<GamePlayWindow>() && !Shown<LoadingWindow>() && DuvaraZuriManager.Instance!.CurrentLevelID == part, 6000),
            $"the part {part} was not entered; shown: {ShownWindows()}");
        _w.Host.Step(5);
        GamePlayWindow play = Windows.GetWindow<GamePlayWindow>(false, false)!;
        Assert.True(play.m_isChallenge);
        return play;
    }

    // Every piece home, the finish's reward taken plainly; the finish goes back to the shell by itself.
    private void Finish(GamePlayWindow play)
    {
        PieceDragging.Solve(_w.Host, Windows.uiCamera!.m_CurrentCamera!, play.m_gameLogic!);
        Assert.True(Until(() => Ui.Find(NoThanks).activeInHierarchy), "no reward choice");
        Ui.Tap(NoThanks);
        Assert.True(Until(() => Shown<GameMainBackAreaWindow>() && !Shown<GameFinishWindow>()), "the finish did not return to the shell");
    }

    // A won part fulfils the day's challenge task: its box is claimed and the task pop-up closed.
    private void TakeTaskBox()
    {
        Assert.True(Until(() => Shown<DailyRewardWindow>(), 300), "no task box; shown: " + ShownWindows());
        _w.Host.RunSeconds(0.5f);
        Ui.Tap("DailyRewardWindow/Content/ClaimBtn");
        Assert.True(Until(() => !Shown<DailyRewardWindow>() && Shown<TaskPopWindow>()));
        _w.Host.RunSeconds(0.5f);
        Ui.Tap("TaskPopWindow/Content/CloseBtn");
        Assert.True(Until(() => !Shown<TaskPopWindow>()));
        _w.Host.RunSeconds(1f); // its background takes taps until it has faded out
    }

    [Fact]
    public void A_day_chosen_on_the_calendar_is_played_to_the_end_of_its_part_and_back_on_the_tab_the_won_part_is_revealed()
    {
        StartToShell();
        _w.StartUtc = Today.AddHours(12); // the player comes back two days later
        _w.Restart();
        StartToShell();
        GameDailyChallengeWindow tab = OpenTab();
        Assert.Equal(Today, tab.GetSelectDt());
        DateTime yesterday = Today.AddDays(-1);
        DailyChallengeProperties day = Day(yesterday);
        Ui.Tap(tab.m_calendar!.m_list.First(c => c.DateTime == yesterday).gameObject);
        Assert.True(_w.RunUntil(() => Settled(tab) && tab.m_dataSuccessed));
        Assert.Equal(yesterday, tab.GetSelectDt());
        Assert.True(tab.m_jigsawObj!.activeSelf);
        Assert.Equal($"0/{day.LevelList.Count}", tab.m_dailyChallengeText!.text);
        Assert.True(day.LevelList.Count > 1);
        int coins = Hub.GetPlayerCoinsCount();

        string part = day.LevelList[0];
        Finish(EnterPart(part));
        Assert.True(Hub.IsLevelFinished(part));
        Assert.Equal(1, day.FinishedCount);
        Assert.Equal(coins + Hub.GetLevel(part)!.rewardCoins, Hub.GetPlayerCoinsCount());

        // The tab keeps the chosen day and reveals the won part: its piece fades in, then the next part's question.
        Assert.True(tab.IsShown);
        Assert.True(Until(() => tab.m_glu!.GetPieceByIndex(0)?.m_image is { } image && image.color.a < 1f, 120), "no reveal");
        Assert.False(tab.m_animatedPartAddFlag);
        _w.Host.RunSeconds(1f);
        Piece won = tab.m_glu!.GetPieceByIndex(0)!;
        Assert.Equal(1f, won.m_image!.color.a);
        Assert.Equal(1f, tab.m_glu.GetPieceByIndex(1)!.m_image!.color.a);
        Assert.Equal(yesterday, tab.GetSelectDt());
        Assert.Equal($"1/{day.LevelList.Count}", tab.m_dailyChallengeText.text);
        Assert.Equal(day.LevelList[1], Hub.GetDailyNextLevelID(DateKey.Of(yesterday)));
    }

    [Fact]
    public void A_failed_download_of_the_day_shows_the_retry_and_a_retry_once_the_servers_answer_builds_the_board()
    {
        // The install's first day is the calendar's first.
        TotalConfig shipped = QKTools.ParseJson<TotalConfig>(File.ReadAllText(Path.Combine(TestContent.Folder, "Resources", "DataResources", "ConfigData.json")))!;
        string id = shipped.dailychallenge![0].dailyID;
        string served = "release/Levels/" + id + ".njlc";
        _w.Cdn0.SetFault(served, Fault.ServerError);
        _w.Cdn1.SetFault(served, Fault.ServerError);
        StartToShell();
        GameDailyChallengeWindow tab = OpenTab();
        Assert.True(tab.m_loadFailed);
        Assert.True(tab.m_loadingObj!.activeSelf);
        Assert.True(tab.m_retryButton!.gameObject.activeInHierarchy);
        Assert.False(tab.m_redButtonObj!.activeSelf);
        Assert.False(File.Exists(PathDefine.GetLevelPath(id, true, true, false)));

        _w.Cdn0.ClearFaults();
        _w.Cdn1.ClearFaults();
        Ui.Tap(tab.m_retryButton.gameObject);
        Assert.True(_w.RunUntil(() => Settled(tab)));
        Assert.True(tab.m_dataSuccessed);
        Assert.False(tab.m_loadFailed);
        Assert.True(tab.m_jigsawObj!.activeSelf);
        Assert.True(tab.m_redButtonObj.activeSelf);
        Assert.NotNull(tab.m_glu!.GetPieceByIndex(0)); // the first part under its question cover
        Assert.Equal(TestContent.ReadRelease("Levels/" + id + ".njlc"), File.ReadAllBytes(PathDefine.GetLevelPath(id, true, true, false)));
    }

    [Fact]
    public void A_kill_during_a_part_keeps_the_parts_won_and_the_next_start_plays_that_part_again_from_the_tab()
    {
        StartToShell();
        GameDailyChallengeWindow tab = OpenTab();
        List<string> parts = Day(FirstDay).LevelList;
        Finish(EnterPart(parts[0]));
        TakeTaskBox();
        Assert.True(_w.RunUntil(() => Settled(tab) && tab.m_dataSuccessed));
        GamePlayWindow play = EnterPart(parts[1]);
        Piece first = play.m_gameLogic!.GetPieceByIndex(0)!;
        PieceDragging.Drag(_w.Host, Windows.uiCamera!.m_CurrentCamera!, play.m_gameLogic, first, first.GameDefaultPI);
        _w.Host.RunSeconds(1f); // what a kill may keep is on the disk

        _w.Kill();
        Assert.False(StartToShell()); // only a chapter level is entered again by itself: the day waits on its tab
        Assert.Equal(1, Day(FirstDay).FinishedCount);
        Assert.False(Hub.IsLevelFinished(parts[1]));
        tab = OpenTab();
        Assert.True(tab.m_dataSuccessed);
        Assert.Equal($"1/{parts.Count}", tab.m_dailyChallengeText!.text);
        Finish(EnterPart(parts[1]));
        Assert.Equal(2, Day(FirstDay).FinishedCount);
        Assert.True(Until(() => tab.m_dailyChallengeText.text == $"2/{parts.Count}", 120));
    }
}
