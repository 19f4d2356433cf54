using System.Text;
using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// File access on full paths. Reads, writes and copies never throw (they log and answer false or
/// null); folder and delete operations let file-system failures reach the caller.
/// </summary>
public static class FileUtil
{
    public static void CreateDirectoryIfNeed(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || Directory.Exists(folder)) return;
        Directory.CreateDirectory(folder);
    }

    public static bool DeleteFolderIfNeed(string? folder, bool withinFiles)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return false;
        Directory.Delete(folder, withinFiles);
        return true;
    }

    /// <summary>Empties the folder but keeps it.</summary>
    public static bool DeleteFolderContentRecursive(string? folder, bool withinFiles)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return false;
        foreach (string file in Directory.GetFiles(folder)) File.Delete(file);
        foreach (string sub in Directory.GetDirectories(folder)) Directory.Delete(sub, withinFiles);
        return true;
    }

    public static bool DeleteFile(string? file)
    {
        if (string.IsNullOrEmpty(file) || !File.Exists(file)) return false;
        File.Delete(file);
        return true;
    }

    /// <summary>Writes through a temporary file and a rename, so a failed write never leaves half a file.</summary>
    public static bool WriteAllBytes(string file, byte[] bytes)
    {
        try
        {
            ReplaceAtomically(file, temp => File.WriteAllBytes(temp, bytes));
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"FileUtil: WriteAllBytes() error! msg = {e.Message}");
            return false;
        }
    }

    public static byte[]? ReadAllBytes(string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e)
        {
            Log.Error($"FileUtil: ReadAllBytes() error! msg = {e.Message}");
            return null;
        }
    }

    public static bool WriteAllText(string file, string text) => WriteAllText(file, text, EncodingUtil.UTF8);

    public static bool WriteAllText(string file, string text, Encoding encoding)
    {
        try
        {
            ReplaceAtomically(file, temp => File.WriteAllText(temp, text, encoding));
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"FileUtil: WriteAllText() error! msg = {e.Message}");
            return false;
        }
    }

    public static string? ReadAllText(string file) => ReadAllText(file, EncodingUtil.UTF8);

    public static string? ReadAllText(string file, Encoding encoding)
    {
        try
        {
            return File.ReadAllText(file, encoding);
        }
        catch (Exception e)
        {
            Log.Error($"FileUtil: ReadAllText() error! msg = {e.Message}");
            return null;
        }
    }

    public static bool Copy(string from, string to, bool overwrite)
    {
        try
        {
            File.Copy(from, to, overwrite);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"FileUtil: Copy() error! msg = {e.Message}");
            return false;
        }
    }

    public static bool FileExist(string? file) => File.Exists(file);

    /// <summary>
    /// Writes the picture as JPEG. With changeExtension a file extension ".jpg" becomes ".pic";
    /// folder names are never touched.
    /// </summary>
    public static bool SaveJPGFile(Texture2D? picture, string? file, bool changeExtension, int quality)
    {
        if (picture.IsNullOrDestroyed() || string.IsNullOrEmpty(file)) return false;
        byte[] bytes = picture!.EncodeToJPG(quality);
        if (changeExtension) file = ToPicPath(file);
        return WriteAllBytes(file, bytes);
    }

    internal static string ToPicPath(string file) =>
        string.Equals(Path.GetExtension(file), ".jpg", StringComparison.Ordinal) ? Path.ChangeExtension(file, ".pic") : file;

    /// <summary>
    /// Test seam for kill-during-save tests: called with (temp file, target) after the temp file is written and
    /// before the rename, the moment at which a killed process leaves the previous file in place. Null in the game.
    /// </summary>
    internal static Action<string, string>? s_afterTempWritten;

    private static void ReplaceAtomically(string file, Action<string> write)
    {
        if (string.IsNullOrEmpty(file)) throw new ArgumentException("The path is empty.", nameof(file));
        string temp = $"{file}.{Guid.NewGuid():N}.tmp";
        try
        {
            write(temp);
            s_afterTempWritten?.Invoke(temp, file);
            File.Move(temp, file, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
