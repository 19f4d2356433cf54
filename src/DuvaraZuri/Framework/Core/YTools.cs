using System.Globalization;

namespace DuvaraZuri.Framework.Core;

using DuvaraZuri.Engine.Scene;

/// <summary>Which thread is the main thread, and a few small helpers.</summary>
public static class YTools
{
    /// <summary>
    /// The current world's main thread; 0 until <see cref="Init"/> (managed thread ids start at 1, so no thread
    /// matches before then).
    /// </summary>
    public static int m_MainThreadID
    {
        get => WorldState.Get<MainThread>().Id;
        set => WorldState.Get<MainThread>().Id = value;
    }

    private sealed class MainThread
    {
        public int Id;
    }

    public static void Init() => m_MainThreadID = Environment.CurrentManagedThreadId;

    public static bool IsMainThread() => Environment.CurrentManagedThreadId == m_MainThreadID;

    /// <summary>True when the object's exact run-time type is T (a subclass does not match).</summary>
    public static bool IsSameType<T>(object? obj) => obj != null && obj.GetType() == typeof(T);

    /// <summary>A byte count for people: "512 B", "1.5 KB", "2.25 MB" and so on up to EB.</summary>
    public static string GetBytesReadable(long i)
    {
        // Negative counts read like positive ones with a minus sign.
        ulong abs = i < 0 ? (ulong)(-(i + 1)) + 1 : (ulong)i;
        string suffix;
        ulong readable;
        if (abs >= 0x1000000000000000) { suffix = "EB"; readable = abs >> 50; }
        else if (abs >= 0x4000000000000) { suffix = "PB"; readable = abs >> 40; }
        else if (abs >= 0x10000000000) { suffix = "TB"; readable = abs >> 30; }
        else if (abs >= 0x40000000) { suffix = "GB"; readable = abs >> 20; }
        else if (abs >= 0x100000) { suffix = "MB"; readable = abs >> 10; }
        else if (abs >= 0x400) { suffix = "KB"; readable = abs; }
        else return i.ToString("0 B", CultureInfo.InvariantCulture);
        double value = readable / 1024.0;
        if (i < 0) value = -value;
        return value.ToString("0.### ", CultureInfo.InvariantCulture) + suffix;
    }
}
