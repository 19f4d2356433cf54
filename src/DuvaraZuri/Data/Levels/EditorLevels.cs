namespace DuvaraZuri.Data.Levels;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;

/// <summary>
/// Levels the level editor saved into the data folder's editor levels: a static level id the tables lack is entered
/// from there, through the same level road and decoder as every other level.
/// </summary>
public static class EditorLevels
{
    /// <summary>Largest editor level file read.</summary>
    public const int MaxEditorLevelBytes = 64 * 1024 * 1024;

    public static string EditorLevelFile(string levelID) => Path.Combine(PathDefine.EditorLevelFolderPath, levelID + AppConst.m_levelFileExtension);

    /// <summary>Whether the id names no level of the tables but a static level the editor saved.</summary>
    public static bool IsEditorLevel(ConfigLookups lookups, string? levelID) =>
        ContentId.IsValid(levelID) && !lookups.IsContainLevel(levelID) && File.Exists(EditorLevelFile(levelID!));

    /// <summary>The editor level's file, or null with an error line.</summary>
    public static byte[]? ReadEditorLevel(string levelID)
    {
        string path = EditorLevelFile(levelID);
        try
        {
            if (new FileInfo(path).Length > MaxEditorLevelBytes)
            {
                Log.Error("editor level larger than 64 MiB: " + path);
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("editor level cannot be read: " + path + ": " + e.Message);
            return null;
        }
    }
}
