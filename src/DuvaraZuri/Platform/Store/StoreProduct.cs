namespace DuvaraZuri.Platform.Store;

/// <summary>
/// One row of the configuration's store list: a product the store sells, with the price text its price list
/// answers. The content tool writes it from content/tables/store.json; the game's catalogue is built in and the
/// tests hold the two together.
/// </summary>
public class StoreProduct
{
    /// <summary>The store's product id.</summary>
    public string productId = string.Empty;
    /// <summary>The <see cref="ProductName"/> by name.</summary>
    public string name = string.Empty;
    /// <summary>The store's display name of the product ("200 coins").</summary>
    public string title = string.Empty;
    /// <summary>The <see cref="ProductType"/> by name.</summary>
    public string kind = string.Empty;
    /// <summary>Coins of a coin pack; the subscription level of the subscription.</summary>
    public int value;
    public float usPrice;
    /// <summary>The store's display price.</summary>
    public string price = string.Empty;
}
