namespace DuvaraZuri.ContentTool;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Platform.Store;

// The authored sources under content/tables: plain records read with the game's JSON options.

/// <summary>content/tables/chapters.json: the chapters in display order, each with its levels.</summary>
public sealed class ChapterPlanFile
{
    public List<ChapterPlan> chapters = new();
}

public sealed class ChapterPlan
{
    public string chapterID = string.Empty;
    public string chapterPicID = string.Empty;
    public string chapterName = string.Empty;
    public string chapterDescribe = string.Empty;
    public int difficultyLevel;
    public int unlockStarsNeed;
    public int collected;
    public int cost;
    /// <summary>1: the chapter's picture ships in the app.</summary>
    public int positionType;
    /// <summary>The picture (file name under content/pictures, without extension) of the chapter picture.</summary>
    public string picture = string.Empty;
    public List<LevelPlan> levels = new();
}

public sealed class LevelPlan
{
    public string levelID = string.Empty;
    /// <summary>A picture of content/pictures (static levels) or a scene of the animated catalogue (animated levels).</summary>
    public string picture = string.Empty;
    public int pieces;
    /// <summary>Picture cell radius in 900-unit picture space; 0 chooses one from the piece count.</summary>
    public float radius;
    public bool animated;
    public int rewardStars = 1;
    public int rewardCoins = 10;
    public int rewardADScale = 3;
    /// <summary>1: the level file ships in the app.</summary>
    public int positionType;
}

/// <summary>content/tables/config.json: the special settings and A/B rows of the configuration.</summary>
public sealed class ConfigPlanFile
{
    public List<OtherSpecialConfig> specialConfigs = new();
    public List<ABtestConfig> ABtestConfig = new();
}

/// <summary>content/tables/daily.json: how the daily calendar is made (start and length can be overridden on the command line).</summary>
public sealed class DailyPlanFile
{
    public string start = "2026-12-01";
    public int days = 90;
    /// <summary>Every n-th day is animated (0: none).</summary>
    public int animatedEvery = 7;
    public int partsPerDay = 3;
    /// <summary>Pieces of each part level, by part index.</summary>
    public List<int> partPieces = new() { 6, 8, 10 };
    public int rewardCoins = 20;
    /// <summary>Pictures the static days draw from (all static pictures when empty).</summary>
    public List<string> pictures = new();
}

/// <summary>content/tables/tasks.json: today's daily tasks in list order, written into the special setting "dailytask".</summary>
public sealed class TaskPlanFile
{
    public List<TaskPlan> tasks = new();
}

public sealed class TaskPlan
{
    /// <summary>The task kind by name: Normal, Challenge or Video.</summary>
    public string kind = string.Empty;
    public int total = 1;
    /// <summary>Language key of the task's caption.</summary>
    public string key = string.Empty;
}

/// <summary>content/tables/store.json: what the store sells and the subscriber's daily gift, written into the configuration's store list.</summary>
public sealed class StorePlanFile
{
    public int subscriberGiftCoins;
    public List<StoreProduct> products = new();
}
