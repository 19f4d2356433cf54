/*
 * Checks the analytics events by reading back the lines that the simulated SDK writes, one JSON
 * object to a line. AnalyticsTests restarts the app several times on one folder, so counters and
 * sent-once records must survive through stored data and not through memory. ChallengeEventTests
 * uses a single world with the fixture's configuration and looks at the start and finish events of
 * daily challenges. Both send through SendPointManager and then filter the written lines.
 */
using System.Text.Json.Nodes;

namespace DuvaraZuri.Tests.Platform;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Platform.Analytics;

/// <summary>Day counters across UTC midnight and the funnel record, as the simulated SDK's analytics file shows them.</summary>
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Close enough to the year's end that the launches five days later fall in the next year, so
    /// day differences cannot rest on the day of the year.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 12, 30, 0, 0, 0, DateTimeKind.Utc);
    private readonly SdkWorld.Folder _folder = new();
    private SdkWorld? _w;

    public void Dispose()
    {
        // The world goes first because it works on the folder's files.
        _w?.Dispose();
        _folder.Dispose();
    }

    /// <summary>One start of the app at <paramref name="utc"/> on the folder's files: the launch event sent.</summary>
    private SdkWorld Launch(DateTime utc)
    {
        if (_w != null)
        {
            // Settings are saved by hand before the old world goes, so the next launch finds them.
            // The app is not paused here, so a test that wants the funnel record kept must pause
            // first.
            StoredSettings.Save();
            _w.Dispose();
        }
        _w = new SdkWorld(_folder.Path, utc);
        // The statistics are loaded before the launch event goes out, since that event reports the
        // day counters.
        DataManager.Instance!.LoadStatisticsSpecialData();
        _ = DataSaver.Instance;
        SendPointManager.Instance.OpenApp_Send();
        return _w;
    }

    /// <summary>
    /// The log grows across launches on the same folder, so tests take Last() for the newest launch
    /// or compare the whole sequence.
    /// </summary>
    private JsonObject[] Events(string name) => File.ReadAllLines(_w!.Sdk.AnalyticsPath)
        .Select(l => JsonNode.Parse(l)!.AsObject())
        .Where(e => e["event"]!.ToString() == name)
        .Select(e => e["params"]!.AsObject())
        .ToArray();

    private static (int Retention, int PlayDays, int Status) Counters(JsonObject launch) =>
        (launch["e_retention_days"]!.GetValue<int>(), launch["e_play_days"]!.GetValue<int>(), launch["e_status"]!.GetValue<int>());

    [Fact]
    public void Days_are_counted_across_utc_midnight()
    {
        Launch(Day1.AddHours(23).AddMinutes(59));
        // The three numbers are days since install, days played and launches today. A second
        // launch before midnight raises just the last one, to (0, 1, 2).
        Assert.Equal((0, 1, 1), Counters(Events("act_app_launch").Last()));
        Launch(Day1.AddHours(23).AddMinutes(59).AddSeconds(50));
        Assert.Equal((0, 1, 2), Counters(Events("act_app_launch").Last()));
        Launch(Day1.AddDays(1).AddSeconds(10));   // just past midnight: a new day, across the year's end
        Assert.Equal((1, 2, 1), Counters(Events("act_app_launch").Last()));
        Launch(Day1.AddDays(5));
        Launch(Day1.AddDays(5).AddHours(3));
        JsonObject last = Events("act_app_launch").Last();
        // Five days after install, but only the third day with a launch, and the second launch of
        // that day.
        Assert.Equal((5, 3, 2), Counters(last));
        Assert.Equal("organic", last["e_source"]!.ToString());
        Assert.Equal("app_launch", last["e_action"]!.ToString());

        SendPointManager.Instance.StartConfig_Send();
        Assert.Equal("not_first", Events("act_config_load").Single()["e_sence"]!.ToString());
    }

    [Theory]
    [InlineData("31.12.2026")]
    [InlineData("not a date")]
    public void An_unreadable_install_day_is_replaced_by_today_once(string stored)
    {
        Launch(Day1);
        // Spoils the stored day after a first good launch; the next Launch saves it and starts on
        // it.
        StoredSettings.SetString("installDate", stored);
        Launch(Day1.AddDays(3));
        Assert.Equal(0, Counters(Events("act_app_launch").Last()).Retention);
        Launch(Day1.AddDays(4));
        // Retention 1 shows that the replacement day was stored: a launch that replaced it again
        // would report 0.
        Assert.Equal(1, Counters(Events("act_app_launch").Last()).Retention);
    }

    [Fact]
    public void The_first_open_is_sent_once_per_install()
    {
        Launch(Day1);
        SendPointManager.Instance.FirstOpenAPP_Send();
        SendPointManager.Instance.FirstOpenAPP_Send();
        Launch(Day1.AddDays(1));
        SendPointManager.Instance.FirstOpenAPP_Send();
        Assert.Single(Events("act_first_open"));
    }

    [Fact]
    public void A_funnel_event_goes_out_once_per_picture_across_a_pause_and_a_restart()
    {
        Launch(Day1);
        SendPointManager.Instance.Like_Send("lvl_1");
        SendPointManager.Instance.Like_Send("lvl_1");
        SendPointManager.Instance.Share_Send("lvl_1");
        _w!.Host.Pause();   // the record is written when the app is paused
        _w.Host.Step();
        Launch(Day1.AddHours(1));
        SendPointManager.Instance.Like_Send("lvl_1");
        SendPointManager.Instance.Like_Send("lvl_2");
        // Six sends leave three events: the repeat within the run and the repeat after the restart
        // are dropped, while another action or another picture counts separately.
        Assert.Equal(["like", "share", "like"], Events("act_level_funnel").Select(e => e["e_action"]!.ToString()));
        Assert.Equal(["lvl_1", "lvl_1", "lvl_2"], Events("act_level_funnel").Select(e => e["e_object"]!.ToString()));
    }

    [Fact]
    public void Without_a_pause_the_bits_of_the_run_are_lost()
    {
        Launch(Day1);
        SendPointManager.Instance.Retry_Send("lvl_1");
        Launch(Day1.AddHours(1));
        SendPointManager.Instance.Retry_Send("lvl_1");
        // The relaunch saves the settings but never pauses, so the second run does not know of the
        // first retry and sends it again.
        Assert.Equal(2, Events("act_level_funnel").Length);
    }

    [Fact]
    public void The_source_address_goes_out_without_its_query()
    {
        Launch(Day1);
        SendPointManager.Instance.EnterLevelSuccess_Send("lvl_1", 3, 1200, "https://cdn.example/Levels/lvl_1.njlc?sig=secret&t=1");
        JsonObject e = Events("act_level_funnel").Single();
        Assert.Equal("https://cdn.example/Levels/lvl_1.njlc", e["e_source"]!.ToString());
        Assert.Equal(1200, e["e_amount"]!.GetValue<int>());
    }
}

/// <summary>The challenge events against the fixture's daily calendar.</summary>
public sealed class ChallengeEventTests : IDisposable
{
    private readonly SdkWorld _w = new();

    public ChallengeEventTests()
    {
        // The fixture's hub is built after the world, whose field initialiser has already run.
        DataManager hub = Fixtures.ConfigFixture.Build();
        hub.LoadStatisticsSpecialData();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The log may not exist while nothing has been sent; that counts as no events, which the
    /// finish test relies on.
    /// </summary>
    private string[] Objects(string action) => File.Exists(_w.Sdk.AnalyticsPath)
        ? File.ReadAllLines(_w.Sdk.AnalyticsPath).Select(l => JsonNode.Parse(l)!["params"]!.AsObject())
            .Where(p => p["e_action"]!.ToString() == action).Select(p => p["e_object"]!.ToString()).ToArray()
        : [];

    [Fact]
    public void A_challenge_starts_once_by_its_play_day_and_an_unknown_one_by_day_0()
    {
        SendPointManager.Instance.StartDaily_Send("D0002_1");   // a part level counts as its challenge
        SendPointManager.Instance.StartDaily_Send("D0002");
        SendPointManager.Instance.StartDaily_Send("nope");
        // The part D0002_1 and its challenge D0002 share one start, reported as play day 3; the
        // unknown id falls to 0.
        Assert.Equal(["3", "0"], Objects("start"));
    }

    [Fact]
    public void A_challenge_finishes_only_when_all_its_parts_are_won_and_then_once()
    {
        DailyChallengeProperties day = DataManager.Instance!.DailyChallengeDic!.Values.First(d => d.dailyID == "D0002");
        // One part short of the full list, so the send must stay silent. With the count equal to
        // the list, two sends give one event.
        day.FinishedCount = day.LevelList.Count - 1;
        SendPointManager.Instance.FinishedDaily_Send("D0002");
        Assert.Empty(Objects("finish"));
        day.FinishedCount = day.LevelList.Count;
        SendPointManager.Instance.FinishedDaily_Send("D0002");
        SendPointManager.Instance.FinishedDaily_Send("D0002");
        Assert.Equal(["3"], Objects("finish"));
    }
}
