using System.Collections.Concurrent;

namespace DuvaraZuri.Editor.Debug;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// The in-game log store the debug console shows. From <see cref="Init"/> on it takes every line of the engine's log
/// (through a sink that ignores the game's log switch, which the start-up turns off, so the console shows them all)
/// and the lines of its own <see cref="Log"/>, <see cref="LogWarning"/> and <see cref="LogError"/>. Lines written on
/// other threads wait in a queue until the world's main thread takes them, so the list and its listeners are touched
/// on the main thread only. It keeps at most <see cref="MaxLogCacheCount"/> records, dropping the oldest; ids keep
/// counting. The state is the current world's.
/// </summary>
public static class MyDebug
{
    public const string CustomStackTrace = "自定义日志，无法查看堆栈信息";
    public const int DefaultMaxCacheCount = 500;

    private sealed class State
    {
        public bool m_isInit;
        public List<LogData>? m_logList;
        public int m_count;
        public int m_maxCacheCount;
        public Action<LogData>? onLogTextChanged;
        public Action<LogData>? onLogDropped;
        public int m_mainThreadId;
        public readonly ConcurrentQueue<LogData> m_pending = new();
    }

    private static State S => WorldState.Get<State>();

    /// <summary>Raised on the main thread after each record is added.</summary>
    public static Action<LogData>? onLogTextChanged
    {
        get => S.onLogTextChanged;
        set => S.onLogTextChanged = value;
    }

    /// <summary>Raised on the main thread for each oldest record dropped to keep the cap, before the new record's notice.</summary>
    public static Action<LogData>? onLogDropped
    {
        get => S.onLogDropped;
        set => S.onLogDropped = value;
    }

    public static bool IsInit => S.m_isInit;

    /// <summary>Starts the store on the calling thread, which becomes its main thread; later calls do nothing.</summary>
    public static void Init()
    {
        State s = S;
        if (s.m_isInit) return;
        s.m_isInit = true;
        s.m_logList = new List<LogData>();
        s.m_count = 0;
        s.m_maxCacheCount = DefaultMaxCacheCount;
        s.m_mainThreadId = Environment.CurrentManagedThreadId;
        Engine.Diagnostics.Log.AddScopedSink(new EngineLogSink(s));
        EngineWorld.CurrentOrNull?.AddSystem(FrameStage.Input, int.MinValue, () => Drain(s));
    }

    public static string LastLogText => S.m_logList is { Count: > 0 } list ? list[^1].text : string.Empty;

    public static List<LogData>? LogList => S.m_logList;

    public static int LogTotalCount => S.m_count;

    public static int LogCacheCount => S.m_logList?.Count ?? 0;

    /// <summary>The cap on kept records; lowering it drops the oldest at the next record.</summary>
    public static int MaxLogCacheCount
    {
        get => S.m_maxCacheCount;
        set => S.m_maxCacheCount = value;
    }

    public static void ClearAllLog() => S.m_logList?.Clear();

    public static LogData? GetLogText(int index) =>
        S.m_logList is { } list && index >= 0 && index < list.Count ? list[index] : null;

    public static void Log(string logText) => AddOwn(logText, LogType.Log);

    public static void LogWarning(string logText) => AddOwn(logText, LogType.Warning);

    public static void LogError(string logText) => AddOwn(logText, LogType.Error);

    private static void AddOwn(string text, LogType type)
    {
        if (string.IsNullOrEmpty(text)) return;
        __AddLog(text, type);
    }

    private static void __AddLog(string text, LogType type) => Offer(S, text, CustomStackTrace, type);

    private static void __OnSystemLog(State s, string text, string stackTrace, LogType type) => __AddSystemLog(s, text, stackTrace, type);

    private static void __AddSystemLog(State s, string text, string stackTrace, LogType type) => Offer(s, text, stackTrace, type);

    // The record is made (and timed) where the line was written; only the main thread adds it, after any that waited.
    private static void Offer(State s, string text, string stackTrace, LogType type)
    {
        if (!s.m_isInit) return;
        var record = new LogData { type = type, text = text, stackTrace = stackTrace, dateTime = DateTime.Now };
        if (Environment.CurrentManagedThreadId != s.m_mainThreadId)
        {
            s.m_pending.Enqueue(record);
            return;
        }
        Drain(s);
        Add(s, record);
    }

    private static void Drain(State s)
    {
        while (s.m_pending.TryDequeue(out LogData? waiting)) Add(s, waiting);
    }

    private static void Add(State s, LogData record)
    {
        List<LogData> list = s.m_logList!;
        record.id = s.m_count++;
        list.Add(record);
        int over = list.Count - Math.Max(1, s.m_maxCacheCount);
        if (over > 0)
        {
            LogData[] dropped = list.GetRange(0, over).ToArray();
            list.RemoveRange(0, over);
            foreach (LogData gone in dropped) s.onLogDropped?.Invoke(gone);
        }
        s.onLogTextChanged?.Invoke(record);
    }

    /// <summary>The store's ear on the engine's log: every line, whatever the game's switch says.</summary>
    private sealed class EngineLogSink(State state) : ILogRecordSink
    {
        public bool IgnoresSwitch => true;

        public void Write(LogLevel level, string message) =>
            Write(level switch { LogLevel.Warning => LogType.Warning, LogLevel.Error => LogType.Error, _ => LogType.Log }, message, string.Empty);

        public void Write(LogType type, string message, string stackTrace) => __OnSystemLog(state, message, stackTrace, type);
    }
}
