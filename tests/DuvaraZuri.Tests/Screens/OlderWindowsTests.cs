/*
 * Runs the older windows on a LevelRoad and checks where each button, back key or finished
 * animation leads. Tests show a window through the UIManager, step or run the host until it is
 * laid out, act by tap or by direct handler call, then ask which windows are shown. Many changes
 * happen behind a wipe or after an exit animation, so the simulated time between act and check is
 * part of each test. Ways back travel as the opener in a window's context data or as the game's
 * BackToShowWindow.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Engine.Input;
using DuvaraZuri.Features.Older;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Detail;
using DuvaraZuri.Screens.Older;
using DuvaraZuri.Screens.Popups;

/// <summary>The older front end's windows driven as a player would: the wipe, the chooser's way back, the carousel's return window, the reward pop-ups' exits.</summary>
public sealed class OlderWindowsTests
{
    /// <summary>
    /// Valid only while a LevelRoad is alive, so each test creates its road before using it.
    /// </summary>
    private static UIManager Manager => UIManager.Instance!;

    private static bool Shown<T>() where T : BaseWindow => Manager.IsWindowShown<T>();

    [Fact]
    public void The_wipe_covers_the_screen_runs_both_actions_in_order_then_uncovers()
    {
        using var road = new LevelRoad();
        var order = new List<string>();
        float coveredAt = -1f;
        // The scale is captured inside the action, because that is the moment the screen must be
        // fully covered; 0 means covered and 1 open.
        TopTransWindow.Show(() => { order.Add("a"); coveredAt = TopTransWindow.instance!.LengthScale; });
        road.Host.Step(3);
        // The wipe is still closing, so this action joins it and runs after the first instead of
        // starting a second wipe.
        TopTransWindow.Show(() => order.Add("b")); // while the first wipe runs
        TopTransWindow wipe = TopTransWindow.instance!;
        Assert.InRange(wipe.LengthScale, 0.01f, 0.99f);
        Assert.Empty(order);

        // Half a second is enough to reach full cover, where both actions run, but the wipe has
        // yet to open again.
        road.Host.RunSeconds(0.5f);
        Assert.Equal(["a", "b"], order);
        Assert.Equal(0f, coveredAt);
        road.Host.RunSeconds(0.6f);
        Assert.False(wipe.gameObject.activeSelf);
        Assert.True(wipe.LengthScale >= 1f);
        // Checked again after the wipe has ended, since opening must not run the actions a second
        // time.
        Assert.Equal(["a", "b"], order);
    }

    [Fact]
    public void A_show_while_the_wipe_opens_again_gets_a_wipe_of_its_own()
    {
        using var road = new LevelRoad();
        var order = new List<string>();
        TopTransWindow.Show(() => order.Add("a"));
        road.Host.RunSeconds(0.5f);
        TopTransWindow.Show(() => order.Add("b")); // the first is opening again
        // The screen is no longer covered, so "b" may not run at once; it has to wait for the next
        // full cover.
        Assert.Equal(["a"], order);
        road.Host.RunSeconds(1.5f);
        Assert.Equal(["a", "b"], order);
    }

    /// <summary>
    /// Zero and negative times would give no usable fade, so both end in the default, while 0.8 is
    /// taken as given.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0f, TopTransWindow.DefaultFadeTime)]
    [InlineData(-1f, TopTransWindow.DefaultFadeTime)]
    public void A_fade_time_in_show_data_stays_for_later_wipes_unless_it_is_not_above_zero(float given, float expected)
    {
        using var road = new LevelRoad();
        Manager.ShowWindow<TopTransWindow>(new UIWindowContextData(string.Empty, given));
        // Long enough for the wipe to finish, so the value read next is one that outlasted it.
        road.Host.RunSeconds(2f);
        Assert.Equal(expected, TopTransWindow.instance!.fadeTime);
    }

    [Fact]
    public void The_main_window_reaches_the_collection_behind_the_wipe_and_the_collection_returns()
    {
        using var road = new LevelRoad();
        Manager.ShowWindow<GameMainWindow>();
        road.Host.Step(2);
        road.Ui.Tap("GameMainWindow/MiddleRect/CollectionBtn");
        // The switch happens at full cover, so the windows are compared only once the wipe has had
        // time to close.
        road.Host.RunSeconds(1f);
        Assert.True(Shown<CollectionWindow>());
        Assert.False(Shown<GameMainWindow>());
        // Nothing has been finished on this fresh road, so the collection shows its empty state.
        Assert.True(Manager.GetWindow<CollectionWindow>(false, false)!.emptyCollectionObj!.activeSelf);

        road.Ui.Tap("CollectionWindow/TopRect/BackSlot/BackBtn");
        road.Host.RunSeconds(1f);
        Assert.True(Shown<GameMainWindow>());
        Assert.False(Shown<CollectionWindow>());
    }

    [Fact]
    public void The_chooser_lists_its_chapter_and_its_back_button_and_the_back_key_return_to_its_opener()
    {
        using var road = new LevelRoad();
        GameMainWindow main = Manager.ShowWindow<GameMainWindow>()!;
        road.Host.Step();
        // The opener is hidden first, so finding it shown later proves that the chooser brought it
        // back.
        main.Hide(false);
        Manager.ShowWindow<LevelChooseWindow>(new UIWindowContextData(string.Empty, "C01") { [LevelChooseWindow.OpenerKey] = main });
        road.Host.Step(2);
        LevelChooseWindow chooser = Manager.GetWindow<LevelChooseWindow>(false, false)!;
        Assert.Equal("C01", chooser.CurChapterID);
        Assert.NotEmpty(chooser.reuseList!.m_showItems);

        road.Ui.Tap(chooser.backBtn!.gameObject);
        Assert.True(Shown<GameMainWindow>());
        Assert.False(Shown<LevelChooseWindow>());

        main.Hide(false);
        // Shown without data this time: the chooser must fall back on the chapter and opener it
        // was given before, or the back key would have nowhere to return to.
        Manager.ShowWindow<LevelChooseWindow>(); // the same chapter again
        road.Host.Step();
        road.Host.TapKey(KeyCode.Escape);
        road.Host.Step(2);
        Assert.True(Shown<GameMainWindow>());
        Assert.False(Shown<LevelChooseWindow>());
    }

    [Fact]
    public void A_locked_level_of_the_chooser_says_so_and_a_playable_one_asks_to_enter()
    {
        using var road = new LevelRoad();
        var asked = new List<string>();
        GameResponse.UI.OnClickTryToEnterGame += a => asked.Add(a.levelID ?? string.Empty);
        Manager.ShowWindow<LevelChooseWindow>(new UIWindowContextData(string.Empty, "C01"));
        road.Host.Step(2);
        // The list reuses its cells, so inactive ones are left out and the rest are sorted by
        // level order rather than by their place in the scene.
        LevelChooseNormalSingleItem[] cells = Manager.GetWindow<LevelChooseWindow>(false, false)!.reuseList!
            .GetComponentsInChildren<LevelChooseNormalSingleItem>().Where(c => c.gameObject.activeSelf).OrderBy(c => road.Hub.GetLevelOrder(c.levelID)).ToArray();
        Assert.True(cells[0].isCanPlay);
        // With no level finished, the first is playable and the second already lies beyond the
        // finished count plus one.
        Assert.False(cells[1].isCanPlay);
        cells[1].OnClick();
        Assert.True(Shown<TipsWindow>());
        Assert.Empty(asked);
        cells[0].OnClick();
        Assert.Equal([cells[0].levelID], asked);
        // The chooser registers itself as the way back when a level is entered, so leaving the
        // level can return to it.
        Assert.Same(Manager.GetWindow<LevelChooseWindow>(false, false), road.Game.BackToShowWindow);
    }

    [Fact]
    public void A_finished_carousel_picture_opens_its_detail_with_the_daily_window_as_the_way_back()
    {
        using var road = new LevelRoad();
        // Finished before the window opens, so the click leads to the detail window.
        road.Hub.FinishLevel("C01", "L0001", 10);
        Manager.ShowWindow<DailyWindow>();
        road.Host.Step(2);
        DailyWindow daily = Manager.GetWindow<DailyWindow>(false, false)!;
        RollPictures roll = daily.m_rollPics!;
        // Calls the carousel's handler with the picture's index and level; the index must reach
        // the daily window as m_rollPicIndex.
        roll.OnClick(1, "L0001");
        Assert.Equal(1, daily.m_rollPicIndex);
        Assert.Same(daily, road.Game.BackToShowWindow);
        Assert.True(Shown<NormalDetailWindow>());
    }

    [Fact]
    public void The_carousel_snaps_in_timed_steps_and_rests_with_the_picture_in_front()
    {
        using var road = new LevelRoad();
        Manager.ShowWindow<DailyWindow>();
        road.Host.Step(2);
        RollPictures roll = Manager.GetWindow<DailyWindow>(false, false)!.m_rollPics!;
        roll.Display(1);
        // Display jumps straight to the picture without a timed snap, which is why m_autoFix is
        // still false below.
        Assert.Equal(0.33334f, roll.m_currentValue, 4);
        Assert.False(roll.m_autoFix);
        roll.AutoFixTo(0);
        Assert.True(roll.m_autoFix);
        // The front index changes as soon as the snap starts, before the pictures have arrived.
        Assert.Equal(0, roll.m_topIndex);
        road.Host.RunSeconds(0.1f);
        Assert.True(roll.m_autoFix); // a third of a turn takes 0.25 s
        road.Host.RunSeconds(0.3f);
        Assert.False(roll.m_autoFix);
        // At rest, value plus offset is a whole number of turns. LimitFloat may return 1 for that,
        // and the remainder folds it to 0.
        Assert.Equal(0f, RollPictures.LimitFloat(roll.m_currentValue + roll.m_listOffset[0]) % 1f, 3);
    }

    [Fact]
    public void A_day_outside_the_daily_range_shows_the_notice_and_its_buttons_say_to_wait()
    {
        using var road = new LevelRoad();
        Manager.ShowWindow<DailyWindow>();
        road.Host.Step(2);
        DailyWindow daily = Manager.GetWindow<DailyWindow>(false, false)!;
        // A date far before the daily range, for which there are no pictures to show.
        daily.CallWideDate(new DateTime(1990, 1, 1));
        Assert.True(daily.m_rollPics!.m_noConfigObj!.activeSelf);
        Assert.False(daily.m_rollPics.m_picsObj!.activeSelf);
        Assert.False(daily.m_bottomButton_view!.gameObject.activeSelf);
        // Called directly so the handler itself is tested: it must answer with a notice and not
        // open the degree chooser.
        daily.OnButtonClick_Play();
        Assert.True(Shown<TipsWindow>());
        Assert.False(Shown<DailySelectWindow>());
    }

    [Fact]
    public void The_degree_chooser_shows_the_three_play_buttons_and_no_view_button()
    {
        using var road = new LevelRoad();
        Manager.ShowWindow<DailySelectWindow>(new UIWindowContextData(string.Empty, DateTime.UtcNow.Date));
        // Lets the pop-up finish opening before its buttons are checked and tapped.
        road.Host.RunSeconds(0.5f);
        DailySelectWindow select = Manager.GetWindow<DailySelectWindow>(false, false)!;
        Assert.All([select.m_easyPlayButton, select.m_normalPlayButton, select.m_hardPlayButton], b => Assert.True(b!.gameObject.activeSelf));
        Assert.All([select.m_easyViewButton, select.m_normalViewButton, select.m_hardViewButton], b => Assert.False(b!.gameObject.activeSelf));
        road.Ui.Tap(select.m_easyPlayButton!.gameObject);
        Assert.True(Shown<DailySelectWindow>()); // its play buttons do nothing
    }

    [Fact]
    public void The_challenge_reward_claims_once_and_its_exit_flies_the_star_then_completes()
    {
        using var road = new LevelRoad();
        var claims = new List<string>();
        GameResponse.UI.OnClickToGetRewardAfterChallengeLevel += a => claims.Add(a.challengeID ?? string.Empty);
        Manager.ShowWindow<ChallengeFinishRewardWindow>(new UIWindowContextData(string.Empty, null) { [ChallengeFinishRewardWindow.ChallengeIDKey] = "D1" });
        road.Host.RunSeconds(1f);
        ChallengeFinishRewardWindow w = Manager.GetWindow<ChallengeFinishRewardWindow>(false, false)!;
        Assert.True(w.dotP!.isPlaying);
        road.Ui.Tap(w.noThanks!.gameObject);
        // A second claim straight after the tap; the list must still hold D1 only once.
        w.Claim();
        Assert.Equal(["D1"], claims);
        // Emission stops with the claim, while the window itself stays until the star has flown.
        Assert.False(w.dotP.isEmitting);
        road.Host.RunSeconds(1.5f);
        Assert.False(w.gameObject.activeSelf);
        Assert.False(w.bigStar!.gameObject.activeSelf); // it reached the star counter
    }

    [Fact]
    public void A_level_reward_of_no_coins_ends_its_exit_at_once()
    {
        using var road = new LevelRoad();
        // An unknown level yields no coins, the case in which no last coin would ever arrive to
        // close the window.
        Manager.ShowWindow<LevelFinishRewardWindow>(new UIWindowContextData(string.Empty, null) { [LevelFinishRewardWindow.LevelIDKey] = "NoSuchLevel" });
        road.Host.RunSeconds(1f);
        LevelFinishRewardWindow w = Manager.GetWindow<LevelFinishRewardWindow>(false, false)!;
        w.ClickNo();
        // No frame is stepped after the click, so the window must close within the call itself.
        Assert.False(w.gameObject.activeSelf);
    }

    [Fact]
    public void A_level_reward_flies_its_coins_and_the_last_shows_the_true_total()
    {
        using var road = new LevelRoad();
        var claims = new List<bool>();
        GameResponse.UI.OnClickToGetRewardAfterFinishLevel += a => claims.Add(a.isWatchAd);
        Manager.ShowWindow<LevelFinishRewardWindow>(new UIWindowContextData(string.Empty, null) { [LevelFinishRewardWindow.LevelIDKey] = "L0001" });
        road.Host.RunSeconds(1f);
        LevelFinishRewardWindow w = Manager.GetWindow<LevelFinishRewardWindow>(false, false)!;
        Assert.Equal("x 2", w.playScaleText!.text);
        road.Ui.Tap(w.noThanks!.gameObject);
        // False marks a claim made without watching a video.
        Assert.Equal([false], claims);
        Assert.Equal(5, w.smallCoins.Count); // 10 coins at x2: five coins of 2
        road.Host.RunSeconds(3f);
        Assert.False(w.gameObject.activeSelf);
        // The expected text comes from the stored balance, not from adding up the coin shares,
        // which rounding can leave short of the reward.
        Assert.Equal(road.Hub.GetPlayerCoinsCount().ToString(System.Globalization.CultureInfo.InvariantCulture), w.coinCountText!.text);
    }
}
