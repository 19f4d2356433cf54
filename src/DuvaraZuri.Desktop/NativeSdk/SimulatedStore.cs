using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DuvaraZuri.Desktop.NativeSdk;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Platform.Store;

/// <summary>
/// The stand-in's store: a price list of the products the shipped configuration's store list names, orders that stay unconsumed until the game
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
    private readonly Dictionary<string, StoreProduct> _products;
    private StoreFile _state = new();

    public SimulatedStore(string? folder, Dictionary<string, StoreProduct> products)
    {
        _path = folder == null ? null : Path.Combine(folder, FileName);
        _products = products;
        Load();
    }

    public IReadOnlyList<Order> Unconsumed => _state.unconsumed;

    public IReadOnlyList<Subscription> Subscriptions => _state.subscriptions;

    /// <summary>What the store sells, by product id: the configuration's store list.</summary>
    public IReadOnlyDictionary<string, StoreProduct> Products => _products;

    /// <summary>
    /// The store list of the configuration the app ships ("store" of "DataResources/ConfigData.json" under the
    /// shipped resources); an unreadable or missing file sells nothing, with an error line.
    /// </summary>
    public static Dictionary<string, StoreProduct> ReadProducts(string shippedFolder)
    {
        string path = PathDefine.GetShippedConfigFile(shippedFolder);
        var products = new Dictionary<string, StoreProduct>(StringComparer.Ordinal);
        try
        {
            JsonNode? list = (JsonNode.Parse(File.ReadAllText(path)) as JsonObject)?["store"];
            foreach (StoreProduct? p in JsonHelper.ToObject<List<StoreProduct>>(list?.ToJsonString() ?? "[]", JsonHelper.JsonLib.Compact) ?? new())
                if (p != null && p.productId.Length > 0) products[p.productId] = p;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error("Native SDK (simulated): no store list in " + path + ": " + e.Message);
        }
        return products;
    }

    /// <summary>The display price of a product the store sells, or null for one it does not sell.</summary>
    public string? PriceOf(string productId) => _products.TryGetValue(productId, out StoreProduct? p) ? p.price : null;

    /// <summary>The display name of a product the store sells, or null for one it does not sell.</summary>
    public string? TitleOf(string productId) => _products.TryGetValue(productId, out StoreProduct? p) ? p.title : null;

    /// <summary>One product-details item of the price list, as the Android store writes it.</summary>
    public string PriceItem(string productId)
    {
        StoreProduct product = _products[productId];
        long micros = (long)Math.Round((decimal)product.usPrice * 1_000_000m);
        return JsonHelper.ToJson(new Dictionary<string, object>
        {
            ["productId"] = productId,
            ["type"] = IsSubscription(product) ? "subs" : "inapp",
            ["price"] = product.price,
            ["price_amount_micros"] = micros.ToString(CultureInfo.InvariantCulture),
            ["price_currency_code"] = "USD",
            ["title"] = product.title + " (simulated)",
        }, JsonHelper.JsonLib.Compact)!;
    }

    private static bool IsSubscription(StoreProduct product) => product.kind == nameof(ProductType.Sub);

    /// <summary>A paid order for the product, kept unconsumed; answers its purchase JSON.</summary>
    public string Buy(string productId, string requestJson, DateTime utcNow)
    {
        bool sub = _products.TryGetValue(productId, out StoreProduct? product) && IsSubscription(product);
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
