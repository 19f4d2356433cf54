/*
 * Drives purchases, the subscription and its daily gift through the store's buttons, with a
 * simulated store giving the answers. OpenStoreTab brings the shell to the store page; a test then
 * either answers the purchase sheet itself through the overlay or sets the answer beforehand in
 * the script. Coins are checked in the player data and, for coin packs, also in the top bar, which
 * catches up later. Tests about restarts open several LevelRoads over one folder, so that orders
 * and claims left by one run are met by the next.
 */
namespace DuvaraZuri.Tests.Features;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Desktop.NativeSdk;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Features.Store;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Tests.Fixtures;
using DuvaraZuri.Tests.Platform;
using DuvaraZuri.Tests.Screens;

/// <summary>The store tab and pop-up over the desktop's simulated store, driven through their buttons.</summary>
public sealed class StoreTests
{
    /// <summary>
    /// A path through the window's object tree, as Ui.Tap expects it; renaming or moving an object
    /// on the way breaks the tests that use it.
    /// </summary>
    private const string Coin1 = "GameStoreWindow/MiddleRect/Content/Coin1/Face/BuyBtn";
    private const string Subscribe = "GameStoreWindow/MiddleRect/Content/Subscription/Face/CanSub/SubBtn";

    private static UIManager Manager => UIManager.Instance!;

    /// <summary>
    /// The shell is shown before the page is requested, and 0.7 seconds let the page change finish,
    /// so the buttons can be tapped when this returns.
    /// </summary>
    private static GameStoreWindow OpenStoreTab(LevelRoad road)
    {
        Manager.ShowWindow<GameMainBackAreaWindow>();
        road.Host.Step(2);
        GameResponse.UI.OnGameMainWindowPageChangeRequest?.Invoke(new GameMainWindowPageChangeRequestArgs { m_targetWindowType = GameMainWindowType.Store });
        road.Host.RunSeconds(0.7f);
        return Manager.GetWindow<GameStoreWindow>(false, false)!;
    }

    /// <summary>
    /// Reads the text on screen and not the balance. The two differ while the number counts up.
    /// </summary>
    private static string TopCoins => Manager.GetWindow<GameMainTopAreaWindow>(false, false)!.m_iconsText!.text;

    /// <summary>
    /// Three runs share one folder: the first buys twice but ends before the second answer arrives,
    /// the next must pay that order, and the last must find nothing left to pay.
    /// </summary>
    [Fact]
    public void A_coin_pack_bought_through_the_sheet_pays_once_counts_up_in_the_top_bar_and_shows_the_stores_price()
    {
        using var folder = new SdkWorld.Folder();
        int before;
        using (var road = new LevelRoad(folder.Path, withSdk: true))
        {
            GameStoreWindow store = OpenStoreTab(road);
            Assert.Equal("US$0.99", store.m_offers!.m_commodityPriceText_1!.text); // the stand-in's price list, not the catalogue's "$0.99"
            Assert.Equal("200", store.m_offers.m_commodityCoinsCountText_1!.text);
            before = road.Hub.GetPlayerCoinsCount();
            road.Ui.Tap(Coin1);
            Assert.True(road.Sdk!.Overlay.SheetShowing);
            road.Sdk.Overlay.Choose(PurchaseChoice.Buy);
            // The balance is right after three steps, while the top bar needs the 1.6 seconds
            // below to count up to it.
            road.Host.Step(3);
            Assert.Equal(before + 200, road.Hub.GetPlayerCoinsCount());
            road.Host.RunSeconds(1.6f);
            Assert.Equal((before + 200).ToString(), TopCoins);

            // The store delivering the same order again pays nothing.
            string answer = (string)road.Sdk.Calls.Last(c => c.Method == "DoOrder").Args[0]!;
            // The argument of the last DoOrder call is posted again as a second PaySuc, so one
            // order arrives twice and must be recognised by its content.
            road.Sdk.Post("PaySuc", answer);
            road.Host.Step(3);
            Assert.Equal(before + 200, road.Hub.GetPlayerCoinsCount());

            // A sheet answered "bought" in a run that is killed before the answer arrives.
            road.Ui.Tap(Coin1);
            road.Sdk.Overlay.Choose(PurchaseChoice.Buy);
            // No step follows the choice, so this run does not handle the answer. Saving the
            // settings puts the state of the store on disk for the next run.
            StoredSettings.Save();
        }
        using (var again = new LevelRoad(folder.Path, withSdk: true))
        {
            again.Host.Step(5);
            // Two packs of 200 make 400. A total of 200 would mean the order was lost, and 600
            // that it was paid twice.
            Assert.Equal(before + 400, again.Hub.GetPlayerCoinsCount()); // the redelivered order, paid once
            // A paid order must also be consumed, or the store would deliver it again at the next
            // start; the third run confirms that it does not.
            Assert.Empty(again.Sdk!.Store.Unconsumed);
        }
        using (var third = new LevelRoad(folder.Path, withSdk: true))
        {
            third.Host.Step(5);
            Assert.Equal(before + 400, third.Hub.GetPlayerCoinsCount());
        }
    }

    [Theory]
    [InlineData(PurchaseChoice.Cancel)]
    [InlineData(PurchaseChoice.Fail)]
    public void A_cancelled_or_failed_sale_changes_nothing(PurchaseChoice choice)
    {
        using var road = new LevelRoad(withSdk: true);
        OpenStoreTab(road);
        int before = road.Hub.GetPlayerCoinsCount();
        // With the answer set in the script, the sheet needs no choice through the overlay.
        road.Sdk!.Script.Purchase = choice;
        road.Ui.Tap(Coin1);
        // Two seconds leave room for the answer and for any counting in the top bar, so an
        // unwanted payment would be visible by now.
        road.Host.RunSeconds(2f);
        Assert.Equal(before, road.Hub.GetPlayerCoinsCount());
        Assert.Equal(before.ToString(), TopCoins);
        Assert.False(Manager.IsWindowShown<DailyGiftWindow>());
    }

    [Fact]
    public void The_subscription_switches_the_block_to_the_subscribers_view_and_its_gift_pays_once_a_day()
    {
        using var road = new LevelRoad(withSdk: true);
        GameStoreWindow store = OpenStoreTab(road);
        // The block's height is its layout minimum. It is checked before the purchase, so that the
        // later value is known to be a change.
        Assert.Equal(GameStoreWindow.OfferBlockHeight, store.m_offers!.m_part2Le!.minHeight);
        int before = road.Hub.GetPlayerCoinsCount();
        road.Sdk!.Script.Purchase = PurchaseChoice.Buy;
        road.Ui.Tap(Subscribe);
        road.Host.Step(3);
        Assert.True(DataHelper.IsVip());
        Assert.True(store.m_offers.m_canotSubObj!.activeSelf);
        Assert.False(store.m_offers.m_canSubObj!.activeSelf);
        Assert.Equal(GameStoreWindow.SubscriberBlockHeight, store.m_offers.m_part2Le.minHeight);
        Assert.Equal(before, road.Hub.GetPlayerCoinsCount()); // a subscription is no coins

        DailyGiftWindow gift = Manager.GetWindow<DailyGiftWindow>(false, false)!;
        Assert.True(gift.IsShown);
        road.Host.RunSeconds(0.5f);
        road.Ui.Tap("DailyGiftWindow/Content/ClaimBtn");
        road.Ui.Tap("DailyGiftWindow/Content/CloseBtn"); // the close button claims too, but only once
        Assert.Equal(before + 100, road.Hub.GetPlayerCoinsCount());
        // Read from the file, so the gift is known to be saved with the claim and not only held in
        // memory.
        Assert.Contains($"\"coins\":{before + 100}", File.ReadAllText(PathDefine.GetPlayerDatasPath()));
        road.Host.RunSeconds(2f);
        Assert.False(gift.IsShown);

        // Shown again the same day, it has nothing to pay and goes at once.
        Manager.ShowWindow<DailyGiftWindow>();
        road.Host.RunSeconds(0.6f);
        Assert.False(gift.IsShown);
        Assert.Equal(before + 100, road.Hub.GetPlayerCoinsCount());
    }

    [Fact]
    public void A_gift_opened_before_midnight_and_claimed_after_pays_once_for_the_day_it_was_offered()
    {
        // One minute before midnight; two minutes later it is 00:01 on 11 March, with the same
        // gift window still open.
        var lateEvening = new DateTime(2026, 3, 10, 23, 59, 0, DateTimeKind.Utc);
        using var road = new LevelRoad(withSdk: true, startUtc: lateEvening);
        road.Sdk!.Script.Purchase = PurchaseChoice.Buy;
        OpenStoreTab(road);
        road.Ui.Tap(Subscribe);
        road.Host.Step(3);
        Assert.True(Manager.IsWindowShown<DailyGiftWindow>());
        int before = road.Hub.GetPlayerCoinsCount();
        road.Host.World.Clock.UtcOverride = lateEvening.AddMinutes(2); // past midnight
        road.Ui.Tap("DailyGiftWindow/Content/ClaimBtn");
        Assert.Equal(before + 100, road.Hub.GetPlayerCoinsCount());
        // The claim is recorded under the 10th, the day of the offer. Recording the 11th would use
        // up the next day's gift, which the last check still expects to be available.
        Assert.Equal(lateEvening.Date, road.Hub.ZezDataProxy.mZezData!.dateTime_reward);

        // The next load, on the new day, offers the new day's gift.
        road.Hub.ZezDataProxy.Load();
        road.Host.Step(3);
        Assert.True(road.Hub.ZezDataProxy.IsCanGatherSubReward());
    }

    /// <summary>The gift's claim killed after each of its writes: over the next starts the gift pays exactly once.</summary>
    [Fact]
    public void A_gift_claim_killed_after_any_of_its_writes_pays_exactly_once_over_the_next_starts()
    {
        (KilledAfterWrites Steps, int Paid) Run(int writes)
        {
            using var folder = new SdkWorld.Folder();
            int before;
            var steps = new KilledAfterWrites(writes);
            using (var road = new LevelRoad(folder.Path, withSdk: true))
            {
                road.Sdk!.Script.Purchase = PurchaseChoice.Buy;
                OpenStoreTab(road);
                road.Ui.Tap(Subscribe);
                road.Host.Step(3);
                road.Host.RunSeconds(0.5f);
                before = road.Hub.GetPlayerCoinsCount();
                // Installed after the purchase and the reading of the balance, so only the claim's
                // writes are counted towards the kill.
                road.Host.World.FileSteps = steps;
                using (road.Host.ExpectExceptions())
                {
                    // Only an IOException that follows the kill is accepted. Closing the road
                    // inside the same scope covers errors from saving to files that can no longer
                    // be written.
                    try { road.Ui.Tap("DailyGiftWindow/Content/ClaimBtn"); }
                    catch (IOException) when (steps.Killed) { }
                    road.Dispose();
                }
            }
            int paid = 0;
            for (int start = 0; start < 2; start++)
            {
                using var again = new LevelRoad(folder.Path, withSdk: true);
                again.Host.Step(3);
                // These starts do not show the shell, so the gift is opened by hand. One with
                // nothing to pay closes within the 0.6 seconds, and whether it still shows tells
                // if there is anything to claim.
                Manager.ShowWindow<DailyGiftWindow>();
                again.Host.RunSeconds(0.6f);
                if (Manager.IsWindowShown<DailyGiftWindow>()) again.Ui.Tap("DailyGiftWindow/Content/ClaimBtn");
                again.Host.RunSeconds(2f);
                // Measured against the balance before the claim and overwritten at each start, so
                // the value returned covers the killed run and both starts together.
                paid = again.Hub.GetPlayerCoinsCount() - before;
            }
            return (steps, paid);
        }

        // Each trial should come to 100 coins in total: a gift lost gives 0, and one paid twice
        // gives 200.
        List<string> wrong = KilledAfterWrites.WrongPayments(Run, 100);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// The setting is used if it is a whole number of zero or more, so 0 is kept and means no
    /// coins. A negative number, a word or a missing setting falls back to 30.
    /// </summary>
    [Theory]
    [InlineData("45", 45)]
    [InlineData("0", 0)]
    [InlineData("-5", 30)]
    [InlineData("many", 30)]
    [InlineData(null, 30)]
    public void One_video_pays_the_coinsVip_setting_when_it_is_a_count_else_30(string? setting, int expected)
    {
        using var host = new HeadlessHost();
        // A null case leaves the entry out of the list altogether; it does not add an entry with a
        // null value.
        var config = new TotalConfig { specialConfigs = setting == null ? [] : [new OtherSpecialConfig { key = "coinsVip", value = setting }] };
        ConfigFixture.Build(config);
        Assert.Equal(expected, StoreOffers.WatchAdRewardCoins());
    }

    [Fact]
    public void A_subscription_that_changes_while_the_tab_is_hidden_sizes_its_block_again_at_the_next_show()
    {
        using var road = new LevelRoad(withSdk: true);
        GameStoreWindow store = OpenStoreTab(road);
        GameResponse.UI.OnGameMainWindowPageChangeRequest?.Invoke(new GameMainWindowPageChangeRequestArgs { m_targetWindowType = GameMainWindowType.Home });
        road.Host.RunSeconds(0.7f);
        Assert.False(store.gameObject.activeInHierarchy);
        // The level changes while the tab's object is inactive, so the block can only be resized
        // when the tab is shown again.
        road.Hub.ZezDataProxy.SetVipLevel(2, true);
        Assert.Equal(GameStoreWindow.OfferBlockHeight, store.m_subLEList.Single().minHeight); // hidden: untouched

        GameResponse.UI.OnGameMainWindowPageChangeRequest?.Invoke(new GameMainWindowPageChangeRequestArgs { m_targetWindowType = GameMainWindowType.Store });
        road.Host.RunSeconds(0.7f);
        Assert.Equal(GameStoreWindow.SubscriberBlockHeight, store.m_subLEList.Single().minHeight);
        // Gaps count 30 each and items 180, plus the taller or shorter subscription block: six
        // items and seven gaps would give 1080 + 210 = 1290 before the block. The area takes this
        // height but is capped at m_middleHeight, so changing a row's size means changing these
        // numbers too.
        float rows = store.m_itemIntervalLEList.Count * 30f + store.m_itemLEList.Count * 180f + GameStoreWindow.SubscriberBlockHeight;
        Assert.Equal(Math.Min(store.m_middleHeight, rows), store.m_middleRect!.sizeDelta.y, 3);
        Assert.True(store.m_offers!.m_canotSubObj!.activeSelf);
    }
}
