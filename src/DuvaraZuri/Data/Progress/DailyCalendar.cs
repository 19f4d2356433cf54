namespace DuvaraZuri.Data.Progress;

using DuvaraZuri.Data.Config;

/// <summary>The daily calendar's rules for a day's picture or part: which day it belongs to, whether that day is won, and which part the player is on.</summary>
public static class DailyCalendar
{
    /// <summary>The calendar day of a daily level, or null for a level of no day.</summary>
    public static DailyChallengeProperties? DayOf(DataManager hub, LevelProperties? level)
    {
        string? key = level?.dailyShortDt;
        return key != null && hub.DailyChallengeDic is { } days && days.TryGetValue(key, out DailyChallengeProperties? day) ? day : null;
    }

    /// <summary>True once every part of the level's day is finished.</summary>
    public static bool IsDayWon(DataManager hub, LevelProperties? level) =>
        DayOf(hub, level) is { } day && day.FinishedCount >= day.LevelList.Count;

    /// <summary>The record of the day's part the player is on, the last one once all are won; null for a day without parts.</summary>
    public static LevelProperties? CurrentPart(DataManager hub, LevelProperties? level)
    {
        if (DayOf(hub, level) is not { LevelList.Count: > 0 } day) return null;
        return hub.GetLevel(day.LevelList[Math.Clamp(day.FinishedCount, 0, day.LevelList.Count - 1)]);
    }
}
