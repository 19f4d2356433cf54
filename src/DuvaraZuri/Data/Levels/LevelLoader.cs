using System.Collections;
using System.Globalization;

namespace DuvaraZuri.Data.Levels;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Data.Startup;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Platform.Analytics;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;

/// <summary>
/// Entering a level: the level file from the app, the local level folder or a CDN, a downloaded copy stored,
/// then handed to the decoder, the loading bar driven to its end, and the result announced on the hub. The
/// routines run on <paramref name="host"/>.
/// </summary>
public sealed class LevelLoader(Behaviour host, ConfigTables tables, ProgressStore progress, ContentUpdate content, LevelDecoder decoder)
{
    /// <summary>"HaveDown": the level file came from the app or the local folder.</summary>
    public const string HaveDown = "HaveDown";

    private LoadRequest? request;
    private Routine? loadingGameCor;

    /// <summary>Whether <see cref="BreakLoadingGameData"/> may still break the load off.</summary>
    public bool isCanAbort { get; private set; }

    /// <summary>The level file request in flight.</summary>
    public LoadRequest? LevelRequest => request;

    private ConfigLookups Lookups => tables.Lookups;

    /// <summary>Starts the load routine; the bar's target follows the download up to 90.</summary>
    public void LoadGameData(string chapterID, string levelID, bool isAnimated)
    {
        isCanAbort = true;
        loadingGameCor = host.StartRoutine(LoadGameDataRoutine(chapterID, levelID, isAnimated,
            v => DataScreens.LoadingBar?.SetTargetPersent((int)(v * 90f))));
    }

    /// <summary>Breaks the load off while that is still allowed (before the file is at hand).</summary>
    public void BreakLoadingGameData()
    {
        if (!isCanAbort) return;
        request?.Abort();
        request = null;
        host.StopRoutine(loadingGameCor);
        loadingGameCor = null;
    }

    public IEnumerator LoadGameDataRoutine(string chapterID, string levelID, bool isAnimated, Action<float>? onProgress)
    {
        DuvaraZuriManager? game = DuvaraZuriManager.InstanceNotAutoCreate;
        if (game != null)
        {
            game.CurrentChapterID = chapterID;
            game.CurrentLevelID = levelID;
        }
        SendPointManager analytics = SendPointManager.Instance;
        analytics.MarkTryEnterTime();
        void TryEnterSent() => analytics.TryEnterLevel_Send(DataHelper.GetCurrentLevelName() ?? levelID, progress.GetDirtyPlayerFinishedTotalCount(), true);

        if (!isAnimated && EditorLevels.IsEditorLevel(Lookups, levelID))
        {
            TryEnterSent();
            if (game != null) game.m_recordUrl = HaveDown;
            isCanAbort = false;
            onProgress?.Invoke(0.9f);
            yield return null;
            byte[]? saved = EditorLevels.ReadEditorLevel(levelID);
            if (saved == null)
            {
                GameResponse.Data.OnEnterGameDataLoadFinished?.Invoke(new EnterGameDataLoadFinishedArgs(chapterID, levelID, false, false, true, false));
                yield break;
            }
            decoder.TranslateGameDatas(chapterID, levelID, false, -1, saved, OnDataLoadFinished, OnDataLoadFinished, SetLoadingProgress, false);
            yield break;
        }

        if (isAnimated && !Lookups.IsChapterLevel(levelID))
        {
            TryEnterSent();
            if (game != null) game.m_recordUrl = HaveDown;
            isCanAbort = false;
            onProgress?.Invoke(0.9f);
            yield return null;
            int part = 0;
            DailyChallengeProperties? day = tables.DailyChallengeDic?.Values.FirstOrDefault(d => d.dailyID == levelID);
            if (day != null) part = Math.Min(day.FinishedCount, day.LevelList.Count);
            decoder.TranslateGameDatas(chapterID, chapterID, true, part, null, OnDataLoadFinished,
                _ => Log.Info("TranslateGameDatas Error:" + chapterID), SetLoadingProgress, false);
            yield break;
        }

        ResourcesType kind = isAnimated ? ResourcesType.AnimatedLevelData : ResourcesType.StaticLevelData;
        bool fromApp = false;
        bool downloaded = false;
        LevelProperties? entry = Lookups.GetLevel(levelID);
        if (entry?.positionType == 1)
        {
            string inApp = PathDefine.GetInAppLevelPath(levelID, isAnimated);
            Log.Info("使用包内数据:" + inApp);
            if (game != null) game.m_recordUrl = HaveDown;
            TryEnterSent();
            request = new LoadRequest(new MyUrl(inApp, LoadPos.InApp, 0), LoadGroup.Top, LoadRequestDataType.LoadByteArray,
                NetLoadTimeoutInfo.None, 0, null, null);
            yield return PipelineRequests.WaitForRequestDone(request);
            if (request.m_resultType == LoadResultType.Success) fromApp = true;
            else if (request.m_failedResult != LoadFailedReason.Abort && !request.m_isAbort)
            {
                Log.Info(string.Format("<color=green>level [{0}] mark in app but file read error, change to net download </color>", levelID));
                entry.positionType = 0;
            }
        }

        LoadRequest? file = request;
        if (fromApp)
        {
            FileAtHand();
            yield return null;
        }
        else
        {
            downloaded = content.IsNeedUpdate(levelID, kind);
            string path = PathDefine.GetLevelPath(levelID, !isAnimated, !downloaded, false);
            Log.Info("需要下载：" + downloaded + "  path:" + path);
            if (!downloaded) TryEnterSent();
            MyUrl url = downloaded ? MyUrl.GetBetterCndUrl(PathDefine.downloadDirectory + path) : new MyUrl(path, LoadPos.Local, 0);
            var fresh = new LoadRequest(url, LoadGroup.Top, LoadRequestDataType.LoadByteArray,
                NetLoadTimeoutInfo.FromStartTimeAndLastReceiveTime(AppConst.levelTransferTimeOut, AppConst.normalDownloadTimeOut), AppConst.levelCanRetryCount, null, null);
            request = DataLoaderManager.Instance?.AddRequest(fresh, true) ?? fresh;
            file = request;
            while (!file.m_isDone)
            {
                onProgress?.Invoke(file.CurrentProgress * 0.9f);
                yield return null;
            }
            if (game != null) game.m_recordUrl = downloaded ? DataHelper.GetNetRealUrl(file.m_url) : HaveDown;
            FileAtHand();
            yield return null;
        }

        if (file == null || file.m_resultType != LoadResultType.Success)
        {
            GameResponse.Data.OnEnterGameDataLoadFinished?.Invoke(
                new EnterGameDataLoadFinishedArgs(chapterID, levelID, false, isAnimated, !Lookups.IsChapterLevel(levelID), false));
            yield break;
        }

        byte[] bytes = file.LoadedBytes ?? [];
        Log.Info(string.Format(CultureInfo.InvariantCulture, "关卡<{0}><{1}>数据加载成功 大小{2:0.00}kb", chapterID, levelID, bytes.Length / 1024.0));
        yield return null;
        bool local = !fromApp && !downloaded;
        // A download is stored only once it has decoded as a level: bytes that pass no check (there may be no
        // manifest) must not become the local copy.
        decoder.TranslateGameDatas(chapterID, levelID, isAnimated, -1, bytes, record =>
        {
            if (downloaded) content.SaveDownloadResources(bytes, levelID, kind);
            OnDataLoadFinished(record);
        }, record =>
        {
            // A local copy that does not decode is dropped with its record, so the next entry downloads it.
            if (local) content.DiscardLocalContent(levelID, kind);
            OnDataLoadFinished(record);
        }, SetLoadingProgress, false);
    }

    // The file is at hand: from here on the load is no longer broken off, and the bar stands at 90.
    private void FileAtHand()
    {
        DataScreens.LoadingBar?.SetBackBtn(false);
        isCanAbort = false;
        DataScreens.LoadingBar?.SetTargetPersent(90);
    }

    /// <summary>The bar's target from a decoder's progress (0 to 100): p + 95, clamped by the bar.</summary>
    public void SetLoadingProgress(int p) => DataScreens.LoadingBar?.SetTargetPersent(p + 95);

    /// <summary>Announces the decoded level once the bar has filled, 0.6 s at the most, then 0.1 s later.</summary>
    public void OnDataLoadFinished(EnterGameDataLoadFinishedArgs record) => host.StartRoutine(DelayEnterGameLoadFinish(record));

    private static IEnumerator DelayEnterGameLoadFinish(EnterGameDataLoadFinishedArgs record)
    {
        float left = 0.6f;
        while (DataScreens.LoadingBar is { } bar && bar.ShownPercent < 100f && left > 0f)
        {
            yield return null;
            left -= Time.deltaTime;
        }
        yield return new WaitForSeconds(0.1f);
        GameResponse.Data.OnEnterGameDataLoadFinished?.Invoke(record);
    }
}
