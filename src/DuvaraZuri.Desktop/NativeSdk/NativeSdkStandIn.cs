using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DuvaraZuri.Desktop.NativeSdk;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Platform.Bridge;

/// <summary>
/// The desktop's stand-in for the phone's native SDK, registered on the engine's native seam under the class
/// name the Android gateway calls. It answers every call by name and posts its results on the message
/// channel, so they arrive in a later frame, never inside the call. Ads pause and resume the app as real ones
/// do; the store, album, share and analytics write into a folder of their own under the data folder. It
/// schedules by frames and real time only, keeps a log of the calls, and every answer can be scripted.
/// </summary>
public sealed class NativeSdkStandIn : INativeClass, INativeObject
{
    public const string FolderName = "NativeSdk";
    public const string AnalyticsFileName = "analytics.jsonl";

    private readonly EngineWorld _world;
    private readonly string _dataRoot;
    // The readiness polls call every few seconds for as long as the program runs: the log keeps the latest calls
    // in a list of fixed capacity, so it neither grows without end nor allocates once full.
    private const int MaxLoggedCalls = 1024;
    private readonly List<(string Method, object?[] Args)> _calls = new(MaxLoggedCalls);
    private readonly List<(int Frame, double RealTime, Action Run)> _scheduled = new();
    private SimulatedSdkOverlay? _overlay;
    private bool _redelivered;
    private int _albumCount;

    private NativeSdkStandIn(EngineWorld world)
    {
        _world = world;
        _dataRoot = Path.GetFullPath(world.Environment.PersistentDataPath);
        Folder = Path.Combine(_dataRoot, FolderName);
        try
        {
            Directory.CreateDirectory(Folder);
            HasStorage = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file in its place, say: the game still starts; the stand-in keeps its state in memory.
            Log.Error($"Native SDK (simulated): its folder {Folder} cannot be made ({e.Message}); it runs without storage");
        }
        Store = new SimulatedStore(HasStorage ? Folder : null, SimulatedStore.ReadProducts(world.Environment.ShippedDataPath));
        world.AddSystem(FrameStage.Input, -500, RunScheduled);
    }

    /// <summary>Registers a stand-in on the world's native seam under the Android class name.</summary>
    public static NativeSdkStandIn Install(EngineWorld world)
    {
        var standIn = new NativeSdkStandIn(world);
        NativeBridge.For(world).Register(SDK_Android.NativeClassName, standIn);
        return standIn;
    }

    public NativeSdkScript Script { get; } = new();
    public SimulatedStore Store { get; }
    /// <summary>The stand-in's own folder under the data folder.</summary>
    public string Folder { get; }
    /// <summary>False when <see cref="Folder"/> could not be made: nothing is written, the store lives in memory.</summary>
    public bool HasStorage { get; }
    public string AlbumFolder => Path.Combine(Folder, "Album");
    public string SharedFolder => Path.Combine(Folder, "Shared");
    public string AnalyticsPath => Path.Combine(Folder, AnalyticsFileName);

    /// <summary>The calls by name with their arguments, oldest first: every call, or past 1,024 the latest 512 to 1,024.</summary>
    public IReadOnlyList<(string Method, object?[] Args)> Calls => _calls;

    public int CallCount(string method) => _calls.Count(c => c.Method == method);

    /// <summary>The overlay, made the first time something is shown.</summary>
    public SimulatedSdkOverlay Overlay => _overlay != null && !_overlay.IsDestroyed ? _overlay : _overlay = SimulatedSdkOverlay.Create();

    public bool HasOverlay => _overlay != null && !_overlay.IsDestroyed;

    public object? CallStatic(string method, object?[] args) =>
        method == "getInstance" ? this : throw new NativeCallException("no static method " + method);

    // Answers boxed once: the ad-readiness poll asks every few seconds and should leave nothing behind.
    private static readonly object True = true, False = false;

    private static object Box(bool value) => value ? True : False;

    public object? Call(string method, object?[] args)
    {
        if (_calls.Count == MaxLoggedCalls) _calls.RemoveRange(0, MaxLoggedCalls / 2);
        _calls.Add((method, args));
        switch (method)
        {
            case "InitGameSDK": RedeliverOrders(); return string.Empty;
            case "GetOSVersion": return Environment.OSVersion.VersionString;
            case "GetEnterType": return 1;
            case "Log": Log.Info("Native SDK (simulated): " + Text(args, 0)); return null;
            case "vibrator": Log.Info("Native SDK (simulated): vibrate level " + Int(args, 0).ToString(CultureInfo.InvariantCulture)); return null;
            case "CheckStoragePermission": return Box(Script.StoragePermission);
            case "ForceExit": _world.Platform.PostQuit(); return null;
            case "CanCreateVideo": return False;
            case "GenerateVideoHost": Post("OnCreateVideoResult", "0"); return null;
            case "shareVideo": Post("OnShareVideoResult", "0"); return null;
            case "shareImage": Share(Text(args, 0)); return null;
            case "IsInstallApp": return False;
            case "GetFbBuffer": return string.Empty;
            case "GetRewardVideoReadyInfo": return Script.RewardedFill ? "1" : "0";
            case "GetPushState": return False;
            case "OpenPush" or "ClosePush": return null;
            case "GetAppVersion": return "1.0.0";
            case "GetSDKVersion": return "desktop stand-in (simulated)";
            case "SendAndroidEMail": Log.Info("Native SDK (simulated): e-mail to " + Text(args, 0)); return null;
            case "TurnToRate": Log.Info("Native SDK (simulated): rate the app"); return null;
            case "IsBannerSuc": return Box(Script.BannerFill);
            case "IsInterstitialADSuc": return Box(Script.InterstitialFill);
            case "IsRewardVideoSuc": return Box(Script.RewardedFill);
            case "ShowInterstitialAD": ShowInterstitial(); return null;
            case "ShowRewardVideo": ShowRewarded(); return null;
            case "ShowBottomADBannar" or "ShowNativeADBannar":
                if (Script.BannerFill) Overlay.ShowBanner(Text(args, 0));
                return null;
            case "HiddenBottomADBannar" or "HiddenNativeADBannar":
                if (HasOverlay) Overlay.HideBanner();
                return null;
            case "HiddenAllAds":
                if (HasOverlay) Overlay.HideBanner();
                return null;
            case "GetIapPrice": SendPriceList(Text(args, 0), Text(args, 1)); return null;
            case "GetOwnedProducts": Post("OnQuerySubsProductsFinish", JsonSerializer.Serialize(Store.OwnedSubscriptions(_world.Clock.UtcNow))); return null;
            case "PurchaseProductWithIndentifier" or "PurchaseProductWithIndentifierSub": Purchase(Text(args, 0)); return null;
            case "DoOrder":
                if (!Store.Consume(Text(args, 0))) Log.Warning("Native SDK (simulated): consume of an unknown order");
                return null;
            case "SendAnalyticsEvent": WriteAnalytics(Text(args, 0), Text(args, 1)); return null;
            case "SendProperty" or "SendLaunchEvent": return null;
            case "loginGoogle" or "loginFacebook": Post("OnLoginResultMessage", "{\"LoginResult\":\"Cancel\"}"); return null;
            case "SavePicture": SaveToAlbum(Text(args, 0)); return null;
            case "SetWallPaper": return False;
            case "ShowSystemMsgWindow": Log.Info("Native SDK (simulated): " + Text(args, 0) + ": " + Text(args, 1)); return null;
            case "GameInitFinish": return null;
            case "getDeepLinkInfo": return string.Empty;
            default: throw new NativeCallException("no method " + method + " on " + SDK_Android.NativeClassName);
        }
    }

    /// <summary>Posts a message to the gateway as the native side does, after the scripted delay.</summary>
    public void Post(string method, string text)
    {
        if (Script.DelayFrames <= 0 && Script.DelaySeconds <= 0f)
        {
            _world.Platform.PostNativeMessage(SDKManager.GatewayObjectName, method, text);
            return;
        }
        After(Script.DelayFrames, Script.DelaySeconds, () => _world.Platform.PostNativeMessage(SDKManager.GatewayObjectName, method, text));
    }

    /// <summary>Runs <paramref name="run"/> once both the frames and the real seconds have passed.</summary>
    public void After(int frames, float seconds, Action run) =>
        _scheduled.Add((_world.Clock.frameCount + Math.Max(0, frames), _world.Clock.realtimeSinceStartup + Math.Max(0f, seconds), run));

    private void RunScheduled()
    {
        for (int i = 0; i < _scheduled.Count; i++)
        {
            var (frame, real, run) = _scheduled[i];
            if (_world.Clock.frameCount < frame || _world.Clock.realtimeSinceStartup < real) continue;
            _scheduled.RemoveAt(i--);
            run();
        }
    }

    // ---- ads ----

    private void ShowRewarded()
    {
        if (!Script.RewardedFill || Script.RewardedFails)
        {
            Post("onVideoFailed", string.Empty);
            return;
        }
        ShowFullScreen("Rewarded video", watched => Post(watched ? "onVideoComplete" : "onVideoFailed", string.Empty));
    }

    private void ShowInterstitial()
    {
        // No fill: nothing shows and nothing answers, as a real SDK with an empty slot.
        if (!Script.InterstitialFill) return;
        ShowFullScreen("Interstitial", _ => { });
    }

    private void ShowFullScreen(string title, Action<bool> answer)
    {
        _world.Platform.PostPause();
        // As on a phone, the app is back before the ad SDK reports the outcome.
        Overlay.ShowAd(title, Script.AdSeconds, Script.AutoCloseAds, watched =>
        {
            _world.Platform.PostResume();
            answer(watched);
        });
    }

    // ---- store ----

    private void SendPriceList(string productIds, string subIds)
    {
        var items = new List<string>();
        foreach (string id in (productIds + "," + subIds).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (Store.PriceOf(id) != null) items.Add(Store.PriceItem(id));
        Post("OnIapPrice", string.Join(SDK_Android.PriceListToken, items));
    }

    private void Purchase(string requestJson)
    {
        string productId = string.Empty;
        try
        {
            productId = (JsonNode.Parse(requestJson) as JsonObject)?["productId"]?.ToString() ?? string.Empty;
        }
        catch (JsonException)
        {
        }
        if (Store.PriceOf(productId) is not string price)
        {
            Post("PayFailed", "Item unavailable (simulated store)");
            return;
        }
        void Answer(PurchaseChoice choice)
        {
            switch (choice)
            {
                case PurchaseChoice.Buy: Post("PaySuc", Store.Buy(productId, requestJson, _world.Clock.UtcNow)); break;
                case PurchaseChoice.Cancel: Post("PayCanceled", string.Empty); break;
                default: Post("PayFailed", "Payment declined (simulated store)"); break;
            }
        }
        if (Script.Purchase is PurchaseChoice scripted) Answer(scripted);
        else Overlay.ShowPurchaseSheet(Store.TitleOf(productId)!, price, Answer);
    }

    // A store delivers every order the game has not consumed each time the app starts.
    private void RedeliverOrders()
    {
        if (_redelivered) return;
        _redelivered = true;
        foreach (SimulatedStore.Order order in Store.Unconsumed.ToArray()) Post("PaySuc", SimulatedStore.PurchaseJson(order));
    }

    // ---- album, share, analytics ----

    private void SaveToAlbum(string base64)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            Post("OnSaveToPhotoAlbumResultMessage", "1");
            return;
        }
        if (!HasStorage)
        {
            Post("OnSaveToPhotoAlbumResultMessage", "1");
            return;
        }
        if (Script.AlbumCode == "0")
        {
            Directory.CreateDirectory(AlbumFolder);
            string name;
            do name = Path.Combine(AlbumFolder, "IMG_" + (++_albumCount).ToString("D4", CultureInfo.InvariantCulture) + ".jpg");
            while (File.Exists(name));
            AtomicFile.WriteAllBytes(name, bytes);
        }
        Post("OnSaveToPhotoAlbumResultMessage", Script.AlbumCode);
    }

    /// <summary>Only a file under the data folder is taken; anything else answers the failure code.</summary>
    private void Share(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = string.Empty;
        }
        string root = _dataRoot.EndsWith(Path.DirectorySeparatorChar) ? _dataRoot : _dataRoot + Path.DirectorySeparatorChar;
        if (full.Length == 0 || !full.StartsWith(root, StringComparison.Ordinal) || !File.Exists(full))
        {
            Log.Warning("Native SDK (simulated): share refused, not a file under the data folder");
            Post("OnSharePictureResult", "0");
            return;
        }
        if (!HasStorage)
        {
            Post("OnSharePictureResult", "0");
            return;
        }
        if (Script.ShareCode == "1")
        {
            Directory.CreateDirectory(SharedFolder);
            File.Copy(full, Path.Combine(SharedFolder, Path.GetFileName(full)), overwrite: true);
        }
        Post("OnSharePictureResult", Script.ShareCode);
    }

    private void WriteAnalytics(string eventName, string parametersJson)
    {
        if (!HasStorage) return;
        JsonNode? parameters;
        try
        {
            parameters = JsonNode.Parse(parametersJson);
        }
        catch (JsonException)
        {
            parameters = JsonValue.Create(parametersJson);
        }
        var line = new JsonObject
        {
            ["time"] = _world.Clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["event"] = eventName,
            ["params"] = parameters,
        };
        File.AppendAllText(AnalyticsPath, line.ToJsonString() + "\n");
    }

    private static string Text(object?[] args, int i) => i < args.Length && args[i] is string s ? s : string.Empty;

    private static int Int(object?[] args, int i) => i < args.Length && args[i] is int n ? n : 0;
}
