using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DuvaraZuri.Desktop.NativeSdk;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Platform.Store;

/// <summary>
/// The stand-in's store: a price list of the catalogue's products, orders that stay unconsumed until the game
/// consumes them (re-delivered at the next start, as a real store does) and owned subscriptions with their
/// expiry. Its state lives in a file of its own in the data folder, written atomically at every change (or, without
/// a folder, in memory only).
/// </summary>
public sealed class SimulatedStore
{
    public const string FileName = "store.json";
    /// <summary>How long a bought subscription runs.</summary>
    public static readonly TimeSpan SubscriptionTerm = TimeSpan.FromDays(30);

    public sealed class Order
    {
        public string orderId = string.Empty;
        public string productId = string.Empty;
        public string purchaseToken = string.Empty;
        public long purchaseTime;
        public string developerPayload = string.Empty;
        public bool subscription;
    }

    public sealed class Subscription
    {
        public string productId = string.Empty;
        /// <summary>Unix seconds (UTC) at which it ends.</summary>
        public long expiresAt;
    }

    private sealed class StoreFile
    {
        public int nextOrder = 1;
        public List<Order> unconsumed = new();
        public List<Subscription> subscriptions = new();
    }

    // Null for a store without a folder: its state lives in memory for the run.
    private readonly string? _path;
    private StoreFile _state = new();

    public SimulatedStore(string? folder)
    {
        _path = folder == null ? null : Path.Combine(folder, FileName);
        Load();
    }

    public IReadOnlyList<Order> Unconsumed => _state.unconsumed;

    public IReadOnlyList<Subscription> Subscriptions => _state.subscriptions;

    /// <summary>The display price of a catalogue product: its US price, or null for a product it does not sell.</summary>
    public static string? PriceOf(string productId) =>
        new IapMapConfigData().GetIapProductInfoByProductID(productId)?.GetDefaultPrice();

    /// <summary>One product-details item of the price list, as the Android store writes it.</summary>
    public static string PriceItem(string productId)
    {
        IapMap row = new IapMapConfigData().GetIapProductInfoByProductID(productId)!;
        long micros = (long)Math.Round((decimal)row.c_usPrice * 1_000_000m);
        return JsonHelper.ToJson(new Dictionary<string, object>
        {
            ["productId"] = productId,
            ["type"] = row.productType == ProductType.Sub ? "subs" : "inapp",
            ["price"] = row.GetDefaultPrice(),
            ["price_amount_micros"] = micros.ToString(CultureInfo.InvariantCulture),
            ["price_currency_code"] = "USD",
            ["title"] = productId + " (simulated)",
        }, JsonHelper.JsonLib.Compact)!;
    }

    /// <summary>A paid order for the product, kept unconsumed; answers its purchase JSON.</summary>
    public string Buy(string productId, string requestJson, DateTime utcNow)
    {
        bool sub = new IapMapConfigData().GetIapProductInfoByProductID(productId)?.productType == ProductType.Sub;
        var order = new Order
        {
            orderId = "SIM." + _state.nextOrder++.ToString("D4", CultureInfo.InvariantCulture),
            productId = productId,
            purchaseToken = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant(),
            purchaseTime = (long)(utcNow - DateTime.UnixEpoch).TotalMilliseconds,
            developerPayload = requestJson,
            subscription = sub,
        };
        _state.unconsumed.Add(order);
        if (sub)
        {
            long end = (long)(utcNow + SubscriptionTerm - DateTime.UnixEpoch).TotalSeconds;
            _state.subscriptions.RemoveAll(s => s.productId == productId);
            _state.subscriptions.Add(new Subscription { productId = productId, expiresAt = end });
        }
        Save();
        return PurchaseJson(order);
    }

    public static string PurchaseJson(Order order) => JsonHelper.ToJson(new Dictionary<string, object>
    {
        ["orderId"] = order.orderId,
        ["packageName"] = "duvarazuri.desktop",
        ["productId"] = order.productId,
        ["purchaseTime"] = order.purchaseTime,
        ["purchaseState"] = 0,
        ["developerPayload"] = order.developerPayload,
        ["purchaseToken"] = order.purchaseToken,
    }, JsonHelper.JsonLib.Compact)!;

    /// <summary>Consumes the order the purchase JSON names; false when no such order is unconsumed.</summary>
    public bool Consume(string purchaseJson)
    {
        string? orderId = null;
        try
        {
            orderId = (JsonNode.Parse(purchaseJson) as JsonObject)?["orderId"]?.ToString();
        }
        catch (JsonException)
        {
        }
        if (orderId == null || _state.unconsumed.RemoveAll(o => o.orderId == orderId) == 0) return false;
        Save();
        return true;
    }

    /// <summary>Subscription products still running at <paramref name="utcNow"/>.</summary>
    public string[] OwnedSubscriptions(DateTime utcNow)
    {
        long now = (long)(utcNow - DateTime.UnixEpoch).TotalSeconds;
        return _state.subscriptions.Where(s => s.expiresAt > now).Select(s => s.productId).ToArray();
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            _state = JsonHelper.ToObject<StoreFile>(File.ReadAllText(_path), JsonHelper.JsonLib.Compact) ?? new StoreFile();
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            AtomicFile.KeepCorrupt(_path);
            Log.Error("Native SDK (simulated): store file unreadable, kept as " + FileName + ".corrupt");
            _state = new StoreFile();
        }
    }

    private void Save()
    {
        if (_path == null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        AtomicFile.WriteAllText(_path, JsonHelper.ToJson(_state, JsonHelper.JsonLib.Indented)!);
    }
}
