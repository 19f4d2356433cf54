/*
 * Turns the texts the native side sends back into typed results and hands them to the callbacks
 * and events held by SDKManager. Requests such as RequestPurchaseProducts, SharePicture or Login
 * leave from the other half of the class, and their answers arrive here later as separate
 * messages, so a listener has to be set before the request goes out. Bad input ends in one of
 * three ways, depending on the message: it is logged and dropped, reported as a failure, or passed
 * on as null.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DuvaraZuri.Platform.Bridge;
/// <summary>How the Android gateway reads the payloads of the native side's messages.</summary>
public partial class SDK_Android
{
    /// <summary>
    /// Must match the separator the native side writes; a product text containing this word would
    /// be cut into pieces that do not parse.
    /// </summary>
    public const string PriceListToken = "matileprice";

    /// <summary>Price list: product details JSON objects separated by "matileprice"; the first item of an id wins.</summary>
    public override void OnIapPrice(string result)
    {
        if (onRequestPurchaseProductsResult == null) return;
        var map = new Dictionary<string, PayProductPriceInfo>();
        foreach (string piece in result.Split(PriceListToken, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                // A piece that parses to an array, a number or null is turned into a
                // FormatException, so the catch below handles it like malformed JSON.
                JsonObject item = JsonNode.Parse(piece) as JsonObject ?? throw new FormatException("not a JSON object");
                string price = Text(item, "price");
                string id = Text(item, "productId");
                // Only items stored in the map block an id, so a valid item still counts after a
                // broken one with the same id.
                if (map.ContainsKey(id)) continue;
                string? offPrice = item.TryGetPropertyValue("introductoryPrice", out JsonNode? ip) && ip != null && ip.ToString().Length > 0 ? ip.ToString() : null;
                float offRate = 0f;
                // The rate is the share of the full price still to pay, not the discount: 1990000
                // of 4990000 gives 0.3988, rounded to 0.4. It stays 0 when either amount is absent
                // or the full price is 0, and isPriceOff is then false even if an introductory
                // price text exists.
                if (item.ContainsKey("introductoryPriceAmountMicros") && item.ContainsKey("price_amount_micros"))
                {
                    float off = float.Parse(item["introductoryPriceAmountMicros"]!.ToString(), CultureInfo.InvariantCulture);
                    float full = float.Parse(item["price_amount_micros"]!.ToString(), CultureInfo.InvariantCulture);
                    if (full != 0f) offRate = MathF.Round(off / full, 2, MidpointRounding.ToEven);
                }
                map[id] = new PayProductPriceInfo
                {
                    price = price,
                    offPrice = offPrice,
                    offRate = offRate,
                    isPriceOff = !string.IsNullOrEmpty(offPrice) && offRate != 0f,
                };
            }
            catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or NullReferenceException)
            {
                // One bad item drops only itself.
                DuvaraZuri.Engine.Diagnostics.Log.Error(string.Format("Parse Iap Data Error: item = {0}, msg = {1}", piece, e.Message));
            }
        }
        // With no usable item the callback is not run, so the listener gets no answer rather than
        // an empty map.
        if (map.Count > 0) onRequestPurchaseProductsResult?.Invoke(map);
    }

    /// <summary>
    /// A missing member and a JSON null both throw, which makes OnIapPrice skip the item; an empty
    /// text passes.
    /// </summary>
    private static string Text(JsonObject o, string member) =>
        o.TryGetPropertyValue(member, out JsonNode? n) && n != null ? n.ToString() : throw new KeyNotFoundException("missing " + member);

    /// <summary>
    /// The listener gets null for an empty answer as well as an unreadable one, while "[]" gives an
    /// empty array, meaning nothing is owned.
    /// </summary>
    public override void OnQuerySubsProductsFinish(string data) =>
        QuerySubscribeProductsCallback?.Invoke(string.IsNullOrEmpty(data) ? null : ParseOwnedSubscriptions(data));

    /// <summary>A JSON array of texts; null (and a log line) when it does not parse.</summary>
    internal static string[]? ParseOwnedSubscriptions(string data)
    {
        try
        {
            return JsonSerializer.Deserialize<string[]>(data);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error("OnQuerySubsProductsFinish: " + e.Message);
            return null;
        }
    }

    public override void PaySuc(string pInfo)
    {
        if (PayCallBack == null) return;
        PayResultInfo? result = ParsePaySuccess(pInfo, PayResultType.Unknown);
        // The type passed on is Unknown, so a listener cannot tell a subscription from a normal
        // purchase by it.
        if (result != null) PayCallBack?.Invoke(result.Value);
    }

    /// <summary>
    /// A purchase success: its "productId" and the "customUserData" of its "developerPayload". A success that
    /// names no product cannot be granted, so it is delivered as a failure; a payload that is not a JSON object
    /// delivers nothing.
    /// </summary>
    internal static PayResultInfo? ParsePaySuccess(string pInfo, PayResultType type)
    {
        JsonObject? obj;
        try
        {
            obj = JsonNode.Parse(pInfo) as JsonObject;
        }
        catch (JsonException)
        {
            obj = null;
        }
        if (obj == null)
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error("OnPaySuc: the purchase answer is not a JSON object");
            return null;
        }
        // A number is accepted as its text, but an object or array counts as no product id.
        string? productId = obj.TryGetPropertyValue("productId", out JsonNode? p) && p is JsonValue ? p.ToString() : null;
        if (string.IsNullOrEmpty(productId))
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error("OnPaySuc: the purchase answer names no product");
            return new PayResultInfo { data = "no productId", success = false, type = PayResultType.Unknown, pInfo = pInfo };
        }
        string? customUserData = null;
        if (obj.TryGetPropertyValue("developerPayload", out JsonNode? payload) && payload != null)
        {
            // The payload is itself JSON held as text, hence the second parse. If it cannot be
            // read, only customUserData is lost and the purchase still counts as a success.
            try
            {
                if (JsonNode.Parse(payload.ToString()) is JsonObject request && request.TryGetPropertyValue("customUserData", out JsonNode? c) && c != null)
                    customUserData = c.ToString();
            }
            catch (JsonException e)
            {
                DuvaraZuri.Engine.Diagnostics.Log.Error("OnPaySuc: " + e.Message);
            }
        }
        // pInfo keeps the untouched answer because ConsumePayOrder sends it back to the native
        // side.
        return new PayResultInfo { data = productId, success = true, type = type, customUserData = customUserData, pInfo = pInfo };
    }

    public override void PayFailed(string pInfo) =>
        PayCallBack?.Invoke(new PayResultInfo { data = pInfo, success = false, type = PayResultType.Unknown, customUserData = null, pInfo = pInfo });

    /// <summary>
    /// A cancel has its own callback and does not reach PayCallBack.
    /// </summary>
    public override void PayCanceled() => OnPayCanceled?.Invoke();

    /// <summary>
    /// The IsDefined check is needed because a cast accepts any integer: "2" gives
    /// Failed_AccessRestrict, while "7" and "abc" both give Failed_Unknow.
    /// </summary>
    public override void OnSaveToPhotoAlbumResultMessage(string resultStr) =>
        OnSaveToPhotoAlbumResult(int.TryParse(resultStr, NumberStyles.Integer, CultureInfo.InvariantCulture, out int code) && Enum.IsDefined((SavePhotoResult)code)
            ? (SavePhotoResult)code
            : SavePhotoResult.Failed_Unknow);

    // A code the table does not know, also the empty text, is a failure: a share nobody confirmed did not succeed.
    private static ShareResult ShareCode(string msg) => msg switch
    {
        "0" => ShareResult.Failed,
        "1" => ShareResult.Success,
        "2" => ShareResult.Cancel,
        _ => ShareResult.Failed,
    };

    /// <summary>
    /// The native codes are numbered differently from ShareResult, so they go through ShareCode and
    /// are not cast: "1" means Success, whose enum value is 0.
    /// </summary>
    public override void OnSharePictureResult(string msg) => RaiseSharePictureResult(ShareCode(msg));

    public override void OnShareVideoResult(string msg) => RaiseShareVideoResult(ShareCode(msg));

    public override void OnCreateVideoResult(string msg) => RaiseCreateVideoResult(msg);

    public override void OnCreateVideoProgress(string progressMsg) => RaiseCreateVideoProgress(progressMsg);

    public override void OnLoginResultMessage(string resultStr)
    {
        // These starting values are what listeners receive for an empty message: a failed login on
        // an unknown platform.
        var info = new LoginPlatformResultInfo { platformType = LoginPlatformType.Unknown, result = LoginPlatformResult.Failed };
        if (!string.IsNullOrEmpty(resultStr))
        {
            JsonObject? obj;
            try
            {
                obj = JsonNode.Parse(resultStr) as JsonObject;
            }
            catch (JsonException e)
            {
                DuvaraZuri.Engine.Diagnostics.Log.Error("OnLoginResultMessage: " + e.Message);
                // Unlike an empty message, a malformed one raises no login event at all.
                return;
            }
            if (obj == null) return;
            // A missing or empty result keeps Failed, as does any text other than exactly
            // "Success" or "Cancel".
            string? result = obj["LoginResult"]?.ToString();
            if (!string.IsNullOrEmpty(result))
                info.result = result == "Success" ? LoginPlatformResult.Success : result == "Cancel" ? LoginPlatformResult.Cancel : LoginPlatformResult.Failed;
            string? name = obj["UserName"]?.ToString();
            if (!string.IsNullOrEmpty(name)) info.userName = name;
            string? id = obj["UserId"]?.ToString();
            if (!string.IsNullOrEmpty(id)) info.userID = id;
            if (obj["LoginPlatform"] is JsonNode platform)
                info.platformType = platform.ToString() switch
                {
                    "Facebook" => LoginPlatformType.Facebook,
                    "Google" => LoginPlatformType.Google,
                    _ => LoginPlatformType.Unknown,
                };
        }
        CallLoginResult(info);
    }
}
