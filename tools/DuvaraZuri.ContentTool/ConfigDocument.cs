namespace DuvaraZuri.ContentTool;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Platform.Store;

// The configuration document as the tool writes it: the game's lists under their keys, each record with the fields
// an author sets (the fields the game computes are left out).

public sealed class ConfigDocument
{
    public List<ConfigChapter> chapters_new = new();
    public List<ConfigLevel> levels = new();
    public List<ChallengeProperties> challenge = new();
    public List<OtherSpecialConfig> specialConfigs = new();
    public List<MultiLanguage> languages = new();
    public List<DailyProperties> daily = new();
    public List<ConfigDaily> dailychallenge = new();
    public List<ABtestConfig> ABtestConfig = new();
    /// <summary>What the store sells, for the store's price list (the game's catalogue is built in).</summary>
    public List<StoreProduct> store = new();
    /// <summary>Coins of the subscriber's daily gift.</summary>
    public int subscriberGift;
}

public sealed class ConfigChapter
{
    public string chapterID = string.Empty;
    public string group = string.Empty;
    public string version = string.Empty;
    public int difficultyLevel;
    public int unlockStarsNeed;
    public string chapterPicID = string.Empty;
    public string chapterName = string.Empty;
    public string chapterDescribe = string.Empty;
    public string containedLevels = string.Empty;
    public int positionType;
    public int collected;
    public int cost;
}

public sealed class ConfigLevel
{
    public string levelID = string.Empty;
    public int rewardStars;
    public int rewardCoins;
    public int rewardADScale;
    public string picID = string.Empty;
    public string title = string.Empty;
    public int picTypeNum;
    public string levelVersion = string.Empty;
    public int positionType;
    public bool isDailyLevel;
}

public sealed class ConfigDaily
{
    public string dailyID = string.Empty;
    public int playDays;
    public string levels = string.Empty;
}
