namespace DuvaraZuri;

public enum PicType
{
    Static = 0,
    Animated = 1,
}
