/*
 * Answers questions about chapters, levels, settings and texts by passing each call to the hub's
 * single ConfigTables object. The properties hand out its lists and dictionaries, while the
 * methods go one step further, to the Lookups object the tables hold. Nothing is cached here, so a
 * caller sees the tables as they stand at the moment of the call. The answers therefore depend on
 * a configuration having been taken with SetConfigs and built with BuildConfigTables.
 */
namespace DuvaraZuri.Data;

using DuvaraZuri.Data.Config;

/// <summary>
/// The reads over the configuration tables, on the hub; <see cref="ConfigLookups"/> answers them (an id the
/// tables lack answers null, 0, false or the empty text but for the few named there).
/// </summary>
public sealed partial class DataManager
{
    public List<ChapterProperties> ChaptersProperties => m_tables.ChaptersProperties;
    public List<LevelProperties> LevelsProperties => m_tables.LevelsProperties;
    /// <summary>
    /// Typed as nullable, like the other dictionaries here and unlike the two lists above, so a
    /// caller must allow for null before indexing.
    /// </summary>
    public Dictionary<string, ChapterProperties>? ChaptersDic => m_tables.ChaptersDic;
    public Dictionary<string, LevelProperties>? LevelsDic => m_tables.LevelsDic;
    public Dictionary<string, LevelProperties>? RealLevelDic => m_tables.RealLevelDic;
    public Dictionary<string, DailyChallengeProperties>? DailyChallengeDic => m_tables.DailyChallengeDic;
    /// <summary>
    /// Values are untyped and may be null; OtherSpecialConfig.ValueText turns such a value into
    /// text, so a JSON number 20 written without quotes becomes "20".
    /// </summary>
    public Dictionary<string, object?>? OtherConfigDic => m_tables.OtherConfigDic;
    public Dictionary<string, ABtestConfig>? ABTestConfigDic => m_tables.ABTestConfigDic;

    public LevelProperties? GetLevel(string? levelID) => m_tables.Lookups.GetLevel(levelID);
    public ChapterProperties? GetChapter(string? chapterID) => m_tables.Lookups.GetChapter(chapterID);
    public ChapterProperties? GetChapterByChapterPicID(string? chapterPicID) => m_tables.Lookups.GetChapterByChapterPicID(chapterPicID);
    public bool IsContainLevel(string? levelID) => m_tables.Lookups.IsContainLevel(levelID);
    public bool IsRealContainLevel(string? levelStr) => m_tables.Lookups.IsRealContainLevel(levelStr);
    public bool IsDailyLevel(string? id) => m_tables.Lookups.IsDailyLevel(id);
    public bool IsLevelAnimated(string? levelID) => m_tables.Lookups.IsLevelAnimated(levelID);
    public bool IsLevelInApp(string? levelID) => m_tables.Lookups.IsLevelInApp(levelID);
    public bool IsChapterInApp(string? chapterID) => m_tables.Lookups.IsChapterInApp(chapterID);
    public bool IsInChapter(string? chapterID, string? levelID) => m_tables.Lookups.IsInChapter(chapterID, levelID);
    public bool IsChapterLevel(string? levelID) => m_tables.Lookups.IsChapterLevel(levelID);
    public bool IsDailyChallengeLevel(string? levelID) => m_tables.Lookups.IsDailyChallengeLevel(levelID);
    public string GetLevelsChapterID(string? levelID) => m_tables.Lookups.GetLevelsChapterID(levelID);
    public string GetChapterLevelNextLevelID(string? chapterID, string? levelStr) => m_tables.Lookups.GetChapterLevelNextLevelID(chapterID, levelStr);
    public int GetLevelOrder(string? levlID) => m_tables.Lookups.GetLevelOrder(levlID);
    public string GetLevelTitle(string? levelID) => m_tables.Lookups.GetLevelTitle(levelID);
    public string? GetLevelSmallPicName(string? levelID) => m_tables.Lookups.GetLevelSmallPicName(levelID);
    public string GetChapterPicName(string? chapterID) => m_tables.Lookups.GetChapterPicName(chapterID);
    public string GetChapterName(string? chapterID) => m_tables.Lookups.GetChapterName(chapterID);
    public string GetChapterDescription(string? chapterID) => m_tables.Lookups.GetChapterDescription(chapterID);
    /// <summary>
    /// The list itself can be null, so check it before looping or counting.
    /// </summary>
    public List<string>? GetlevelsID(string? chapterID) => m_tables.Lookups.GetlevelsID(chapterID);
    /// <summary>
    /// A 0 need not mean a chapter without levels, since an unknown id can give it too; GetChapter
    /// answers null for an unknown id and tells the two apart.
    /// </summary>
    public int GetChapterLevelsCount(string? chapterID) => m_tables.Lookups.GetChapterLevelsCount(chapterID);
    public int GetChapterDifficulty(string? c) => m_tables.Lookups.GetChapterDifficulty(c);
    public int GetChapterUnlockStarsNeed(string? chapterId) => m_tables.Lookups.GetChapterUnlockStarsNeed(chapterId);
    public int GetChapterRewardCount(string? chapterId) => m_tables.Lookups.GetChapterRewardCount(chapterId);
    public int GetRewardCoinCount(string? levelID) => m_tables.Lookups.GetRewardCoinCount(levelID);
    public int GetRewardCoinScale(string? levelID) => m_tables.Lookups.GetRewardCoinScale(levelID);
    public bool IsLikeLevel(string? levelID) => m_tables.Lookups.IsLikeLevel(levelID);
    /// <summary>
    /// Asked of the tables, not of the progress store; BuildConfigTables runs SetFinishedLevels
    /// after the tables are rebuilt, so that step must stay in the sequence.
    /// </summary>
    public bool IsLevelFinished(string? levelID) => m_tables.Lookups.IsLevelFinished(levelID);
    public string GetFirstLevelID() => m_tables.Lookups.GetFirstLevelID();
    public string GetFristUnlockChaptersStr(int star) => m_tables.Lookups.GetFristUnlockChaptersStr(star);
    public int GetTipsPrice() => m_tables.Lookups.GetTipsPrice();
    public string? GetOtherConfigString(string? key) => m_tables.Lookups.GetOtherConfigString(key);
    /// <summary>
    /// The outcome is the returned bool and the number comes through x, so use x only after true; a
    /// bare int could not tell a stored 0 from a failed read.
    /// </summary>
    public bool GetOtherConfigInt(string? key, out int x) => m_tables.Lookups.GetOtherConfigInt(key, out x);
    public string GetMultiLanguage(string? languageKey) => m_tables.Lookups.GetMultiLanguage(languageKey);
}
