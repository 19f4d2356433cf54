/*
 * Each worker routine loops without end: it takes a request from the host, downloads it in Load
 * over as many frames as needed, and leaves the outcome on the request as a payload or as m_Error
 * and flags. Classify turns that into a result type, the host hears it, and the request is then
 * taken back for a retry or finished, which is when its callers are called. The host is told first
 * because a retry may clear the outcome. NetLoadFakeDelayWait is a separate wait that applies a
 * time-out rule without a transfer.
 */
using System.Collections;

namespace DuvaraZuri.Data.OlderLoaders;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Networking;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;

/// <summary>The host an older network loader's workers serve.</summary>
public interface INetLoader
{
    /// <summary>The component the worker routines run on.</summary>
    Behaviour RoutineHost { get; }

    /// <summary>
    /// Null means nothing is waiting; the worker asks again after a frame.
    /// </summary>
    NetLoadRequest? GetNextRequest();

    bool IsFailedWith404Before(NetLoadRequest request);

    void OnRequestStart(NetLoadRequest request);

    /// <summary>Decodes the bytes of an encoded bundle; null when they do not decode.</summary>
    byte[]? DecodeBytes(byte[]? bytes, NetFileType fileType);

    void OnRequestResult(NetLoadRequest request, NetLoadResultType result);

    /// <summary>Takes a failed request back for another attempt; false to let it finish.</summary>
    bool TryRetry(NetLoadRequest request);
}

/// <summary>Runs worker routines that take requests from their host, download them and hand back the results.</summary>
public sealed class NetLoaderProcessor
{
    private readonly INetLoader m_Host;
    private readonly NetLoadTimeoutInfo m_DefaultTimeout;

    public NetLoaderProcessor(INetLoader host, NetLoadTimeoutInfo defaultTimeout)
    {
        m_Host = host;
        m_DefaultTimeout = defaultTimeout;
    }

    public void Start(int workers)
    {
        // A routine carries one request at a time, so the worker count caps the parallel
        // downloads. Zero or less starts none, and a second call adds workers whose indexes begin
        // at 0 again.
        for (int i = 0; i < workers; i++)
        {
            int index = i;
            m_Host.RoutineHost.StartRoutine(Work(index));
        }
    }

    private IEnumerator Work(int index)
    {
        while (true)
        {
            NetLoadRequest? request = m_Host.GetNextRequest();
            if (request == null)
            {
                yield return null;
                continue;
            }
            // A request stopped by one of these checks skips Load, so OnRequestStart and OnStart
            // do not run for it, but it is still classified and reported.
            if (string.IsNullOrEmpty(request.m_Url.CurrentUrl)) request.m_Error = "url is null";
            else if (request.m_IsAbort) request.m_Error = "abortInQueue";
            else if (m_Host.IsFailedWith404Before(request)) request.m_Error = "404 before";
            else
            {
                IEnumerator load = Load(request);
                while (load.MoveNext()) yield return load.Current;
            }

            NetLoadResultType result = Classify(request);
            m_Host.OnRequestResult(request, result);
            bool failed = result is NetLoadResultType.Error or NetLoadResultType.Error_NoNet or NetLoadResultType.Timeout;
            // TryRetry is asked only for a failure that allows it, never for Abort. When it
            // accepts, Finish is skipped and the finish callbacks stay pending.
            if (!(failed && request.m_CanRetry && m_Host.TryRetry(request))) request.Finish(index);
            // Waiting here even without a download keeps a run of requests rejected by the checks
            // above from being handled within one frame.
            yield return null;
        }
    }

    private IEnumerator Load(NetLoadRequest request)
    {
        m_Host.OnRequestStart(request);
        request.OnStart();
        // The request's own rule replaces the default as a whole; the two are not merged limit by
        // limit.
        NetLoadTimeoutInfo rule = request.m_TimeoutInfo.IsNone() ? m_DefaultTimeout : request.m_TimeoutInfo;
        using WebRequest web = (request.m_LoadType == NetLoadType.Texture ? WebRequest.GetTexture(request.m_Url.CurrentUrl) : WebRequest.Get(request.m_Url.CurrentUrl)).Send();
        request.m_WebRequest = web;
        while (!web.isDone)
        {
            request.OnTick(web.downloadProgress, rule);
            yield return null;
        }
        // From here on an abort only sets the request's flag and no longer reaches the transfer,
        // while bundle creation below may still take several frames.
        request.m_WebRequest = null;
        request.m_ResponseCode = web.responseCode;
        if (web.error != null)
        {
            // OnTick marks a time-out before it aborts the transfer, so the flag tells a passed
            // limit from other transfer errors.
            request.m_Error = request.m_IsTimeout ? "Request timeout" : web.error;
            yield break;
        }
        switch (request.m_LoadType)
        {
            case NetLoadType.Bytes:
                request.m_Bytes = web.bytes;
                break;
            case NetLoadType.Texture:
                request.m_Texture = web.texture;
                break;
            case NetLoadType.Assetbundle:
            case NetLoadType.Assetbundle_encoded:
            case NetLoadType.TextureBundle:
                byte[]? bytes = request.m_LoadType == NetLoadType.Assetbundle_encoded ? m_Host.DecodeBytes(web.bytes, NetFileType.Assetbundle) : web.bytes;
                if (bytes == null)
                {
                    request.m_Error = "AssetBundle bytes is null!";
                    yield break;
                }
                AssetBundleCreateRequest create = AssetBundle.LoadFromMemoryAsync(bytes);
                while (!create.isDone) yield return null;
                AssetBundle? bundle = create.assetBundle;
                if (bundle == null)
                {
                    request.m_Error = "AssetBundle Create Failed!";
                    yield break;
                }
                if (request.m_LoadType != NetLoadType.TextureBundle)
                {
                    request.m_Assetbundle = bundle;
                    break;
                }
                string name = Path.GetFileNameWithoutExtension(new Uri(request.m_Url.CurrentUrl, UriKind.RelativeOrAbsolute).IsAbsoluteUri
                    ? new Uri(request.m_Url.CurrentUrl).AbsolutePath : request.m_Url.CurrentUrl);
                request.m_Texture = bundle.LoadAsset<Texture2D>(name);
                bundle.Unload(false);
                break;
        }
    }

    /// <summary>The result from the error text and the request's flags.</summary>
    public static NetLoadResultType Classify(NetLoadRequest request)
    {
        string error = request.m_Error ?? string.Empty;
        if (error.Length == 0) return NetLoadResultType.NoError;
        if (error == "Request timeout") request.m_IsTimeout = true;
        if (error is "Request aborted" or "User Aborted") request.m_IsAbort = true;
        // A passed limit sets both flags in OnTick, so the time-out is tested inside the abort
        // case; a caller's abort sets m_IsAbort alone and gives Abort.
        if (request.m_IsAbort) return request.m_IsTimeout ? NetLoadResultType.Timeout : NetLoadResultType.Abort;
        if (request.m_IsTimeout) return NetLoadResultType.Timeout;
        if (error == WebRequest.NoConnectionError) return NetLoadResultType.Error_NoNet;
        return NetLoadResultType.Error;
    }
}

/// <summary>A wait that feeds a request progress 0 once a frame for some seconds under a rule, ending early on abort.</summary>
public sealed class NetLoadFakeDelayWait : IEnumerator
{
    private readonly NetLoadRequest m_Request;
    private readonly float m_Until;
    private readonly NetLoadTimeoutInfo m_Rule;

    public NetLoadFakeDelayWait(NetLoadRequest request, float seconds, NetLoadTimeoutInfo rule)
    {
        m_Request = request;
        // The deadline is fixed at construction, not at the first MoveNext: built at time 10 with
        // 2 seconds, the wait ends at the first step at 12 or later.
        m_Until = Time.time + seconds;
        m_Rule = rule;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (m_Request.m_IsAbort || Time.time >= m_Until) return false;
        // Progress 0 never counts as growth, so the last receive time stays put and both limits
        // keep running. If one passes, OnTick sets the abort flag and the next MoveNext ends the
        // wait.
        m_Request.OnTick(0f, m_Rule);
        return true;
    }

    public void Reset() { }
}
