namespace DuvaraZuri.Data.Config;
/// <summary>One day of the daily-challenge calendar.</summary>
public class DailyChallengeProperties
{
    /// <summary>Level id of the day's picture.</summary>
    public string dailyID = string.Empty;
    /// <summary>1-based day number, counted from the calendar's first day.</summary>
    public int playDays;
    /// <summary>The day's part level ids, separated by ",".</summary>
    public string? levels;

    internal List<string>? m_levelsList;
    internal bool m_isAnimated;
    internal int m_haveFinishedCount;

    public List<string> LevelList => m_levelsList ??= new List<string>();

    public bool IsAnimated => m_isAnimated;

    public int FinishedCount
    {
        get => m_haveFinishedCount;
        set => m_haveFinishedCount = value;
    }

    /// <summary>Appends the parts of <see cref="levels"/> (the list is not cleared) and takes the picture level's kind.</summary>
    public void DoData()
    {
        m_levelsList ??= new List<string>();
        if (!string.IsNullOrEmpty(levels))
            foreach (string part in levels.Split(','))
                if (part.Length > 0) m_levelsList.Add(part);

        LevelProperties? level = DataManager.Instance?.GetLevel(dailyID);
        if (level == null)
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error($"cannot find levelNamee {dailyID} in levelData");
            m_isAnimated = false;
            return;
        }
        m_isAnimated = level.isAnimated;
    }
}
