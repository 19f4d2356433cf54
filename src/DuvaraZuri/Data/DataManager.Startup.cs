using System.Collections;

namespace DuvaraZuri.Data;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Startup;
using DuvaraZuri.Data.Storage;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Analytics;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Settings;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// The start-up pipeline: the A/B group, the records, the manifest raced on both CDNs, the configuration from the
/// network, the local or the shipped copy, the table build spread over frames, then the resume decision.
/// </summary>
public sealed partial class DataManager
{
    /// <summary>Stored-settings key of the level being played, or <see cref="NotPlaying"/>.</summary>
    public const string LastPlayLevelIDKey = "LastPlayLevelID";
    public const string NotPlaying = "NotPlayingG";

    // Caps of the pipeline's decompressions: a manifest and a configuration are far smaller than a level.
    public const int MaxManifestBytes = 4 * 1024 * 1024;
    public const int MaxConfigBytes = 16 * 1024 * 1024;

    private const string ManifestFile = "check.json.bytes";
    private const string ConfigFile = "ConfigData.json";

    /// <summary>Whether the pipeline has raised its configuration-loaded event.</summary>
    public bool IsStartUpFinished { get; private set; }

    /// <summary>The start-up entry, called once by the game manager; the rest runs as routines on the hub.</summary>
    public void LoadDatas()
    {
        NewPlayerGetGroup();
        NetCDNPlanner.Instance?.Hello();
        InstallDownloadCheck();
        LoadZezData();
        LoadPlayerData();
        LoadStatisticsSpecialData();
        StartRoutine(LoadAndSetConfig(OnDataLoadFinish));
    }

    /// <summary>Draws the player's A/B group on the first run; an existing group is kept.</summary>
    public void NewPlayerGetGroup()
    {
        if (StoredSettings.HasKey(LevelGroupKey)) return;
        int group = Random.Shared.Next(0, 100);
        StoredSettings.SetInt(LevelGroupKey, group);
        Log.Info(string.Format("新玩家分组Index<{0}>", group));
        SendPointManager.Instance.GroupIndex = group;
    }

    // Downloads of files the manifest lists are checked against its MD5 before anybody takes them.
    private void InstallDownloadCheck()
    {
        DataLoaderManager? loader = DataLoaderManager.Instance;
        if (loader != null) loader.receivedBytesCheck = CheckReceivedBytes;
    }

    public void LoadConfigs(Action onFinishLoad) => StartRoutine(LoadAndSetConfig(onFinishLoad));

    public void ReloadAllConfigDatas() => StartRoutine(LoadAndSetConfig(OnDataLoadFinish));

    /// <summary>Queues the request without merging and waits frame by frame until it is done.</summary>
    public IEnumerator CorWaitForRequestDone(LoadRequest? request)
    {
        if (request == null) yield break;
        DataLoaderManager.Instance?.AddRequest(request, false);
        while (!request.m_isDone) yield return null;
    }

    /// <summary>The first named entry of a zip archive as UTF-8 text; empty when the archive cannot be read.</summary>
    public string DeCompress(byte[]? bytes)
    {
        try
        {
            byte[]? content = ZipHelper.ZipDecompress(bytes, MaxConfigBytes, out _);
            return content == null ? string.Empty : QKTools.BytesToString(content);
        }
        catch (Exception)
        {
            Log.Error("解压错误");
            return string.Empty;
        }
    }

    /// <summary>Raises the configuration-loaded event when it has listeners.</summary>
    public void OnDataLoadFinish()
    {
        IsStartUpFinished = true;
        GameResponse.Data.OnConfigDataLoadFinished?.Invoke(new DataLoadFinishedArgs());
    }

    private static void SetTarget(int target) => LoadingWindow.instance?.SetTargetPersent(target);

    private static LoadRequest HighRequest(MyUrl url, LoadRequestDataType kind, NetLoadTimeoutInfo timeout) =>
        new(url, LoadGroup.High, kind, timeout, 0, null, null);

    // ---- the manifest ----

    public IEnumerator LoadAndSetCheckJsons()
    {
        checkJson = null;
        if (DataHelper.NetReady())
        {
            string path = PathDefine.downloadDirectory + PathDefine.GetCheckJsonPath(false);
            LoadRequest r0 = HighRequest(new MyUrl(path, LoadPos.Net, 0), LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.FromStartTime(8));
            LoadRequest r1 = HighRequest(new MyUrl(path, LoadPos.Net, 1), LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.FromStartTime(8));
            // The race asks both CDNs already: a time-out moves neither to the other.
            r0.m_failedOverOnTimeOut = r1.m_failedOverOnTimeOut = true;
            DataLoaderManager.Instance?.AddRequest(r0, false);
            DataLoaderManager.Instance?.AddRequest(r1, false);
            SendPointManager.Instance.StartCheckJson_Send();
            // The race ends at the first success; a CDN that fails fast must not throw away a healthy one.
            while (!(r0.m_isDone && r1.m_isDone) && !IsSuccess(r0) && !IsSuccess(r1))
            {
                SetTarget((int)(Math.Max(r0.CurrentProgress, r1.CurrentProgress) * 30f));
                yield return null;
            }
            LoadRequest? used = null;
            if (IsSuccess(r0)) { r1.Abort(); used = r0; }
            else if (IsSuccess(r1)) { r0.Abort(); used = r1; }
            if (used?.LoadedBytes != null) TakeDownloadedManifest(used.LoadedBytes);
        }
        else
        {
            Log.Info("Net Error");
        }

        if (checkJson == null)
        {
            SendPointManager.Instance.CheckJsonResult_Send(false);
            var local = HighRequest(new MyUrl(PathDefine.GetCheckJsonPath(true), LoadPos.Local, 0), LoadRequestDataType.LoadString, NetLoadTimeoutInfo.None);
            yield return CorWaitForRequestDone(local);
            if (local.m_resultType == LoadResultType.Success)
            {
                CheckJson? parsed = ParseManifest(local.LoadedString);
                if (parsed != null)
                {
                    Log.Info("-----  Check Json ----- 本地读取");
                    checkJson = parsed;
                }
            }
            else
            {
                Log.Info(string.Format("Record CheckJson LoadError Because:{0}", local.m_failedResult));
            }
        }
        if (checkJson == null)
        {
            checkJson = new CheckJson();
            checkJson.SetDictionary();
            Log.Info("check json 拉取失败");
        }

        recordedCheckJson = null;
        string recordPath = PathDefine.GetRecordCheckJsonPath();
        if (File.Exists(recordPath))
        {
            var record = HighRequest(new MyUrl(recordPath, LoadPos.Local, 0), LoadRequestDataType.LoadString, NetLoadTimeoutInfo.None);
            yield return CorWaitForRequestDone(record);
            if (record.m_resultType == LoadResultType.Success && record.LoadedString.Length > 0)
            {
                recordedCheckJson = QKTools.ParseJson<CheckJson>(record.LoadedString);
                if (recordedCheckJson != null) Log.Info("----- Record CheckJson ----- 读取成功");
            }
            if (recordedCheckJson == null) Log.Info("----- Record checkJson ----- 获取失败");
        }
        recordedCheckJson ??= new CheckJson();
        recordedCheckJson.SetDictionary();
    }

    private static bool IsSuccess(LoadRequest r) => r.m_isDone && r.m_resultType == LoadResultType.Success;

    private void TakeDownloadedManifest(byte[] gz)
    {
        byte[]? unzipped = ZipHelper.GZipDecompress(gz, MaxManifestBytes, out string? error);
        if (unzipped == null)
        {
            if (error != null) Log.Info("check json 解压失败");
            return;
        }
        CheckJson? parsed = ParseManifest(QKTools.BytesToString(unzipped));
        if (parsed == null) return;
        checkJson = parsed;
        FileWriter.Instance?.WriteFile(PathDefine.GetCheckJsonPath(true), unzipped, null);
        Log.Info("----- Check Json ----- 下载成功");
        SendPointManager.Instance.CheckJsonResult_Send(true);
    }

    private static CheckJson? ParseManifest(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        CheckJson? parsed = QKTools.ParseJson<CheckJson>(text);
        parsed?.SetDictionary();
        return parsed;
    }

    // ---- the configuration ----

    public IEnumerator LoadAndSetConfig(Action? onFinishLoad)
    {
        yield return LoadAndSetCheckJsons();

        SetTarget(30);
        SendPointManager analytics = SendPointManager.Instance;
        analytics.StartConfig_Send();
        bool needUpdate = IsNeedUpdate(string.Empty, ResourcesType.Config);
        bool localExists = File.Exists(PathDefine.GetConfigPath(true));
        bool applied = false;

        if (needUpdate)
        {
            var net = HighRequest(MyUrl.GetBetterCndUrl(PathDefine.downloadDirectory + PathDefine.GetConfigPath(false)),
                LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.FromStartTime(12));
            DataLoaderManager.Instance?.AddRequest(net, false);
            while (!net.m_isDone)
            {
                SetTarget((int)(net.CurrentProgress * 50f));
                yield return null;
            }
            if (net.m_resultType == LoadResultType.Success)
            {
                string text = DeCompress(net.LoadedBytes);
                // Parsed before it is stored: a document that does not parse is dropped as if never downloaded.
                TotalConfig? config = ConfigDocument.Parse(text);
                if (config != null)
                {
                    SaveDownloadResources(net.LoadedBytes, ConfigFile, ResourcesType.Config);
                    SetConfigs(config);
                    analytics.ConfigResult_Send(true);
                    analytics.MarkConfigResult(SendPointManager.ConfigResult.online);
                    Log.Info("----- 网络配置 下载成功 ----- ");
                    applied = true;
                }
                else
                {
                    Log.Info("网络配置解压失败");
                }
            }
            else
            {
                Log.Info("----- 网络配置下载失败 -----");
            }
        }

        if (!applied)
        {
            // The configuration came from the device: a needed download that failed is recorded as such.
            analytics.ConfigResult_Send(!needUpdate);
            analytics.MarkConfigResult(needUpdate ? SendPointManager.ConfigResult.offline_failed : SendPointManager.ConfigResult.offline);
            TotalConfig? localConfig = null;
            if (localExists)
            {
                var local = HighRequest(new MyUrl(PathDefine.GetConfigPath(true), LoadPos.Local, 0), LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.None);
                yield return CorWaitForRequestDone(local);
                if (local.m_resultType == LoadResultType.Success)
                {
                    string text = DeCompress(local.LoadedBytes);
                    localConfig = ConfigDocument.Parse(text);
                }
                else
                {
                    Log.Info("本地配置加载失败 ");
                }
            }

            if (localConfig != null)
            {
                yield return null;
                TotalConfig? shipped = null;
                yield return ReadShippedConfig(c => shipped = c);
                if (shipped != null)
                {
                    string localVersion = VersionOf(localConfig), shippedVersion = VersionOf(shipped);
                    Log.Info(string.Format("比较{0} >= {1} ", localVersion, shippedVersion));
                    if (QKTools.IsBiggerOrEqualsVersion(localVersion, shippedVersion))
                    {
                        SetConfigs(localConfig);
                        Log.Info("----- 本地比较过后使用本地配置 ----- ");
                    }
                    else
                    {
                        SetConfigs(shipped);
                        Log.Info("----- 本地比较过后使用包内配置 ----- ");
                    }
                }
                else
                {
                    // Without a shipped copy to compare with, the readable local one is the best there is.
                    SetConfigs(localConfig);
                }
            }
            else
            {
                TotalConfig? shipped = null;
                yield return ReadShippedConfig(c => shipped = c);
                if (shipped != null)
                {
                    SetConfigs(shipped);
                    Log.Info("----- 包内配置 读取成功 ----- ");
                }
            }
        }

        CheckPropertiesEmpty();
        SetTarget(50);
        ConfigerFilter();
        SetChapterLevels();
        yield return null;
        SetDictionary();
        RemoveLevelsNotBelongToTisVersion();
        SetFinishedLevels();
        yield return null;
        JudgeChaptersIsLock();
        yield return null;
        SetLevelIsLike();
        yield return null;
        SetLevelsOtherProperties();
        yield return null;
        SetTarget(60);
        yield return null;
        SetTipsPrice();
        yield return null;
        SetLanguage();
        yield return null;
        m_dailyTaskDataProxy.Load();
        yield return null;
        SetTarget(90);
        // The three window preloads (settings pop-up, main shell, home tab) each take a frame of their own.
        UIManager.InstanceNotAutoCreate?.PreLoadWindow<SettingPanel>();
        yield return null;
        UIManager.InstanceNotAutoCreate?.PreLoadWindow<GameMainBackAreaWindow>();
        yield return null;
        UIManager.InstanceNotAutoCreate?.PreLoadWindow<GameHomeWindow>();
        yield return null;
        analytics.EnterSuccess_Send(analytics.GetConfigResult(), (int)((Time.realtimeSinceStartup - analytics.GetEnterTime()) * 1000f));

        if (TryGetResumeLevel(out string chapter, out string level, out bool animated))
        {
            DuvaraZuriManager? game = DuvaraZuriManager.InstanceNotAutoCreate;
            if (game != null)
            {
                game.m_enterGameType = EnterGameType.Continue;
                game.CurrentChapterID = chapter;
                game.CurrentLevelID = level;
                game.BackToShowWindow = UIManager.InstanceNotAutoCreate?.GetWindow<GameMainBackAreaWindow>(true, false);
            }
            yield return LoadGameDataRoutine(chapter, level, animated, p => SetTarget((int)(p * 10f) + 90));
            yield return null;
        }
        else
        {
            SetTarget(100);
            while (LoadingWindow.instance is { } bar && bar.curPersent < 100f) yield return null;
            yield return new WaitForSeconds(0.1f);
            UIManager.InstanceNotAutoCreate?.HideWindow<LoadingWindow>(true);
            UIManager.InstanceNotAutoCreate?.ShowWindow<GameMainBackAreaWindow>();
        }

        CheckBackGroundChapterLevel();
        EffectManager.Instance?.Hello();
        onFinishLoad?.Invoke();
    }

    private IEnumerator ReadShippedConfig(Action<TotalConfig?> take)
    {
        var shipped = HighRequest(new MyUrl(PathDefine.GetInAppConfigPath(), LoadPos.InApp, 0), LoadRequestDataType.LoadString, NetLoadTimeoutInfo.None);
        yield return CorWaitForRequestDone(shipped);
        TotalConfig? config = shipped.m_resultType == LoadResultType.Success ? ConfigDocument.Parse(shipped.LoadedString) : null;
        if (config == null) Log.Info("包内配置错误");
        take(config);
    }

    /// <summary>The special setting "Version" of a document: its first such entry as text, else empty.</summary>
    private static string VersionOf(TotalConfig config)
    {
        OtherSpecialConfig? entry = config.specialConfigs?.Find(c => c != null && c.key == "Version");
        return entry == null ? string.Empty : OtherSpecialConfig.ValueText(entry.value);
    }

    // ---- the resume decision ----

    /// <summary>
    /// Whether the start resumes the stored last level: a chapter level, not "NotPlayingG", known and playable
    /// (its order at most the chapter's saved finished count + 1, and a real level). With nothing stored, the first
    /// level of the first chapter counts as the last one.
    /// </summary>
    public bool TryGetResumeLevel(out string chapter, out string level, out bool animated)
    {
        string first = GetFirstLevelID();
        level = StoredSettings.HasKey(LastPlayLevelIDKey) ? StoredSettings.GetString(LastPlayLevelIDKey, first) : first;
        chapter = GetLevelsChapterID(level);
        LevelProperties? entry = GetLevel(level);
        animated = entry?.isAnimated ?? false;
        if (entry == null || level == NotPlaying || !IsChapterLevel(level)) return false;
        int saved = GetPlayerFinishedLevelsCountByPlayerDatas(chapter);
        bool playable = saved + 1 >= Math.Max(entry.order, 0) && IsRealContainLevel(level);
        return playable;
    }

    // ---- the background prefetch ----

    public void CheckBackGround() => CheckBackGroundChapterLevel();

    /// <summary>
    /// Queues, in the lowest group, the level files a player is likely to open next that are missing locally:
    /// today's daily challenge, the next five levels of every reachable chapter, the first locked chapter's first
    /// level, the first level of every purchasable locked chapter, and tomorrow's daily challenge.
    /// </summary>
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

        int stars = GetPlayerStarsCount();
        foreach (ChapterProperties chapter in m_chaptersDic?.Values ?? Enumerable.Empty<ChapterProperties>())
        {
            if (chapter.IsLock && stars < chapter.GetUnlockStarsCount()) continue;
            List<string> ids = chapter.levelsID ?? new List<string>();
            int n = GetPlayerFinishedLevelsCountByPlayerDatas(chapter.chapterID);
            for (int i = n + 1; i <= n + 5 && i < ids.Count; i++)
            {
                LevelProperties? lv = GetLevel(ids[i]);
                if (lv == null || lv.IsInAppLevel) continue;
                list.Add((ids[i], !lv.isAnimated, chapter.chapterName + " 需要下载:" + ids[i]));
            }
        }

        ChapterProperties? firstLocked = chaptersProperties.Find(c => c.IsLock);
        if (firstLocked is { LevelCounts: > 0 }) AddFirstLevel(list, firstLocked);
        foreach (ChapterProperties chapter in m_chaptersDic?.Values ?? Enumerable.Empty<ChapterProperties>())
            if (chapter.IsLock && chapter.cost > 0) AddFirstLevel(list, chapter);

        AddDaily(list, today.AddDays(1));
        return list;
    }

    private void AddFirstLevel(List<(string, bool, string?)> list, ChapterProperties chapter)
    {
        if (chapter.LevelCounts == 0) return;
        LevelProperties? lv = GetLevel(chapter.levelsID![0]);
        if (lv == null || lv.IsInAppLevel) return;
        list.Add((lv.levelID, !lv.isAnimated, null));
    }

    private void AddDaily(List<(string, bool, string?)> list, DateTime day)
    {
        if (m_dailyChallengeDic == null || !m_dailyChallengeDic.TryGetValue(DateKey.Of(day), out DailyChallengeProperties? daily)) return;
        bool isStatic = !daily.IsAnimated;
        list.Add((daily.dailyID, isStatic, null));
        if (!isStatic) return;
        for (int i = daily.FinishedCount; i < daily.LevelList.Count; i++) list.Add((daily.LevelList[i], isStatic, null));
    }

    private void QueuePrefetch(string id, bool isStatic, string? log)
    {
        ResourcesType type = isStatic ? ResourcesType.StaticLevelData : ResourcesType.AnimatedLevelData;
        // Without the manifest's MD5 a prefetched file could not be checked (a captive portal answers every address).
        if (!IsListedInManifest(id, type) || !IsNeedUpdate(id, type) || File.Exists(PathDefine.GetLevelPath(id, isStatic, true, false))) return;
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
        SaveDownloadResources(request.LoadedBytes, levelStr, isAnimated ? ResourcesType.AnimatedLevelData : ResourcesType.StaticLevelData);

}
