namespace DuvaraZuri.Data.Download;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Events;

/// <summary>
/// The one road of content loads: requests wait in the queue of their group, each group is served by its own
/// workers (normal 2, high 2, top 1, background 2), a request for an address already under way can be merged into
/// the live one, and failed network loads are retried on the other CDN (a timed-out one once, whatever its budget).
/// </summary>
public sealed class DataLoaderManager : ComponentSingleton<DataLoaderManager>
{
    private readonly CustomQueue<LoadRequest> m_requestQueue_normal = new();
    private readonly CustomQueue<LoadRequest> m_requestQueue_high = new();
    private readonly CustomQueue<LoadRequest> m_requestQueue_top = new();
    private readonly CustomQueue<LoadRequest> m_requestQueue_background = new();
    private readonly List<LoadRequest> m_requestList_retry = new();
    private readonly List<LoadRequest> m_requestList_running = new();
    private readonly NetLoadSpecialUrlList m_specialUrlList = new();
    private DataRequestLoader? m_dataLoader_normal;
    private DataRequestLoader? m_dataLoader_high;
    private DataRequestLoader? m_dataLoader_top;
    private DataRequestLoader? m_dataLoader_background;

    /// <summary>
    /// Checks the bytes of a finished network load before they are taken; answers an error text to refuse them.
    /// The data hub installs the manifest check here.
    /// </summary>
    public Func<LoadRequest, byte[]?, string?>? receivedBytesCheck;

    protected override void OnInit()
    {
        m_dataLoader_normal = new DataRequestLoader(LoadGroup.Normal, this, 2);
        m_dataLoader_high = new DataRequestLoader(LoadGroup.High, this, 2);
        m_dataLoader_top = new DataRequestLoader(LoadGroup.Top, this, 1);
        m_dataLoader_background = new DataRequestLoader(LoadGroup.Background, this, 2);
        m_dataLoader_normal.Start();
        m_dataLoader_high.Start();
        m_dataLoader_top.Start();
        m_dataLoader_background.Start();
    }

    protected override void OnDestroy()
    {
        m_requestQueue_normal.Clear();
        m_requestQueue_high.Clear();
        m_requestQueue_top.Clear();
        m_requestQueue_background.Clear();
        base.OnDestroy();
    }

    /// <summary>
    /// Queues the request in its group and answers it; with <paramref name="canMerage"/> a live twin of the same
    /// address takes the new request's callbacks and is answered instead. A request without an address is answered
    /// unchanged and not queued.
    /// </summary>
    public LoadRequest? AddRequest(LoadRequest? request, bool canMerage)
    {
        if (request == null) return null;
        if (string.IsNullOrEmpty(request.m_url.Url))
        {
            // Nothing to load: it ends at once, failed, so a caller waiting for it is not left waiting.
            request.OnFinish(null, null, null, "url is null");
            return request;
        }
        LoadRequest? twin = FindTwin(request);
        if (twin != null && canMerage && !twin.m_isDone && !twin.m_isAbort)
        {
            Log.Info(string.Format("Request<{0}> 存在 执行'合并'操作 : ", request.m_url.Url));
            twin.RetryCount = 0;
            twin.act_onFinish += request.act_onFinish;
            twin.act_onProgress += request.act_onProgress;
            return twin;
        }
        QueueOf(request.m_loadGroup).Enqueue(request);
        return request;
    }

    /// <summary>True when a request of the same address is waiting or under way, neither done nor aborted.</summary>
    public bool CheckRequestExist(LoadRequest? request)
    {
        if (request == null) return false;
        LoadRequest? twin = FindTwin(request);
        return twin != null && !twin.m_isDone && !twin.m_isAbort;
    }

    /// <summary>Aborts the first request of the address among the running, the retried and the group's queued ones.</summary>
    public void AbortNetLoadRequest(string url, LoadGroup group)
    {
        if (string.IsNullOrEmpty(url)) return;
        bool Same(LoadRequest r) => string.Equals(r.m_url.Url, url, StringComparison.Ordinal);
        m_requestList_running.Find(Same)?.Abort();
        m_requestList_retry.Find(Same)?.Abort();
        QueueOf(group).Find(Same)?.Abort();
    }

    public bool Is404Before(LoadRequest request) =>
        request.m_url.DataLoadPos == LoadPos.Net && m_specialUrlList.m_UrlSet_404.Contains(DataHelper.GetRealUrl(request));

    public void Mark404(LoadRequest request) => m_specialUrlList.m_UrlSet_404.Add(DataHelper.GetRealUrl(request));

    /// <summary>The group's next request: its first retry before the head of its queue; none when both are empty.</summary>
    public LoadRequest? DequeueRequest(LoadGroup group)
    {
        // Each worker asks every frame: a plain loop, so an idle frame allocates nothing.
        int at = -1;
        for (int i = 0; i < m_requestList_retry.Count && at < 0; i++)
            if (m_requestList_retry[i].m_loadGroup == group) at = i;
        if (at >= 0)
        {
            LoadRequest retry = m_requestList_retry[at];
            m_requestList_retry.RemoveAt(at);
            return retry;
        }
        return QueueOf(group).Dequeue();
    }

    /// <summary>No request is queued, waiting for a retry or loading: every answer so far has been handed out.</summary>
    internal bool IsIdle =>
        m_requestQueue_normal.Count == 0 && m_requestQueue_high.Count == 0 && m_requestQueue_top.Count == 0
        && m_requestQueue_background.Count == 0 && m_requestList_retry.Count == 0 && m_requestList_running.Count == 0;

    public void OnStartRequest(DataRequestLoader loader, LoadRequest request) => m_requestList_running.Add(request);

    public void OnFinishRequest(DataRequestLoader loader, LoadRequest request) => m_requestList_running.Remove(request);

    /// <summary>Grants another attempt on the other CDN while the budget lasts; refused once the retries are used up.</summary>
    public bool RetryRequest(DataRequestLoader loader, LoadRequest request, string errorInfo)
    {
        if (request.m_retryCount >= request.m_canRetryCount) return false;
        if (request.m_url.DataLoadPos == LoadPos.Net)
        {
            Log.Info(string.Format("Url<{0}>[cdn:{2}] failed because: {1}", DataHelper.GetRealUrl(request), errorInfo + " retry", request.m_url.CdnIndex));
            GameResponse.Net.onNetFailed?.Invoke(new NetFailedArgs
            {
                m_url = request.m_url.Url,
                m_failedReason = LoadFailedReason.UnknowError,
                m_cdnIndex = request.m_url.CdnIndex,
            });
        }
        m_requestList_running.Remove(request);
        m_requestList_retry.Add(request);
        request.m_retryCount++;
        request.m_url.ChangeCdn();
        return true;
    }

    /// <summary>
    /// Moves a load that timed out to the other CDN, once and outside its retry budget; false when it has already
    /// been moved, and it ends.
    /// </summary>
    public bool FailOverOnTimeOut(LoadRequest request)
    {
        if (request.m_failedOverOnTimeOut || request.m_url.DataLoadPos != LoadPos.Net) return false;
        Log.Info(string.Format("Url<{0}>[cdn:{1}] timed out, trying the other CDN", DataHelper.GetRealUrl(request), request.m_url.CdnIndex));
        GameResponse.Net.onNetFailed?.Invoke(new NetFailedArgs
        {
            m_url = request.m_url.Url,
            m_failedReason = LoadFailedReason.Timeout,
            m_cdnIndex = request.m_url.CdnIndex,
        });
        request.m_failedOverOnTimeOut = true;
        request.m_isTimeOut = false;
        request.m_isAbort = false;
        request.m_url.ChangeCdn();
        m_requestList_running.Remove(request);
        m_requestList_retry.Add(request);
        return true;
    }

    /// <summary>The error text that refuses a finished network load's bytes, or null to take them.</summary>
    internal string? CheckReceivedBytes(LoadRequest request, byte[]? bytes) => receivedBytesCheck?.Invoke(request, bytes);

    private LoadRequest? FindTwin(LoadRequest request)
    {
        string url = request.m_url.Url;
        bool Same(LoadRequest r) => string.Equals(r.m_url.Url, url, StringComparison.Ordinal);
        return m_requestList_running.Find(Same) ?? m_requestList_retry.Find(Same) ?? QueueOf(request.m_loadGroup).Find(Same);
    }

    private CustomQueue<LoadRequest> QueueOf(LoadGroup group) => group switch
    {
        LoadGroup.High => m_requestQueue_high,
        LoadGroup.Top => m_requestQueue_top,
        LoadGroup.Background => m_requestQueue_background,
        _ => m_requestQueue_normal,
    };
}
