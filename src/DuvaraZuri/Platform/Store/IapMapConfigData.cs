/*
 * Builds the fixed product catalogue in its constructor and answers lookups by product name or
 * store id. Each row is one IapMap object shared by the list and both dictionaries, so a change
 * made through one shows in all. PayManager splits the list into coin and subscription ids, then
 * uses the lookups for requests, results and fallback prices.
 */
namespace DuvaraZuri.Platform.Store;

/// <summary>The built-in product catalogue: the monthly subscription and four coin packs.</summary>
public class IapMapConfigData
{
    public List<IapMap> m_configList = new();
    public Dictionary<string, IapMap> m_productIdDic = new();
    public Dictionary<ProductName, IapMap> m_productNameDic = new();
    public PackageReward m_subPackageReward = new(100);

    public IapMapConfigData()
    {
        Add(0, "prism_jigsaw_monthly_premium", PayType.Sub, ProductName.monthly, ProductType.Sub, 2, 4.99f);
        Add(1, "prism_jigsaw_package_1", PayType.Normal, ProductName.coin1, ProductType.Coin, 200, 0.99f);
        Add(2, "prism_jigsaw_package_2", PayType.Normal, ProductName.coin2, ProductType.Coin, 500, 1.99f);
        Add(3, "prism_jigsaw_package_3", PayType.Normal, ProductName.coin3, ProductType.Coin, 900, 2.99f);
        Add(4, "prism_jigsaw_package_4", PayType.Normal, ProductName.coin4, ProductType.Coin, 1500, 3.99f);
    }

    private void Add(int id, string iapId, PayType payType, ProductName name, ProductType type, int typeValue, float usPrice)
    {
        var row = new IapMap
        {
            c_id = id, c_iapId = iapId, payType = payType, productName = name, productType = type,
            c_typeValue = typeValue, c_usPrice = usPrice,
        };
        m_configList.Add(row);
        // Assigning by key means a repeated store id or name would replace the earlier entry,
        // while the list would keep both rows.
        m_productIdDic[iapId] = row;
        m_productNameDic[name] = row;
    }

    public PackageReward GetSubPackageReward() => m_subPackageReward;

    public IapMap? GetIapProductInfoByProductName(ProductName productName) =>
        m_productNameDic.TryGetValue(productName, out IapMap? row) ? row : null;

    /// <summary>
    /// The null test must come first, because TryGetValue throws on a null key.
    /// </summary>
    public IapMap? GetIapProductInfoByProductID(string? productID) =>
        productID != null && m_productIdDic.TryGetValue(productID, out IapMap? row) ? row : null;
}
