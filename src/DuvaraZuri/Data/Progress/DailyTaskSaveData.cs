namespace DuvaraZuri.Data.Progress;

/// <summary>The daily-task record: today's tasks and coin boxes, made for one UTC date.</summary>
public class DailyTaskSaveData
{
    /// <summary>The UTC date the tasks were made for.</summary>
    public DateTime m_date;
    public List<DailyTask>? m_taskList;
    public List<DailyTaskReward>? m_rewardList;
    /// <summary>Boxes opened today.</summary>
    public int m_haveGotRewardCount;
}
