/*
 * Pins down what the DataManager lookups answer for known ids, unlisted ids, null and odd
 * settings. Most tests call ConfigFixture.Build, which fills the tables and returns the hub; the
 * first uses the bare Instance to see the answers before any table exists. The world's clock and
 * system language come from the test base and are set or read around the build. Callers rely on
 * the fallback values here, so changing one changes what the game does with an unlisted id.
 */
using System.Text.Json;

namespace DuvaraZuri.Tests.Data.Config;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

public sealed class ConfigLookupTests : WorldTest
{
    [Fact]
    public void Before_the_tables_exist_lookups_answer_as_for_an_unlisted_id()
    {
        DataManager hub = DataManager.Instance!;
        Assert.Null(hub.GetLevel("L0001"));
        Assert.Null(hub.GetOtherConfigString("TipsPrice"));
        Assert.False(hub.GetOtherConfigInt("TipsPrice", out int x));
        Assert.Equal(0, x);
        // Without a table the key comes back as its own text, so a caller still has something to
        // show.
        Assert.Equal("L0001", hub.GetMultiLanguage("L0001"));
        Assert.Equal(string.Empty, hub.GetFirstLevelID());
        // 25 is the price used when no setting can be read; the fixture's own setting is 40.
        Assert.Equal(25, hub.GetTipsPrice());
    }

    [Fact]
    public void Lookups_of_known_and_unlisted_ids()
    {
        DataManager hub = ConfigFixture.Build();

        // Fallbacks for unlisted ids differ by lookup and are not all zero or false: the scale is
        // 2, the difficulty 1, and an unknown level counts as a daily one.
        Assert.Equal(2, hub.GetRewardCoinScale("nope"));
        Assert.True(hub.IsDailyChallengeLevel("nope"));
        Assert.Equal(1, hub.GetChapterDifficulty("nope"));
        Assert.Equal(0, hub.GetRewardCoinCount(null));
        Assert.Equal("Level_3", hub.GetLevelTitle("L0003"));
        Assert.Equal(string.Empty, hub.GetLevelTitle("nope"));
        Assert.Equal("L0001", hub.GetFirstLevelID());
        // The next level comes from the named chapter's own list, and the last level of the
        // chapter is answered with an empty string, not null.
        Assert.Equal("L0002", hub.GetChapterLevelNextLevelID("C01", "L0001"));
        Assert.Equal(string.Empty, hub.GetChapterLevelNextLevelID("C01", "L0003"));
        Assert.Equal("C02", hub.GetChapterByChapterPicID("chapter_02")!.chapterID);
        Assert.True(hub.IsChapterLevel("L0001"));
        Assert.False(hub.IsChapterLevel("D0001_1"));
        Assert.True(hub.IsDailyLevel("D0001"));
        Assert.True(hub.IsLevelAnimated("L0003"));
        Assert.True(hub.IsLevelInApp("L0001"));
        Assert.True(hub.IsChapterInApp("C01"));
        // A daily entry plays the part of the chapter for its levels: D0001_2 belongs to D0001 and
        // is second in it.
        Assert.Equal("D0001", hub.GetLevelsChapterID("D0001_2"));
        Assert.Equal(2, hub.GetLevelOrder("D0001_2"));
        Assert.Equal(50, hub.GetChapterRewardCount("C01"));
        Assert.True(hub.IsRealContainLevel("D0001"));
        Assert.False(hub.IsRealContainLevel("D0001_1"));
    }

    [Fact]
    public void The_daily_next_level_follows_the_players_count_for_the_date()
    {
        DataManager hub = ConfigFixture.Build();
        string today = DateKey.Of(DataHelper.GetTime());
        // A missing count dictionary reads as a count of zero, and the lookup creates it, which
        // the next assertions depend on.
        hub.PlayerData.dailyChallengeFinishedCountDic = null;
        Assert.Equal("D0001_1", hub.GetDailyNextLevelID(today));
        Assert.NotNull(hub.PlayerData.dailyChallengeFinishedCountDic);
        // The count is capped: 9 finished levels still give D0001_3 and not an id beyond the day's
        // levels.
        hub.PlayerData.dailyChallengeFinishedCountDic![today] = 9;
        Assert.Equal("D0001_3", hub.GetDailyNextLevelID(today));
        Assert.Equal(string.Empty, hub.GetDailyNextLevelID("12/31/1999"));
    }

    /// <summary>
    /// An empty column is answered as empty, as Japanese shows, without falling back to English.
    /// Dutch gets the English text, and an unlisted key gets itself. The Chinese texts hold a
    /// no-break space, so a plain space would fail.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, "Please check your network", "Please check your network")]
    [InlineData(SystemLanguage.Chinese, "Please check your network", "请检查\u00A0网络")]
    [InlineData(SystemLanguage.ChineseTraditional, "Please check your network", "請檢查\u00A0網路")]
    [InlineData(SystemLanguage.German, "Chapter_Name_1", "Frühlingsgarten")]
    [InlineData(SystemLanguage.Japanese, "Chapter_Name_1", "")]
    [InlineData(SystemLanguage.Dutch, "Chapter_Name_1", "Spring Garden")]
    [InlineData(SystemLanguage.English, "No such key", "No such key")]
    public void Texts_come_from_the_system_languages_column(SystemLanguage system, string key, string expected)
    {
        // Set before the build, so the result is the same whether the language is read while
        // building or at lookup.
        Host.World.Environment.SystemLanguage = system;
        DataManager hub = ConfigFixture.Build();
        Assert.Equal(expected, hub.GetMultiLanguage(key));
        Assert.Equal(string.Empty, hub.GetMultiLanguage(null));
        Assert.Equal(string.Empty, hub.GetMultiLanguage(string.Empty));
    }

    [Fact]
    public void Every_special_setting_the_game_reads_is_in_the_fixture_and_reads_as_text()
    {
        DataManager hub = ConfigFixture.Build();
        // The key is also the assertion's message, so a failure names the missing setting.
        foreach (string key in new[] { "Version", "TipsPrice", "Attract", "coinsVip", "ADCoinsNum", "ADCoinsShowTime", "ADCoinsIntervalTime", "ADCoinsPopupNum", "adShowTime", "dailytask" })
            Assert.False(string.IsNullOrEmpty(hub.GetOtherConfigString(key)), key);
        Assert.Equal(40, hub.GetTipsPrice());
        Assert.True(hub.GetOtherConfigInt("ADCoinsNum", out int coins));
        Assert.Equal(100, coins);
        Assert.False(hub.GetOtherConfigInt("missing", out int none));
        Assert.Equal(0, none);
        // Once the tables exist a missing setting reads as an empty string, whereas before that it
        // is null.
        Assert.Equal(string.Empty, hub.GetOtherConfigString("missing"));
    }

    /// <summary>
    /// A whole number counts whether it is written as a JSON string or a number. Text, a fraction,
    /// null and an object all fall back to 25.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", 25)]
    [InlineData("\"12.5\"", 25)]
    [InlineData("\"60\"", 60)]
    [InlineData("60", 60)]
    [InlineData("null", 25)]
    [InlineData("{\"a\":1}", 25)]
    public void The_hint_price_takes_only_an_integer_setting(string valueJson, int expected)
    {
        // Clone gives an element that does not depend on the lifetime of the parsed document.
        var config = new TotalConfig
        {
            specialConfigs = [new OtherSpecialConfig { key = "TipsPrice", value = JsonDocument.Parse(valueJson).RootElement.Clone() }],
        };
        DataManager hub = ConfigFixture.Build(config);
        Assert.Equal(expected, hub.GetTipsPrice());
    }
}
