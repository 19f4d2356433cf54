namespace DuvaraZuri.Data.Config;

using DuvaraZuri.Puzzle.Game;

/// <summary>One chapter of the configuration, completed at start-up with its level list and lock state.</summary>
public class ChapterProperties
{
    public enum ChapterPositionType
    {
        OnNet = 0,
        InApp = 1,
    }

    public string chapterID = string.Empty;
    /// <summary>Player-group range "a,b", both inclusive; empty: every group.</summary>
    public string? group;
    /// <summary>Lowest app version ("x.y.z") that shows the chapter.</summary>
    public string? version;
    public int difficultyLevel;
    public int unlockStarsNeed;
    public string chapterPicID = string.Empty;
    public string chapterName = string.Empty;
    public string chapterDescribe = string.Empty;
    /// <summary>The chapter's level ids, separated by ",".</summary>
    public string? containedLevels;
    public int positionType;
    /// <summary>Coins of the chapter's completion box.</summary>
    public int collected;
    /// <summary>Coins that buy the chapter; 0 or less: not for sale.</summary>
    public int cost;
    /// <summary>Computed from <see cref="containedLevels"/>.</summary>
    public List<string>? levelsID;

    internal bool m_isLock = true;

    public int LevelCounts => levelsID?.Count ?? 0;

    public bool isInAppChapter => positionType == (int)ChapterPositionType.InApp;

    public int buyMoney => cost;

    public bool IsLock => m_isLock;

    public int GetUnlockStarsCount() => DuvaraZuriManager.IsUnlockAllChapter ? 0 : unlockStarsNeed;

    /// <summary>Fills <see cref="levelsID"/> with the non-empty parts of <see cref="containedLevels"/>, in order.</summary>
    public void SetLevelsID()
    {
        levelsID ??= new List<string>();
        if (string.IsNullOrEmpty(containedLevels))
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error($"Chapter<{chapterID}>‘s containedLevels is null");
            return;
        }
        levelsID.Clear();
        foreach (string part in containedLevels.Split(','))
            if (part.Length > 0) levelsID.Add(part);
    }

    public void AddLevel(string levelID)
    {
        levelsID ??= new List<string>();
        levelsID.Add(levelID);
    }

    /// <summary>
    /// Unlocked when the stars reach <see cref="unlockStarsNeed"/> (the raw field), when the chapter was bought,
    /// or when any of its levels is finished.
    /// </summary>
    public void JudgeChapterIsLock()
    {
        DataManager? hub = DataManager.Instance;
        if (hub == null) return;
        bool unlocked = hub.GetPlayerStarsCount() >= unlockStarsNeed
            || hub.GetBuyChapterList().Contains(chapterID)
            || hub.GetPlayerFinishedLevels(chapterID) > 0;
        m_isLock = !unlocked;
    }
}
