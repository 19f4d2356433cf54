using System.Text;

namespace DuvaraZuri.Tests.Data.Startup;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Storage;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.TestServer;
using DuvaraZuri.Tests.Fixtures;

/// <summary>
/// Networks that answer but cannot be trusted: a captive portal, a body that drips, a first CDN that stalls, an
/// empty configuration. Nothing unchecked is stored, every load ends, and the other CDN or the shipped copy
/// takes over.
/// </summary>
/// <remarks>Two classes over one world fixture, so that their slow rows run side by side.</remarks>
public abstract class HostileNetworkWorld : IDisposable
{
    private protected readonly ContentWorld _w = new();
    private protected readonly FixtureTree _tree = FixtureTree.Standard("1.0.5");

    protected HostileNetworkWorld()
    {
        FixtureTree.WriteShipped(_w.Shipped, "1.0.0");
    }

    public void Dispose() => _w.Dispose();
}

/// <summary>Answers that cannot be trusted: nothing unchecked is prefetched or stored.</summary>
public sealed class HostileNetworkTests : HostileNetworkWorld
{

    [Fact]
    public void Behind_a_captive_portal_nothing_is_prefetched_or_stored_and_the_next_healthy_start_is_clean()
    {
        _tree.WriteTo(_w.Tree);
        _w.Cdn0.EveryPath = Fault.ErrorPage;
        _w.Cdn1.EveryPath = Fault.ErrorPage;

        StartUp.Result run = StartUp.Run(_w);

        Assert.False(Assert.Single(run.Entered).isSuccess); // the resumed level came as the portal's page
        Assert.Empty(Directory.GetFiles(PathDefine.LocalLevelFolderPath));
        Assert.False(File.Exists(PathDefine.GetConfigPath(true)));
        // Without a manifest there is no MD5 to check a prefetch against, so none is asked for.
        Assert.Equal(0, _w.Cdn0.Hits(FixtureTree.LevelPath("L0002")) + _w.Cdn1.Hits(FixtureTree.LevelPath("L0002")));

        _w.Cdn0.EveryPath = Fault.None;
        _w.Cdn1.EveryPath = Fault.None;
        _w.Restart();
        Assert.True(Assert.Single(StartUp.Run(_w).Entered).isSuccess);
        Assert.Equal(_tree[FixtureTree.LevelPath("L0001")], File.ReadAllBytes(PathDefine.GetLevelPath("L0001", true, true, false)));
        StartUp.AssertRecordsTrue();
    }

    [Fact]
    public void A_level_fetched_without_a_manifest_is_stored_only_once_it_decodes()
    {
        _tree.WriteTo(_w.Tree);
        _w.Cdn0.SetFault(FixtureTree.ManifestPath, Fault.NotFound);
        _w.Cdn1.SetFault(FixtureTree.ManifestPath, Fault.NotFound);
        _w.Cdn0.SetFault(FixtureTree.LevelPath("L0001"), Fault.WrongBytes);
        _w.Cdn1.SetFault(FixtureTree.LevelPath("L0001"), Fault.WrongBytes);

        Assert.False(Assert.Single(StartUp.Run(_w).Entered).isSuccess);
        Assert.False(File.Exists(PathDefine.GetLevelPath("L0001", true, true, false)));

        Assert.True(StartUp.Enter(_w, "C01", "L0002", false).isSuccess);
        Assert.Equal(_tree[FixtureTree.LevelPath("L0002")], File.ReadAllBytes(PathDefine.GetLevelPath("L0002", true, true, false)));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"chapters_new\":[],\"levels\":[]}")]
    public void A_listed_configuration_without_chapters_or_levels_is_refused_for_the_shipped_copy(string document)
    {
        _tree[FixtureTree.ConfigPath] = ZipHelper.ZipCompress(Encoding.UTF8.GetBytes(document), "ConfigData.json", 6);
        _tree.WriteTo(_w.Tree);

        StartUp.Run(_w);

        Assert.Equal(["C01", "C02"], DataManager.Instance!.ChaptersProperties.Select(c => c.chapterID));
        Assert.False(File.Exists(PathDefine.GetConfigPath(true)));
    }
}

/// <summary>A CDN that drips: every load ends, and the other CDN takes over.</summary>
public sealed class StallingNetworkTests : HostileNetworkWorld
{
    [Fact]
    public void A_level_dripped_by_the_first_cdn_ends_at_its_transfer_limit_and_comes_from_the_second()
    {
        _tree.WriteTo(_w.Tree);
        StoredSettings.SetString(DataManager.LastPlayLevelIDKey, DataManager.NotPlaying);
        StartUp.Run(_w);
        // A piece every 50 ms of real time arrives well inside the since-last-byte limit at any frame pace, so
        // only a limit on the whole transfer can end it.
        _w.FrameWaitMs = 1;
        _w.Cdn0.DripInterval = TimeSpan.FromMilliseconds(50);
        _w.Cdn0.SetFault(FixtureTree.LevelPath("L0006"), Fault.Drip);

        EnterGameDataLoadFinishedArgs? heard = null;
        Action<EnterGameDataLoadFinishedArgs> on = a => heard ??= a;
        GameResponse.Data.OnEnterGameDataLoadFinished += on;
        DataManager hub = DataManager.Instance!;
        hub.LoadGameData("C01", "L0006", false);
        Assert.True(_w.RunUntil(() => hub.LevelRequest?.m_failedOverOnTimeOut == true, 6000), "the dripped transfer never ended");
        // The healthy CDN's answer at real pace, so a busy machine cannot time it out too.
        _w.FrameWaitMs = 16;
        Assert.True(_w.RunUntil(() => heard != null, 3000), "the level was not announced");
        GameResponse.Data.OnEnterGameDataLoadFinished -= on;
        _w.RunUntil(() => FileWriter.Instance!.PendingCount == 0, 600);

        Assert.True(heard!.isSuccess);
        Assert.Equal(1, _w.Cdn1.Hits(FixtureTree.LevelPath("L0006")));
        Assert.Equal(_tree[FixtureTree.LevelPath("L0006")], File.ReadAllBytes(PathDefine.GetLevelPath("L0006", true, true, false)));
    }

    [Fact]
    public void Leaving_the_loading_screen_ends_the_download_it_asked_for()
    {
        _tree.WriteTo(_w.Tree);
        StoredSettings.SetString(DataManager.LastPlayLevelIDKey, DataManager.NotPlaying);
        StartUp.Run(_w);
        _w.Cdn0.SetFault(FixtureTree.LevelPath("L0006"), Fault.Drip);
        _w.Cdn1.SetFault(FixtureTree.LevelPath("L0006"), Fault.Drip);
        DataManager hub = DataManager.Instance!;

        hub.LoadGameData("C01", "L0006", false);
        Assert.True(_w.RunUntil(() => _w.Cdn0.InFlight + _w.Cdn1.InFlight == 1, 600), "the level download did not start");
        hub.BreakLoadingGameData();

        Assert.True(_w.RunUntil(() => _w.Cdn0.InFlight + _w.Cdn1.InFlight == 0 && DataLoaderManager.Instance!.IsIdle, 300),
            "the download kept running after the screen was left");
    }

}

/// <summary>A first CDN that stalls: the configuration and the level fail over once to the second.</summary>
public sealed class StalledCdnTests : HostileNetworkWorld
{
    [Fact]
    public void A_first_cdn_that_stalls_fails_over_once_to_the_second_for_the_configuration_and_the_level()
    {
        _tree.WriteTo(_w.Tree);
        // Game time some four times real time: the stalls end soon, the healthy CDN's answers still come in time.
        _w.FrameWaitMs = 4;
        _w.Cdn0.EveryPath = Fault.Stall;

        StartUp.Result run = StartUp.Run(_w);

        Assert.True(Assert.Single(run.Entered).isSuccess);
        Assert.Equal(_tree[FixtureTree.ConfigPath], File.ReadAllBytes(PathDefine.GetConfigPath(true)));
        // Never again on the stalled CDN (on a busy machine the first ask may time out before it is even sent).
        Assert.InRange(_w.Cdn0.Hits(FixtureTree.LevelPath("L0001")), 0, 1);
        Assert.Equal(1, _w.Cdn1.Hits(FixtureTree.LevelPath("L0001")));
        StartUp.AssertRecordsTrue();
    }
}
