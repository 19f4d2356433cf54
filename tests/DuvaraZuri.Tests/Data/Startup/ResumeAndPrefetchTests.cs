namespace DuvaraZuri.Tests.Data.Startup;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Storage;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Tests.Fixtures;

/// <summary>
/// A start over the standard fixture tree with nothing in play, for the resume and prefetch decisions. Two classes,
/// so that their rows (each a whole start-up) run side by side.
/// </summary>
public abstract class ResumeAndPrefetchTests : IDisposable
{
    private protected readonly ContentWorld _w = new();

    protected ResumeAndPrefetchTests()
    {
        FixtureTree.Standard("1.0.5").WriteTo(_w.Tree);
        FixtureTree.WriteShipped(_w.Shipped, "1.0.0");
        StoredSettings.SetString(DataManager.LastPlayLevelIDKey, DataManager.NotPlaying);
    }

    public void Dispose() => _w.Dispose();
}

/// <summary>Which level a start resumes, and how long the level's result waits for the loading bar.</summary>
public sealed class ResumeTests : ResumeAndPrefetchTests
{
    [Theory]
    [InlineData(null, 0, true, "L0001")]          // first start: the first level of the first chapter
    [InlineData("NotPlayingG", 0, false, null)]
    [InlineData("L0003", 3, true, "L0003")]       // order 4 = finished 3 + 1
    [InlineData("L0003", 2, false, null)]         // beyond the next level
    [InlineData("Z0009", 0, false, null)]         // unlisted
    [InlineData("A0001", 1, true, "A0001")]
    public void The_resume_decision(string? last, int finished, bool resumes, string? level)
    {
        StartUp.Run(_w);
        DataManager hub = DataManager.Instance!;
        if (last == null) StoredSettings.DeleteKey(DataManager.LastPlayLevelIDKey);
        else StoredSettings.SetString(DataManager.LastPlayLevelIDKey, last);
        hub.PlayerData.finishedChapterLevels ??= new Dictionary<string, int>();
        hub.PlayerData.finishedChapterLevels["C01"] = finished;

        Assert.Equal(resumes, hub.TryGetResumeLevel(out string chapter, out string id, out bool animated));
        if (!resumes) return;
        Assert.Equal(("C01", level), (chapter, id));
        Assert.Equal(level!.StartsWith('A'), animated);
    }

    [Theory]
    [InlineData(100f, 0.1f)]
    [InlineData(0f, 0.7f)]
    public void The_level_result_waits_for_the_bar_at_most_0_6_seconds_then_0_1(float shown, float seconds)
    {
        LoadingWindow bar = new GameObject("LoadingWindow", typeof(RectTransform)).AddComponent<LoadingWindow>();
        bar.curPersent = shown;
        float? heardAt = null;
        Action<EnterGameDataLoadFinishedArgs> on = _ => heardAt ??= Time.time;
        GameResponse.Data.OnEnterGameDataLoadFinished += on;
        float start = Time.time;
        DataManager.Instance!.OnDataLoadFinished(new EnterGameDataLoadFinishedArgs("C01", "L0001", true, false, false, false));
        _w.Host.Step(90);
        GameResponse.Data.OnEnterGameDataLoadFinished -= on;
        Assert.NotNull(heardAt);
        Assert.InRange(heardAt!.Value - start, seconds, seconds + 0.05f);
    }
}

/// <summary>Which levels a start fetches ahead, and that each is fetched once.</summary>
public sealed class PrefetchTests : ResumeAndPrefetchTests
{
    [Theory]
    [InlineData(0, "A0001 L0002 L0003 L0004 L0005 L0101 L0101")]
    [InlineData(3, "L0004 L0005 L0006 L0007 L0101 L0101")]
    [InlineData(6, "L0007 L0101 L0101")]
    [InlineData(7, "L0101 L0101")]
    public void Prefetch_candidates_are_the_next_five_levels_then_the_locked_chapters_first_levels(int finished, string expected)
    {
        StartUp.Run(_w);
        DataManager hub = DataManager.Instance!;
        hub.PlayerData.finishedChapterLevels ??= new Dictionary<string, int>();
        hub.PlayerData.finishedChapterLevels["C01"] = finished;
        Assert.Equal(expected, string.Join(" ", hub.PrefetchCandidates().Select(c => c.Id)));
    }

    [Fact]
    public void The_prefetch_at_the_end_of_start_up_stores_the_next_levels_once()
    {
        StartUp.Run(_w);
        // Both downloads run in the background: wait until both files are stored, not just the first.
        string[] files = ["L0005", "L0101"];
        Assert.True(_w.RunUntil(() => files.All(id => File.Exists(PathDefine.GetLevelPath(id, true, true, false)))
            && FileWriter.Instance!.PendingCount == 0, 3000));
        DataManager.Instance!.CheckBackGround();
        // Frames with real waits, so a wrongly repeated download would reach the server.
        _w.RunUntil(() => false, 60);
        Assert.Equal(1, _w.Cdn0.Hits(FixtureTree.LevelPath("L0005")));
        Assert.Equal(1, _w.Cdn0.Hits(FixtureTree.LevelPath("L0101")));
        StartUp.AssertRecordsTrue();
    }
}
