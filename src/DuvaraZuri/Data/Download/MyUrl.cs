namespace DuvaraZuri.Data.Download;

/// <summary>
/// The address of one content load: a CDN-relative path starting with "release/" for the network, a full file path
/// for a local file, or a resource path for content shipped in the app. The CDN index is kept modulo 2.
/// </summary>
public sealed class MyUrl
{
    public string m_url;
    public LoadPos m_loadPos;
    public int m_cdnIndex;

    public MyUrl(string url, LoadPos loadPos, int cdnIndex)
    {
        m_url = url ?? string.Empty;
        m_loadPos = loadPos;
        m_cdnIndex = Modulo2(cdnIndex);
    }

    public static MyUrl GetUrl(string url, LoadPos loadPos, int cdnIndex) => new(url, loadPos, cdnIndex);

    public string Url => m_url;

    public LoadPos DataLoadPos => m_loadPos;

    public int CdnIndex => Modulo2(m_cdnIndex);

    /// <summary>A network address on the CDN the planner prefers.</summary>
    public static MyUrl GetBetterCndUrl(string url) => new(url, LoadPos.Net, NetCDNPlanner.Instance?.GetBetterCDNIndex() ?? 0);

    /// <summary>Moves the address to the CDN the planner prefers.</summary>
    public void JudgeBetterCdn() => m_cdnIndex = Modulo2(NetCDNPlanner.Instance?.GetBetterCDNIndex() ?? 0);

    /// <summary>Switches to the other CDN.</summary>
    public void ChangeCdn() => m_cdnIndex = Modulo2(m_cdnIndex + 1);

    private static int Modulo2(int i) => ((i % 2) + 2) % 2;
}
