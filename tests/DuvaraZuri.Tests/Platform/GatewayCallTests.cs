using System.Text.Json.Nodes;

namespace DuvaraZuri.Tests.Platform;

using DuvaraZuri.Desktop.NativeSdk;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Testing;

/// <summary>What the gateways send to the native side, and what they answer without one.</summary>
public sealed class GatewayCallTests : WorldTest
{
    /// <summary>
    /// The platform decides which gateway SDKManager.Instance creates; with Android set, the casts
    /// to SDK_Android hold.
    /// </summary>
    public GatewayCallTests() : base(new HeadlessOptions { Platform = RuntimePlatform.Android }) { }

    private (SDK_Android Gateway, NativeSdkStandIn Sdk) Android()
    {
        NativeSdkStandIn sdk = NativeSdkStandIn.Install(Host.World);
        var gateway = (SDK_Android)SDKManager.Instance!;
        gateway.InitSDKManager();
        return (gateway, sdk);
    }

    [Fact]
    public void The_android_calls_carry_their_arguments_as_the_native_class_takes_them()
    {
        var (g, sdk) = Android();
        g.ShowInterstitialAD(null, 5, 9);
        g.ShowInterstitialAD("k", 5, 9);
        g.RequestPurchaseProducts([], ["s"]);
        g.RequestPurchaseProducts(["a", "b"], null);
        g.DeviceVibrate(DeviceVibrateLevel.level4);
        g.ShowOrHideBannerAD(true, SDKTargetLayout.ADPOS_TOP_RIGHT);
        g.SaveToPhotoAlbum([]);
        // Eight calls, initialisation included, leave six entries: an empty product list and an
        // empty picture send nothing. An interstitial without a key goes out with an empty key and
        // zeros in place of 5 and 9, and a null subscription list becomes an empty last text.
        Assert.Equal(
            ["InitGameSDK()", "ShowInterstitialAD(,0,0)", "ShowInterstitialAD(k,5,9)", "GetIapPrice(a,b,)", "vibrator(4)", "ShowBottomADBannar(top_right)"],
            sdk.Calls.Select(c => c.Method + "(" + string.Join(",", c.Args) + ")"));
    }

    // The readiness calls hand over kept argument lists; each call must still carry its own key.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_readiness_calls_carry_each_key_and_answer_the_fill(bool fill)
    {
        var (g, sdk) = Android();
        sdk.Script.RewardedFill = fill;
        sdk.Script.InterstitialFill = fill;
        // The key a is asked again after b, and the log is compared only after the last call. An
        // argument list shared between log entries would show up as a wrong key.
        Assert.Equal([fill, fill, fill, fill], new[] { g.IsCanPlayVideo("a"), g.IsCanPlayVideo("b"), g.IsCanPlayVideo("a"), g.IsCanShowInterstitialAD(null) });
        Assert.Equal(
            ["IsRewardVideoSuc(a)", "IsRewardVideoSuc(b)", "IsRewardVideoSuc(a)", "IsInterstitialADSuc()"],
            sdk.Calls.Skip(1).Select(c => c.Method + "(" + string.Join(",", c.Args) + ")"));
    }

    // A session polls for hours: the stand-in's log keeps the latest calls in order and stops growing.
    [Fact]
    public void The_simulated_sdk_logs_the_latest_calls_without_growing_for_ever()
    {
        var (g, sdk) = Android();
        for (int i = 0; i < 3000; i++) g.IsCanPlayVideo(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The log may be trimmed in blocks, so the count is checked as a range and not as one
        // number.
        Assert.InRange(sdk.Calls.Count, 512, 1024);
        Assert.Equal("2999", sdk.Calls[^1].Args[0]);
        // The kept entries must be an unbroken run ending at 2999: with 700 kept, the first would
        // be 2300.
        Assert.Equal(Enumerable.Range(3000 - sdk.Calls.Count, sdk.Calls.Count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), sdk.Calls.Select(c => (string)c.Args[0]!));
    }

    [Fact]
    public void A_purchase_request_is_compact_json_of_three_texts_with_the_unix_time()
    {
        var (g, sdk) = Android();
        sdk.Script.Purchase = PurchaseChoice.Cancel;
        // True means only that the request went out; the scripted cancel does not change it.
        Assert.True(g.PurchaseProductWithIndentifier_Subscribe("prism_jigsaw_monthly_premium", null));
        var (method, args) = sdk.Calls.Last();
        Assert.Equal("PurchaseProductWithIndentifierSub", method);
        // The time comes from the world's clock, not the machine's, and the cast drops the
        // fraction. No step has run since the request, so both sides see the same second.
        long unix = (long)(Host.World.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        Assert.Equal($"{{\"productId\":\"prism_jigsaw_monthly_premium\",\"time\":\"{unix}\",\"customUserData\":\"\"}}", args[0]);
    }

    [Fact]
    public void Without_the_native_class_nothing_waits_for_an_answer_that_cannot_come()
    {
        var g = (SDK_Android)SDKManager.Instance!;
        // Initialising still succeeds without the class, but the requests below answer false, so a
        // caller does not wait for a callback.
        Assert.True(g.InitSDKManager());
        Assert.False(g.ShowRewardVideo(null));
        Assert.False(g.ShowInterstitialAD("k", 0, 0));
        Assert.False(g.ShowOrHideBannerAD(true, SDKTargetLayout.ADPOS_BOTTOM));
        Assert.False(g.PurchaseProductWithIndentifier("prism_jigsaw_package_1", null));
        Assert.False(g.isCanCreateVideo());
        Assert.False(g.IsCanPlayVideo(null));
        Assert.Equal("alpha(not init sdk)", g.GetAppVersion());
        Assert.Contains("not find class named quorbel.vx.sdk.SDKManager", Logs.Messages(LogLevel.Error));

        // The class appearing later is found by the next call.
        NativeSdkStandIn.Install(Host.World);
        // The same gateway object now succeeds without a second InitSDKManager, so the earlier
        // miss was not remembered.
        Assert.True(g.ShowRewardVideo(null));
    }

    [Fact]
    public void A_wallpaper_before_the_bridge_is_ready_fails_once_without_a_call()
    {
        NativeSdkStandIn sdk = NativeSdkStandIn.Install(Host.World);
        SDKManager g = SDKManager.Instance!;
        var results = new List<SetWallPaperResult>();
        g.onSetWallPaperResult += results.Add;
        // The class is installed but InitSDKManager has not been called. The failure is raised
        // inside the call, once, and the native side hears nothing.
        g.SetWallPaper([1, 2, 3]);
        Assert.Equal([SetWallPaperResult.Failed], results);
        Assert.Empty(sdk.Calls);
        Assert.False(g.isCanCreateVideo());
    }

    /// <summary>
    /// Serves as both class and object: the static call hands back this instance, so the gateway
    /// gets its object, and each instance call on it then throws.
    /// </summary>
    private sealed class Broken : INativeClass, INativeObject
    {
        public object? CallStatic(string method, object?[] args) => this;
        public object? Call(string method, object?[] args) => throw new NativeCallException("boom in " + method);
    }

    [Fact]
    public void A_native_call_that_fails_is_logged_and_answers_the_default()
    {
        NativeBridge.For(Host.World).Register(SDK_Android.NativeClassName, new Broken());
        SDKManager g = SDKManager.Instance!;
        g.InitSDKManager();
        // The exception stays inside the gateway and becomes the default of the return type:
        // false, 0 or null.
        Assert.False(g.ShowRewardVideo(null));
        Assert.False(g.CheckStoragePermission());
        Assert.Equal(0, g.GetEnterType());
        Assert.Null(g.GetVideoAdsReadyInfo());
        Assert.Contains("Call android failed: boom in ShowRewardVideo", Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// An entry that is no number is skipped, so "1,x,0" gives 1 and 0, and "x" gives an empty
    /// list. Empty or null text gives null instead, which is a different answer.
    /// </summary>
    [Theory]
    [InlineData("1,x,0", "1,0")]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("x", "")]
    public void The_android_video_ready_list(string? native, string? expected) =>
        Assert.Equal(expected, SDK_Android.ParseReadyInfo(native) is List<int> l ? string.Join(",", l) : null);

    /// <summary>
    /// iOS sends a JSON array, so the bare "1,0" is malformed and gives null with an error in the
    /// log. Empty text also gives null, but without the error.
    /// </summary>
    [Theory]
    [InlineData("[1,0,1]", "1,0,1")]
    [InlineData("", null)]
    [InlineData("1,0", null)]
    public void The_ios_video_ready_list(string native, string? expected)
    {
        Assert.Equal(expected, SDK_IOS.ParseReadyInfo(native) is List<int> l ? string.Join(",", l) : null);
        Assert.Equal(native == "1,0", Logs.Messages(LogLevel.Error).Any(m => m.StartsWith("SDK_IOS: GetVideoAdsReadyInfo(): Parse Error", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_ios_gateway_over_its_stubs_starts_nothing()
    {
        // The component is added by hand because the host runs as Android, where Instance would
        // create the other gateway.
        var ios = new GameObject(SDKManager.GatewayObjectName).AddComponent<SDK_IOS>();
        Assert.True(ios.InitSDKManager());
        Assert.False(ios.PurchaseProductWithIndentifier(string.Empty, null));
        Assert.False(ios.PurchaseProductWithIndentifier("prism_jigsaw_package_1", null));   // no library: no answer will come
        Assert.False(ios.ShowRewardVideo("k"));
        Assert.False(ios.ShowInterstitialAD(null, 0, 0));
        Assert.False(ios.ShowOrHideBNativeBannerAD(true, SDKTargetLayout.ADPOS_BOTTOM));
        Assert.False(ios.IsCanPlayVideo("k"));
        Assert.Null(ios.GetVideoAdsReadyInfo());
        Assert.Equal("no ios sdk", ios.GetSDKVersion());
        Assert.Equal(1, ios.GetEnterType());
        var walls = new List<SetWallPaperResult>();
        ios.onSetWallPaperResult += walls.Add;
        ios.SetWallPaper([1]);
        // Unlike the Android gateway before its start, this one raises no result for a wallpaper.
        Assert.Empty(walls);
    }

    [Fact]
    public void The_base_gateway_of_other_platforms_answers_its_defaults()
    {
        // Must come before the first read of Instance, since the gateway is created then. The
        // exact type is compared, so a platform subclass would not pass.
        Host.World.Environment.Platform = RuntimePlatform.Desktop;
        SDKManager g = SDKManager.Instance!;
        Assert.Equal(typeof(SDKManager), g.GetType());
        Assert.False(g.IsCanPlayVideo(null));
        Assert.False(g.PurchaseProductWithIndentifier("prism_jigsaw_package_1", null));
        Assert.Equal(("1.0.0", "no sdk"), (g.GetAppVersion(), g.GetSDKVersion()));
        Assert.True(g.CheckStoragePermission());
    }

    [Fact]
    public void A_gateway_found_in_the_scene_is_adopted_renamed_and_kept_until_the_quit()
    {
        // The component exists before Instance is first read, so it is taken over and not joined
        // by a second gateway.
        var found = new GameObject("placed by hand").AddComponent<SDK_Android>();
        Assert.Same(found, SDKManager.Instance);
        Assert.Equal(SDKManager.GatewayObjectName, found.gameObject.name);
        Host.Quit();
        Host.Step();
        Assert.Null(SDKManager.Instance);
        Assert.Contains("SDKManager singleton already destroyed! returning null.", Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Analytics_maps_go_out_as_compact_json()
    {
        var (g, sdk) = Android();
        g.SendFlurryEvent("e", new Dictionary<string, object> { ["a"] = 1, ["b"] = "x\"y" });
        var (_, args) = sdk.Calls.Last();
        // The number stays a number and the quote inside the text is escaped; reading the written
        // line back below restores it.
        Assert.Equal("{\"a\":1,\"b\":\"x\\\"y\"}", args[1]);
        JsonObject line = JsonNode.Parse(File.ReadAllLines(sdk.AnalyticsPath).Single())!.AsObject();
        Assert.Equal("x\"y", line["params"]!["b"]!.ToString());
    }
}
