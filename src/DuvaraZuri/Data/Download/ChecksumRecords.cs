namespace DuvaraZuri.Data.Download;

using DuvaraZuri.Framework.Core;

// Checksum records of the older network loader: which content files a build holds and their MD5s.

public sealed class ConfigMD5
{
    public string md5 = string.Empty;
    public string file = string.Empty;

    /// <summary>
    /// True when the bytes' MD5 is the recorded one. Without a recorded MD5 nothing can be vouched for, so the
    /// check fails.
    /// </summary>
    public bool CompareMD5(byte[]? bytes)
    {
        if (string.IsNullOrEmpty(md5) || bytes == null) return false;
        return string.Equals(md5, GameUtil.ComputeMD5FromBytes(bytes, false), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Takes the bytes' MD5 when bytes are given, else the other record's MD5 and file.</summary>
    public void CopyFrom(ConfigMD5? other, byte[]? bytes = null)
    {
        if (bytes != null)
        {
            md5 = GameUtil.ComputeMD5FromBytes(bytes, false) ?? string.Empty;
            return;
        }
        if (other == null) return;
        md5 = other.md5;
        file = other.file;
    }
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

    /// <summary>Same version; false when either is empty.</summary>
    public bool Equal(CheckVersionInfo? other) =>
        other != null && !string.IsNullOrEmpty(version_2) && !string.IsNullOrEmpty(other.version_2) && version_2 == other.version_2;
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

    private Dictionary<string, PicMD5>? m_PicDic;
    private Dictionary<string, AssetbundleMD5>? m_BundleDic;

    /// <summary>Builds the two lookups (the first entry of a key wins) and makes the configuration record when missing.</summary>
    public void Preprocess()
    {
        m_PicDic = new Dictionary<string, PicMD5>(StringComparer.Ordinal);
        foreach (PicMD5 pic in picMD5s) m_PicDic.TryAdd(pic.picNameID, pic);
        m_BundleDic = new Dictionary<string, AssetbundleMD5>(StringComparer.Ordinal);
        foreach (AssetbundleMD5 bundle in assetbundleMD5s) m_BundleDic.TryAdd(bundle.bundleFileName, bundle);
        totalConfigMD5 ??= new ConfigMD5();
    }

    public PicMD5? GetPicMD5(string picNameID)
    {
        if (m_PicDic == null) Preprocess();
        return m_PicDic!.TryGetValue(picNameID, out PicMD5? pic) ? pic : null;
    }

    public AssetbundleMD5? GetAssetbundleMD5(string bundleFileName)
    {
        if (m_BundleDic == null) Preprocess();
        return m_BundleDic!.TryGetValue(bundleFileName, out AssetbundleMD5? bundle) ? bundle : null;
    }

    /// <summary>Updates the MD5 and file of the bundle's entry, or appends a new entry.</summary>
    public void AddOrModifyAssetbundle(string bundleFileName, string md5, string file)
    {
        AssetbundleMD5? entry = FindBundle(bundleFileName);
        if (entry == null)
        {
            entry = new AssetbundleMD5 { bundleFileName = bundleFileName };
            assetbundleMD5s.Add(entry);
            m_BundleDic?.TryAdd(bundleFileName, entry);
        }
        entry.md5 = md5;
        entry.file = file;
    }
}
