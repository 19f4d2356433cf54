namespace DuvaraZuri.Data.Download;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Networking;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Puzzle.Events;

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
    public WebRequest? m_request;
    /// <summary>Set once a time-out has moved the load to the other CDN (or the other CDN is asked anyway): the next time-out ends it.</summary>
    public bool m_failedOverOnTimeOut;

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

    /// <summary>Marks the load abandoned; a running transfer ends now and the download manager ends the load as failed.</summary>
    public void Abort()
    {
        m_isAbort = true;
        if (m_request != null)
        {
            m_request.Abort();
            m_request = null;
        }
    }

    /// <summary>Holds the transfer of this load, first aborting and dropping a previous one when asked.</summary>
    public void SetWebRequest(WebRequest? webRequest, bool _destroyPre)
    {
        if (_destroyPre && m_request != null)
        {
            m_request.Abort();
            m_request.Dispose();
        }
        m_request = webRequest;
    }

    /// <summary>Stamps the start of a transfer.</summary>
    public void OnStart()
    {
        m_startTime = Time.time;
        m_lastReceivedTime = m_startTime;
        m_progress = 0f;
    }

    /// <summary>
    /// One polled frame of a transfer: growing progress stamps the last receive and is reported; a time-out limit
    /// passed aborts the transfer. Scaled time, so a paused app does not time out.
    /// </summary>
    public void OnTick(float progress)
    {
        if (m_isAbort || m_isDone || m_isTimeOut) return;
        float now = Time.time;
        bool grew = progress > m_progress;
        if (grew) m_lastReceivedTime = now;
        if (!m_timeOutInfo.IsNone())
        {
            int fromStart = m_timeOutInfo.timeout_FromStartTime;
            int fromReceive = m_timeOutInfo.timeout_FromLastReceiveTime;
            if ((fromStart > 0 && now - m_startTime > fromStart) || (fromReceive > 0 && now - m_lastReceivedTime > fromReceive))
            {
                m_isAbort = true;
                m_isTimeOut = true;
                if (m_request != null)
                {
                    m_request.Abort();
                    m_request = null;
                }
                return;
            }
        }
        if (grew)
        {
            m_progress = progress;
            act_onProgress?.Invoke(progress);
        }
    }

    /// <summary>Ends the load with what it brought back, reports it on the hub for network loads, and calls back.</summary>
    public void OnFinish(byte[]? bytes, Texture2D? texture, string? text, string? error)
    {
        m_endTime = Time.time;
        m_isDone = true;
        m_loadedBytes = bytes;
        m_loadedTexture = texture;
        m_loadedStr = text ?? string.Empty;
        bool isNet = m_url.DataLoadPos == LoadPos.Net;
        bool success = string.IsNullOrEmpty(error) && (!isNet || bytes != null);
        string where = isNet ? DataHelper.GetNetRealUrl(m_url) : m_url.Url;
        string cdn = isNet ? m_url.CdnIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) : m_url.DataLoadPos.ToString();
        if (success)
        {
            m_resultType = LoadResultType.Success;
            m_failedResult = LoadFailedReason.Noerror;
            Log.Info(string.Format("Url<{0}>[cdn:{1}] Success", where, cdn));
        }
        else
        {
            m_resultType = LoadResultType.Failed;
            Log.Info(string.Format("Url<{0}>[cdn:{2}] failed because: {1}", where, error, cdn));
            m_failedResult = !isNet ? LoadFailedReason.UrlError
                : m_isTimeOut ? LoadFailedReason.Timeout
                : m_isAbort ? LoadFailedReason.Abort
                : LoadFailedReason.UnknowError;
        }
        if (isNet)
        {
            if (success)
                GameResponse.Net.onNetSuccess?.Invoke(new NetSuccessArgs
                {
                    m_url = m_url.Url,
                    m_loadTime = m_endTime - m_startTime,
                    m_byteArrayLength = bytes?.Length ?? 0,
                    m_cdnIndex = m_url.CdnIndex,
                });
            else
                GameResponse.Net.onNetFailed?.Invoke(new NetFailedArgs { m_url = m_url.Url, m_failedReason = m_failedResult, m_cdnIndex = m_url.CdnIndex });
        }
        if (success)
        {
            m_progress = 1f;
            act_onProgress?.Invoke(1f);
        }
        act_onFinish?.Invoke(this);
    }

    /// <summary>Makes the request new again: flags cleared, results dropped, back on the preferred CDN.</summary>
    public void Init()
    {
        m_isDone = false;
        m_isAbort = false;
        m_isTimeOut = false;
        m_resultType = LoadResultType.Wait;
        m_failedResult = LoadFailedReason.Noerror;
        m_loadedBytes = null;
        m_loadedTexture = null;
        m_loadedStr = string.Empty;
        m_retryCount = 0;
        m_failedOverOnTimeOut = false;
        m_progress = 0f;
        if (m_url.DataLoadPos == LoadPos.Net) m_url.JudgeBetterCdn();
        SetWebRequest(null, true);
    }
}
