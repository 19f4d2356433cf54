using System.Buffers.Binary;
using System.Collections;
using System.Globalization;

namespace DuvaraZuri.Data;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Analytics;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Puzzle.Rendering.Static;
using DuvaraZuri.Screens.Loading;

/// <summary>
/// Entering a level: the level file from the app, the local level folder or a CDN, a downloaded copy stored,
/// then decoded into the game model (static or animated), the loading bar driven to its end, and the result
/// announced on the hub.
/// </summary>
public sealed partial class DataManager
{
    /// <summary>"HaveDown": the level file came from the app or the local folder.</summary>
    public const string HaveDown = "HaveDown";

    /// <summary>Largest decompressed level file.</summary>
    public const int MaxLevelBytes = 64 * 1024 * 1024;

    // An animated decode is running; the next one waits for it.
    private bool m_lock;
    private LoadRequest? request;
    private Routine? loadingGameCor;
    public bool isCanAbort;

    /// <summary>The level file request in flight.</summary>
    public LoadRequest? LevelRequest => request;

    /// <summary>Starts the load routine; the bar's target follows the download up to 90.</summary>
    public void LoadGameData(string chapterID, string levelID, bool isAnimated)
    {
        isCanAbort = true;
        loadingGameCor = StartRoutine(LoadGameDataRoutine(chapterID, levelID, isAnimated,
            v => LoadingWindow.instance?.SetTargetPersent((int)(v * 90f))));
    }

    /// <summary>Breaks the load off while that is still allowed (before the file is at hand).</summary>
    public void BreakLoadingGameData()
    {
        if (!isCanAbort) return;
        request?.Abort();
        request = null;
        StopRoutine(loadingGameCor);
        loadingGameCor = null;
    }

    public string? GetCurPlayingLevelID() => DataHelper.GetCurrentLevelName();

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
        void TryEnterSent() => analytics.TryEnterLevel_Send(DataHelper.GetCurrentLevelName() ?? levelID, GetDirtyPlayerFinishedTotalCount(), true);

        if (isAnimated && !IsChapterLevel(levelID))
        {
            TryEnterSent();
            if (game != null) game.m_recordUrl = HaveDown;
            isCanAbort = false;
            onProgress?.Invoke(0.9f);
            yield return null;
            int part = 0;
            DailyChallengeProperties? day = m_dailyChallengeDic?.Values.FirstOrDefault(d => d.dailyID == levelID);
            if (day != null) part = Math.Min(day.FinishedCount, day.LevelList.Count);
            TranslateGameDatas(chapterID, chapterID, true, part, null, OnDataLoadFinished,
                _ => Log.Info("TranslateGameDatas Error:" + chapterID), SetLoadingProgress, false);
            yield break;
        }

        ResourcesType kind = isAnimated ? ResourcesType.AnimatedLevelData : ResourcesType.StaticLevelData;
        bool fromApp = false;
        bool downloaded = false;
        LevelProperties? entry = GetLevel(levelID);
        if (entry?.positionType == 1)
        {
            string inApp = PathDefine.GetInAppLevelPath(levelID, isAnimated);
            Log.Info("使用包内数据:" + inApp);
            if (game != null) game.m_recordUrl = HaveDown;
            TryEnterSent();
            request = new LoadRequest(new MyUrl(inApp, LoadPos.InApp, 0), LoadGroup.Top, LoadRequestDataType.LoadByteArray,
                NetLoadTimeoutInfo.None, 0, null, null);
            yield return CorWaitForRequestDone(request);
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
            LoadingWindow.instance?.SetBackBtn(false);
            isCanAbort = false;
            LoadingWindow.instance?.SetTargetPersent(90);
            yield return null;
        }
        else
        {
            downloaded = IsNeedUpdate(levelID, kind);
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
            LoadingWindow.instance?.SetBackBtn(false);
            isCanAbort = false;
            LoadingWindow.instance?.SetTargetPersent(90);
            yield return null;
        }

        if (file == null || file.m_resultType != LoadResultType.Success)
        {
            GameResponse.Data.OnEnterGameDataLoadFinished?.Invoke(
                new EnterGameDataLoadFinishedArgs(chapterID, levelID, false, isAnimated, !IsChapterLevel(levelID), false));
            yield break;
        }

        byte[] bytes = file.LoadedBytes ?? [];
        Log.Info(string.Format(CultureInfo.InvariantCulture, "关卡<{0}><{1}>数据加载成功 大小{2:0.00}kb", chapterID, levelID, bytes.Length / 1024.0));
        yield return null;
        bool local = !fromApp && !downloaded;
        // A download is stored only once it has decoded as a level: bytes that pass no check (there may be no
        // manifest) must not become the local copy.
        TranslateGameDatas(chapterID, levelID, isAnimated, -1, bytes, record =>
        {
            if (downloaded) SaveDownloadResources(bytes, levelID, kind);
            OnDataLoadFinished(record);
        }, record =>
        {
            // A local copy that does not decode is dropped with its record, so the next entry downloads it.
            if (local) DiscardLocalContent(levelID, kind);
            OnDataLoadFinished(record);
        }, SetLoadingProgress, false);
    }

    /// <summary>Starts the decoder of the level's kind as a routine on the hub; part -1 is a whole level.</summary>
    public void TranslateGameDatas(string chapterID, string levelID, bool isAnimated, int partIndex, byte[]? bytes,
        Action<EnterGameDataLoadFinishedArgs>? onSuccess, Action<EnterGameDataLoadFinishedArgs>? onFailed, Action<int>? onProgress,
        bool isChallenge)
    {
        StartRoutine(isAnimated
            ? CorLoadAnimateGameData(chapterID, levelID, partIndex, bytes, onSuccess, onFailed, onProgress, isChallenge)
            : CorLoadStaticGameData(chapterID, levelID, partIndex, bytes, onSuccess, onFailed, onProgress, isChallenge));
    }

    /// <summary>The bar's target from a decoder's progress (0 to 100): p + 95, clamped by the bar.</summary>
    public void SetLoadingProgress(int p) => LoadingWindow.instance?.SetTargetPersent(p + 95);

    public void OnDataLoadFinished(EnterGameDataLoadFinishedArgs record) => StartRoutine(DelayEnterGameLoadFinish(record));

    private IEnumerator DelayEnterGameLoadFinish(EnterGameDataLoadFinishedArgs record)
    {
        float left = 0.6f;
        while (LoadingWindow.instance is { } bar && bar.curPersent < 100f && left > 0f)
        {
            yield return null;
            left -= Time.deltaTime;
        }
        yield return new WaitForSeconds(0.1f);
        GameResponse.Data.OnEnterGameDataLoadFinished?.Invoke(record);
    }

    private static bool FinishedPicturesMissing(string levelID) =>
        !File.Exists(PathDefine.GetFinishedBigPicPath(levelID, false)) || !File.Exists(PathDefine.GetFinishSmallPicPath(levelID, false, true));

    /// <summary>Saves a captured finished picture (1024) and its 400 x 400 copy as JPEG; the cache keeps the big one.</summary>
    private static void SaveFinishedPictures(string levelID, Texture2D? finished, bool keep)
    {
        if (finished == null) return;
        FileUtil.SaveJPGFile(finished, PathDefine.GetFinishedBigPicPath(levelID, false), false, 100);
        Texture2D? small = TextureHelper.CreateFrom(finished, AppConst.smallPicWidth, AppConst.smallPicHeigh);
        if (small != null)
        {
            FileUtil.SaveJPGFile(small, PathDefine.GetFinishSmallPicPath(levelID, false, true), false, 100);
            EngineObject.Destroy(small);
        }
        if (keep && !GameResourceMemoryManager.Instance.CheckFinishedTexContain(levelID)) GameResourceMemoryManager.Instance.AddFinishedTex(levelID, finished);
        else EngineObject.Destroy(finished);
    }

    private GameLogicManager_UI? ChallengeBoard() =>
        UIManager.InstanceNotAutoCreate?.GetWindow<GameDailyChallengeWindow>(false, false)?.m_glu;

    // ---- static levels ----

    private IEnumerator CorLoadStaticGameData(string chapterID, string levelID, int partIndex, byte[]? bytes,
        Action<EnterGameDataLoadFinishedArgs>? onSuccess, Action<EnterGameDataLoadFinishedArgs>? onFailed, Action<int>? onProgress,
        bool isChallenge)
    {
        GameModelProxy model = isChallenge ? m_challengeProxy : m_gameProxy;
        EnterGameDataLoadFinishedArgs Failure() => new(chapterID, levelID, false, false, isChallenge, false);
        if (string.IsNullOrEmpty(levelID) || bytes == null || bytes.Length == 0)
        {
            Log.Error("Static data Load error init error");
            onFailed?.Invoke(Failure());
            yield break;
        }

        onProgress?.Invoke(0);
        if (!ReadStaticLevel(bytes, levelID, out LevelSaveData? data, out Texture2D? picture, out string? failure))
        {
            Log.Error(failure!);
            onFailed?.Invoke(Failure());
            yield break;
        }

        if (!model.FillFromStatic(levelID, data, picture))
        {
            EngineObject.Destroy(picture);
            Log.Error("Level data str is null" + " the record fails its checks");
            onFailed?.Invoke(Failure());
            yield break;
        }
        if (isChallenge)
        {
            GameLogicManager_UI? board = ChallengeBoard();
            if (board != null) board.CurrentCurrentTex = picture;
        }
        else
        {
            GameResourceMemoryManager.Instance.AddStaticTex(levelID, picture);
        }
        onProgress?.Invoke(50);
        yield return null;

        if (partIndex < 0 && FinishedPicturesMissing(levelID))
        {
            // The level's layout is in 900-unit design pixels; the capture is 1024 pixels wide (1024 / 900 = 1.1377778).
            Texture2D? finished = StaticTextureRender.Instance?.CaptureFinishedGraphic(model.CurrentTex, model.GameList, model.EvenUp,
                model.GameOffset.x * 1.1377778f, model.GameOffset.y * 1.1377778f, model.GameRadius / AppConst.m_gameDefaultRadius * 89.884445f,
                AppConst.m_finishedTexWidth);
            SaveFinishedPictures(levelID, finished, keep: !isChallenge);
        }

        onProgress?.Invoke(100);
        yield return null;
        onSuccess?.Invoke(new EnterGameDataLoadFinishedArgs(chapterID, levelID, true, false, isChallenge, false));
    }

    /// <summary>
    /// Reads a static level file: gunzip (capped), container, the record's JSON and the picture, decoded into a new
    /// texture of the record's size. False with the failure's log line when any layer is broken.
    /// </summary>
    public static bool ReadStaticLevel(byte[] bytes, string levelID, out LevelSaveData? data, out Texture2D? picture, out string? failure)
    {
        data = null;
        picture = null;
        failure = null;
        try
        {
            byte[] payload = Encryption.DecodeBytes(ZipHelper.GZipDecompress(bytes, MaxLevelBytes, out _))
                ?? throw new InvalidDataException("not a level file");
            if (payload.Length < 4) throw new InvalidDataException("no record length");
            int n1 = BinaryPrimitives.ReadInt32LittleEndian(payload);
            if (n1 < 0 || n1 > payload.Length - 4) throw new InvalidDataException("record length out of range");
            string json = EncodingUtil.UTF8.GetString(payload, 4, n1);
            if (json.Length == 0)
            {
                failure = "Level data str is null";
                return false;
            }
            data = JsonHelper.ToObject<LevelSaveData>(json, JsonHelper.JsonLib.Compact);
            if (!LevelFile.TrySplitStaticPayload(payload, out _, out byte[] image)) throw new InvalidDataException("picture block out of range");
            PairInt size = data?.m_textureSize ?? default;
            var texture = new Texture2D(Math.Max(1, size.m_x), Math.Max(1, size.m_y)) { name = levelID };
            if (!texture.LoadImage(image))
            {
                EngineObject.Destroy(texture);
                throw new InvalidDataException("the picture does not decode");
            }
            picture = texture;
            return true;
        }
        catch (Exception e)
        {
            failure = "解析出错 ！！！" + e.Message;
            data = null;
            return false;
        }
    }

    // ---- animated levels ----

    private IEnumerator CorLoadAnimateGameData(string chapterID, string levelID, int partIndex, byte[]? bytes,
        Action<EnterGameDataLoadFinishedArgs>? onSuccess, Action<EnterGameDataLoadFinishedArgs>? onFailed, Action<int>? onProgress,
        bool isChallenge)
    {
        while (m_lock) yield return null;
        m_lock = true;
        bool isPart = partIndex >= 0;
        GameModelProxy model = isChallenge ? m_challengeProxy : m_gameProxy;
        EnterGameDataLoadFinishedArgs Failure(bool part = false) => new(chapterID, levelID, false, true, isChallenge, part);
        AssetBundle? bundle = null;
        bool handedOver = false;

        // Every end clears the lock; a bundle loaded here and handed to nobody is unloaded with it.
        void Fail(string? log, bool part = false)
        {
            if (log != null) Log.Error(log);
            if (!handedOver && bundle != null && !bundle.IsDestroyed) bundle.Unload(true);
            else if (!isPart && !isChallenge) GameResourceMemoryManager.Instance.UnloadABIfNeed(levelID);
            m_lock = false;
            onFailed?.Invoke(Failure(part));
        }

        if (string.IsNullOrEmpty(levelID))
        {
            Fail("Animated data Load error init error");
            yield break;
        }

        if (isPart)
        {
            GameLogicManager_UI? board = ChallengeBoard();
            if (board == null)
            {
                Fail(null, part: true);
                yield break;
            }
            bundle = board.CurrentAnimatedAB;
            handedOver = true;
            if (bundle != null && board.CurrentAnimatedABName != levelID)
                Log.Info(string.Format("out ab name[{0}] != _chapterId[{1}]", board.CurrentAnimatedABName, chapterID));
        }
        else
        {
            if (GameResourceMemoryManager.Instance.UnloadABIfNeed(levelID))
            {
                Log.Info("<Color=yellow>资源存在，卸载同名ab包</Color>");
                yield return null;
            }
            onProgress?.Invoke(0);
            AssetBundleCreateRequest load = AssetBundle.LoadFromMemoryAsync(Encryption.DecodeBytes(bytes));
            while (!load.isDone)
            {
                onProgress?.Invoke((int)(load.progress * 100f * 0.8f));
                yield return null;
            }
            onProgress?.Invoke(80);
            bundle = load.assetBundle;
        }

        if (bundle.IsNullOrDestroyed())
        {
            Fail("AB Create error");
            yield break;
        }

        GameObject? template = null;
        string configName;
        if (!isPart)
        {
            template = bundle!.LoadAsset<GameObject>(levelID);
            if (template == null)
            {
                Fail(string.Format("AB Load {0} failed", levelID));
                yield break;
            }
            configName = levelID + AppConst.m_animatedConfigStr;
        }
        else
        {
            configName = levelID + "part" + partIndex.ToString(CultureInfo.InvariantCulture) + AppConst.m_animatedConfigStr;
        }
        TextAsset? config = bundle!.LoadAsset<TextAsset>(configName);
        if (config == null)
        {
            Fail(string.Format("AB Load {0} failed", configName));
            yield break;
        }
        if (!isPart)
        {
            if (isChallenge)
            {
                GameLogicManager_UI? board = ChallengeBoard();
                if (board != null)
                {
                    board.CurrentAnimatedAB = bundle;
                    board.CurrentAnimatedABName = levelID;
                    handedOver = true;
                }
            }
            else
            {
                GameResourceMemoryManager.Instance.AddAB(levelID, bundle);
                handedOver = GameResourceMemoryManager.Instance.CheckABContain(levelID);
            }
        }
        yield return null;

        if (!isPart)
        {
            AnimatedTextureRender? renderer = AnimatedTextureRender.Instance;
            Transform? parent = renderer == null ? null : renderer.m_spawnTran.IsNullOrDestroyed() ? renderer.transform : renderer.m_spawnTran;
            GameObject picture = GameObject.Instantiate(template!, parent);
            picture.name = levelID;
            if (renderer == null) EngineObject.Destroy(picture);
            else if (isChallenge) renderer.ChallengeAP = picture;
            else renderer.CurrentAP = picture;
            onProgress?.Invoke(90);
            yield return null;
        }

        AnimatedLevelSaveData? data;
        try
        {
            data = JsonHelper.ToObject<AnimatedLevelSaveData>(config.text, JsonHelper.JsonLib.Compact);
        }
        catch (Exception e)
        {
            Fail("反序列化失败" + e.Message);
            yield break;
        }
        if (!model.FillFromAnimated(levelID, partIndex, data))
        {
            Fail("反序列化失败" + " the record fails its checks");
            yield break;
        }
        onProgress?.Invoke(95);

        AnimatedTextureRender? render = AnimatedTextureRender.Instance;
        if (!isPart && render != null && FinishedPicturesMissing(levelID))
        {
            render.SetFristFrame(isChallenge);
            render.ChallengeAP?.SetActive(isChallenge);
            SaveFinishedPictures(levelID, render.CaptureFristFrame(false, AppConst.m_finishedTexWidth), keep: true);
        }
        if (render != null)
        {
            if (!isPart)
            {
                if (isChallenge) render.ChallengeAP?.SetActive(false);
                render.ResetCameraRenderArea();
            }
            else
            {
                render.StopAll(true);
                render.ChallengeAP?.SetActive(true);
                render.SetCameraRenderArea(m_gameProxy.AniCameraRect);
            }
        }

        onProgress?.Invoke(100);
        yield return null;
        m_lock = false;
        onSuccess?.Invoke(new EnterGameDataLoadFinishedArgs(chapterID, levelID, true, true, isPart, false));
        yield return null;
    }
}
