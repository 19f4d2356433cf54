/*
 * Exercises the older file loader, the video cache trim, the checksum and manifest parsing, and
 * the older network loader. A ContentWorld supplies the data folder, a CDN that can be made to
 * fail, and a host whose frames the test drives. Loads finish over several frames, so a test
 * queues a request, then calls Step or RunUntil, and looks at the result afterwards. The nested
 * Host stands in for the network loader's owner and records the results reported to it.
 */
using System.Text;

namespace DuvaraZuri.Tests.Data.OlderLoaders;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.OlderLoaders;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.TestServer;
using DuvaraZuri.Tests.Fixtures;

public sealed class OlderLoaderTests : IDisposable
{
    private readonly ContentWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Writes into the world's data folder, so a test can then ask the loader for the file by its
    /// bare name.
    /// </summary>
    private string DataFile(string name, byte[] bytes)
    {
        string path = Path.Combine(_w.DataPath, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void The_same_file_asked_twice_is_one_request_that_two_aborts_end_without_calling_anybody()
    {
        DataFile("a.bin", [1, 2, 3]);
        int calls = 0;
        FileLoader loader = FileLoader.Instance!;
        FileLoadRequest first = loader.LoadFile("a.bin", FilePathType.www_Persistent_sub, LoadPriority.Normal, _ => calls++, null);
        FileLoadRequest second = loader.LoadFile("a.bin", FilePathType.www_Persistent_sub, LoadPriority.Normal, _ => calls++, null);
        // No frame has run between the two calls, so the second one joins the waiting request: one
        // object, a reference count of 2 and both callbacks kept.
        Assert.Same(first, second);
        Assert.Equal((2, 2), (first.m_ReferenceCount, first.m_FinishCallbackList.Count));

        loader.AbortLoadRequest("a.bin");
        // One abort withdraws one caller. The other still wants the file, so the request stays
        // alive until the second abort.
        Assert.False(first.m_IsAbort);
        loader.AbortLoadRequest("a.bin");
        Assert.True(first.m_IsAbort);
        // These frames give the loader its chance to call back; without them a count of zero would
        // prove nothing.
        _w.Host.Step(5);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_high_request_goes_behind_top_and_high_ones_and_before_the_first_normal_one()
    {
        FileLoader loader = FileLoader.Instance!;
        // Both file workers take a request in the creation frame; these two keep them busy.
        loader.AddFileLoadRequest(new FileLoadRequest("busy1", "x", LoadPriority.Normal), LoadPriority.Normal);
        loader.AddFileLoadRequest(new FileLoadRequest("busy2", "x", LoadPriority.Normal), LoadPriority.Normal);
        // Step by step: n1 waits alone, t1 goes before it, h1 goes between t1 and n1, n2 joins the
        // end, and h2 goes behind h1. Requests of equal priority keep their arrival order.
        foreach ((string name, LoadPriority p) in new[] { ("n1", LoadPriority.Normal), ("t1", LoadPriority.Top), ("h1", LoadPriority.High), ("n2", LoadPriority.Normal), ("h2", LoadPriority.High) })
            loader.AddFileLoadRequest(new FileLoadRequest(name, "/nowhere/" + name, p), p);
        // The busy names are filtered out, so the check does not depend on whether the workers
        // have taken them off the queue yet.
        Assert.Equal(["t1", "h1", "h2", "n1", "n2"], loader.QueuedFiles().Where(n => !n.StartsWith("busy", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A null error means the read must succeed. The refused cases cover climbing out with dots and
    /// two absolute paths of different path types.
    /// </summary>
    [Theory]
    [InlineData(FilePathType.www_Persistent_sub, "a.bin", null)]
    [InlineData(FilePathType.www_Persistent_sub, "../../etc/passwd", FileLoader.PathRefused)]
    [InlineData(FilePathType.Persistent_full, "/etc/passwd", FileLoader.PathRefused)]
    [InlineData(FilePathType.www_Persistent_full, "/etc/hostname", FileLoader.PathRefused)]
    public void Only_the_data_and_shipped_folders_can_be_read(FilePathType type, string path, string? error)
    {
        DataFile("a.bin", [9, 8, 7]);
        FileLoadRequest? done = null;
        FileLoader.Instance!.LoadFile(path, type, LoadPriority.Normal, r => done = r, null);
        // A refusal also arrives through the callback and not as an exception, so this wait ends
        // in both kinds of case. The limit stops a lost callback from hanging the test.
        Assert.True(_w.RunUntil(() => done != null, 600));
        Assert.Equal(error, done!.m_Error);
        if (error == null) Assert.Equal(new byte[] { 9, 8, 7 }, done.m_Bytes);
        else Assert.Null(done.m_Bytes);
    }

    [Fact]
    public void The_video_cache_trim_deletes_nothing_for_an_empty_or_foreign_folder()
    {
        string foreign = Directory.CreateTempSubdirectory("dz-foreign-").FullName;
        // Seven files are more than the trim leaves in the videos folder below, so it is the
        // folder's place and not its size that protects them.
        for (int i = 0; i < 7; i++) File.WriteAllText(Path.Combine(foreign, i + ".v"), "x");
        FileHelper.CheckVideoCacheFileAndDeleteSomeIfNeed();
        FileHelper.TrimFolder(foreign);
        Assert.Equal(7, Directory.GetFiles(foreign).Length);
        Directory.Delete(foreign, true);

        string mine = Path.Combine(_w.DataPath, "videos");
        Directory.CreateDirectory(mine);
        for (int i = 0; i < 6; i++) File.WriteAllText(Path.Combine(mine, i + ".v"), "x");
        FileHelper.TrimFolder(mine);
        // Six files go down to three. Which three remain is not checked.
        Assert.Equal(3, Directory.GetFiles(mine).Length);
    }

    [Fact]
    public void The_older_md5_check_fails_closed_and_versions_compare_only_when_both_are_known()
    {
        byte[] bytes = [1, 2, 3];
        // With no checksum set the comparison fails, so a missing md5 counts as a mismatch and not
        // as a pass.
        Assert.False(new ConfigMD5().CompareMD5(bytes));
        Assert.True(new ConfigMD5 { md5 = GameUtil.ComputeMD5FromBytes(bytes, false)! }.CompareMD5(bytes));
        Assert.False(new ConfigMD5 { md5 = "00" }.CompareMD5(bytes));
        // Both versions are unknown here, and two unknowns count as different even though the
        // objects hold the same values.
        Assert.False(new CheckVersionInfo().Equal(new CheckVersionInfo()));
        Assert.True(new CheckVersionInfo { version_2 = "1.2" }.Equal(new CheckVersionInfo { version_2 = "1.2" }));
    }

    [Fact]
    public void The_older_manifest_parser_sorts_entries_by_kind()
    {
        // Entries are sorted by file name: the two fixed names are the configs, .png and .npic
        // with the same stem form one picture, and a name without an extension is an asset bundle.
        // The .txt entry must not appear as a second picture.
        string json = """{"files":[{"file":"ConfigData.json.bytes","md5":"c"},{"file":"Event.zip","md5":"e"},{"file":"p1.png","md5":"i"},{"file":"p1.npic","md5":"p"},{"file":"ui","md5":"b"},{"file":"x.txt","md5":"skip"}],"version":3,"version_2":"1.4"}""";
        ConfigMD5Info info = NetCheckDataParser.ParseCompressdBytes(ZipHelper.GZipCompress(Encoding.UTF8.GetBytes(json), 6))!;
        // The version is taken from version_2, so it is 1.4 and not the number 3.
        Assert.Equal(("1.4", "c", "e"), (info.version, info.totalConfigMD5!.md5, info.eventConfigMD5!.md5));
        PicMD5 pic = Assert.Single(info.picMD5s);
        // The .npic entry supplies md5 and the .png entry supplies md5_icon.
        Assert.Equal(("p1", "p", "i"), (pic.picNameID, pic.md5, pic.md5_icon));
        Assert.Equal("b", info.GetAssetbundleMD5("ui")!.md5);
        // Bytes that are not gzip data give null instead of an exception.
        Assert.Null(NetCheckDataParser.ParseCompressdBytes([1, 2, 3]));
    }

    /// <summary>
    /// RoutineHost must be a Behaviour attached to a scene object, and this empty type is enough
    /// for that.
    /// </summary>
    private sealed class RoutineOwner : Behaviour { }

    /// <summary>
    /// A small owner for the processor: requests leave in arrival order, bytes pass through
    /// undecoded, no earlier 404 is remembered, and results are kept in the order they are
    /// reported.
    /// </summary>
    private sealed class Host : INetLoader
    {
        public readonly Queue<NetLoadRequest> Queue = new();
        public readonly List<NetLoadResultType> Results = new();
        public Behaviour RoutineHost { get; } = new GameObject("NetHost").AddComponent<RoutineOwner>();
        /// <summary>
        /// Null means that nothing is waiting. The processor keeps asking, which lets a test queue
        /// requests after Start.
        /// </summary>
        public NetLoadRequest? GetNextRequest() => Queue.Count > 0 ? Queue.Dequeue() : null;
        public bool IsFailedWith404Before(NetLoadRequest request) => false;
        public void OnRequestStart(NetLoadRequest request) { }
        public byte[]? DecodeBytes(byte[]? bytes, NetFileType fileType) => bytes;
        public void OnRequestResult(NetLoadRequest request, NetLoadResultType result) => Results.Add(result);

        /// <summary>
        /// Grants one retry: a request with a count of 0 is prepared and queued again, and one with
        /// a count of 1 is refused. The limit relies on the count being raised between attempts.
        /// </summary>
        public bool TryRetry(NetLoadRequest request)
        {
            if (request.m_RetryCount >= 1) return false;
            request.PrepareRetry();
            Queue.Enqueue(request);
            return true;
        }
    }

    [Fact]
    public void The_older_network_loader_retries_on_the_next_cdn_and_never_calls_an_aborted_caller()
    {
        _w.Put("release/1.0/check.json.bytes", [5, 6, 7]);
        // The fault is set on Cdn0 alone, so the first attempt fails there and the retry can find
        // the file on the next CDN.
        _w.Cdn0.SetFault("release/1.0/check.json.bytes", Fault.ServerError);
        var host = new Host();
        new NetLoaderProcessor(host, NetLoadTimeoutInfo.None).Start(1);
        NetLoadRequest? heard = null;
        var request = new NetLoadRequest(new NetUrl(NetUrlDefine.CheckJsonPath, true), LoadPriority.Normal, NetLoadType.Bytes) { m_CanRetry = true };
        request.AddFinishCallback((r, _) => heard = r);
        host.Queue.Enqueue(request);
        Assert.True(_w.RunUntil(() => request.m_IsDone, 3000));
        // The history shows both attempts, the failure first. The request is not done until the
        // retry has finished too.
        Assert.Equal([NetLoadResultType.Error, NetLoadResultType.NoError], host.Results);
        Assert.Equal(new byte[] { 5, 6, 7 }, heard!.m_Bytes);

        // A stalled answer keeps the request in flight, so the abort below meets a running
        // download and not a finished one.
        _w.Cdn0.SetFault("release/1.0/check.json.bytes", Fault.Stall);
        bool called = false;
        var stalled = new NetLoadRequest(new NetUrl(NetUrlDefine.CheckJsonPath, true), LoadPriority.Normal, NetLoadType.Bytes);
        stalled.AddFinishCallback((_, _) => called = true);
        host.Queue.Enqueue(stalled);
        // Gives the processor frames to take the request off the queue before it is aborted.
        _w.Host.Step(5);
        stalled.Abort();
        Assert.True(_w.RunUntil(() => stalled.m_IsDone, 3000));
        Assert.False(called);
        // An aborted request still becomes done and is still reported to the host as Abort; it is
        // the caller's callback that stays silent.
        Assert.Equal(NetLoadResultType.Abort, host.Results[^1]);
    }
}
