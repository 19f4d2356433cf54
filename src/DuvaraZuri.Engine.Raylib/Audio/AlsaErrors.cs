using System.Runtime.InteropServices;

namespace DuvaraZuri.Engine.Raylib.Audio;

/// <summary>
/// Holds back the ALSA library's own error lines while the audio device opens: without a sound card it writes
/// some thirty lines to stderr, one per device it tries, where one line of ours says all there is to say.
/// Errors after the device opened print as before. Where there is no libasound (another system) it does nothing.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    // The handler is variadic in C; one that takes the fixed arguments and ignores the rest is a sound callee.
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);

    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    /// <summary>Runs <paramref name="open"/> with ALSA's error output off, then gives ALSA its own handler back.</summary>
    public static void Quietly(Action open)
    {
        bool silenced = OperatingSystem.IsLinux() && TrySet(&Ignore);
        try { open(); }
        finally
        {
            if (silenced) TrySet(null); // null restores ALSA's default handler
        }
    }

    private static bool TrySet(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler)
    {
        try { return SetHandler(handler) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
