/*
 * Checks the chapter list and the popup that unlocks a chapter, over the fixture tables. The
 * constructor starts the game and lays those tables over it; a test then sets the player's coins,
 * stars or finished levels, and calls ShowHome, which shows the shell and returns the home window
 * inside it. Row finds a chapter's row, and taps go through the UI driver. Player data is set
 * before ShowHome so that the rows are built from it.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Features.Store;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Screens.Widgets;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

public sealed class HomeTests : WorldTest
{
    private readonly UiDriver _ui;
    private readonly DataManager _hub;

    /// <summary>
    /// The order matters: the start-up loads its own configuration, and the fixture's hub must come
    /// after it to be the one the screens read.
    /// </summary>
    public HomeTests()
    {
        GameStart.Run(Host);
        _hub = ConfigFixture.Build();
        _ui = new UiDriver(Host);
    }

    private static UIManager Manager => UIManager.Instance!;

    /// <summary>
    /// Showing the shell brings the home window up with it; the two steps give it time to appear
    /// and fill its list.
    /// </summary>
    private GameHomeWindow ShowHome()
    {
        Manager.ShowWindow<GameMainBackAreaWindow>();
        Host.Step(2);
        return Manager.GetWindow<GameHomeWindow>(false, false)!;
    }

    /// <summary>
    /// Single throws when the chapter has no row or more than one, so a missing row fails here.
    /// Look the row up again after a change, as the list may have rebuilt its items.
    /// </summary>
    private ChapterUINormalItem Row(GameHomeWindow home, string chapterID) =>
        home.m_chapterList!.m_showItems.OfType<ChapterUINormalItem>().Single(r => r.ChapterID == chapterID);

    [Theory]
    [InlineData(3, 1075f)]
    [InlineData(9, 1850f)]
    [InlineData(0, 0f)]
    [InlineData(15, 1850f)] // past the content: clamped
    public void Rolling_to_a_chapter_stops_where_the_list_ends(int index, float expectedY)
    {
        GameHomeWindow home = ShowHome();
        // Ten blank chapters and a set view height replace the real ones, so the expected offsets
        // do not depend on the fixture's chapter count. Index 9 and index 15 both end at 1850, the
        // furthest the list may roll.
        home.m_chapterDatas.Clear();
        for (int i = 0; i < 10; i++) home.m_chapterDatas.Add(new ChapterUINormalData());
        home.m_middleHeight = 1700f;
        home.RollToChapter(index);
        Assert.Equal(expectedY, home.m_chapterList!.contentRectTransform!.anchoredPosition.y);
    }

    /// <summary>
    /// With 0 of 3 finished the bar still stands at its minimum of 0.3 but its front stays off; 1
    /// of 3 gives 0.333, which is above the minimum and shown as it is.
    /// </summary>
    [Theory]
    [InlineData(0, "0 / 3", 0.3f, false)]
    [InlineData(1, "1 / 3", 1f / 3f, true)]
    public void A_chapter_in_progress_shows_its_count_and_a_bar_raised_to_the_minimum(int finished, string text, float bar, bool fill)
    {
        _hub.PlayerData.finishedChapterLevels = new Dictionary<string, int> { ["C01"] = finished };
        GameHomeWindow home = ShowHome();
        ChapterUINormalItem row = Row(home, "C01");
        Assert.Equal(ChapterStatus.Progressing, row.m_status);
        Assert.Equal(text, row.m_progressText!.text);
        Assert.Equal(bar, row.m_progressSlider!.value, 3);
        Assert.Equal(fill, row.m_sliderFront!.activeSelf);
        Assert.True(row.m_progressRoot!.activeSelf);
        Assert.False(row.m_lockRoot!.activeSelf);
    }

    [Fact]
    public void Locked_rows_show_their_price_only_when_for_sale_and_finished_rows_show_the_finished_look()
    {
        _hub.PlayerData.finishedChapterLevels = new Dictionary<string, int> { ["C01"] = 3 };
        // The finished counts were written straight into the player data, so the locks have to be
        // worked out again before the rows are built.
        _hub.JudgeChaptersIsLock();
        GameHomeWindow home = ShowHome();
        ChapterUINormalItem finished = Row(home, "C01"), forSale = Row(home, "C02");
        Assert.Equal(ChapterStatus.Finished, finished.m_status);
        Assert.True(finished.m_finishedRoot!.activeSelf && finished.m_mask!.activeSelf);
        Assert.Equal(ChapterStatus.LockCanBuy, forSale.m_status);
        Assert.True(forSale.m_lockRoot2!.activeSelf);
        Assert.Equal("120", forSale.m_unlockMoneyCount!.text);
        Assert.Equal("3", forSale.m_unlockStarCountText!.text);
    }

    [Fact]
    public void Tapping_an_open_chapter_hides_the_shell_and_asks_to_enter_its_next_level()
    {
        // One finished level makes L0002 the next to enter.
        _hub.PlayerData.finishedChapterLevels = new Dictionary<string, int> { ["C01"] = 1 };
        GameHomeWindow home = ShowHome();
        ClickTryToEnterGameArgs? asked = null;
        GameResponse.UI.OnClickTryToEnterGame += a => asked = a;
        _ui.Tap(Row(home, "C01").m_clickBotton!.gameObject);
        Assert.NotNull(asked);
        Assert.Equal(("C01", "L0002", EnterGameType.NormalEnter), (asked!.chapterID, asked.levelID, asked.enterType));
        Assert.False(Manager.IsWindowShown<GameMainBackAreaWindow>());
        // The hidden shell is remembered as the window to come back to when the level is left.
        Assert.Same(Manager.GetWindow<GameMainBackAreaWindow>(false, false), DuvaraZuriManager.Instance!.BackToShowWindow);
    }

    [Fact]
    public void A_two_finger_tap_on_a_row_does_nothing()
    {
        GameHomeWindow home = ShowHome();
        bool asked = false;
        GameResponse.UI.OnClickTryToEnterGame += _ => asked = true;
        Vector2 at = UiDriver.ScreenCentre(Row(home, "C01").m_clickBotton!.gameObject);
        // Finger 1 goes down first, away from the row, and stays down while finger 0 presses and
        // releases on it; lifted earlier, it would leave an ordinary tap.
        Host.PointerDown(1, new Vector2(10f, 10f));
        Host.PointerDown(0, at);
        Host.Step();
        Host.PointerUp(0);
        Host.Step();
        Host.PointerUp(1);
        Host.Step();
        Assert.False(asked);
    }

    /// <summary>
    /// C02 costs 120 coins: 170 leaves 50, while 80 is too few, so nothing is spent and the store
    /// opens.
    /// </summary>
    [Theory]
    [InlineData(80, false, 80)]
    [InlineData(170, true, 50)]
    public void Buying_a_chapter_spends_its_price_or_opens_the_store_when_coins_are_short(int coins, bool bought, int coinsAfter)
    {
        _hub.PlayerData.coins = coins;
        GameHomeWindow home = ShowHome();
        _ui.Tap(Row(home, "C02").m_clickBotton!.gameObject);
        ChapterLockingWindow lockWindow = Manager.GetWindow<ChapterLockingWindow>(false, false)!;
        Host.RunSeconds(0.5f);
        // Kept to show that the list does not jump when the purchase refreshes its rows.
        float y = home.m_chapterList!.contentRectTransform!.anchoredPosition.y;
        _ui.Tap(lockWindow.m_UnlockBtn!.gameObject);
        Assert.Equal(coinsAfter, _hub.GetPlayerCoinsCount());
        Assert.Equal(!bought, Manager.IsWindowShown<StorePopWindow>());
        if (!bought) Assert.False(lockWindow.gameObject.activeSelf); // gone at once, no exit animation
        else
        {
            Assert.Equal(ChapterStatus.Progressing, Row(home, "C02").m_status);
            Assert.True(Row(home, "C02").m_unlockSkeletalPlayer!.gameObject.activeSelf);
            Assert.Equal(y, home.m_chapterList.contentRectTransform.anchoredPosition.y);
            // The save may come some frames after the tap, so the file is waited for before it is
            // read.
            Assert.True(Host.RunUntil(() => File.Exists(PathDefine.GetPlayerDatasPath()), 10));
            Assert.Contains("\"C02\"", File.ReadAllText(PathDefine.GetPlayerDatasPath()));
        }
    }

    [Fact]
    public void A_chapter_not_for_sale_shows_the_gray_button_which_buys_nothing()
    {
        // Coins are plentiful, so a refusal can come from the CanBuyKey flag alone.
        _hub.PlayerData.coins = 1000;
        GameHomeWindow home = ShowHome();
        UIWindowContextData data = new() { [ChapterLockingWindow.ChapterIDKey] = "C03", [ChapterLockingWindow.UnlockStarCountKey] = 6, [ChapterLockingWindow.UnlockCoinsCountKey] = 0, [ChapterLockingWindow.CanBuyKey] = false };
        ChapterLockingWindow w = Manager.ShowWindow<ChapterLockingWindow>(data)!;
        Host.RunSeconds(0.5f);
        Assert.True(w.m_button_gray_canotBuy!.activeSelf);
        Assert.False(w.m_button_normal!.activeSelf);
        Assert.False(w.m_UnlockBtn!.interactable);
        // Called directly because a tap would not get through a button that is not interactable;
        // the handler itself must refuse too.
        w.OnButtonClicked_Unlock();
        Assert.Equal(1000, _hub.GetPlayerCoinsCount());
        Assert.DoesNotContain("C03", _hub.GetBuyChapterList());
    }

    [Fact]
    public void The_lock_sentence_carries_a_star_picture_and_the_missing_stars()
    {
        // The sentence names the stars still missing: 40 needed less 31 held is 9.
        _hub.PlayerData.stars = 31;
        ShowHome();
        UIWindowContextData data = new() { [ChapterLockingWindow.ChapterIDKey] = "C04", [ChapterLockingWindow.UnlockStarCountKey] = 40, [ChapterLockingWindow.UnlockCoinsCountKey] = 200, [ChapterLockingWindow.CanBuyKey] = true };
        ChapterLockingWindow w = Manager.ShowWindow<ChapterLockingWindow>(data)!;
        Host.Step();
        LinkImageText text = w.m_linkDescribeText!;
        Assert.EndsWith("/></color>9 to unlock this package.", text.text);
        // The picture inside the text is an Image from the text's own pool, and one star must take
        // exactly one.
        Image star = Assert.Single(text.m_ImagesPool);
        Assert.True(star.enabled);
        Assert.Equal(new Vector2(80f, 80f), star.rectTransform.sizeDelta);
    }

    [Fact]
    public void The_lock_popup_without_its_keys_logs_and_closes_itself()
    {
        ShowHome();
        using var log = new CaptureLogSink();
        // The star count, the price and the sale flag are left out. The popup must report this and
        // close, not show a half-filled offer.
        Manager.ShowWindow<ChapterLockingWindow>(new UIWindowContextData { [ChapterLockingWindow.ChapterIDKey] = "C02" });
        Host.Step(2);
        Assert.Contains("ChapterLockingWindow showData is error", log.Messages(LogLevel.Error));
        Assert.False(Manager.IsWindowShown<ChapterLockingWindow>());
    }
}
