namespace DuvaraZuri.Desktop;

/// <summary>
/// Checks the files and folders the command line names before the window opens, so a bad one is told in one line
/// ("--data-dir /x: is a file, not a folder") rather than as a crash or a silent failure at the end of the run.
/// </summary>
internal static class OptionChecks
{
    /// <summary>The largest script file read; a script is a few hundred lines.</summary>
    public const int MaxScriptBytes = 1024 * 1024;

    /// <summary>The first problem of the options' paths as "--option path: problem", or null; reads the script.</summary>
    public static string? FirstProblem(ProgramOptions options, out string? scriptText)
    {
        scriptText = null;
        string? problem = FolderProblem(options.DataDir);
        if (problem != null) return $"--data-dir {options.DataDir}: {problem}";
        if (options.Screenshot != null && OutputFileProblem(options.Screenshot) is { } shot) return $"--screenshot {options.Screenshot}: {shot}";
        if (options.FrameTimes != null && OutputFileProblem(options.FrameTimes) is { } times) return $"--frame-times {options.FrameTimes}: {times}";
        if (options.Script != null && ReadScript(options.Script, out scriptText) is { } script) return $"--script {options.Script}: {script}";
        return null;
    }

    /// <summary>Why the folder cannot be made or written, or null when it can.</summary>
    public static string? FolderProblem(string folder)
    {
        if (File.Exists(folder)) return "is a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
            // A file made and dropped at once: the only sure test that the folder takes writes.
            using var probe = new FileStream(Path.Combine(folder, ".write-test-" + Guid.NewGuid().ToString("N")), FileMode.CreateNew,
                FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (UnauthorizedAccessException) { return "is not writable"; }
        catch (Exception e) when (e is IOException or NotSupportedException or ArgumentException)
        {
            return "cannot be made or written (" + e.Message + ")";
        }
    }

    /// <summary>Why a file cannot be written there, or null when its folder takes writes.</summary>
    public static string? OutputFileProblem(string file)
    {
        string full;
        try { full = Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "is not a file path"; }
        if (Directory.Exists(full)) return "is a folder, not a file";
        string? folder = Path.GetDirectoryName(full);
        return folder == null ? "is not a file path" : FolderProblem(folder) is { } problem ? "its folder " + problem : null;
    }

    /// <summary>Reads a script of at most <see cref="MaxScriptBytes"/>; the problem, or null with the text.</summary>
    public static string? ReadScript(string path, out string? text)
    {
        text = null;
        if (Directory.Exists(path)) return "is a folder, not a file";
        if (!File.Exists(path)) return "no such file";
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read);
            var buffer = new byte[MaxScriptBytes + 1];
            int length = 0, n;
            // A device such as /dev/zero never ends: the cap ends the read.
            while (length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0) length += n;
            if (length > MaxScriptBytes) return $"is larger than {MaxScriptBytes / 1024} KiB";
            text = new System.Text.UTF8Encoding(false, false).GetString(buffer, 0, length);
            return null;
        }
        catch (UnauthorizedAccessException) { return "is not readable"; }
        catch (IOException e) { return "cannot be read (" + e.Message + ")"; }
    }
}
