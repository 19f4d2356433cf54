/*
 * Pins the file and folder paths that PathDefine builds for levels, pictures, configs and player
 * data, and the refusal of ids and names that could lead elsewhere. Paths are made from the
 * world's environment at the time of the call, so a test can change the platform or the data
 * folder midway and see the result follow. Content ids are judged by ContentId, and file names
 * within a folder by InFolder. A refusal is an empty string plus an error line, not an exception.
 */
namespace DuvaraZuri.Tests.Data.Paths;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Testing;

public sealed class PathDefineTests : WorldTest
{
    /// <summary>
    /// The trailing slash is removed so that the expected texts can add their own without doubling
    /// it.
    /// </summary>
    private string P => Host.DataPath.TrimEnd('/');

    [Fact]
    public void Folders_are_persistent_slash_name_slash_in_creation_order()
    {
        string[] names = ["LocalLevels", "FinishedBigPics", "FinishedSmallPics", "PlayerDatas", "LocalConfig",
            "ChapterSmallPics", "LevelSmallPics", "BackUp", "Zez", "DailyTask"];
        // The sequence comparison checks the order too, so a new folder has to be added at the
        // matching place in the list.
        Assert.Equal(names.Select(n => P + "/" + n + "/"), PathDefine.AllFoldersInCreationOrder());
        Assert.Equal(P + "/LocalLevels/", PathDefine.LocalLevelFolderPath);
        Assert.Equal(P + "/DailyTask/", PathDefine.DailyTaskPath);
        Assert.Equal(P + "/Zez/", PathDefine.ZezFolderPath);
    }

    [Fact]
    public void A_trailing_separator_on_the_persistent_folder_is_not_doubled()
    {
        // Joining this folder and a name that starts with a slash would give two slashes in a row,
        // which the next check rules out.
        Host.World.Environment.PersistentDataPath = P + "/";
        Assert.Equal(P + "/PlayerDatas/PlayerDatas.txt", PathDefine.GetPlayerDatasPath());
    }

    [Fact]
    public void Record_and_config_files()
    {
        Assert.Equal(P + "/LocalConfig/check.json.bytes", PathDefine.GetCheckJsonPath(true));
        // With true the file lies in the data folder, and with false the path is relative. The
        // relative config path below has a Config folder in front, while this one is a bare name.
        Assert.Equal("check.json.bytes", PathDefine.GetCheckJsonPath(false));
        Assert.Equal(P + "/LocalConfig/RecordedCheckJson.txt", PathDefine.GetRecordCheckJsonPath());
        Assert.Equal(P + "/LocalConfig/ConfigData.json.bytes", PathDefine.GetConfigPath(true));
        Assert.Equal("Config/ConfigData.json.bytes", PathDefine.GetConfigPath(false));
        // The in-app path has no extension, unlike the file on disk.
        Assert.Equal("DataResources/ConfigData", PathDefine.GetInAppConfigPath());
        Assert.Equal(P + "/PlayerDatas/PlayerDatas.txt", PathDefine.GetPlayerDatasPath());
        Assert.Equal(P + "/PlayerDatas/pstsp.sd", PathDefine.GetStatisticsSpecialDataPath());
        Assert.Equal(P + "/Zez/yp.tp", PathDefine.GetZezSavaDataPath());
        Assert.Equal(P + "/DailyTask/ds.sw", PathDefine.GetDailyTaskDataPath());
        // Temporary pictures lie directly in the data folder, with Temp added to the id: lv_7
        // becomes lv_7Temp.jpg.
        Assert.Equal(P + "/lv_7Temp.jpg", PathDefine.GetTempPicPath("lv_7"));
    }

    [Fact]
    public void Level_paths_cdn_local_and_in_app()
    {
        // The CDN-relative path holds no folder of the persistent data folder.
        Assert.Equal("Levels/L001.njlc", PathDefine.GetLevelPath("L001", true, false, false));
        // The first flag picks the extension, .njlc for true and .aba for false. The second picks
        // the local folder over the relative path, and the third adds the file prefix. Here the
        // third is true but the path is not local, so no prefix appears.
        Assert.Equal("Levels/L001.aba", PathDefine.GetLevelPath("L001", false, false, true));
        Assert.Equal(P + "/LocalLevels/L001.njlc", PathDefine.GetLevelPath("L001", true, true, false));
        string read = PathDefine.GetLevelPath("L001", false, true, true);
        Assert.Equal("file://" + P + "/LocalLevels/L001.aba", read);
        Assert.StartsWith("file://", read);

        // The first flag has the opposite sense in the two methods: true here matches false in
        // GetLevelPath. Passing it on unchanged would pick the wrong extension.
        Assert.Equal(PathDefine.GetLevelPath("C1", false, true, true), PathDefine.GetChallengeTotalDataPath("C1", true, true, true));
        Assert.Equal(PathDefine.GetLevelPath("C1", true, false, false), PathDefine.GetChallengeTotalDataPath("C1", false, false, false));

        // "Android" on every platform for animated levels, "Static" for static ones.
        Assert.Equal("Levels/Android/L001", PathDefine.GetInAppLevelPath("L001", true));
        Assert.Equal("Levels/Static/L001", PathDefine.GetInAppLevelPath("L001", false));
        Host.World.Environment.Platform = RuntimePlatform.IPhonePlayer;
        Assert.Equal("Levels/Android/L001", PathDefine.GetInAppChallengeTotalDataPath("L001", true));
        Assert.Equal(".njlc", PathDefine.GetLevelExtension(true));
        Assert.Equal(".aba", PathDefine.GetLevelExtension(false));
    }

    [Fact]
    public void Picture_paths()
    {
        // The relative folder and the local one have different names, LevelPics and
        // LevelSmallPics, so one path cannot be made by putting a prefix on the other.
        Assert.Equal("LevelPics/s1.info", PathDefine.GetLevelSmallPicPath("s1", false, false));
        Assert.Equal("file://" + P + "/LevelSmallPics/s1.info", PathDefine.GetLevelSmallPicPath("s1", true, true));
        Assert.Equal("SmallPics/Levels/UnFinished/s1", PathDefine.GetInAppLevelsUnfinishedSmallPicPath("s1"));
        // The first flag asks for the local file and the second for the file prefix. With false
        // and true the path stays relative and gets no prefix.
        Assert.Equal("ChapterPics/c1.jpg", PathDefine.GetChapterSmallPicPath("c1", false, true));
        Assert.Equal(P + "/ChapterSmallPics/c1.jpg", PathDefine.GetChapterSmallPicPath("c1", true, false));
        Assert.Equal("SmallPics/Chapters/c1", PathDefine.GetInAppChapterSmallPicPath("c1"));
        Assert.Equal(P + "/FinishedBigPics/L1.pic", PathDefine.GetFinishedBigPicPath("L1", false));
        Assert.Equal("file://" + P + "/FinishedBigPics/L1.pic", PathDefine.GetFinishedBigPicPath("L1", true));
        // The flags come in the other order here: the first asks for the file prefix and the
        // second for the local file. True and false give a relative path, false and true a plain
        // local one, so arguments copied from the chapter method would be swapped.
        Assert.Equal("FinishedPics/L1.pic", PathDefine.GetFinishSmallPicPath("L1", true, false));
        Assert.Equal(P + "/FinishedSmallPics/L1.pic", PathDefine.GetFinishSmallPicPath("L1", false, true));
        Assert.Equal("file://" + P + "/FinishedSmallPics/L1.pic", PathDefine.GetFinishSmallPicPath("L1", true, true));
    }

    [Fact]
    public void Shipped_folder_web_prefix_editor_and_older_paths()
    {
        Assert.Equal("file://", PathDefine.GetPrePathForWebRequest());
        string shipped = Host.World.Environment.ShippedDataPath.TrimEnd('/');
        Assert.Equal(shipped + "/", PathDefine.GetStreamingAssetsPath(false));
        Assert.Equal("file://" + shipped + "/", PathDefine.GetStreamingAssetsPath(true));
        Assert.Equal(shipped + "/Levels/", PathDefine.StreamingAssetsLevelFolderPath(false));
        // The level is given by number here: 42 becomes Level_42, without an extension.
        Assert.Equal(shipped + "/Levels/Level_42", PathDefine.GetStreamingAssetsLevelPath(42, false));
        // On Android shipped files lie inside the application package, so the path points into an
        // archive. The assets part is there even without the web prefix.
        Host.World.Environment.Platform = RuntimePlatform.Android;
        Assert.StartsWith("jar:file://", PathDefine.GetStreamingAssetsPath(true));
        Assert.EndsWith("!/assets/", PathDefine.GetStreamingAssetsPath(false));

        // With no edit folder set the result is the bare file name, without a leading slash. Once
        // a folder is set, the slash is put in between.
        Assert.Equal(string.Empty, PathDefine.TempEditPath);
        Assert.Equal("p1.jpg", PathDefine.GetEditSmallPicPath("p1"));
        PathDefine.TempEditPath = "/tmp/edit";
        Assert.Equal("/tmp/edit/p1.jpg", PathDefine.GetEditSmallPicPath("p1"));
        Assert.Equal("/tmp/edit/L1.njlc", PathDefine.GetEditLevelConfig("L1"));

        Assert.Equal("", PathDefine.GetAssetbundleFileName("x"));
        Assert.Equal("", PathDefine.GetDownloadedAssetbundlePath("x"));
        Assert.Equal("", PathDefine.GetDynamicConfigDataPath("x"));
        Assert.Equal("", PathDefine.GetCheckVersionDataPath());
        Assert.Equal("", PathDefine.GetConfigMD5DataPath(true));
        Assert.Equal("release/", PathDefine.downloadDirectory);
    }

    /// <summary>
    /// Covers climbing with dots, both kinds of slash, the empty id, a space, control characters, a
    /// letter outside ASCII, a dot inside a name, percent-encoded dots, a drive prefix and a tilde.
    /// The run of 65 letters is one over the longest accepted length.
    /// </summary>
    public static TheoryData<string> HostileIds() => new()
    {
        "../x", "a/b", "", "..", ".", new string('a', 65), "a\\b", "/etc/passwd", "a b", "abc\n", "a\0b", "é", "a.b",
        "%2e%2e", "C:x", "~",
    };

    [Theory]
    [MemberData(nameof(HostileIds))]
    public void Hostile_ids_give_no_path_and_an_error_line_and_never_throw(string id)
    {
        Assert.False(ContentId.IsValid(id));
        // Calls the id-based builders with local, relative and web variants, since a refusal has
        // to come before any of those choices matters.
        string[] paths =
        [
            PathDefine.GetLevelPath(id, true, true, false), PathDefine.GetLevelPath(id, false, true, true),
            PathDefine.GetLevelPath(id, true, false, false), PathDefine.GetInAppLevelPath(id, true),
            PathDefine.GetLevelSmallPicPath(id, true, false), PathDefine.GetLevelSmallPicPath(id, false, false),
            PathDefine.GetChapterSmallPicPath(id, true, true), PathDefine.GetChapterSmallPicPath(id, false, false),
            PathDefine.GetFinishedBigPicPath(id, false), PathDefine.GetFinishSmallPicPath(id, false, true),
            PathDefine.GetFinishSmallPicPath(id, false, false), PathDefine.GetTempPicPath(id),
            PathDefine.GetInAppChapterSmallPicPath(id), PathDefine.GetInAppLevelsUnfinishedSmallPicPath(id),
            PathDefine.GetEditSmallPicPath(id), PathDefine.GetEditLevelConfig(id),
        ];
        Assert.All(paths, p => Assert.Equal(string.Empty, p));
        // One error line is expected for each refused call, 16 here. The count has to be taken
        // before the GetLevelPath call below, which would log another.
        Assert.Equal(paths.Length, Logs.Messages(LogLevel.Error).Count(m => m.StartsWith("PathDefine: refused content id", StringComparison.Ordinal)));
        // Refused paths write nothing anywhere.
        Assert.False(FileUtil.WriteAllBytes(PathDefine.GetLevelPath(id, true, true, false), [1]));
    }

    [Theory]
    [InlineData("a")]
    [InlineData("Level_001")]
    [InlineData("chapter-2")]
    [InlineData("ABCxyz0123456789_-")]
    public void Well_formed_ids_are_accepted(string id)
    {
        Assert.True(ContentId.IsValid(id));
        // 64 characters is the longest accepted id; the refused list holds one of 65.
        Assert.True(ContentId.IsValid(new string('z', 64)));
        Assert.Equal(P + "/LocalLevels/" + id + ".njlc", PathDefine.GetLevelPath(id, true, true, false));
    }

    [Fact]
    public void The_one_local_helper_refuses_names_that_leave_the_folder()
    {
        string folder = PathDefine.LocalLevelFolderPath;
        Assert.Equal(folder + "x.njlc", PathDefine.InFolder(folder, "x.njlc"));
        Assert.Equal("file://" + folder + "x.njlc", PathDefine.InFolder(folder, "x.njlc", "file://"));
        Assert.Equal("", PathDefine.InFolder(folder, "../x"));
        // A subfolder is refused although it lies inside the folder, so the name has to be a
        // direct child.
        Assert.Equal("", PathDefine.InFolder(folder, "sub/x"));
        // This leads to a sibling folder whose name begins with that of the real one. A comparison
        // of the text LocalLevels without its closing slash would let it through.
        Assert.Equal("", PathDefine.InFolder(folder, "../LocalLevelsEvil/x"));
        // An empty name would stand for the folder itself, and the two dots below for its parent.
        Assert.Equal("", PathDefine.InFolder(folder, ""));
        Assert.Equal("", PathDefine.InFolder(folder, ".."));
        Assert.Equal("", PathDefine.InFolder(folder, "a\0b"));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith("PathDefine: path leaves its folder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_persistent_folder_with_odd_characters_still_builds_paths()
    {
        // Space, hash, percent and ampersand have a special meaning in URLs. This path has no file
        // prefix, so they must come out unescaped. The random part keeps the name from matching an
        // existing folder.
        string odd = Path.Combine(Path.GetTempPath(), "duvara zuri #%&" + Guid.NewGuid().ToString("N"));
        Host.World.Environment.PersistentDataPath = odd;
        Assert.Equal(odd + "/LocalLevels/L1.aba", PathDefine.GetLevelPath("L1", false, true, false));
    }

    [Fact]
    public void Content_id_check_has_no_trailing_newline_hole_and_logs_safely()
    {
        // In .NET a regex ending in a dollar sign also matches before a final newline, so a
        // pattern anchored that way would accept this id.
        Assert.False(ContentId.IsValid("abc\n"));
        Assert.False(ContentId.IsValid(null));
        // The newline is written as an escape, so a logged id cannot break its entry into two
        // lines.
        Assert.Equal("a\\u000ab", ContentId.ForLog("a\nb"));
        Assert.Equal("<null>", ContentId.ForLog(null));
        // An id of 500 characters is cut to at most 81, which keeps the log line short.
        Assert.True(ContentId.ForLog(new string('x', 500)).Length <= 81);
    }

    [Fact]
    public void Cdn_bases_default_to_the_content_tree_beside_the_program()
    {
        string b = AppConst.DefaultCdnBase();
        Assert.StartsWith("file://", b);
        Assert.EndsWith("/cdn/", b);
        // Ties the count to the bases listed here, so a third base means extending this list as
        // well.
        Assert.Equal(AppConst.cdnCount, new[] { AppConst.cdn0, AppConst.cdn1 }.Length);
        // Relative paths such as Levels/L001.njlc have no leading slash, so the base has to bring
        // one.
        Assert.EndsWith("/", AppConst.cdn0);
        Assert.EndsWith("/", AppConst.cdn1);
    }
}
