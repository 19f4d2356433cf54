using System.Globalization;

namespace DuvaraZuri.Data.Facade;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.Core;

/// <summary>The daily calendar: every rule here uses the current UTC time.</summary>
public static partial class DataHelper
{
    private const string LastOpenDailyKey = GamePrefs.KeyLastOpenDaily;

    /// <summary>The current UTC date and time (the engine clock).</summary>
    public static DateTime GetTime() => Time.UtcNow;

    public static DailyRangeInfo GetDailyRange()
    {
        DataManager? hub = DataManager.Instance;
        return new DailyRangeInfo { startDate = hub?.dailyStartTime ?? default, endDate = hub?.dailyEndTime ?? default };
    }

    /// <summary>Whether the day lies before the calendar's first day or after its last.</summary>
    public static bool IsDatetimeOverRangeConfig(DateTime date)
    {
        DailyRangeInfo range = GetDailyRange();
        return QKTools.CompareDatetimeRelyOnDay(date, range.startDate) < 0 || QKTools.CompareDatetimeRelyOnDay(date, range.endDate) > 0;
    }

    /// <summary>The day the daily tab was last opened, stored as "year-month-day"; 1990-01-01 when unreadable.</summary>
    public static DateTime lastOpenDailyTime
    {
        get
        {
            string text = GamePrefs.GetString(LastOpenDailyKey, "1990-1-1");
            return DateTime.TryParseExact(text, "yyyy-M-d", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime d)
                ? d
                : new DateTime(1990, 1, 1);
        }
        set => GamePrefs.SetString(LastOpenDailyKey,
            string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", value.Year, value.Month, value.Day));
    }

    /// <summary>The red dot: not yet opened today, and the calendar has not ended.</summary>
    public static bool NeedShowDailyRed()
    {
        DateTime today = GetTime();
        if (QKTools.CompareDatetimeRelyOnDay(lastOpenDailyTime, today) == 0) return false;
        return QKTools.CompareDatetimeRelyOnDay(today, GetDailyRange().endDate) <= 0;
    }

    /// <summary>Finished parts over part count of the day; 0 for a day without an entry (or without parts).</summary>
    public static float GetDailyChallengeFinishedProgress(DateTime date)
    {
        Dictionary<string, DailyChallengeProperties>? days = DataManager.Instance?.DailyChallengeDic;
        if (days == null || !days.TryGetValue(DateKey.Of(date), out DailyChallengeProperties? day) || day.LevelList.Count == 0) return 0f;
        return (float)day.FinishedCount / day.LevelList.Count;
    }

    public static bool IsDailyPictureHasFinished(DateTime date) => false;

    public static bool IsDailyFinished(DateTime date, int degree) => false;

    public static int GetDailyPictureRewardType(DateTime date) => 0;
}
