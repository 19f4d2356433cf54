using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DuvaraZuri.Platform.Store;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Platform.Bridge;

/// <summary>
/// What the player's storage remembers about purchases, so that no store answer pays twice: the products
/// requested and not yet answered (a re-delivered order after a restart is one of them) and the orders already
/// paid. Orders are kept as hashes of their store order id: the id itself never reaches storage or a log.
/// A payment reaches the disk in one write with its own record of the order (a coin pack's grant id in the player
/// record, this book's note in the subscription record's settings write), so a kill between payment, this book's
/// save and consumption cannot pay the order again.
/// </summary>
public static class PayOrderBook
{
    public const string RequestedKey = "PayRequestedProducts";
    public const string GrantedKey = "PayGrantedOrders";
    // The newest paid orders kept; a store re-delivers an unconsumed order within days, not hundreds of buys.
    private const int MaxGranted = 500;
    // Requests whose answer never came (the sheet closed by a kill) are forgotten after this many newer ones.
    private const int MaxRequested = 50;

    /// <summary>The order's store id (its "orderId", "purchaseToken" or "transactionId"; else the whole answer), hashed.</summary>
    public static string OrderKey(PayResultInfo result)
    {
        string raw = result.pInfo ?? string.Empty;
        try
        {
            if (JsonNode.Parse(raw) is JsonObject o)
                foreach (string member in (string[])["orderId", "purchaseToken", "transactionId"])
                    if (o[member] is JsonValue v && v.TryGetValue(out string? id) && !string.IsNullOrEmpty(id))
                    {
                        raw = member + ":" + id;
                        break;
                    }
        }
        catch (JsonException)
        {
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(raw)));
    }

    public static bool IsGranted(string orderKey) => Read(GrantedKey).Contains(orderKey);

    /// <summary>The id under which the player record keeps the order's coins paid.</summary>
    public static string GrantId(string orderKey) => "order:" + orderKey;

    public static bool IsRequested(string productId) => Read(RequestedKey).Contains(productId);

    /// <summary>One more purchase of the product awaits its answer (two may overlap: one from before a restart).</summary>
    public static void AddRequested(string productId)
    {
        List<string> requested = Read(RequestedKey);
        requested.Add(productId);
        if (requested.Count > MaxRequested) requested.RemoveRange(0, requested.Count - MaxRequested);
        Write(RequestedKey, requested);
    }

    public static void RemoveRequested(string productId)
    {
        List<string> requested = Read(RequestedKey);
        if (requested.Remove(productId)) Write(RequestedKey, requested);
    }

    /// <summary>The order is paid: it can never pay again, and its product is no longer awaited.</summary>
    public static void MarkGranted(string orderKey, string productId)
    {
        NoteGranted(orderKey, productId);
        StoredSettings.Save();
    }

    /// <summary>
    /// <see cref="MarkGranted"/> in the stored settings without saving them: the next save (the grant's own)
    /// writes the note together with what it records. Noting an order twice changes nothing.
    /// </summary>
    public static void NoteGranted(string orderKey, string productId)
    {
        List<string> granted = Read(GrantedKey);
        if (granted.Contains(orderKey)) return;
        granted.Add(orderKey);
        if (granted.Count > MaxGranted) granted.RemoveRange(0, granted.Count - MaxGranted);
        StoredSettings.SetString(GrantedKey, JsonSerializer.Serialize(granted));
        List<string> requested = Read(RequestedKey);
        if (requested.Remove(productId)) StoredSettings.SetString(RequestedKey, JsonSerializer.Serialize(requested));
    }

    /// <summary>The result as a log line, its raw store answer replaced by its length.</summary>
    public static string LogText(PayResultInfo result) =>
        JsonHelper.ToJson(new Dictionary<string, object?>
        {
            ["data"] = result.success ? result.data : SDKManager.WithoutQueryValues(result.data),
            ["success"] = result.success,
            ["type"] = (int)result.type,
            ["customUserData"] = result.customUserData,
            ["pInfo"] = result.pInfo == null ? null : $"({result.pInfo.Length} chars)",
        }, JsonHelper.JsonLib.Compact)!;

    private static List<string> Read(string key)
    {
        string text = StoredSettings.GetString(key, string.Empty);
        if (text.Length == 0) return new List<string>();
        try
        {
            return JsonSerializer.Deserialize<List<string>>(text) ?? new List<string>();
        }
        catch (JsonException)
        {
            Log.Error("PayOrderBook: unreadable " + key + ", started afresh");
            return new List<string>();
        }
    }

    private static void Write(string key, List<string> values)
    {
        StoredSettings.SetString(key, JsonSerializer.Serialize(values));
        StoredSettings.Save();
    }
}
