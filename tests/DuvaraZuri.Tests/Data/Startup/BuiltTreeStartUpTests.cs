/*
 * Runs the whole start-up against the built content tree, with ContentWorld providing two local
 * CDNs and the shipped files. StartUp.Run performs a start and StartUp.Enter then opens a chosen
 * level; the tests compare the stored files byte for byte with the served ones and check the
 * recorded state. Faults are set on both CDNs, because a good copy on either one could otherwise
 * rescue the download.
 */
namespace DuvaraZuri.Tests.Data.Startup;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.TestServer;
using DuvaraZuri.Tests.Fixtures;

/// <summary>The start-up road over the content tree the build ships, served by the loopback CDNs.</summary>
public sealed class BuiltTreeStartUpTests : IDisposable
{
    private readonly ContentWorld _w = new(TestContent.CdnFolder, TestContent.Folder);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Gives the expected side of the byte comparisons, read from the release tree and not through
    /// a CDN.
    /// </summary>
    private static byte[] Served(string path) => TestContent.ReadRelease(path);

    [Fact]
    public void A_fresh_start_over_http_fills_the_first_level_and_a_later_level_downloads_whole()
    {
        using var log = new CaptureLogSink();
        StartUp.Result run = StartUp.Run(_w);

        // Either CDN may be the one that delivers the manifest, so a success line from one of them
        // is enough. The configuration below is expected from the first CDN.
        Assert.Contains(log.Lines, l => l.Message == $"Url<{_w.Cdn0.BaseUrl}release/check.json.bytes>[cdn:0] Success"
            || l.Message == $"Url<{_w.Cdn1.BaseUrl}release/check.json.bytes>[cdn:1] Success");
        Assert.Contains($"Url<{_w.Cdn0.BaseUrl}release/Config/ConfigData.json.bytes>[cdn:0] Success", log.Messages(LogLevel.Info));
        string first = run.Hub.GetFirstLevelID();
        EnterGameDataLoadFinishedArgs entered = Assert.Single(run.Entered);
        Assert.True(entered.isSuccess);
        Assert.Equal(first, run.Hub.GameModelProxy.LevelName);
        Assert.NotNull(run.Hub.GameModelProxy.CurrentTex);
        Assert.Equal(Served("Config/ConfigData.json.bytes"), File.ReadAllBytes(PathDefine.GetConfigPath(true)));

        // Takes a level that belongs to a chapter and is not shipped in the app, so its file can
        // only come from a download.
        string level = run.Hub.LevelsProperties.First(l => l.chapterID != null && !l.IsInAppLevel).levelID;
        Assert.True(StartUp.Enter(_w, run.Hub.GetLevelsChapterID(level), level, false).isSuccess);
        Assert.Equal(Served("Levels/" + level + ".njlc"), File.ReadAllBytes(PathDefine.GetLevelPath(level, true, true, false)));
        StartUp.AssertRecordsTrue();

        // The second start runs over the files the first one stored.
        _w.Restart();
        StartUp.Result again = StartUp.Run(_w);
        Assert.True(Assert.Single(again.Entered).isSuccess);
        Assert.Equal(1, _w.Cdn0.Hits("release/Config/ConfigData.json.bytes"));
    }

    [Fact]
    public void The_prefetch_starts_with_todays_daily_challenge_and_its_unfinished_parts()
    {
        StartUp.Result run = StartUp.Run(_w);
        DateTime today = DataHelper.GetTime().Date;
        DailyChallengeProperties day = run.Hub.DailyChallengeDic![DateKey.Of(today)];
        // With two parts finished, the expected list is the challenge's own id followed by its
        // parts from the third on.
        day.FinishedCount = 2;
        List<string> ids = run.Hub.PrefetchCandidates().Select(c => c.Id).ToList();
        string[] expected = [day.dailyID, .. day.LevelList.Skip(2)];
        // Only the head of the list is pinned; what follows today's entries may vary.
        Assert.Equal(expected, ids.Take(expected.Length));
        // Without a third part, Skip(2) would leave nothing and the comparison above would cover
        // the id alone.
        Assert.True(day.LevelList.Count > 2);
        DailyChallengeProperties tomorrow = run.Hub.DailyChallengeDic[DateKey.Of(today.AddDays(1))];
        // The candidates end with tomorrow's challenge: its last part, or its own id when it has
        // no parts.
        Assert.Equal(tomorrow.LevelList.LastOrDefault() ?? tomorrow.dailyID, ids[^1]);
    }

    [Fact]
    public void An_animated_level_of_the_built_tree_downloads_and_fills_the_model_and_a_wrong_copy_is_refused()
    {
        StartUp.Result run = StartUp.Run(_w);
        LevelProperties animated = run.Hub.LevelsProperties.First(l => l.isAnimated && l.chapterID != null);
        string path = "release/Levels/" + animated.levelID + ".aba";
        // Wrong bytes from both CDNs leave no good copy to retry with, so entering must fail and
        // no file may stay behind.
        _w.Cdn0.SetFault(path, Fault.WrongBytes);
        _w.Cdn1.SetFault(path, Fault.WrongBytes);
        Assert.False(StartUp.Enter(_w, animated.chapterID!, animated.levelID, true).isSuccess);
        Assert.False(File.Exists(PathDefine.GetLevelPath(animated.levelID, false, true, false)));

        // The same level is entered again in the same run, so the earlier refusal must not block a
        // later good download.
        _w.Cdn0.ClearFaults();
        _w.Cdn1.ClearFaults();
        Assert.True(StartUp.Enter(_w, animated.chapterID!, animated.levelID, true).isSuccess);
        Assert.Equal(animated.levelID, run.Hub.GameModelProxy.LevelName);
        Assert.True(GameResourceMemoryManager.Instance.CheckABContain(animated.levelID));
        Assert.Equal(Served("Levels/" + animated.levelID + ".aba"), File.ReadAllBytes(PathDefine.GetLevelPath(animated.levelID, false, true, false)));
        StartUp.AssertRecordsTrue();
    }

    [Fact]
    public void Offline_the_first_start_takes_the_shipped_configuration_and_the_shipped_first_level()
    {
        // No start has run in this world yet, so there is no downloaded copy to use and the
        // shipped files have to carry the start.
        _w.Restart(offline: true);
        StartUp.Result run = StartUp.Run(_w);
        Assert.True(Assert.Single(run.Entered).isSuccess);
        Assert.Equal(run.Hub.GetFirstLevelID(), run.Hub.GameModelProxy.LevelName);
        // The shipped configuration is used without being copied to the download path.
        Assert.False(File.Exists(PathDefine.GetConfigPath(true)));
        Assert.Equal(0, _w.Cdn0.Hits("release/check.json.bytes") + _w.Cdn1.Hits("release/check.json.bytes"));
    }
}

/// <summary>A damaged answer for a file of the built tree; a class of its own, so its rows run beside the others.</summary>
public sealed class BuiltTreeDamageTests : IDisposable
{
    private readonly ContentWorld _w = new(TestContent.CdnFolder, TestContent.Folder);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A damaged level file must fail only that level, while a damaged configuration must not stop
    /// the level from downloading.
    /// </summary>
    [Theory]
    [InlineData("Levels", Fault.WrongBytes)]
    [InlineData("Levels", Fault.Truncate)]
    [InlineData("Config/ConfigData.json.bytes", Fault.ErrorPage)]
    [InlineData("Config/ConfigData.json.bytes", Fault.WrongBytes)]
    public void A_damaged_file_of_the_built_tree_is_never_stored(string what, Fault fault)
    {
        // The level id is needed to set the fault before the start-up runs, so it is read from the
        // shipped configuration and not from the hub.
        TotalConfig shipped = QKTools.ParseJson<TotalConfig>(File.ReadAllText(Path.Combine(TestContent.Folder, "Resources", "DataResources", "ConfigData.json")))!;
        string level = shipped.levels!.First(l => l.positionType == 0 && !l.isDailyLevel && l.picTypeNum == 0).levelID;
        // "Levels" is only a marker, replaced by the path of the chosen level; the other rows
        // already hold a path below "release/".
        string path = what == "Levels" ? "release/Levels/" + level + ".njlc" : "release/" + what;
        _w.Cdn0.SetFault(path, fault);
        _w.Cdn1.SetFault(path, fault);

        StartUp.Result run = StartUp.Run(_w);
        bool entered = StartUp.Enter(_w, run.Hub.GetLevelsChapterID(level), level, false).isSuccess;
        // In the "Levels" rows entry fails, no level file exists and the configuration is stored.
        // In the configuration rows all three turn round: the level is entered and stored, and no
        // downloaded configuration is kept.
        Assert.Equal(what != "Levels", entered);
        Assert.Equal(what != "Levels", File.Exists(PathDefine.GetLevelPath(level, true, true, false)));
        Assert.Equal(what == "Levels", File.Exists(PathDefine.GetConfigPath(true)));
        StartUp.AssertRecordsTrue();
    }
}
