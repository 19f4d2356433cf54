/*
 * Builds the locations shipped assets are read from. StreamingAssetsPath picks the platform's
 * root, AssetBundleDataPath appends the bundle folder, and ManifestBundleName takes that folder's
 * last name.
 */
namespace DuvaraZuri.Framework.Resources;

using DuvaraZuri.Engine.Platform;

/// <summary>Paths of the asset table and of the bundle folder.</summary>
public static class ResourceDefine
{
    public const string Path_ConfigFileFolder_InResources = "Config";
    public const string Path_ConfigFile_InResources = "Config/build_info_temp";
    public const string UIAtlasFolderPath = "UI/Arts/Atlas";
    public const string SpriteAtlasPathInResources = "art/SpriteAtlas";

    /// <summary>
    /// Each case ends in a slash, so callers append a relative path directly; Android's "!/" points
    /// inside the package archive.
    /// </summary>
    public static string StreamingAssetsPath => Application.platform switch
    {
        RuntimePlatform.IPhonePlayer => Application.shippedDataPath + "/Raw/",
        RuntimePlatform.Android => Application.shippedDataPath + "!/assets/",
        _ => Application.shippedDataPath + "/",
    };

    public static string AssetBundleDataPath => StreamingAssetsPath + "AssetBundles/";

    /// <summary>The last folder name of the bundle folder.</summary>
    public static string ManifestBundleName => Path.GetFileName(AssetBundleDataPath.TrimEnd('/'));

    /// <summary>
    /// The jar scheme is needed on Android because the file sits inside an archive.
    /// </summary>
    public static string MakeStreamingAssetsPathForWWW(string path) =>
        Application.platform == RuntimePlatform.Android ? "jar:file://" + path : "file://" + path;
}
