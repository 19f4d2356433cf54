namespace DuvaraZuri.Data.Config;

/// <summary>
/// One level of the configuration: chapter levels, each daily challenge's own level and its part levels.
/// The computed fields are filled at start-up from the tables and the player record.
/// </summary>
public class LevelProperties
{
    public string levelID = string.Empty;
    public int rewardStars = 1;
    public int rewardCoins = 1;
    /// <summary>Multiplier of the coins when a rewarded video was watched.</summary>
    public int rewardADScale = 1;
    public string picID = string.Empty;
    public string title = string.Empty;
    public int picTypeNum;
    /// <summary>Lowest app version ("x.y.z") that keeps the level.</summary>
    public string levelVersion = string.Empty;
    public int positionType;
    public bool isFinished;
    /// <summary>1-based place in its chapter, its day's part list, or (a day's picture) the calendar.</summary>
    public int order = -1;
    public string? chapterID;
    /// <summary>The dailyID of the day the level belongs to.</summary>
    public string? challengeChpaterID;
    /// <summary>The date key of that day.</summary>
    public string? dailyShortDt;
    public bool isLike;
    /// <summary>Taken from the document only.</summary>
    public bool isDailyLevel;

    public PicType CurrentLevelPicType
    {
        get => (PicType)picTypeNum;
        set => picTypeNum = (int)value;
    }

    public bool IsInAppLevel => positionType == 1;

    public bool isAnimated => picTypeNum == 1;
}
