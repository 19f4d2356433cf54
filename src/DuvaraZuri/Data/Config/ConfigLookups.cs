using System.Globalization;

namespace DuvaraZuri.Data.Config;

/// <summary>
/// Reads over the configuration tables. An id the tables lack (an empty or null one included, and any id
/// before the dictionaries exist) answers null, 0, false or the empty text, except where a caller relies on
/// another answer: <see cref="GetRewardCoinScale"/> 2, <see cref="GetChapterDifficulty"/> 1 and
/// <see cref="IsDailyChallengeLevel"/> true.
/// </summary>
public sealed class ConfigLookups(ConfigTables tables)
{
    public LevelProperties? GetLevel(string? levelID) =>
        levelID != null && tables.LevelsDic != null && tables.LevelsDic.TryGetValue(levelID, out LevelProperties? level) ? level : null;

    public ChapterProperties? GetChapter(string? chapterID) =>
        chapterID != null && tables.ChaptersDic != null && tables.ChaptersDic.TryGetValue(chapterID, out ChapterProperties? chapter) ? chapter : null;

    public ChapterProperties? GetChapterByChapterPicID(string? chapterPicID)
    {
        if (tables.ChaptersDic == null) return null;
        foreach (ChapterProperties chapter in tables.ChaptersDic.Values)
            if (chapter.chapterPicID == chapterPicID) return chapter;
        return null;
    }

    public bool IsContainLevel(string? levelID) => GetLevel(levelID) != null;

    public bool IsRealContainLevel(string? levelStr) => levelStr != null && tables.RealLevelDic != null && tables.RealLevelDic.ContainsKey(levelStr);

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
        if (tables.ChaptersProperties.Count == 0) return string.Empty;
        List<string>? ids = tables.ChaptersProperties[0].levelsID;
        return ids != null && ids.Count > 0 ? ids[0] : string.Empty;
    }

    /// <summary>The first locked chapter whose raw star requirement is at most <paramref name="star"/>.</summary>
    public string GetFristUnlockChaptersStr(int star)
    {
        foreach (ChapterProperties chapter in tables.ChaptersProperties)
            if (chapter.IsLock && chapter.unlockStarsNeed <= star) return chapter.chapterID;
        return string.Empty;
    }

    public int GetTipsPrice() => tables.TipsPrice;

    /// <summary>Null before the dictionaries exist; afterwards the value's text, or the empty text for a missing key.</summary>
    public string? GetOtherConfigString(string? key)
    {
        if (tables.OtherConfigDic == null) return null;
        if (key == null || !tables.OtherConfigDic.TryGetValue(key, out object? value)) return string.Empty;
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
        if (tables.MultiLanguagesDic == null || languageKey.Length == 0
            || !tables.MultiLanguagesDic.TryGetValue(languageKey, out MultiLanguage? row)) return languageKey;
        string cell = row.GetCell(tables.curLanguageType) ?? string.Empty;
        return tables.curLanguageType is LanguageType.ChineseSimplified or LanguageType.ChineseTraditional
            ? cell.Replace(' ', '\u00A0')
            : cell;
    }
}
