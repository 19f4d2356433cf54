namespace DuvaraZuri.Data.Progress;

/// <summary>One of today's coin boxes.</summary>
public class DailyTaskReward
{
    public int m_coinsCount;
}
