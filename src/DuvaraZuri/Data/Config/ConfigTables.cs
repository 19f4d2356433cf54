namespace DuvaraZuri.Data.Config;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;

/// <summary>
/// The configuration tables of one run: taking a parsed document, filtering it and building the dictionaries
/// and the daily calendar. <see cref="Lookups"/> reads them.
/// </summary>
public sealed class ConfigTables
{
    /// <summary>Stored-settings key of the player's A/B group.</summary>
    public const string LevelGroupKey = "LevelGroup";
    private const string DailyChallengeDateKey = "DailyChallengeDate";

    /// <summary>
    /// The app's version ("x.y.z") that the version filters compare with; the program sets it from its build.
    /// </summary>
    public static string AppVersion
    {
        get => EngineWorld.CurrentOrNull?.Environment.AppVersion ?? AppEnvironment.DefaultAppVersion;
        set => EngineWorld.Current.Environment.AppVersion = value;
    }

    private List<ChapterProperties> chaptersProperties = new();
    private List<LevelProperties> levelsProperties = new();
    private List<DailyChallengeProperties> dailyChallengeList = new();
    private List<ABtestConfig> abTestList = new();
    private List<OtherSpecialConfig> otherConfigs = new();
    private List<MultiLanguage> multiLanguagesList = new();
    private Dictionary<string, ChapterProperties>? m_chaptersDic;
    private Dictionary<string, LevelProperties>? m_levelsDic;
    private Dictionary<string, LevelProperties>? m_realLevelDic;
    private Dictionary<string, DailyChallengeProperties>? m_dailyChallengeDic;
    private Dictionary<string, object?>? m_otherConfigsDic;
    private Dictionary<string, MultiLanguage>? m_multiLanguagesDic;
    private Dictionary<string, ABtestConfig>? m_abTestConfigDic;
    public DateTime dailyStartTime;
    public DateTime dailyEndTime;
    public LanguageType curLanguageType;
    private int m_tipsPrice = 25;
    private string? dailyDateStr;

    public ConfigTables() => Lookups = new ConfigLookups(this);

    /// <summary>The reads over these tables.</summary>
    public ConfigLookups Lookups { get; }

    public List<ChapterProperties> ChaptersProperties => chaptersProperties;
    public List<LevelProperties> LevelsProperties => levelsProperties;
    public List<DailyChallengeProperties> DailyChallengeList => dailyChallengeList;
    public Dictionary<string, ChapterProperties>? ChaptersDic => m_chaptersDic;
    public Dictionary<string, LevelProperties>? LevelsDic => m_levelsDic;
    public Dictionary<string, LevelProperties>? RealLevelDic => m_realLevelDic;
    public Dictionary<string, DailyChallengeProperties>? DailyChallengeDic => m_dailyChallengeDic;
    public Dictionary<string, object?>? OtherConfigDic => m_otherConfigsDic;
    public Dictionary<string, MultiLanguage>? MultiLanguagesDic => m_multiLanguagesDic;
    public Dictionary<string, ABtestConfig>? ABTestConfigDic => m_abTestConfigDic;
    public int TipsPrice => m_tipsPrice;

    // ---- taking a document ----

    /// <summary>
    /// Takes the lists of a parsed document (the lists themselves, not copies). Records whose content ids are
    /// not of the form ^[A-Za-z0-9_-]{1,64}$ are dropped here, each with an error line.
    /// </summary>
    public void SetConfigs(TotalConfig? config)
    {
        if (config == null)
        {
            Log.Error("Canot Set null Config");
            return;
        }
        chaptersProperties = config.chapters_new!;
        levelsProperties = config.levels!;
        otherConfigs = config.specialConfigs!;
        multiLanguagesList = config.languages!;
        dailyChallengeList = config.dailychallenge!;
        abTestList = config.ABtestConfig!;
        CheckPropertiesEmpty();
        DropRecordsWithBadIds();
    }

    /// <summary>Replaces every missing list by an empty one, logging which.</summary>
    public void CheckPropertiesEmpty()
    {
        if (chaptersProperties == null) { chaptersProperties = new(); Log.Error("chapter config err"); }
        if (levelsProperties == null) { levelsProperties = new(); Log.Error("level config err"); }
        if (otherConfigs == null) { otherConfigs = new(); Log.Error("otherconfig empty"); }
        if (multiLanguagesList == null) { multiLanguagesList = new(); Log.Error("multiLanguage empty"); }
        if (dailyChallengeList == null) { dailyChallengeList = new(); Log.Error("dailyChallenge empty"); }
        if (abTestList == null) { abTestList = new(); Log.Error("abTestConfig empty"); }
    }

    /// <summary>Day numbers beyond about a hundred years are not a calendar but a fault in the table.</summary>
    public const int MaxPlayDays = 36_525;

    // Ids name files and download paths, so a bad one (a null or missing one included) never enters a table.
    // Empty list parts are skipped by the splits anyway; every other referenced id must be valid too, or the
    // record goes. Texts a downloaded document left null read as empty from here on.
    private void DropRecordsWithBadIds()
    {
        chaptersProperties.RemoveAll(c => c == null || Refuse("chapter", c.chapterID,
            BadId(c.chapterID) ?? (string.IsNullOrEmpty(c.chapterPicID) ? null : BadId(c.chapterPicID)) ?? FirstBadPart(c.containedLevels)));
        levelsProperties.RemoveAll(l => l == null || Refuse("level", l.levelID, BadId(l.levelID)));
        dailyChallengeList.RemoveAll(d => d == null
            || Refuse("daily", d.dailyID, BadId(d.dailyID) ?? FirstBadPart(d.levels))
            || RefuseDayNumber(d));
        otherConfigs.RemoveAll(o => o == null);
        multiLanguagesList.RemoveAll(m => m == null);
        abTestList.RemoveAll(a => a == null);

        foreach (ChapterProperties c in chaptersProperties)
        {
            c.chapterPicID ??= string.Empty;
            c.chapterName ??= string.Empty;
            c.chapterDescribe ??= string.Empty;
        }
        foreach (LevelProperties l in levelsProperties)
        {
            l.picID ??= string.Empty;
            l.title ??= string.Empty;
            l.levelVersion ??= string.Empty;
        }
        foreach (OtherSpecialConfig o in otherConfigs) o.key ??= string.Empty;
        foreach (MultiLanguage m in multiLanguagesList) m.keyID ??= string.Empty;
        foreach (ABtestConfig a in abTestList) a.key ??= string.Empty;
    }

    /// <summary>The id itself when it is not a valid content id ("&lt;null&gt;" for a missing one), else null.</summary>
    private static string? BadId(string? id) => ContentId.IsValid(id) ? null : id ?? "<null>";

    private static string? FirstBadPart(string? list)
    {
        if (string.IsNullOrEmpty(list)) return null;
        foreach (string part in list.Split(','))
            if (part.Length > 0 && !ContentId.IsValid(part)) return part;
        return null;
    }

    private static bool Refuse(string kind, string? recordId, string? badId)
    {
        if (badId == null) return false;
        Log.Error($"Config: {kind} record \"{ContentId.ForLog(recordId)}\" dropped, bad content id \"{ContentId.ForLog(badId)}\"");
        return true;
    }

    private static bool RefuseDayNumber(DailyChallengeProperties day)
    {
        if (day.playDays is >= 1 and <= MaxPlayDays) return false;
        Log.Error(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Config: daily record \"{ContentId.ForLog(day.dailyID)}\" dropped, day number {day.playDays} outside 1..{MaxPlayDays}"));
        return true;
    }

    // ---- filters ----

    /// <summary>Drops chapters, levels and A/B rows that do not belong to this player group or app version.</summary>
    public void ConfigerFilter()
    {
        int group;
        if (!StoredSettings.HasKey(LevelGroupKey))
        {
            Log.Error("用户没分组？");
            group = 0;
        }
        else
        {
            group = StoredSettings.GetInt(LevelGroupKey, 0);
        }
        string v = AppVersion;

        RemoveAt(chaptersProperties, c => !string.IsNullOrEmpty(c.group)
            && (string.IsNullOrEmpty(c.containedLevels) || !GroupInRange(c.group, group)));
        RemoveAt(chaptersProperties, c => !QKTools.IsBiggerOrEqualsVersion(v, c.version));
        RemoveAt(levelsProperties, l => !QKTools.IsBiggerOrEqualsVersion(v, l.levelVersion));
        RemoveAt(abTestList, a => !QKTools.IsBiggerOrEqualsVersion(v, a.appVersion)
            || (!string.IsNullOrEmpty(a.groupNumber) && !GroupInRange(a.groupNumber, group)));
    }

    /// <summary>"a,b" holds g (both ends inclusive); fewer than two parts or a part that is not an integer holds nothing.</summary>
    private static bool GroupInRange(string range, int g)
    {
        string[] parts = range.Split(',');
        if (parts.Length < 2) return false;
        const System.Globalization.NumberStyles style = System.Globalization.NumberStyles.Integer;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (!int.TryParse(parts[0], style, inv, out int low) || !int.TryParse(parts[1], style, inv, out int high)) return false;
        return g >= low && g <= high;
    }

    // Indices first, then removal from the highest down, so the remaining entries keep their order.
    private static void RemoveAt<T>(List<T> list, Func<T, bool> remove)
    {
        var indices = new List<int>();
        for (int i = 0; i < list.Count; i++)
            if (remove(list[i])) indices.Add(i);
        for (int i = indices.Count - 1; i >= 0; i--) list.RemoveAt(indices[i]);
    }

    // ---- building ----

    public void SetChapterLevels()
    {
        foreach (ChapterProperties chapter in chaptersProperties) chapter.SetLevelsID();
    }

    /// <summary>Builds the seven dictionaries and the calendar range.</summary>
    public void SetDictionary()
    {
        m_levelsDic = new Dictionary<string, LevelProperties>();
        foreach (LevelProperties level in levelsProperties)
            if (level != null && !string.IsNullOrEmpty(level.levelID)) m_levelsDic.TryAdd(level.levelID, level);

        m_chaptersDic = new Dictionary<string, ChapterProperties>();
        foreach (ChapterProperties chapter in chaptersProperties)
            if (chapter != null && !string.IsNullOrEmpty(chapter.chapterID)) m_chaptersDic.TryAdd(chapter.chapterID, chapter);

        m_dailyChallengeDic = new Dictionary<string, DailyChallengeProperties>();
        if (dailyChallengeList.Count > 0) BuildCalendar();

        m_otherConfigsDic = new Dictionary<string, object?>();
        foreach (OtherSpecialConfig setting in otherConfigs)
            if (setting != null && !string.IsNullOrEmpty(setting.key)) m_otherConfigsDic.TryAdd(setting.key, setting.value);

        m_multiLanguagesDic = new Dictionary<string, MultiLanguage>();
        foreach (MultiLanguage row in multiLanguagesList)
            if (row != null && !string.IsNullOrEmpty(row.keyID)) m_multiLanguagesDic.TryAdd(row.keyID, row);

        m_realLevelDic = new Dictionary<string, LevelProperties>();
        foreach (ChapterProperties chapter in m_chaptersDic.Values)
        {
            if (chapter.levelsID == null) continue;
            foreach (string id in chapter.levelsID)
                if (m_levelsDic.TryGetValue(id, out LevelProperties? level)) m_realLevelDic.TryAdd(id, level);
        }
        foreach (DailyChallengeProperties day in m_dailyChallengeDic.Values)
            if (m_levelsDic.TryGetValue(day.dailyID, out LevelProperties? level)) m_realLevelDic.TryAdd(day.dailyID, level);

        m_abTestConfigDic = new Dictionary<string, ABtestConfig>();
        foreach (ABtestConfig row in abTestList)
            if (row != null && !string.IsNullOrEmpty(row.key)) m_abTestConfigDic.TryAdd(row.key, row);
    }

    // The calendar starts on the day the tables were first built on this install and moves with it. A stored
    // first day further from now than any day number reaches is not a calendar of this install: start today.
    private void BuildCalendar()
    {
        DateTime now = DataHelper.GetTime();
        DateTime first = DateKey.TryParse(DailyDateStr, out DateTime parsed) ? parsed : now;
        if (Math.Abs((first - now).TotalDays) > MaxPlayDays)
        {
            Log.Error($"Config: calendar first day \"{ContentId.ForLog(DailyDateStr)}\" out of range, the calendar starts today");
            first = now;
        }
        int d = (first - now).Days;
        int n = dailyChallengeList.Count;
        dailyStartTime = AddDaysClamped(now.Date, d);
        dailyEndTime = AddDaysClamped(now.Date, (long)d + n - 1);
        for (int i = 0; i < n; i++)
        {
            DailyChallengeProperties day = dailyChallengeList[i];
            // Two entries with the same day: the first one keeps the date.
            m_dailyChallengeDic!.TryAdd(DateKey.Of(AddDaysClamped(now, (long)d + day.playDays - 1)), day);
            day.DoData();
            if (Lookups.GetLevel(day.dailyID) is LevelProperties picture) picture.order = i + 1;
        }
    }

    // Day numbers and the first day are bounded when taken; this only keeps a clock at the ends of the calendar
    // (a device set to the year 9999) from overflowing.
    private static DateTime AddDaysClamped(DateTime date, long days)
    {
        double max = (DateTime.MaxValue - date).TotalDays, min = (DateTime.MinValue - date).TotalDays;
        return days >= max ? DateTime.MaxValue.Date : days <= min ? DateTime.MinValue : date.AddDays(days);
    }

    /// <summary>Removes from every chapter the level ids the level table lacks.</summary>
    public void RemoveLevelsNotBelongToTisVersion()
    {
        if (m_chaptersDic == null) return;
        foreach (ChapterProperties chapter in m_chaptersDic.Values)
        {
            List<string>? ids = chapter.levelsID;
            if (ids == null) continue;
            for (int i = ids.Count - 1; i >= 0; i--)
                if (string.IsNullOrEmpty(ids[i]) || m_levelsDic == null || !m_levelsDic.ContainsKey(ids[i])) ids.RemoveAt(i);
        }
    }

    /// <summary>Fills order and chapter of chapter levels, then the order of every day's parts.</summary>
    public void SetLevelsOtherProperties()
    {
        foreach (ChapterProperties chapter in chaptersProperties)
        {
            for (int p = 1; p <= chapter.LevelCounts; p++)
            {
                if (Lookups.GetLevel(chapter.levelsID![p - 1]) is not LevelProperties level) continue;
                level.order = p;
                level.chapterID = chapter.chapterID;
            }
        }
        foreach (DailyChallengeProperties day in dailyChallengeList)
        {
            List<string> parts = day.LevelList;
            for (int p = 1; p <= parts.Count; p++)
                if (Lookups.GetLevel(parts[p - 1]) is LevelProperties level) level.order = p;
        }
    }

    public void SetTipsPrice()
    {
        if (Lookups.GetOtherConfigInt("TipsPrice", out int price)) m_tipsPrice = price;
    }

    /// <summary>The text column from the system language; every language without a column of its own reads English.</summary>
    public void SetLanguage()
    {
        curLanguageType = Application.systemLanguage switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => LanguageType.ChineseSimplified,
            SystemLanguage.ChineseTraditional => LanguageType.ChineseTraditional,
            SystemLanguage.French => LanguageType.French,
            SystemLanguage.German => LanguageType.German,
            SystemLanguage.Italian => LanguageType.Italian,
            SystemLanguage.Japanese => LanguageType.Japanese,
            SystemLanguage.Korean => LanguageType.Korean,
            SystemLanguage.Portuguese => LanguageType.Portuguese,
            SystemLanguage.Spanish => LanguageType.Spanish,
            _ => LanguageType.English,
        };
    }

    public void ClearAllConfigDatas()
    {
        m_chaptersDic?.Clear();
        m_levelsDic?.Clear();
        chaptersProperties.Clear();
        levelsProperties.Clear();
        otherConfigs.Clear();
        multiLanguagesList.Clear();
        m_multiLanguagesDic?.Clear();
    }

    /// <summary>A check for content authors: logs every level listed twice across the chapters; true when any was.</summary>
    public bool CheckLevelsRepeat()
    {
        var errors = new List<string>();
        for (int i = 0; i < chaptersProperties.Count; i++)
        {
            List<string>? a = chaptersProperties[i].levelsID;
            if (a == null) continue;
            for (int j = 0; j < a.Count; j++)
            {
                for (int k = 0; k < chaptersProperties.Count; k++)
                {
                    List<string>? b = chaptersProperties[k].levelsID;
                    if (b == null) continue;
                    for (int l = 0; l < b.Count; l++)
                    {
                        if (i == k && j == l) continue;
                        if (a[j] != b[l]) continue;
                        errors.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} repeat error !! [{1}-{2}][{3}-{4}]",
                            a[j], chaptersProperties[i].chapterName, j + 1, chaptersProperties[k].chapterName, l + 1));
                    }
                }
            }
        }
        foreach (string e in errors) Log.Error(e);
        return errors.Count > 0;
    }

    /// <summary>
    /// The first day of the player's calendar: cached, else stored under "DailyChallengeDate", else today (UTC),
    /// which is then cached and stored.
    /// </summary>
    public string DailyDateStr
    {
        get
        {
            if (!string.IsNullOrEmpty(dailyDateStr)) return dailyDateStr;
            string stored = StoredSettings.GetString(DailyChallengeDateKey, string.Empty);
            if (!string.IsNullOrEmpty(stored)) return stored;
            dailyDateStr = DateKey.Of(DataHelper.GetTime().Date);
            StoredSettings.SetString(DailyChallengeDateKey, dailyDateStr);
            return dailyDateStr;
        }
    }
}
