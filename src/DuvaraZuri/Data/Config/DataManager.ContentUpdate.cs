using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>Whether a content file must be fetched again.</summary>
public sealed partial class DataManager
{
    /// <summary>
    /// True when the local copy of the content file is missing. The manifest's checksums are not loaded yet, and
    /// with no checksum for a key a local copy that exists counts as current.
    /// </summary>
    public bool IsNeedUpdate(string fileNameExcludeExtension, ResourcesType type)
    {
        string local = type switch
        {
            ResourcesType.Config => PathDefine.GetConfigPath(true),
            ResourcesType.ChapterSmallPic => PathDefine.GetChapterSmallPicPath(fileNameExcludeExtension, true, false),
            ResourcesType.UnfinishedLevelSmallPic => PathDefine.GetLevelSmallPicPath(fileNameExcludeExtension, true, false),
            ResourcesType.StaticLevelData => PathDefine.GetLevelPath(fileNameExcludeExtension, true, true, false),
            _ => PathDefine.GetLevelPath(fileNameExcludeExtension, false, true, false),
        };
        return string.IsNullOrEmpty(local) || !File.Exists(local);
    }
}
