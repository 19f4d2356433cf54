/*
 * Checks what the simulated SDK puts on its overlay and that a demo purchase ends in coins. Each
 * test builds its own world through Start, triggers a sheet or an ad, steps frames until the
 * overlay reports it, then reads the overlay's texts and images.
 */
namespace DuvaraZuri.Tests.Platform;

using DuvaraZuri.Data;
using DuvaraZuri.Desktop.NativeSdk;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Platform.Store;
using DuvaraZuri.Puzzle.Events;

/// <summary>What the simulated SDK shows: the store's sheet for the demo purchase, and its ads.</summary>
public sealed class SimulatedSheetTests
{
    private static SdkWorld Start()
    {
        // PayManager is touched before the event is raised, so it already exists when the config
        // data is announced as loaded.
        var w = new SdkWorld();
        DataManager.Instance!.LoadPlayerData();
        _ = PayManager.Instance;
        GameResponse.Data.OnConfigDataLoadFinished?.Invoke(new DataLoadFinishedArgs());
        return w;
    }

    private static List<string> Texts(SdkWorld w) =>
        w.Sdk.Overlay.GetComponentsInChildren<Text>().Select(t => t.text).ToList();

    [Fact]
    public void The_store_demo_shows_the_item_s_name_and_price_and_Buy_pays_it_through_the_purchase_service()
    {
        using SdkWorld w = Start();
        AdDemo.Start("store");
        Assert.True(w.Host.RunUntil(() => w.Sdk.Overlay.SheetShowing, 300));
        List<string> shown = Texts(w);
        Assert.Contains("200 coins", shown);
        Assert.Contains("US$0.99", shown);
        // The sheet must show the readable name, not the product id.
        Assert.DoesNotContain("prism_jigsaw_package_1", shown);

        w.Sdk.Overlay.Choose(PurchaseChoice.Buy);
        w.Host.Step(3);
        Assert.Equal(200, DataManager.Instance!.PlayerData.coins);
        // The purchase has to be consumed as well as paid out.
        Assert.Empty(w.Sdk.Store.Unconsumed);
    }

    [Fact]
    public void The_simulated_interstitial_counts_its_reward_down_from_five_seconds_over_an_opaque_screen()
    {
        using SdkWorld w = Start();
        // Overrides the half second and the automatic closing that SdkWorld sets, so the ad is
        // still open at its full count when the texts are read.
        w.Sdk.Script.AdSeconds = 5f;
        w.Sdk.Script.AutoCloseAds = false;
        AdManager.ShowInterstitialAD(true, _ => { });
        Assert.True(w.Host.RunUntil(() => w.Sdk.Overlay.AdShowing, 300));
        Assert.Contains("Reward in 5 s", Texts(w));
        // The ad's own backdrop and the banner cover the game, as real ads do.
        Image backdrop = w.Sdk.Overlay.transform.Find("Ad")!.GetComponent<Image>()!;
        Assert.Equal(1f, backdrop.color.a);
        w.Sdk.Overlay.ShowBanner("bottom");
        Assert.Equal(1f, w.Sdk.Overlay.transform.Find("Banner")!.GetComponent<Image>()!.color.a);
    }
}
