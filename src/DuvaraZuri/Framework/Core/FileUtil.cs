/*
 * Wraps the System.IO calls for files and folders so that most callers check a result instead of
 * catching exceptions. The text overloads without an encoding pass EncodingUtil.UTF8 to the
 * overloads that do the work. Byte and text writes both go through AtomicFile.Replace, and
 * SaveJPGFile ends in WriteAllBytes, so a picture is replaced in the same way. The class holds no
 * state.
 */
using System.Text;

namespace DuvaraZuri.Framework.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;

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

    /// <summary>
    /// False means there was no such folder. With withinFiles false, Directory.Delete throws if the
    /// folder still holds anything, and that exception reaches the caller.
    /// </summary>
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
        // Files directly in the folder are already gone by now. With withinFiles false a non-empty
        // subfolder throws here, which leaves the folder partly emptied.
        foreach (string sub in Directory.GetDirectories(folder)) Directory.Delete(sub, withinFiles);
        return true;
    }

    public static bool DeleteFile(string? file)
    {
        if (string.IsNullOrEmpty(file) || !File.Exists(file)) return false;
        File.Delete(file);
        return true;
    }

    /// <summary>Writes through <see cref="AtomicFile"/> (temp file, flush, rename), so a failed write never leaves half a file.</summary>
    public static bool WriteAllBytes(string file, byte[] bytes)
    {
        try
        {
            AtomicFile.Replace(file, s => s.Write(bytes));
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
            AtomicFile.Replace(file, s =>
            {
                // Disposing the writer pushes its buffered text into the stream before the
                // callback returns. leaveOpen keeps the stream usable for AtomicFile, which still
                // has to flush it.
                using var w = new StreamWriter(s, encoding, bufferSize: -1, leaveOpen: true);
                w.Write(text);
            });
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
            // A byte-order mark at the start of the file wins over the encoding argument, which
            // applies only when there is none.
            return File.ReadAllText(file, encoding);
        }
        catch (Exception e)
        {
            Log.Error($"FileUtil: ReadAllText() error! msg = {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// With overwrite false an existing target makes File.Copy throw, so the answer is false and
    /// the target stays as it was. The copy writes straight to the target, without AtomicFile.
    /// </summary>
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

    /// <summary>
    /// Null, an empty path and the path of a folder all give false.
    /// </summary>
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

    /// <summary>
    /// The comparison is case-sensitive and looks at the last extension only: "a.jpg/b.jpg" becomes
    /// "a.jpg/b.pic", while "b.JPG" and "b.jpeg" stay unchanged.
    /// </summary>
    internal static string ToPicPath(string file) =>
        string.Equals(Path.GetExtension(file), ".jpg", StringComparison.Ordinal) ? Path.ChangeExtension(file, ".pic") : file;
}
