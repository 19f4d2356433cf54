/*
 * Reads the finished content tree back and checks that its parts agree with each other. The
 * shipped configuration is the reference: the level and picture files, the zipped configuration,
 * the data hub, the manifest and the in-app resources are each held against it or against the
 * served bytes. The tests are independent; those that need the engine's resources or the hub open
 * a headless host on the test content first. Several assertions hold exact counts, so a change to
 * the content tables has to be matched here.
 */
using System.IO.Compression;
using System.Text;

namespace DuvaraZuri.Tests.Content;

using DuvaraZuri.ContentTool;
using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Tests.Fixtures;

/// <summary>The content the build wrote into the test output, read back through the game's own readers.</summary>
public sealed class BuiltContentTests
{
    private static TotalConfig ShippedConfig() =>
        QKTools.ParseJson<TotalConfig>(File.ReadAllText(Path.Combine(TestContent.Folder, "Resources", "DataResources", "ConfigData.json")))!;

    [Fact]
    public void The_configuration_lists_every_level_file_the_tree_serves_and_the_archive_holds_the_shipped_copy()
    {
        TotalConfig config = ShippedConfig();
        Assert.True(config.chapters_new!.Count >= 6);
        var chapterLevels = config.chapters_new.SelectMany(c => c.containedLevels!.Split(',')).ToList();
        Assert.True(chapterLevels.Count >= 40);
        // The parts of an animated day travel in the day's bundle; every other level has a file of its own.
        var animatedDayParts = config.dailychallenge!
            .Where(d => config.levels!.Any(l => l.levelID == d.dailyID && l.isAnimated))
            .SelectMany(d => d.levels!.Split(',')).ToHashSet();
        Assert.NotEmpty(animatedDayParts);
        foreach (LevelProperties level in config.levels!)
        {
            string ext = level.isAnimated ? ".aba" : ".njlc";
            // The inequality works as an exclusive or: a level either has a file or is a part of
            // an animated day, and having both or neither fails. For an ordinary level true !=
            // false passes; a part with a file of its own gives true != true.
            Assert.True(File.Exists(Path.Combine(TestContent.ReleaseFolder, "Levels", level.levelID + ext)) != animatedDayParts.Contains(level.levelID), level.levelID);
            Assert.True(File.Exists(Path.Combine(TestContent.ReleaseFolder, "LevelPics", level.levelID + ".info")), level.levelID);
            Assert.True(File.Exists(Path.Combine(TestContent.ReleaseFolder, "FinishedPics", level.levelID + ".pic")), level.levelID);
        }
        foreach (ChapterProperties chapter in config.chapters_new)
            Assert.True(File.Exists(Path.Combine(TestContent.ReleaseFolder, "ChapterPics", chapter.chapterPicID + ".jpg")), chapter.chapterID);

        // The served configuration is a zip whose first entry is compared as text with the shipped
        // one, so a tree where just one of the two was rebuilt fails here.
        using var archive = new ZipArchive(new MemoryStream(TestContent.ReadRelease("Config/ConfigData.json.bytes")));
        using var reader = new StreamReader(archive.Entries[0].Open(), Encoding.UTF8);
        Assert.Equal(File.ReadAllText(Path.Combine(TestContent.Folder, "Resources", "DataResources", "ConfigData.json")), reader.ReadToEnd());
    }

    [Fact]
    public void The_data_hub_lists_the_chapters_levels_and_calendar_of_the_shipped_configuration()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ShippedPath = TestContent.Folder });
        // The sink has to be in place before the hub is built, since the check below is that
        // building it logs no error.
        using var log = new CaptureLogSink();
        TotalConfig config = ShippedConfig();
        DataManager hub = ConfigFixture.Build(config, appVersion: "1.0.0");

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(6, hub.ChaptersProperties!.Count);
        Assert.Equal(45, hub.ChaptersProperties.Sum(c => c.LevelCounts));
        Assert.Equal(90, hub.DailyChallengeDic!.Count);
        // Chapter levels and day pictures share this dictionary while the parts of days are not
        // counted in it: 45 + 90 = 135, whereas three parts for each of 90 days would add 270
        // more.
        Assert.Equal(45 + 90, hub.RealLevelDic!.Count);
        Assert.False(hub.CheckLevelsRepeat());
        Assert.Equal(0, hub.ChaptersProperties[0].unlockStarsNeed);
        // Zipping the list with itself shifted by one pairs neighbours, five pairs for six
        // chapters, and each pair must strictly rise. Equal star needs would fail.
        Assert.True(hub.ChaptersProperties.Zip(hub.ChaptersProperties.Skip(1)).All(p => p.First.unlockStarsNeed < p.Second.unlockStarsNeed));
        Assert.True(hub.ChaptersProperties.Skip(1).All(c => c.cost > 0));
        Assert.All(hub.DailyChallengeDic.Values, d => Assert.Equal(3, d.LevelList.Count));
        Assert.Contains(hub.DailyChallengeDic.Values, d => d.IsAnimated);
        // The chapter name is a language key, so getting the same string back from the lookup
        // would mean that no translated text was found for it.
        foreach (ChapterProperties chapter in hub.ChaptersProperties)
            Assert.NotEqual(hub.GetChapterName(chapter.chapterID), hub.GetMultiLanguage(hub.GetChapterName(chapter.chapterID)));

        // Rising piece counts: about nine in the first level, sixty and more at the end.
        int Pieces(string id) =>
            LevelFile.TryReadStaticLevelFile(TestContent.ReadRelease("Levels/" + id + ".njlc"), id, out LevelSaveData? r, out _) ? r!.m_pieces.Count : -1;
        // An unreadable file makes Pieces return -1, which fails both this check and the one for
        // the last level. The helper reads .njlc files, so the first and last chapter levels must
        // be static ones.
        Assert.Equal(9, Pieces(hub.GetFirstLevelID()));
        Assert.True(Pieces(hub.ChaptersProperties[^1].levelsID![^1]) >= 60);
    }

    [Fact]
    public void The_manifest_names_every_served_file_with_the_md5_of_its_bytes()
    {
        byte[] json = ZipHelper.GZipDecompress(TestContent.ReadRelease("check.json.bytes"))!;
        ManifestRecord manifest = JsonHelper.ToObject<ManifestRecord>(Encoding.UTF8.GetString(json), JsonHelper.JsonLib.Compact)!;
        // The manifest is keyed by bare file name without its folder, so names must be unique over
        // the whole release tree; two entries with the same name make ToDictionary throw.
        var byName = manifest.files.ToDictionary(f => f.file, f => f.md5);
        string[] served = Directory.GetFiles(TestContent.ReleaseFolder, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != "check.json.bytes").ToArray();
        // Equal counts together with the loop below prove both directions: the loop finds a served
        // file missing from the manifest, the count finds an entry without a file. The manifest
        // itself is left out, as it cannot hold its own hash.
        Assert.Equal(served.Length, byName.Count);
        foreach (string file in served)
            Assert.Equal(ContentTree.Md5(File.ReadAllBytes(file)), byName[Path.GetFileName(file)]);
    }

    [Fact]
    public void In_app_levels_and_placeholders_ship_as_resources_the_game_loads_by_path()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ShippedPath = TestContent.Folder });
        TotalConfig config = ShippedConfig();
        List<LevelProperties> inApp = config.levels!.Where(l => l.IsInAppLevel).ToList();
        Assert.NotEmpty(inApp);
        foreach (LevelProperties level in inApp)
        {
            TextAsset? file = Resources.Load<TextAsset>(PathDefine.GetInAppLevelPath(level.levelID, level.isAnimated));
            Assert.NotNull(file);
            // The in-app copy must be byte for byte the served level file. The .njlc name is fixed
            // here, so an animated level marked as in-app would fail this test.
            Assert.Equal(TestContent.ReadRelease("Levels/" + level.levelID + ".njlc"), file!.bytes);
            Assert.NotNull(Resources.Load<TextAsset>(PathDefine.GetInAppLevelsUnfinishedSmallPicPath(level.levelID)));
        }
        foreach (ChapterProperties chapter in config.chapters_new!.Where(c => c.isInAppChapter))
            Assert.NotNull(Resources.Load<Texture2D>(PathDefine.GetInAppChapterSmallPicPath(chapter.chapterPicID)));
        Assert.NotNull(Resources.Load<Texture2D>("SmallPics/NonePic2"));
        Assert.NotNull(Resources.Load<Texture2D>("SmallPics/WhitePic"));
    }
}
