namespace DuvaraZuri.Data.Download;

/// <summary>Full network addresses that answered "not found" during this run (never saved).</summary>
public sealed class NetLoadSpecialUrlList
{
    public readonly HashSet<string> m_UrlSet_404 = new(StringComparer.Ordinal);
}
