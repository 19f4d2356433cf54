namespace DuvaraZuri;

/// <summary>One of today's coin boxes.</summary>
public class DailyTaskReward
{
    public int m_coinsCount;
}
