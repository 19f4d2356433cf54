namespace DuvaraZuri.Engine.Diagnostics;

using DuvaraZuri.Engine.Scene;

public enum LogLevel { Info = 0, Warning = 1, Error = 2 }

/// <summary>A line's type as record sinks see it: an exception is told apart from a plain error.</summary>
public enum LogType { Error = 0, Assert = 1, Warning = 2, Log = 3, Exception = 4 }

/// <summary>A destination for log lines.</summary>
public interface ILogSink
{
    /// <summary>True for sinks that see every line, even while the game has switched its log off (tests).</summary>
    bool IgnoresSwitch { get; }
    void Write(LogLevel level, string message);
}

/// <summary>
/// A sink that takes each line as a record: its type, its message and, for an exception, the exception's stack text
/// apart from the message (empty for other lines).
/// </summary>
public interface ILogRecordSink : ILogSink
{
    void Write(LogType type, string message, string stackTrace);
}

/// <summary>
/// The one logger. The game may switch it off and filter it; sinks that ignore the switch
/// (the capture sink) still see every line, so tests can check the exact texts.
/// Sinks added with <see cref="AddSink"/> hear every thread; a scoped sink (<see cref="AddScopedSink"/>, the
/// capture sink) hears only lines written in the thread and async flow that added it and in what that flow
/// starts, so tests running side by side each capture their own lines. The switch and filter belong to the
/// current world (a process-wide pair serves code with no world).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<ILogSink[]?> Scoped = new();
    private static ILogSink[] _sinks = Array.Empty<ILogSink>();
    private static readonly Switch NoWorld = new();

    private sealed class Switch
    {
        public bool Enabled = true;
        public LogLevel Filter = LogLevel.Info;
    }

    private static Switch Current => EngineWorld.CurrentOrNull?.State<Switch>() ?? NoWorld;

    /// <summary>The game's log switch.</summary>
    public static bool Enabled
    {
        get => Current.Enabled;
        set => Current.Enabled = value;
    }

    /// <summary>Lowest level that switch-respecting sinks receive.</summary>
    public static LogLevel Filter
    {
        get => Current.Filter;
        set => Current.Filter = value;
    }

    /// <summary>Adds a sink for this thread and async flow only (and the threads and tasks it starts later).</summary>
    public static void AddScopedSink(ILogSink sink) => Scoped.Value = [.. Scoped.Value ?? [], sink];

    public static void RemoveScopedSink(ILogSink sink)
    {
        ILogSink[]? scoped = Scoped.Value;
        if (scoped != null && Array.IndexOf(scoped, sink) >= 0) Scoped.Value = scoped.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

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
    public static void Exception(Exception e) =>
        Write(LogLevel.Error, e.ToString(), LogType.Exception, $"{e.GetType().FullName}: {e.Message}", e.StackTrace ?? string.Empty);

    public static void Write(LogLevel level, string message) => Write(level, message, TypeOf(level), message, string.Empty);

    private static LogType TypeOf(LogLevel level) => level switch
    {
        LogLevel.Warning => LogType.Warning,
        LogLevel.Error => LogType.Error,
        _ => LogType.Log,
    };

    // Plain sinks get the whole line; record sinks the type, the message and the stack text apart.
    private static void Write(LogLevel level, string line, LogType type, string message, string stackTrace)
    {
        Switch current = Current;
        bool open = current.Enabled && level >= current.Filter;
        var record = new LineRecord(level, line, type, message, stackTrace);
        WriteTo(_sinks, open, record);
        if (Scoped.Value is { } scoped) WriteTo(scoped, open, record);
    }

    private readonly record struct LineRecord(LogLevel Level, string Line, LogType Type, string Message, string StackTrace);

    private static void WriteTo(ILogSink[] sinks, bool open, in LineRecord r)
    {
        foreach (ILogSink sink in sinks)
        {
            if (!open && !sink.IgnoresSwitch) continue;
            try
            {
                if (sink is ILogRecordSink records) records.Write(r.Type, r.Message, r.StackTrace);
                else sink.Write(r.Level, r.Line);
            }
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

/// <summary>
/// Keeps in memory, for tests, every line written in the thread and async flow that made it (and in what that
/// flow starts); it ignores the game's switch and filter.
/// </summary>
public sealed class CaptureLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public CaptureLogSink() => Log.AddScopedSink(this);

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
    public void Dispose() => Log.RemoveScopedSink(this);
}
