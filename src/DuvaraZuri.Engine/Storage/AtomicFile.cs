using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace DuvaraZuri.Engine.Storage;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// The one road for whole-file writes (records, settings, content): the bytes go to a temp file of a unique name
/// in the same folder, are flushed to disk, and the temp file is renamed over the target, so a reader sees the
/// previous file or the new one, never half of one. A failed write removes its temp file. A process killed between
/// temp and rename leaves its temp behind; temp files of our naming whose writer is gone are deleted the first time
/// this process writes into their folder (and by <see cref="CleanStrayTemps"/> at start).
/// The disk steps are the current world's <see cref="AtomicFileSteps"/>, so a test can stop a write at any step.
/// </summary>
public static partial class AtomicFile
{
    private static readonly ConcurrentDictionary<string, byte> CleanedFolders = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, byte> Writing = new(StringComparer.Ordinal);
    private static readonly int ProcessId = Environment.ProcessId;
    private static readonly AtomicFileSteps DiskSteps = new();

    // "<name>.<writer's process id>.<32 hex digits>.tmp"
    [GeneratedRegex(@"\.(\d{1,10})\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex TempName();

    /// <summary>Writes the bytes, creating the folder when needed.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        byte[] copy = bytes.ToArray();
        Replace(full, s => s.Write(copy));
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Replaces <paramref name="path"/> (its folder must exist) with what <paramref name="writeContent"/> writes;
    /// throws on failure, leaving the previous file and no temp file.
    /// </summary>
    public static void Replace(string path, Action<Stream> writeContent)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("The path is empty.", nameof(path));
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        if (CleanedFolders.TryAdd(folder, 0)) CleanStrayTemps(folder);
        string temp = TempPathFor(full, ProcessId);
        AtomicFileSteps steps = EngineWorld.CurrentOrNull?.FileSteps ?? DiskSteps;
        Writing.TryAdd(temp, 0);
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                writeContent(fs);
                steps.Flush(fs);
            }
            steps.Commit(temp, full);
        }
        finally
        {
            Writing.TryRemove(temp, out _);
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A fresh temp name beside <paramref name="path"/> for the writer with that process id.</summary>
    internal static string TempPathFor(string path, int processId) => $"{path}.{processId}.{Guid.NewGuid():N}.tmp";

    /// <summary>
    /// Deletes temp files of our naming in the folder whose write is over: left by a process that is gone, or by
    /// this one outside a write under way. Answers how many it deleted; never throws.
    /// </summary>
    public static int CleanStrayTemps(string folder)
    {
        int deleted = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (string file in Directory.EnumerateFiles(folder, "*.tmp"))
            {
                Match m = TempName().Match(file);
                if (!m.Success || !int.TryParse(m.Groups[1].Value, out int pid)) continue;
                bool stray = pid == ProcessId ? !Writing.ContainsKey(file) : !IsRunning(pid);
                if (!stray) continue;
                try
                {
                    File.Delete(file);
                    deleted++;
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return deleted;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using Process p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Moves an unreadable record aside as "&lt;name&gt;.corrupt" so a fresh one can replace it.</summary>
    public static void KeepCorrupt(string path)
    {
        try
        {
            if (File.Exists(path)) File.Copy(path, path + ".corrupt", overwrite: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// The disk steps of an atomic write after the content is in the temp file: flush it to the disk, then rename it
/// over the target. A world uses these unless given others (<see cref="EngineWorld.FileSteps"/>); tests subclass
/// them to stop a write where a crash would.
/// </summary>
public class AtomicFileSteps
{
    public virtual void Flush(FileStream temp) => temp.Flush(flushToDisk: true);

    public virtual void Commit(string temp, string target) => File.Move(temp, target, overwrite: true);
}
