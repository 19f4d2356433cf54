namespace DuvaraZuri.Data.Download;

/// <summary>Time-outs of one content load, in seconds; -1 means no limit.</summary>
public readonly struct NetLoadTimeoutInfo
{
    /// <summary>Seconds allowed since the transfer started; -1 for none.</summary>
    public readonly int timeout_FromStartTime;
    /// <summary>Seconds allowed since bytes last arrived; -1 for none.</summary>
    public readonly int timeout_FromLastReceiveTime;

    public NetLoadTimeoutInfo(int fromStartTime, int fromLastReceiveTime)
    {
        timeout_FromStartTime = fromStartTime;
        timeout_FromLastReceiveTime = fromLastReceiveTime;
    }

    public static NetLoadTimeoutInfo None => new(-1, -1);

    public static NetLoadTimeoutInfo FromStartTime(int t) => new(t, -1);

    public static NetLoadTimeoutInfo FromLastReceiveTime(int t) => new(-1, t);

    public static NetLoadTimeoutInfo FromStartTimeAndLastReceiveTime(int a, int b) => new(a, b);

    public bool IsNone() => timeout_FromStartTime == -1 && timeout_FromLastReceiveTime == -1;

    public bool IsEqual(NetLoadTimeoutInfo other) =>
        timeout_FromStartTime == other.timeout_FromStartTime && timeout_FromLastReceiveTime == other.timeout_FromLastReceiveTime;
}
