/*
 * Splits a day's comma-separated level ids into a list whose positions the finished flags read, so
 * SetLevelsID must follow any change to the text.
 */
namespace DuvaraZuri.Data.Config;

/// <summary>A record of the document's "daily" list: parsed and never taken into the tables.</summary>
public class DailyProperties
{
    public string? dailyID;
    public int playDays;
    public string? levels;
    public List<string>? levelsID;

    public void SetLevelsID()
    {
        levelsID ??= new List<string>();
        // Clearing first keeps repeated calls from duplicating ids; "a,,b" gives a, b.
        levelsID.Clear();
        if (string.IsNullOrEmpty(levels)) return;
        foreach (string part in levels.Split(','))
            if (part.Length > 0) levelsID.Add(part);
    }

    public bool isFinishLv_1 => IsFinished(0);
    public bool isFinishLv_2 => IsFinished(1);
    public bool isFinishLv_3 => IsFinished(2);

    /// <summary>
    /// With two ids, index 2 reads false, as does a null manager.
    /// </summary>
    private bool IsFinished(int index) =>
        levelsID != null && index < levelsID.Count && (DataManager.InstanceNotAutoCreate?.IsLevelFinished(levelsID[index]) ?? false);
}
