/*
 * Gives the rest of the program one static surface for the iOS calls, in two layers: private
 * extern_ stubs that hold the fixed answers, and public wrappers that forward to them. With
 * IsLinked false, the stubs do nothing, or return false, null or a fixed text; only the log call
 * and the app version do real work. The wrappers pass their arguments on unchanged, except
 * SaveToPhotoAlbum, which turns bytes into text first. The class keeps no state, so calls need no
 * particular order.
 */
using System.Text;

namespace DuvaraZuri.Platform.Bridge;
/// <summary>
/// The iOS native library's entry points and their wrappers. No iOS library is linked into this build, so
/// every entry point is the stub that answers the fixed defaults; <see cref="IsLinked"/> tells the gateway so.
/// </summary>
public static class IOSInterface
{
    /// <summary>False: the entry points below are stubs and no native answer will ever come.</summary>
    public const bool IsLinked = false;

    /// <summary>
    /// Answers false, so a caller sees initialisation as not done. IsLinked is a constant, which
    /// the compiler copies into the code that reads it, so changing it means rebuilding those
    /// callers as well.
    /// </summary>
    private static bool extern_initSDK() { return false; }
    private static bool extern_canGetIDFA() { return false; }
    /// <summary>
    /// An empty string rather than null, which keeps the wrapper's non-nullable return type true.
    /// </summary>
    private static string extern_GetIDFA() { return string.Empty; }
    /// <summary>
    /// The show and hide stubs return nothing, so a caller cannot tell from the call that no
    /// advertisement appeared.
    /// </summary>
    private static void extern_showInterstitialAD(string param, int countCD, int timeCD) { }
    private static void extern_showADBannar() { }
    private static void extern_hideADBannar() { }
    private static void extern_showRewardVideo(string key) { }
    /// <summary>
    /// Readiness is false whatever the key, which agrees with the show stubs doing nothing: a
    /// caller that asks first will not wait for an advertisement.
    /// </summary>
    private static bool extern_isInterstitialReady(string key) { return false; }
    private static bool extern_isBannerReady() { return false; }
    private static bool extern_isRewardVideoReady(string key) { return false; }
    private static void extern_HiddenAllAds() { }
    private static void extern_ShowOpenAd() { }
    /// <summary>
    /// This answer and the next are null, not empty, and their wrappers are declared nullable to
    /// match; callers have to test before parsing.
    /// </summary>
    private static string? extern_getConfigConstant() { return null; }
    private static string? extern_getRewardReadyAds() { return null; }
    private static void extern_sendFlurryEvent(string eventName, string data) { }
    /// <summary>
    /// The data may be null for an event that carries none, and the wrapper passes that null along
    /// as it is.
    /// </summary>
    private static void extern_sendFirebaseEvent(string key, string? data, string oldValue) { }
    private static void extern_setUserID(string userID) { }
    private static void extern_autoSetUserID() { }
    private static void extern_setUserProperty(string propertiesData) { }
    private static void extern_setAddedProperty(string key, string addValue) { }
    private static void extern_setOnceProperty(string key, string value) { }
    private static string extern_getAppVersion() { return typeof(IOSInterface).Assembly.GetName().Version?.ToString(3) ?? "1.0.0"; }
    /// <summary>
    /// Fixed words and not a number, so the result must not be parsed or compared as a version.
    /// </summary>
    private static string extern_getSDKVersion() { return "no ios sdk"; }
    /// <summary>
    /// Written with the full namespace because the plain name Log inside this class means its own
    /// Log method.
    /// </summary>
    private static void extern_Log(string log) { DuvaraZuri.Engine.Diagnostics.Log.Info(log); }
    private static void extern_deviceVibrate(int vibrateLevel) { }
    /// <summary>
    /// Both notification questions answer false, so a start is reported as an ordinary one.
    /// </summary>
    private static bool extern_IsEnterFromLocalNotification() { return false; }
    private static bool extern_IsEnterFromRemoteNotification() { return false; }
    /// <summary>
    /// Takes the picture as Base64 text, not as bytes; the wrapper does the conversion.
    /// </summary>
    private static void extern_SaveToPhotoAlbum(string imageBytesStr) { }
    /// <summary>
    /// The share stubs get a path and leave the file alone. They send no result message, so code
    /// that waits for one gets nothing from here.
    /// </summary>
    private static void extern_SharePicture(string imagePath) { }
    private static void extern_ShareVideo(string videoPath) { }
    /// <summary>
    /// Creates no file, so nothing may be expected at the output path after this returns.
    /// </summary>
    private static void extern_CreateVideo(string imageFramePath, string outputPath, int fps, string otherInfo) { }
    private static void extern_ShowAlertView(string title, string message) { }
    /// <summary>
    /// Both questions about other apps answer false for every scheme name, so a caller's fallback
    /// for a missing app is the branch that runs.
    /// </summary>
    private static bool extern_IsInstallApp(string appSchemeName) { return false; }
    private static bool extern_OpenApp(string appSchemeName) { return false; }
    private static string extern_GetAppOpenURLParam() { return string.Empty; }
    /// <summary>
    /// The product and purchase stubs return void and raise nothing: a request started here ends
    /// without success, failure or cancellation being reported.
    /// </summary>
    private static void extern_RequestProductIDs(string productIDs) { }
    private static void extern_Pay(string pInfoJson) { }
    private static void extern_ConsumePurchase(string purchaseJsonData) { }
    private static void extern_RestorePay() { }
    private static void extern_QuerySubsProducts(string password) { }
    /// <summary>
    /// Likewise raises no login result, whatever the platform number.
    /// </summary>
    private static void extern_Login(int platformType) { }
    private static void extern_OnHostGameInitFinish() { }
    private static void extern_DoTest() { }

    /// <summary>
    /// From here on come the public wrappers. They add no checks of their own, so whatever an entry
    /// point requires of its arguments is up to the caller.
    /// </summary>
    public static bool InitSDK() => extern_initSDK();
    public static bool CanGetIDFA() => extern_canGetIDFA();
    public static string GetIDFA() => extern_GetIDFA();
    public static void ShowInterstitialAD(string param, int countCD, int timeCD) => extern_showInterstitialAD(param, countCD, timeCD);
    public static void ShowADBannar() => extern_showADBannar();
    public static void HideADBannar() => extern_hideADBannar();
    public static void ShowRewardVideo(string key) => extern_showRewardVideo(key);
    public static bool IsInterstitialReady(string key) => extern_isInterstitialReady(key);
    public static bool IsBannerReady() => extern_isBannerReady();
    public static bool IsRewardVideoReady(string key) => extern_isRewardVideoReady(key);
    public static void HiddenAllAds() => extern_HiddenAllAds();
    public static void ShowOpenAd() => extern_ShowOpenAd();
    /// <summary>
    /// May be null, unlike GetAppOpenURLParam, which answers an empty string.
    /// </summary>
    public static string? GetConfigConstant() => extern_getConfigConstant();
    public static string? getRewardReadyAds() => extern_getRewardReadyAds();
    public static void SendFlurryEvent(string eventName, string data) => extern_sendFlurryEvent(eventName, data);
    public static void SendFirebaseEvent(string key, string? data, string oldValue) => extern_sendFirebaseEvent(key, data, oldValue);
    public static void SetUserID(string userID) => extern_setUserID(userID);
    public static void AutoSetUserID() => extern_autoSetUserID();
    public static void SetUserProperty(string propertiesData) => extern_setUserProperty(propertiesData);
    public static void SetAddedProperty(string key, string addValue) => extern_setAddedProperty(key, addValue);
    public static void SetOnceProperty(string key, string value) => extern_setOnceProperty(key, value);
    public static string GetAppVersion() => extern_getAppVersion();
    public static string GetSDKVersion() => extern_getSDKVersion();
    /// <summary>
    /// Reaches the engine log at information level through its stub.
    /// </summary>
    public static void Log(string log) => extern_Log(log);
    public static void DeviceVibrate(int vibrateLevel) => extern_deviceVibrate(vibrateLevel);
    public static bool IsEnterFromLocalNotification() => extern_IsEnterFromLocalNotification();
    public static bool IsEnterFromRemoteNotification() => extern_IsEnterFromRemoteNotification();
    /// <summary>
    /// Encoding happens even though the stub ignores the text, so a large picture costs a string
    /// about a third longer than its byte count. A null array throws here, before the stub is
    /// reached.
    /// </summary>
    public static void SaveToPhotoAlbum(byte[] imageBytes) => extern_SaveToPhotoAlbum(Convert.ToBase64String(imageBytes));
    public static void SharePicture(string imagePath) => extern_SharePicture(imagePath);
    public static void ShareVideo(string videoPath) => extern_ShareVideo(videoPath);
    public static void CreateVideo(string imageFramePath, string outputPath, int fps, string otherInfo) => extern_CreateVideo(imageFramePath, outputPath, fps, otherInfo);
    public static void ShowAlertView(string title, string message) => extern_ShowAlertView(title, message);
    public static bool IsInstallApp(string appSchemeName) => extern_IsInstallApp(appSchemeName);
    public static bool OpenApp(string appSchemeName) => extern_OpenApp(appSchemeName);
    public static string GetAppOpenURLParam() => extern_GetAppOpenURLParam();
    public static void RequestProductIDs(string productIDs) => extern_RequestProductIDs(productIDs);
    public static void Pay(string pInfoJson) => extern_Pay(pInfoJson);
    public static void ConsumePurchase(string purchaseJsonData) => extern_ConsumePurchase(purchaseJsonData);
    public static void RestorePay() => extern_RestorePay();
    public static void QuerySubsProducts(string password) => extern_QuerySubsProducts(password);
    public static void Login(int platformType) => extern_Login(platformType);
    public static void OnHostGameInitFinish() => extern_OnHostGameInitFinish();
    public static void DoTest() => extern_DoTest();

    /// <summary>Base64 of the text's UTF-8 bytes; null for an empty text.</summary>
    public static string? EncodeToBase64String(string? sourceStr) =>
        string.IsNullOrEmpty(sourceStr) ? null : Convert.ToBase64String(Encoding.UTF8.GetBytes(sourceStr));
}
