/*
 * Serves assets from a cache keyed by path and fills it on a miss. Load answers within the call,
 * trying the bundle listed for the path and then Resources, while LoadAsync steps a Resources
 * request in a routine and answers through callbacks. The first LoadAsync for a path registers an
 * AssetLoadInfo, later callers attach to it while it runs, and its first handler moves the result
 * into the cache. MultiAssetLoader sits on top of LoadAsync and adds an averaged progress and one
 * closing callback.
 */
using System.Collections;

namespace DuvaraZuri.Framework.Resources;

using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;

/// <summary>
/// Loads shipped assets by resource path, at once or over several frames, and keeps every loaded asset in a
/// cache keyed by path. Simultaneous requests for one path share one load.
/// </summary>
public sealed class ResourceManager : ComponentSingleton<ResourceManager>
{
    /// <summary>One load over several frames and everyone waiting for it.</summary>
    public sealed class AssetLoadInfo
    {
        public string m_Path;
        public EngineObject? m_Asset;
        public float m_LoadProgress;
        /// <summary>
        /// Only a flag: the running routine sees it when next resumed, and then cancels its
        /// request.
        /// </summary>
        public bool m_IsAbort;
        public Action<EngineObject?>? m_OnFinish;
        public Action<float>? m_OnProgress;

        public AssetLoadInfo(string path) => m_Path = path;

        /// <summary>Abandons the load; no handler will hear of it.</summary>
        public void Abort() => m_IsAbort = true;

        /// <summary>
        /// Polls the request once per frame and reports its progress. It ends either aborted, with
        /// no finish handler called, or complete, with the asset stored before m_OnFinish runs.
        /// </summary>
        internal IEnumerator LoadAssetAsync()
        {
            if (m_Asset != null)
            {
                m_OnFinish?.Invoke(m_Asset);
                yield break;
            }
            ResourceRequest request = Resources.LoadAsync(m_Path);
            m_LoadProgress = 0f;
            m_IsAbort = false;
            while (!m_IsAbort && request.progress < 0.9f && !request.isDone)
            {
                m_LoadProgress = request.progress;
                m_OnProgress?.Invoke(m_LoadProgress);
                yield return null;
            }
            while (!m_IsAbort && !request.isDone)
            {
                m_OnProgress?.Invoke(request.progress);
                yield return null;
            }
            if (m_IsAbort)
            {
                request.Abort();
                yield break;
            }
            m_Asset = request.asset;
            // Only the first loop stores progress. A load that reports 0.4, then 0.95, then is
            // done still holds 0.4 here, so listeners get a closing 1 before the finish handlers
            // run.
            if (m_LoadProgress < 1f)
            {
                m_LoadProgress = 1f;
                m_OnProgress?.Invoke(1f);
            }
            m_OnFinish?.Invoke(m_Asset);
        }
    }

    /// <summary>A batch of loads that reports an average progress and one end.</summary>
    public sealed class MultiAssetLoader
    {
        public sealed class AssetLoadingInfo
        {
            public string path = string.Empty;
            public bool isFinished;
            public float progress;
        }

        public ResourceManager m_Mono;
        public string[] m_Paths;
        public Dictionary<string, AssetLoadingInfo> m_FinishedDic = new();
        public bool m_IsAllFinish;
        public float m_TotalProgress;

        public MultiAssetLoader(ResourceManager mono, string[] paths)
        {
            m_Mono = mono;
            m_Paths = paths;
        }

        /// <summary>
        /// Starts one LoadAsync per path, then a routine that waits for the last of them. A path's
        /// own handler may be null and runs before that path is marked finished, so onAllFinish
        /// comes after the individual handlers.
        /// </summary>
        public void Start(Dictionary<string, Action<EngineObject?>?> loadInfo, Action? onAllFinish, Action<float>? onTotalProgress)
        {
            m_IsAllFinish = false;
            m_TotalProgress = 0f;
            m_FinishedDic.Clear();
            // All entries must exist before the first load starts. A cached asset calls back
            // inside LoadAsync, and with a partly filled table the "all finished" test would pass
            // after the first path.
            foreach (string p in m_Paths) m_FinishedDic[p] = new AssetLoadingInfo { path = p };
            foreach (string p in m_Paths)
            {
                string path = p;
                m_Mono.LoadAsync<EngineObject>(path, asset =>
                {
                    loadInfo.TryGetValue(path, out Action<EngineObject?>? own);
                    own?.Invoke(asset);
                    m_FinishedDic[path].isFinished = true;
                    if (m_FinishedDic.Values.All(i => i.isFinished)) m_IsAllFinish = true;
                }, progress =>
                {
                    m_FinishedDic[path].progress = progress;
                    // Plain average over the paths: with four of them at 1, 1, 0.5 and 0, the
                    // total is 2.5 / 4 = 0.625.
                    m_TotalProgress = m_FinishedDic.Values.Sum(i => i.progress) / m_FinishedDic.Count;
                    onTotalProgress?.Invoke(m_TotalProgress);
                });
            }
            m_Mono.StartRoutine(Check(onAllFinish, onTotalProgress));
        }

        private IEnumerator Check(Action? onAllFinish, Action<float>? onTotalProgress)
        {
            while (!m_IsAllFinish) yield return null;
            // An empty path finishes without reporting progress, which leaves the average below 1;
            // the total is brought to 1 here before the end is announced.
            if (m_TotalProgress < 1f)
            {
                m_TotalProgress = 1f;
                onTotalProgress?.Invoke(1f);
            }
            onAllFinish?.Invoke();
        }
    }

    private readonly Dictionary<string, EngineObject> m_AssetsDic = new();
    private readonly Dictionary<string, AssetLoadInfo> m_LoadingAssetDic = new();

    protected override void OnInit()
    {
        DontDestroyOnLoad(gameObject);
        gameObject.hideFlags = HideFlags.HideInHierarchy;
    }

    /// <summary>
    /// Returns null for an empty path, an asset found nowhere, or a cached asset that is not a T. A
    /// miss is not cached, so the next call searches again.
    /// </summary>
    public T? Load<T>(string? path) where T : EngineObject
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (m_AssetsDic.TryGetValue(path, out EngineObject? cached))
        {
            if (!cached.IsDestroyed) return cached as T;
            // A destroyed asset must leave the cache, or this path would keep answering with a
            // dead object.
            m_AssetsDic.Remove(path);
        }
        AssetBundleManager? bundles = AssetBundleManager.Instance;
        // Inside a bundle the asset is looked up by bare file name: "UI/Icons/star.png" is asked
        // for as "star". When any of these steps fails, the search falls through to Resources.
        if (bundles != null && bundles.TryGetAssetBundleName(path, out string bundleName)
            && bundles.GetAssetBundle(bundleName) is { } bundle
            && bundle.LoadAsset(Path.GetFileNameWithoutExtension(path), typeof(T)) is T fromBundle)
        {
            m_AssetsDic[path] = fromBundle;
            return fromBundle;
        }
        string ext = Path.GetExtension(path);
        // Resources paths carry no extension.
        if (!string.IsNullOrEmpty(ext)) path = path.Replace(ext, string.Empty);
        T? asset = Resources.Load<T>(path);
        if (asset == null) return null;
        m_AssetsDic[path] = asset;
        return asset;
    }

    public void LoadAsync<T>(string? path, Action<T?>? onFinish) where T : EngineObject => LoadAsync(path, onFinish, null);

    /// <summary>
    /// Calls back before returning when the path is empty or the asset is cached, otherwise from
    /// the routine in a later step or frame, so callers must be ready for both.
    /// </summary>
    public void LoadAsync<T>(string? path, Action<T?>? onFinish, Action<float>? onProgress) where T : EngineObject
    {
        if (string.IsNullOrEmpty(path))
        {
            onFinish?.Invoke(null);
            return;
        }
        if (m_AssetsDic.TryGetValue(path, out EngineObject? cached))
        {
            if (!cached.IsDestroyed)
            {
                onProgress?.Invoke(1f);
                onFinish?.Invoke(cached as T);
                return;
            }
            m_AssetsDic.Remove(path);
        }
        if (m_LoadingAssetDic.TryGetValue(path, out AssetLoadInfo? running))
        {
            Join(running, onFinish, onProgress);
            return;
        }
        var info = new AssetLoadInfo(path);
        // Registered before the routine starts, so that a second request for the path joins this
        // load.
        m_LoadingAssetDic[path] = info;
        string key = path;
        // The first caller's handler stores the result before anyone hears of it.
        info.m_OnFinish += asset =>
        {
            if (asset != null) m_AssetsDic[key] = asset;
            // Removed on failure too, so a later request starts a new load. A handler that asks
            // for the same path again finds the cache rather than a load that has ended.
            m_LoadingAssetDic.Remove(key);
        };
        Join(info, onFinish, onProgress);
        StartRoutine(info.LoadAssetAsync());
    }

    /// <summary>
    /// The cast happens per caller: callers waiting with different types share one load, and one
    /// whose type does not fit receives null.
    /// </summary>
    private static void Join<T>(AssetLoadInfo info, Action<T?>? onFinish, Action<float>? onProgress) where T : EngineObject
    {
        if (onFinish != null) info.m_OnFinish += asset => onFinish(asset as T);
        if (onProgress != null) info.m_OnProgress += onProgress;
    }

    public void LoadMultiAsync(Dictionary<string, Action<EngineObject?>?>? loadInfo, Action? onAllFinish) =>
        LoadMultiAsync(loadInfo, onAllFinish, null);

    /// <summary>
    /// A null or empty table starts nothing and calls neither callback.
    /// </summary>
    public void LoadMultiAsync(Dictionary<string, Action<EngineObject?>?>? loadInfo, Action? onAllFinish, Action<float>? onTotalProgress)
    {
        if (loadInfo == null || loadInfo.Count == 0) return;
        new MultiAssetLoader(this, loadInfo.Keys.ToArray()).Start(loadInfo, onAllFinish, onTotalProgress);
    }

    /// <summary>Abandons every load under way (no callback will come) and empties the cache.</summary>
    public void Clear()
    {
        // The flags are raised before the table is emptied, since the table is what leads to the
        // running loads. The assets themselves are not destroyed, only released from the cache.
        foreach (AssetLoadInfo info in m_LoadingAssetDic.Values) info.Abort();
        m_LoadingAssetDic.Clear();
        m_AssetsDic.Clear();
    }
}
