namespace DuvaraZuri.Data.Progress;

/// <summary>One task of today.</summary>
public class DailyTask
{
    /// <summary>Written for information; a value read back is ignored.</summary>
    public bool IsFinish
    {
        get => m_count >= m_totalCount;
        private set { }
    }

    public DailyTaskType m_type;
    /// <summary>Steps done.</summary>
    public int m_count;
    /// <summary>Steps needed.</summary>
    public int m_totalCount;
}
