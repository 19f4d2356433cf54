/*
 * Takes purchases from the request event through the simulated store to the granted coins or
 * subscription level, including app restarts and kills in between. Start builds a world on a
 * folder and brings up the records, the store service and the configuration in that order; Restart
 * does the same again on the same files, as a new launch would. Buy raises the request and steps
 * the frames in which the answer arrives. The tests then compare the balance, the finish events
 * and the store's unconsumed orders, which together show whether an order was paid once, not at
 * all or is still owed.
 */
namespace DuvaraZuri.Tests.Platform;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Desktop.NativeSdk;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Platform.Store;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Tests.Fixtures;

/// <summary>Coin packs and the subscription through the purchase service and the simulated store.</summary>
public sealed class PurchaseRoadTests : IDisposable
{
    /// <summary>
    /// Outlives the individual worlds, so that a restarted one finds the previous run's records and
    /// store orders. It is disposed after the world that uses it.
    /// </summary>
    private readonly SdkWorld.Folder _folder = new();
    private readonly List<PayFinishArgs> _finished = new();
    private readonly List<PayStartArgs> _started = new();
    private SdkWorld _w;
    /// <summary>
    /// Counts success handlers over the whole test; like the two event lists, it is not reset by
    /// Restart.
    /// </summary>
    private int _handlerRuns;

    public PurchaseRoadTests() => _w = Start();

    public void Dispose()
    {
        _w.Dispose();
        _folder.Dispose();
    }

    /// <summary>A game start on the folder's files: records loaded, the store service up, the configuration loaded.</summary>
    private SdkWorld Start(DateTime? utc = null, bool configLoaded = true, bool subscriptionRecord = true, string? folder = null)
    {
        var w = new SdkWorld(folder ?? _folder.Path, utc);
        // Each world has its own hub.
        GameResponse.Common.OnPayFinish += _finished.Add;
        GameResponse.Common.onPayStart += _started.Add;
        DataManager hub = DataManager.Instance!;
        hub.LoadPlayerData();
        // Touching Instance brings the service up before the configuration event below is raised,
        // so that it is there to receive it.
        _ = PayManager.Instance;
        if (subscriptionRecord) hub.LoadZezData();
        if (configLoaded) LoadConfig();
        return w;
    }

    /// <summary>
    /// Only the event is raised, with empty arguments; it is the signal that lets held purchase
    /// results through.
    /// </summary>
    private static void LoadConfig() => GameResponse.Data.OnConfigDataLoadFinished?.Invoke(new DataLoadFinishedArgs());

    private void Restart(DateTime? utc = null, bool configLoaded = true, bool subscriptionRecord = true)
    {
        // Settings are saved while the old world is still current; the next world then reads them
        // from the shared folder.
        StoredSettings.Save();
        _w.Dispose();
        _w = Start(utc, configLoaded, subscriptionRecord);
    }

    private void Buy(ProductName product, PurchaseChoice? choice)
    {
        // The choice is scripted before the request is raised. With null the purchase sheet stays
        // open until the test calls Overlay.Choose.
        _w.Sdk.Script.Purchase = choice;
        GameResponse.UI.onRequestPurchaseProduct?.Invoke(new RequestPurchaseProductArgs { productName = product, onPaySuccessHandler = () => _handlerRuns++ });
        _w.Host.Step(3);
    }

    /// <summary>
    /// Looks the hub up on each read, because a restart replaces it and a kept reference would show
    /// the old world's balance.
    /// </summary>
    private static int Coins => DataManager.Instance!.PlayerData.coins;

    [Fact]
    public void A_bought_coin_pack_pays_once_and_its_order_is_consumed()
    {
        Buy(ProductName.coin1, PurchaseChoice.Buy);
        Assert.Equal(200, Coins);
        Assert.Equal(1, _handlerRuns);
        Assert.Single(_started);
        Assert.Equal((PayFinishArgs.PayResult.Success, ProductName.coin1), (_finished.Single().result, _finished.Single().productName));
        Assert.Empty(_w.Sdk.Store.Unconsumed);
        // The paying flag outlasts the finish event and clears only as game time runs on, here
        // within 1.1 s.
        Assert.True(PayManager.Instance!.isPaying);
        _w.Host.RunSeconds(1.1f);
        Assert.False(PayManager.Instance!.isPaying);

        // The same answer again (a replay, or the store delivering twice) pays nothing.
        string answer = (string)_w.Sdk.Calls.Last(c => c.Method == "DoOrder").Args[0]!;
        // DoOrder, the consuming call, was given the purchase answer itself, so posting its
        // argument replays exactly the order that was paid.
        _w.Sdk.Post("PaySuc", answer);
        _w.Host.Step(2);
        Assert.Equal(200, Coins);
        Assert.Equal(1, _handlerRuns);

        Restart();
        Assert.Equal(200, Coins);
    }

    [Theory]
    [InlineData(PurchaseChoice.Cancel, PayFinishArgs.PayResult.Cancel, null)]
    [InlineData(PurchaseChoice.Fail, PayFinishArgs.PayResult.Failed, "Payment declined (simulated store)")]
    public void A_purchase_that_is_not_paid_grants_nothing(PurchaseChoice choice, PayFinishArgs.PayResult result, string? error)
    {
        Buy(ProductName.coin2, choice);
        Assert.Equal(0, Coins);
        Assert.Equal(0, _handlerRuns);
        PayFinishArgs finish = _finished.Single();
        // A purchase that was not paid reports Unknown instead of the requested product, and only
        // the declined one carries a message.
        Assert.Equal((result, ProductName.Unknown, error), (finish.result, finish.productName, finish.errorMsg));

        // The store's sheet later answering "bought" for that product is unsolicited now.
        _w.Sdk.Post("PaySuc", SimulatedStore.PurchaseJson(new SimulatedStore.Order { orderId = "SIM.9", productId = "prism_jigsaw_package_2" }));
        _w.Host.Step(2);
        Assert.Equal(0, Coins);
    }

    [Fact]
    public void The_purchase_sheet_waits_for_the_player()
    {
        Buy(ProductName.coin3, null);
        Assert.True(_w.Sdk.Overlay.SheetShowing);
        Assert.Empty(_finished);
        _w.Sdk.Overlay.Choose(PurchaseChoice.Buy);
        _w.Host.Step(2);
        Assert.Equal(900, Coins);
        Assert.False(_w.Sdk.Overlay.SheetShowing);
    }

    [Theory]
    [InlineData("{\"orderId\":\"X.1\",\"productId\":\"prism_jigsaw_package_1\"}")]           // never requested
    [InlineData("{\"orderId\":\"X.2\",\"productId\":\"no_such_product\"}")]                 // unknown product
    [InlineData("{\"orderId\":\"X.3\",\"productId\":\"\"}")]                                 // no product
    public void A_success_nobody_asked_for_pays_nothing_and_is_not_consumed(string answer)
    {
        _w.Sdk.Post("PaySuc", answer);
        _w.Host.Step(2);
        Assert.Equal(0, Coins);
        // No DoOrder call means the order is not consumed, so the store is not told that goods
        // were delivered for it.
        Assert.Equal(0, _w.Sdk.CallCount("DoOrder"));
        Assert.All(_finished, f => Assert.NotEqual(PayFinishArgs.PayResult.Success, f.result));
    }

    [Fact]
    public void An_order_paid_in_a_killed_run_is_delivered_again_and_paid_once_after_the_configuration_loads()
    {
        Buy(ProductName.coin4, null);
        _w.Sdk.Overlay.Choose(PurchaseChoice.Buy);   // the answer is posted, but the app dies first
        // No frame is stepped between the choice and the restart, so the first run never handles
        // the answer; the order survives only in the store's file.
        Restart(configLoaded: false);
        _w.Host.Step(3);
        Assert.Equal(0, Coins);   // results wait for the configuration
        LoadConfig();
        _w.Host.Step(3);
        Assert.Equal(1500, Coins);
        Assert.Empty(_w.Sdk.Store.Unconsumed);
        Assert.Empty(_finished);   // a queued result raises no finish event

        // A further start shows that the payment and the consumption were both stored: the balance
        // stays at 1500.
        Restart();
        _w.Host.Step(3);
        Assert.Equal(1500, Coins);
    }

    [Fact]
    public void The_subscription_is_bought_queried_and_expires_with_the_store()
    {
        DateTime start = _w.Host.World.Clock.UtcNow;
        Buy(ProductName.monthly, PurchaseChoice.Buy);
        ZezDataProxy owner = DataManager.Instance!.ZezDataProxy;
        Assert.Equal((2, 1), (owner.VipLevel, owner.mZezData!.SubscribeCount));
        Assert.True(PayManager.Instance!.IsReceiveSubQueryData);

        // An empty answer in the run that bought it keeps the level.
        _w.Sdk.Post("OnQuerySubsProductsFinish", "[]");
        // Level 2 has to survive this empty answer, so the later drop to 0 is checked in a run
        // that did not buy the subscription.
        _w.Host.Step(2);
        Assert.Equal(2, owner.VipLevel);

        Restart(start.AddDays(10));
        PayManager.Instance!.QuerySubscribe();
        _w.Host.Step(2);
        Assert.Equal(2, DataManager.Instance!.ZezDataProxy.VipLevel);

        // Ten days after the purchase the query still found the subscription; at 31 days it has
        // lapsed and the level falls to 0.
        Restart(start.AddDays(31));
        PayManager.Instance!.QuerySubscribe();
        _w.Host.Step(2);
        Assert.Equal(0, DataManager.Instance!.ZezDataProxy.VipLevel);
    }

    [Fact]
    public void The_price_list_replaces_the_catalogue_prices_and_the_stand_in_answers_the_store_tables_prices()
    {
        Assert.Equal("$4.99", PayManager.Instance!.GetProductShowPrice(ProductName.monthly));
        // The message is a run of JSON objects joined by the word matileprice. The pack's empty
        // price must not replace its catalogue price, so coin1 still shows $0.99.
        _w.Sdk.Post("OnIapPrice", "{\"productId\":\"prism_jigsaw_monthly_premium\",\"price\":\"4,99 €\"}matileprice{\"productId\":\"prism_jigsaw_package_1\",\"price\":\"\"}");
        _w.Host.Step(2);
        Assert.Equal("4,99 €", PayManager.Instance!.GetProductShowPrice(ProductName.monthly));
        Assert.Equal("$0.99", PayManager.Instance!.GetProductShowPrice(ProductName.coin1));

        PayManager.Instance!.RequestProducts();
        _w.Host.Step(2);
        // The pack ids travel as one comma-joined argument. The monthly id is not among them, yet
        // the subscription's price is updated as well.
        Assert.Equal("prism_jigsaw_package_1,prism_jigsaw_package_2,prism_jigsaw_package_3,prism_jigsaw_package_4", _w.Sdk.Calls.Last(c => c.Method == "GetIapPrice").Args[0]);
        Assert.Equal("US$4.99", PayManager.Instance!.GetProductShowPrice(ProductName.monthly));
        Assert.Equal("US$0.99", PayManager.Instance!.GetProductShowPrice(ProductName.coin1));
    }

    [Fact]
    public void Neither_receipts_nor_tokens_reach_the_log()
    {
        Buy(ProductName.coin1, PurchaseChoice.Buy);
        string answer = (string)_w.Sdk.Calls.Last(c => c.Method == "DoOrder").Args[0]!;
        string token = System.Text.Json.Nodes.JsonNode.Parse(answer)!["purchaseToken"]!.ToString();
        Assert.DoesNotContain(_w.Log.Lines, l => l.Message.Contains(token, StringComparison.Ordinal));
        // Saving first makes the settings file hold the state after the purchase, so the search
        // below covers anything the purchase stored there.
        StoredSettings.Save();
        Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(_folder.Path, HeadlessHost.SettingsFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_subscription_bought_before_its_record_is_loaded_stays_pending_until_it_can_be_granted()
    {
        // The store takes the payment, but with no subscription record to grant it to, the
        // purchase is reported as failed and the order is left unconsumed.
        Restart(subscriptionRecord: false);
        Buy(ProductName.monthly, PurchaseChoice.Buy);
        Assert.Equal(PayFinishArgs.PayResult.Failed, _finished.Last().result);
        Assert.Equal(0, _handlerRuns);
        Assert.Single(_w.Sdk.Store.Unconsumed);

        // This start loads the record, so the redelivered order can be granted and then consumed.
        Restart();
        _w.Host.Step(3);
        Assert.Equal(2, DataManager.Instance!.ZezDataProxy.VipLevel);
        Assert.Empty(_w.Sdk.Store.Unconsumed);
    }

    [Fact]
    public void A_new_purchase_next_to_a_redelivered_order_of_the_same_pack_pays_both()
    {
        Buy(ProductName.coin1, null);
        _w.Sdk.Overlay.Choose(PurchaseChoice.Buy);
        Restart(configLoaded: false);
        // Two orders for coin1 are now open: the one left by the first run and this new one. Both
        // wait for the configuration and then pay 200 each, which gives 400; matching by product
        // alone would lose one.
        Buy(ProductName.coin1, PurchaseChoice.Buy);
        LoadConfig();
        _w.Host.Step(4);
        Assert.Equal(400, Coins);
        Assert.Empty(_w.Sdk.Store.Unconsumed);
    }

    // What a purchase paid: the coin pack's coins, or the subscription's purchase count.
    private static int Paid(ProductName product) =>
        product == ProductName.monthly ? DataManager.Instance!.ZezDataProxy.mZezData!.SubscribeCount : Coins;

    /// <summary>
    /// A purchase killed after each of its writes (the request, the store's order, the grant, the consumption):
    /// the next start pays the order exactly once, or nothing when the store never made it, and a start after
    /// that pays nothing more.
    /// </summary>
    [Theory]
    [InlineData(ProductName.coin1, 200)]
    [InlineData(ProductName.monthly, 1)]
    public void A_purchase_killed_after_any_of_its_writes_pays_exactly_once_from_the_next_start_on(ProductName product, int once)
    {
        // One purchase on a fresh folder, killed after its first <writes> writes; then two starts on what it left.
        (KilledAfterWrites Steps, List<int> Paid, int Unconsumed) Run(int writes)
        {
            using var folder = new SdkWorld.Folder();
            _w.Dispose();
            _w = Start(folder: folder.Path);
            var steps = new KilledAfterWrites(writes);
            // Installed after Start, so the start's own writes are not counted and write 0 belongs
            // to the purchase.
            _w.Host.World.FileSteps = steps;
            // The killed world's failed writes are the point: its callbacks may throw until it is gone.
            using (_w.Host.ExpectExceptions())
            {
                // The filter lets an IOException pass only once the kill has happened; an earlier
                // one still fails the test.
                try { Buy(product, PurchaseChoice.Buy); }
                catch (IOException) when (steps.Killed) { } // the store's own write died inside the purchase call
                // Disposed inside the scope, so that exceptions thrown while the killed world
                // shuts down are expected too.
                _w.Dispose();
            }
            var paid = new List<int>();
            foreach (int start in new[] { 1, 2 })
            {
                // The killed world is already disposed before the first start; only the second has
                // a live world to close.
                if (start > 1) _w.Dispose();
                _w = Start(folder: folder.Path);
                _w.Host.Step(3);
                // Paid reads a running total, not an increase, so equal values from both starts
                // mean the second added nothing.
                paid.Add(Paid(product));
            }
            return (steps, paid, _w.Sdk.Store.Unconsumed.Count);
        }

        (KilledAfterWrites whole, List<int> paidWhole, _) = Run(int.MaxValue);
        // The run that is never killed gives the reference: the full amount after both starts, and
        // the list of writes to cut at.
        Assert.Equal([once, once], paidWhole);
        // Guards the loop below: if the store's file were never written, each run would expect 0
        // and the test would prove little.
        Assert.Contains(SimulatedStore.FileName, whole.Written);

        var wrong = new List<string>();
        // Each pass lets one more write through, from none up to all but the last, so each gap
        // between two writes is tried.
        for (int writes = 0; writes < whole.Written.Count; writes++)
        {
            (KilledAfterWrites steps, List<int> paid, int unconsumed) = Run(writes);
            // The store's own file decides what is owed: once it was written before the kill, the
            // player has paid and coin1 must give 200; otherwise the balance must stay 0.
            int expected = steps.Written.Contains(SimulatedStore.FileName) ? once : 0;
            if (paid.Any(p => p != expected) || unconsumed > 0)
                wrong.Add($"killed after {writes} ({string.Join(", ", steps.Written)}): paid {string.Join(" then ", paid)}, {unconsumed} unconsumed");
        }
        // Failures are collected and reported together, so one run shows each kill point that went
        // wrong along with the files written up to it.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
