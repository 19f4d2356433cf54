namespace DuvaraZuri;

public enum DiscountType
{
    Unknown = 0,
}
