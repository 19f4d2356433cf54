/*
 * Checks the daily tab at two levels. The theories call the static helpers for month shape, cell
 * state and countdown text directly, while the facts run the tab inside a LevelRoad and read its
 * fields. Most facts open the tab through OpenTab, which shows the shell and raises a page-change
 * request, then advance simulated time through the road's host until Settled holds. Whether
 * PutDay1Level has written the level file before a load decides if that load can succeed. Manager
 * reads a static instance, so the facts create their road before they touch it.
 */
namespace DuvaraZuri.Tests.Features;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Tests.Fixtures;
using DuvaraZuri.Tests.Screens;
using static DuvaraZuri.Features.Daily.DailyCalendarItem;

/// <summary>
/// The daily tab over the fixture tables (day 2026-01-01 is the static picture D0001 in parts, and the clock
/// starts at its noon): the calendar's cells, arrows and taps, the countdown, and the tab's ways out of every failed load.
/// </summary>
public sealed class DailyTabTests
{
    /// <summary>
    /// Midnight with no time part, the form in which it is compared with GetSelectDt and turned
    /// into the table's key by DateKey.Of.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 1, 1);

    /// <summary>
    /// Read again at each use, so it follows the instance that is current now and does not keep one
    /// from an earlier test's road.
    /// </summary>
    private static UIManager Manager => UIManager.Instance!;

    /// <summary>
    /// Raises the request and then runs the host, since the page slides over simulated time. The
    /// default 0.7 seconds lets the slide end; a test that wants to interrupt it raises the event
    /// itself and runs for less. With no listener the call does nothing and reports nothing.
    /// </summary>
    private static void ChangePage(LevelRoad road, GameMainWindowType page, float seconds = 0.7f)
    {
        GameResponse.UI.OnGameMainWindowPageChangeRequest?.Invoke(new GameMainWindowPageChangeRequestArgs { m_targetWindowType = page });
        road.Host.RunSeconds(seconds);
    }

    /// <summary>
    /// The shell is shown and given two steps before the page is requested. The tab that comes back
    /// may still be loading, so callers that need an outcome wait for Settled.
    /// </summary>
    private static GameDailyChallengeWindow OpenTab(LevelRoad road)
    {
        Manager.ShowWindow<GameMainBackAreaWindow>();
        road.Host.Step(2);
        ChangePage(road, GameMainWindowType.DailyChallenge);
        return Manager.GetWindow<GameDailyChallengeWindow>(false, false)!;
    }

    // The picture's level where the tab reads a downloaded copy.
    private static void PutDay1Level() =>
        File.WriteAllBytes(PathDefine.GetLevelPath("D0001", true, true, false), FixtureTree.StaticLevel());

    /// <summary>
    /// Three things must hold: no coroutine is running, the status is back at Wait, and an outcome
    /// has been recorded. Success and failure both count, so a caller still has to check which one
    /// it got.
    /// </summary>
    private static bool Settled(GameDailyChallengeWindow tab) => tab.m_cor == null && tab.m_status == GameDailyChallengeWindow.RunStatus.Wait
        && (tab.m_dataSuccessed || tab.m_loadFailed);

    /// <summary>
    /// The 15th is passed in each case, so the shape has to come from the month and not from the
    /// day given. February 2024 begins on a Thursday, which is four cells after Sunday, and has 29
    /// days as a leap year.
    /// </summary>
    [Theory]
    [InlineData(2026, 2, 0, 28)] // starts on a Sunday: no blank cell
    [InlineData(2025, 11, 6, 30)] // starts on a Saturday: six
    [InlineData(2024, 2, 4, 29)]
    public void A_month_leads_with_blank_cells_up_to_its_first_weekday(int year, int month, int lead, int days) =>
        Assert.Equal((lead, days), DailyCalendar.MonthShape(new DateTime(year, month, 15)));

    /// <summary>
    /// The range starts on 3 March and today is the 10th. Won parts are given as a share from 0 to
    /// 1: day 1 is grey at 0 but a reward cell at 0.5, and day 12 is a future day at 0 but the
    /// second reward cell at 1.
    /// </summary>
    [Theory]
    [InlineData(5, 0f, DisplayType.PreDayMode)]          // a past day inside the range: pink, playable
    [InlineData(1, 0f, DisplayType.PreDayCanNotUseMode)] // before the range: grey
    [InlineData(10, 0f, DisplayType.NowDayMode)]
    [InlineData(12, 0f, DisplayType.FutureDayMode)]
    [InlineData(1, 0.5f, DisplayType.RewardMode_1)]      // parts won decide first, even out of the range
    [InlineData(12, 1f, DisplayType.RewardMode_2)]
    public void A_days_cell_shows_won_parts_first_then_where_it_lies(int day, float won, DisplayType expected) =>
        Assert.Equal(expected, DailyCalendar.DayState(new DateTime(2026, 3, day), new DateTime(2026, 3, 3), new DateTime(2026, 3, 10), won));

    /// <summary>
    /// Days are folded into the hours: 2 days and 12 hours give 2 * 24 + 12 = 60. Formatting the
    /// hours component alone would show 12 and lose two days of the wait.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, "00:00:01")]
    [InlineData(0, 9, 5, 7, "09:05:07")]
    [InlineData(2, 12, 0, 5, "60:00:05")] // a wait of days keeps its whole hours
    public void The_countdown_shows_the_whole_wait(int days, int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, GameDailyChallengeWindow.CountdownText(new TimeSpan(days, hours, minutes, seconds)));

    /// <summary>
    /// The calendar is taken from an open tab but fed its own data. The range runs from 10 December
    /// 2025 to 31 March 2026 with today at 5 February, so the left arrow is limited by the range's
    /// start and the right one by today.
    /// </summary>
    [Fact]
    public void The_calendar_lays_out_a_month_hides_the_arrows_at_the_ends_and_takes_taps_only_on_playable_days()
    {
        using var road = new LevelRoad();
        DailyCalendar calendar = OpenTab(road).m_calendar!;
        var taps = new List<DateTime>();
        calendar.ItemClickAction += taps.Add;
        var range = new DailyRangeInfo { startDate = new DateTime(2025, 12, 10), endDate = new DateTime(2026, 3, 31) };
        // Only the shown day varies between calls; today and the range stay fixed, so a change in
        // the arrows or cells comes from the month on display.
        void Show(DateTime day)
        {
            calendar.SetData(new DailyCalendarData { m_showDay = day, m_nowDay = new DateTime(2026, 2, 5), m_rangeInfo = range });
            calendar.Refresh(DailyRefreshMode.Max);
        }

        Show(new DateTime(2026, 1, 15));
        // Seven weekday headings, four blanks because 1 January 2026 is a Thursday, and 31 days
        // make 42 cells. The list holds them in that order, which the check of the first eleven
        // types relies on.
        Assert.Equal(7 + 4 + 31, calendar.m_list.Count);
        Assert.True(calendar.m_leftButton!.activeSelf);
        Assert.True(calendar.m_rightButton!.activeSelf);
        Assert.Equal("January", calendar.m_monthText!.text);
        Assert.Equal(Enumerable.Repeat(DisplayType.MonthMode, 7).Concat(Enumerable.Repeat(DisplayType.Null, 4)), calendar.m_list.Take(11).Select(c => c.Type));

        road.Ui.Tap(calendar.m_rightButton); // to the month of today: no further, though the range goes on
        // February 2026 starts on a Sunday, so no blanks are needed: 7 + 28 = 35 cells.
        Assert.Equal(7 + 0 + 28, calendar.m_list.Count);
        Assert.False(calendar.m_rightButton.activeSelf);
        Show(new DateTime(2025, 12, 20)); // the range's first month
        Assert.False(calendar.m_leftButton.activeSelf);
        // The 9th and 10th of December lie on either side of the range's start. The start date
        // itself is playable, so the lower bound is inclusive.
        DailyCalendarItem before = calendar.m_list.First(c => c.DateTime == new DateTime(2025, 12, 9));
        DailyCalendarItem inside = calendar.m_list.First(c => c.DateTime == new DateTime(2025, 12, 10));
        Assert.Equal((DisplayType.PreDayCanNotUseMode, DisplayType.PreDayMode), (before.Type, inside.Type));
        // Both cells are tapped, but only the playable one may reach ItemClickAction; the grey one
        // must stay silent.
        road.Ui.Tap(before.gameObject);
        road.Ui.Tap(inside.gameObject);
        Assert.Equal([new DateTime(2025, 12, 10)], taps);
        // The selection is set by hand and SetSelectFlag then puts the mark on the matching cell.
        // The next tap on that cell must leave the list at its single entry.
        calendar.SelectDT = inside.DateTime;
        calendar.SetSelectFlag();
        Assert.True(inside.m_daySelectObj!.activeSelf);
        road.Ui.Tap(inside.gameObject); // the selected day again: nothing
        Assert.Single(taps);

        // A refresh while hidden waits for the calendar to show again.
        calendar.gameObject.SetActive(false);
        calendar.SetData(new DailyCalendarData { m_showDay = new DateTime(2026, 2, 1), m_nowDay = new DateTime(2026, 2, 5), m_rangeInfo = range });
        calendar.Refresh(DailyRefreshMode.Max);
        // The postponed mode is kept as a number in m_markDirty while the object is inactive. The
        // value -1 afterwards means nothing is pending, and the month's name shows that the
        // refresh was carried out and not merely dropped.
        Assert.Equal((int)DailyRefreshMode.Max, calendar.m_markDirty);
        calendar.gameObject.SetActive(true);
        Assert.Equal(-1, calendar.m_markDirty);
        Assert.Equal("February", calendar.m_monthText.text);
    }

    /// <summary>
    /// One tab goes through three loads in turn: no level file, bytes that cannot be decoded, and a
    /// retry with the file in place. PutDay1Level is left out at the start on purpose, so the first
    /// load fails.
    /// </summary>
    [Fact]
    public void A_failed_load_waits_on_the_loading_display_with_a_retry_and_a_retry_after_the_file_arrives_builds_the_board()
    {
        using var road = new LevelRoad();
        GameDailyChallengeWindow tab = OpenTab(road);
        Assert.True(road.Host.RunUntil(() => Settled(tab)));
        Assert.True(tab.m_loadFailed);
        Assert.True(tab.m_loadingObj!.activeSelf);
        Assert.True(tab.m_retryButton!.gameObject.activeInHierarchy);
        Assert.False(tab.m_redButtonObj!.activeSelf);

        // A level that does not decode: out of the board's building, back to waiting.
        var broken = new LoadRequest(new MyUrl("broken", LoadPos.Local, 0), LoadGroup.Top, LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.None, 0, null, null)
        {
            m_resultType = LoadResultType.Success,
            m_loadedBytes = [1, 2, 3, 4],
        };
        // The flag is cleared first, so finding it set again below proves a second failure. The
        // handler gets a request marked as a success, which puts the failure in the decoding and
        // not in the download.
        tab.m_loadFailed = false;
        tab.OnLocalDownStaticLevelData(broken);
        Assert.True(road.Host.RunUntil(() => tab.m_status != GameDailyChallengeWindow.RunStatus.Create, 30));
        Assert.Equal(GameDailyChallengeWindow.RunStatus.Wait, tab.m_status);
        Assert.True(tab.m_loadFailed);
        Assert.True(tab.m_loadingObj.activeSelf);

        // The file appears only now, so the retry button alone must start a fresh load and clear
        // the way to the board.
        PutDay1Level();
        road.Ui.Tap(tab.m_retryButton.gameObject);
        Assert.True(road.Host.RunUntil(() => Settled(tab)));
        Assert.True(tab.m_dataSuccessed);
        Assert.True(tab.m_jigsawObj!.activeSelf);
        Assert.True(tab.m_redButtonObj.activeSelf);
        // The text reads parts won over parts in the day. Nothing is won on a new road, so it
        // starts with 0, and the total is taken from the table so that the check follows the
        // fixture.
        Assert.Equal($"0/{road.Hub.DailyChallengeDic![DateKey.Of(Day1)].LevelList.Count}", tab.m_dailyChallengeText!.text);
        Assert.NotNull(tab.m_glu!.GetPieceByIndex(0)); // the first part under its question cover
    }

    [Fact]
    public void Play_enters_the_days_next_part_and_a_day_without_record_leaves_the_shell_where_it_is()
    {
        using var road = new LevelRoad();
        PutDay1Level();
        GameDailyChallengeWindow tab = OpenTab(road);
        Assert.True(road.Host.RunUntil(() => Settled(tab) && tab.m_dataSuccessed));
        var asked = new List<ClickTryToEnterGameArgs>();
        // Added beside the other listeners, so it records the requests without replacing what the
        // game does with them.
        GameResponse.UI.OnClickTryToEnterGame += asked.Add;

        // The chosen day is set without tapping a cell. Play has to look up its record at the
        // moment of the tap and, finding none, raise no request and leave the shell shown.
        tab.m_calendar!.SelectDT = Day1.AddDays(1); // a day the table has no record for
        road.Ui.Tap(tab.m_redButtonObj!);
        Assert.Empty(asked);
        Assert.True(Manager.IsWindowShown<GameMainBackAreaWindow>());

        tab.m_calendar.SelectDT = Day1;
        road.Ui.Tap(tab.m_redButtonObj!);
        ClickTryToEnterGameArgs entry = Assert.Single(asked);
        // With no part won, the next part is the first one, D0001_1. The flags mark it as a static
        // picture and as a challenge level.
        Assert.Equal(("UI", "D0001_1", false, true), (entry.chapterID, entry.levelID, entry.isAnimated, entry.isChallenge));
        Assert.False(Manager.IsWindowShown<GameMainBackAreaWindow>());
    }

    [Fact]
    public void A_won_day_without_its_finished_picture_loads_its_level_and_shows_the_picture_finished()
    {
        using var road = new LevelRoad();
        PutDay1Level();
        DailyChallengeProperties day = road.Hub.DailyChallengeDic![DateKey.Of(Day1)];
        // A finished count equal to the number of parts makes the day fully won without playing
        // it.
        day.FinishedCount = day.LevelList.Count;
        // With the finished picture gone, the tab has to fall back on the level file. File.Delete
        // is silent when the file does not exist, so this only guarantees its absence.
        File.Delete(PathDefine.GetFinishedBigPicPath("D0001", false));
        GameDailyChallengeWindow tab = OpenTab(road);
        Assert.True(road.Host.RunUntil(() => Settled(tab)));
        Assert.True(tab.m_dataSuccessed);
        Assert.True(tab.m_finishedObj!.activeSelf);
        Assert.NotNull(tab.m_finishedPicRawImage!.texture);
        // The window shows the very texture the proxy holds, not a copy, so the two share one
        // object and its lifetime.
        Assert.Same(road.Hub.ChallengeProxy.CurrentTex, tab.m_finishedPicRawImage.texture);
        Assert.True(tab.m_grayButtonObj!.activeSelf); // tomorrow is a day of the range
    }

    [Fact]
    public void Bytes_arriving_behind_a_hidden_tab_and_a_load_cut_by_a_tab_change_leave_the_tab_to_load_at_its_next_show()
    {
        using var road = new LevelRoad();
        GameDailyChallengeWindow tab = OpenTab(road);
        Assert.True(road.Host.RunUntil(() => Settled(tab)));

        // Cut: the tab's wait for the slide is stopped by the next tab change.
        ChangePage(road, GameMainWindowType.Home);
        // Raised directly, without ChangePage's longer run: 0.2 seconds end inside the slide, and
        // the running coroutine proves that the tab is still waiting when Home is requested.
        GameResponse.UI.OnGameMainWindowPageChangeRequest?.Invoke(new GameMainWindowPageChangeRequestArgs { m_targetWindowType = GameMainWindowType.DailyChallenge });
        road.Host.RunSeconds(0.2f);
        Assert.NotNull(tab.m_cor);
        ChangePage(road, GameMainWindowType.Home);
        Assert.False(tab.gameObject.activeInHierarchy);
        // The dirty flag is what survives the cut load; it tells the next show to load again.
        Assert.True(tab.m_isdirty);

        // Animated bytes behind the hidden tab build nothing.
        tab.m_isdirty = false;
        // The flag was cleared by hand, so finding it set can only come from this call. The status
        // staying at Wait shows that no board was begun.
        tab.OnAnimatedDataLoadFinished([1, 2, 3], false, true);
        Assert.Equal(GameDailyChallengeWindow.RunStatus.Wait, tab.m_status);
        Assert.True(tab.m_isdirty);

        PutDay1Level();
        ChangePage(road, GameMainWindowType.DailyChallenge);
        Assert.True(road.Host.RunUntil(() => Settled(tab)));
        Assert.True(tab.m_dataSuccessed);
        Assert.True(tab.m_jigsawObj!.activeSelf);
    }

    [Fact]
    public void The_countdown_reaches_midnight_the_calendar_moves_its_day_and_the_chosen_day_stays()
    {
        using var road = new LevelRoad();
        GameDailyChallengeWindow tab = OpenTab(road);
        Assert.True(road.Host.RunUntil(() => Settled(tab)));
        road.Host.World.Clock.UtcOverride = new DateTime(2026, 1, 1, 23, 59, 58, DateTimeKind.Utc);
        // The override holds the game's clock still while the host runs, which gives the text time
        // to update. At 23:59:58 two seconds therefore still remain after the run.
        road.Host.RunSeconds(1.2f);
        Assert.Equal("00:00:02", tab.m_grayButtonTimeText!.text);
        road.Host.World.Clock.UtcOverride = new DateTime(2026, 1, 2, 0, 0, 1, DateTimeKind.Utc);
        // A single step past midnight must move the calendar's today to the 2nd. The chosen day is
        // separate state and stays on the 1st, so a player's selection is not pulled along.
        road.Host.Step();
        Assert.Equal(new DateTime(2026, 1, 2), tab.m_calendar!.m_data.m_nowDay);
        Assert.Equal(Day1, tab.GetSelectDt());
        Assert.False(tab.m_haveTomorrowDaily); // the fixture's range ends on the 2nd
    }

    [Fact]
    public void An_animated_chapter_level_marks_the_tab_dirty_releases_its_picture_and_drops_a_pending_reveal()
    {
        using var road = new LevelRoad();
        // The tab is only preloaded, not opened, yet it must already answer the event. The
        // picture, the pending reveal and the clean flag are set by hand as the state that the
        // event has to undo.
        GameDailyChallengeWindow tab = Manager.PreLoadWindow<GameDailyChallengeWindow>()!;
        var picture = new Texture2D(8, 8);
        tab.m_glu!.CurrentCurrentTex = picture;
        tab.m_animatedPartAddFlag = true;
        tab.m_isdirty = false;

        GameResponse.UI.OnClickTryToEnterGame?.Invoke(new ClickTryToEnterGameArgs { chapterID = "C01", levelID = "L0003", isAnimated = true });
        Assert.True(tab.m_isdirty);
        // Both halves matter: a cleared reference alone would leave the texture alive, and a
        // destroyed texture still referenced could be drawn at the next show.
        Assert.Null(tab.m_glu.CurrentCurrentTex);
        Assert.True(picture.IsDestroyed);
        Assert.False(tab.m_animatedPartAddFlag); // no reveal over released assets at the next show
    }
}
