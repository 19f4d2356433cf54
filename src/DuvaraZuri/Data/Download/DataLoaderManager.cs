using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The one road of content loads: requests wait in the queue of their group, and a request for an address
/// already under way can be merged into the live one.
/// </summary>
public sealed class DataLoaderManager : ComponentSingleton<DataLoaderManager>
{
    private readonly CustomQueue<LoadRequest> m_requestQueue_normal = new();
    private readonly CustomQueue<LoadRequest> m_requestQueue_high = new();
    private readonly CustomQueue<LoadRequest> m_requestQueue_top = new();
    private readonly CustomQueue<LoadRequest> m_requestQueue_background = new();
    private readonly List<LoadRequest> m_requestList_retry = new();
    private readonly List<LoadRequest> m_requestList_running = new();

    protected override void OnInit() { }

    /// <summary>
    /// Queues the request in its group and answers it; with <paramref name="canMerage"/> a live twin of the same
    /// address takes the new request's callbacks and is answered instead. A request without an address is answered
    /// unchanged and not queued.
    /// </summary>
    public LoadRequest? AddRequest(LoadRequest? request, bool canMerage)
    {
        if (request == null) return null;
        if (string.IsNullOrEmpty(request.m_url.Url)) return request;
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
