/*
 * Runs the loads of one group. Start launches several copies of Process, which each take a request
 * from the manager, settle it at once if it has no address, is aborted or has a recorded 404, and
 * otherwise step the in-app, local or network routine to its end. The request carries the outcome:
 * a routine calls its OnFinish, or a failed network load goes back to the manager for another
 * attempt. The manager's running list holds a request only while its routine runs.
 */
using System.Collections;

namespace DuvaraZuri.Data.Download;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Networking;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.Core;

/// <summary>
/// The workers of one load group: frame-stepped routines on the download manager, each running one request at a
/// time and taking the next one at most once a frame.
/// </summary>
public sealed class DataRequestLoader
{
    /// <summary>
    /// LoadNet ends a request with this text when no network is ready, and a transfer that reports
    /// it is not retried.
    /// </summary>
    public const string NoInternetError = WebRequest.NoConnectionError;

    public readonly LoadGroup m_loadGroup;
    public readonly DataLoaderManager? m_parent;
    /// <summary>
    /// Caps how many of the group's requests load at the same time, since each routine handles one.
    /// </summary>
    public readonly int m_processCount;

    public DataRequestLoader(LoadGroup group, DataLoaderManager? parent, int processCount)
    {
        m_loadGroup = group;
        m_parent = parent;
        m_processCount = processCount;
    }

    /// <summary>Starts the group's routines on the manager's component.</summary>
    public void Start()
    {
        if (m_parent == null)
        {
            Log.Error("dataLoader's parent is null!");
            return;
        }
        for (int i = 0; i < m_processCount; i++) m_parent.StartRoutine(Process());
    }

    private IEnumerator Process()
    {
        DataLoaderManager parent = m_parent!;
        while (true)
        {
            LoadRequest? request = parent.DequeueRequest(m_loadGroup);
            if (request == null)
            {
                // Without this wait an empty queue would spin the loop forever inside one frame.
                yield return null;
                continue;
            }
            if (string.IsNullOrEmpty(request.m_url.Url))
            {
                request.OnFinish(null, null, null, "url is null");
            }
            else if (request.m_isAbort)
            {
                request.OnFinish(null, null, null, "abort request");
            }
            else if (parent.Is404Before(request))
            {
                // A granted retry has already put the request in the retry list with its CDN
                // switched, so it must not be finished here.
                if (!parent.RetryRequest(this, request, "404 Record")) request.OnFinish(null, null, null, "record 404 Before");
            }
            else
            {
                // Listed before the first step, so AddRequest can find it as a twin and
                // AbortNetLoadRequest can reach it while it loads.
                parent.OnStartRequest(this, request);
                IEnumerator load = request.m_url.DataLoadPos switch
                {
                    LoadPos.InApp => LoadInApp(request),
                    LoadPos.Local => LoadLocal(request),
                    _ => LoadNet(parent, request),
                };
                while (load.MoveNext()) yield return load.Current;
                // After a retry or fail-over the request has already left the running list and
                // this removes nothing. No frame passes in between, so another worker cannot have
                // started it again yet.
                parent.OnFinishRequest(this, request);
            }
            yield return null;
        }
    }

    /// <summary>
    /// Finishes within its first step; the yield breaks only make it an iterator like the other two
    /// routines.
    /// </summary>
    private static IEnumerator LoadInApp(LoadRequest request)
    {
        string path = request.m_url.Url;
        if (request.m_loadDataType == LoadRequestDataType.LoadTexture)
        {
            Texture2D? tex = Resources.Load<Texture2D>(path);
            if (tex == null) request.OnFinish(null, null, null, "file not in app : " + path);
            else request.OnFinish(null, tex, null, string.Empty);
            yield break;
        }
        TextAsset? asset = Resources.Load<TextAsset>(path);
        if (asset == null)
        {
            request.OnFinish(null, null, null, "file not in app : " + path);
            yield break;
        }
        if (request.m_loadDataType == LoadRequestDataType.LoadString) request.OnFinish(null, null, asset.text, string.Empty);
        else request.OnFinish(asset.bytes, null, null, string.Empty);
        // Comes after OnFinish, so the content has been read and the callbacks have run before the
        // asset is released. The texture branch unloads nothing, because the request now holds
        // that texture.
        Resources.UnloadAsset(asset);
    }

    private static IEnumerator LoadLocal(LoadRequest request)
    {
        // Callers may hand a local path in its web-request form ("file://" + path); the disk path is the same file.
        string path = request.m_url.Url;
        if (path.StartsWith(PathDefine.GetPrePathForWebRequest(), StringComparison.Ordinal))
            path = path[PathDefine.GetPrePathForWebRequest().Length..];
        if (!File.Exists(path))
        {
            request.OnFinish(null, null, null, "file not exist");
            yield break;
        }
        switch (request.m_loadDataType)
        {
            case LoadRequestDataType.LoadString:
                request.OnFinish(null, null, QKTools.BytesToString(FileUtil.ReadAllBytes(path)), string.Empty);
                yield break;
            case LoadRequestDataType.LoadByteArray:
                byte[]? bytes = FileUtil.ReadAllBytes(path);
                request.OnFinish(bytes, null, null, bytes == null ? "file read error" : string.Empty);
                yield break;
            default:
                // Uri needs an absolute path, and AbsoluteUri escapes it, so a space becomes %20.
                // The transfer is disposed only after the finish callbacks have run.
                using (WebRequest web = WebRequest.GetTexture(new Uri(Path.GetFullPath(path)).AbsoluteUri).Send())
                {
                    while (!web.isDone) yield return null;
                    Texture2D? tex = web.texture;
                    request.OnFinish(null, tex, null, tex == null ? "file path error" : string.Empty);
                }
                yield break;
        }
    }

    /// <summary>
    /// Makes one attempt on the request's current CDN. Another attempt is a new pass through the
    /// retry list, not a loop in here.
    /// </summary>
    private IEnumerator LoadNet(DataLoaderManager parent, LoadRequest request)
    {
        string realUrl = DataHelper.GetNetRealUrl(request.m_url);
        Log.Info(string.Format("WWW load <{0}> ....", realUrl));
        if (!DataHelper.NetReady())
        {
            // A device without a network answers every transfer this way, at once.
            request.OnFinish(null, null, null, NoInternetError);
            yield break;
        }
        WebRequest web = request.m_loadDataType == LoadRequestDataType.LoadTexture ? WebRequest.GetTexture(realUrl) : WebRequest.Get(realUrl);
        // Gives the request its transfer so that Abort and a time-out can stop it.
        request.SetWebRequest(web, true);
        // Restarts the clock and progress, so a retry's time limits do not count the earlier
        // attempt.
        request.OnStart();
        web.Send();
        while (true)
        {
            if (web.error != null) break;
            // May abort the transfer on a time-out, which is why the abort flag is tested after
            // it. Testing isDone afterwards also lets the last progress be reported.
            request.OnTick(web.downloadProgress);
            if (request.m_isAbort || web.isDone) break;
            yield return null;
        }

        // Only drops the request's reference, without aborting, because the results are still read
        // from the transfer below.
        request.SetWebRequest(null, false);
        string error = web.error ?? string.Empty;
        byte[]? bytes = null;
        Texture2D? texture = null;
        // A time-out sets the abort flag too, so the text is chosen by m_isTimeOut. Any other
        // transfer error keeps its own text.
        if (request.m_isAbort && (error.Length == 0 || error == "Request aborted"))
        {
            error = request.m_isTimeOut ? "Request timeOut" : "Request aborted";
        }
        else if (error.Length == 0)
        {
            // Read for textures as well: the check receives them, and OnFinish counts a network
            // load as a success only when bytes are present.
            bytes = web.bytes;
            if (request.m_loadDataType == LoadRequestDataType.LoadTexture) texture = web.texture;
            // A refusal becomes an ordinary error, so the load can be retried on the other CDN.
            error = parent.CheckReceivedBytes(request, bytes) ?? string.Empty;
            if (error.Length > 0)
            {
                bytes = null;
                texture = null;
            }
        }
        // Must come before any retry or fail-over, while the request still holds the CDN index
        // that failed.
        if (QKTools.IsStringInclude(error, "404")) parent.Mark404(request);
        web.Dispose();
        // A time-out is not tried again on the same CDN (it would only wait out the same limit) but once on the other.
        if (request.m_isTimeOut && parent.FailOverOnTimeOut(request)) yield break;
        // RetryRequest stands last because it requeues the request when it agrees; success, abort,
        // no network and a final time-out must end before reaching it. With a budget of 1, the
        // first failure finds count 0 and is requeued, the second finds 1 and finishes with its
        // error.
        if (error.Length == 0 || error == "Request aborted" || error == NoInternetError || request.m_isTimeOut
            || !parent.RetryRequest(this, request, error))
            request.OnFinish(bytes, texture, null, error);
    }
}
