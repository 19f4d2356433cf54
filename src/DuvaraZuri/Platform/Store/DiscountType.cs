/*
 * Names discount kinds; catalogue rows keep the default, Unknown.
 */
namespace DuvaraZuri.Platform.Store;

public enum DiscountType
{
    Unknown = 0,
}
