using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace DuvaraZuri.ContentTool;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;

/// <summary>The manifest as the game reads it: versions and the MD5 of every served file by its name.</summary>
public sealed class ManifestRecord
{
    public string version = string.Empty;
    public string version_2 = string.Empty;
    public List<File_MD5> files = new();
}

/// <summary>
/// The files of one build, by path: the CDN tree (under "release/") and the resources shipped in the program. Written
/// in path order, so two builds write the same bytes in the same order.
/// </summary>
public sealed class ContentTree
{
    public const string ReleaseFolder = PathDefine.downloadDirectory;

    private readonly SortedDictionary<string, byte[]> m_cdn = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, byte[]> m_resources = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, byte[]> m_editor = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> Cdn => m_cdn;

    public IReadOnlyDictionary<string, byte[]> Resources => m_resources;

    /// <summary>Files for the level editor, written under "editor/" and never served.</summary>
    public IReadOnlyDictionary<string, byte[]> Editor => m_editor;

    public void AddEditorFile(string path, byte[] bytes)
    {
        if (!m_editor.TryAdd(path, bytes)) throw new ContentException($"two editor files at {path}");
    }

    /// <summary>A file under "release/", by its path below it ("Levels/L0001.njlc").</summary>
    public void AddCdn(string path, byte[] bytes)
    {
        if (!m_cdn.TryAdd(ReleaseFolder + path, bytes)) throw new ContentException($"two files at release/{path}");
    }

    /// <summary>A resource shipped in the program, by its resource path with extension ("Levels/Static/L0001.bytes").</summary>
    public void AddResource(string path, byte[] bytes)
    {
        if (!m_resources.TryAdd(path, bytes)) throw new ContentException($"two resources at {path}");
    }

    /// <summary>Adds "release/check.json.bytes": gzip of the manifest JSON with the MD5 of every served file under its file name.</summary>
    public void AddManifest(string version)
    {
        var manifest = new ManifestRecord { version = version, version_2 = version };
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string path, byte[] bytes) in m_cdn)
        {
            string name = Path.GetFileName(path);
            if (!names.Add(name)) throw new ContentException($"two served files are named {name}; the manifest keys files by name");
            manifest.files.Add(new File_MD5 { file = name, md5 = Md5(bytes) });
        }
        byte[] json = Encoding.UTF8.GetBytes(JsonHelper.ToJson(manifest, JsonHelper.JsonLib.Compact)!);
        AddCdn(PathDefine.GetCheckJsonPath(false), ZipHelper.GZipCompress(json, 6));
    }

    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>A zip archive whose one entry holds the bytes, with a fixed time stamp so builds repeat.</summary>
    public static byte[] Zip(string entryName, byte[] bytes)
    {
        using var output = new MemoryStream();
        using (var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true, entryNameEncoding: Encoding.UTF8))
        {
            ZipArchiveEntry entry = archive.CreateEntry(entryName, CompressionLevel.Optimal);
            entry.LastWriteTime = new DateTimeOffset(2026, 12, 1, 0, 0, 0, TimeSpan.Zero);
            using Stream target = entry.Open();
            target.Write(bytes);
        }
        return output.ToArray();
    }

    /// <summary>
    /// Writes the tree into the output folder: "cdn/" (emptied first), the generated resource folders under
    /// "content/Resources/" (each emptied first; the resources copied from the repository stay) and "editor/".
    /// </summary>
    public void WriteTo(string outputFolder)
    {
        string cdn = Path.Combine(outputFolder, "cdn");
        if (Directory.Exists(cdn)) Directory.Delete(cdn, recursive: true);
        foreach ((string path, byte[] bytes) in m_cdn) WriteFile(Path.Combine(cdn, path), bytes);

        string resources = Path.Combine(outputFolder, "content", "Resources");
        foreach (string folder in GeneratedResourceFolders)
        {
            string full = Path.Combine(resources, folder);
            if (Directory.Exists(full)) Directory.Delete(full, recursive: true);
        }
        foreach ((string path, byte[] bytes) in m_resources) WriteFile(Path.Combine(resources, path), bytes);

        string editor = Path.Combine(outputFolder, "editor");
        if (Directory.Exists(editor)) Directory.Delete(editor, recursive: true);
        foreach ((string path, byte[] bytes) in m_editor) WriteFile(Path.Combine(editor, path), bytes);
    }

    /// <summary>The resource folders the tool owns entirely.</summary>
    public static readonly string[] GeneratedResourceFolders = ["Levels", "SmallPics"];

    // Through the one atomic writer: a build stopped midway never leaves half a file in the tree.
    private static void WriteFile(string path, byte[] bytes) => DuvaraZuri.Engine.Storage.AtomicFile.WriteAllBytes(path, bytes);

    public long CdnBytes => m_cdn.Values.Sum(b => (long)b.Length);

    public long ResourceBytes => m_resources.Values.Sum(b => (long)b.Length);
}
