/*
 * Loads local files, textures and asset bundles for callers that share work on the same path. A
 * public Load call resolves the path, joins a waiting or running request for it or queues a new
 * one, and returns the request at once; the result arrives later through its finish listeners.
 * Workers started in OnInit take requests from the queues and run the private load routine of that
 * kind, which reads the bytes, reports progress and ends in OnFinish. The queues and running lists
 * carry no locks, so calls must come from the thread that steps the routines.
 */
using System.Collections;

namespace DuvaraZuri.Data.OlderLoaders;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Networking;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.Core;

/// <summary>
/// The older loader of files, textures and bundles from local paths, in prioritised queues (two file workers, five
/// texture workers, one bundle worker). Requests for the same resolved path are shared. Only the persistent data
/// folder and the shipped folder can be read: any other resolved path fails with "path refused".
/// </summary>
public sealed class FileLoader : ComponentSingleton<FileLoader>
{
    /// <summary>
    /// LoadTexture compares against this text to pass a refusal on unchanged, while its other
    /// bundle read errors become one general message.
    /// </summary>
    public const string PathRefused = "path refused";

    /// <summary>
    /// Requests wait in a queue and move to the matching running list when a worker starts them.
    /// Both are searched for a path, so a request stays joinable from queueing until its load ends.
    /// </summary>
    private readonly CustomQueue<FileLoadRequest> m_FileLoadQueue = new();
    private readonly CustomQueue<TextureLoadRequest> m_TextureLoadQueue = new();
    private readonly CustomQueue<BundleLoadRequest> m_AssetbundleLoadQueue = new();
    private readonly List<FileLoadRequest> m_CurrentFileLoadRequestList = new();
    private readonly List<TextureLoadRequest> m_CurrentTextureLoadRequestList = new();
    private readonly List<BundleLoadRequest> m_CurrentAssetbundleLoadRequestList = new();
    private IFileLoadDecoder? m_FileLoadDecoder;

    protected override void OnInit()
    {
        DontDestroyOnLoad(gameObject);
        // Each worker handles one request at a time, so the number of workers is the limit of
        // parallel loads. The delegate type picks the private LoadFile overload that returns a
        // routine, not the public one that queues.
        for (int i = 0; i < 2; i++) StartRoutine(Worker(m_FileLoadQueue, m_CurrentFileLoadRequestList, LoadFile));
        for (int i = 0; i < 5; i++) StartRoutine(Worker(m_TextureLoadQueue, m_CurrentTextureLoadRequestList, LoadTexture));
        StartRoutine(Worker(m_AssetbundleLoadQueue, m_CurrentAssetbundleLoadRequestList, LoadBundle));
    }

    /// <summary>
    /// The decoder is looked up when an encoded bundle has been read, so it must be registered
    /// before then; with none registered, that load fails as undecodable.
    /// </summary>
    public void RegisterFileLoadDecoder(IFileLoadDecoder? decoder) => m_FileLoadDecoder = decoder;

    /// <summary>The path a request of this kind reads.</summary>
    public static string ResolvePath(string path, FilePathType pathType) => pathType switch
    {
        FilePathType.www_StreamingAssets_sub => PathDefine.GetStreamingAssetsPath(true) + path,
        FilePathType.www_Persistent_sub => PathDefine.GetPrePathForWebRequest() + PathDefine.PersistentRoot + "/" + path,
        FilePathType.www_Persistent_full => PathDefine.GetPrePathForWebRequest() + path,
        _ => path,
    };

    /// <summary>
    /// On a joined request only the listeners of this call count: it keeps the priority and the
    /// place in the queue it was first given.
    /// </summary>
    public FileLoadRequest LoadFile(string path, FilePathType pathType, LoadPriority priority, Action<FileLoadRequest>? onFinish, Action<float>? onProgress)
    {
        string file = ResolvePath(path, pathType);
        FileLoadRequest? live = TryGetExistFileLoadRequest(file);
        FileLoadRequest request = Reuse(live) ?? new FileLoadRequest(path, file, priority);
        request.AddFinishListener(onFinish);
        request.AddProgressListener(onProgress);
        // Only a new request is queued. A joined one is already in the queue or the running list,
        // and adding it again would load it twice.
        if (live == null) AddFileLoadRequest(request, priority);
        return request;
    }

    public TextureLoadRequest LoadTexture(string path, FilePathType pathType, LoadPriority priority, bool markNonReadable, bool isBundle,
        Action<TextureLoadRequest>? onFinish, Action<float>? onProgress)
    {
        string file = ResolvePath(path, pathType);
        TextureLoadRequest? live = TryGetExistTextureLoadRequest(file);
        // A joined request also keeps its first markNonReadable and isBundle values; the ones
        // passed here serve only a new request.
        TextureLoadRequest request = Reuse(live) ?? new TextureLoadRequest(path, file, priority, markNonReadable, isBundle);
        request.AddFinishListener(onFinish);
        request.AddProgressListener(onProgress);
        if (live == null) AddTextureLoadRequest(request, priority);
        return request;
    }

    public BundleLoadRequest LoadAssetbundle(string path, FilePathType pathType, LoadPriority priority, bool isEncoded,
        Action<BundleLoadRequest>? onFinish, Action<float>? onProgress)
    {
        string file = ResolvePath(path, pathType);
        BundleLoadRequest? live = TryGetExistAssetbundleLoadRequest(file);
        BundleLoadRequest request = Reuse(live) ?? new BundleLoadRequest(path, file, priority, isEncoded);
        request.AddFinishListener(onFinish);
        request.AddProgressListener(onProgress);
        if (live == null) AddAssetbundleLoadRequest(request, priority);
        return request;
    }

    // A live request of the same path serves the new caller: an aborted one comes back, a live one counts one more.
    private static T? Reuse<T>(T? live) where T : BaseLoadRequest
    {
        if (live == null) return null;
        // The flag is cleared while the request is still queued or running, so a worker that has
        // not yet looked at it carries on as if there had been no abort.
        if (live.m_IsAbort) live.Restore();
        else live.IncreaseReferenceCount();
        return live;
    }

    /// <summary>
    /// The three Add methods queue without searching for the same path, so a caller that uses them
    /// directly can have one path loaded twice.
    /// </summary>
    public void AddFileLoadRequest(FileLoadRequest? request, LoadPriority priority) => Enqueue(m_FileLoadQueue, request, priority);

    public void AddTextureLoadRequest(TextureLoadRequest? request, LoadPriority priority) => Enqueue(m_TextureLoadQueue, request, priority);

    public void AddAssetbundleLoadRequest(BundleLoadRequest? request, LoadPriority priority) => Enqueue(m_AssetbundleLoadQueue, request, priority);

    /// <summary>High goes before the first queued Normal request; Top and Independent go first; the rest at the end.</summary>
    private static void Enqueue<T>(CustomQueue<T> queue, T? request, LoadPriority priority) where T : BaseLoadRequest
    {
        if (request == null) return;
        switch (priority)
        {
            case LoadPriority.High:
                // High requests keep their order among themselves: adding High E to Top A, High B,
                // Normal C, Normal D gives A, B, E, C, D. With no Normal request waiting, E goes
                // to the end.
                for (int i = 0; i < queue.Count; i++)
                {
                    if (queue[i].m_Priority != LoadPriority.Normal) continue;
                    queue.Insert(i, request);
                    return;
                }
                queue.Enqueue(request);
                return;
            case LoadPriority.Top:
            case LoadPriority.Independent:
                // The newest comes first here: Top A followed by Top B leaves B ahead of A.
                queue.InsertToFirst(request);
                return;
            default:
                queue.Enqueue(request);
                return;
        }
    }

    /// <summary>The source paths of the queued file requests, in queue order.</summary>
    internal IEnumerable<string> QueuedFiles()
    {
        // The queue is read live while the caller enumerates, and aborted requests that no worker
        // has taken out yet are listed too.
        for (int i = 0; i < m_FileLoadQueue.Count; i++) yield return m_FileLoadQueue[i].m_SrcPath;
    }

    public FileLoadRequest? TryGetExistFileLoadRequest(string filePath) => Find(m_CurrentFileLoadRequestList, m_FileLoadQueue, filePath);

    public TextureLoadRequest? TryGetExistTextureLoadRequest(string filePath) => Find(m_CurrentTextureLoadRequestList, m_TextureLoadQueue, filePath);

    public BundleLoadRequest? TryGetExistAssetbundleLoadRequest(string filePath) =>
        Find(m_CurrentAssetbundleLoadRequestList, m_AssetbundleLoadQueue, filePath);

    /// <summary>
    /// Compares resolved paths by exact case, so different source paths and path types that resolve
    /// to one text share a request. Finished requests are in neither place, so a later call loads
    /// again.
    /// </summary>
    private static T? Find<T>(List<T> running, CustomQueue<T> queue, string filePath) where T : BaseLoadRequest
    {
        bool Same(T r) => string.Equals(r.m_FilePath, filePath, StringComparison.Ordinal);
        return running.Find(Same) ?? queue.Find(Same);
    }

    /// <summary>One caller less for the first queued request of the source path (texture, then file, then bundle queue).</summary>
    public void AbortLoadRequest(string srcPath)
    {
        // Matches the path as the caller gave it, not the resolved one, and looks only at waiting
        // requests. The request stays in its queue, where a new call can still revive it until a
        // worker reaches it.
        bool Same(BaseLoadRequest r) => string.Equals(r.m_SrcPath, srcPath, StringComparison.Ordinal);
        BaseLoadRequest? request = (BaseLoadRequest?)m_TextureLoadQueue.Find(Same) ?? (BaseLoadRequest?)m_FileLoadQueue.Find(Same) ?? m_AssetbundleLoadQueue.Find(Same);
        request?.Abort();
    }

    private IEnumerator Worker<T>(CustomQueue<T> queue, List<T> running, Func<T, IEnumerator> load) where T : BaseLoadRequest
    {
        while (true)
        {
            T? request = queue.Dequeue();
            // Requests aborted while waiting are marked done and skipped without OnStart or a
            // load, so they cost no frame.
            while (request != null && request.m_IsAbort)
            {
                request.m_IsDone = true;
                request = queue.Dequeue();
            }
            if (request == null)
            {
                yield return null;
                continue;
            }
            running.Add(request);
            request.OnStart();
            // The job is stepped by hand and its yields are passed on. When a load yields the Read
            // routine, the runner must finish that routine before resuming here, because the load
            // uses its bytes right afterwards.
            IEnumerator job = load(request);
            while (job.MoveNext()) yield return job.Current;
            running.Remove(request);
            yield return null;
        }
    }

    /// <summary>The disk path of a resolved path when it lies inside the data or the shipped folder; else null.</summary>
    internal static string? AllowedDiskPath(string resolved)
    {
        string path = resolved;
        if (path.StartsWith("file://", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(path, UriKind.Absolute, out Uri? uri)) return null;
            path = uri.LocalPath;
        }
        else if (path.Contains("://", StringComparison.Ordinal)) return null;
        if (path.Length == 0) return null;
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        // The check runs on the full path, after ".." is resolved: with data folder /data/app,
        // /data/app/../x becomes /data/x and is refused.
        return IsInside(full, Application.persistentDataPath) || IsInside(full, Application.shippedDataPath) ? full : null;
    }

    private static bool IsInside(string full, string folder)
    {
        if (string.IsNullOrEmpty(folder)) return false;
        string root = Path.GetFullPath(folder);
        // The closing separator keeps /data/app2/x from passing as inside /data/app. The length
        // test then excludes the folder itself.
        if (!Path.EndsInDirectorySeparator(root)) root += Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length;
    }

    /// <summary>
    /// Hands its result over through a callback because an iterator cannot have out parameters. The
    /// callback runs once, with either a refusal or whatever bytes and error the web request holds
    /// when the loop ends.
    /// </summary>
    private static IEnumerator Read(string resolved, Action<float> progress, Func<bool> aborted, Action<byte[]?, string?> done)
    {
        string? disk = AllowedDiskPath(resolved);
        if (disk == null)
        {
            done(null, PathRefused);
            yield break;
        }
        using WebRequest web = WebRequest.Get(new Uri(disk).AbsoluteUri).Send();
        while (!web.isDone && web.error == null && !aborted())
        {
            progress(web.downloadProgress);
            yield return null;
        }
        if (aborted() && !web.isDone) web.Abort();
        done(web.bytes, web.error);
    }

    private IEnumerator LoadFile(FileLoadRequest request)
    {
        byte[]? bytes = null;
        string? error = null;
        yield return Read(request.m_FilePath, request.OnTick, () => request.m_IsAbort, (b, e) => { bytes = b; error = e; });
        request.OnFinish(error == null ? bytes : null, error);
    }

    private IEnumerator LoadTexture(TextureLoadRequest request)
    {
        if (!request.m_IsBundle)
        {
            string? disk = AllowedDiskPath(request.m_FilePath);
            if (disk == null)
            {
                request.OnFinish(null, PathRefused);
                yield break;
            }
            using WebRequest web = WebRequest.GetTexture(new Uri(disk).AbsoluteUri).Send();
            while (!web.isDone && !request.m_IsAbort)
            {
                request.OnTick(web.downloadProgress);
                yield return null;
            }
            // An abort counts only if the transfer was still running; a finished one is delivered
            // with its own result.
            request.OnFinish(web.texture, web.isDone ? web.error : "Request aborted");
            yield break;
        }

        byte[]? bytes = null;
        string? error = null;
        // The read ignores aborts; they are looked at once, after the bundle is created. Reading
        // fills the first half of the progress and creation the second: a read at 0.8 shows 0.4, a
        // creation at 0.5 shows 0.75.
        yield return Read(request.m_FilePath, p => request.OnTick(p * 0.5f), () => false, (b, e) => { bytes = b; error = e; });
        if (error != null || bytes == null)
        {
            request.OnFinish(null, error == PathRefused ? PathRefused : "Texture AssetBundle Load Error!");
            yield break;
        }
        AssetBundleCreateRequest create = AssetBundle.LoadFromMemoryAsync(bytes);
        while (!create.isDone)
        {
            request.OnTick(0.5f + create.progress * 0.5f);
            yield return null;
        }
        AssetBundle? bundle = create.assetBundle;
        if (request.m_IsAbort)
        {
            // Nothing has been handed out yet, so the bundle goes together with its contents.
            bundle?.Unload(true);
            request.OnFinish(null, "Texture AssetBundle Load Abort!");
            yield break;
        }
        if (bundle == null)
        {
            request.OnFinish(null, "Texture AssetBundle Load Error!");
            yield break;
        }
        Texture2D? texture = bundle.LoadAsset<Texture2D>(request.m_TextureName);
        // False keeps the loaded texture alive for the caller while the bundle is released; true
        // would destroy it with the bundle.
        bundle.Unload(false);
        request.OnFinish(texture, texture == null ? "Texture AssetBundle Load Error!" : null);
    }

    private IEnumerator LoadBundle(BundleLoadRequest request)
    {
        byte[]? bytes = null;
        string? error = null;
        // Share of the progress given to reading. An encoded bundle at 0.6 of its read shows 0.3
        // and at 0.6 of its creation 0.8; for a plain one, both steps use the full range.
        float span = request.m_IsBytesEncoded ? 0.5f : 1f;
        yield return Read(request.m_FilePath, p => request.OnTick(p * span), () => request.m_IsAbort, (b, e) => { bytes = b; error = e; });
        // Tested before error and bytes, since a read cut short may leave either in any state and
        // should be reported as an abort.
        if (request.m_IsAbort)
        {
            request.OnFinish(null, "load assetbundle file abort");
            yield break;
        }
        if (error != null)
        {
            request.OnFinish(null, error);
            yield break;
        }
        if (bytes == null)
        {
            request.OnFinish(null, "www.bytes is null");
            yield break;
        }
        if (request.m_IsBytesEncoded)
        {
            bytes = m_FileLoadDecoder?.DecodeBytes(bytes, FileType.Assetbundle);
            if (bytes == null)
            {
                request.OnFinish(null, "assetbundle bytes decode failed!");
                yield break;
            }
        }
        AssetBundleCreateRequest create = AssetBundle.LoadFromMemoryAsync(bytes);
        while (!create.isDone)
        {
            request.OnTick(1f - span + create.progress * span);
            yield return null;
        }
        AssetBundle? bundle = create.assetBundle;
        // An abort during creation cannot stop it, so the finished bundle is unloaded here instead
        // of being left in memory without an owner.
        if (request.m_IsAbort)
        {
            bundle?.Unload(true);
            request.OnFinish(null, request.m_IsBytesEncoded ? "create assetbundle abort" : "load assetbundle abort");
            yield break;
        }
        if (bundle == null)
        {
            request.OnFinish(null, request.m_IsBytesEncoded ? "create assetbundle failed" : "load assetbundle failed");
            yield break;
        }
        request.OnFinish(bundle, null);
    }
}
