namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Animation.Animator;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Finish;
using DuvaraZuri.Screens.Shell;

/// <summary>The completion box the finish screen fills for a chapter's last level or a day's last challenge part.</summary>
public sealed class CompletionBoxTests
{
    private const string NoThanks = "GameFinishWindow/BottomRect/Bottom/Panel0/NoThanksBtn";

    private static TemporaryWindow? QueuedBox() => TemporaryWindowManager.Instance.TryToGetWindow(typeof(BoxRewardWindow));

    private static BoxRewardWindow Box => LevelRoad.Manager.GetWindow<BoxRewardWindow>(false, false)!;

    // Queues a box as an earlier finish would have.
    private static void QueueBox(int coins)
    {
        TemporaryWindowManager.Instance.AddWindow(new TemporaryWindow(1) { m_window = typeof(BoxRewardWindow) });
        LevelRoad.Manager.PreLoadWindow<BoxRewardWindow>()!.CoinRewardCount = coins;
    }

    [Theory]
    [InlineData(0, 50)] // the chapter's reward ("collected") in a new box
    [InlineData(7, 57)] // added to the box already queued
    public void The_last_level_of_a_chapter_puts_the_chapter_s_reward_in_the_box(int alreadyQueued, int expected)
    {
        using var road = new LevelRoad();
        if (alreadyQueued > 0) QueueBox(alreadyQueued);
        road.EnterLevel(levelID: "L0003");
        road.PlayToTheEnd();
        road.WaitForRewardChoice();
        road.Ui.Tap(NoThanks);
        Assert.NotNull(QueuedBox());
        Assert.Single(TemporaryWindowManager.Instance.TemporaryWindowList);
        Assert.Equal(expected, Box.CoinRewardCount);
        Assert.Equal(expected, road.Hub.PendingBoxCoins); // kept until paid
        Assert.Contains($"\"pendingBoxReward\":{expected}", File.ReadAllText(PathDefine.GetPlayerDatasPath())); // written with the level's reward
        Assert.False(Box.IsShown); // it waits for the main shell
    }

    [Fact]
    public void A_level_with_a_next_one_queues_no_box()
    {
        using var road = new LevelRoad();
        road.EnterLevel();
        road.PlayToTheEnd();
        road.WaitForRewardChoice();
        road.Ui.Tap(NoThanks);
        Assert.Null(QueuedBox());
    }

    [Fact]
    public void The_shell_opens_the_queued_box_and_its_claim_pays_its_coins_once()
    {
        using var road = new LevelRoad();
        road.EnterLevel(levelID: "L0003");
        road.PlayToTheEnd();
        road.WaitForRewardChoice();
        road.Ui.Tap(NoThanks);
        Assert.True(road.Host.RunUntil(() => road.Finish.m_nextBtn!.gameObject.activeInHierarchy, 600));
        road.Host.RunSeconds(1.5f);
        int before = road.Hub.GetPlayerCoinsCount();
        road.Ui.Tap("GameFinishWindow/BottomRect/Bottom/Panel1/NextBtn"); // no next level: back to the shell
        Assert.True(road.Host.RunUntil(() => Box.IsShown, 120));
        Assert.Equal("50", Box.m_coinText!.text);
        road.Host.RunSeconds(0.5f);

        road.Ui.Tap("BoxRewardWindow/Content/ClaimBtn");
        road.Ui.Tap("BoxRewardWindow/Content/ClaimBtn"); // a second tap during the flight
        Assert.Equal(before + 50, road.Hub.GetPlayerCoinsCount());
        Assert.Contains($"\"coins\":{before + 50}", File.ReadAllText(PathDefine.GetPlayerDatasPath())); // saved before the coins fly
        Assert.True(road.Host.RunUntil(() => !Box.IsShown, 300));
        Assert.Equal(0, Box.CoinRewardCount);
        Assert.Equal(before + 50, road.Hub.GetPlayerCoinsCount());
        Assert.Equal((before + 50).ToString(), LevelRoad.Manager.GetWindow<GameMainTopAreaWindow>(false, false)!.m_iconsText!.text);
        Assert.Null(QueuedBox());
    }

    [Fact]
    public void A_box_shown_without_coins_logs_closes_at_once_and_pays_nothing_and_the_back_key_leaves_a_box_open()
    {
        using var road = new LevelRoad();
        int coins = road.Hub.GetPlayerCoinsCount();
        using (var log = new CaptureLogSink())
        {
            LevelRoad.Manager.ShowWindow<BoxRewardWindow>();
            road.Host.Step(2);
            Assert.Contains(BoxRewardWindow.ZeroCoinsError, log.Messages(LogLevel.Error));
        }
        Assert.False(LevelRoad.Manager.IsWindowShown<BoxRewardWindow>());

        LevelRoad.Manager.ShowWindow<BoxRewardWindow>(new UIWindowContextData(string.Empty, 12));
        road.Host.RunSeconds(0.5f);
        Assert.Equal("12", Box.m_coinText!.text); // the show's data value is the coin count
        road.Host.TapKey(KeyCode.Escape);
        road.Host.Step(30);
        Assert.True(Box.IsShown);
        Assert.Equal(coins, road.Hub.GetPlayerCoinsCount());
    }

    [Theory]
    [InlineData(25, 10, 2)] // ten coins at most, the share truncated
    [InlineData(3, 3, 1)]
    public void A_claim_flies_at_most_ten_coins_each_worth_its_share(int coins, int flying, int share)
    {
        using var road = new LevelRoad();
        LevelRoad.Manager.ShowWindow<GameMainBackAreaWindow>();
        LevelRoad.Manager.ShowWindow<BoxRewardWindow>(new UIWindowContextData(string.Empty, coins));
        road.Host.RunSeconds(0.5f);
        int before = road.Hub.GetPlayerCoinsCount();
        road.Ui.Tap("BoxRewardWindow/Content/ClaimBtn");
        Assert.Equal(share, Box.m_coinPerTime);
        Assert.Equal(flying, Box.m_smallCoins.Count(c => c.gameObject.activeSelf));
        Assert.True(road.Host.RunUntil(() => !Box.IsShown, 300));
        // The truncated shares stop short; the top bar then shows the true count.
        Assert.Equal((before + coins).ToString(), LevelRoad.Manager.GetWindow<GameMainTopAreaWindow>(false, false)!.m_iconsText!.text);
    }

    [Theory]
    [InlineData(false)] // quit on the chapter's last finish screen before taking the reward
    [InlineData(true)]  // reward taken and the box queued, quit before the shell opened it
    public void What_a_quit_left_unpaid_is_queued_again_at_the_start_up_s_end_and_pays_once(bool rewardTaken)
    {
        using var road = new LevelRoad();
        // What the quit run left in the player record (the first-run side is checked where the box is queued).
        if (rewardTaken) road.Hub.SetPendingBoxCoins(50);
        else road.Hub.PlayerData.pendingLevelReward = "L0003";
        int coins = road.Hub.GetPlayerCoinsCount() + (rewardTaken ? 0 : 15);

        // The start-up's end, as the data pipeline announces it; a second announcement adds nothing.
        GameResponse.Data.OnConfigDataLoadFinished?.Invoke(new DataLoadFinishedArgs());
        GameResponse.Data.OnConfigDataLoadFinished?.Invoke(new DataLoadFinishedArgs());
        Assert.Equal(coins, road.Hub.GetPlayerCoinsCount());
        Assert.Single(TemporaryWindowManager.Instance.TemporaryWindowList);
        Assert.Equal(50, Box.CoinRewardCount);

        LevelRoad.Manager.ShowWindow<GameMainBackAreaWindow>();
        Assert.True(road.Host.RunUntil(() => Box.IsShown, 120));
        road.Host.RunSeconds(0.5f);
        road.Ui.Tap("BoxRewardWindow/Content/ClaimBtn");
        Assert.Equal(coins + 50, road.Hub.GetPlayerCoinsCount());
        Assert.Equal(0, road.Hub.PendingBoxCoins);
        GameResponse.Data.OnConfigDataLoadFinished?.Invoke(new DataLoadFinishedArgs());
        Assert.Null(QueuedBox());
    }

    // The fixture's animated day D0002 (parts D0002_1 to D0002_3) shown on the finish screen after a part was won.
    private static DailyChallengeProperties ShowDailyPart(LevelRoad road, bool lastPart)
    {
        DailyChallengeProperties day = road.Hub.DailyChallengeDic![road.Hub.GetLevel("D0002")!.dailyShortDt!];
        day.FinishedCount = lastPart ? day.LevelList.Count - 1 : 0;
        road.Hub.GetLevel("D0002_1")!.rewardCoins = 11;
        road.Hub.GetLevel("D0002_3")!.rewardCoins = 30;
        LevelRoad.Manager.ShowWindow<GameFinishWindow>(new UIWindowContextData(string.Empty, null)
        {
            [GameFinishWindow.IsChallengeKey] = true,
            [GameFinishWindow.LevelIDKey] = "D0002",
            [GameFinishWindow.ChapterIDKey] = string.Empty,
            [GameFinishWindow.FinishTimeKey] = 40,
        });
        road.WaitForRewardChoice();
        return day;
    }

    [Theory]
    [InlineData(false, "11")] // the first part: its own reward, no box yet
    [InlineData(true, "30")] // the day's last part: the box holds this screen's reward
    public void A_daily_part_pays_its_part_s_reward_and_the_day_s_last_part_queues_the_box(bool boxed, string reward)
    {
        using var road = new LevelRoad();
        GameDailyChallengeWindow tab = LevelRoad.Manager.PreLoadWindow<GameDailyChallengeWindow>()!;
        DailyChallengeProperties day = ShowDailyPart(road, boxed);
        int wonBefore = boxed ? day.LevelList.Count - 1 : 0;
        Assert.Equal(reward, road.Finish.m_rewardCoinText!.text);
        road.Ui.Tap(NoThanks);
        Assert.Equal(wonBefore + 1, day.FinishedCount); // counted once, though recorded as the screen showed
        Assert.True(tab.m_animatedPartAddFlag);
        Assert.Equal(boxed, QueuedBox() != null);
        if (!boxed) return;
        Assert.Equal(30, Box.CoinRewardCount);
        // After its coins the screen returns to the shell, which opens the box.
        Assert.True(road.Host.RunUntil(() => Box.IsShown, 300));
        Assert.False(road.Finish.IsShown);
    }

    [Fact]
    public void A_quit_on_the_day_s_last_part_before_its_reward_queues_the_box_at_the_next_start_up_s_end()
    {
        using var road = new LevelRoad();
        ShowDailyPart(road, lastPart: true); // recorded as the screen showed, reward not taken
        Assert.Null(QueuedBox());
        GameResponse.Data.OnConfigDataLoadFinished?.Invoke(new DataLoadFinishedArgs());
        Assert.NotNull(QueuedBox());
        Assert.Equal(30, Box.CoinRewardCount);
    }

    [Fact]
    public void No_thanks_waits_for_the_reward_panel_s_idle_state()
    {
        using var road = new LevelRoad();
        ShowDailyPart(road, false);
        Animator panel = road.Finish.m_panelAnimator_0!;
        panel.Play("FinishWindowPanel0Clicked");
        road.Finish.OnButtonClickedNoThanks();
        Assert.Equal(FinishWindowAnimatedEnum.ReadyForCoinsCollect, road.Finish.m_currentState);
        panel.SetBool(GameFinishWindow.PanelClickedParameter, false);
        road.Host.Step();
        road.Ui.Tap(NoThanks);
        Assert.Equal(FinishWindowAnimatedEnum.ReadyForClickNext, road.Finish.m_currentState);
        Assert.True(panel.GetBool(GameFinishWindow.PanelClickedParameter));
    }
}
