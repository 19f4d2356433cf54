namespace DuvaraZuri.Puzzle.Game;

/// <summary>What a rewarded video pays for.</summary>
public enum ADRewardType
{
    Tips = 0,
    Coin = 1,
    Challenge = 2,
    DailyUnlock = 3,
    Task = 4,
}
