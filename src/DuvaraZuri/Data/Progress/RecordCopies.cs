namespace DuvaraZuri.Data.Progress;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;

/// <summary>
/// Reading a record that is kept twice, in the stored settings and in a file with the same text. The settings
/// copy comes first; the file is read when that copy is missing or cannot be used. A copy that cannot be used
/// is kept beside the file as "&lt;file&gt;.corrupt" before a fresh record replaces it.
/// </summary>
internal static class RecordCopies
{
    /// <summary>
    /// The first record that <paramref name="read"/> makes of the settings text, then of the file's text;
    /// null when neither gives one (or neither exists).
    /// </summary>
    public static T? Load<T>(string settingsKey, string filePath, Func<string, T?> read) where T : class
    {
        string stored = GamePrefs.GetString(settingsKey, string.Empty);
        if (stored.Length > 0)
        {
            T? fromSettings = read(stored);
            if (fromSettings != null) return fromSettings;
            KeepAside(filePath, stored);
        }
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath)) return null;
        string? text = FileUtil.ReadAllText(filePath);
        if (string.IsNullOrEmpty(text) || text == stored) return null;
        T? fromFile = read(text);
        if (fromFile == null) AtomicFile.KeepCorrupt(filePath);
        return fromFile;
    }

    /// <summary>Stores the text under the key, saves the stored settings, then writes the file: a kill between the two leaves the newer copy where it is read first.</summary>
    public static void Write(string settingsKey, string filePath, string text)
    {
        GamePrefs.SetString(settingsKey, text);
        GamePrefs.Save();
        FileUtil.WriteAllText(filePath, text);
    }

    private static void KeepAside(string filePath, string text)
    {
        if (string.IsNullOrEmpty(filePath)) return;
        FileUtil.WriteAllText(filePath + ".corrupt", text);
        Log.Error($"{Path.GetFileName(filePath)}: stored-settings copy unreadable, kept as {Path.GetFileName(filePath)}.corrupt");
    }
}
