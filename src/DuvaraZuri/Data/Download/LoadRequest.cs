using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// One content load: where from, which group, what kind of result, time-outs, retry budget and callbacks, and
/// what it brought back. Handed to <see cref="DataLoaderManager.AddRequest"/>; the finish callbacks run once
/// it is done, also on failure.
/// </summary>
public sealed class LoadRequest
{
    public Action<LoadRequest>? act_onFinish;
    public Action<float>? act_onProgress;
    public MyUrl m_url;
    public bool m_isDone;
    public bool m_isAbort;
    public bool m_isTimeOut;
    public LoadGroup m_loadGroup;
    public LoadRequestDataType m_loadDataType;
    public LoadResultType m_resultType = LoadResultType.Wait;
    public LoadFailedReason m_failedResult = LoadFailedReason.Noerror;
    public NetLoadTimeoutInfo m_timeOutInfo;
    public float m_startTime;
    public float m_endTime;
    public float m_lastReceivedTime;
    public int m_retryCount;
    public int m_canRetryCount;
    public float m_progress;
    public byte[]? m_loadedBytes;
    public Texture2D? m_loadedTexture;
    public string m_loadedStr = string.Empty;

    public LoadRequest(MyUrl url, LoadGroup group, LoadRequestDataType loadType, NetLoadTimeoutInfo timeOutInfo, int canRetryCount,
        Action<LoadRequest>? finishedAct, Action<float>? progressAct)
    {
        m_url = url;
        m_loadGroup = group;
        m_loadDataType = loadType;
        m_timeOutInfo = timeOutInfo;
        m_canRetryCount = canRetryCount;
        act_onFinish = finishedAct;
        act_onProgress = progressAct;
    }

    public int RetryCount
    {
        get => m_retryCount;
        set => m_retryCount = value;
    }

    public int CanRetryCount => m_canRetryCount;

    public float CurrentProgress => m_progress;

    public byte[]? LoadedBytes => m_loadedBytes;

    public Texture2D? LoadedTexture
    {
        get => m_loadedTexture;
        set => m_loadedTexture = value;
    }

    public string LoadedString => m_loadedStr;

    /// <summary>Marks the load abandoned; the download manager ends it as failed.</summary>
    public void Abort() => m_isAbort = true;
}
