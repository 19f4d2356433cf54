namespace DuvaraZuri.Data.Download;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Startup;
using DuvaraZuri.Data.Storage;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core;

/// <summary>
/// The content update: the MD5 bookkeeping of downloaded content, whether a file must be fetched again, the
/// check of received bytes against the manifest, and the storing of downloads with their recorded MD5.
/// </summary>
public sealed class ContentUpdate
{
    /// <summary>The content manifest of this run (empty until the pipeline has loaded one).</summary>
    public CheckJson? checkJson;

    /// <summary>The manifest MD5 of every content file stored locally.</summary>
    public CheckJson? recordedCheckJson;

    /// <summary>The local file and the manifest key of a content file.</summary>
    private static (string Local, string Key) LocalFileAndKey(string name, ResourcesType type) => type switch
    {
        ResourcesType.Config => (PathDefine.GetConfigPath(true), "ConfigData.json.bytes"),
        ResourcesType.ChapterSmallPic => (PathDefine.GetChapterSmallPicPath(name, true, false), name + ".jpg"),
        ResourcesType.UnfinishedLevelSmallPic => (PathDefine.GetLevelSmallPicPath(name, true, false), name + ".info"),
        ResourcesType.StaticLevelData => (PathDefine.GetLevelPath(name, true, true, false), name + AppConst.m_levelFileExtension),
        _ => (PathDefine.GetLevelPath(name, false, true, false), name + AppConst.m_levelABFileExtension),
    };

    /// <summary>
    /// True when the local copy is missing; false when the manifest has no MD5 for the file; otherwise true exactly
    /// when the manifest's MD5 differs from the one recorded at the file's last download.
    /// </summary>
    public bool IsNeedUpdate(string fileNameExcludeExtension, ResourcesType type)
    {
        (string local, string key) = LocalFileAndKey(fileNameExcludeExtension ?? string.Empty, type);
        if (string.IsNullOrEmpty(local) || !File.Exists(local)) return true;
        CheckJson? manifest = checkJson;
        if (manifest == null || !manifest.HasMd5Info(key)) return false;
        string recorded = recordedCheckJson?.GetMD5Info(key) ?? string.Empty;
        return !string.Equals(manifest.GetMD5Info(key), recorded, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>True when the manifest of this run gives the content file an MD5 to check a download against.</summary>
    public bool IsListedInManifest(string fileNameExcludeExtension, ResourcesType type) =>
        !string.IsNullOrEmpty(checkJson?.GetMD5Info(LocalFileAndKey(fileNameExcludeExtension ?? string.Empty, type).Key));

    /// <summary>
    /// Stores downloaded bytes where the kind belongs and records the manifest's MD5 for them once the write has
    /// succeeded (an app stopped in between downloads the file again). A level file is rewritten only when its
    /// manifest MD5 moved on from the recorded one.
    /// </summary>
    public void SaveDownloadResources(byte[]? bs, string fileNameExcludeExtension, ResourcesType type)
    {
        if (bs == null) return;
        string name = fileNameExcludeExtension ?? string.Empty;
        string path, key;
        switch (type)
        {
            case ResourcesType.Config:
                path = PathDefine.GetConfigPath(true);
                key = name + ".bytes";
                break;
            case ResourcesType.FinishedLevelBigPic:
                return;
            case ResourcesType.FinishedLevelSmallPic:
                path = PathDefine.GetFinishSmallPicPath(name, false, true);
                key = name + ".pic";
                break;
            case ResourcesType.StaticLevelData:
            case ResourcesType.AnimatedLevelData:
                (path, key) = LocalFileAndKey(name, type);
                if (File.Exists(path) && !IsNeedUpdate(name, type)) return;
                break;
            default:
                (path, key) = LocalFileAndKey(name, type);
                break;
        }
        if (string.IsNullOrEmpty(path)) return;
        string md5 = checkJson?.GetMD5Info(key) ?? string.Empty;
        FileWriter.Instance?.WriteFile(path, bs, written =>
        {
            if (!written.isSuccess) return;
            RecordDownload(key, md5);
        });
    }

    private void RecordDownload(string key, string md5)
    {
        recordedCheckJson ??= NewCheckJson();
        recordedCheckJson.RecordMD5(key, md5);
        SaveRecordCheckJson();
    }

    /// <summary>Writes the recorded MD5s to "RecordedCheckJson.txt" at once.</summary>
    public void SaveRecordCheckJson()
    {
        if (recordedCheckJson == null) return;
        string? text = JsonHelper.ToJson(recordedCheckJson, JsonHelper.JsonLib.Compact);
        if (text != null) FileUtil.WriteAllText(PathDefine.GetRecordCheckJsonPath(), text);
    }

    /// <summary>
    /// Drops a local content file that could not be used, and its recorded MD5, so the next entry downloads it.
    /// </summary>
    public void DiscardLocalContent(string fileNameExcludeExtension, ResourcesType type)
    {
        (string local, string key) = LocalFileAndKey(fileNameExcludeExtension ?? string.Empty, type);
        if (!string.IsNullOrEmpty(local) && File.Exists(local)) FileUtil.DeleteFile(local);
        if (recordedCheckJson?.HasMd5Info(key) == true)
        {
            recordedCheckJson.RecordMD5(key, string.Empty);
            SaveRecordCheckJson();
        }
    }

    /// <summary>
    /// The download manager's check of a finished network load: a file the manifest lists is taken only when the
    /// MD5 of the received bytes is the manifest's. Answers the error text that refuses the bytes, or null.
    /// </summary>
    internal string? CheckReceivedBytes(LoadRequest request, byte[]? bytes)
    {
        CheckJson? manifest = checkJson;
        if (manifest == null || bytes == null) return null;
        string key = ManifestKeyOf(request.m_url.Url);
        if (!manifest.HasMd5Info(key)) return null;
        string expected = manifest.GetMD5Info(key);
        if (string.IsNullOrEmpty(expected)) return null;
        string? actual = GameUtil.ComputeMD5FromBytes(bytes, false);
        if (string.Equals(actual, expected, StringComparison.OrdinalIgnoreCase)) return null;
        Log.Error(string.Format("md5 mismatch <{0}>: expected {1}, received {2}", key, expected, actual));
        return "md5 mismatch";
    }

    /// <summary>The manifest's name of a CDN-relative address: its last segment, unescaped.</summary>
    internal static string ManifestKeyOf(string url)
    {
        int slash = url.LastIndexOf('/');
        string last = slash >= 0 ? url[(slash + 1)..] : url;
        try { return Uri.UnescapeDataString(last); }
        catch (UriFormatException) { return last; }
    }

    private static CheckJson NewCheckJson()
    {
        var c = new CheckJson();
        c.SetDictionary();
        return c;
    }
}
