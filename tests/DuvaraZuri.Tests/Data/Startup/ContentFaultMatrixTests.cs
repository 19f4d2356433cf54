namespace DuvaraZuri.Tests.Data.Startup;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.TestServer;
using DuvaraZuri.Tests.Fixtures;

/// <summary>
/// Every fault of a content server, for each kind of content: the run ends in a retry on the other CDN, the local
/// or shipped copy, or the failure path; nothing corrupt is stored, the recorded MD5s are true to the files, and
/// a second start against a healthy server is clean. One class a served file (and one for the CDNs themselves), so
/// that the rows, each a whole start-up twice, run side by side.
/// </summary>
public abstract class ContentFaultMatrixTests : IDisposable
{
    private readonly ContentWorld _w = new();
    private readonly FixtureTree _tree = FixtureTree.Standard("1.0.5");

    protected ContentFaultMatrixTests()
    {
        _tree.WriteTo(_w.Tree);
        FixtureTree.WriteShipped(_w.Shipped, "1.0.0");
    }

    public void Dispose() => _w.Dispose();

    /// <summary>The faults a server can give one file.</summary>
    // A file's faults in two halves, so that each file's rows run as two classes side by side: how the server
    // answers, and what the bytes it sends hold.
    public static readonly TheoryData<string> AnswerFaults =
        new(new[] { Fault.NotFound, Fault.ServerError, Fault.Slow, Fault.Stall }.Select(f => f.ToString()));

    public static readonly TheoryData<string> ContentFaults =
        new(new[] { Fault.Truncate, Fault.WrongBytes, Fault.ErrorPage }.Select(f => f.ToString()));

    /// <summary>One row: <paramref name="target"/> is the served file the fault hits ("*" for a fault of a whole CDN).</summary>
    protected void A_fault_leaves_nothing_corrupt_and_the_next_start_is_clean(string target, string fault)
    {
        // A stalled answer need not wait out its limit at the pace of real time; the healthy second start goes back to
        // the default pace, at which a loaded machine meets no time-out.
        int frameWait = _w.FrameWaitMs;
        if (fault == "Stall") _w.FrameWaitMs = 1;
        switch (fault)
        {
            case "OneCdnDown":
                AppConst.cdn0 = ContentServer.RefusedBaseUrl();
                break;
            case "BothCdnsDown":
                AppConst.cdn0 = ContentServer.RefusedBaseUrl();
                AppConst.cdn1 = ContentServer.RefusedBaseUrl();
                break;
            default:
                _w.Cdn0.SetFault(target, Enum.Parse<Fault>(fault));
                _w.Cdn1.SetFault(target, Enum.Parse<Fault>(fault));
                break;
        }

        (bool level, bool animated, bool picture) = Play();
        AssertStoredFilesWhole();
        if (fault is "Slow" or "OneCdnDown") Assert.Equal((true, true, true), (level, animated, picture));
        if (fault == "BothCdnsDown") Assert.Equal((false, false, false), (level, animated, picture));
        bool hit = fault is not ("Slow" or "OneCdnDown" or "BothCdnsDown");
        if (hit && target == FixtureTree.LevelPath("L0001")) Assert.False(level);
        if (hit && target == FixtureTree.LevelPath("A0001")) Assert.False(animated);
        if (hit && target == FixtureTree.ChapterPicPath) Assert.False(picture);

        _w.Cdn0.ClearFaults();
        _w.Cdn1.ClearFaults();
        _w.FrameWaitMs = frameWait;
        _w.Restart();
        Assert.Equal((true, true, true), Play());
        AssertStoredFilesWhole();
    }

    // One start: the pipeline (which resumes L0001), then the animated level and the chapter picture.
    private (bool Level, bool Animated, bool Picture) Play()
    {
        StartUp.Result run = StartUp.Run(_w);
        bool level = Assert.Single(run.Entered).isSuccess;
        bool animated = StartUp.Enter(_w, "C01", "A0001", true).isSuccess;
        LoadRequest? picture = StartUp.SmallPicture(_w, FixtureTree.ChapterPicName, SmallPicType.ChapterSmallPic);
        return (level, animated, picture?.m_resultType == LoadResultType.Success && picture.LoadedTexture != null);
    }

    private void AssertStoredFilesWhole()
    {
        (string Local, string Tree)[] files =
        [
            (PathDefine.GetConfigPath(true), FixtureTree.ConfigPath),
            (PathDefine.GetLevelPath("L0001", true, true, false), FixtureTree.LevelPath("L0001")),
            (PathDefine.GetLevelPath("A0001", false, true, false), FixtureTree.LevelPath("A0001")),
            (PathDefine.GetChapterSmallPicPath(FixtureTree.ChapterPicName, true, false), FixtureTree.ChapterPicPath),
        ];
        foreach ((string local, string tree) in files)
            if (File.Exists(local)) Assert.True(_tree[tree].AsSpan().SequenceEqual(File.ReadAllBytes(local)), "corrupt copy stored: " + local);
        string manifest = PathDefine.GetCheckJsonPath(true);
        if (File.Exists(manifest)) Assert.Equal(_tree.ManifestJson(), File.ReadAllBytes(manifest));
        StartUp.AssertRecordsTrue();
    }
}

/// <summary>The faults of a file's answer, each in turn, on both CDNs.</summary>
public abstract class FileAnswerFaultTests(string target) : ContentFaultMatrixTests
{
    [Theory]
    [MemberData(nameof(AnswerFaults))]
    public void A_fault_of_the_files_answer_leaves_nothing_corrupt_and_the_next_start_is_clean(string fault) =>
        A_fault_leaves_nothing_corrupt_and_the_next_start_is_clean(target, fault);
}

/// <summary>The faults of a file's bytes, each in turn, on both CDNs.</summary>
public abstract class FileContentFaultTests(string target) : ContentFaultMatrixTests
{
    [Theory]
    [MemberData(nameof(ContentFaults))]
    public void A_fault_of_the_files_bytes_leaves_nothing_corrupt_and_the_next_start_is_clean(string fault) =>
        A_fault_leaves_nothing_corrupt_and_the_next_start_is_clean(target, fault);
}

public sealed class ManifestAnswerFaultTests() : FileAnswerFaultTests(FixtureTree.ManifestPath);

public sealed class ManifestContentFaultTests() : FileContentFaultTests(FixtureTree.ManifestPath);

public sealed class ConfigAnswerFaultTests() : FileAnswerFaultTests(FixtureTree.ConfigPath);

public sealed class ConfigContentFaultTests() : FileContentFaultTests(FixtureTree.ConfigPath);

public sealed class StaticLevelAnswerFaultTests() : FileAnswerFaultTests(FixtureTree.LevelPath("L0001"));

public sealed class StaticLevelContentFaultTests() : FileContentFaultTests(FixtureTree.LevelPath("L0001"));

public sealed class AnimatedLevelAnswerFaultTests() : FileAnswerFaultTests(FixtureTree.LevelPath("A0001"));

public sealed class AnimatedLevelContentFaultTests() : FileContentFaultTests(FixtureTree.LevelPath("A0001"));

public sealed class ChapterPictureAnswerFaultTests() : FileAnswerFaultTests(FixtureTree.ChapterPicPath);

public sealed class ChapterPictureContentFaultTests() : FileContentFaultTests(FixtureTree.ChapterPicPath);

/// <summary>One CDN refusing every connection.</summary>
public sealed class OneCdnDownFaultTests : ContentFaultMatrixTests
{
    [Fact]
    public void One_cdn_down_leaves_nothing_corrupt_and_the_next_start_is_clean() =>
        A_fault_leaves_nothing_corrupt_and_the_next_start_is_clean("*", "OneCdnDown");
}

/// <summary>Both CDNs refusing every connection.</summary>
public sealed class BothCdnsDownFaultTests : ContentFaultMatrixTests
{
    [Fact]
    public void Both_cdns_down_leave_nothing_corrupt_and_the_next_start_is_clean() =>
        A_fault_leaves_nothing_corrupt_and_the_next_start_is_clean("*", "BothCdnsDown");
}
