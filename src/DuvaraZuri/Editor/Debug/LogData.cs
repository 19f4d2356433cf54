namespace DuvaraZuri.Editor.Debug;

using DuvaraZuri.Engine.Diagnostics;

/// <summary>One record of the in-game log store: its running id, type, text, stack text and local time.</summary>
public class LogData
{
    public int id;
    public LogType type;
    public string text = string.Empty;
    public string stackTrace = string.Empty;
    public DateTime dateTime;
}
