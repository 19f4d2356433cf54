namespace DuvaraZuri.Data.Progress;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core;

/// <summary>
/// Owner of the daily-task record: three tasks and three coin boxes, renewed on each new UTC day. The record
/// is kept in the stored settings under "DailyTaskSaveData" and in the file "ds.sw"; both are written and saved
/// together the moment it changes, so a kill never brings back an older state (and a box paid twice).
/// </summary>
public class DailyTaskDataProxy : QKBaseProxy
{
    public const string saveKey = "DailyTaskSaveData";
    private static readonly int[] BoxCoins = [10, 20, 40];

    public DailyTaskSaveData? m_SaveData;
    public List<DailyTaskConfig> m_configList = new();

    public override void Init()
    {
        m_configList = new List<DailyTaskConfig>
        {
            new(DailyTaskType.Normal, 5),
            new(DailyTaskType.Challenge, 1),
            new(DailyTaskType.Video, 1),
        };
    }

    public void Load()
    {
        LoadConfigParam();
        LoadFromFile();
        CheckNeedCreateTaskData();
    }

    /// <summary>
    /// Applies the special setting "dailytask": entries split at "|", parts at ","; an entry of at least three
    /// parts sets definition (first part - 1) to the total of the second part and the caption key of the third.
    /// </summary>
    private void LoadConfigParam()
    {
        string? setting = DataHelper.GetOtherConfig("dailytask");
        if (string.IsNullOrEmpty(setting)) return;
        foreach (string entry in setting.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = entry.Split(',', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3) continue;
            int position = ParseHelper.TryParseInt(parts[0], 0) - 1;
            if (position < 0 || position >= m_configList.Count || position > 2) continue;
            m_configList[position].totalCount = ParseHelper.TryParseInt(parts[1], 1);
            m_configList[position].languageKey = parts[2];
        }
    }

    private void LoadFromFile()
    {
        DailyTaskSaveData? loaded = RecordCopies.Load(saveKey, PathDefine.GetDailyTaskDataPath(), Read);
        if (loaded != null) m_SaveData = loaded;
    }

    private static DailyTaskSaveData? Read(string json)
    {
        try
        {
            DailyTaskSaveData? data = JsonHelper.ToObject<DailyTaskSaveData>(json, JsonHelper.JsonLib.Compact);
            data?.m_taskList?.RemoveAll(t => t == null);
            data?.m_rewardList?.RemoveAll(r => r == null);
            return data;
        }
        catch (Exception e)
        {
            Log.Error("Parse DailyTaskSaveData failed: " + e.Message);
            return null;
        }
    }

    /// <summary>Makes and writes today's record when none is held or the held one is from an earlier UTC day.</summary>
    public bool CheckNeedCreateTaskData()
    {
        DateTime now = DataHelper.GetTime();
        if (m_SaveData != null && (now - m_SaveData.m_date).TotalDays < 1) return false;
        var record = new DailyTaskSaveData
        {
            m_date = now.Date,
            m_taskList = new List<DailyTask>(),
            m_rewardList = new List<DailyTaskReward>(),
            m_haveGotRewardCount = 0,
        };
        foreach (DailyTaskConfig config in m_configList)
            record.m_taskList.Add(new DailyTask { m_type = config.type, m_count = 0, m_totalCount = config.totalCount });
        foreach (int coins in BoxCoins)
            record.m_rewardList.Add(new DailyTaskReward { m_coinsCount = coins });
        m_SaveData = record;
        WriteToFile();
        return true;
    }

    public void SaveData() => WriteToFile();

    public void WriteToFile()
    {
        if (m_SaveData == null) return;
        string? json = JsonHelper.ToJson(m_SaveData, JsonHelper.JsonLib.Compact);
        if (string.IsNullOrEmpty(json)) return;
        RecordCopies.Write(saveKey, PathDefine.GetDailyTaskDataPath(), json);
    }

    public List<DailyTask>? GetDailyTaskList() => m_SaveData?.m_taskList;

    public List<DailyTaskReward>? GetDailyTaskRewardList() => m_SaveData?.m_rewardList;

    public string? GetDailyTaskLanguageKey(DailyTaskType type) => m_configList.Find(c => c.type == type)?.languageKey;

    public int GetDailyRewardCoinsCountByIndex(int index)
    {
        List<DailyTaskReward>? boxes = m_SaveData?.m_rewardList;
        if (boxes == null || index < 0 || index >= boxes.Count) return 0;
        return boxes[index].m_coinsCount;
    }

    /// <summary>One step on the first task of the type, when it is not complete yet, and writes the record.</summary>
    public void AddDailyTaskCount(DailyTaskType type)
    {
        DailyTask? task = m_SaveData?.m_taskList?.Find(t => t.m_type == type);
        if (task == null) return;
        if (!task.IsFinish) task.m_count += 1;
        WriteToFile();
    }

    /// <summary>Adds steps to the first task of the type while it is below its total; does not write.</summary>
    public void AddDailyTaskCount(DailyTaskType type, int count)
    {
        DailyTask? task = m_SaveData?.m_taskList?.Find(t => t.m_type == type);
        if (task != null && task.m_count < task.m_totalCount) task.m_count += count;
    }

    public int CalculateDailyTaskFinishCount() => m_SaveData?.m_taskList?.Count(t => t.IsFinish) ?? 0;

    public int GetRecordHaveGotRewardCount() => m_SaveData?.m_haveGotRewardCount ?? 0;

    public void AddRecordHaveGotRewardCount(int v)
    {
        if (m_SaveData == null) return;
        m_SaveData.m_haveGotRewardCount += v;
        WriteToFile();
    }
}
