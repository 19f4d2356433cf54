namespace DuvaraZuri;

public enum PayType
{
    Normal = 0,
    Sub = 1,
}
