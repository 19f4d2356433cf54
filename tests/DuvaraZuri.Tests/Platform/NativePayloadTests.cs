/*
 * Feeds payload texts into the Android and iOS gateways and checks what reaches the game's
 * callbacks. Most tests create one gateway, set a callback field or event, call the handler the
 * native side would call, and compare the result as text. The same code or malformed payload can
 * mean different things on the two platforms, so many tables carry an ios flag. One test posts
 * messages through the platform queue instead, to check which handler names are let in.
 */
namespace DuvaraZuri.Tests.Platform;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Testing;

/// <summary>How the Android and iOS gateways read every native callback's payload, malformed ones included.</summary>
public sealed class NativePayloadTests : WorldTest
{
    /// <summary>
    /// The object carries GatewayObjectName because posted messages are addressed to it by that
    /// name.
    /// </summary>
    private static SDKManager Gateway(bool ios) =>
        ios ? new GameObject(SDKManager.GatewayObjectName).AddComponent<SDK_IOS>() : new GameObject(SDKManager.GatewayObjectName).AddComponent<SDK_Android>();

    /// <summary>
    /// Null means the callback was never raised, which the callers tell apart from an empty map.
    /// The field is assigned, so an earlier listener would be replaced.
    /// </summary>
    private static Dictionary<string, PayProductPriceInfo>? Prices(SDKManager g, string payload)
    {
        Dictionary<string, PayProductPriceInfo>? raised = null;
        g.onRequestPurchaseProductsResult = map => raised = map;
        g.OnIapPrice(payload);
        return raised;
    }

    /// <summary>
    /// Stands between the products of an Android price payload, which is a row of JSON objects and
    /// not one array.
    /// </summary>
    private const string Sep = "matileprice";

    /// <summary>
    /// The first price of a repeated id wins, and a product without a price is left out. The rate
    /// is introductory over full price: 1000000 / 5000000 = 0.2. A full price of 0 gives rate 0 and
    /// no price-off flag, and so does a missing introductory text for the flag alone. An unreadable
    /// amount drops that product but not its neighbours, and with no product left nothing is
    /// raised.
    /// </summary>
    [Theory]
    // payload, expected "id=price|offPrice|isPriceOff|offRate;..." or null when nothing is raised
    [InlineData("{\"productId\":\"a\",\"price\":\"$1\"}" + Sep + "{\"productId\":\"a\",\"price\":\"$2\"}", "a=$1||False|0")]
    [InlineData("{\"productId\":\"a\"}" + Sep + "{\"productId\":\"b\"}", null)]
    [InlineData("{\"productId\":\"a\",\"price\":\"$5\",\"introductoryPrice\":\"$1\",\"introductoryPriceAmountMicros\":\"1000000\",\"price_amount_micros\":\"5000000\"}", "a=$5|$1|True|0.2")]
    [InlineData("{\"productId\":\"a\",\"price\":\"$5\",\"introductoryPriceAmountMicros\":\"1000000\",\"price_amount_micros\":\"5000000\"}", "a=$5||False|0.2")]
    [InlineData("{\"productId\":\"a\",\"price\":\"$5\",\"introductoryPrice\":\"$1\",\"introductoryPriceAmountMicros\":\"1\",\"price_amount_micros\":\"0\"}", "a=$5|$1|False|0")]
    [InlineData("{\"productId\":\"a\",\"price\":\"$5\",\"introductoryPriceAmountMicros\":\"x\",\"price_amount_micros\":\"1\"}" + Sep + "{\"productId\":\"b\",\"price\":\"$3\"}", "b=$3||False|0")]
    [InlineData("not json" + Sep + "{\"productId\":\"b\",\"price\":\"$3\"}", "b=$3||False|0")]
    [InlineData(Sep + Sep, null)]
    public void The_android_price_list(string payload, string? expected)
    {
        Dictionary<string, PayProductPriceInfo>? map = Prices(Gateway(false), payload);
        // The invariant culture keeps 0.2 from being written with a comma on some machines.
        Assert.Equal(expected, map == null ? null : string.Join(";", map.Select(p =>
            $"{p.Key}={p.Value.price}|{p.Value.offPrice}|{p.Value.isPriceOff}|{p.Value.offRate.ToString(System.Globalization.CultureInfo.InvariantCulture)}")));
    }

    /// <summary>
    /// The payload is one JSON array here. An array whose products lack prices still raises an
    /// empty map, while text that is no array raises nothing. Repeated ids keep the first price and
    /// an empty id is skipped.
    /// </summary>
    [Theory]
    [InlineData("[{\"productId\":\"a\",\"priceLocale\":\"1 €\"},{\"productId\":\"a\",\"priceLocale\":\"2 €\"},{\"productId\":\"\",\"priceLocale\":\"3 €\"}]", "a=1 €")]
    [InlineData("[{\"productId\":\"a\"},{\"productId\":\"b\"}]", "")]
    [InlineData("{\"productId\":\"a\"}", null)]
    [InlineData("not json", null)]
    [InlineData("", null)]
    public void The_ios_price_list(string payload, string? expected)
    {
        Dictionary<string, PayProductPriceInfo>? map = Prices(Gateway(true), payload);
        Assert.Equal(expected, map == null ? null : string.Join(";", map.Select(p => $"{p.Key}={p.Value.price}")));
    }

    /// <summary>
    /// Here "null" means the callback was raised with null, and "not raised" that it stayed silent.
    /// Unreadable text gives null on both platforms, but empty text gives null on Android and
    /// silence on iOS.
    /// </summary>
    [Theory]
    [InlineData(false, "[\"a\",\"b\"]", "a,b")]
    [InlineData(false, "[1,2]", "null")]
    [InlineData(false, "not json", "null")]
    [InlineData(false, "", "null")]
    [InlineData(true, "[\"a\"]", "a")]
    [InlineData(true, "{", "null")]
    [InlineData(true, "", "not raised")]
    public void The_owned_subscriptions(bool ios, string payload, string expected)
    {
        SDKManager g = Gateway(ios);
        string result = "not raised";
        g.QuerySubscribeProductsCallback = ids => result = ids == null ? "null" : string.Join(",", ids);
        g.OnQuerySubsProductsFinish(payload);
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// The developer payload is JSON inside a JSON text; if it cannot be read, only the user data
    /// is lost and the purchase still counts. A missing or empty productId is delivered as a
    /// failure, while a payload that is no object delivers nothing. On iOS reStored picks the type:
    /// 1 is a restore, 0 a normal purchase, and other text is Unknown.
    /// </summary>
    [Theory]
    // payload, expected "success|data|customUserData|type" or null when nothing is delivered
    [InlineData(false, "{\"productId\":\"p\",\"developerPayload\":\"{\\\"customUserData\\\":\\\"u\\\"}\"}", "True|p|u|Unknown")]
    [InlineData(false, "{\"productId\":\"p\",\"developerPayload\":\"not json\"}", "True|p||Unknown")]
    [InlineData(false, "{\"productId\":\"p\"}", "True|p||Unknown")]
    [InlineData(false, "{\"orderId\":\"o\"}", "False|no productId||Unknown")]
    [InlineData(false, "{\"productId\":\"\"}", "False|no productId||Unknown")]
    [InlineData(false, "[\"p\"]", null)]
    [InlineData(false, "not json", null)]
    [InlineData(true, "{\"productId\":\"p\",\"reStored\":\"1\"}", "True|p||RestorePay")]
    [InlineData(true, "{\"productId\":\"p\",\"reStored\":\"0\"}", "True|p||NormalPay")]
    [InlineData(true, "{\"productId\":\"p\",\"reStored\":\"x\"}", "True|p||Unknown")]
    public void The_purchase_success(bool ios, string payload, string? expected)
    {
        SDKManager g = Gateway(ios);
        PayResultInfo? raised = null;
        g.PayCallBack = r => raised = r;
        g.PaySuc(payload);
        Assert.Equal(expected, raised is PayResultInfo r ? $"{r.success}|{r.data}|{r.customUserData}|{r.type}" : null);
        // The raw payload travels along unchanged, even when the result is a failure for want of a
        // productId.
        if (raised is PayResultInfo got) Assert.Equal(payload, got.pInfo);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_purchase_failure_carries_its_text_and_a_cancel_carries_nothing(bool ios)
    {
        SDKManager g = Gateway(ios);
        PayResultInfo? raised = null;
        int cancels = 0;
        g.PayCallBack = r => raised = r;
        g.OnPayCanceled = () => cancels++;
        g.PayFailed("card declined");
        g.PayCanceled();
        // Checked after the cancel, so it also shows that PayCanceled did not overwrite the result
        // through PayCallBack.
        Assert.Equal((false, "card declined", "card declined"), (raised!.Value.success, raised.Value.data, raised.Value.pInfo));
        Assert.Equal(1, cancels);
    }

    /// <summary>
    /// The platforms number their results differently: success is "0" on Android and empty text on
    /// iOS, and "1" and "2" trade meanings. Unknown codes become Failed_Unknow on Android, whereas
    /// "0" on iOS raises nothing.
    /// </summary>
    [Theory]
    [InlineData(false, "0", SavePhotoResult.Success)]
    [InlineData(false, "1", SavePhotoResult.Failed)]
    [InlineData(false, "2", SavePhotoResult.Failed_AccessRestrict)]
    [InlineData(false, "7", SavePhotoResult.Failed_Unknow)]
    [InlineData(false, "x", SavePhotoResult.Failed_Unknow)]
    [InlineData(false, "", SavePhotoResult.Failed_Unknow)]
    [InlineData(true, "", SavePhotoResult.Success)]
    [InlineData(true, "1", SavePhotoResult.Failed_AccessRestrict)]
    [InlineData(true, "2", SavePhotoResult.Failed)]
    [InlineData(true, "0", null)]
    public void The_album_result(bool ios, string payload, SavePhotoResult? expected)
    {
        SDKManager g = Gateway(ios);
        var results = new List<SavePhotoResult>();
        g.onSaveToPhotoAlbumResult += results.Add;
        g.OnSaveToPhotoAlbumResultMessage(payload);
        Assert.Equal(expected == null ? [] : [expected.Value], results);
    }

    /// <summary>
    /// "0" and "1" swap between the platforms, "2" is a cancel on both, and empty text counts as
    /// failed.
    /// </summary>
    [Theory]
    [InlineData(false, "0", ShareResult.Failed)]
    [InlineData(false, "1", ShareResult.Success)]
    [InlineData(false, "2", ShareResult.Cancel)]
    [InlineData(false, "", ShareResult.Failed)]
    [InlineData(false, "9", ShareResult.Failed)]
    [InlineData(true, "0", ShareResult.Success)]
    [InlineData(true, "1", ShareResult.Failed)]
    [InlineData(true, "2", ShareResult.Cancel)]
    [InlineData(true, "", ShareResult.Failed)]
    public void The_share_results_of_pictures_and_videos(bool ios, string payload, ShareResult expected)
    {
        SDKManager g = Gateway(ios);
        var pictures = new List<ShareResult>();
        var videos = new List<ShareResult>();
        // Sharing only stores the callback here; the answer comes later through the matching
        // result handler. Pictures and videos keep separate callbacks, so neither list may pick up
        // the other's result.
        g.SharePicture(string.Empty, pictures.Add);
        g.ShareVideo(string.Empty, videos.Add);
        g.OnSharePictureResult(payload);
        g.OnSharePictureResult(payload);   // the callback stays stored
        g.OnShareVideoResult(payload);
        Assert.Equal([expected, expected], pictures);
        Assert.Equal([expected], videos);
    }

    /// <summary>
    /// Only "1" is seen to mean created; "0" and "yes" give false. Progress that is no number never
    /// reaches its callback, which leaves the text after the bar empty.
    /// </summary>
    [Theory]
    [InlineData(false, "1", "0.5", "True|0.5")]
    [InlineData(false, "0", "abc", "False|")]
    [InlineData(true, "yes", "", "False|")]
    public void The_video_creation_answers(bool ios, string result, string progress, string expected)
    {
        SDKManager g = Gateway(ios);
        bool? created = null;
        float? at = null;
        g.CreateVideoResultCallback = b => created = b;
        g.CreateVideoProgressCallback = p => at = p;
        g.OnCreateVideoResult(result);
        g.OnCreateVideoProgress(progress);
        Assert.Equal(expected, $"{created}|{at?.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// Android names its results and platforms, iOS numbers them. An unknown name becomes Failed or
    /// Unknown, and empty text still raises a failed login so the caller gets an answer. On iOS a
    /// userName of the wrong kind is just left empty, but a wrong resultType drops the whole
    /// message, as malformed JSON does on both.
    /// </summary>
    [Theory]
    [InlineData(false, "{\"LoginResult\":\"Success\",\"UserName\":\"Ann\",\"UserId\":\"7\",\"LoginPlatform\":\"Google\"}", "Google|Success|7|Ann")]
    [InlineData(false, "{\"LoginResult\":\"Cancel\",\"UserName\":\"\"}", "Unknown|Cancel||")]
    [InlineData(false, "{\"LoginResult\":\"Nope\",\"LoginPlatform\":\"Other\"}", "Unknown|Failed||")]
    [InlineData(false, "", "Unknown|Failed||")]
    [InlineData(false, "not json", null)]
    [InlineData(true, "{\"resultType\":1,\"platformType\":1,\"userID\":\"7\",\"userName\":3}", "Facebook|Success|7|")]
    [InlineData(true, "{\"resultType\":2,\"platformType\":2}", "Google|Cancel||")]
    [InlineData(true, "{\"resultType\":\"one\",\"platformType\":2}", null)]
    [InlineData(true, "", "Unknown|Failed||")]
    [InlineData(true, "[", null)]
    public void The_login_answer(bool ios, string payload, string? expected)
    {
        SDKManager g = Gateway(ios);
        LoginPlatformResultInfo? raised = null;
        g.onLoginResult += r => raised = r;
        g.OnLoginResultMessage(payload);
        Assert.Equal(expected, raised is LoginPlatformResultInfo r ? $"{r.platformType}|{r.result}|{r.userID}|{r.userName}" : null);
    }

    [Fact]
    public void A_deep_link_pair_may_come_in_two_messages_and_its_values_never_reach_the_log()
    {
        SDKManager g = Gateway(false);
        var messages = new List<SDKFbReturnMsg>();
        g.onRecieveMsgFromFb = messages.Add;
        // Brings only the type, so nothing is raised yet. The gateway keeps it until the second
        // link brings the id, which arrives as 42 with its spaces trimmed.
        g.TurnFromFbCallBack("app://x/lumatile?c_type=gift&amp;other=secret1");
        Assert.Empty(messages);
        g.TurnFromFbCallBack("app://x/lumatile?c_Event_id= 42 &z=secret2");
        Assert.Equal(("42", "gift"), (messages.Single().EventID, messages.Single().EventType));
        g.TurnFromFbCallBack("no token here");
        g.TurnFromFbCallBack("app://lumatile?single=1");
        Assert.Contains("fb data error: no token here", Logs.Messages(LogLevel.Error));
        // The logged link is cut after the equals sign, so the parameter's name can be seen but
        // not its value.
        Assert.Contains("fb real data error: app://lumatile?single=", Logs.Messages(LogLevel.Error));
        Assert.DoesNotContain(Logs.Lines, l => l.Message.Contains("secret", StringComparison.Ordinal) || l.Message.Contains("gift", StringComparison.Ordinal));
    }

    /// <summary>
    /// Empty text means no configuration and is not an error. Values must be texts: the number in
    /// the third row spoils the whole map, which gives null and a logged error, as an array does.
    /// </summary>
    [Theory]
    [InlineData("", "null", false)]
    [InlineData("{\"a\":\"1\",\"b\":\"2\"}", "a=1,b=2", false)]
    [InlineData("{\"a\":1}", "null", true)]
    [InlineData("[]", "null", true)]
    public void The_ad_server_configuration(string payload, string expected, bool logged)
    {
        SDKManager g = Gateway(false);
        string result = "not raised";
        void Heard(Dictionary<string, string>? map) => result = map == null ? "null" : string.Join(",", map.Select(p => p.Key + "=" + p.Value));
        // The event is static and outlives this gateway, so the finally has to take the handler
        // off or later tests would call it too.
        SDKManager.onSDKReceiveServerConfig += Heard;
        try
        {
            // The return value is false even for a good configuration; the result travels through
            // the event alone.
            Assert.False(g.GetAdServerConfig(payload));
        }
        finally
        {
            SDKManager.onSDKReceiveServerConfig -= Heard;
        }
        Assert.Equal(expected, result);
        Assert.Equal(logged, Logs.Messages(LogLevel.Error).Any(m => m.StartsWith("广告服务器配置数据解析失败", StringComparison.Ordinal)));
    }

    [Fact]
    public void Messages_reach_only_the_callback_table_and_other_names_are_dropped()
    {
        SDKManager g = Gateway(false);
        int cancels = 0;
        g.OnPayCanceled = () => cancels++;
        // The cancel handler takes no text, and a message that carries some must still reach it.
        Host.World.Platform.PostNativeMessage(SDKManager.GatewayObjectName, "PayCanceled", "ignored text");
        Host.World.Platform.PostNativeMessage(SDKManager.GatewayObjectName, "ForceExit", string.Empty);
        Host.World.Platform.PostNativeMessage(SDKManager.GatewayObjectName, "InitSDKManager", string.Empty);
        Host.World.Platform.PostNativeMessage(SDKManager.GatewayObjectName, "OnHostViewDidAppear", string.Empty);   // iOS only
        Assert.Equal(0, cancels);   // never inside the call that posted it
        Host.Step();
        Assert.Equal(1, cancels);
        // The three are ForceExit, InitSDKManager and the iOS-only name. The first two are
        // ordinary gateway methods, so a lookup by method name alone would have let them in.
        Assert.Equal(3, Logs.Messages(LogLevel.Warning).Count(m => m.StartsWith("SDKManager: unknown native message dropped", StringComparison.Ordinal)));
        Assert.False(Host.World.Environment.QuitRequested);
    }

    [Fact]
    public void Video_callbacks_reach_their_fields_and_the_failure_action()
    {
        SDKManager g = Gateway(true);
        var heard = new List<string>();
        g.VideoReady = () => heard.Add("ready");
        g.PlayVideoComplete = () => heard.Add("complete");
        g.VideoPlayFailed(() => heard.Add("failed"));
        // Despite its name this handler raises VideoReady; completion comes through
        // onVideoComplete on the next line.
        g.OnRewaredVideoCompleted();
        g.onVideoComplete("x");
        g.onVideoFailed("x");
        // Passing null clears the stored failure action, so the second failure below adds nothing
        // to the list.
        g.VideoPlayFailed(null);
        g.onVideoFailed("x");
        Assert.Equal(["ready", "complete", "failed"], heard);
        Assert.Contains("reward video play complete", Logs.Messages(LogLevel.Info));
    }
}
