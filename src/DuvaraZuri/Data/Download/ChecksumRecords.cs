namespace DuvaraZuri;

// Checksum records of the older network loader: which content files a build holds and their MD5s.

public sealed class ConfigMD5
{
    public string md5 = string.Empty;
    public string file = string.Empty;
}

public sealed class PicMD5
{
    public string picNameID = string.Empty;
    public string md5 = string.Empty;
    public string file = string.Empty;
    public string md5_icon = string.Empty;
    public string file_icon = string.Empty;
}

public sealed class AssetbundleMD5
{
    public string bundleFileName = string.Empty;
    public string md5 = string.Empty;
    public string file = string.Empty;
}

public sealed class File_MD5
{
    public string file = string.Empty;
    public string md5 = string.Empty;
}

public sealed class CheckVersionInfo
{
    public string version_2 = string.Empty;
}

public sealed class ConfigMD5Info
{
    public string version = string.Empty;
    public ConfigMD5? totalConfigMD5;
    public List<PicMD5> picMD5s = new();
    public ConfigMD5? eventConfigMD5;
    public ConfigMD5? christmasConfigMD5;
    public List<AssetbundleMD5> assetbundleMD5s = new();

    /// <summary>The picture entry of an id, or null.</summary>
    public PicMD5? FindPic(string picNameID) => picMD5s.Find(p => p.picNameID == picNameID);

    /// <summary>The bundle entry of a file name, or null.</summary>
    public AssetbundleMD5? FindBundle(string bundleFileName) => assetbundleMD5s.Find(b => b.bundleFileName == bundleFileName);
}
