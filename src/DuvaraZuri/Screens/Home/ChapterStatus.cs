namespace DuvaraZuri.Screens.Home;

/// <summary>The state a home chapter row shows.</summary>
public enum ChapterStatus
{
    Finished = 0,
    Progressing = 1,
    LockCanBuy = 2,
    Lock = 3,
}
