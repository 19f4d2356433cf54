using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace DuvaraZuri.Engine.Raylib;

using DuvaraZuri.Engine.Diagnostics;

/// <summary>
/// Watches the window library's messages while the window opens. When GLFW cannot start or make the window (the
/// display check passed, but the display then refused it: a contended server, one that lets one client in), the
/// library does not stop; it goes on to make GL calls with no context and the process crashes inside the same
/// call. The failure message comes first, so the program ends there, as it does without a display: the message,
/// the hint and exit code 3.
/// </summary>
internal static unsafe partial class WindowOpenGuard
{
    public const int ExitCode = 3;

    /// <summary>Opens the window with the guard listening; the library's own printing is back afterwards.</summary>
    public static void InitWindow(int width, int height, string title)
    {
        RL.SetTraceLogCallback(&OnMessage);
        try { RL.InitWindow(width, height, title); }
        finally { RL.SetTraceLogCallback(null); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        string pattern = new(format);
        byte* text = stackalloc byte[1024];
        // The arguments are a C va_list, which vsnprintf reads as it is.
        string message = vsnprintf(text, 1024, format, args) >= 0 ? Marshal.PtrToStringUTF8((IntPtr)text) ?? pattern : pattern;
        if (level >= (int)Raylib_cs.TraceLogLevel.Warning) Console.WriteLine("WARNING: " + message);
        if (!pattern.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)) return;
        Log.Error($"No display found: the window library could not open DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} ({message}).");
        Log.Error(DisplayUnavailableException.Hint);
        Environment.Exit(ExitCode);
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
