/*
 * Feeds awkward JSON through the parser and ConfigFixture.Build, then checks the tables and log
 * lines that come out of the DataManager. Each test enters through Build, so parsing and table
 * building are exercised together. Rejected calendar rows are looked for in the error log, and
 * expected dates come from the test world's clock, not the machine's. A stored first day has to be
 * written before Build, since the calendar is laid out during the build.
 */
namespace DuvaraZuri.Tests.Data.Config;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

/// <summary>Downloaded configuration documents with null, missing and out-of-range fields.</summary>
public sealed class HostileConfigTests : WorldTest
{
    private static DataManager Build(string json) => ConfigFixture.Build(QKTools.ParseJson<TotalConfig>(json));

    [Fact]
    public void A_null_chapter_picture_id_reads_as_no_picture()
    {
        DataManager hub = Build("{\"chapters_new\":[{\"chapterID\":\"3\",\"chapterPicID\":null,\"chapterName\":null,\"containedLevels\":\"L1\"}],\"levels\":[{\"levelID\":\"L1\",\"picID\":null,\"title\":null,\"levelVersion\":null}]}");

        // Null text fields read back as the empty string, while the chapter keeps its level list
        // and the level row survives its own null fields.
        Assert.Equal(string.Empty, hub.GetChapterPicName("3"));
        Assert.Equal(string.Empty, hub.GetChapterName("3"));
        Assert.Equal(["L1"], hub.GetlevelsID("3"));
        Assert.NotNull(hub.GetLevel("L1"));
    }

    [Theory]
    [InlineData("{\"dailyID\":null,\"playDays\":1}", "Config: daily record \"<null>\" dropped, bad content id \"<null>\"")]
    [InlineData("{\"playDays\":1,\"levels\":\"L1\"}", "Config: daily record \"\" dropped, bad content id \"\"")]
    [InlineData("{\"dailyID\":\"0\",\"playDays\":7483647}", "Config: daily record \"0\" dropped, day number 7483647 outside 1..36525")]
    [InlineData("{\"dailyID\":\"0\",\"playDays\":-1000000}", "Config: daily record \"0\" dropped, day number -1000000 outside 1..36525")]
    [InlineData("{\"dailyID\":\"0\"}", "Config: daily record \"0\" dropped, day number 0 outside 1..36525")]
    public void A_daily_row_with_a_missing_id_or_a_wild_day_number_is_dropped_and_the_rest_stays(string row, string error)
    {
        // The bad row stands first, so finding L1 afterwards shows that one dropped row does not
        // end the loop over the others.
        DataManager hub = Build("{\"levels\":[{\"levelID\":\"L1\"}],\"dailychallenge\":[" + row + ",{\"dailyID\":\"L1\",\"playDays\":2}]}");

        Assert.Contains(error, Logs.Messages(LogLevel.Error));
        DailyChallengeProperties kept = Assert.Single(hub.DailyChallengeDic!.Values);
        Assert.Equal("L1", kept.dailyID);
        // Day numbers start at 1, which is the first day itself, so playDays 2 falls on today plus
        // one day.
        Assert.Equal(DateKey.Of(Host.World.Clock.UtcNow.AddDays(1)), Assert.Single(hub.DailyChallengeDic.Keys));
    }

    [Theory]
    [InlineData("01/01/0001")]
    [InlineData("12/31/9999")]
    [InlineData("01/01/1900")]
    public void A_stored_first_day_far_from_today_starts_the_calendar_today(string stored)
    {
        StoredSettings.SetString("DailyChallengeDate", stored);

        DataManager hub = Build("{\"levels\":[{\"levelID\":\"L1\"}],\"dailychallenge\":[{\"dailyID\":\"L1\",\"playDays\":36525}]}");

        DateTime today = Host.World.Clock.UtcNow.Date;
        Assert.Equal(today, hub.dailyStartTime);
        // 36525 is the highest accepted day number. Day 1 is today, so the row lands 36524 days
        // later.
        Assert.Equal(DateKey.Of(today.AddDays(36524)), Assert.Single(hub.DailyChallengeDic!.Keys));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith("Config: calendar first day", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"specialConfigs\":[{\"key\":null,\"value\":null},{\"key\":\"TipsPrice\",\"value\":{\"a\":[1]}}]}")]
    [InlineData("{\"languages\":[{\"keyID\":null},null],\"ABtestConfig\":[{\"key\":null,\"groupNumber\":\",,,\"}]}")]
    [InlineData("{\"chapters_new\":[{\"chapterID\":\"C\",\"group\":\"99999999999,1\",\"version\":\"1.x.\",\"containedLevels\":\",,,\"}]}")]
    [InlineData("{\"chapters_new\":null,\"levels\":null,\"dailychallenge\":[null]}")]
    public void Null_and_odd_fields_anywhere_build_tables_without_throwing(string json)
    {
        DataManager hub = Build(json);

        // No row supplies a usable TipsPrice: the first gives an object where a plain value
        // belongs and the others leave the key out, so the price is the fallback of 25.
        Assert.Equal(25, hub.GetTipsPrice());
        Assert.NotNull(hub.LevelsDic);
    }
}
