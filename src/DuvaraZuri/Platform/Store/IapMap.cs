using System.Globalization;

namespace DuvaraZuri.Platform.Store;

/// <summary>One row of the product catalogue.</summary>
public class IapMap
{
    public int c_id;
    /// <summary>The store's product id.</summary>
    public string c_iapId = string.Empty;
    /// <summary>Fallback price in US dollars.</summary>
    public float c_usPrice;
    public PayType payType;
    public ProductName productName;
    public ProductType productType;
    public DiscountType discountType;
    /// <summary>Coins of a coin pack; the subscription level of the subscription.</summary>
    public int c_typeValue;

    public int TypeValue => c_typeValue;

    public string GetProductId() => c_iapId;

    /// <summary>"$" and the US price in its shortest decimal form.</summary>
    public string GetDefaultPrice() => string.Format(CultureInfo.InvariantCulture, "${0}", c_usPrice);
}
