using System.Collections;

namespace DuvaraZuri.Data;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Startup;

/// <summary>
/// The start-up pipeline and the background prefetch, on the hub; <see cref="StartupPipeline"/>,
/// <see cref="ManifestLoader"/> and <see cref="BackgroundPrefetch"/> own them.
/// </summary>
public sealed partial class DataManager
{
    /// <inheritdoc cref="StartupPipeline.LastPlayLevelIDKey"/>
    public const string LastPlayLevelIDKey = StartupPipeline.LastPlayLevelIDKey;
    public const string NotPlaying = StartupPipeline.NotPlaying;

    /// <inheritdoc cref="ManifestLoader.MaxManifestBytes"/>
    public const int MaxManifestBytes = ManifestLoader.MaxManifestBytes;

    /// <inheritdoc cref="StartupPipeline.MaxConfigBytes"/>
    public const int MaxConfigBytes = StartupPipeline.MaxConfigBytes;

    /// <inheritdoc cref="StartupPipeline.IsStartUpFinished"/>
    public bool IsStartUpFinished => m_startup.IsStartUpFinished;

    /// <summary>The start-up entry, called once by the game manager; the rest runs as routines on the hub.</summary>
    public void LoadDatas() => m_startup.LoadDatas();

    public void NewPlayerGetGroup() => StartupPipeline.NewPlayerGetGroup();

    public void LoadConfigs(Action onFinishLoad) => m_startup.LoadConfigs(onFinishLoad);

    public void ReloadAllConfigDatas() => m_startup.ReloadAllConfigDatas();

    public IEnumerator CorWaitForRequestDone(LoadRequest? request) => PipelineRequests.WaitForRequestDone(request);

    public string DeCompress(byte[]? bytes) => StartupPipeline.DeCompress(bytes);

    public void OnDataLoadFinish() => m_startup.OnDataLoadFinish();

    public IEnumerator LoadAndSetCheckJsons() => m_startup.LoadAndSetCheckJsons();

    public IEnumerator LoadAndSetConfig(Action? onFinishLoad) => m_startup.LoadAndSetConfig(onFinishLoad);

    public bool TryGetResumeLevel(out string chapter, out string level, out bool animated) =>
        m_startup.TryGetResumeLevel(out chapter, out level, out animated);

    public void CheckBackGround() => m_prefetch.CheckBackGroundChapterLevel();

    public void CheckBackGroundChapterLevel() => m_prefetch.CheckBackGroundChapterLevel();

    public List<(string Id, bool IsStatic, string? Log)> PrefetchCandidates() => m_prefetch.PrefetchCandidates();

    public void OnBackGroundDownFinished(string levelStr, LoadRequest request, bool isAnimated) =>
        m_prefetch.OnBackGroundDownFinished(levelStr, request, isAnimated);
}
