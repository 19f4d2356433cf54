/*
 * Drives one level from entry to its finish screen and checks what is stored, credited and shown
 * on the way. A test builds a LevelRoad, enters the level, then plays it out or taps the play
 * screen, and reads the outcome from the Hub, StoredSettings and the windows. The order matters:
 * settings and player data go in before EnterLevel, and the reward choice is awaited before a
 * finish button is used. Further classes apply the same fixture to the interstitial gate on Next
 * and to buying and using hints.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Features.Store;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Ads;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Screens.Widgets;
using DuvaraZuri.Tests.Platform;

public sealed class LevelRoadTests
{
    [Fact]
    public void A_level_played_to_its_end_records_it_at_once_and_the_plain_reward_pays_once()
    {
        // The road is disposed at the end of the test, which matters because StoredSettings and
        // the window manager are reached through statics.
        using var road = new LevelRoad();
        road.EnterLevel();
        Assert.True(road.Play.IsShown);
        Assert.Equal("L0001", StoredSettings.GetString(DuvaraZuriManager.LastPlayLevelKey, string.Empty));
        road.PlayToTheEnd();
        Assert.True(road.Finish.IsShown);
        Assert.Equal(DuvaraZuriManager.NotPlaying, StoredSettings.GetString(DuvaraZuriManager.LastPlayLevelKey, string.Empty));
        // Recorded as soon as the screen shows: a quit here keeps the level and, as pending, its reward.
        Assert.True(road.Hub.GetLevel("L0001")!.isFinished);
        Assert.Equal(1, road.Hub.GetPlayerFinishedLevelsCountByPlayerDatas("C01"));
        Assert.Equal("L0001", road.Hub.PlayerData.pendingLevelReward);

        // The finish screen offers its reward buttons only after a while, so the tap below has to
        // wait for them.
        road.WaitForRewardChoice();
        road.Ui.Tap("GameFinishWindow/BottomRect/Bottom/Panel0/NoThanksBtn");
        Assert.Equal((10, 1), (road.Hub.GetPlayerCoinsCount(), road.Hub.GetPlayerStarsCount()));
        // Emptying the pending mark together with the payment is what keeps a later start from
        // paying the same reward again.
        Assert.Equal(string.Empty, road.Hub.PlayerData.pendingLevelReward);
        // The coins are already in the player data; the two seconds are for the number on screen,
        // which has to arrive at 10.
        road.Host.RunSeconds(2f);
        Assert.Equal("10", road.Finish.m_coinsCountText!.text);
        // Calling the handler directly repeats the claim without depending on the button still
        // being tappable; the balance must stay at 10, not reach 20.
        road.Finish.OnButtonClickedNoThanks();
        Assert.Equal(10, road.Hub.GetPlayerCoinsCount());
    }

    // A first finish over the simulated SDK, the pre-ad notice switched off, the video button tapped.
    private static LevelRoad StartFinishVideo()
    {
        // Ownership passes to the caller, which disposes the road through its own using
        // declaration.
        var road = new LevelRoad(withSdk: true);
        // Must be stored before the tap below, or the notice would stand between the button and
        // the video.
        StoredSettings.SetInt(ADPlayWarning.NeverShowKey, 1);
        road.EnterLevel();
        road.PlayToTheEnd();
        road.WaitForRewardChoice();
        road.Ui.Tap("GameFinishWindow/BottomRect/Bottom/Panel0/WatchAdBtn");
        return road;
    }

    [Fact]
    public void A_video_that_pays_out_after_the_plain_reward_was_taken_pays_nothing_more()
    {
        using LevelRoad road = StartFinishVideo();
        Assert.True(road.Sdk!.Overlay.AdShowing);
        // The plain reward is taken while the video is still showing, so the video's own payout
        // comes second and must find the reward already spent.
        road.Finish.OnButtonClickedNoThanks();
        Assert.Equal(10, road.Hub.GetPlayerCoinsCount());
        // The wait is bounded, so a video that does not close fails the assertion instead of
        // hanging the test.
        Assert.True(road.Host.RunUntil(() => !road.Sdk.Overlay.AdShowing, 300));
        // A few more frames let anything the closing video triggers take effect before the coins
        // are read again.
        road.Host.Step(5);
        Assert.InRange(road.Game.GetLastVideoTimeDistance(), 0f, 1f); // the video did pay out just now
        Assert.Equal(10, road.Hub.GetPlayerCoinsCount());
    }

    [Fact]
    public void The_video_reward_multiplies_the_coins()
    {
        using LevelRoad road = StartFinishVideo();
        Assert.True(road.Host.RunUntil(() => !road.Sdk!.Overlay.AdShowing, 300));
        // Time for both number texts to finish; the balance is 20 where the plain reward for the
        // same level gives 10.
        road.Host.RunSeconds(2.5f);
        Assert.Equal(20, road.Hub.GetPlayerCoinsCount());
        Assert.Equal("20", road.Finish.m_rewardCoinText!.text);
        Assert.Equal("20", road.Finish.m_coinsCountText!.text);
    }

    [Fact]
    public void Next_asks_for_the_chapter_s_next_level_over_the_loading_screen()
    {
        using var road = new LevelRoad();
        road.EnterLevel();
        road.PlayToTheEnd();
        road.WaitForRewardChoice();
        // Next sits on Panel1, a different panel from the reward buttons on Panel0, so a reward
        // has to be taken before it can be tapped.
        road.Finish.OnButtonClickedNoThanks();
        road.Host.RunSeconds(2f);
        ClickTryToEnterGameArgs? asked = null;
        // Subscribed only after the first level was entered, so the captured request is the one
        // Next makes.
        GameResponse.UI.OnClickTryToEnterGame += a => asked = a;
        road.Ui.Tap("GameFinishWindow/BottomRect/Bottom/Panel1/NextBtn");
        Assert.Equal(("C01", "L0002"), (asked!.chapterID, asked.levelID));
        Assert.False(road.Finish.IsShown);
        Assert.True(LevelRoad.Manager.IsWindowShown<LoadingWindow>()); // the next level loads
        Assert.True(LoadingWindow.instance!.backBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void A_restart_on_the_finish_screen_credits_the_level_and_its_reward_once()
    {
        // The folder outlives all three roads, so each new LevelRoad on its path acts as a restart
        // over the same saved data.
        using var folder = new SdkWorld.Folder();
        using (var first = new LevelRoad(folder.Path))
        {
            first.EnterLevel();
            first.PlayToTheEnd();
            // No reward button was tapped, so this run ends with the level recorded and its reward
            // still pending.
            StoredSettings.Save();
        }
        using (var second = new LevelRoad(folder.Path))
        {
            // The finished mark is there before any load announcement; only the reward waits for
            // the start-up to end.
            Assert.True(second.Hub.GetLevel("L0001")!.isFinished);
            // The start-up's end, as the data pipeline announces it; a second announcement credits nothing more.
            GameResponse.Data.OnConfigDataLoadFinished?.Invoke(new DataLoadFinishedArgs());
            GameResponse.Data.OnConfigDataLoadFinished?.Invoke(new DataLoadFinishedArgs());
            Assert.Equal((10, 1), (second.Hub.GetPlayerCoinsCount(), second.Hub.GetPlayerStarsCount()));
        }
        using (var third = new LevelRoad(folder.Path))
        {
            // A third start proves that the cleared pending mark was itself saved: if it had not
            // been, this announcement would raise the coins from 10 to 20.
            GameResponse.Data.OnConfigDataLoadFinished?.Invoke(new DataLoadFinishedArgs());
            Assert.Equal(10, third.Hub.GetPlayerCoinsCount());
            Assert.Equal(1, third.Hub.GetPlayerFinishedLevelsCountByPlayerDatas("C01"));
        }
    }

    [Fact]
    public void Back_from_a_level_shows_the_refreshed_shell_and_forgets_the_level_being_played()
    {
        using var road = new LevelRoad();
        road.EnterLevel();
        road.Ui.Tap("GamePlayWindow/TopRect/BackSlot/BackBtn");
        Assert.True(LevelRoad.Manager.IsWindowShown<GameMainBackAreaWindow>());
        Assert.False(road.Play.IsShown);
        // EnterLevel had stored L0001 under this key, so leaving must actively overwrite it.
        Assert.Equal(DuvaraZuriManager.NotPlaying, StoredSettings.GetString(DuvaraZuriManager.LastPlayLevelKey, string.Empty));
    }

    [Fact]
    public void An_entry_for_a_level_the_tables_lack_shows_the_shell_and_the_network_toast()
    {
        using var road = new LevelRoad();
        // The chapter exists and only the level is unknown, so the lookup fails at the level.
        GameResponse.UI.OnClickTryToEnterGame?.Invoke(new ClickTryToEnterGameArgs { chapterID = "C01", levelID = "NOPE" });
        road.Host.Step();
        Assert.True(LevelRoad.Manager.IsWindowShown<GameMainBackAreaWindow>());
        // Compares the language key rather than the displayed words, so the check holds in
        // whichever language is active.
        Assert.Equal("Please check your network", TipsWindow.instance!.showText!.GetComponent<MultiLanguageAgent>()!.languageKey);
    }
}

public sealed class InterstitialGateTests
{
    /// <summary>
    /// Both conditions must hold: more than ten finished levels, counting the one just played, and
    /// at least the time gap. Each false case breaks just one of them.
    /// </summary>
    [Theory]
    [InlineData(10, 40f, false)] // ten finished levels or fewer: never
    [InlineData(11, 40f, true)]
    [InlineData(11, 5f, false)] // under the 30 s gap since the game started (no video, no interstitial yet)
    public void Next_shows_an_interstitial_only_past_its_gate(int finishedBefore, float secondsBefore, bool shown)
    {
        using var road = new LevelRoad(withSdk: true);
        // One record fewer than asked, because the level played below adds the last: for 11, X0 to
        // X9 make ten and L0001 the eleventh. The made-up IDs keep L0001 a first finish.
        road.Hub.PlayerData.finishedLevels = Enumerable.Range(0, finishedBefore - 1).Select(i => new FinishedLevel { levelID = "X" + i }).ToList();
        // In the 5 s case, playing the level, the reward wait and the 2 s after it also count, and
        // together they must stay below the 30 s gap.
        road.Host.RunSeconds(secondsBefore);
        road.EnterLevel();
        road.PlayToTheEnd();
        road.WaitForRewardChoice();
        road.Finish.OnButtonClickedNoThanks();
        road.Host.RunSeconds(2f);
        Assert.Equal(finishedBefore, road.Hub.GetDirtyPlayerFinishedTotalCount());
        // Read just before the tap, since an interstitial resets this counter to 0 while a refused
        // one must leave it as it was.
        int before = road.Game.m_finishedLvCount_AD;
        road.Ui.Tap("GameFinishWindow/BottomRect/Bottom/Panel1/NextBtn");
        Assert.Equal(shown, road.Sdk!.Overlay.AdShowing);
        Assert.Equal(shown ? 0 : before, road.Game.m_finishedLvCount_AD);
    }
}

public sealed class PlayScreenHintTests
{
    /// <summary>
    /// Opens a level with the given coins and hints. Everything is set before EnterLevel so that
    /// the play screen starts from these values; the caller disposes the road.
    /// </summary>
    private static LevelRoad Road(int coins, int hints, bool teaching)
    {
        var road = new LevelRoad();
        // With this key unset the level opens in teaching mode, which is what the teaching case
        // relies on.
        if (!teaching) StoredSettings.SetInt(DuvaraZuriManager.PlayedFinishedLevelKey, 2);
        road.Hub.PlayerData.coins = coins;
        road.Hub.PlayerData.tipsCount = hints;
        road.EnterLevel();
        return road;
    }

    [Fact]
    public void Without_hints_and_coins_below_the_price_the_store_opens_and_nothing_is_spent()
    {
        using LevelRoad road = Road(coins: 39, hints: 0, teaching: false); // the fixture's hint costs 40
        road.Ui.Tap("GamePlayWindow/BottomRect/TipsRoot/TipsBtn");
        Assert.True(LevelRoad.Manager.IsWindowShown<StorePopWindow>());
        // 39 is one coin short of the price, the nearest balance that must be refused, and it has
        // to stay untouched.
        Assert.Equal((39, 0), (road.Hub.GetPlayerCoinsCount(), road.Hub.GetTipsCount()));
        Assert.Empty(road.Play.TipIndexList);
        Assert.True(road.Play.tipsPriceRoot!.activeSelf);
    }

    [Fact]
    public void With_coins_equal_to_the_price_the_hint_is_bought_shown_at_once_and_the_coins_count_down()
    {
        using LevelRoad road = Road(coins: 40, hints: 0, teaching: false);
        road.Ui.Tap("GamePlayWindow/BottomRect/TipsRoot/TipsBtn");
        // The hint count ends at 0, not 1, because the bought hint is used in the same tap.
        Assert.Equal((0, 0), (road.Hub.GetPlayerCoinsCount(), road.Hub.GetTipsCount()));
        Assert.Equal([0], road.Play.TipIndexList);
        Assert.True(road.Play.tipsPriceRoot!.activeSelf);
        Assert.Contains("\"coins\":0", File.ReadAllText(PathDefine.GetPlayerDatasPath())); // saved before the count runs
        Assert.NotEqual("0", road.Play.coinsText!.text); // one coin a frame
        // Counting 40 coins down at one a frame takes about 40 frames; 45 leaves a small margin.
        road.Host.Step(45);
        Assert.Equal("0", road.Play.coinsText.text);
    }

    [Fact]
    public void Every_piece_hinted_changes_nothing_more_and_teaching_mode_shows_no_bought_hint()
    {
        // The hint corner's grey look: on where the hint does nothing, off elsewhere.
        static bool Grey(LevelRoad road) => road.Play.tipsBtn!.GetComponent<UIGray>() is { enabled: true } gray &&
            road.Play.tipsBtn.targetGraphic!.material == UIGray.m_SharedGrayMat;
        using (LevelRoad road = Road(coins: 0, hints: 9, teaching: false))
        {
            Assert.False(Grey(road));
            // The level has four pieces, so the first four taps hint pieces 0 to 3 and take the
            // hints from 9 to 5. The fifth finds nothing left to hint and must not spend one.
            for (int i = 0; i < 5; i++) road.Ui.Tap("GamePlayWindow/BottomRect/TipsRoot/TipsBtn");
            Assert.Equal([0, 1, 2, 3], road.Play.TipIndexList);
            Assert.Equal(5, road.Hub.GetTipsCount());
        }
        // Both coins and hints are plentiful here, so an unchanged balance can only come from
        // teaching mode.
        using (LevelRoad teach = Road(coins: 100, hints: 3, teaching: true))
        {
            Assert.True(teach.Play.m_isteach);
            Assert.True(Grey(teach));
            Assert.Equal([0], teach.Play.TipIndexList); // the teaching step's own ghost
            teach.Ui.Tap("GamePlayWindow/BottomRect/TipsRoot/TipsBtn");
            Assert.Equal((100, 3), (teach.Hub.GetPlayerCoinsCount(), teach.Hub.GetTipsCount()));
        }
    }
}
