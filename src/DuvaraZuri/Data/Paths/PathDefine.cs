using System.Globalization;

namespace DuvaraZuri.Data.Paths;

using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Every local folder and file under the persistent data folder, every CDN-relative path and every in-app
/// resource path. Paths are built fresh on each call; nothing is cached.
/// <para>
/// Outside input never picks a place on disk: every local path goes through <see cref="InFolder"/>, which checks
/// that the full path is a file directly inside its folder, and every path built from a content id (level,
/// chapter, picture) first checks the id against <see cref="ContentId"/>. A refused path is the empty text, with
/// an error line; file operations on the empty text fail softly (FileUtil logs and answers false or null).
/// CDN-relative paths escape their segments.
/// </para>
/// </summary>
public static class PathDefine
{
    /// <summary>The CDN folder in front of every CDN-relative path.</summary>
    public const string downloadDirectory = "release/";

    private const string WebRequestPrefix = "file://";

    // ---- roots and folders ----

    /// <summary>The persistent data folder as the engine reports it, without a trailing separator.</summary>
    public static string PersistentRoot => Application.persistentDataPath.TrimEnd('/', '\\');

    public static string LocalLevelFolderPath => Folder("LocalLevels");
    public static string LocalBigPicFinishedFolder => Folder("FinishedBigPics");
    public static string LocalSmallPicFinishedFolder => Folder("FinishedSmallPics");
    public static string PlayerDatasDirectory => Folder("PlayerDatas");
    public static string LocalConfigFolderPath => Folder("LocalConfig");
    public static string LocalChapterSmallPicFolder => Folder("ChapterSmallPics");
    public static string LocalLevelSmallPicFolder => Folder("LevelSmallPics");
    public static string LocalBackUpFolderPath => Folder("BackUp");
    /// <summary>The level editor's saved levels; the game enters them by id when its tables lack the id.</summary>
    public static string EditorLevelFolderPath => Folder("EditorLevels");
    public static string ZezFolderPath => Folder("Zez");
    public static string DailyTaskPath => Folder("DailyTask");

    /// <summary>The ten folders in the order the game manager creates them at start-up.</summary>
    public static string[] AllFoldersInCreationOrder() =>
    [
        LocalLevelFolderPath, LocalBigPicFinishedFolder, LocalSmallPicFinishedFolder, PlayerDatasDirectory,
        LocalConfigFolderPath, LocalChapterSmallPicFolder, LocalLevelSmallPicFolder, LocalBackUpFolderPath,
        ZezFolderPath, DailyTaskPath,
    ];

    /// <summary>The editor's temporary folder: starts empty and nothing in the game sets it.</summary>
    public static string TempEditPath { get => s_tempEditPath.Value; set => s_tempEditPath.Value = value; }

    private static readonly WorldLocal<string> s_tempEditPath = new(string.Empty);

    private static string Folder(string name) => PersistentRoot + "/" + name + "/";

    // ---- configuration ----

    public static string GetCheckJsonPath(bool isLocal) =>
        isLocal ? InFolder(LocalConfigFolderPath, "check.json.bytes") : "check.json.bytes";

    public static string GetRecordCheckJsonPath() => InFolder(LocalConfigFolderPath, "RecordedCheckJson.txt");

    public static string GetConfigPath(bool isLocal) =>
        isLocal ? InFolder(LocalConfigFolderPath, "ConfigData.json.bytes") : string.Format(CultureInfo.InvariantCulture, "{0}Config/ConfigData.json.bytes", string.Empty);

    public static string GetInAppConfigPath() => "DataResources/ConfigData";

    /// <summary>The file of the shipped configuration under the shipped content folder: what the in-app read opens.</summary>
    public static string GetShippedConfigFile(string shippedFolder) =>
        Path.Combine(shippedFolder, ShippedFiles.ResourcesFolderName, GetInAppConfigPath() + ".json");

    // ---- levels ----

    public static string GetLevelExtension(bool isStatic) => isStatic ? AppConst.m_levelFileExtension : AppConst.m_levelABFileExtension;

    /// <summary>Not local: "Levels/" + id + ext (CDN-relative); local: pre + LocalLevels folder + id + ext.</summary>
    public static string GetLevelPath(string levelID, bool isStaticLevel, bool isLocal, bool isRead)
    {
        string ext = GetLevelExtension(isStaticLevel);
        if (!isLocal) return CdnFile("Levels/", levelID, ext);
        return ContentFile(LocalLevelFolderPath, levelID, ext, Pre(isRead));
    }

    public static string GetChallengeTotalDataPath(string chapterID, bool isAnimated, bool isLocal, bool isRead) =>
        GetLevelPath(chapterID, !isAnimated, isLocal, isRead);

    /// <summary>In-app "Levels/Android/" + id for an animated level (on every platform), "Levels/Static/" + id otherwise.</summary>
    public static string GetInAppLevelPath(string levelID, bool isAniamted)
    {
        if (!CheckId(levelID)) return string.Empty;
        return string.Format(CultureInfo.InvariantCulture, "Levels/{0}/{1}", isAniamted ? "Android" : "Static", levelID);
    }

    public static string GetInAppChallengeTotalDataPath(string chapterID, bool isAnimated) => GetInAppLevelPath(chapterID, isAnimated);

    // ---- small pictures ----

    public static string GetLevelSmallPicPath(string name, bool isLocal, bool isRead) =>
        isLocal ? ContentFile(LocalLevelSmallPicFolder, name, ".info", Pre(isRead)) : CdnFile("LevelPics/", name, ".info");

    public static string GetInAppLevelsUnfinishedSmallPicPath(string name) =>
        CheckId(name) ? "SmallPics/Levels/UnFinished/" + name : string.Empty;

    public static string GetChapterSmallPicPath(string name, bool isLocal, bool isRead) =>
        isLocal ? ContentFile(LocalChapterSmallPicFolder, name, ".jpg", Pre(isRead)) : CdnFile("ChapterPics/", name, ".jpg");

    public static string GetInAppChapterSmallPicPath(string name) =>
        CheckId(name) ? "SmallPics/Chapters/" + name : string.Empty;

    /// <summary>pre + FinishedBigPics folder + name + ".pic"; there is no CDN form.</summary>
    public static string GetFinishedBigPicPath(string name, bool isRead) =>
        ContentFile(LocalBigPicFinishedFolder, name, ".pic", Pre(isRead));

    /// <summary>Not local: "FinishedPics/" + name + ".pic"; local: pre + FinishedSmallPics folder + name + ".pic".</summary>
    public static string GetFinishSmallPicPath(string name, bool isAddWWW, bool isLocal) =>
        isLocal ? ContentFile(LocalSmallPicFinishedFolder, name, ".pic", Pre(isAddWWW)) : CdnFile("FinishedPics/", name, ".pic");

    // ---- records ----

    public static string GetPlayerDatasPath() => InFolder(PlayerDatasDirectory, "PlayerDatas.txt");

    public static string GetStatisticsSpecialDataPath() => InFolder(PlayerDatasDirectory, "pstsp.sd");

    public static string GetZezSavaDataPath() => InFolder(ZezFolderPath, "yp.tp");

    public static string GetDailyTaskDataPath() => InFolder(DailyTaskPath, "ds.sw");

    /// <summary>persistent + "/" + id + "Temp.jpg": the JPEG handed to the native share.</summary>
    public static string GetTempPicPath(string id) => ContentFile(PersistentRoot + "/", id, "Temp.jpg", string.Empty);

    // ---- web requests and shipped files ----

    public static string GetPrePathForWebRequest() => WebRequestPrefix;

    /// <summary>
    /// The read-only folder of files shipped with the app, ending in "/": on Android the app's data path +
    /// "!/assets/" (prefix "jar:file://" for a web request), elsewhere the shipped folder + "/" (prefix "file://").
    /// </summary>
    public static string GetStreamingAssetsPath(bool forWWW)
    {
        if (Application.platform == RuntimePlatform.Android)
            return (forWWW ? "jar:file://" : string.Empty) + AppContext.BaseDirectory.TrimEnd('/', '\\') + "!/assets/";
        return (forWWW ? WebRequestPrefix : string.Empty) + Application.shippedDataPath.TrimEnd('/', '\\') + "/";
    }

    public static string StreamingAssetsLevelFolderPath(bool forWWW) => GetStreamingAssetsPath(forWWW) + "Levels/";

    public static string GetStreamingAssetsLevelPath(int levelId, bool forWWW) =>
        string.Format(CultureInfo.InvariantCulture, "{0}Level_{1}", StreamingAssetsLevelFolderPath(forWWW), levelId);

    // ---- editor ----

    public static string GetEditSmallPicPath(string picID) => ContentFile(EditFolder(), picID, ".jpg", string.Empty);

    public static string GetEditLevelConfig(string levelID) => ContentFile(EditFolder(), levelID, ".njlc", string.Empty);

    private static string EditFolder()
    {
        string t = TempEditPath ?? string.Empty;
        if (t.Length == 0 || Path.EndsInDirectorySeparator(t)) return t;
        return t + "/";
    }

    // ---- older loader: always empty ----

    public static string GetAssetbundleFileName(string nameID) => string.Empty;
    public static string GetDownloadedAssetbundlePath(string str) => string.Empty;
    public static string GetDynamicConfigDataPath(string dataName) => string.Empty;
    public static string GetCheckVersionDataPath() => string.Empty;
    public static string GetConfigMD5DataPath(bool isLocal) => string.Empty;

    // ---- the checks ----

    private static string Pre(bool isRead) => isRead ? WebRequestPrefix : string.Empty;

    private static bool CheckId(string? id)
    {
        if (ContentId.IsValid(id)) return true;
        Log.Error($"PathDefine: refused content id \"{ContentId.ForLog(id)}\"");
        return false;
    }

    /// <summary>A local file named by a content id: the id is checked, then the path goes through <see cref="InFolder"/>.</summary>
    private static string ContentFile(string folder, string id, string suffix, string pre) =>
        CheckId(id) ? InFolder(folder, id + suffix, pre) : string.Empty;

    /// <summary>A CDN-relative path: folder + the escaped file segment, for a valid content id only.</summary>
    private static string CdnFile(string folder, string id, string suffix) =>
        CheckId(id) ? folder + Uri.EscapeDataString(id + suffix) : string.Empty;

    /// <summary>
    /// The one builder of local paths: pre + folder + fileName, when the full path of folder + fileName is a file
    /// directly inside the folder; otherwise the empty text and an error line.
    /// </summary>
    internal static string InFolder(string folder, string fileName, string pre = "")
    {
        string candidate = folder + fileName;
        if (IsDirectlyInside(folder, candidate)) return pre + candidate;
        Log.Error($"PathDefine: path leaves its folder, refused: \"{ContentId.ForLog(candidate)}\"");
        return string.Empty;
    }

    internal static bool IsDirectlyInside(string folder, string candidate)
    {
        if (candidate.Length == 0 || candidate.Contains('\0')) return false;
        try
        {
            string root = Path.GetFullPath(folder.Length == 0 ? "." : folder);
            if (!Path.EndsInDirectorySeparator(root)) root += Path.DirectorySeparatorChar;
            string full = Path.GetFullPath(candidate);
            if (Path.EndsInDirectorySeparator(full)) return false;
            string? parent = Path.GetDirectoryName(full);
            if (parent == null) return false;
            if (!Path.EndsInDirectorySeparator(parent)) parent += Path.DirectorySeparatorChar;
            StringComparison cmp = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
            return string.Equals(parent, root, cmp) && full.Length > root.Length;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
