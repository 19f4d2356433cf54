/*
 * Sorts products into subscription and coin pack; unlike PayType, zero means Sub.
 */
namespace DuvaraZuri.Platform.Store;

public enum ProductType
{
    Sub = 0,
    Coin = 1,
}
