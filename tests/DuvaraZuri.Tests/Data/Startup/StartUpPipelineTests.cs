/*
 * Runs whole start-ups against two test CDNs and a shipped folder, then checks which manifest,
 * configuration and first level were used. The constructor publishes version 1.0.5 on the server
 * and puts 1.0.0 in the shipped folder, so the version read from the hub tells which source won.
 * Tests set faults or restart offline before the run whose outcome they check. Files and settings
 * survive a Restart within one test, and the two-start tests build on that.
 */
namespace DuvaraZuri.Tests.Data.Startup;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.TestServer;
using DuvaraZuri.Tests.Fixtures;

public sealed class StartUpPipelineTests : IDisposable
{
    private readonly ContentWorld _w = new();
    private readonly FixtureTree _tree = FixtureTree.Standard("1.0.5");

    public StartUpPipelineTests()
    {
        _tree.WriteTo(_w.Tree);
        FixtureTree.WriteShipped(_w.Shipped, "1.0.0");
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_fresh_start_over_http_takes_the_downloaded_configuration_and_fills_the_first_level()
    {
        // The sink has to be in place before the run, because the source of the manifest and of
        // the configuration is read from the log lines written during it.
        using var log = new CaptureLogSink();
        StartUp.Result run = StartUp.Run(_w);

        Assert.Contains("----- Check Json ----- 下载成功", log.Messages(LogLevel.Info));
        Assert.Contains("----- 网络配置 下载成功 ----- ", log.Messages(LogLevel.Info));
        Assert.Equal("1.0.5", run.Hub.GetOtherConfigString("Version"));
        // The default -1 lies outside 0 to 99, so a group that was never drawn fails here as well.
        Assert.InRange(StoredSettings.GetInt("LevelGroup", -1), 0, 99);

        // Assert.Single also fails when the level is announced twice, and hands back the one entry
        // for the checks below.
        EnterGameDataLoadFinishedArgs entered = Assert.Single(run.Entered);
        Assert.True(entered.isSuccess);
        Assert.Equal(("C01", "L0001"), (entered.chapterID, entered.levelID));
        GameModelProxy model = run.Hub.GameModelProxy;
        Assert.Equal("L0001", model.LevelName);
        Assert.Equal((64, 48), (model.CurrentTex!.width, model.CurrentTex.height));
        Assert.NotEmpty(model.PiecesList);
        Assert.True(GameResourceMemoryManager.Instance.CheckStaticTexContain("L0001"));

        // Comparing with the served bytes shows that the archive is stored as it came, not
        // unpacked or packed again.
        Assert.Equal(_tree[FixtureTree.ConfigPath], File.ReadAllBytes(PathDefine.GetConfigPath(true)));
        Assert.Equal(_tree[FixtureTree.LevelPath("L0001")], File.ReadAllBytes(PathDefine.GetLevelPath("L0001", true, true, false)));
        Assert.True(File.Exists(PathDefine.GetCheckJsonPath(true)));
        StartUp.AssertRecordsTrue();
    }

    [Fact]
    public void A_second_start_downloads_nothing_it_already_has()
    {
        StartUp.Run(_w);
        // The server's counters run on across the restart, so the second start is measured against
        // these values and not against zero.
        int configHits = _w.Cdn0.Hits(FixtureTree.ConfigPath), levelHits = _w.Cdn0.Hits(FixtureTree.LevelPath("L0001"));

        _w.Restart();
        StartUp.Result again = StartUp.Run(_w);
        Assert.True(Assert.Single(again.Entered).isSuccess);
        Assert.Equal(configHits, _w.Cdn0.Hits(FixtureTree.ConfigPath));
        Assert.Equal(levelHits, _w.Cdn0.Hits(FixtureTree.LevelPath("L0001")));
        Assert.Equal("1.0.5", again.Hub.GetOtherConfigString("Version"));
        StartUp.AssertRecordsTrue();
    }

    [Fact]
    public void Offline_the_shipped_configuration_is_taken_and_the_group_is_drawn_once()
    {
        // Going offline before the first run leaves no downloaded copy on disk, so only the
        // shipped 1.0.0 can answer.
        _w.Restart(offline: true);
        using var log = new CaptureLogSink();
        StartUp.Result run = StartUp.Run(_w);

        Assert.Contains("Net Error", log.Messages(LogLevel.Info));
        Assert.Contains("----- 包内配置 读取成功 ----- ", log.Messages(LogLevel.Info));
        Assert.Equal("1.0.0", run.Hub.GetOtherConfigString("Version"));
        int group = StoredSettings.GetInt("LevelGroup", -1);
        Assert.InRange(group, 0, 99);
        // The first level is entered at once even offline; with no copy anywhere its entry fails.
        Assert.False(Assert.Single(run.Entered).isSuccess);

        // The settings outlive the restart, so an equal group shows that the stored number is read
        // again instead of a new one being drawn.
        _w.Restart(offline: true);
        StartUp.Run(_w);
        Assert.Equal(group, StoredSettings.GetInt("LevelGroup", -1));
    }

    /// <summary>
    /// Each row lists the e_action values in the order they are sent. Offline, config_failed is
    /// still followed by enter_success, because the shipped copy lets the start go on; the last
    /// event's e_status then says offline_failed.
    /// </summary>
    [Theory]
    [InlineData(false, "checkjson_load checkjson_success config_load config_success enter_success", "online")]
    [InlineData(true, "checkjson_failed config_load config_failed enter_success", "offline_failed")]
    public void The_pipeline_reports_how_it_got_its_configuration(bool offline, string actions, string result)
    {
        if (offline) _w.Restart(offline: true);
        ConfigFixture.SpyGateway spy = ConfigFixture.InstallSpyGateway();
        StartUp.Run(_w);
        // Other events pass through the same gateway, so the list is cut down to this one name
        // before the order is compared.
        var load = spy.Events.Where(e => e.Name == "act_config_load").ToList();
        Assert.Equal(actions, string.Join(" ", load.Select(e => e.Parameters["e_action"])));
        Assert.Equal(result, load[^1].Parameters["e_status"]);
    }

    [Fact]
    public void The_manifest_race_keeps_a_healthy_cdn_when_the_other_fails_fast()
    {
        // The first answer to arrive is a failure and the good one comes later. A race that ended
        // on the first answer of any kind would leave the start without this manifest.
        _w.Cdn0.SetFault(FixtureTree.ManifestPath, Fault.ServerError);
        _w.Cdn1.SetFault(FixtureTree.ManifestPath, Fault.Slow);
        using var log = new CaptureLogSink();
        StartUp.Result run = StartUp.Run(_w);
        Assert.Contains("----- Check Json ----- 下载成功", log.Messages(LogLevel.Info));
        Assert.True(run.Hub.checkJson!.HasMd5Info("ConfigData.json.bytes"));
    }

    [Fact]
    public void The_loading_bar_target_only_rises_through_the_pipelines_marks()
    {
        // With no level to resume, the start itself carries the bar to 100.
        StoredSettings.SetString(DataManager.LastPlayLevelIDKey, DataManager.NotPlaying);
        // Slow manifests keep the pipeline waiting long enough for a value between 0 and 30 to be
        // sampled.
        _w.Cdn0.SetFault(FixtureTree.ManifestPath, Fault.Slow);
        _w.Cdn1.SetFault(FixtureTree.ManifestPath, Fault.Slow);
        LoadingWindow bar = new GameObject("LoadingWindow", typeof(RectTransform)).AddComponent<LoadingWindow>();
        var targets = new List<int>();
        DataManager hub = DataManager.Instance!;
        // LoadDatas is called directly, not through StartUp.Run, so that the bar can be sampled
        // while the pipeline is still going.
        hub.LoadDatas();
        Assert.True(_w.RunUntil(() =>
        {
            // A value is added only when it differs from the last one. A fall from 50 back to 30
            // would therefore add a second 30 after the 50, and the comparison with the sorted
            // list would fail.
            if (targets.Count == 0 || targets[^1] != bar.targetPersent) targets.Add(bar.targetPersent);
            return hub.IsStartUpFinished;
        }, 3000));

        Assert.Equal(targets.Order(), targets);
        Assert.Contains(targets, t => t is > 0 and < 30);
        Assert.Equal([30, 50, 60, 90, 100], targets.Where(t => t >= 30));
        // The start counts as finished only when the shown value has caught up with the target,
        // not when the target is set.
        Assert.Equal(100f, bar.curPersent);
    }

    [Fact]
    public void With_both_manifest_requests_failed_the_local_manifest_is_used()
    {
        // This healthy start leaves a manifest on disk. The faults come after it, so the second
        // start has only that local copy to fall back on.
        StartUp.Run(_w);
        _w.Restart();
        _w.Cdn0.SetFault(FixtureTree.ManifestPath, Fault.NotFound);
        _w.Cdn1.SetFault(FixtureTree.ManifestPath, Fault.ErrorPage);
        using var log = new CaptureLogSink();
        StartUp.Result run = StartUp.Run(_w);
        Assert.Contains("-----  Check Json ----- 本地读取", log.Messages(LogLevel.Info));
        Assert.Equal(_tree.Md5(FixtureTree.ConfigPath), run.Hub.checkJson!.GetMD5Info("ConfigData.json.bytes"));
    }

    /// <summary>
    /// The 1.2.9 and 1.2.10 rows need the versions compared number by number: as text, 1.2.9 would
    /// sort above 1.2.10. In the last row the recorded MD5 no longer matches the manifest, so the
    /// download wins over both copies.
    /// </summary>
    [Theory]
    // local version, shipped version, manifest moved on, expected version
    [InlineData("1.2.9", "1.2.10", false, "1.2.10")]
    [InlineData("1.2.10", "1.2.9", false, "1.2.10")]
    [InlineData("1.2.9", "1.2.9", false, "1.2.9")]
    [InlineData("1.0.1", "1.0.0", true, "1.0.5")]
    public void Which_configuration_wins(string local, string shipped, bool manifestMoved, string expected)
    {
        // The first run creates the record file and the local archive that the next steps alter.
        StartUp.Run(_w);
        // The local archive now holds the "local" document, recorded as the manifest's copy.
        File.WriteAllBytes(PathDefine.GetConfigPath(true), FixtureTree.ConfigArchive(local));
        // Only the archive was overwritten, so the record still holds the MD5 of the served 1.0.5
        // archive. The next start therefore takes the local file as up to date and weighs its
        // version against the shipped one.
        FixtureTree.WriteShipped(_w.Shipped, shipped);
        if (manifestMoved)
        {
            // Swapping the MD5 in the record has the same effect as a manifest that changed since
            // the last start, with no need to touch the server.
            File.WriteAllText(PathDefine.GetRecordCheckJsonPath(), File.ReadAllText(PathDefine.GetRecordCheckJsonPath())
                .Replace(_tree.Md5(FixtureTree.ConfigPath), "0123456789abcdef0123456789abcdef", StringComparison.Ordinal));
        }
        _w.Restart();
        StartUp.Result run = StartUp.Run(_w);
        Assert.Equal(expected, run.Hub.GetOtherConfigString("Version"));
    }

    [Fact]
    public void A_downloaded_configuration_that_does_not_parse_is_neither_stored_nor_recorded()
    {
        // The archive itself unpacks well and only the JSON inside is broken, so the refusal has
        // to come from parsing.
        _tree[FixtureTree.ConfigPath] = ZipHelper.ZipCompress("{ not json"u8.ToArray(), "ConfigData.json", 6);
        // The constructor has already published the tree, so the changed entry reaches the server
        // only through a second write.
        _tree.WriteTo(_w.Tree);
        StartUp.Result run = StartUp.Run(_w);
        Assert.Equal("1.0.0", run.Hub.GetOtherConfigString("Version"));
        Assert.False(File.Exists(PathDefine.GetConfigPath(true)));
        StartUp.AssertRecordsTrue();
    }
}
