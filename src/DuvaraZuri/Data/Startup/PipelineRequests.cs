using System.Collections;

namespace DuvaraZuri.Data.Startup;

using DuvaraZuri.Data.Download;

/// <summary>The shapes of the loads the start-up pipeline and level loading make.</summary>
public static class PipelineRequests
{
    /// <summary>A load in the high group with no retries.</summary>
    public static LoadRequest High(MyUrl url, LoadRequestDataType kind, NetLoadTimeoutInfo timeout) =>
        new(url, LoadGroup.High, kind, timeout, 0, null, null);

    /// <summary>Queues the request without merging and waits frame by frame until it is done.</summary>
    public static IEnumerator WaitForRequestDone(LoadRequest? request)
    {
        if (request == null) yield break;
        DataLoaderManager.Instance?.AddRequest(request, false);
        while (!request.m_isDone) yield return null;
    }
}
