/*
 * Exercises the static DataHelper getters against a config made by ConfigFixture, the stored
 * settings, the world's clock and the game or edit model. Most tests build the config, change one
 * setting, model value or clock, then read a helper back. A test that needs a second starting
 * state opens another HeadlessHost in mid-test, because a switch read once keeps its value within
 * a host.
 */
namespace DuvaraZuri.Tests.Data.Facade;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

public sealed class DataHelperTests : WorldTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before every one of them.
    /// </summary>
    public DataHelperTests() => YTools.Init();

    /// <summary>
    /// Fills just the special settings and leaves the rest of the config at its defaults, so a test
    /// controls exactly which keys exist.
    /// </summary>
    private static TotalConfig Settings(params (string Key, object Value)[] pairs) => new()
    {
        specialConfigs = pairs.Select(p => new OtherSpecialConfig { key = p.Key, value = p.Value }).ToList(),
    };

    [Fact]
    public void The_attraction_factor_reads_the_setting_as_a_decimal_number_or_falls_back_to_1()
    {
        // The read before any config exists must not stick: the fallback 1 here turns into 1.5 as
        // soon as the config is built.
        Assert.Equal(1f, DataHelper.GetAttractPara());
        ConfigFixture.Build();
        Assert.Equal(1.5f, DataHelper.GetAttractPara());

        // A fresh host starts over with a setting that is no number; the text "abc" gives the
        // fallback 1 and an error line instead of an exception.
        using var next = new HeadlessHost();
        ConfigFixture.Build(Settings(("Attract", "abc")));
        Assert.Equal(1f, DataHelper.GetAttractPara());
        Assert.Contains("Attract 转换失败", Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_link_switch_is_fixed_by_its_first_read()
    {
        // This read, made with no config, settles the value as false, so building the config
        // afterwards changes nothing; a new host that builds first reads true. Code that asks too
        // early therefore loses the setting for the whole run.
        Assert.False(DataHelper.UseLinkLogic());
        ConfigFixture.Build();
        Assert.False(DataHelper.UseLinkLogic());

        using var next = new HeadlessHost();
        ConfigFixture.Build();
        Assert.True(DataHelper.UseLinkLogic());
    }

    /// <summary>
    /// The limit is exclusive: counts 0 and 1 teach, 2 does not. The daily id D0001 and an unknown
    /// id do not teach even at 0, so the kind of level counts as well as the number.
    /// </summary>
    [Theory]
    [InlineData(0, "L0001", true)]
    [InlineData(1, "L0001", true)]
    [InlineData(2, "L0001", false)]
    [InlineData(0, "D0001", false)]
    [InlineData(0, "nope", false)]
    public void Chapter_levels_teach_until_two_chapter_levels_were_finished(int played, string level, bool teach)
    {
        ConfigFixture.Build();
        StoredSettings.SetInt("PlayedFinishedLevel", played);
        Assert.Equal(teach, DataHelper.IsTeach(level));
    }

    [Fact]
    public void A_wrong_type_under_the_played_count_reads_as_0()
    {
        // The key holds text where a number is expected. It reads as 0, which is below two, so
        // teaching stays on.
        ConfigFixture.Build();
        StoredSettings.SetString("PlayedFinishedLevel", "many");
        Assert.True(DataHelper.IsTechLevel);
    }

    /// <summary>
    /// The part number is the finished count minus the offset: 3 - 0 gives part3, 3 - 1 gives
    /// part2. Five finished of five parts stays at part5 and does not run on to a sixth.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "12part3")]
    [InlineData(5, 0, "12part5")]
    [InlineData(3, 1, "12part2")]
    public void The_part_name_of_an_animated_daily_challenge(int finished, int offset, string expected)
    {
        var config = new TotalConfig
        {
            levels = [new LevelProperties { levelID = "12", picTypeNum = 1 }, new LevelProperties { levelID = "L1" }],
            dailychallenge = [new DailyChallengeProperties { dailyID = "12", playDays = 1, levels = "a1,a2,a3,a4,a5" }],
        };
        DataManager hub = ConfigFixture.Build(config);
        hub.DailyChallengeDic!.Values.Single().FinishedCount = finished;
        Assert.Equal(expected, DataHelper.GetRealLevelStr("12", offset));
        // An id that is not an animated daily comes back unchanged, whatever the offset.
        Assert.Equal("L1", DataHelper.GetRealLevelStr("L1", offset));
    }

    [Fact]
    public void The_daily_red_dot_shows_until_the_tab_was_opened_today_and_never_after_the_calendar()
    {
        ConfigFixture.Build();
        Assert.True(DataHelper.NeedShowDailyRed());
        // Setting the property writes the day to the stored settings as text without zero padding,
        // which is the form the later comparison reads.
        DataHelper.lastOpenDailyTime = DataHelper.GetTime();
        Assert.Equal("2026-1-1", StoredSettings.GetString("last_opendaily"));
        Assert.False(DataHelper.NeedShowDailyRed());

        // GetTime follows the override, so the second AddDays(1) below counts from the day already
        // moved to, two days after the start.
        Host.World.Clock.UtcOverride = DataHelper.GetTime().AddDays(1);
        Assert.True(DataHelper.NeedShowDailyRed());     // the calendar's last day
        Host.World.Clock.UtcOverride = DataHelper.GetTime().AddDays(1);
        Assert.False(DataHelper.NeedShowDailyRed());    // after it
        Assert.True(DataHelper.IsDatetimeOverRangeConfig(DataHelper.GetTime()));
        // Two days back is the starting day, which the calendar still covers.
        Assert.False(DataHelper.IsDatetimeOverRangeConfig(DataHelper.GetTime().AddDays(-2)));
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData(null)]
    public void An_unreadable_or_wrongly_typed_last_open_day_reads_as_1990(string? stored)
    {
        // A null case stores a number under the key, so the text read meets the wrong type; the
        // other case stores text that does not parse. Both end at the same early default, which
        // makes the tab count as not opened today.
        if (stored == null) StoredSettings.SetInt("last_opendaily", 3);
        else StoredSettings.SetString("last_opendaily", stored);
        Assert.Equal(new DateTime(1990, 1, 1), DataHelper.lastOpenDailyTime);
    }

    [Fact]
    public void Daily_progress_is_finished_parts_over_part_count()
    {
        DataManager hub = ConfigFixture.Build();
        DateTime today = DataHelper.GetTime();
        // D0001_1 is one part of today's three-part challenge, hence 1/3. A day with no challenge
        // gives 0 rather than failing.
        hub.FinishLevel("UI", "D0001_1", 0);
        Assert.Equal(1f / 3f, DataHelper.GetDailyChallengeFinishedProgress(today), 5);
        Assert.Equal(0f, DataHelper.GetDailyChallengeFinishedProgress(today.AddDays(30)));
        Assert.Equal(today.Date, DataHelper.GetDailyRange().startDate);
    }

    [Fact]
    public void Board_values_come_from_the_game_model_or_in_the_editor_from_the_edit_model()
    {
        GameModelProxy model = DataHelper.GetGameProxy()!;
        model.GameRadius = 79f;
        model.BoardRadius = 39f;
        Assert.Equal(39f / 79f, DataHelper.GetBoardNarrowScale());
        // A zero divisor is caught: the scale becomes 0 with an error line, where a float division
        // would give infinity.
        model.GameRadius = 0f;
        Assert.Equal(0f, DataHelper.GetBoardNarrowScale());
        Assert.Contains("GameRadius is zero(0)!!", Logs.Messages(LogLevel.Error));
        Assert.Null(DataHelper.GetPieceSaveDataByIndex(0));

        // From here the getters read the edit model: the 500 written there comes back as 200, the
        // flag is true and the level lookup finds nothing.
        AppConst.m_inEditModel = true;
        DataManagerEdit.Instance.EditModelProxy.m_gameRadius = 500f;
        Assert.Equal(200f, DataHelper.GetGameRadius());
        Assert.True(DataHelper.GetGameEvenUp());
        Assert.False(DataHelper.IsContainLevel("L0001"));
        Assert.Equal(Vector2.zero, DataHelper.GetCanvasSize());
    }

    [Fact]
    public void Progress_reads_forward_to_the_hub()
    {
        DataManager hub = ConfigFixture.Build();
        hub.RewardLevel("L0001", false);
        hub.FinishLevel("C01", "L0001", 0);
        Assert.Equal(10, DataHelper.getPlayerCurrentMoneyCount());
        Assert.Equal(1, DataHelper.GetPlayerCurrentStartCount());
        Assert.Equal(1, DataHelper.GetFinishedLevelCount());
        Assert.Equal("40", DataHelper.GetOtherConfig("TipsPrice"));
        Assert.True(DataHelper.IsRealContainLevel("L0001"));
    }
}
