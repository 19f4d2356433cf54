using System.Text;

namespace DuvaraZuri.Tests.Fixtures;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Startup;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Assets.DataTemplates;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Tests.Data.Levels;

/// <summary>
/// A small content tree written with the game's own writers: a configuration document (shipped copy and CDN
/// archive), static and animated level files and the gzip manifest that lists them with their MD5s. Chapter C01
/// holds L0001, A0001 (animated) and L0002 to L0007; the locked chapter C02 (5 stars, cost 100) holds L0101 and
/// L0102.
/// </summary>
internal sealed class FixtureTree
{
    public const string ManifestPath = "release/check.json.bytes";
    public const string ConfigPath = "release/Config/ConfigData.json.bytes";
    public const string ChapterPicName = "chapter_01";
    public const string ChapterPicPath = "release/ChapterPics/chapter_01.jpg";

    public static readonly string[] Chapter1 = ["L0001", "A0001", "L0002", "L0003", "L0004", "L0005", "L0006", "L0007"];
    public static readonly string[] Chapter2 = ["L0101", "L0102"];

    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public static string LevelPath(string id) => "release/Levels/" + id + (id.StartsWith('A') ? ".aba" : ".njlc");

    public static TotalConfig Document(string version)
    {
        var levels = new List<LevelProperties>();
        foreach (string id in Chapter1.Concat(Chapter2))
            levels.Add(new LevelProperties { levelID = id, picID = id, picTypeNum = id.StartsWith('A') ? 1 : 0 });
        return new TotalConfig
        {
            chapters_new =
            [
                new ChapterProperties { chapterID = "C01", chapterName = "One", chapterPicID = ChapterPicName, containedLevels = string.Join(",", Chapter1) },
                new ChapterProperties { chapterID = "C02", chapterName = "Two", containedLevels = string.Join(",", Chapter2), unlockStarsNeed = 5, cost = 100 },
            ],
            levels = levels,
            specialConfigs = [new OtherSpecialConfig { key = "Version", value = version }, new OtherSpecialConfig { key = "TipsPrice", value = "40" }],
            languages = [],
            dailychallenge = [],
            ABtestConfig = [],
        };
    }

    public static string DocumentText(string version) => JsonHelper.ToJson(Document(version), JsonHelper.JsonLib.Compact)!;

    public static byte[] ConfigArchive(string version) =>
        ZipHelper.ZipCompress(Encoding.UTF8.GetBytes(DocumentText(version)), "ConfigData.json", 6);

    /// <summary>A static level: a 64 x 48 JPEG picture and three cells in one piece.</summary>
    public static byte[] StaticLevel(byte shade = 200)
    {
        LevelSaveData record = LevelRecordTests.Static();
        record.m_textureSize = PairInt.GetPair(64, 48);
        var picture = new Texture2D(64, 48);
        var pixels = new Color32[64 * 48];
        Array.Fill(pixels, new Color32(shade, 40, 90, 255));
        picture.SetPixels32(pixels);
        return LevelFile.BuildStaticLevelFile(record, picture.EncodeToJPG(90));
    }

    /// <summary>An animated level: a container around a bundle with the picture template and its config.</summary>
    public static byte[] AnimatedLevel(string id)
    {
        // Column-shift flag true, as the piece's cells lie on the map only with it.
        var record = new AnimatedLevelSaveData { m_gameRadius = 60f, m_boardRaius = 30f, m_rectWidth = 1f, m_rectHeight = 1f, m_mapEvenUp = true };
        record.m_map.AddRange([PairInt.GetPair(0, 0), PairInt.GetPair(1, 0)]);
        record.m_pieces.Add(LevelRecordTests.Piece(0, 0, 0, 0, (0, 0), (1, 0)));
        string template = new DataTemplateWriter(id).ToJson();
        byte[] bundle = AssetBundleFormat.Write(id,
        [
            new(AssetBundleEntryKind.Template, id, Encoding.UTF8.GetBytes(template)),
            new(AssetBundleEntryKind.Text, id + "config", Encoding.UTF8.GetBytes(JsonHelper.ToJson(record, JsonHelper.JsonLib.Compact)!)),
        ]);
        return Encryption.EncodeBytes(bundle)!;
    }

    /// <summary>The whole tree: configuration (version as given) and every level.</summary>
    public static FixtureTree Standard(string version = "1.0.5")
    {
        var tree = new FixtureTree();
        tree._files[ConfigPath] = ConfigArchive(version);
        var picture = new Texture2D(40, 30);
        tree._files[ChapterPicPath] = picture.EncodeToJPG(90);
        byte shade = 10;
        foreach (string id in Chapter1.Concat(Chapter2))
            tree._files[LevelPath(id)] = id.StartsWith('A') ? AnimatedLevel(id) : StaticLevel(shade += 20);
        return tree;
    }

    public byte[] this[string path]
    {
        get => _files[path];
        set => _files[path] = value;
    }

    /// <summary>The MD5 the manifest gives a file of the tree.</summary>
    public string Md5(string path) => GameUtil.ComputeMD5FromBytes(_files[path], false)!;

    /// <summary>The manifest JSON: every file of the tree by its file name.</summary>
    public byte[] ManifestJson()
    {
        var manifest = new CheckJson { version = "1", version_2 = "1.0", files = new List<File_MD5>() };
        foreach (string path in _files.Keys.Order(StringComparer.Ordinal))
            manifest.files.Add(new File_MD5 { file = Path.GetFileName(path), md5 = Md5(path) });
        return Encoding.UTF8.GetBytes(JsonHelper.ToJson(manifest, JsonHelper.JsonLib.Compact)!);
    }

    /// <summary>Writes the tree and its manifest under the folder that the CDNs serve.</summary>
    public void WriteTo(string folder)
    {
        foreach ((string path, byte[] bytes) in _files) Write(folder, path, bytes);
        Write(folder, ManifestPath, ZipHelper.GZipCompress(ManifestJson(), 6));
    }

    /// <summary>Writes the shipped configuration (not zipped) into a shipped folder.</summary>
    public static void WriteShipped(string shippedFolder, string version)
    {
        string file = Path.Combine(shippedFolder, "Resources", "DataResources", "ConfigData.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, DocumentText(version));
    }

    private static void Write(string folder, string relative, byte[] bytes)
    {
        string full = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }
}
