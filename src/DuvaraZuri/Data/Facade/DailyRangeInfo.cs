namespace DuvaraZuri.Data.Facade;

/// <summary>The span of the daily calendar.</summary>
public class DailyRangeInfo
{
    public DateTime startDate;
    public DateTime endDate;
}
