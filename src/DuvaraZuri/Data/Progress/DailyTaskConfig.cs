namespace DuvaraZuri.Data.Progress;

/// <summary>One daily-task definition.</summary>
public class DailyTaskConfig
{
    public DailyTaskType type;
    public int totalCount;
    /// <summary>Text key of the task's caption.</summary>
    public string? languageKey;

    public DailyTaskConfig(DailyTaskType type, int totalCount)
    {
        this.type = type;
        this.totalCount = totalCount;
    }
}
