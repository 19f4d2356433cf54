namespace DuvaraZuri.Puzzle.Events;

using DuvaraZuri.Data.Download;

public class NetSuccessArgs
{
    public string? m_url;
    /// <summary>Seconds from start to end of the transfer.</summary>
    public float m_loadTime;
    public int m_byteArrayLength;
    public int m_cdnIndex;
}

public class NetFailedArgs
{
    public string? m_url;
    public LoadFailedReason m_failedReason;
    public int m_cdnIndex;
}
