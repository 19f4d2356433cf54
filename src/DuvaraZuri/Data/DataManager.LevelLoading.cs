/*
 * Passes level entry to two collaborators: LevelLoader runs the request and its progress, and
 * LevelDecoder turns received bytes into level data. The loader is constructed with the decoder,
 * and the decoder with the hub's game and challenge models.
 */
using System.Collections;

namespace DuvaraZuri.Data;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Puzzle.Events;

/// <summary>Entering a level, on the hub; <see cref="LevelLoader"/> fetches it and <see cref="LevelDecoder"/> decodes it.</summary>
public sealed partial class DataManager
{
    /// <inheritdoc cref="LevelLoader.HaveDown"/>
    public const string HaveDown = LevelLoader.HaveDown;

    /// <inheritdoc cref="LevelDecoder.MaxLevelBytes"/>
    public const int MaxLevelBytes = LevelDecoder.MaxLevelBytes;

    /// <inheritdoc cref="LevelLoader.isCanAbort"/>
    public bool isCanAbort => m_levels.isCanAbort;

    /// <inheritdoc cref="LevelLoader.LevelRequest"/>
    public LoadRequest? LevelRequest => m_levels.LevelRequest;

    public void LoadGameData(string chapterID, string levelID, bool isAnimated) => m_levels.LoadGameData(chapterID, levelID, isAnimated);

    public void BreakLoadingGameData() => m_levels.BreakLoadingGameData();

    public string? GetCurPlayingLevelID() => DataHelper.GetCurrentLevelName();

    /// <summary>
    /// Returns a routine for the caller to run, with progress given as a float; TranslateGameDatas
    /// reports its progress as an int instead.
    /// </summary>
    public IEnumerator LoadGameDataRoutine(string chapterID, string levelID, bool isAnimated, Action<float>? onProgress) =>
        m_levels.LoadGameDataRoutine(chapterID, levelID, isAnimated, onProgress);

    /// <summary>
    /// The outcome arrives through onSuccess or onFailed, as there is no return value.
    /// </summary>
    public void TranslateGameDatas(string chapterID, string levelID, bool isAnimated, int partIndex, byte[]? bytes,
        Action<EnterGameDataLoadFinishedArgs>? onSuccess, Action<EnterGameDataLoadFinishedArgs>? onFailed, Action<int>? onProgress,
        bool isChallenge) =>
        m_decoder.TranslateGameDatas(chapterID, levelID, isAnimated, partIndex, bytes, onSuccess, onFailed, onProgress, isChallenge);

    public void SetLoadingProgress(int p) => m_levels.SetLoadingProgress(p);

    /// <summary>
    /// Accepts the same argument type as the two outcome callbacks of TranslateGameDatas. The
    /// similarly named OnDataLoadFinish belongs to the start-up pipeline.
    /// </summary>
    public void OnDataLoadFinished(EnterGameDataLoadFinishedArgs record) => m_levels.OnDataLoadFinished(record);

    /// <summary>
    /// Static, so it can be called without a hub; data and picture may be null and should be used
    /// only after a true answer.
    /// </summary>
    public static bool ReadStaticLevel(byte[] bytes, string levelID, out LevelSaveData? data, out Texture2D? picture, out string? failure) =>
        LevelDecoder.ReadStaticLevel(bytes, levelID, out data, out picture, out failure);
}
