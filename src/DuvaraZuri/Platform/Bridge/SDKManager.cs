using System.Text.Json;
using System.Text.RegularExpressions;

namespace DuvaraZuri.Platform.Bridge;

using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// The one door to the phone's native SDK, a component on the persistent object "(singleton)SDKManager".
/// Every operation is virtual; this base answers with the defaults and serves platforms that are neither
/// Android nor iOS. Native results come back as messages addressed to the object by method name; only the
/// callback names in <see cref="RegisterCallbacks"/> are answered (SDKManager.Callbacks.cs).
/// </summary>
public partial class SDKManager : Behaviour, INativeMessageReceiver
{
    public const string GatewayObjectName = "(singleton)SDKManager";

    /// <summary>The gateway of one world.</summary>
    private sealed class Slot
    {
        public readonly object Lock = new();
        public SDKManager? Instance;
        public bool GameIsQuitting;
        public Action<Dictionary<string, string>?>? ServerConfig;
    }

    /// <summary>Ad-server configuration pushed by the native side (null when it did not parse).</summary>
    public static event Action<Dictionary<string, string>?>? onSDKReceiveServerConfig
    {
        add => WorldState.Get<Slot>().ServerConfig += value;
        remove => WorldState.Get<Slot>().ServerConfig -= value;
    }

    /// <summary>Ids of native SDK parts reported as initialised; nothing fills it.</summary>
    public static string[] SDKInitResult { get => s_sdkInitResult.Value; set => s_sdkInitResult.Value = value ?? []; }

    private static readonly WorldLocal<string[]> s_sdkInitResult = new(static () => []);

    public Action<bool>? CreateVideoResultCallback;
    public Action<float>? CreateVideoProgressCallback;
    public Action? VideoReady;
    public Action? PlayVideoComplete;
    public Action<PayResultInfo>? PayCallBack;
    public Action? OnPayCanceled;
    public Action<Dictionary<string, PayProductPriceInfo>>? onRequestPurchaseProductsResult;
    /// <summary>The store's owned subscription product ids (null when the answer did not parse).</summary>
    public Action<string[]?>? QuerySubscribeProductsCallback;
    public Action<SDKFbReturnMsg>? onRecieveMsgFromFb;

    public event Action<LoginPlatformResultInfo>? onLoginResult;
    /// <summary>Results of saving a picture to the photo album, on the main thread.</summary>
    public event Action<SavePhotoResult>? onSaveToPhotoAlbumResult;
    public event Action<SetWallPaperResult>? onSetWallPaperResult;
    public event Action? onApplicationReceiveMemoryWarning;

    private Action<ShareResult>? mShareVideoCallback;
    private Action<ShareResult>? mSharePictureCallback;
    private Action? mVideoFailedAction;
    private string mFbEventID = string.Empty;
    private string mFbType = string.Empty;

    public static SDKManager? Instance
    {
        get
        {
            Slot slot = WorldState.Get<Slot>();
            if (slot.GameIsQuitting)
            {
                DuvaraZuri.Engine.Diagnostics.Log.Warning(nameof(SDKManager) + " singleton already destroyed! returning null.");
                return null;
            }
            lock (slot.Lock)
            {
                if (slot.Instance == null || slot.Instance.IsDestroyed)
                {
                    slot.Instance = EngineObject.FindObjectOfType<SDKManager>();
                    if (slot.Instance != null)
                    {
                        // Messages address the gateway by this name, and it must outlive scene loads.
                        slot.Instance.gameObject.name = GatewayObjectName;
                        DontDestroyOnLoad(slot.Instance.gameObject);
                    }
                    else
                    {
                        var go = new GameObject(GatewayObjectName);
                        Type type = Application.platform switch
                        {
                            RuntimePlatform.IPhonePlayer => typeof(SDK_IOS),
                            RuntimePlatform.Android => typeof(SDK_Android),
                            _ => typeof(SDKManager),
                        };
                        slot.Instance = (SDKManager)go.AddComponent(type);
                        DontDestroyOnLoad(go);
                        DuvaraZuri.Engine.Diagnostics.Log.Info(type.Name + " is instance");
                    }
                }
                return slot.Instance;
            }
        }
    }

    /// <summary>The live gateway without creating one (shut-down paths use it); null after the quit.</summary>
    public static SDKManager? InstanceOrNull
    {
        get
        {
            Slot slot = WorldState.Get<Slot>();
            lock (slot.Lock)
                return !slot.GameIsQuitting && slot.Instance is { IsDestroyed: false } live ? live : null;
        }
    }

    protected override void OnApplicationQuit() => gameObject.World.State<Slot>().GameIsQuitting = true;

    protected override void OnDestroy() => gameObject.World.State<Slot>().GameIsQuitting = true;

    // ---- operations, in slot order; the base answers with the defaults ----

    public virtual bool InitSDKManager() => true;
    public virtual string GetOSVersion() => Environment.OSVersion.VersionString;
    public virtual int GetEnterType() => 1;
    public virtual void Log(string log) => DuvaraZuri.Engine.Diagnostics.Log.Info(log);
    public virtual bool CanGetIDFA() => false;
    public virtual string GetIDFA() => string.Empty;
    public virtual void DeviceVibrate(DeviceVibrateLevel vibrateLevel) { }
    public virtual bool CheckStoragePermission() => true;
    public virtual void ForceExit() { }
    public virtual bool isCanCreateVideo() => true;
    public virtual void CreateVideo(string imageFramePath, string outputPath, int fps, string otherInfo) { }
    public virtual void DoShareVideo(string videoPath) { }
    public virtual void DoSharePicture(string imagePath) { }
    public virtual bool IsInstallApp(AppType app) => false;
    public virtual bool OpenApp(string appSchemeName) => false;
    public virtual string TryGetAppOpenURLParam() => string.Empty;
    public virtual List<int>? GetVideoAdsReadyInfo() => null;
    public virtual bool CheckSingleSDKState(string id) => false;
    public virtual bool GetPushState() => false;
    public virtual void OpenPush(string title, string content, int hour) { }
    public virtual void ClosePush() { }
    public virtual void SendReturnGameByPullMsg() { }
    public virtual void CallAdLifeCycle(int cycleType) { }
    public virtual string GetAppVersion() => "1.0.0";
    public virtual string GetSDKVersion() => "no sdk";
    public virtual void SendEMail(string target, string title, string content) { }
    public virtual void TurnToRate() { }
    public virtual bool IsCanShowBanner() => false;
    public virtual bool IsCanShowInterstitialAD(string? param) => false;
    public virtual bool ShowInterstitialAD(string? param, int countCD, int timeCD) => false;
    public virtual bool ShowOrHideBannerAD(bool flag, SDKTargetLayout pos) => false;
    public virtual bool ShowOrHideBNativeBannerAD(bool flag, SDKTargetLayout pos) => false;
    public virtual bool IsCanPlayVideo(string? param) => Application.platform == RuntimePlatform.Android;
    public virtual bool ShowRewardVideo(string? param) => false;
    public virtual void HiddenAllAds() { }
    public virtual bool ShowOpenAd() => false;
    public virtual void RequestPurchaseProducts(string[]? productIDs, string[]? subProductIDs) { }
    public virtual void QuerySubscribeProducts() { }
    public virtual bool PurchaseProductWithIndentifier(string pInfo, string? customUserData) => false;
    public virtual bool PurchaseProductWithIndentifier_Subscribe(string pInfo, string? customUserData) => false;
    public virtual bool RestorePay() => false;
    public virtual void ConsumePayOrder(PayResultInfo payResultInfo, bool isSub) { }
    protected virtual void _DoSendFlurryEvent(string eventName, Dictionary<string, object> dict) { }
    protected virtual void _DoSendProperty(string key, string value, SDKPropertyType type) { }
    protected virtual void _DoSendLaunchEvent(string key, Dictionary<string, object>? dict, string oldValue) { }
    public virtual void CallLoginResult(LoginPlatformResultInfo resultInfo) => onLoginResult?.Invoke(resultInfo);
    public virtual void Login(LoginPlatformType type) { }
    public virtual void OnSaveToPhotoAlbumResult(SavePhotoResult savePhotoResult) => onSaveToPhotoAlbumResult?.Invoke(savePhotoResult);
    public virtual void SaveToPhotoAlbum(byte[]? imageBytes) { }
    public virtual void SetWallPaper(byte[]? imageBytes) { }
    public virtual void OnSetWallPaperResult(SetWallPaperResult setWallPaperResult) => onSetWallPaperResult?.Invoke(setWallPaperResult);
    public virtual void ShowSystemMsgWindow(string title, string content) { }
    public virtual void MarkGameInitFinish() { }
    public virtual string GetDeepLinkInfo() => string.Empty;

    // ---- plain members ----

    public void ShareVideo(string videoPath, Action<ShareResult>? onResult)
    {
        mShareVideoCallback = onResult;
        DoShareVideo(videoPath);
    }

    public void SharePicture(string imagePath, Action<ShareResult>? onResult)
    {
        mSharePictureCallback = onResult;
        DoSharePicture(imagePath);
    }

    /// <summary>Sets the action run when a rewarded video fails (null clears it).</summary>
    public void VideoPlayFailed(Action? ac) => mVideoFailedAction = ac;

    /// <summary>The analytics sink: hands an event with its parameters to the platform.</summary>
    public void SendFlurryEvent(string eventName, Dictionary<string, object> dict) => _DoSendFlurryEvent(eventName, dict);

    public void SendProperty(string key, string value, SDKPropertyType type) => _DoSendProperty(key, value, type);

    public void SendLaunchEvent(string key, Dictionary<string, object>? dict, string oldValue) => _DoSendLaunchEvent(key, dict, oldValue);

    // The maker's page on the social network; compared with the first part of a TurnToFaceBook address.
    private const string MakerFacebookPageId = "duvarazuri";
    private const string FaceBookToken = "|lumatile|";

    /// <summary>Opens the maker's page on the social network: "page id|lumatile|web link".</summary>
    public void TurnToFaceBook(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error("SDKManager: TurnToFaceBook(): url is empty !");
            return;
        }
        if (!url.Contains(FaceBookToken, StringComparison.Ordinal))
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error(string.Format("SDKManager: TurnToFaceBook(): url is incorrect! url = {0}", WithoutQueryValues(url)));
            return;
        }
        string[] parts = url.Split(FaceBookToken);
        string link = IsInstallApp(AppType.Facebook) && Application.platform != RuntimePlatform.IPhonePlayer && parts[0] == MakerFacebookPageId
            ? string.Format("fb://page/{0}", parts[0])
            : parts.Length > 1 ? parts[1] : string.Empty;
        if (link.Length == 0) return;
        OpenUrl(link);
        DuvaraZuri.Engine.Diagnostics.Log.Info("open fb by url = " + WithoutQueryValues(link));
    }

    /// <summary>The platform's URL opener; the desktop has none, so the address is only logged.</summary>
    protected virtual void OpenUrl(string url) => DuvaraZuri.Engine.Diagnostics.Log.Info("SDKManager: open url " + WithoutQueryValues(url));

    /// <summary>Native callback: the ad server's configuration as a JSON object of texts; always answers false.</summary>
    public virtual bool GetAdServerConfig(string data)
    {
        Dictionary<string, string>? map = null;
        if (!string.IsNullOrEmpty(data))
        {
            try
            {
                map = JsonSerializer.Deserialize<Dictionary<string, string>>(data);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException)
            {
                DuvaraZuri.Engine.Diagnostics.Log.Error(string.Format("广告服务器配置数据解析失败, data = {0}", data));
            }
        }
        WorldState.Get<Slot>().ServerConfig?.Invoke(map);
        return false;
    }

    /// <summary>
    /// A text safe to log: every query or form value is dropped, so receipts, tokens and deep-link values
    /// never reach a log whole.
    /// </summary>
    public static string WithoutQueryValues(string? text) =>
        string.IsNullOrEmpty(text) ? string.Empty : QueryValue().Replace(text, "=");

    [GeneratedRegex("=[^&\\s]*")]
    private static partial Regex QueryValue();

    protected void RaiseShareVideoResult(ShareResult result) => mShareVideoCallback?.Invoke(result);

    protected void RaiseSharePictureResult(ShareResult result) => mSharePictureCallback?.Invoke(result);

    protected void RaiseVideoFailed() => mVideoFailedAction?.Invoke();

    protected void RaiseMemoryWarning() => onApplicationReceiveMemoryWarning?.Invoke();
}
