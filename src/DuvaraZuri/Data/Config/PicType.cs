/*
 * Tells static pictures from animated ones; an unset value reads as Static.
 */
namespace DuvaraZuri.Data.Config;

public enum PicType
{
    Static = 0,
    Animated = 1,
}
