using System.Runtime.InteropServices;

namespace DuvaraZuri.Engine.Raylib;

/// <summary>The program cannot open its window: no display to show it on, or no OpenGL there.</summary>
public sealed partial class DisplayUnavailableException(string message) : Exception(message)
{
    public const string Hint =
        "Run it on a desktop session, or under a virtual display: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project src/DuvaraZuri.Desktop";

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtension")]
    [return: MarshalAs(UnmanagedType.I4)]
    private static unsafe partial int GlxQueryExtension(IntPtr display, int* errorBase, int* eventBase);

    /// <summary>
    /// On X11 the window library crashes the process when the display cannot be opened or has no GLX, so both are
    /// asked first, here, where a plain answer is still possible.
    /// </summary>
    internal static unsafe void ThrowWhenNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) throw new DisplayUnavailableException("No display found: DISPLAY is not set.");
        IntPtr display;
        try { display = XOpenDisplay(name); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return; // no X library to ask: let the window library try
        }
        if (display == IntPtr.Zero) throw new DisplayUnavailableException($"No display found: DISPLAY={name} cannot be opened.");
        try
        {
            int errors, events;
            if (GlxQueryExtension(display, &errors, &events) == 0)
                throw new DisplayUnavailableException($"The display {name} has no OpenGL (GLX), so no GL context can be made.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new DisplayUnavailableException($"No OpenGL library (libGL.so.1) to make a GL context on {name}.");
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    internal static DisplayUnavailableException NoContext() => new(
        $"The window or its OpenGL 3.3 context could not be made on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}.");
}
