using System.Globalization;

namespace DuvaraZuri.Data;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Framework.Core;

/// <summary>
/// Lookups over the configuration tables. An id the tables lack (an empty or null one included, and any id
/// before the dictionaries exist) answers null, 0, false or the empty text, except where a caller relies on
/// another answer: <see cref="GetRewardCoinScale"/> 2, <see cref="GetChapterDifficulty"/> 1 and
/// <see cref="IsDailyChallengeLevel"/> true.
/// </summary>
public sealed partial class DataManager : ComponentSingleton<DataManager>
{
    public List<ChapterProperties> ChaptersProperties => chaptersProperties;
    public List<LevelProperties> LevelsProperties => levelsProperties;
    public Dictionary<string, ChapterProperties>? ChaptersDic => m_chaptersDic;
    public Dictionary<string, LevelProperties>? LevelsDic => m_levelsDic;
    public Dictionary<string, LevelProperties>? RealLevelDic => m_realLevelDic;
    public Dictionary<string, DailyChallengeProperties>? DailyChallengeDic => m_dailyChallengeDic;
    public Dictionary<string, object?>? OtherConfigDic => m_otherConfigsDic;
    public Dictionary<string, ABtestConfig>? ABTestConfigDic => m_abTestConfigDic;

    public LevelProperties? GetLevel(string? levelID) =>
        levelID != null && m_levelsDic != null && m_levelsDic.TryGetValue(levelID, out LevelProperties? level) ? level : null;

    public ChapterProperties? GetChapter(string? chapterID) =>
        chapterID != null && m_chaptersDic != null && m_chaptersDic.TryGetValue(chapterID, out ChapterProperties? chapter) ? chapter : null;

    public ChapterProperties? GetChapterByChapterPicID(string? chapterPicID)
    {
        if (m_chaptersDic == null) return null;
        foreach (ChapterProperties chapter in m_chaptersDic.Values)
            if (chapter.chapterPicID == chapterPicID) return chapter;
        return null;
    }

    public bool IsContainLevel(string? levelID) => GetLevel(levelID) != null;

    public bool IsRealContainLevel(string? levelStr) => levelStr != null && m_realLevelDic != null && m_realLevelDic.ContainsKey(levelStr);

    public bool IsDailyLevel(string? id) => GetLevel(id)?.isDailyLevel ?? false;

    public bool IsLevelAnimated(string? levelID) => GetLevel(levelID)?.picTypeNum == 1;

    public bool IsLevelInApp(string? levelID) => GetLevel(levelID)?.positionType == 1;

    public bool IsChapterInApp(string? chapterID) => GetChapter(chapterID)?.positionType == 1;

    public bool IsInChapter(string? chapterID, string? levelID) =>
        levelID != null && GetChapter(chapterID)?.levelsID?.Contains(levelID) == true;

    public bool IsChapterLevel(string? levelID) => !string.IsNullOrEmpty(GetLevel(levelID)?.chapterID);

    public bool IsDailyChallengeLevel(string? levelID) => !IsChapterLevel(levelID);

    public string GetLevelsChapterID(string? levelID)
    {
        LevelProperties? level = GetLevel(levelID);
        if (level == null) return string.Empty;
        return (!string.IsNullOrEmpty(level.chapterID) ? level.chapterID : level.challengeChpaterID) ?? string.Empty;
    }

    public string GetChapterLevelNextLevelID(string? chapterID, string? levelStr)
    {
        if (string.IsNullOrEmpty(chapterID) || string.IsNullOrEmpty(levelStr)) return string.Empty;
        List<string>? ids = GetChapter(chapterID)?.levelsID;
        if (ids == null) return string.Empty;
        int index = ids.IndexOf(levelStr);
        return index >= 0 && index + 1 < ids.Count ? ids[index + 1] : string.Empty;
    }

    public int GetLevelOrder(string? levlID) => GetLevel(levlID)?.order ?? 0;

    public string GetLevelTitle(string? levelID)
    {
        LevelProperties? level = GetLevel(levelID);
        return level == null ? string.Empty : "Level_" + level.order.ToString(CultureInfo.InvariantCulture);
    }

    public string? GetLevelSmallPicName(string? levelID) => levelID;

    public string GetChapterPicName(string? chapterID) => GetChapter(chapterID)?.chapterPicID ?? string.Empty;

    public string GetChapterName(string? chapterID) => GetChapter(chapterID)?.chapterName ?? string.Empty;

    public string GetChapterDescription(string? chapterID) => GetChapter(chapterID)?.chapterDescribe ?? string.Empty;

    public List<string>? GetlevelsID(string? chapterID) => GetChapter(chapterID)?.levelsID;

    public int GetChapterLevelsCount(string? chapterID) => GetChapter(chapterID)?.LevelCounts ?? 0;

    public int GetChapterDifficulty(string? c) => GetChapter(c)?.difficultyLevel ?? 1;

    public int GetChapterUnlockStarsNeed(string? chapterId) => GetChapter(chapterId)?.GetUnlockStarsCount() ?? 0;

    public int GetChapterRewardCount(string? chapterId) => GetChapter(chapterId)?.collected ?? 0;

    public int GetRewardCoinCount(string? levelID) => GetLevel(levelID)?.rewardCoins ?? 0;

    public int GetRewardCoinScale(string? levelID) => GetLevel(levelID)?.rewardADScale ?? 2;

    public bool IsLikeLevel(string? levelID) => GetLevel(levelID)?.isLike ?? false;

    public bool IsLevelFinished(string? levelID) => GetLevel(levelID)?.isFinished ?? false;

    public string GetFirstLevelID()
    {
        if (chaptersProperties.Count == 0) return string.Empty;
        List<string>? ids = chaptersProperties[0].levelsID;
        return ids != null && ids.Count > 0 ? ids[0] : string.Empty;
    }

    public int GetFristUnfinishedChapterIndex()
    {
        for (int i = 0; i < chaptersProperties.Count; i++)
        {
            ChapterProperties chapter = chaptersProperties[i];
            if (GetPlayerFinishedLevelsCountByPlayerDatas(chapter.chapterID) < chapter.LevelCounts) return i;
        }
        return 0;
    }

    /// <summary>The first locked chapter whose raw star requirement is at most <paramref name="star"/>.</summary>
    public string GetFristUnlockChaptersStr(int star)
    {
        foreach (ChapterProperties chapter in chaptersProperties)
            if (chapter.IsLock && chapter.unlockStarsNeed <= star) return chapter.chapterID;
        return string.Empty;
    }

    public string GetDailyNextLevelID(string? shortDT)
    {
        int index = GetDailyNextIndex(shortDT, out DailyChallengeProperties? day);
        if (day == null || day.LevelList.Count == 0) return string.Empty;
        return day.LevelList[index];
    }

    public int GetDailyNextIndex(string? shortDT) => GetDailyNextIndex(shortDT, out _);

    // The player's next part of the day: min(part count - 1, parts finished on that date).
    private int GetDailyNextIndex(string? shortDT, out DailyChallengeProperties? day)
    {
        Dictionary<string, int> counts = PlayerData.dailyChallengeFinishedCountDic ??= new Dictionary<string, int>();
        day = null;
        if (shortDT == null || m_dailyChallengeDic == null || !m_dailyChallengeDic.TryGetValue(shortDT, out day)) return 0;
        int parts = day.LevelList.Count;
        if (parts == 0) return 0;
        counts.TryGetValue(shortDT, out int finished);
        return Math.Max(0, Math.Min(parts - 1, finished));
    }

    public int GetTipsPrice() => m_tipsPrice;

    /// <summary>Null before the dictionaries exist; afterwards the value's text, or the empty text for a missing key.</summary>
    public string? GetOtherConfigString(string? key)
    {
        if (m_otherConfigsDic == null) return null;
        if (key == null || !m_otherConfigsDic.TryGetValue(key, out object? value)) return string.Empty;
        return OtherSpecialConfig.ValueText(value);
    }

    /// <summary>Whether the setting's text is a 32-bit integer (invariant culture); x is 0 when it is not.</summary>
    public bool GetOtherConfigInt(string? key, out int x)
    {
        x = 0;
        string? text = GetOtherConfigString(key);
        if (string.IsNullOrEmpty(text)) return false;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out x);
    }

    /// <summary>
    /// The text of a key in the current language; the key itself when the table lacks it. The Chinese columns
    /// come back with no-break spaces.
    /// </summary>
    public string GetMultiLanguage(string? languageKey)
    {
        if (languageKey == null) return string.Empty;
        if (m_multiLanguagesDic == null || languageKey.Length == 0
            || !m_multiLanguagesDic.TryGetValue(languageKey, out MultiLanguage? row)) return languageKey;
        string cell = row.GetCell(curLanguageType) ?? string.Empty;
        return curLanguageType is LanguageType.ChineseSimplified or LanguageType.ChineseTraditional
            ? cell.Replace(' ', '\u00A0')
            : cell;
    }
}
