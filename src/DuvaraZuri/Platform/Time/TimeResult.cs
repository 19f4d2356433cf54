namespace DuvaraZuri.Platform.Time;

/// <summary>An answer of the network-time service: the time (UTC) and whether it came from the network.</summary>
public class TimeResult
{
    public bool IsSuc;
    public DateTime CurDateTime;

    public TimeResult(DateTime dateTime) => CurDateTime = dateTime;
}
