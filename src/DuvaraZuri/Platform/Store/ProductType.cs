namespace DuvaraZuri;

public enum ProductType
{
    Sub = 0,
    Coin = 1,
}
