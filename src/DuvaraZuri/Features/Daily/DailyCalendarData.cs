namespace DuvaraZuri.Features.Daily;

using DuvaraZuri.Data.Facade;

/// <summary>What the calendar shows: a day of the month to show, the tab's current day and the daily range.</summary>
public struct DailyCalendarData
{
    public DateTime m_showDay;
    public DateTime m_nowDay;
    public DailyRangeInfo? m_rangeInfo;
}

/// <summary>How a calendar refresh treats its cells: keep them, or give them all back and lay the month out again.</summary>
public enum DailyRefreshMode
{
    Min = 0,
    Max = 1,
}
