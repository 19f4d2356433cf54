/*
 * Turns the bytes of a level file into a filled GameModelProxy and a picture, and writes the
 * finished-picture JPEGs when one of them is missing. TranslateGameDatas starts one of two
 * routines on the host, and each reports progress and ends in onSuccess or onFailed. The static
 * routine reads the whole file in one step through ReadStaticLevel, then passes the texture to the
 * challenge board or the resource cache. The animated routine loads a bundle over several frames,
 * one decode at a time under m_lock. A part load brings no bundle of its own: it needs the one a
 * whole challenge load left on the board.
 */
using System.Buffers.Binary;
using System.Collections;
using System.Globalization;

namespace DuvaraZuri.Data.Levels;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Puzzle.Rendering.Static;

/// <summary>
/// Decoding a level file into a level model, static (the record and its picture) or animated (a bundle with the
/// picture's template and the record), and saving the finished pictures a level lacks. The routines run on
/// <paramref name="host"/>; the game model takes levels, the challenge model the daily-challenge board's picture.
/// </summary>
public sealed class LevelDecoder(Behaviour host, GameModelProxy gameModel, GameModelProxy challengeModel)
{
    /// <summary>Largest decompressed level file.</summary>
    public const int MaxLevelBytes = 64 * 1024 * 1024;

    // An animated decode is running; the next one waits for it.
    private bool m_lock;

    /// <summary>Starts the decoder of the level's kind as a routine on the host; part -1 is a whole level.</summary>
    public void TranslateGameDatas(string chapterID, string levelID, bool isAnimated, int partIndex, byte[]? bytes,
        Action<EnterGameDataLoadFinishedArgs>? onSuccess, Action<EnterGameDataLoadFinishedArgs>? onFailed, Action<int>? onProgress,
        bool isChallenge)
    {
        // Returns at once; the outcome arrives later through the callbacks. Only the animated
        // routine takes m_lock, so a static decode can run beside an animated one.
        host.StartRoutine(isAnimated
            ? CorLoadAnimateGameData(chapterID, levelID, partIndex, bytes, onSuccess, onFailed, onProgress, isChallenge)
            : CorLoadStaticGameData(chapterID, levelID, partIndex, bytes, onSuccess, onFailed, onProgress, isChallenge));
    }

    /// <summary>
    /// One missing file is enough to answer true, and the caller then captures once and writes both
    /// files again.
    /// </summary>
    private static bool FinishedPicturesMissing(string levelID) =>
        !File.Exists(PathDefine.GetFinishedBigPicPath(levelID, false)) || !File.Exists(PathDefine.GetFinishSmallPicPath(levelID, false, true));

    /// <summary>Saves a captured finished picture (1024) and its 400 x 400 copy as JPEG; the cache keeps the big one.</summary>
    private static void SaveFinishedPictures(string levelID, Texture2D? finished, bool keep)
    {
        // With no capture nothing is written, so the files stay missing and the next whole load of
        // the level tries again.
        if (finished == null) return;
        FileUtil.SaveJPGFile(finished, PathDefine.GetFinishedBigPicPath(levelID, false), false, 100);
        Texture2D? small = TextureHelper.CreateFrom(finished, AppConst.smallPicWidth, AppConst.smallPicHeigh);
        if (small != null)
        {
            // The small copy lives only long enough to be written; no cache takes it, so it is
            // destroyed here.
            FileUtil.SaveJPGFile(small, PathDefine.GetFinishSmallPicPath(levelID, false, true), false, 100);
            EngineObject.Destroy(small);
        }
        // This method takes over the capture, so it must end in the cache or be destroyed. The
        // containment check matters because AddFinishedTex silently ignores an id it already
        // holds, which would leave the new texture without an owner.
        if (keep && !GameResourceMemoryManager.Instance.CheckFinishedTexContain(levelID)) GameResourceMemoryManager.Instance.AddFinishedTex(levelID, finished);
        else EngineObject.Destroy(finished);
    }

    /// <summary>
    /// Null when there is no UI manager or no daily-challenge window, so each caller tests the
    /// result before using it.
    /// </summary>
    private static GameLogicManager_UI? ChallengeBoard() =>
        UIManager.InstanceNotAutoCreate?.GetWindow<GameDailyChallengeWindow>(false, false)?.m_glu;

    // ---- static levels ----

    private IEnumerator CorLoadStaticGameData(string chapterID, string levelID, int partIndex, byte[]? bytes,
        Action<EnterGameDataLoadFinishedArgs>? onSuccess, Action<EnterGameDataLoadFinishedArgs>? onFailed, Action<int>? onProgress,
        bool isChallenge)
    {
        GameModelProxy model = isChallenge ? challengeModel : gameModel;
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

        // A refused record leaves the model as it was, so nothing refers to the new picture yet
        // and it has to be destroyed here. A null record is refused the same way.
        if (!model.FillFromStatic(levelID, data, picture))
        {
            EngineObject.Destroy(picture);
            Log.Error("Level data str is null" + " the record fails its checks");
            onFailed?.Invoke(Failure());
            yield break;
        }
        // The model keeps only a reference to the picture; this step names the owner that will
        // destroy it, the challenge board or the cache under the level id.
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

        // Only a whole level (a negative part index) gets finished pictures. The offsets are
        // scaled from design units to capture pixels, so an offset of 90 becomes 102.4, and a
        // level whose radius equals the default is drawn with a radius of 89.884445.
        if (partIndex < 0 && FinishedPicturesMissing(levelID))
        {
            // The level's layout is in 900-unit design pixels; the capture is 1024 pixels wide (1024 / 900 = 1.1377778).
            Texture2D? finished = StaticTextureRender.Instance?.CaptureFinishedGraphic(model.CurrentTex, model.GameList, model.EvenUp,
                model.GameOffset.x * 1.1377778f, model.GameOffset.y * 1.1377778f, model.GameRadius / AppConst.m_gameDefaultRadius * 89.884445f,
                AppConst.m_finishedTexWidth);
            // A challenge picture is written to disk and then destroyed; an ordinary level's
            // picture stays in the cache.
            SaveFinishedPictures(levelID, finished, keep: !isChallenge);
        }

        onProgress?.Invoke(100);
        yield return null;
        onSuccess?.Invoke(new EnterGameDataLoadFinishedArgs(chapterID, levelID, true, false, isChallenge, false));
    }

    /// <summary>
    /// Reads a static level file: gunzip (capped), container, the record's JSON and the picture, decoded into a new
    /// texture. False with the failure's log line when any layer is broken.
    /// </summary>
    public static bool ReadStaticLevel(byte[] bytes, string levelID, out LevelSaveData? data, out Texture2D? picture, out string? failure)
    {
        data = null;
        picture = null;
        failure = null;
        try
        {
            // The order is fixed: the gzip layer is outermost and the container lies inside it. A
            // null from DecodeBytes is turned into an exception so that it leaves through the
            // catch below like the other broken layers.
            byte[] payload = Encryption.DecodeBytes(ZipHelper.GZipDecompress(bytes, MaxLevelBytes, out _))
                ?? throw new InvalidDataException("not a level file");
            if (payload.Length < 4) throw new InvalidDataException("no record length");
            int n1 = BinaryPrimitives.ReadInt32LittleEndian(payload);
            // The payload starts with a 4-byte little-endian record length, then the JSON. In a
            // payload of 100 bytes the length may be at most 96; a negative or larger value would
            // make GetString read outside the array.
            if (n1 < 0 || n1 > payload.Length - 4) throw new InvalidDataException("record length out of range");
            string json = EncodingUtil.UTF8.GetString(payload, 4, n1);
            // An empty record returns directly with its own message, without the parse-error
            // prefix that the catch adds.
            if (json.Length == 0)
            {
                failure = "Level data str is null";
                return false;
            }
            data = JsonHelper.ToObject<LevelSaveData>(json, JsonHelper.JsonLib.Compact);
            if (!LevelFile.TrySplitStaticPayload(payload, out _, out byte[] image)) throw new InvalidDataException("picture block out of range");
            // The decode gives the texture its pixels at the picture's size; a first array of the record's size would go unused.
            var texture = new Texture2D(1, 1) { name = levelID };
            if (!texture.LoadImage(image))
            {
                // The texture has not reached the out parameter yet, so the caller could not
                // destroy it; it must go before the throw.
                EngineObject.Destroy(texture);
                throw new InvalidDataException("the picture does not decode");
            }
            // Set as the last step, so a false answer always comes with a null picture and the
            // caller has nothing to clean up.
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
        // No yield stands between the end of the wait and this line, so of several waiting
        // routines only one gets through; the others see the lock set and keep waiting.
        m_lock = true;
        bool isPart = partIndex >= 0;
        GameModelProxy model = isChallenge ? challengeModel : gameModel;
        EnterGameDataLoadFinishedArgs Failure(bool part = false) => new(chapterID, levelID, false, true, isChallenge, part);
        AssetBundle? bundle = null;
        // True once the bundle belongs to the board or the cache. It decides in Fail whether the
        // bundle may be unloaded directly.
        bool handedOver = false;

        // Every end clears the lock; a bundle loaded here and handed to nobody is unloaded with it.
        void Fail(string? log, bool part = false)
        {
            if (log != null) Log.Error(log);
            // A bundle already in the cache is removed through the cache, so no entry is left
            // pointing at an unloaded bundle. A bundle held by the challenge board stays loaded,
            // because its other parts are read from it.
            if (!handedOver && bundle != null && !bundle.IsDestroyed) bundle.Unload(true);
            else if (!isPart && !isChallenge) GameResourceMemoryManager.Instance.UnloadABIfNeed(levelID);
            // Cleared before the callback, so a decode started from inside onFailed does not find
            // the lock still held by this one.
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
            // The part's bytes are not used. The bundle is borrowed from the board, and marking it
            // as handed over keeps a failed part from unloading it. A different bundle name is
            // only logged; the config lookup below then decides whether the load can go on.
            bundle = board.CurrentAnimatedAB;
            handedOver = true;
            if (bundle != null && board.CurrentAnimatedABName != levelID)
                Log.Info(string.Format("out ab name[{0}] != _chapterId[{1}]", board.CurrentAnimatedABName, chapterID));
        }
        else
        {
            // The cache keeps the entry it has when an id is added again, so an old bundle must
            // leave before the new one can be stored under the same id.
            if (GameResourceMemoryManager.Instance.UnloadABIfNeed(levelID))
            {
                Log.Info("<Color=yellow>资源存在，卸载同名ab包</Color>");
                yield return null;
            }
            onProgress?.Invoke(0);
            AssetBundleCreateRequest load = AssetBundle.LoadFromMemoryAsync(Encryption.DecodeBytes(bytes));
            while (!load.isDone)
            {
                // Loading the bundle fills the first 80 percent of the bar: a load progress of 0.5
                // is reported as 40.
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
            // A part has its own record in the same bundle: part 3 of level "abc" is looked up as
            // "abcpart3" followed by the config suffix. The invariant culture keeps the digits
            // independent of the player's locale.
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
                // Without a board the bundle stays unowned and handedOver stays false, so a later
                // failure still unloads it.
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
            // With no renderer there is nobody to hold the instance, so it is destroyed; otherwise
            // the challenge picture and the level picture go to separate slots.
            if (renderer == null) EngineObject.Destroy(picture);
            else if (isChallenge) renderer.ChallengeAP = picture;
            else renderer.CurrentAP = picture;
            onProgress?.Invoke(90);
            yield return null;
        }

        AnimatedLevelSaveData? data;
        try
        {
            // An exception escaping here would end the routine with m_lock still set, and later
            // animated decodes would wait forever; the catch sends it through Fail instead.
            data = JsonHelper.ToObject<AnimatedLevelSaveData>(config.text, JsonHelper.JsonLib.Compact);
        }
        catch (Exception e)
        {
            Fail("反序列化失败" + e.Message);
            yield break;
        }
        // No part count is passed, so only negative part indices cause a match rule to be dropped.
        // A dropped rule does not fail the load.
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
            // The challenge picture is shown only when it is the one being captured, and hidden
            // while an ordinary level is.
            render.ChallengeAP?.SetActive(isChallenge);
            SaveFinishedPictures(levelID, render.CaptureFristFrame(false, AppConst.m_finishedTexWidth), keep: true);
        }
        if (render != null)
        {
            if (!isPart)
            {
                // After a whole challenge load the picture is hidden; loading a part shows it
                // again and narrows the camera to a stored rectangle.
                if (isChallenge) render.ChallengeAP?.SetActive(false);
                render.ResetCameraRenderArea();
            }
            else
            {
                render.StopAll(true);
                render.ChallengeAP?.SetActive(true);
                render.SetCameraRenderArea(gameModel.AniCameraRect);
            }
        }

        onProgress?.Invoke(100);
        yield return null;
        // Released before onSuccess, so the callback can start the next animated decode without
        // waiting for this routine to finish.
        m_lock = false;
        onSuccess?.Invoke(new EnterGameDataLoadFinishedArgs(chapterID, levelID, true, true, isPart, false));
        yield return null;
    }
}
