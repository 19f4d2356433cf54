using System.Runtime.InteropServices;

namespace DuvaraZuri.Engine.Tests.Audio;

/// <summary>
/// What native code writes to the process's stdout and stderr during a call (C libraries write there directly,
/// past .NET's console). Both descriptors point at a temp file for the call, then back.
/// </summary>
internal static partial class NativeOutput
{
    private const int StdOut = 1, StdErr = 2;
    private const int WriteOnlyCreateTruncate = 0x1 | 0x40 | 0x200;

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int Flush(IntPtr stream);

    public static string Capture(Action call)
    {
        string path = Path.Combine(Path.GetTempPath(), "native-output-" + Guid.NewGuid().ToString("N"));
        int file = Open(path, WriteOnlyCreateTruncate, 0x180);
        if (file < 0) throw new IOException("cannot open " + path);
        int savedOut = Dup(StdOut), savedErr = Dup(StdErr);
        try
        {
            Flush(IntPtr.Zero);
            Dup2(file, StdOut);
            Dup2(file, StdErr);
            call();
        }
        finally
        {
            Flush(IntPtr.Zero); // C's buffered stdout, before it points back
            Dup2(savedOut, StdOut);
            Dup2(savedErr, StdErr);
            Close(savedOut);
            Close(savedErr);
            Close(file);
        }
        try { return File.ReadAllText(path); }
        finally { File.Delete(path); }
    }
}
