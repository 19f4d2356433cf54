/*
 * Plays the daily tasks from a finished task to the coins of its box, mostly through the windows a
 * player sees. FinishNormalTask completes a task in the data, and ShowShell then brings up the
 * shell, which opens the task pop-up if a box is due; once its bar has moved, the pop-up opens the
 * box window, whose claim pays. The task therefore has to be finished before the shell appears.
 * Tests about restarts run several LevelRoads in turn over one folder, so each reads what the one
 * before it saved.
 */
namespace DuvaraZuri.Tests.Features;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Features.Tasks;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Tests.Fixtures;
using DuvaraZuri.Tests.Platform;
using DuvaraZuri.Tests.Screens;

/// <summary>The daily-task pop-up with its box bar and box pop-up, opened by the shell when a box is due, and the daily tab's red dot.</summary>
public sealed class DailyTaskTests
{
    private static UIManager Manager => UIManager.Instance!;

    /// <summary>
    /// The data is created first, because the list may not exist before that. Counting until
    /// IsFinish keeps the helper independent of the amount a task asks for, but it relies on entry
    /// 0 being the Normal task: with another type there, the loop would not end.
    /// </summary>
    private static void FinishNormalTask(LevelRoad road)
    {
        DailyTaskDataProxy tasks = road.Hub.dailyTaskDataProxy;
        tasks.CheckNeedCreateTaskData();
        DailyTask normal = tasks.GetDailyTaskList()![0];
        while (!normal.IsFinish) DataHelper.AddDailyTaskCount(DailyTaskType.Normal);
    }

    /// <summary>
    /// Two steps are enough for the shell to find a due box and have the task pop-up showing.
    /// </summary>
    private static void ShowShell(LevelRoad road)
    {
        Manager.ShowWindow<GameMainBackAreaWindow>();
        road.Host.Step(2);
    }

    [Fact]
    public void A_finished_task_fills_the_bar_and_its_box_is_counted_and_paid_once_at_the_claim_then_nothing_opens_by_itself()
    {
        using var road = new LevelRoad();
        FinishNormalTask(road);
        ShowShell(road);
        TaskPopWindow pop = Manager.GetWindow<TaskPopWindow>(false, false)!;
        Assert.True(pop.IsShown);
        Assert.True(pop.m_normalFinishButtonObj!.activeSelf);
        Assert.False(pop.m_normalActiveButtonObj!.activeSelf);
        Assert.Equal("Task_Finish_Levels", road.Hub.dailyTaskDataProxy.GetDailyTaskLanguageKey(DailyTaskType.Normal));
        // Half a second ends while the bar is still moving, the state in which both a second check
        // and a close must be held back. Another full second takes it past the end.
        road.Host.RunSeconds(0.5f);
        Assert.True(pop.m_inAnimate);
        pop.CheckAndPopDailyRewardWindow(); // a second check while the bar moves waits for it
        pop.TryCloseTaskWindow(); // and the pop-up does not close meanwhile
        Assert.True(pop.IsShown);
        road.Host.RunSeconds(1f);
        Assert.False(pop.m_inAnimate);
        // One box due out of three fills a third of the bar.
        Assert.Equal(1f / 3f, pop.m_totalSliderImage!.fillAmount, 3);

        DailyRewardWindow box = Manager.GetWindow<DailyRewardWindow>(false, false)!;
        Assert.True(box.IsShown);
        Assert.Equal(10, box.CoinRewardCount);
        Assert.Equal(0, road.Hub.dailyTaskDataProxy.GetRecordHaveGotRewardCount()); // not counted before the claim
        road.Host.RunSeconds(0.5f);
        // The balance is read just before two taps in a row. Only one may pay, so the result is
        // before + 10 and not before + 20.
        int before = road.Hub.GetPlayerCoinsCount();
        road.Ui.Tap("DailyRewardWindow/Content/ClaimBtn");
        road.Ui.Tap("DailyRewardWindow/Content/ClaimBtn");
        Assert.Equal(before + 10, road.Hub.GetPlayerCoinsCount());
        Assert.Equal(1, road.Hub.dailyTaskDataProxy.GetRecordHaveGotRewardCount());
        // The file is read from disk to show that the claim saves the coins at once and does not
        // leave them only in memory.
        Assert.Contains($"\"coins\":{before + 10}", File.ReadAllText(PathDefine.GetPlayerDatasPath()));
        road.Host.RunSeconds(2f);
        Assert.False(box.IsShown);
        Assert.True(pop.m_openRewardBox_0!.activeSelf);

        // The shell appearing again finds no box due: no pop-up opens by itself.
        pop.TryCloseTaskWindow();
        // After the pop-up has had time to close, the shell is hidden and shown once more, so that
        // its check for a due box runs again with the box already counted.
        road.Host.RunSeconds(0.6f);
        Manager.HideWindow<GameMainBackAreaWindow>(false);
        road.Host.Step(2);
        ShowShell(road);
        road.Host.RunSeconds(0.6f);
        Assert.False(pop.IsShown);
    }

    [Fact]
    public void A_kill_between_the_bar_and_the_claim_loses_nothing_the_box_is_offered_at_the_next_start()
    {
        // The folder belongs to the test and outlives both roads; it is what carries the finished
        // task from one start to the next.
        using var folder = new SdkWorld.Folder();
        int before;
        using (var road = new LevelRoad(folder.Path))
        {
            FinishNormalTask(road);
            ShowShell(road);
            road.Host.RunSeconds(1.6f);
            Assert.True(Manager.IsWindowShown<DailyRewardWindow>());
            before = road.Hub.GetPlayerCoinsCount();
        }
        using (var again = new LevelRoad(folder.Path))
        {
            // Showing the box must not count it as taken. A count of 1 here would mean the reward
            // was lost when the first run ended.
            Assert.Equal(0, again.Hub.dailyTaskDataProxy.GetRecordHaveGotRewardCount());
            ShowShell(again);
            again.Host.RunSeconds(1.6f);
            Assert.True(Manager.IsWindowShown<DailyRewardWindow>());
            again.Host.RunSeconds(0.5f);
            again.Ui.Tap("DailyRewardWindow/Content/ClaimBtn");
            Assert.Equal(before + 10, again.Hub.GetPlayerCoinsCount());
        }
    }

    /// <summary>
    /// The claim killed after each of its writes: the next start pays the box exactly once, whether the kill came
    /// before the grant, between the grant and the box's count, or after both.
    /// </summary>
    [Fact]
    public void A_claim_killed_after_any_of_its_writes_pays_the_box_exactly_once_over_the_next_starts()
    {
        (KilledAfterWrites Steps, int Paid) Run(int writes)
        {
            using var folder = new SdkWorld.Folder();
            int before;
            var steps = new KilledAfterWrites(writes);
            using (var road = new LevelRoad(folder.Path))
            {
                FinishNormalTask(road);
                ShowShell(road);
                road.Host.RunSeconds(2.1f);
                before = road.Hub.GetPlayerCoinsCount();
                // The write counter goes in only after the setup and the reading of the balance,
                // so that counting begins with the claim's own writes.
                road.Host.World.FileSteps = steps;
                using (road.Host.ExpectExceptions())
                {
                    // The IOException is swallowed only if the kill has happened; the same
                    // exception from any other cause still fails the test.
                    try { road.Ui.Tap("DailyRewardWindow/Content/ClaimBtn"); }
                    catch (IOException) when (steps.Killed) { }
                    // Disposed inside the scope, so that errors raised while closing are expected
                    // too. The using statement then disposes the road again, so Dispose has to
                    // tolerate a second call.
                    road.Dispose();
                }
            }
            // The next starts take whatever box is still due.
            for (int start = 0; start < 2; start++)
            {
                using var again = new LevelRoad(folder.Path);
                ShowShell(again);
                again.Host.RunSeconds(2.1f);
                if (Manager.IsWindowShown<DailyRewardWindow>()) again.Ui.Tap("DailyRewardWindow/Content/ClaimBtn");
                again.Host.RunSeconds(2f);
                if (start == 1) return (steps, again.Hub.GetPlayerCoinsCount() - before);
            }
            // The loop returns in its second pass, so this is not reached; it is here because the
            // compiler cannot see that.
            throw new InvalidOperationException("unreachable");
        }

        // Run is handed over together with the 10 coins that each trial should pay. An empty list
        // is the pass, and otherwise its entries become the failure message.
        List<string> wrong = KilledAfterWrites.WrongPayments(Run, 10);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// There are only three boxes, so a count of 4 still shows three open.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    public void The_boxes_show_open_as_many_as_were_taken(int taken, int open)
    {
        using var road = new LevelRoad();
        road.Hub.dailyTaskDataProxy.CheckNeedCreateTaskData();
        // Written straight into the saved data, which gives any count without playing the claims.
        road.Hub.dailyTaskDataProxy.m_SaveData!.m_haveGotRewardCount = taken;
        TaskPopWindow pop = Manager.PreLoadWindow<TaskPopWindow>()!;
        pop.RefreshRewardBoxDisplay();
        bool[] shown = [pop.m_openRewardBox_0!.activeSelf, pop.m_openRewardBox_1!.activeSelf, pop.m_openRewardBox_2!.activeSelf];
        Assert.Equal(open, shown.Count(b => b));
        // Each box has an open and a closed picture, and the totals must add up to three: with 2
        // taken, two are open and one is closed.
        Assert.Equal(3 - open, new[] { pop.m_closeRewardBox_0!, pop.m_closeRewardBox_1!, pop.m_closeRewardBox_2! }.Count(b => b.activeSelf));
    }

    [Fact]
    public void A_box_shown_without_its_keys_or_with_no_coins_closes_once_shown_and_pays_nothing()
    {
        using var road = new LevelRoad();
        int before = road.Hub.GetPlayerCoinsCount();
        // Opened without context data, the window has no reward to offer. It has to close by
        // itself within the 0.6 seconds that follow, leaving the balance as it was.
        Manager.ShowWindow<DailyRewardWindow>(new UIWindowContextData(string.Empty, null));
        road.Host.RunSeconds(0.6f);
        Assert.False(Manager.IsWindowShown<DailyRewardWindow>());
        Assert.Equal(before, road.Hub.GetPlayerCoinsCount());
    }

    [Fact]
    public void Opening_the_daily_tab_stores_today_and_puts_its_red_dot_out_until_the_next_day()
    {
        using var road = new LevelRoad();
        ShowShell(road);
        GameMainBottomAreaWindow bottom = Manager.GetWindow<GameMainBottomAreaWindow>(false, false)!;
        // A new road has no visit to the daily tab stored, so the dot is due. Without this check,
        // the False after the visit would prove nothing.
        Assert.True(DataHelper.NeedShowDailyRed());
        GameResponse.UI.OnGameMainWindowPageChangeRequest?.Invoke(new GameMainWindowPageChangeRequestArgs { m_targetWindowType = GameMainWindowType.DailyChallenge });
        road.Host.RunSeconds(0.7f);
        Assert.False(DataHelper.NeedShowDailyRed());
        // The helper and the button are checked separately: the stored day may be right while the
        // bar still shows an old dot.
        Assert.False(bottom.m_dailyMyButton!.m_redPoint!.activeSelf);
        // One day ahead of the game's own time, so the stored day no longer matches and the dot is
        // due again without any further visit.
        road.Host.World.Clock.UtcOverride = DataHelper.GetTime().AddDays(1);
        Assert.True(DataHelper.NeedShowDailyRed());
    }
}
