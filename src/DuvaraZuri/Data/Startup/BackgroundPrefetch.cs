namespace DuvaraZuri.Data.Startup;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Diagnostics;

/// <summary>
/// Queues, in the lowest group, the level files a player is likely to open next that are missing locally:
/// today's daily challenge, the next five levels of every reachable chapter, the first locked chapter's first
/// level, the first level of every purchasable locked chapter, and tomorrow's daily challenge.
/// </summary>
public sealed class BackgroundPrefetch(ConfigTables tables, ProgressStore progress, ContentUpdate content)
{
    public void CheckBackGroundChapterLevel()
    {
        foreach ((string id, bool isStatic, string? log) in PrefetchCandidates())
            QueuePrefetch(id, isStatic, log);
    }

    /// <summary>The prefetch's candidates in order: level id, static flag and the log line of a queued chapter level.</summary>
    public List<(string Id, bool IsStatic, string? Log)> PrefetchCandidates()
    {
        var list = new List<(string, bool, string?)>();
        DateTime today = DataHelper.GetTime().Date;
        AddDaily(list, today);

        int stars = progress.GetPlayerStarsCount();
        foreach (ChapterProperties chapter in tables.ChaptersDic?.Values ?? Enumerable.Empty<ChapterProperties>())
        {
            if (chapter.IsLock && stars < chapter.GetUnlockStarsCount()) continue;
            List<string> ids = chapter.levelsID ?? new List<string>();
            int n = progress.GetPlayerFinishedLevelsCountByPlayerDatas(chapter.chapterID);
            for (int i = n + 1; i <= n + 5 && i < ids.Count; i++)
            {
                LevelProperties? lv = tables.Lookups.GetLevel(ids[i]);
                if (lv == null || lv.IsInAppLevel) continue;
                list.Add((ids[i], !lv.isAnimated, chapter.chapterName + " 需要下载:" + ids[i]));
            }
        }

        ChapterProperties? firstLocked = tables.ChaptersProperties.Find(c => c.IsLock);
        if (firstLocked is { LevelCounts: > 0 }) AddFirstLevel(list, firstLocked);
        foreach (ChapterProperties chapter in tables.ChaptersDic?.Values ?? Enumerable.Empty<ChapterProperties>())
            if (chapter.IsLock && chapter.cost > 0) AddFirstLevel(list, chapter);

        AddDaily(list, today.AddDays(1));
        return list;
    }

    private void AddFirstLevel(List<(string, bool, string?)> list, ChapterProperties chapter)
    {
        if (chapter.LevelCounts == 0) return;
        LevelProperties? lv = tables.Lookups.GetLevel(chapter.levelsID![0]);
        if (lv == null || lv.IsInAppLevel) return;
        list.Add((lv.levelID, !lv.isAnimated, null));
    }

    private void AddDaily(List<(string, bool, string?)> list, DateTime day)
    {
        if (tables.DailyChallengeDic == null || !tables.DailyChallengeDic.TryGetValue(DateKey.Of(day), out DailyChallengeProperties? daily)) return;
        bool isStatic = !daily.IsAnimated;
        list.Add((daily.dailyID, isStatic, null));
        if (!isStatic) return;
        for (int i = daily.FinishedCount; i < daily.LevelList.Count; i++) list.Add((daily.LevelList[i], isStatic, null));
    }

    private void QueuePrefetch(string id, bool isStatic, string? log)
    {
        ResourcesType type = isStatic ? ResourcesType.StaticLevelData : ResourcesType.AnimatedLevelData;
        // Without the manifest's MD5 a prefetched file could not be checked (a captive portal answers every address).
        if (!content.IsListedInManifest(id, type) || !content.IsNeedUpdate(id, type) || File.Exists(PathDefine.GetLevelPath(id, isStatic, true, false))) return;
        string path = PathDefine.GetLevelPath(id, isStatic, false, false);
        if (path.Length == 0) return;
        var request = new LoadRequest(MyUrl.GetBetterCndUrl(PathDefine.downloadDirectory + path), LoadGroup.Background,
            LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.FromStartTimeAndLastReceiveTime(AppConst.levelTransferTimeOut, 10), 1, null, null);
        request.act_onFinish = r => OnBackGroundDownFinished(id, r, !isStatic);
        DataLoaderManager? loader = DataLoaderManager.Instance;
        if (loader == null || loader.CheckRequestExist(request)) return;
        if (log != null) Log.Info(log);
        loader.AddRequest(request, false);
    }

    /// <summary>Stores a prefetched level file; a failed prefetch stores nothing.</summary>
    public void OnBackGroundDownFinished(string levelStr, LoadRequest request, bool isAnimated) =>
        content.SaveDownloadResources(request.LoadedBytes, levelStr, isAnimated ? ResourcesType.AnimatedLevelData : ResourcesType.StaticLevelData);
}
