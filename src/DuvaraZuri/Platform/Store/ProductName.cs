namespace DuvaraZuri.Platform.Store;

/// <summary>The products of the store: four coin packs and the monthly subscription.</summary>
public enum ProductName
{
    Unknown = 0,
    coin1 = 1,
    coin2 = 2,
    coin3 = 3,
    coin4 = 4,
    monthly = 5,
}
