using System.Collections;

namespace DuvaraZuri.Desktop.NativeSdk;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Features.Store;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Platform.Store;

/// <summary>
/// Shows one ad through the game's own ad service (or the store's purchase sheet) a moment after the scene
/// starts, so a maintainer (and CI's screenshot) can see the simulated SDK at work over any scene.
/// </summary>
public sealed class AdDemo : Behaviour
{
    private string _kind = "rewarded";

    public static void Start(string kind)
    {
        var go = new GameObject("Ad demo");
        DontDestroyOnLoad(go);
        go.AddComponent<AdDemo>()._kind = kind;
    }

    protected override void Start() => StartRoutine(Show());

    private IEnumerator Show()
    {
        SDKManager.Instance?.InitSDKManager();
        _ = AdManager.Instance;
        yield return new WaitForSecondsRealtime(0.5f);
        switch (_kind)
        {
            case "interstitial": AdManager.ShowInterstitialAD(true, ok => Log.Info("Ad demo: interstitial back " + ok)); break;
            case "banner": AdManager.ShowOrHideBannerAD(true, true); break;
            case "store":
                // Through the purchase service, as the store tab buys: Buy pays the pack and the order is consumed.
                _ = PayManager.Instance;
                StoreOffers.RequestPay(ProductName.coin1, () => Log.Info("Ad demo: store purchase granted"));
                break;
            default: AdManager.WatchVideoAD(true, ok => Log.Info("Ad demo: rewarded video paid " + ok)); break;
        }
    }
}
