namespace DuvaraZuri.Data.Progress;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Storage;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Platform.Analytics;

/// <summary>
/// The progress store: the player record and the economy over the configuration tables: coins, stars, hints, finished and liked levels, chapter locks. Changes
/// stay in memory; only the operations that say so write the file.
/// </summary>
public sealed class ProgressStore(ConfigTables tables)
{
    private ConfigLookups Lookups => tables.Lookups;

    private PlayerDatas? m_playerData;
    private bool isSavingPlayerData;

    /// <summary>The player record; an empty one is made when none exists, so every operation finds a record.</summary>
    public PlayerDatas PlayerData => m_playerData ??= new PlayerDatas();

    // ---- loading and saving ----

    /// <summary>
    /// Reads "PlayerDatas.txt"; a missing file gives a fresh record. A file that does not parse is kept beside
    /// it as "PlayerDatas.txt.corrupt" before the fresh record replaces it at the next save.
    /// </summary>
    public void LoadPlayerData()
    {
        string path = PathDefine.GetPlayerDatasPath();
        string text = DoLoadPlayerDataJson(path);
        PlayerDatas? record = text.Length > 0 ? QKTools.ParseJson<PlayerDatas>(text) : null;
        if (record == null && text.Length > 0)
        {
            AtomicFile.KeepCorrupt(path);
            Log.Error($"PlayerDatas unreadable, kept as {Path.GetFileName(path)}.corrupt; starting fresh");
        }
        m_playerData = record ?? new PlayerDatas();
        m_playerData.DropNullEntries();
        m_playerData.ParseUnlockDate();
    }

    private static string DoLoadPlayerDataJson(string path)
    {
        try
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path)) return string.Empty;
            return File.ReadAllText(path, EncodingUtil.UTF8);
        }
        catch (Exception)
        {
            Log.Error("玩家数据读取失败");
            return string.Empty;
        }
    }

    /// <summary>Writes the whole record at once, atomically (temp file, then rename).</summary>
    public void SavePlayerData()
    {
        if (isSavingPlayerData) return;
        string json = JsonHelper.ToJson(PlayerData, JsonHelper.JsonLib.Compact) ?? string.Empty;
        FileUtil.WriteAllBytes(PathDefine.GetPlayerDatasPath(), FileWriter.StringToBytes(json));
    }

    public void OnSavePlayerDataFinish() => isSavingPlayerData = false;

    // ---- reading ----

    public int GetPlayerCoinsCount() => PlayerData.coins;
    public int GetPlayerStarsCount() => PlayerData.stars;
    public int GetTipsCount() => PlayerData.tipsCount;

    public List<string> GetBuyChapterList() => PlayerData.GetBuyChapterList();

    /// <summary>
    /// The liked level ids the player can see: likes of levels the current configuration lacks stay in the
    /// record, hidden, so a start on an older configuration loses none.
    /// </summary>
    public List<string> GetCollectedLevels()
    {
        List<string> all = PlayerData.collectedLevel ??= new List<string>();
        if (tables.RealLevelDic == null) return all;
        return all.FindAll(Lookups.IsRealContainLevel);
    }

    public List<FinishedLevel> GetDirtyPlayerFinishedLevelList() => PlayerData.finishedLevels ??= new List<FinishedLevel>();

    public int GetDirtyPlayerFinishedTotalCount() => PlayerData.finishedLevels?.Count ?? 0;

    public int GetPlayerFinishedLevelsCountByPlayerDatas(string? chapterID)
    {
        if (chapterID == null || PlayerData.finishedChapterLevels == null) return 0;
        return PlayerData.finishedChapterLevels.TryGetValue(chapterID, out int n) ? n : 0;
    }

    public int GetPlayerFinishedLevelsCount(string? chapterID) => GetPlayerFinishedLevelsCountByPlayerDatas(chapterID);

    /// <summary>How many of the chapter's levels are marked finished.</summary>
    public int GetPlayerFinishedLevels(string? chapterID)
    {
        if (PlayerData.finishedLevels == null || PlayerData.finishedLevels.Count == 0 || string.IsNullOrEmpty(chapterID)) return 0;
        List<string>? ids = Lookups.GetChapter(chapterID)?.levelsID;
        if (ids == null) return 0;
        int n = 0;
        foreach (string id in ids)
            if (Lookups.GetLevel(id)?.isFinished == true) n++;
        return n;
    }

    public int GetFristUnfinishedChapterIndex()
    {
        for (int i = 0; i < tables.ChaptersProperties.Count; i++)
        {
            ChapterProperties chapter = tables.ChaptersProperties[i];
            if (GetPlayerFinishedLevelsCountByPlayerDatas(chapter.chapterID) < chapter.LevelCounts) return i;
        }
        return 0;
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
        if (shortDT == null || tables.DailyChallengeDic == null || !tables.DailyChallengeDic.TryGetValue(shortDT, out day)) return 0;
        int parts = day.LevelList.Count;
        if (parts == 0) return 0;
        counts.TryGetValue(shortDT, out int finished);
        return Math.Max(0, Math.Min(parts - 1, finished));
    }

    // ---- changing ----

    /// <summary>
    /// The newest grant ids kept: enough for every re-delivery or retry of a grant, which comes within days, while
    /// the record written at every save stays small.
    /// </summary>
    public const int MaxGrantedRewards = 200;

    /// <summary>Adds coins; a negative amount spends, with no lower bound (callers compare with the balance first). Saturates.</summary>
    public void AddCoin(int c) => PlayerData.coins = Saturated(PlayerData.coins, c);

    /// <summary>Spends coins, never leaving fewer than 0.</summary>
    public void CostCoin(int count) => PlayerData.coins = Math.Max(0, Saturated(PlayerData.coins, -(long)count));

    public void AddStars(int c) => PlayerData.stars = Saturated(PlayerData.stars, c);

    public void AddTips(int count) => PlayerData.tipsCount += count;

    public void CostTips()
    {
        if (PlayerData.tipsCount > 0) PlayerData.tipsCount -= 1;
    }

    // A count plus an amount, held at the ends of the integer range instead of wrapping.
    private static int Saturated(int count, long amount) => (int)Math.Clamp(count + amount, int.MinValue, int.MaxValue);

    /// <summary>
    /// Grants the level's coins (times its ad multiplier after a watched video) and stars, then saves. The write that
    /// pays the level also clears its pending reward, and carries the completion box's coins queued with it.
    /// </summary>
    public void RewardLevel(string? lvID, bool isWatchedAD)
    {
        LevelProperties? level = Lookups.GetLevel(lvID);
        if (level == null) return;
        AddCoin(level.rewardCoins, isWatchedAD ? level.rewardADScale : 1);
        AddStars(level.rewardStars);
        if (PlayerData.pendingLevelReward == level.levelID) PlayerData.pendingLevelReward = string.Empty;
        SavePlayerData();
    }

    private void AddCoin(int coins, int scale) => PlayerData.coins = Saturated(PlayerData.coins, (long)coins * scale);

    /// <summary>Whether a grant of that id was paid.</summary>
    public bool IsRewardGranted(string rewardId) => PlayerData.grantedRewards?.Contains(rewardId) == true;

    /// <summary>
    /// Pays <paramref name="coins"/> once under <paramref name="rewardId"/>: the coins and the id reach the disk in
    /// one write, so a grant asked again (after a kill, a re-delivery, a second tap) pays nothing. False when the id
    /// was paid before.
    /// </summary>
    public bool GrantCoins(string rewardId, int coins)
    {
        List<string> granted = PlayerData.grantedRewards ??= new List<string>();
        if (granted.Contains(rewardId))
        {
            Log.Warning("ProgressStore: reward already granted, not paid again: " + rewardId);
            return false;
        }
        AddCoin(coins);
        granted.Add(rewardId);
        if (granted.Count > MaxGrantedRewards) granted.RemoveRange(0, granted.Count - MaxGrantedRewards);
        SavePlayerData();
        return true;
    }

    /// <summary>Coins of the queued completion box.</summary>
    public int PendingBoxCoins => PlayerData.pendingBoxReward;

    /// <summary>Sets the queued box's coins in memory; the write of the reward that fills the box keeps them.</summary>
    public void SetPendingBoxCoins(int coins) => PlayerData.pendingBoxReward = Math.Max(0, coins);

    /// <summary>Adds coins to the queued box in memory, as <see cref="SetPendingBoxCoins"/>.</summary>
    public void AddPendingBoxCoins(int coins) => SetPendingBoxCoins(Saturated(PendingBoxCoins, coins));

    /// <summary>Pays the completion box's coins and takes them out of the queued box in the same write.</summary>
    public void ClaimBoxCoins(int coins)
    {
        AddCoin(coins);
        AddPendingBoxCoins(-coins);
        SavePlayerData();
    }

    /// <summary>
    /// Marks a level finished: a chapter level counts for its chapter; a daily part or a day's picture counts
    /// for its day, and the day's picture is finished with the last part. Not saved here (the reward saves).
    /// </summary>
    public void FinishLevel(string? chapterID, string? lvID, int time)
    {
        if (string.IsNullOrEmpty(lvID)) return;
        LevelProperties? level = Lookups.GetLevel(lvID);
        if (level == null || level.isFinished) return;
        bool animated = level.picTypeNum == 1;
        bool chapterLevel = Lookups.IsChapterLevel(lvID);
        // A known level that is neither a chapter level nor a day's level has nothing to count against.
        if (!chapterLevel && string.IsNullOrEmpty(level.dailyShortDt)) return;

        if (chapterLevel || !animated) AddFinished(lvID);

        if (chapterLevel)
        {
            level.isFinished = true;
            Dictionary<string, int> perChapter = PlayerData.finishedChapterLevels ??= new Dictionary<string, int>();
            string key = chapterID ?? string.Empty;
            perChapter[key] = perChapter.GetValueOrDefault(key) + 1;
            return;
        }

        string date = level.dailyShortDt!;
        Dictionary<string, int> counts = PlayerData.dailyChallengeFinishedCountDic ??= new Dictionary<string, int>();
        counts.TryAdd(date, 0);
        DailyChallengeProperties? day = tables.DailyChallengeDic != null && tables.DailyChallengeDic.TryGetValue(date, out DailyChallengeProperties? d) ? d : null;
        if (!animated)
        {
            level.isFinished = true;
        }
        else if (day != null && day.FinishedCount >= 0 && day.FinishedCount < day.LevelList.Count
                 && Lookups.GetLevel(day.LevelList[day.FinishedCount]) is LevelProperties part)
        {
            // Each call on the day's picture finishes its next part.
            part.isFinished = true;
        }

        counts[date] += 1;
        if (day == null) return;
        day.FinishedCount += 1;

        if (day.FinishedCount >= day.LevelList.Count && Lookups.GetLevel(level.challengeChpaterID) is LevelProperties picture)
        {
            picture.isFinished = true;
            AddFinished(picture.levelID);
            SendPointManager.Instance.FinishedDaily_Send(picture.levelID);
        }
    }

    private void AddFinished(string levelID)
    {
        if (PlayerData.GetLevelIndexInFinishList(levelID) >= 0) return;
        GetDirtyPlayerFinishedLevelList().Add(new FinishedLevel { levelID = levelID });
    }

    private void RemoveFinished(string levelID)
    {
        int index = PlayerData.GetLevelIndexInFinishList(levelID);
        if (index >= 0) PlayerData.finishedLevels!.RemoveAt(index);
    }

    /// <summary>Likes a known level (once) and saves.</summary>
    public void AddLikeLevel(string? levelID)
    {
        LevelProperties? level = Lookups.GetLevel(levelID);
        if (level == null) return;
        List<string> liked = PlayerData.collectedLevel ??= new List<string>();
        if (!liked.Contains(level.levelID))
        {
            liked.Add(level.levelID);
            level.isLike = true;
        }
        SavePlayerData();
    }

    /// <summary>Takes a known level's like back and saves.</summary>
    public void UnLikeLevel(string? levelID)
    {
        LevelProperties? level = Lookups.GetLevel(levelID);
        List<string>? liked = PlayerData.collectedLevel;
        if (level == null || liked == null) return;
        if (liked.Remove(level.levelID)) level.isLike = false;
        SavePlayerData();
    }

    public void JudgeChaptersIsLock()
    {
        if (tables.ChaptersDic == null) return;
        foreach (ChapterProperties chapter in tables.ChaptersDic.Values) chapter.JudgeChapterIsLock();
    }

    /// <summary>Marks up to <paramref name="count"/> levels of the chapter finished, from the last finished one on.</summary>
    public void UnlockLevels(string? chapterID, int count)
    {
        ChapterProperties? chapter = Lookups.GetChapter(chapterID);
        if (chapter?.levelsID == null) return;
        int start = Math.Max(GetPlayerFinishedLevels(chapterID) - 1, 0);
        int done = 0;
        for (int i = start; i < chapter.levelsID.Count && done < count; i++)
        {
            if (Lookups.GetLevel(chapter.levelsID[i]) is not LevelProperties level) continue;
            level.isFinished = true;
            done++;
        }
        (PlayerData.finishedChapterLevels ??= new Dictionary<string, int>())[chapter.chapterID] = GetPlayerFinishedLevels(chapterID);
    }

    public void AddDailyChallengeFinishCount(string? date)
    {
        if (date == null) return;
        Dictionary<string, int> counts = PlayerData.dailyChallengeFinishedCountDic ??= new Dictionary<string, int>();
        counts[date] = counts.GetValueOrDefault(date) + 1;
        if (tables.DailyChallengeDic != null && tables.DailyChallengeDic.TryGetValue(date, out DailyChallengeProperties? day)
            && counts[date] >= day.FinishedCount)
            counts[date] = 999;
    }

    // ---- start-up steps ----

    /// <summary>The finished flags of chapter levels and daily levels, from the saved counts.</summary>
    public void SetFinishedLevels()
    {
        foreach (ChapterProperties chapter in tables.ChaptersProperties)
        {
            int n = GetPlayerFinishedLevelsCountByPlayerDatas(chapter.chapterID);
            for (int p = 0; p < chapter.LevelCounts; p++)
            {
                if (Lookups.GetLevel(chapter.levelsID![p]) is not LevelProperties level) continue;
                level.isFinished = p < n;
                if (level.isFinished) AddFinished(level.levelID);
                else RemoveFinished(level.levelID);
            }
        }

        Dictionary<string, int> counts = PlayerData.dailyChallengeFinishedCountDic ??= new Dictionary<string, int>();
        if (tables.DailyChallengeDic == null) return;
        foreach ((string key, DailyChallengeProperties day) in tables.DailyChallengeDic)
        {
            int parts = day.LevelList.Count;
            day.FinishedCount = counts.TryGetValue(key, out int saved) ? Math.Min(saved, parts) : 0;
            string firstKey = FirstDayKeyOf(day.dailyID) ?? key;
            for (int p = 0; p < parts; p++)
            {
                if (Lookups.GetLevel(day.LevelList[p]) is not LevelProperties part) continue;
                part.isFinished = p < day.FinishedCount;
                part.challengeChpaterID = day.dailyID;
                part.dailyShortDt = firstKey;
            }
            if (Lookups.GetLevel(day.dailyID) is not LevelProperties picture) continue;
            if (day.FinishedCount < parts)
            {
                RemoveFinished(picture.levelID);
                picture.isFinished = false;
            }
            else
            {
                picture.isFinished = true;
                AddFinished(picture.levelID);
            }
            picture.challengeChpaterID = picture.levelID;
            picture.dailyShortDt = firstKey;
        }
    }

    private string? FirstDayKeyOf(string dailyID)
    {
        foreach ((string key, DailyChallengeProperties day) in tables.DailyChallengeDic!)
            if (day.dailyID == dailyID) return key;
        return null;
    }

    /// <summary>
    /// Drops likes of levels that are no longer finished and marks the rest liked. Likes of levels the current
    /// configuration lacks are left in the record, hidden (see <see cref="GetCollectedLevels"/>).
    /// </summary>
    public void SetLevelIsLike()
    {
        List<string>? liked = PlayerData.collectedLevel;
        if (liked == null) return;
        liked.RemoveAll(id => DataHelper.IsRealContainLevel(id) && Lookups.GetLevel(id)?.isFinished != true);
        foreach (string id in liked)
            if (Lookups.GetLevel(id) is LevelProperties level && level.isFinished && DataHelper.IsRealContainLevel(id)) level.isLike = true;
    }
}
