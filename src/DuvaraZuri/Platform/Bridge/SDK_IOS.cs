/*
 * Passes the game's requests to the iOS native library and turns the text it sends back into typed
 * results. Outgoing overrides check or default their arguments and call IOSInterface; the results
 * of longer operations such as purchases, sharing and login arrive later as messages.
 * RegisterCallbacks ties message names to handlers, which read the text and raise an event or a
 * base-class callback. PayManager drives the purchase part: it subscribes to the price,
 * subscription and payment callbacks, requests a purchase, and after a success gives the result
 * back to ConsumePayOrder. Purchase requests and answers use the JSON helpers of SDK_Android.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DuvaraZuri.Platform.Bridge;

using DuvaraZuri.Framework.Core;

/// <summary>
/// The gateway on iOS: operations call the entry points of <see cref="IOSInterface"/>; the native side also
/// reports the host view appearing and disappearing, which the framework takes as resume and pause.
/// </summary>
public class SDK_IOS : SDKManager
{
    /// <summary>
    /// These four events carry no data: the handlers below drop the native text and only signal
    /// that the view changed. Each is null while nobody subscribes, which ViewCallback allows for.
    /// </summary>
    public event Action? onHostViewWillAppearCallback;
    public event Action? OnHostViewDidAppearCallback;
    public event Action? OnHostViewWillDisappearCallback;
    public event Action? OnHostViewDidDisappearCallback;

    // The start-only calls answer whether a native library can answer at all: without one nothing will come.
    private static bool Started => IOSInterface.IsLinked;

    /// <summary>
    /// Answers true whether or not a native library is linked, unlike the ad and payment calls,
    /// which answer IsLinked.
    /// </summary>
    public override bool InitSDKManager()
    {
        IOSInterface.InitSDK();
        return true;
    }

    /// <summary>
    /// The local check comes first, so it wins if both hold: local gives 0, remote gives 2, and a
    /// start from neither gives 1.
    /// </summary>
    public override int GetEnterType() =>
        IOSInterface.IsEnterFromLocalNotification() ? 0 : IOSInterface.IsEnterFromRemoteNotification() ? 2 : 1;

    public override void Log(string log) => IOSInterface.Log(log);
    public override bool CanGetIDFA() => IOSInterface.CanGetIDFA();
    public override string GetIDFA() => IOSInterface.GetIDFA();
    public override void DeviceVibrate(DeviceVibrateLevel vibrateLevel) => IOSInterface.DeviceVibrate((int)vibrateLevel);

    /// <summary>
    /// A missing frame path or output path ends the call silently, so no result callback follows
    /// from it. otherInfo is optional and null goes out as an empty string.
    /// </summary>
    public override void CreateVideo(string imageFramePath, string outputPath, int fps, string otherInfo)
    {
        if (string.IsNullOrEmpty(imageFramePath) || string.IsNullOrEmpty(outputPath)) return;
        IOSInterface.CreateVideo(imageFramePath, outputPath, fps, otherInfo ?? string.Empty);
    }

    public override void DoShareVideo(string videoPath)
    {
        if (!string.IsNullOrEmpty(videoPath)) IOSInterface.ShareVideo(videoPath);
    }

    public override void DoSharePicture(string imagePath)
    {
        if (!string.IsNullOrEmpty(imagePath)) IOSInterface.SharePicture(imagePath);
    }

    /// <summary>
    /// Facebook is the one app looked up. Any other AppType answers false without a native call,
    /// because &amp;&amp; stops at the first test.
    /// </summary>
    public override bool IsInstallApp(AppType app) => app == AppType.Facebook && IOSInterface.IsInstallApp("fb://");
    public override bool OpenApp(string appSchemeName) => IOSInterface.OpenApp(appSchemeName);
    public override string TryGetAppOpenURLParam() => IOSInterface.GetAppOpenURLParam();

    /// <summary>
    /// The native side answers with text at once, so this needs no callback. A null list means
    /// there was no usable answer, while an empty list means the answer held no entries.
    /// </summary>
    public override List<int>? GetVideoAdsReadyInfo() => ParseReadyInfo(IOSInterface.getRewardReadyAds());

    /// <summary>A JSON array of integers; null for an empty text or one that does not parse.</summary>
    public static List<int>? ParseReadyInfo(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            // Parsing is all or nothing: "[1,2]" gives 1 and 2, but one element that is not an
            // integer makes the whole list null. The text "null" also gives null, without an error
            // logged.
            return JsonSerializer.Deserialize<List<int>>(json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error(string.Format("SDK_IOS: GetVideoAdsReadyInfo(): Parse Error: msg = {0}, json = {1}", e.Message, json));
            return null;
        }
    }

    public override void OpenPush(string title, string content, int hour) { }
    public override void ClosePush() { }
    public override string GetAppVersion() => IOSInterface.GetAppVersion();
    public override string GetSDKVersion() => IOSInterface.GetSDKVersion();

    public override void SendEMail(string target, string title, string content) =>
        OpenUrl(new Uri(string.Format("mailto:{0}?subject={1}&body={2}", target, title, content)).AbsoluteUri);

    // The app's page in the App Store.
    private const string AppStoreLink = "itms-apps://itunes.apple.com/app/id0000000000";

    public override void TurnToRate() => OpenUrl(AppStoreLink);

    public override bool IsCanShowBanner() => IOSInterface.IsBannerReady();
    public override bool IsCanShowInterstitialAD(string? param) => IOSInterface.IsInterstitialReady(param ?? string.Empty);

    /// <summary>
    /// The answer tells whether the request could be handed to a native library, not whether an ad
    /// appeared. Callers that need to know beforehand ask IsCanShowInterstitialAD.
    /// </summary>
    public override bool ShowInterstitialAD(string? param, int countCD, int timeCD)
    {
        IOSInterface.ShowInterstitialAD(param ?? string.Empty, countCD, timeCD);
        return Started;
    }

    /// <summary>
    /// pos has no effect here, since neither native call takes a position.
    /// </summary>
    public override bool ShowOrHideBannerAD(bool flag, SDKTargetLayout pos)
    {
        if (flag) IOSInterface.ShowADBannar();
        else IOSInterface.HideADBannar();
        return Started;
    }

    /// <summary>
    /// Answers false for showing and hiding alike, and makes no native call.
    /// </summary>
    public override bool ShowOrHideBNativeBannerAD(bool flag, SDKTargetLayout pos) => false;
    public override bool IsCanPlayVideo(string? param) => IOSInterface.IsRewardVideoReady(param ?? string.Empty);

    public override bool ShowRewardVideo(string? param)
    {
        IOSInterface.ShowRewardVideo(param ?? string.Empty);
        return Started;
    }

    public override void HiddenAllAds() => IOSInterface.HiddenAllAds();

    public override bool ShowOpenAd()
    {
        IOSInterface.ShowOpenAd();
        return Started;
    }

    public override void RequestPurchaseProducts(string[]? productIDs, string[]? subProductIDs)
    {
        // Both lists travel as one comma-separated string, normal products first; a null list
        // counts as empty. PayManager's four coin packs and one subscription become five ids
        // joined by four commas.
        string[] all = [.. productIDs ?? [], .. subProductIDs ?? []];
        if (all.Length == 0) return;
        IOSInterface.RequestProductIDs(string.Join(",", all));
    }

    public override void QuerySubscribeProducts() => IOSInterface.QuerySubsProducts(string.Empty);

    public override bool PurchaseProductWithIndentifier(string pInfo, string? customUserData) => Pay(pInfo, customUserData);

    public override bool PurchaseProductWithIndentifier_Subscribe(string pInfo, string? customUserData) => Pay(pInfo, customUserData);

    /// <summary>
    /// Both purchase kinds take this path, so the native side gets the same request form for a coin
    /// pack and a subscription. On false, PayManager withdraws the request it noted in PayOrderBook
    /// and does not enter the paying state; on true it waits for PaySuc, PayFailed or PayCanceled.
    /// </summary>
    private static bool Pay(string pInfo, string? customUserData)
    {
        if (string.IsNullOrEmpty(pInfo)) return false;
        IOSInterface.Pay(SDK_Android.PurchaseRequestJson(pInfo, customUserData));
        return Started;
    }

    public override bool RestorePay()
    {
        IOSInterface.RestorePay();
        return Started;
    }

    /// <summary>
    /// Finishes an order using the pInfo text kept in the result, so that field must survive from
    /// PaySuc to here. isSub makes no difference on this platform.
    /// </summary>
    public override void ConsumePayOrder(PayResultInfo payResultInfo, bool isSub) => IOSInterface.ConsumePurchase(payResultInfo.pInfo ?? string.Empty);

    protected override void _DoSendFlurryEvent(string eventName, Dictionary<string, object> dict)
    {
        // An event without parameters is dropped here, whereas _DoSendLaunchEvent still sends such
        // an event, with null in place of the JSON.
        if (dict == null || dict.Count == 0) return;
        IOSInterface.SendFlurryEvent(eventName, JsonHelper.ToJson(dict, JsonHelper.JsonLib.Compact)!);
    }

    protected override void _DoSendProperty(string key, string value, SDKPropertyType type)
    {
        switch (type)
        {
            case SDKPropertyType.SetOnceProperty: IOSInterface.SetOnceProperty(key, value); break;
            case SDKPropertyType.SetAddedProperty: IOSInterface.SetAddedProperty(key, value); break;
            // Any other type is sent as a one-entry JSON object: key "level" with value "3"
            // becomes {"level":"3"}. An empty key or value is dropped; the two cases above pass
            // theirs on unchecked.
            default:
                if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(value)) return;
                IOSInterface.SetUserProperty(JsonHelper.ToJson(new Dictionary<string, string> { [key] = value }, JsonHelper.JsonLib.Compact)!);
                break;
        }
    }

    protected override void _DoSendLaunchEvent(string key, Dictionary<string, object>? dict, string oldValue) =>
        IOSInterface.SendFirebaseEvent(key, dict == null || dict.Count == 0 ? null : JsonHelper.ToJson(dict, JsonHelper.JsonLib.Compact), oldValue);

    /// <summary>
    /// The enum's number goes to the native side, and OnLoginResultMessage casts the returned
    /// number back, so renumbering LoginPlatformType would break both directions.
    /// </summary>
    public override void Login(LoginPlatformType type) => IOSInterface.Login((int)type);

    public override void SaveToPhotoAlbum(byte[]? imageBytes)
    {
        // Without image data nothing is saved and no result is raised, so a caller must not wait
        // for one in that case.
        if (imageBytes == null || imageBytes.Length == 0) return;
        IOSInterface.SaveToPhotoAlbum(imageBytes);
    }

    public override void SetWallPaper(byte[]? imageBytes) { }
    public override void ShowSystemMsgWindow(string title, string content) => IOSInterface.ShowAlertView(title, content);
    public override void MarkGameInitFinish() => IOSInterface.OnHostGameInitFinish();
    public override string GetDeepLinkInfo() => string.Empty;

    // ---- callbacks ----

    protected override void RegisterCallbacks(Dictionary<string, Action<string>> table)
    {
        // The base fills the table first, so an entry set below replaces one of the same name. The
        // keys come from nameof: renaming a handler also changes the message name it answers to.
        base.RegisterCallbacks(table);
        table[nameof(OnHostViewWillAppear)] = OnHostViewWillAppear;
        table[nameof(OnHostViewDidAppear)] = OnHostViewDidAppear;
        table[nameof(OnHostViewWillDisappear)] = OnHostViewWillDisappear;
        table[nameof(OnHostViewDidDisappear)] = OnHostViewDidDisappear;
    }

    public void OnHostViewWillAppear(string _) => ViewCallback(onHostViewWillAppearCallback, nameof(OnHostViewWillAppear));
    public void OnHostViewDidAppear(string _) => ViewCallback(OnHostViewDidAppearCallback, nameof(OnHostViewDidAppear));
    public void OnHostViewWillDisappear(string _) => ViewCallback(OnHostViewWillDisappearCallback, nameof(OnHostViewWillDisappear));
    public void OnHostViewDidDisappear(string _) => ViewCallback(OnHostViewDidDisappearCallback, nameof(OnHostViewDidDisappear));

    /// <summary>
    /// Subscribers run before the log line, so an exception thrown by one of them leaves the line
    /// unwritten.
    /// </summary>
    private static void ViewCallback(Action? callback, string name)
    {
        callback?.Invoke();
        DuvaraZuri.Engine.Diagnostics.Log.Info(new string('-', 24) + name);
    }

    /// <summary>Price list: a JSON array of {"productId","priceLocale"}; raised also when it comes out empty.</summary>
    public override void OnIapPrice(string result)
    {
        // With no subscriber the list is not even parsed, so PayManager has to subscribe before it
        // calls RequestProducts.
        if (onRequestPurchaseProductsResult == null || string.IsNullOrEmpty(result)) return;
        JsonArray? items;
        try
        {
            items = JsonNode.Parse(result) as JsonArray;
        }
        catch (JsonException)
        {
            items = null;
        }
        // Broken JSON and JSON that is not an array both stop here, leaving earlier prices in
        // place. An empty array goes on and raises an empty map, on which PayManager clears its
        // prices and falls back to the catalogue's.
        if (items == null) return;
        var map = new Dictionary<string, PayProductPriceInfo>();
        foreach (JsonNode? item in items)
        {
            // An item that is not an object gives null for both values, so it is logged and
            // skipped like one with a missing field, and the remaining items are still read.
            string? id = (item as JsonObject)?["productId"]?.ToString();
            string? price = (item as JsonObject)?["priceLocale"]?.ToString();
            if (id == null || price == null)
            {
                DuvaraZuri.Engine.Diagnostics.Log.Error(string.Format("SDK_IOS: OnIapPrice(): Parse Error: msg = {0}", "missing productId or priceLocale"));
                continue;
            }
            // The first usable price of an id wins: entries "a" at "$1" and then "a" at "$2" leave
            // "$1". Empty ids and prices are skipped without a log line.
            if (id.Length == 0 || price.Length == 0 || map.ContainsKey(id)) continue;
            map[id] = new PayProductPriceInfo { price = price, offPrice = null, isPriceOff = false, offRate = 0f };
        }
        onRequestPurchaseProductsResult?.Invoke(map);
    }

    public override void OnQuerySubsProductsFinish(string data)
    {
        // An empty answer raises nothing, so PayManager neither changes the subscription level nor
        // marks the query as answered.
        if (string.IsNullOrEmpty(data)) return;
        QuerySubscribeProductsCallback?.Invoke(SDK_Android.ParseOwnedSubscriptions(data));
    }

    public override void PaySuc(string pInfo)
    {
        // Consuming an order is left to the subscriber, so without one the message is dropped and
        // the order is not consumed from here.
        if (PayCallBack == null) return;
        PayResultType type = PayResultType.Unknown;
        try
        {
            // ToString makes the number 1 and the string "1" equal, and both give RestorePay. A
            // missing mark or unreadable JSON leaves Unknown, and ParsePaySuccess still gets to
            // judge the text.
            if (JsonNode.Parse(pInfo) is JsonObject o && o["reStored"] is JsonNode r)
                type = r.ToString() switch { "0" => PayResultType.NormalPay, "1" => PayResultType.RestorePay, _ => PayResultType.Unknown };
        }
        catch (JsonException)
        {
        }
        PayResultInfo? result = SDK_Android.ParsePaySuccess(pInfo, type);
        if (result != null) PayCallBack?.Invoke(result.Value);
    }

    /// <summary>
    /// The raw text goes into both data and pInfo. PayManager reports data as the error message of
    /// its finish event.
    /// </summary>
    public override void PayFailed(string pInfo) =>
        PayCallBack?.Invoke(new PayResultInfo { data = pInfo, success = false, type = PayResultType.Unknown, customUserData = null, pInfo = pInfo });

    public override void PayCanceled() => OnPayCanceled?.Invoke();

    public override void onVideoComplete(string args)
    {
        base.onVideoComplete(args);
        DuvaraZuri.Engine.Diagnostics.Log.Info("reward video play complete");
    }

    public override void onVideoFailed(string args)
    {
        base.onVideoFailed(args);
        DuvaraZuri.Engine.Diagnostics.Log.Info("reward video play failed");
    }

    public override void OnSaveToPhotoAlbumResultMessage(string resultStr)
    {
        // A code not listed here gives null and raises nothing, unlike ShareCode, which turns
        // unknown codes into a failure.
        SavePhotoResult? result = resultStr switch
        {
            "" => SavePhotoResult.Success,
            "1" => SavePhotoResult.Failed_AccessRestrict,
            "2" => SavePhotoResult.Failed,
            _ => null,
        };
        if (result != null) OnSaveToPhotoAlbumResult(result.Value);
    }

    /// <summary>
    /// Shared by picture and video results. Everything except "0" and "2" counts as failed, so "1",
    /// an empty text and null all give Failed.
    /// </summary>
    private static ShareResult ShareCode(string msg) => msg switch
    {
        "0" => ShareResult.Success,
        "2" => ShareResult.Cancel,
        _ => ShareResult.Failed,
    };

    public override void OnSharePictureResult(string msg) => RaiseSharePictureResult(ShareCode(msg));

    public override void OnShareVideoResult(string msg) => RaiseShareVideoResult(ShareCode(msg));

    public override void OnCreateVideoResult(string msg) => RaiseCreateVideoResult(msg);

    public override void OnCreateVideoProgress(string progressMsg)
    {
        if (!string.IsNullOrEmpty(progressMsg)) RaiseCreateVideoProgress(progressMsg);
    }

    public override void OnLoginResultMessage(string resultStr)
    {
        // An empty message still reports a failed login, so a waiting caller gets its answer. The
        // unreadable messages below are only logged and reach no listener.
        if (string.IsNullOrEmpty(resultStr))
        {
            CallLoginResult(new LoginPlatformResultInfo { platformType = LoginPlatformType.Unknown, result = LoginPlatformResult.Failed, userID = string.Empty, userName = string.Empty });
            return;
        }
        JsonObject? map;
        try
        {
            // JSON that is valid but not an object, such as "[]", is thrown as a JsonException so
            // that it ends in the same catch as broken text.
            map = JsonNode.Parse(resultStr) as JsonObject ?? throw new JsonException("not an object");
        }
        catch (JsonException e)
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error(string.Format("SDK_IOS: OnLoginResultMessage(): json to object error! msg = {0}", e.Message));
            return;
        }
        try
        {
            // Both numbers are required: a missing one throws NullReferenceException and a value
            // of the wrong kind InvalidOperationException or FormatException, which the filter
            // below catches. resultType 1 means success, 2 cancel, and any other number failure.
            int resultType = map["resultType"]!.GetValue<int>();
            int platformType = map["platformType"]!.GetValue<int>();
            // The user fields are optional: a missing or non-string value becomes null, and the
            // login result is still delivered.
            string? userID = map["userID"] is JsonValue u && u.TryGetValue(out string? us) ? us : null;
            string? userName = map["userName"] is JsonValue n && n.TryGetValue(out string? ns) ? ns : null;
            CallLoginResult(new LoginPlatformResultInfo
            {
                result = resultType == 1 ? LoginPlatformResult.Success : resultType == 2 ? LoginPlatformResult.Cancel : LoginPlatformResult.Failed,
                platformType = (LoginPlatformType)platformType,
                userID = userID,
                userName = userName,
            });
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException)
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error(string.Format("SDK_IOS: OnLoginResultMessage(): get data from dic error! msg = {0}", e.Message));
        }
    }
}
