namespace DuvaraZuri.Data.OlderLoaders;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Networking;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;

public enum NetLoadType
{
    Bytes = 0,
    Assetbundle = 1,
    Assetbundle_encoded = 2,
    Texture = 3,
    TextureBundle = 4,
}

public enum NetLoadResultType
{
    NoError = 0,
    Error = 1,
    Error_NoNet = 2,
    Timeout = 3,
    Abort = 4,
}

public enum NetFileType
{
    Assetbundle = 0,
}

/// <summary>The older loader's addresses: a path on one of the CDNs, rotating on failure, or a full address.</summary>
public sealed class NetUrl
{
    public string m_ProtocolPrefixs = NetUrlDefine.kProtocolPrefixs_Http;
    public string m_UrlContent;
    public bool m_IsUseCDN;
    public int m_CurrentCDNIndex;

    public NetUrl(string urlContent, bool isUseCDN)
    {
        m_UrlContent = urlContent ?? string.Empty;
        m_IsUseCDN = isUseCDN;
        m_CurrentCDNIndex = isUseCDN && NetCDNPlanner.HasInited ? NetCDNPlanner.Instance?.GetBetterCDNIndex() ?? 0 : 0;
    }

    /// <summary>With a CDN: the scheme, the host at the current index (0 when out of range) and the path.</summary>
    public string CurrentUrl
    {
        get
        {
            if (!m_IsUseCDN) return m_UrlContent;
            IReadOnlyList<string> hosts = NetUrlDefine.kCDNUrlPrefixs;
            if (hosts.Count == 0) return m_UrlContent;
            string host = hosts[m_CurrentCDNIndex >= 0 && m_CurrentCDNIndex < hosts.Count ? m_CurrentCDNIndex : 0];
            // A configured base that carries its own scheme is used as it stands.
            return (host.Contains("://", StringComparison.Ordinal) ? host : m_ProtocolPrefixs + host) + m_UrlContent;
        }
    }

    public void ChangeCDN()
    {
        int n = NetUrlDefine.kCDNUrlPrefixs.Count;
        if (n > 0) m_CurrentCDNIndex = (m_CurrentCDNIndex + 1) % n;
    }
}

/// <summary>Addresses of the older loader.</summary>
public static class NetUrlDefine
{
    public const string kProtocolPrefixs = "http://";
    public const string kProtocolPrefixs_Http = "http://";
    public const string kAPIVersion = "1.0";
    public const bool kDebug = false;
    public const bool kIsCheckJsonCompressed = true;
    public const bool kIsConfigDataCompressed = true;
    public const string DebugOrReleaseName = "release";

    /// <summary>The two CDN bases of this run, without their trailing "/".</summary>
    public static IReadOnlyList<string> kCDNUrlPrefixs => [AppConst.cdn0.TrimEnd('/'), AppConst.cdn1.TrimEnd('/')];

    public static string CheckVersionPath => Format("/{0}/{1}/check_version.json");

    public static string CheckJsonPath => Format(kIsCheckJsonCompressed ? "/{0}/{1}/check.json.bytes" : "/{0}/{1}/check.json");

    public static string ConfigDataPath => Format(kIsConfigDataCompressed ? "/{0}/{1}/ConfigData.json.bytes" : "/{0}/{1}/ConfigData.json");

    public static string LikeCountPath => Format("/{0}/datafile/like_count.zip");

    public static string StoryAssetPath(string storyName) => Format("/{0}/{1}/Story/StoryAsset/{2}.s2", Uri.EscapeDataString(storyName ?? string.Empty));

    public static string APScenePath(string picID) =>
        Format("/{0}/{1}/APScene/{2}/{3}{4}", "Android", Uri.EscapeDataString(picID ?? string.Empty), AppConst.kAssetbundleExtension);

    /// <summary>A full address used as it stands (no CDN).</summary>
    public static NetUrl GetUrl(string url) => new(url, false);

    private static string Format(string pattern, params object[] more) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, [DebugOrReleaseName, kAPIVersion, .. more]);
}

/// <summary>One download of the older network loader, shared by reference count; an aborted one calls nobody back.</summary>
public sealed class NetLoadRequest
{
    public static readonly NetLoadTimeoutInfo DefaultTimeout = NetLoadTimeoutInfo.None;

    public NetUrl m_Url;
    public LoadPriority m_Priority;
    public NetLoadType m_LoadType;
    public NetLoadTimeoutInfo m_TimeoutInfo;
    public bool m_IsDone;
    public string? m_Error;
    public long m_ResponseCode;
    public bool m_IsAbort;
    public bool m_IsTimeout;
    public bool m_CanRetry;
    public int m_RetryCount;
    public byte[]? m_Bytes;
    public Texture2D? m_Texture;
    public AssetBundle? m_Assetbundle;
    public int m_ReferenceCount = 1;
    public float m_StartTime, m_RealStartTime, m_EndTime, m_RealEndTime, m_LastReceiveTime, m_LastProgress;
    public readonly List<Action<NetLoadRequest, int>> m_FinishCallbackList = new();
    public readonly List<Action<float>> m_ProgressCallbackList = new();
    public WebRequest? m_WebRequest;
    public int m_CustomFlag = -1;

    public NetLoadRequest(NetUrl url, LoadPriority priority, NetLoadType loadType, NetLoadTimeoutInfo? timeout = null)
    {
        m_Url = url;
        m_Priority = priority;
        m_LoadType = loadType;
        m_TimeoutInfo = timeout ?? DefaultTimeout;
    }

    public void AddFinishCallback(Action<NetLoadRequest, int>? callback)
    {
        if (callback != null && !m_FinishCallbackList.Contains(callback)) m_FinishCallbackList.Add(callback);
    }

    public void AddProgressCallback(Action<float>? callback)
    {
        if (callback != null && !m_ProgressCallbackList.Contains(callback)) m_ProgressCallbackList.Add(callback);
    }

    public void OnStart()
    {
        m_StartTime = Time.time;
        m_RealStartTime = Time.realtimeSinceStartup;
        m_LastReceiveTime = m_StartTime;
        m_LastProgress = 0f;
    }

    /// <summary>
    /// A polled progress under the time-out rule: growth stamps the last receive and is reported; a limit passed
    /// aborts the transfer and marks the request timed out.
    /// </summary>
    public void OnTick(float progress, NetLoadTimeoutInfo rule)
    {
        if (m_IsDone || m_IsAbort) return;
        float now = Time.time;
        if (progress > m_LastProgress)
        {
            m_LastProgress = progress;
            m_LastReceiveTime = now;
            foreach (Action<float> callback in m_ProgressCallbackList.ToArray()) callback(progress);
        }
        bool late = (rule.timeout_FromStartTime > 0 && now - m_StartTime > rule.timeout_FromStartTime)
            || (rule.timeout_FromLastReceiveTime > 0 && now - m_LastReceiveTime > rule.timeout_FromLastReceiveTime);
        if (!late) return;
        m_IsTimeout = true;
        m_IsAbort = true;
        m_WebRequest?.Abort();
    }

    /// <summary>One caller less; aborted once nobody wants it.</summary>
    public void Abort()
    {
        m_ReferenceCount--;
        if (m_ReferenceCount > 0) return;
        m_IsAbort = true;
        m_WebRequest?.Abort();
    }

    /// <summary>Aborts now, whoever still wants it.</summary>
    public void ForceAbortOnLoading()
    {
        m_ReferenceCount = 0;
        m_IsAbort = true;
        m_WebRequest?.Abort();
    }

    /// <summary>Clears the state for another attempt on the next CDN.</summary>
    public void PrepareRetry()
    {
        m_IsDone = false;
        m_Error = null;
        m_IsTimeout = false;
        m_IsAbort = false;
        m_Bytes = null;
        m_Texture = null;
        m_Assetbundle = null;
        m_LastProgress = 0f;
        m_RetryCount++;
        m_Url.ChangeCDN();
    }

    /// <summary>Ends the request; an aborted one calls nobody back.</summary>
    public void Finish(int index)
    {
        m_IsDone = true;
        m_EndTime = Time.time;
        m_RealEndTime = Time.realtimeSinceStartup;
        if (m_IsAbort) return;
        foreach (Action<NetLoadRequest, int> callback in m_FinishCallbackList.ToArray()) callback(this, index);
    }
}

public sealed class NetLoadSuccessArgs
{
    public float loadTime;
    public int loadByteCount;
    public string? url;
    public int cdnIndex;
    public bool isUseCDN;
}

public sealed class NetLoadFailedArgs
{
    public enum FailedType
    {
        LoadFailed = 0,
        Timeout = 1,
        Abort = 2,
    }

    public string? url;
    public int cdnIndex;
    public bool isUseCDN;
    public FailedType type;
}

/// <summary>The older loader's events, kept per world like the game's hubs.</summary>
public static class NetLoadCallbackDefine
{
    private sealed class Listeners
    {
        public Action<NetLoadSuccessArgs>? onNetLoadSuccess;
        public Action<NetLoadFailedArgs>? onNetLoadFailed;
    }

    private static Listeners Hub => WorldState.Get<Listeners>();

    public static Action<NetLoadSuccessArgs>? onNetLoadSuccess { get => Hub.onNetLoadSuccess; set => Hub.onNetLoadSuccess = value; }

    public static Action<NetLoadFailedArgs>? onNetLoadFailed { get => Hub.onNetLoadFailed; set => Hub.onNetLoadFailed = value; }
}
