namespace DuvaraZuri.Data.OlderLoaders;

using DuvaraZuri.Data.Coding;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;

/// <summary>
/// Static file helpers of the older loader. Their record paths are empty in this game, so the record loads answer
/// null; every path is refused unless it lies inside the persistent data or the shipped folder.
/// </summary>
public static class FileHelper
{
    public static CheckVersionInfo? LoadCheckVersionInfo() => LoadEncoded<CheckVersionInfo>(PathDefine.GetCheckVersionDataPath());

    public static ConfigMD5Info? LoadMD5Info(bool isLocal) => LoadEncoded<ConfigMD5Info>(PathDefine.GetConfigMD5DataPath(isLocal));

    public static void SaveCheckVersionInfo(CheckVersionInfo? info) => SaveEncoded(PathDefine.GetCheckVersionDataPath(), info);

    public static void SaveMD5Info(ConfigMD5Info? info, bool isLocal) => SaveEncoded(PathDefine.GetConfigMD5DataPath(isLocal), info);

    public static byte[]? LoadDynamicConfigData(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        string? file = Allowed(PathDefine.GetDynamicConfigDataPath(name));
        return file != null && File.Exists(file) ? FileUtil.ReadAllBytes(file) : null;
    }

    public static void SaveDynamicConfigData(string? name, byte[]? bytes)
    {
        if (string.IsNullOrEmpty(name) || bytes == null || bytes.Length == 0) return;
        string? file = Allowed(PathDefine.GetDynamicConfigDataPath(name));
        if (file != null) FileUtil.WriteAllBytes(file, bytes);
    }

    /// <summary>A texture decoded from the file, or null when it is missing, refused or does not decode.</summary>
    public static Texture2D? GetTexture(string? path, int width, int height)
    {
        string? file = Allowed(path);
        if (file == null || !File.Exists(file)) return null;
        var texture = new Texture2D(Math.Max(1, width), Math.Max(1, height));
        if (texture.LoadImage(FileUtil.ReadAllBytes(file))) return texture;
        EngineObject.Destroy(texture);
        return null;
    }

    public static object? SaveRoomAnalysisData() => null;

    public static object? LoadRoomAnalysisData() => null;

    /// <summary>
    /// Deletes the first three files of the video cache once it holds six or more. Its folder is the empty text in
    /// this game, and an empty or refused folder deletes nothing.
    /// </summary>
    public static void CheckVideoCacheFileAndDeleteSomeIfNeed() => TrimFolder(string.Empty);

    internal static void TrimFolder(string folder)
    {
        string? dir = Allowed(folder);
        if (dir == null || !Directory.Exists(dir)) return;
        string[] files = Directory.GetFiles(dir);
        if (files.Length < 6) return;
        for (int i = 0; i < 3; i++) FileUtil.DeleteFile(files[i]);
    }

    private static T? LoadEncoded<T>(string path) where T : class
    {
        string? file = Allowed(path);
        if (file == null || !File.Exists(file)) return null;
        try
        {
            string? text = FileUtil.ReadAllText(file);
            string? json = SerializeUtil.DecodeFromBase64String(text);
            return string.IsNullOrEmpty(json) ? null : JsonHelper.ToObject<T>(json, JsonHelper.JsonLib.Compact);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static void SaveEncoded(string path, object? record)
    {
        string? file = Allowed(path);
        if (record == null || file == null) return;
        string? json = JsonHelper.ToJson(record, JsonHelper.JsonLib.Compact);
        string? encoded = SerializeUtil.EncodeToBase64String(json);
        if (encoded != null) FileUtil.WriteAllText(file, encoded);
    }

    // The full path when it lies inside the data or the shipped folder; null for an empty or any other path.
    private static string? Allowed(string? path) => string.IsNullOrEmpty(path) ? null : FileLoader.AllowedDiskPath(path);
}
