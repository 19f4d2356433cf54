using System.Globalization;
using System.Text;
using System.Text.Json;

namespace DuvaraZuri.Platform.Bridge;

using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.Core;

/// <summary>
/// The gateway on Android: every operation becomes a call by name on the one object of the native class
/// "quorbel.vx.sdk.SDKManager", reached through the engine's native seam. No native failure reaches the
/// caller: a call that cannot be made answers the default (SDK_Android.Callbacks.cs has the answers).
/// </summary>
public partial class SDK_Android : SDKManager
{
    public const string NativeClassName = "quorbel.vx.sdk.SDKManager";

    private INativeObject? jo;
    private bool mInitFlag;

    // One-text argument lists, made once per text and never changed after: the readiness polls ask with the same
    // few ad keys every few seconds, and the native side may keep what it is handed.
    private const int MaxKeptArgs = 64;
    private readonly Dictionary<string, object?[]> m_textArgs = new(StringComparer.Ordinal);

    /// <summary>The native object and <see cref="InitSDKManager"/> were both had.</summary>
    private bool IsReady => jo != null && mInitFlag;

    private INativeObject? GetNativeObject()
    {
        INativeClass? cls = NativeBridge.Current.FindClass(NativeClassName);
        if (cls == null)
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error("not find class named " + NativeClassName);
            return null;
        }
        INativeObject? obj = null;
        try
        {
            obj = cls.CallStatic("getInstance", []) as INativeObject;
        }
        catch (NativeCallException e)
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error("Call android failed: " + e.Message);
        }
        if (obj == null) DuvaraZuri.Engine.Diagnostics.Log.Error("get android sdkManager instance failed");
        return obj;
    }

    /// <summary>A call without result; false when it could not be made.</summary>
    protected bool Call(string method, params object?[] args) => TryCall(method, args, out _);

    /// <summary>A call with a result of type T (bool, int or text); the default when it could not be made.</summary>
    protected T? Call<T>(string method, params object?[] args) =>
        TryCall(method, args, out object? result) && result is T value ? value : default;

    /// <summary>As <see cref="Call{T}(string, object?[])"/> with one text argument, without allocating for a text asked before.</summary>
    protected T? CallWithText<T>(string method, string text) => Call<T>(method, TextArgs(text));

    private object?[] TextArgs(string text)
    {
        if (m_textArgs.TryGetValue(text, out object?[]? args)) return args;
        args = [text];
        if (m_textArgs.Count < MaxKeptArgs) m_textArgs[text] = args;
        return args;
    }

    private bool TryCall(string method, object?[] args, out object? result)
    {
        result = null;
        jo ??= GetNativeObject();
        if (jo == null)
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error("SDK_Android: the native object cannot be obtained, " + method + " not called");
            return false;
        }
        try
        {
            result = jo.Call(method, args);
            return true;
        }
        catch (NativeCallException e)
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error("Call android failed: " + e.Message);
            return false;
        }
    }

    /// <summary>The position name the native banner calls take: "bottom", "top_left", ...</summary>
    public static string setSDKTargetLayout(SDKTargetLayout pos) =>
        pos.ToString()["ADPOS_".Length..].ToLowerInvariant();

    public override bool InitSDKManager()
    {
        if (Application.platform != RuntimePlatform.Android) return true;
        Call<string>("InitGameSDK");
        mInitFlag = true;
        return true;
    }

    public override string GetOSVersion() => Call<string>("GetOSVersion")!;
    public override int GetEnterType() => Call<int>("GetEnterType");
    public override void Log(string log) => Call("Log", log);
    public override bool CanGetIDFA() => false;
    public override string GetIDFA() => string.Empty;
    public override void DeviceVibrate(DeviceVibrateLevel vibrateLevel) => Call("vibrator", (int)vibrateLevel);
    public override bool CheckStoragePermission() => Call<bool>("CheckStoragePermission");
    public override void ForceExit() => Call("ForceExit");

    // Not ready: nothing could make the video, so nobody should wait for one.
    public override bool isCanCreateVideo() => IsReady && Call<bool>("CanCreateVideo");

    public override void CreateVideo(string imageFramePath, string outputPath, int fps, string otherInfo) =>
        Call("GenerateVideoHost", imageFramePath, outputPath, fps, otherInfo);

    public override void DoShareVideo(string videoPath) => Call("shareVideo", videoPath);
    public override void DoSharePicture(string imagePath) => Call("shareImage", imagePath);
    public override bool IsInstallApp(AppType app) => app == AppType.Facebook && Call<bool>("IsInstallApp", "com.facebook.katana");
    public override string TryGetAppOpenURLParam() => Call<string>("GetFbBuffer")!;

    public override List<int>? GetVideoAdsReadyInfo() => ParseReadyInfo(Call<string>("GetRewardVideoReadyInfo"));

    /// <summary>"1,x,0" gives [1, 0]: pieces that are not 32-bit integers are skipped; empty text gives null.</summary>
    public static List<int>? ParseReadyInfo(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var list = new List<int>();
        foreach (string piece in text.Split(','))
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) list.Add(n);
        return list;
    }

    public override bool CheckSingleSDKState(string id) => Array.IndexOf(SDKInitResult, id) >= 0;
    public override bool GetPushState() => Call<bool>("GetPushState");
    public override void OpenPush(string title, string content, int hour) => Call("OpenPush", title, content, hour);
    public override void ClosePush() => Call("ClosePush");

    public override void SendReturnGameByPullMsg() =>
        SendFlurryEvent("app_other_count", new Dictionary<string, object> { ["return_game"] = "by_pull_msg" });

    public override void CallAdLifeCycle(int cycleType) { }

    public override string GetAppVersion() =>
        NativeBridge.Current.FindClass(NativeClassName) == null ? "alpha(not init sdk)" : Call<string>("GetAppVersion")!;

    public override string GetSDKVersion() => Call<string>("GetSDKVersion")!;
    public override void SendEMail(string target, string title, string content) => Call("SendAndroidEMail", target, title, content);
    public override void TurnToRate() => Call("TurnToRate");
    public override bool IsCanShowBanner() => Call<bool>("IsBannerSuc");
    public override bool IsCanShowInterstitialAD(string? param) => CallWithText<bool>("IsInterstitialADSuc", param ?? string.Empty);

    // The start-only calls answer whether the request reached the native side: false means no result will come.
    public override bool ShowInterstitialAD(string? param, int countCD, int timeCD) =>
        param == null ? Call("ShowInterstitialAD", string.Empty, 0, 0) : Call("ShowInterstitialAD", param, countCD, timeCD);

    public override bool ShowOrHideBannerAD(bool flag, SDKTargetLayout pos) =>
        flag ? Call("ShowBottomADBannar", setSDKTargetLayout(pos)) : Call("HiddenBottomADBannar");

    public override bool ShowOrHideBNativeBannerAD(bool flag, SDKTargetLayout pos) =>
        flag ? Call("ShowNativeADBannar", setSDKTargetLayout(pos)) : Call("HiddenNativeADBannar");

    public override bool IsCanPlayVideo(string? param) => CallWithText<bool>("IsRewardVideoSuc", param ?? string.Empty);
    public override bool ShowRewardVideo(string? param) => Call("ShowRewardVideo", param ?? string.Empty);
    public override void HiddenAllAds() => Call("HiddenAllAds");
    public override bool ShowOpenAd() => false;

    public override void RequestPurchaseProducts(string[]? productIDs, string[]? subProductIDs)
    {
        if (productIDs == null || productIDs.Length == 0) return;
        Call("GetIapPrice", string.Join(",", productIDs), string.Join(",", subProductIDs ?? []));
    }

    public override void QuerySubscribeProducts() => Call("GetOwnedProducts");

    public override bool PurchaseProductWithIndentifier(string pInfo, string? customUserData) => _DoPurchase(pInfo, false, customUserData);

    public override bool PurchaseProductWithIndentifier_Subscribe(string pInfo, string? customUserData) => _DoPurchase(pInfo, true, customUserData);

    private bool _DoPurchase(string pInfo, bool isSubscribe, string? customUserData) =>
        Call(isSubscribe ? "PurchaseProductWithIndentifierSub" : "PurchaseProductWithIndentifier", PurchaseRequestJson(pInfo, customUserData));

    /// <summary>
    /// {"productId":..,"time":..,"customUserData":..}, compact, every member a JSON string; "time" is the Unix
    /// time in whole seconds (UTC), so it never jumps with the device's daylight-saving offset.
    /// </summary>
    public static string PurchaseRequestJson(string? productId, string? customUserData)
    {
        long time = (long)(Time.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JsonHelper.Options.Encoder }))
        {
            w.WriteStartObject();
            w.WriteString("productId", productId ?? string.Empty);
            w.WriteString("time", time.ToString(CultureInfo.InvariantCulture));
            w.WriteString("customUserData", customUserData ?? string.Empty);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public override void ConsumePayOrder(PayResultInfo payResultInfo, bool isSub) => DoPayOrder(payResultInfo.pInfo ?? string.Empty);

    public void DoPayOrder(string str) => Call("DoOrder", str);

    protected override void _DoSendFlurryEvent(string eventName, Dictionary<string, object> dict) =>
        Call("SendAnalyticsEvent", eventName, JsonHelper.ToJson(dict, JsonHelper.JsonLib.Compact));

    protected override void _DoSendProperty(string key, string value, SDKPropertyType type) => Call("SendProperty", key, value, (int)type);

    protected override void _DoSendLaunchEvent(string key, Dictionary<string, object>? dict, string oldValue) => Call("SendLaunchEvent", oldValue);

    public override void Login(LoginPlatformType type) => Call(type == LoginPlatformType.Google ? "loginGoogle" : "loginFacebook");

    public override void SaveToPhotoAlbum(byte[]? imageBytes)
    {
        if (imageBytes == null || imageBytes.Length == 0) return;
        Call("SavePicture", Convert.ToBase64String(imageBytes));
    }

    public override void SetWallPaper(byte[]? imageBytes)
    {
        if (!IsReady)
        {
            OnSetWallPaperResult(SetWallPaperResult.Failed);
            return;
        }
        bool ok = imageBytes != null && imageBytes.Length > 0 && Call<bool>("SetWallPaper", Convert.ToBase64String(imageBytes));
        OnSetWallPaperResult(ok ? SetWallPaperResult.Success : SetWallPaperResult.Failed);
    }

    public override void ShowSystemMsgWindow(string title, string content) => Call("ShowSystemMsgWindow", title, content);
    public override void MarkGameInitFinish() => Call("GameInitFinish");
    public override string GetDeepLinkInfo() => IsReady ? Call<string>("getDeepLinkInfo") ?? string.Empty : string.Empty;
}
