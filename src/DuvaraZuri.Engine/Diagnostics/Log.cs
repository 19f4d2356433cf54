namespace DuvaraZuri.Engine;

public enum LogLevel { Info = 0, Warning = 1, Error = 2 }

/// <summary>A destination for log lines.</summary>
public interface ILogSink
{
    /// <summary>True for sinks that see every line, even while the game has switched its log off (tests).</summary>
    bool IgnoresSwitch { get; }
    void Write(LogLevel level, string message);
}

/// <summary>
/// The one logger. The game may switch it off and filter it; sinks that ignore the switch
/// (the capture sink) still see every line, so tests can check the exact texts.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = Array.Empty<ILogSink>();

    /// <summary>The game's log switch.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Lowest level that switch-respecting sinks receive.</summary>
    public static LogLevel Filter { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] sinks = _sinks;
        bool open = Enabled && level >= Filter;
        foreach (ILogSink sink in sinks)
        {
            if (!open && !sink.IgnoresSwitch) continue;
            try { sink.Write(level, message); }
            catch (Exception) { /* a failing sink must never take the game down */ }
        }
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public bool IgnoresSwitch => false;
    public void Write(LogLevel level, string message)
    {
        TextWriter w = level == LogLevel.Error ? Console.Error : Console.Out;
        w.WriteLine($"[{level}] {message}");
    }
}

/// <summary>Appends lines to a file in the data folder.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public bool IgnoresSwitch => false;

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _writer.WriteLine($"{DateTime.UtcNow:O} [{level}] {message}");
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}

/// <summary>Keeps every line in memory for tests; it ignores the game's switch and filter.</summary>
public sealed class CaptureLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public CaptureLogSink() => Log.AddSink(this);

    public bool IgnoresSwitch => true;

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _lines.Add((level, message));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public IReadOnlyList<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();
    public bool Contains(string message) => Lines.Any(l => l.Message == message);
    public void Clear() { lock (_gate) _lines.Clear(); }
    public void Dispose() => Log.RemoveSink(this);
}
