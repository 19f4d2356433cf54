using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The purchase service: the product catalogue, the store's price list and the owned-subscription query.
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

    private readonly IapMapConfigData m_iapMapConfigData = new();
    private readonly Dictionary<string, ProductInfo> m_productDic = new();
    private bool m_isReceiveSubQueryData;
    private readonly List<string> m_subOrderList = new();

    protected override void OnInit()
    {
        SDKManager? gateway = SDKManager.Instance;
        if (gateway != null) gateway.QuerySubscribeProductsCallback += OnQuerySubscribeProducts;
    }

    protected override void OnDestroy()
    {
        SDKManager? gateway = SDKManager.Instance;
        if (gateway != null) gateway.QuerySubscribeProductsCallback -= OnQuerySubscribeProducts;
        base.OnDestroy();
    }

    /// <summary>Store ids of the subscription purchases that succeeded in this run.</summary>
    public IReadOnlyList<string> SubOrderList => m_subOrderList;

    /// <summary>
    /// The owned-subscription answer: the first owned subscription sets the level; none owned (and none bought
    /// in this run) sets 0.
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
        else if (m_subOrderList.Count == 0 && owner?.mZezData != null)
        {
            owner.SetVipLevel(0, false);
        }
        m_isReceiveSubQueryData = true;
        GameResponse.Iap.onAfterFinishQuerySubscribe?.Invoke(new FinishQuerySubscribeArgs { productIds = productIds });
    }

    public IapMapConfigData iapMapConfigData => m_iapMapConfigData;

    /// <summary>Set once the owned-subscription answer (or a subscription purchase) arrived in this run.</summary>
    public bool IsReceiveSubQueryData => m_isReceiveSubQueryData;

    /// <summary>Asks the gateway for the owned subscription products; the answer arrives later.</summary>
    public void QuerySubscribe() => SDKManager.Instance?.QuerySubscribeProducts();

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
