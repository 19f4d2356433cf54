namespace DuvaraZuri.Data.Startup;

using DuvaraZuri.Data.Download;

/// <summary>
/// The content manifest: the MD5 of every content file by file name (with extension, without folder). The same
/// shape records which MD5 each locally stored file had when it was downloaded.
/// </summary>
public sealed class CheckJson
{
    public string version = string.Empty;
    public string version_2 = string.Empty;
    public List<File_MD5>? files;

    private Dictionary<string, int>? md5Infos;

    /// <summary>Rebuilds the index: the first position of a non-empty name wins.</summary>
    public void SetDictionary()
    {
        md5Infos = new Dictionary<string, int>(StringComparer.Ordinal);
        if (files == null) return;
        for (int i = 0; i < files.Count; i++)
        {
            string? name = files[i]?.file;
            if (!string.IsNullOrEmpty(name)) md5Infos.TryAdd(name, i);
        }
    }

    public bool HasMd5Info(string? fileName) => md5Infos != null && !string.IsNullOrEmpty(fileName) && md5Infos.ContainsKey(fileName);

    /// <summary>The MD5 of the name, or the empty text.</summary>
    public string GetMD5Info(string? fileName) =>
        HasMd5Info(fileName) && files![md5Infos![fileName!]] is { } entry ? entry.md5 ?? string.Empty : string.Empty;

    /// <summary>Replaces the MD5 of an indexed name, or appends a new entry for it.</summary>
    public void RecordMD5(string fileName, string md5)
    {
        files ??= new List<File_MD5>();
        if (md5Infos == null) SetDictionary();
        if (md5Infos!.TryGetValue(fileName, out int at))
        {
            files[at].md5 = md5;
            return;
        }
        files.Add(new File_MD5 { file = fileName, md5 = md5 });
        md5Infos[fileName] = files.Count - 1;
    }
}
