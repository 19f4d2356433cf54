/*
 * Tests the main shell: sliding between the home, store and collection pages, refreshing after a
 * hidden change, the coin count-up, the task popup and the quit question. The constructor runs the
 * game start and builds the data hub, and ShowShell then opens the shell with its page and bars.
 * Tests tap tabs or raise a page request, wait, and read the positions and flags of the windows
 * involved. Player data is changed directly on _hub, so the labels follow only after a refresh or
 * a count-up.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Features.Collection;
using DuvaraZuri.Features.Store;
using DuvaraZuri.Features.Tasks;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

public sealed class ShellTests : WorldTest
{
    private readonly UiDriver _ui;
    private readonly DataManager _hub;

    public ShellTests()
    {
        GameStart.Run(Host);
        _hub = ConfigFixture.Build();
        _ui = new UiDriver(Host);
    }

    private static UIManager Manager => UIManager.Instance!;

    private GameMainBackAreaWindow ShowShell()
    {
        GameMainBackAreaWindow shell = Manager.ShowWindow<GameMainBackAreaWindow>()!;
        // Two frames are given to the shell before a test looks up the windows it opens with.
        Host.Step(2);
        return shell;
    }

    [Fact]
    public void Home_to_store_slides_both_pages_for_0_5_s_under_the_blocker_then_hides_home()
    {
        GameMainBackAreaWindow shell = ShowShell();
        GameHomeWindow home = Manager.GetWindow<GameHomeWindow>(false, false)!;
        float width = DataHelper.GetCanvasSize().x;
        _ui.Tap("GameMainBottomAreaWindow/BottomRect/StoreTab");
        GameStoreWindow store = Manager.GetWindow<GameStoreWindow>(false, false)!;
        GameMainBottomAreaWindow bar = Manager.GetWindow<GameMainBottomAreaWindow>(false, false)!;
        Assert.Equal(MyButtonStatus.Focus, bar.m_storeMyButton!.Status);
        Assert.Equal(GameMainWindowType.Store, shell.CurrentWindowType);
        // Right after the tap both pages are on the move: the store comes in from the right and
        // home leaves to the left. The blocker stays up meanwhile, so a second tap cannot start
        // another slide.
        Assert.True(shell.m_windowRunning);
        Assert.True(Manager.IsWindowShown<TopMaskWindow>());
        Assert.InRange(store.m_main!.anchoredPosition.x, 1f, width);
        Assert.InRange(home.m_middleRect!.anchoredPosition.x, -width, -1f);

        Host.RunSeconds(0.5f);
        Assert.Equal(0f, store.m_main.anchoredPosition.x, 1);
        Assert.Equal(-width, home.m_middleRect.anchoredPosition.x, 1);
        Assert.False(shell.m_windowRunning);
        Assert.False(Manager.IsWindowShown<TopMaskWindow>());
        // Home has left the view when the slide ends, but it is checked as hidden only 0.5 s
        // later, so its hiding may take a little longer than the slide.
        Host.RunSeconds(0.5f);
        Assert.False(home.IsShown);
        // The top bar's store button is off while the store is the current page.
        Assert.False(Manager.GetWindow<GameMainTopAreaWindow>(false, false)!.m_storePanelButton!.gameObject.activeSelf);
    }

    [Fact]
    public void Store_to_collection_enters_from_the_left_and_brings_the_store_button_back()
    {
        GameMainBackAreaWindow shell = ShowShell();
        _ui.Tap("GameMainBottomAreaWindow/BottomRect/StoreTab");
        Host.RunSeconds(1f);
        _ui.Tap("GameMainBottomAreaWindow/BottomRect/CollectionTab");
        GameCollectionWindow collection = Manager.GetWindow<GameCollectionWindow>(false, false)!;
        GameStoreWindow store = Manager.GetWindow<GameStoreWindow>(false, false)!;
        // A negative x means the collection starts left of the view. The store therefore leaves to
        // the right and ends one canvas width away.
        Assert.True(collection.m_main!.anchoredPosition.x < 0f);
        Host.RunSeconds(0.6f);
        Assert.Equal(DataHelper.GetCanvasSize().x, store.m_main!.anchoredPosition.x, 1);
        Assert.True(Manager.GetWindow<GameMainTopAreaWindow>(false, false)!.m_storePanelButton!.gameObject.activeSelf);
        Assert.Equal(GameMainWindowType.Collection, shell.CurrentWindowType);
    }

    [Fact]
    public void Tapping_the_current_tab_does_nothing_and_a_request_while_hidden_is_dropped()
    {
        GameMainBackAreaWindow shell = ShowShell();
        _ui.Tap("GameMainBottomAreaWindow/BottomRect/HomeTab");
        // Home is already the current page, so no slide starts.
        Assert.False(shell.m_windowRunning);
        shell.Hide();
        Host.Step();
        // With the shell hidden the request leaves the current page as it was, and m_isdirty is
        // set when the test looks at it.
        GameResponse.UI.OnGameMainWindowPageChangeRequest?.Invoke(new GameMainWindowPageChangeRequestArgs { m_targetWindowType = GameMainWindowType.Store });
        Assert.Equal(GameMainWindowType.Home, shell.CurrentWindowType);
        Assert.True(shell.m_isdirty);
    }

    [Fact]
    public void Mark_dirty_while_hidden_refreshes_the_page_and_the_top_bar_once_at_the_next_show()
    {
        GameMainBackAreaWindow shell = ShowShell();
        GameMainTopAreaWindow top = Manager.GetWindow<GameMainTopAreaWindow>(false, false)!;
        shell.Hide();
        Host.Step();
        _hub.PlayerData.coins = 12345;
        _hub.PlayerData.stars = 7;
        shell.MarkDirty();
        // Marking dirty while hidden does not touch the labels yet; the next show does the
        // refresh. 12345 coins are then shortened to "9999+", while 7 stars are written in full.
        Assert.NotEqual("9999+", top.m_iconsText!.text);
        ShowShell();
        Assert.Equal("9999+", top.m_iconsText.text);
        Assert.Equal("7", top.m_startText!.text);
    }

    [Fact]
    public void A_coin_count_up_shows_plain_digits_while_it_runs_and_the_true_total_at_the_end()
    {
        ShowShell();
        GameMainTopAreaWindow top = Manager.GetWindow<GameMainTopAreaWindow>(false, false)!;
        _hub.PlayerData.coins = 12345;
        // Counts from 12000 up to the hub's current total of 12345 within 1 s, so the total has to
        // be set before the call.
        top.PlayCoinsAni(12000, 1f);
        Host.RunSeconds(0.5f);
        // The bounds leave out both ends, which proves the count is under way. int.Parse would
        // throw on the short form "9999+", so this also checks for plain digits.
        Assert.InRange(int.Parse(top.m_iconsText!.text), 12001, 12344);
        Host.RunSeconds(0.6f);
        Assert.Equal("12345", top.m_iconsText.text);
    }

    /// <summary>
    /// Three finished tasks against two boxes taken leave a reward to collect, so the popup opens.
    /// Two against two leave none.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(2, 2, false)]
    public void Showing_the_shell_opens_the_task_popup_when_more_tasks_are_done_than_boxes_taken(int done, int taken, bool opens)
    {
        DailyTaskDataProxy tasks = _hub.dailyTaskDataProxy;
        tasks.m_SaveData = new DailyTaskSaveData { m_taskList = new List<DailyTask>(), m_haveGotRewardCount = taken };
        // A task counts as done when m_count has reached m_totalCount, here 1 of 1. The save data
        // must be in place before the shell is shown, as the popup is decided then.
        for (int i = 0; i < done; i++) tasks.m_SaveData.m_taskList.Add(new DailyTask { m_count = 1, m_totalCount = 1 });
        ShowShell();
        Assert.Equal(opens, Manager.IsWindowShown<TaskPopWindow>());
    }

    [Fact]
    public void The_back_key_on_the_shell_asks_to_quit_and_no_closes_the_question()
    {
        ShowShell();
        // The key press opens the question instead of quitting; the quit flag is checked at the
        // end, after No has been tapped.
        Host.TapKey(KeyCode.Escape);
        Host.Step();
        PermissionNeedPanel ask = Manager.GetWindow<PermissionNeedPanel>(false, false)!;
        Assert.True(ask.IsShown);
        Assert.Equal(GameMainBottomAreaWindow.QuitQuestionKey, ask.t!.text);
        Host.RunSeconds(0.5f);
        _ui.Tap("PermissionNeedPanel/Content/No");
        Host.RunSeconds(0.5f);
        Assert.False(ask.IsShown);
        Assert.False(Host.World.Environment.QuitRequested);
    }
}
