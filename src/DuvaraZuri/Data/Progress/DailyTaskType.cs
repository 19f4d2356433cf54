namespace DuvaraZuri.Data.Progress;

public enum DailyTaskType
{
    /// <summary>Finish chapter levels.</summary>
    Normal = 0,
    /// <summary>Play the daily challenge.</summary>
    Challenge = 1,
    /// <summary>Watch a rewarded video.</summary>
    Video = 2,
}
