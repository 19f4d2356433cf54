namespace DuvaraZuri.Platform.Store;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Puzzle.Events;

/// <summary>
/// The purchase service: the product catalogue, the store's price list, purchase requests and their
/// results, and the owned-subscription query. A purchase success pays only for a purchase under way or an
/// order the store re-delivers after it was requested, and only once per order (<see cref="PayOrderBook"/>).
/// </summary>
public sealed class PayManager : ComponentSingleton<PayManager>
{
    /// <summary>A store price of one product.</summary>
    public class ProductInfo
    {
        public string? productID;
        public string? price;
        public string? offPrice;
        public bool isPriceOff;
        public float offRate;
    }

    /// <summary>A purchase result that arrived before the configuration was loaded.</summary>
    public class PayCallbackEvent
    {
        public PayResultInfo payResultInfo;
    }

    private IapMapConfigData m_iapMapConfigData = new();
    private readonly Dictionary<string, ProductInfo> m_productDic = new();
    private readonly Queue<PayCallbackEvent> m_payCallbackEventQueue = new();
    private bool m_StartRemovePayFlagTimer;
    private float m_RemovePayFlagTimer;
    private bool m_isReceiveSubQueryData;
    private readonly List<string> m_subOrderList = new();
    private bool m_isPaying;
    private readonly List<string> m_normalProductList = new();
    private readonly List<string> m_subProductList = new();
    private RequestPurchaseProductArgs? m_recordPurchaseProductArgs;
    private bool m_isDataInitFinish;
    // The store id of the purchase the gateway accepted last, until its result.
    private string? m_underWayProductId;
    private SDKManager? m_gateway;

    protected override bool ShouldAutoMarkDontDestroyOnLoad => true;

    protected override void OnInit()
    {
        m_isDataInitFinish = false;
        m_iapMapConfigData = new IapMapConfigData();
        m_normalProductList.Clear();
        m_subProductList.Clear();
        foreach (IapMap row in m_iapMapConfigData.m_configList)
            (row.productType == ProductType.Sub ? m_subProductList : m_normalProductList).Add(row.c_iapId);

        GameResponse.Data.OnConfigDataLoadFinished += OnConfigDataLoadFinished;
        m_gateway = SDKManager.Instance;
        if (m_gateway != null)
        {
            m_gateway.onRequestPurchaseProductsResult += OnRequestPurchaseProductsResult;
            m_gateway.QuerySubscribeProductsCallback += OnQuerySubscribeProducts;
            m_gateway.PayCallBack += OnPayCallBack;
            m_gateway.OnPayCanceled += OnPayCanceled;
        }
        GameResponse.UI.onRequestPurchaseProduct += OnRequestPurchaseProduct;
    }

    protected override void OnDestroy()
    {
        if (m_gateway != null && !m_gateway.IsDestroyed)
        {
            m_gateway.onRequestPurchaseProductsResult -= OnRequestPurchaseProductsResult;
            m_gateway.QuerySubscribeProductsCallback -= OnQuerySubscribeProducts;
            m_gateway.PayCallBack -= OnPayCallBack;
            m_gateway.OnPayCanceled -= OnPayCanceled;
        }
        GameResponse.UI.onRequestPurchaseProduct -= OnRequestPurchaseProduct;
        GameResponse.Data.OnConfigDataLoadFinished -= OnConfigDataLoadFinished;
        base.OnDestroy();
    }

    public IapMapConfigData iapMapConfigData => m_iapMapConfigData;

    /// <summary>Set once the owned-subscription answer (or a subscription purchase) arrived in this run.</summary>
    public bool IsReceiveSubQueryData => m_isReceiveSubQueryData;

    /// <summary>Store ids of the subscription purchases that succeeded in this run.</summary>
    public IReadOnlyList<string> SubOrderList => m_subOrderList;

    public bool isPaying => m_isPaying;

    private void OnConfigDataLoadFinished(DataLoadFinishedArgs _) => m_isDataInitFinish = true;

    /// <summary>Asks the store for the price list of the four coin packs and the subscription.</summary>
    public void RequestProducts() =>
        SDKManager.Instance?.RequestPurchaseProducts(m_normalProductList.ToArray(), m_subProductList.ToArray());

    /// <summary>Asks the gateway for the owned subscription products; the answer arrives later.</summary>
    public void QuerySubscribe() => SDKManager.Instance?.QuerySubscribeProducts();

    public void MarkInPaying()
    {
        m_isPaying = true;
        StopRemovePayFlagTimer();
    }

    public void MarkFinishPaying()
    {
        m_isPaying = false;
        StopRemovePayFlagTimer();
    }

    public void StartRemovePayFlagTimer()
    {
        m_StartRemovePayFlagTimer = true;
        m_RemovePayFlagTimer = 0f;
    }

    public void StopRemovePayFlagTimer()
    {
        m_StartRemovePayFlagTimer = false;
        m_RemovePayFlagTimer = 0f;
    }

    protected override void Update()
    {
        if (m_isDataInitFinish && m_payCallbackEventQueue.Count > 0)
        {
            PayCallbackEvent queued = m_payCallbackEventQueue.Dequeue();
            if (queued.payResultInfo.success) HandleSuccess(queued.payResultInfo, live: false);
        }
        if (m_StartRemovePayFlagTimer)
        {
            m_RemovePayFlagTimer += Time.deltaTime;
            if (m_RemovePayFlagTimer >= 1f)
            {
                StopRemovePayFlagTimer();
                m_isPaying = false;
            }
        }
    }

    private void OnRequestPurchaseProduct(RequestPurchaseProductArgs args)
    {
        IapMap? row = m_iapMapConfigData.GetIapProductInfoByProductName(args.productName);
        if (row == null)
        {
            Log.Error("没有相关的内购配置 : " + args.productName);
            return;
        }
        m_recordPurchaseProductArgs = args;
        SDKManager? gateway = SDKManager.Instance;
        if (gateway == null) return;
        // Noted before the store is asked: its order may reach the disk before the call returns.
        PayOrderBook.AddRequested(row.c_iapId);
        bool accepted = row.productType == ProductType.Coin
            ? gateway.PurchaseProductWithIndentifier(row.c_iapId, null)
            : gateway.PurchaseProductWithIndentifier_Subscribe(row.c_iapId, null);
        if (!accepted)
        {
            PayOrderBook.RemoveRequested(row.c_iapId);
            return;
        }
        m_underWayProductId = row.c_iapId;
        MarkInPaying();
        GameResponse.Common.onPayStart?.Invoke(new PayStartArgs { type = PayStartArgs.PayType.Pay, productArgs = m_recordPurchaseProductArgs });
    }

    private void OnPayCallBack(PayResultInfo result)
    {
        Log.Info("收到订单支付结果:" + PayOrderBook.LogText(result));
        if (!m_isDataInitFinish)
        {
            m_payCallbackEventQueue.Enqueue(new PayCallbackEvent { payResultInfo = result });
            return;
        }
        StartRemovePayFlagTimer();
        if (!result.success)
        {
            EndUnderWay();
            RaiseFinish(PayFinishArgs.PayResult.Failed, ProductName.Unknown, result.data);
            return;
        }
        HandleSuccess(result, live: true);
    }

    private void OnPayCanceled()
    {
        StartRemovePayFlagTimer();
        EndUnderWay();
        RaiseFinish(PayFinishArgs.PayResult.Cancel, ProductName.Unknown, null);
    }

    // A failed or cancelled purchase made no order, so the store will not deliver one for it.
    private void EndUnderWay()
    {
        if (m_underWayProductId == null) return;
        PayOrderBook.RemoveRequested(m_underWayProductId);
        m_underWayProductId = null;
    }

    /// <summary>
    /// A success: paid once per order, and only for a product that was requested (under way now, or before a
    /// restart, when the store delivers the order again). <paramref name="live"/> results end the purchase
    /// under way with a finish event; queued ones do not.
    /// </summary>
    private void HandleSuccess(PayResultInfo result, bool live)
    {
        IapMap? row = m_iapMapConfigData.GetIapProductInfoByProductID(result.data);
        if (row == null)
        {
            Log.Error(string.Format("没有找到ProductId = {0}的配置", result.data));
            if (live) RaiseFinish(PayFinishArgs.PayResult.Failed, ProductName.Unknown, "unknown product");
            return;
        }
        string order = PayOrderBook.OrderKey(result);
        string grantId = PayOrderBook.GrantId(order);
        DataManager? hub = DataManager.InstanceNotAutoCreate;
        if (PayOrderBook.IsGranted(order) || hub?.IsRewardGranted(grantId) == true)
        {
            // Paid already (a kill may have come before the book noted it): consume again so the store stops delivering it.
            Log.Warning("PayManager: order already granted, not paid again: " + row.c_iapId);
            if (!PayOrderBook.IsGranted(order)) PayOrderBook.MarkGranted(order, row.c_iapId);
            ConsumeOrder(result);
            return;
        }
        if (!PayOrderBook.IsRequested(row.c_iapId))
        {
            Log.Warning("PayManager: purchase answer for a product nobody bought dropped: " + row.c_iapId);
            return;
        }
        if (row.productType == ProductType.Sub && hub?.ZezDataProxy.mZezData == null)
        {
            // Kept unconsumed: the store delivers it again once the subscription record can take it.
            Log.Error("PayManager: no subscription record, the subscription order stays pending");
            if (live) RaiseFinish(PayFinishArgs.PayResult.Failed, row.productName, "subscription record not loaded");
            return;
        }
        // A coin pack's coins reach the disk with the order's grant id; the subscription record's stored-settings
        // copy, saved by the grant, carries the book's note of the order.
        if (row.productType == ProductType.Sub) PayOrderBook.NoteGranted(order, row.c_iapId);
        _PaySuccessWithProductID(row.c_iapId, grantId);
        PayOrderBook.MarkGranted(order, row.c_iapId);
        if (m_underWayProductId == row.c_iapId) m_underWayProductId = null;
        if (live) RaiseFinish(PayFinishArgs.PayResult.Success, row.productName, null);
        ConsumeOrder(result);
    }

    /// <summary>Grants what a purchased product pays for, then runs the stored request's success handler.</summary>
    public void PaySuccessWithProductID(string productID, string? customUserData) => _PaySuccessWithProductID(productID, null);

    // A coin pack under a grant id pays once for that id.
    private void _PaySuccessWithProductID(string productID, string? grantId)
    {
        Log.Info("_PaySuccessWithProductID, productID = " + productID);
        if (m_subProductList.Contains(productID))
        {
            m_subOrderList.Add(productID);
            m_isReceiveSubQueryData = true;
        }
        IapMap? row = m_iapMapConfigData.GetIapProductInfoByProductID(productID);
        DataManager? hub = DataManager.InstanceNotAutoCreate;
        if (row == null)
        {
            Log.Error(string.Format("没有找到ProductId = {0}的配置", productID));
        }
        else if (row.productType == ProductType.Coin)
        {
            if (hub != null && grantId != null) hub.GrantCoins(grantId, row.c_typeValue);
            else if (hub != null)
            {
                hub.AddCoin(row.c_typeValue);
                hub.SavePlayerData();
            }
            Log.Info(string.Format("购买金币{0}成功", row.c_typeValue));
        }
        else
        {
            ZezDataProxy? owner = hub?.ZezDataProxy;
            if (owner?.mZezData != null)
            {
                owner.mZezData.SubscribeCount++;
                owner.SetVipLevel(row.c_typeValue, true);
            }
            Log.Info(string.Format("购买订阅{0}成功", row.c_typeValue));
        }
        m_recordPurchaseProductArgs?.onPaySuccessHandler?.Invoke();
        m_recordPurchaseProductArgs = null;
    }

    private void ConsumeOrder(PayResultInfo result) =>
        SDKManager.Instance?.ConsumePayOrder(result, m_subProductList.Contains(result.data ?? string.Empty));

    private static void RaiseFinish(PayFinishArgs.PayResult result, ProductName name, string? errorMsg) =>
        GameResponse.Common.OnPayFinish?.Invoke(new PayFinishArgs { result = result, productName = name, errorMsg = errorMsg });

    private void OnRequestPurchaseProductsResult(Dictionary<string, PayProductPriceInfo>? map)
    {
        if (map == null) return;
        m_productDic.Clear();
        Log.Info("----- 拿到内购商品信息数据 -----");
        foreach (var (id, p) in map)
        {
            var info = new ProductInfo { productID = id, price = p.price, offPrice = p.offPrice, isPriceOff = p.isPriceOff, offRate = p.offRate };
            m_productDic[id] = info;
            Log.Info(string.Format("商品{0}的信息是{1}", id, JsonHelper.ToJson(info, JsonHelper.JsonLib.Compact)));
        }
        Log.Info("----- end -----");
    }

    /// <summary>
    /// The owned-subscription answer: the first owned subscription sets the level; none owned (and none bought
    /// in this run) sets 0. A null answer did not parse, so the level is left as it is.
    /// </summary>
    private void OnQuerySubscribeProducts(string[]? productIds)
    {
        Log.Info("查询订阅订单成功:");
        ZezDataProxy? owner = DataManager.InstanceNotAutoCreate?.ZezDataProxy;
        if (productIds != null && productIds.Length > 0)
        {
            foreach (string id in productIds) Log.Info("订阅订单:" + id);
            foreach (string id in productIds)
            {
                IapMap? row = m_iapMapConfigData.GetIapProductInfoByProductID(id);
                if (row == null || row.productType != ProductType.Sub) continue;
                if (owner?.mZezData != null) owner.SetVipLevel(row.c_typeValue, false);
                break;
            }
        }
        else if (productIds != null && m_subOrderList.Count == 0 && owner?.mZezData != null)
        {
            owner.SetVipLevel(0, false);
        }
        m_isReceiveSubQueryData = true;
        GameResponse.Iap.onAfterFinishQuerySubscribe?.Invoke(new FinishQuerySubscribeArgs { productIds = productIds });
    }

    public string? GetProductShowPrice(ProductName productName)
    {
        IapMap? row = m_iapMapConfigData.GetIapProductInfoByProductName(productName);
        return row == null ? null : GetProductShowPrice(row.c_iapId);
    }

    /// <summary>The store's price when the last price list holds one, else the catalogue's US price.</summary>
    public string? GetProductShowPrice(string? productID)
    {
        if (string.IsNullOrEmpty(productID)) return null;
        if (m_productDic.TryGetValue(productID, out ProductInfo? info) && !string.IsNullOrEmpty(info.price)) return info.price;
        return m_iapMapConfigData.GetIapProductInfoByProductID(productID)?.GetDefaultPrice();
    }
}
