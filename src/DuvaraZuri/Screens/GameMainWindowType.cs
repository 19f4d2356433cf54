namespace DuvaraZuri.Screens;

/// <summary>The tab pages of the main shell.</summary>
public enum GameMainWindowType
{
    None = 0,
    Home = 1,
    DailyChallenge = 2,
    Collection = 3,
    Store = 4,
}
