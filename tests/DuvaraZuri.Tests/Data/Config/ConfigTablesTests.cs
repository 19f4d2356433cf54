/*
 * Covers how a parsed configuration becomes the hub's tables: SetConfigs takes the lists and
 * reports missing ones, filtering drops rows by player group and app version, and the build links
 * levels, chapters and the calendar. ConfigFixture.Build runs these steps together, and tests that
 * need a state in between call them on DataManager.Instance. Error lines in Logs are part of the
 * expected result, so rewording a message breaks tests here. The calendar's start day and the
 * player's group live in StoredSettings, which makes the order of storing and building matter.
 */
namespace DuvaraZuri.Tests.Data.Config;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

public sealed class ConfigTablesTests : WorldTest
{
    [Fact]
    public void Group_and_version_filters_keep_the_right_chapters_levels_and_ab_rows()
    {
        DataManager hub = ConfigFixture.Build(group: 37, appVersion: "1.4.0");

        // C03 (50..99) and C05 (9.0.0) go; C06 (no group, no levels) stays with an empty list.
        Assert.Equal(["C01", "C02", "C04", "C06"], hub.ChaptersProperties.Select(c => c.chapterID));
        Assert.Contains("Chapter<C06>‘s containedLevels is null", Logs.Messages(LogLevel.Error));
        // L0005 needs 1.10.0 (10 compared as a number) and L0099 is not a level: both leave C02.
        Assert.Null(hub.GetLevel("L0005"));
        Assert.Equal(["L0004"], hub.GetlevelsID("C02"));
        Assert.Equal(1, hub.GetChapterLevelsCount("C02"));
        // far_group (50..99) and future_version (2.0.0) go; the link row stays.
        Assert.Equal(["Jigsaw_link"], hub.ABTestConfigDic!.Keys);
    }

    /// <summary>
    /// The player is in group 37. An empty group sets no limit, while a single number or a part
    /// that is not an integer drops the chapter. An empty level list drops it too, although the
    /// range fits.
    /// </summary>
    [Theory]
    [InlineData("0,49", "L1", true)]
    [InlineData("50,99", "L1", false)]
    [InlineData("", "L1", true)]
    [InlineData("37", "L1", false)]
    [InlineData("0,49", "", false)]
    [InlineData("x,49", "L1", false)]
    public void A_chapter_group_range_is_inclusive_and_needs_two_integer_parts(string group, string levels, bool kept)
    {
        var config = new TotalConfig
        {
            chapters_new = [new ChapterProperties { chapterID = "C1", group = group, containedLevels = levels }],
            levels = [new LevelProperties { levelID = "L1" }],
        };
        DataManager hub = ConfigFixture.Build(config, group: 37);
        Assert.Equal(kept, hub.GetChapter("C1") != null);
    }

    [Fact]
    public void Consecutive_failing_ab_rows_are_all_removed_and_nothing_else()
    {
        // At version 2.0.0 and group 37, b, c and d fail one after another: b on both limits, c on
        // its group, d on its version. A loop that removed by index and then stepped on would
        // leave c behind. A row without a group or version has no such limit.
        var config = new TotalConfig
        {
            ABtestConfig =
            [
                new ABtestConfig { key = "a", appVersion = "1.0.0" },
                new ABtestConfig { key = "b", appVersion = "3.0.0", groupNumber = "60,70" },
                new ABtestConfig { key = "c", groupNumber = "60,70" },
                new ABtestConfig { key = "d", appVersion = "2.5.0" },
                new ABtestConfig { key = "e", groupNumber = "0,99" },
            ],
        };
        DataManager hub = ConfigFixture.Build(config, group: 37, appVersion: "2.0.0");
        Assert.Equal(["a", "e"], hub.ABTestConfigDic!.Keys);
    }

    [Fact]
    public void A_level_listed_twice_is_real_once_takes_the_later_chapter_and_is_reported_twice()
    {
        DataManager hub = ConfigFixture.Build();

        Assert.Single(hub.RealLevelDic!.Keys, k => k == "L0002");
        // L0002 is second in both C01 and C04; the chapter listed later becomes its owner.
        Assert.Equal("C04", hub.GetLevel("L0002")!.chapterID);
        Assert.Equal(2, hub.GetLevelOrder("L0002"));
        // Clears the lines the build has logged, so that only those of CheckLevelsRepeat are
        // compared.
        Logs.Clear();
        Assert.True(hub.CheckLevelsRepeat());
        // Each occurrence reports the other, which gives the same pair of titles in both orders.
        Assert.Equal(
            ["L0002 repeat error !! [Chapter_Name_1-2][Chapter_Name_4-2]", "L0002 repeat error !! [Chapter_Name_4-2][Chapter_Name_1-2]"],
            Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_calendar_starts_on_the_first_build_day_and_keeps_its_keys_later()
    {
        DateTime today = Host.World.Clock.UtcNow.Date;
        DataManager hub = ConfigFixture.Build();
        Assert.Equal(today, hub.dailyStartTime);
        Assert.Equal(today.AddDays(1), hub.dailyEndTime);   // two entries, not the largest playDays
        Assert.Equal(DateKey.Of(today), StoredSettings.GetString("DailyChallengeDate"));
        // D0002 lies two days after the start, one day past dailyEndTime: the end follows the
        // number of entries, while the keys follow each entry's own day.
        Assert.Equal("D0002", hub.DailyChallengeDic![DateKey.Of(today.AddDays(2))].dailyID);
        Assert.Equal(2, hub.GetLevelOrder("D0002"));        // place in the calendar list
        Assert.True(hub.DailyChallengeDic[DateKey.Of(today.AddDays(2))].IsAnimated);

        // Ten days later, a new run on the same install.
        string data = Host.DataPath;
        // Settings must be saved before the second host opens the same data folder, or it would
        // find no stored start day and begin the calendar ten days later.
        StoredSettings.Save();
        using var later = new HeadlessHost(new HeadlessOptions { DataPath = data, StartUtc = today.AddDays(10).AddHours(5) });
        DataManager again = ConfigFixture.Build();
        Assert.Equal(today, again.dailyStartTime);
        Assert.Equal("D0002", again.DailyChallengeDic![DateKey.Of(today.AddDays(2))].dailyID);
    }

    [Fact]
    public void A_wrong_type_under_the_calendar_key_is_replaced_by_today()
    {
        // A number stored where a date text is expected cannot be used as a start day, so the
        // build writes today's key over it.
        StoredSettings.SetInt("DailyChallengeDate", 5);
        DataManager hub = ConfigFixture.Build();
        Assert.Equal(DateKey.Of(Host.World.Clock.UtcNow.Date), StoredSettings.GetString("DailyChallengeDate"));
        Assert.Equal(Host.World.Clock.UtcNow.Date, hub.dailyStartTime);
    }

    [Fact]
    public void The_player_group_missing_or_of_the_wrong_type_counts_as_group_0()
    {
        // The steps are taken by hand because the fixture's Build takes a group, and here none may
        // be stored. The version is set before ConfigerFilter, which compares rows with it.
        DataManager.AppVersion = "1.4.0";
        DataManager hub = DataManager.Instance!;
        hub.SetConfigs(ConfigFixture.Parse());
        hub.ConfigerFilter();
        Assert.Contains("用户没分组？", Logs.Messages(LogLevel.Error));
        Assert.Contains(hub.ChaptersProperties, c => c.chapterID == "C02");

        // A new host gives a fresh hub, so the second half does not see the tables of the first.
        using var next = new HeadlessHost();
        StoredSettings.SetString("LevelGroup", "sixty");
        DataManager other = DataManager.Instance!;
        other.SetConfigs(ConfigFixture.Parse());
        other.ConfigerFilter();
        Assert.Contains(other.ChaptersProperties, c => c.chapterID == "C02");
        // C03 asks for groups 50 to 99, so its absence shows that the unreadable value counted as
        // 0.
        Assert.DoesNotContain(other.ChaptersProperties, c => c.chapterID == "C03");
    }

    /// <summary>
    /// Covers climbing out of a folder, a separator, empty text, excess length, a trailing newline
    /// and a letter outside ASCII. The newline case matters because $ in a regular expression also
    /// matches just before a final newline.
    /// </summary>
    public static TheoryData<string> BadIds => ["../x", "a/b", "", new string('a', 65), "L1\n", "é"];

    [Theory]
    [MemberData(nameof(BadIds))]
    public void Records_with_bad_content_ids_are_dropped_with_an_error_line(string bad)
    {
        // Every list also carries a null entry, which must be passed over without an exception.
        // When the bad id is empty, the picture, level-list and daily-level rows use x/y, ../y and
        // ../z instead, so they still hold a malformed id.
        var config = new TotalConfig
        {
            chapters_new =
            [
                new ChapterProperties { chapterID = bad, containedLevels = "L1" },
                new ChapterProperties { chapterID = "C2", chapterPicID = bad == "" ? "x/y" : bad, containedLevels = "L1" },
                new ChapterProperties { chapterID = "C3", containedLevels = bad == "" ? "L1,../y" : "L1," + bad },
                new ChapterProperties { chapterID = "OK", chapterPicID = "pic", containedLevels = "L1" },
                null!,
            ],
            levels = [new LevelProperties { levelID = bad }, new LevelProperties { levelID = "L1" }, null!],
            dailychallenge =
            [
                new DailyChallengeProperties { dailyID = bad, playDays = 1, levels = "L1" },
                new DailyChallengeProperties { dailyID = "L1", playDays = 2, levels = bad == "" ? "../z" : bad },
                null!,
            ],
            specialConfigs = [null!],
            languages = [null!],
            ABtestConfig = [null!],
        };
        DataManager hub = ConfigFixture.Build(config);

        Assert.Equal(["OK"], hub.ChaptersProperties.Select(c => c.chapterID));
        Assert.Equal(["L1"], hub.LevelsProperties.Select(l => l.levelID));
        Assert.Empty(hub.DailyChallengeDic!);
        // Six lines: three chapters (own id, picture id, level list), one level and two daily
        // entries. The null entries add none of these.
        Assert.Equal(6, Logs.Messages(LogLevel.Error).Count(m => m.StartsWith("Config: ", StringComparison.Ordinal) && m.Contains("dropped")));
    }

    [Fact]
    public void Missing_lists_become_empty_with_their_error_lines_and_a_null_document_changes_nothing()
    {
        DataManager hub = DataManager.Instance!;
        hub.SetConfigs(null);
        Assert.Contains("Canot Set null Config", Logs.Messages(LogLevel.Error));

        hub.SetConfigs(new TotalConfig());
        // The lines are expected in this order, one for each missing list. The message from the
        // null document is filtered out because Logs still holds it.
        Assert.Equal(
            ["chapter config err", "level config err", "otherconfig empty", "multiLanguage empty", "dailyChallenge empty", "abTestConfig empty"],
            Logs.Messages(LogLevel.Error).Where(m => m != "Canot Set null Config"));
        // Building from empty lists must work too; the lookups then answer as for unlisted ids.
        ConfigFixture.BuildTables(hub);
        Assert.Equal(string.Empty, hub.GetFirstLevelID());
        Assert.Equal("Please check your network", hub.GetMultiLanguage("Please check your network"));
    }
}
