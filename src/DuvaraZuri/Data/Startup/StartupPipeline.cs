using System.Collections;

namespace DuvaraZuri.Data.Startup;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Platform.Analytics;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;

/// <summary>
/// The start-up pipeline: the A/B group, the records, the manifest, the configuration from the network, the
/// local or the shipped copy, the table build spread over frames, the windows prepared, then the resume
/// decision. The routines run on <paramref name="host"/>; the bar and the windows are reached through
/// <see cref="DataScreens"/>.
/// </summary>
public sealed class StartupPipeline(Behaviour host, ConfigTables tables, ProgressStore progress, ContentUpdate content,
    LevelLoader levels, BackgroundPrefetch prefetch, StartupRecords records)
{
    /// <summary>Stored-settings key of the level being played, or <see cref="NotPlaying"/>.</summary>
    public const string LastPlayLevelIDKey = "LastPlayLevelID";
    public const string NotPlaying = "NotPlayingG";

    /// <summary>Cap of the configuration's decompression: a configuration is far smaller than a level.</summary>
    public const int MaxConfigBytes = 16 * 1024 * 1024;

    private const string ConfigFile = "ConfigData.json";

    private readonly ManifestLoader manifest = new(content);

    /// <summary>Whether the pipeline has raised its configuration-loaded event.</summary>
    public bool IsStartUpFinished { get; private set; }

    /// <summary>The start-up entry; the rest runs as routines on the host.</summary>
    public void LoadDatas()
    {
        NewPlayerGetGroup();
        NetCDNPlanner.Instance?.Hello();
        InstallDownloadCheck();
        records.Subscription.DoLoad();
        progress.LoadPlayerData();
        records.Statistics.Load();
        host.StartRoutine(LoadAndSetConfig(OnDataLoadFinish));
    }

    /// <summary>Draws the player's A/B group on the first run; an existing group is kept.</summary>
    public static void NewPlayerGetGroup()
    {
        if (StoredSettings.HasKey(ConfigTables.LevelGroupKey)) return;
        int group = Random.Shared.Next(0, 100);
        StoredSettings.SetInt(ConfigTables.LevelGroupKey, group);
        Log.Info(string.Format("新玩家分组Index<{0}>", group));
        SendPointManager.Instance.GroupIndex = group;
    }

    // Downloads of files the manifest lists are checked against its MD5 before anybody takes them.
    private void InstallDownloadCheck()
    {
        DataLoaderManager? loader = DataLoaderManager.Instance;
        if (loader != null) loader.receivedBytesCheck = content.CheckReceivedBytes;
    }

    public void LoadConfigs(Action? onFinishLoad) => host.StartRoutine(LoadAndSetConfig(onFinishLoad));

    public void ReloadAllConfigDatas() => host.StartRoutine(LoadAndSetConfig(OnDataLoadFinish));

    /// <summary>The first named entry of a zip archive as UTF-8 text; empty when the archive cannot be read.</summary>
    public static string DeCompress(byte[]? bytes)
    {
        try
        {
            byte[]? unzipped = ZipHelper.ZipDecompress(bytes, MaxConfigBytes, out _);
            return unzipped == null ? string.Empty : QKTools.BytesToString(unzipped);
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

    private static void SetTarget(int target) => DataScreens.LoadingBar?.SetTargetPersent(target);

    public IEnumerator LoadAndSetCheckJsons() => manifest.LoadAndSetCheckJsons();

    // ---- the configuration ----

    public IEnumerator LoadAndSetConfig(Action? onFinishLoad)
    {
        yield return manifest.LoadAndSetCheckJsons();

        SetTarget(30);
        SendPointManager analytics = SendPointManager.Instance;
        analytics.StartConfig_Send();
        bool needUpdate = content.IsNeedUpdate(string.Empty, ResourcesType.Config);
        bool localExists = File.Exists(PathDefine.GetConfigPath(true));
        bool applied = false;

        if (needUpdate)
        {
            var net = PipelineRequests.High(MyUrl.GetBetterCndUrl(PathDefine.downloadDirectory + PathDefine.GetConfigPath(false)),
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
                    content.SaveDownloadResources(net.LoadedBytes, ConfigFile, ResourcesType.Config);
                    tables.SetConfigs(config);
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
                var local = PipelineRequests.High(new MyUrl(PathDefine.GetConfigPath(true), LoadPos.Local, 0), LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.None);
                yield return PipelineRequests.WaitForRequestDone(local);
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
                        tables.SetConfigs(localConfig);
                        Log.Info("----- 本地比较过后使用本地配置 ----- ");
                    }
                    else
                    {
                        tables.SetConfigs(shipped);
                        Log.Info("----- 本地比较过后使用包内配置 ----- ");
                    }
                }
                else
                {
                    // Without a shipped copy to compare with, the readable local one is the best there is.
                    tables.SetConfigs(localConfig);
                }
            }
            else
            {
                TotalConfig? shipped = null;
                yield return ReadShippedConfig(c => shipped = c);
                if (shipped != null)
                {
                    tables.SetConfigs(shipped);
                    Log.Info("----- 包内配置 读取成功 ----- ");
                }
            }
        }

        tables.CheckPropertiesEmpty();
        SetTarget(50);
        tables.ConfigerFilter();
        tables.SetChapterLevels();
        yield return null;
        tables.SetDictionary();
        tables.RemoveLevelsNotBelongToTisVersion();
        progress.SetFinishedLevels();
        yield return null;
        progress.JudgeChaptersIsLock();
        yield return null;
        progress.SetLevelIsLike();
        yield return null;
        tables.SetLevelsOtherProperties();
        yield return null;
        SetTarget(60);
        yield return null;
        tables.SetTipsPrice();
        yield return null;
        tables.SetLanguage();
        yield return null;
        records.DailyTasks.Load();
        yield return null;
        SetTarget(90);
        // The three window preloads (settings pop-up, main shell, home tab) each take a frame of their own.
        DataScreens.Startup?.PreloadSettings();
        yield return null;
        DataScreens.Startup?.PreloadShell();
        yield return null;
        DataScreens.Startup?.PreloadHome();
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
                game.BackToShowWindow = DataScreens.Startup?.Shell();
            }
            yield return levels.LoadGameDataRoutine(chapter, level, animated, p => SetTarget((int)(p * 10f) + 90));
            yield return null;
        }
        else
        {
            SetTarget(100);
            while (DataScreens.LoadingBar is { } bar && bar.ShownPercent < 100f) yield return null;
            yield return new WaitForSeconds(0.1f);
            DataScreens.Startup?.ShowShell();
        }

        prefetch.CheckBackGroundChapterLevel();
        EffectManager.Instance?.Hello();
        onFinishLoad?.Invoke();
    }

    private static IEnumerator ReadShippedConfig(Action<TotalConfig?> take)
    {
        var shipped = PipelineRequests.High(new MyUrl(PathDefine.GetInAppConfigPath(), LoadPos.InApp, 0), LoadRequestDataType.LoadString, NetLoadTimeoutInfo.None);
        yield return PipelineRequests.WaitForRequestDone(shipped);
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
        ConfigLookups lookups = tables.Lookups;
        string first = lookups.GetFirstLevelID();
        level = StoredSettings.HasKey(LastPlayLevelIDKey) ? StoredSettings.GetString(LastPlayLevelIDKey, first) : first;
        chapter = lookups.GetLevelsChapterID(level);
        LevelProperties? entry = lookups.GetLevel(level);
        animated = entry?.isAnimated ?? false;
        if (entry == null || level == NotPlaying || !lookups.IsChapterLevel(level)) return false;
        int saved = progress.GetPlayerFinishedLevelsCountByPlayerDatas(chapter);
        bool playable = saved + 1 >= Math.Max(entry.order, 0) && lookups.IsRealContainLevel(level);
        return playable;
    }
}
