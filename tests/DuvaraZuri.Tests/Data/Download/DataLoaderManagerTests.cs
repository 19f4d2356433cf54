/*
 * Runs DataLoaderManager against two test servers that play the two CDNs, covering merging,
 * retries, failover, timeouts, aborts and worker limits. A test adds a request through Loader,
 * then has ContentWorld run frames until the request is done. It then compares the request's
 * result with the hits each server counted and, for retries, with the failure events collected in
 * _failed. Faults must be set before the frames run, or the server may already have answered
 * normally.
 */
namespace DuvaraZuri.Tests.Data.Download;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.TestServer;
using DuvaraZuri.Tests.Fixtures;

public sealed class DataLoaderManagerTests : IDisposable
{
    private const string File1 = "release/Levels/a.njlc";
    private readonly ContentWorld _w = new();
    /// <summary>
    /// Byte i holds i modulo 256, for example 44 at position 300, so a truncated body or one
    /// shifted by a few bytes does not compare equal.
    /// </summary>
    private readonly byte[] _bytes = Enumerable.Range(0, 40_000).Select(i => (byte)i).ToArray();
    private readonly List<NetFailedArgs> _failed = new();

    public DataLoaderManagerTests()
    {
        // The file is served by both CDNs, which failover relies on: when CDN 0 refuses, the same
        // bytes must come from CDN 1.
        _w.Put(File1, _bytes);
        GameResponse.Net.onNetFailed += _failed.Add;
    }

    public void Dispose()
    {
        // The method group makes a new delegate here, but delegates with the same target and
        // method compare equal, so this removes the one added in the constructor.
        GameResponse.Net.onNetFailed -= _failed.Add;
        _w.Dispose();
    }

    /// <summary>
    /// Read afresh at each use, because a copy kept in a static field could outlive the world it
    /// came from.
    /// </summary>
    private static DataLoaderManager Loader => DataLoaderManager.Instance!;

    [Fact]
    public void Merged_requests_make_one_transfer_and_call_both_callers_in_order()
    {
        var calls = new List<(string Who, LoadRequest Request)>();
        LoadRequest first = Loader.AddRequest(ContentWorld.Net(File1, onFinish: r => calls.Add(("first", r))), true)!;
        // The second request is folded into the first: AddRequest returns the request already
        // queued, and both callbacks later receive that object.
        LoadRequest answer = Loader.AddRequest(ContentWorld.Net(File1, onFinish: r => calls.Add(("second", r))), true)!;
        Assert.Same(first, answer);

        _w.Finish(first);
        Assert.Equal(["first", "second"], calls.Select(c => c.Who));
        Assert.All(calls, c => Assert.Same(first, c.Request));
        Assert.Equal(_bytes, first.LoadedBytes);
        Assert.Equal(1, _w.Cdn0.Hits("release/Levels/a.njlc"));
    }

    [Fact]
    public void Without_merging_the_same_address_is_transferred_twice()
    {
        LoadRequest a = Loader.AddRequest(ContentWorld.Net(File1), false)!;
        LoadRequest b = Loader.AddRequest(ContentWorld.Net(File1), false)!;
        Assert.NotSame(a, b);
        _w.Finish(a);
        _w.Finish(b);
        Assert.Equal(2, _w.Cdn0.Hits(File1));
    }

    [Fact]
    public void A_failing_load_alternates_cdns_until_its_budget_is_spent_and_finishes_once()
    {
        _w.Cdn0.SetFault(File1, Fault.ServerError);
        _w.Cdn1.SetFault(File1, Fault.ServerError);
        int finished = 0;
        // Three retries on top of the first try make four attempts. They start at CDN 0 and swap
        // each time, giving 0, 1, 0, 1 and two hits per server.
        LoadRequest request = Loader.AddRequest(ContentWorld.Net(File1, retries: 3, onFinish: _ => finished++), true)!;

        _w.Finish(request);
        // The extra frames would bring out a second callback or a late fifth attempt.
        _w.Host.Step(3);
        Assert.Equal(1, finished);
        Assert.Equal(LoadResultType.Failed, request.m_resultType);
        Assert.Equal(LoadFailedReason.UnknowError, request.m_failedResult);
        Assert.Equal([0, 1, 0, 1], _failed.Select(f => f.m_cdnIndex));
        Assert.Equal((2, 2), (_w.Cdn0.Hits(File1), _w.Cdn1.Hits(File1)));
    }

    [Fact]
    public void A_refused_cdn_is_retried_on_the_other_one()
    {
        // A refused connection uses up a retry and moves the request's own address to CDN 1, so
        // CdnIndex reads 1 afterwards.
        AppConst.cdn0 = ContentServer.RefusedBaseUrl();
        LoadRequest request = Loader.AddRequest(ContentWorld.Net(File1, retries: 1), false)!;
        _w.Finish(request);
        Assert.Equal(LoadResultType.Success, request.m_resultType);
        Assert.Equal(1, request.m_url.CdnIndex);
        Assert.Equal(_bytes, request.LoadedBytes);
    }

    [Fact]
    public void No_internet_connection_finishes_at_once_without_retry()
    {
        // The .invalid domain is reserved so that it does not resolve, and the failed name lookup
        // counts as having no network. That ends the load with its three retries unspent and CDN 1
        // unasked.
        AppConst.cdn0 = "http://no-such-host.invalid/";
        LoadRequest request = Loader.AddRequest(ContentWorld.Net(File1, retries: 3), false)!;
        _w.Finish(request);
        Assert.Equal(LoadResultType.Failed, request.m_resultType);
        Assert.Equal(0, request.RetryCount);
        Assert.Equal(0, _w.Cdn1.Hits(File1));
    }

    [Fact]
    public void A_stalled_load_times_out_in_game_time_and_fails_over_once_to_the_other_cdn()
    {
        _w.Cdn0.SetFault(File1, Fault.Stall);
        _w.Cdn1.SetFault(File1, Fault.Stall);
        // The limit is ten game seconds without a received byte. Both servers stall, so the first
        // timeout causes the failover and the second ends the load.
        LoadRequest request = Loader.AddRequest(ContentWorld.Net(File1, retries: 3, timeout: NetLoadTimeoutInfo.FromLastReceiveTime(10)), false)!;
        // Game time keeps pace with real time until the stalled server has the request; only then may it run ahead,
        // or a busy machine times the load out before it was ever sent.
        Assert.True(_w.RunUntil(() => _w.Cdn0.Hits(File1) == 1, 600), "the request never reached the server");
        _w.FrameWaitMs = 1;
        // Sixty frames make one game second, so ten seconds need about 600 frames, well within the
        // 5000 allowed.
        Assert.True(_w.RunUntil(() => request.m_failedOverOnTimeOut, 5000), "the load did not time out");
        // The same for the attempt on the other CDN.
        _w.FrameWaitMs = 16;
        Assert.True(_w.RunUntil(() => _w.Cdn1.Hits(File1) == 1, 600), "the other CDN was never asked");
        _w.FrameWaitMs = 1;

        _w.Finish(request, maxFrames: 5000);
        Assert.Equal(LoadFailedReason.Timeout, request.m_failedResult);
        Assert.True(request.m_endTime - request.m_startTime > 10f);
        // Not again on the stalled CDN; once on the other, outside the retry budget.
        Assert.Equal((1, 1), (_w.Cdn0.Hits(File1), _w.Cdn1.Hits(File1)));
        // RetryCount stays 0 because the timeout failover is tracked by m_failedOverOnTimeOut, not
        // taken from the three retries.
        Assert.Equal(0, request.RetryCount);
        Assert.Null(request.LoadedBytes);

        // CDN 0 still stalls, but this request has no timeout, so it stays pending through 1200
        // frames until Abort ends it.
        LoadRequest patient = Loader.AddRequest(ContentWorld.Net(File1), false)!;
        _w.Host.Step(1200); // 20 s of game time without a byte
        Assert.False(patient.m_isDone);
        patient.Abort();
        _w.Finish(patient);
        Assert.Equal(LoadFailedReason.Abort, patient.m_failedResult);
    }

    [Theory]
    [InlineData(LoadPos.Net, LoadFailedReason.Abort)]
    [InlineData(LoadPos.Local, LoadFailedReason.UrlError)]
    [InlineData(LoadPos.InApp, LoadFailedReason.UrlError)]
    public void A_request_aborted_while_queued_still_calls_back_failed(LoadPos pos, LoadFailedReason reason)
    {
        // The callback must come even though the load never got under way, or a caller waiting on
        // it would hang. Only the reason depends on the source: Abort for the network, UrlError
        // for local and in-app loads.
        LoadRequest? heard = null;
        var request = new LoadRequest(new MyUrl(pos == LoadPos.Net ? File1 : "x", pos, 0), LoadGroup.Normal,
            LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.None, 0, r => heard = r, null);
        Loader.AddRequest(request, false);
        request.Abort();
        _w.Finish(request);
        Assert.Same(request, heard);
        Assert.Equal((LoadResultType.Failed, reason), (request.m_resultType, request.m_failedResult));
    }

    [Fact]
    public void Local_reads_give_text_and_bytes_and_a_missing_file_fails()
    {
        // An empty file is a successful load of the empty string; only the missing file counts as
        // a failure.
        string empty = Path.Combine(_w.DataPath, "empty.txt");
        File.WriteAllBytes(empty, []);
        var text = new LoadRequest(new MyUrl(empty, LoadPos.Local, 0), LoadGroup.High, LoadRequestDataType.LoadString, NetLoadTimeoutInfo.None, 0, null, null);
        var missing = new LoadRequest(new MyUrl(empty + ".no", LoadPos.Local, 0), LoadGroup.High, LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.None, 0, null, null);
        Loader.AddRequest(text, false);
        Loader.AddRequest(missing, false);
        _w.Finish(text);
        _w.Finish(missing);
        Assert.Equal((LoadResultType.Success, ""), (text.m_resultType, text.LoadedString));
        Assert.Equal(LoadFailedReason.UrlError, missing.m_failedResult);
    }

    [Fact]
    public void A_local_picture_loads_from_its_path_or_its_web_request_form()
    {
        var picture = new Texture2D(6, 4);
        string file = Path.Combine(_w.DataPath, "p.jpg");
        File.WriteAllBytes(file, picture.EncodeToJPG(90));
        foreach (string url in new[] { file, "file://" + file })
        {
            var request = new LoadRequest(new MyUrl(url, LoadPos.Local, 0), LoadGroup.Normal, LoadRequestDataType.LoadTexture, NetLoadTimeoutInfo.None, 0, null, null);
            Loader.AddRequest(request, false);
            _w.Finish(request);
            // The fallback to 0 turns a missing texture into a failed comparison instead of a null
            // reference exception.
            Assert.Equal((LoadResultType.Success, 6), (request.m_resultType, request.LoadedTexture?.width ?? 0));
        }
    }

    [Fact]
    public void After_a_404_the_same_address_is_not_fetched_again_on_that_cdn()
    {
        // No fault is set here: the file was never put on the servers, so they answer 404.
        LoadRequest first = Loader.AddRequest(ContentWorld.Net("release/Levels/none.njlc"), false)!;
        _w.Finish(first);
        // Opened after the first load, so the captured lines come from the second request only.
        using var log = new CaptureLogSink();
        LoadRequest again = Loader.AddRequest(ContentWorld.Net("release/Levels/none.njlc"), false)!;
        _w.Finish(again);
        // Still one hit: the second request failed on the remembered 404 without reaching the
        // server.
        Assert.Equal(1, _w.Cdn0.Hits("release/Levels/none.njlc"));
        Assert.Contains(log.Lines, l => l.Message.EndsWith("failed because: record 404 Before", StringComparison.Ordinal));

        // The remembered 404 fails the first attempt without a transfer, and the one retry goes to
        // CDN 1, which has no such record yet. The hits end at 1 and 1.
        LoadRequest withBudget = Loader.AddRequest(ContentWorld.Net("release/Levels/none.njlc", retries: 1), false)!;
        _w.Finish(withBudget);
        Assert.Equal((1, 1), (_w.Cdn0.Hits("release/Levels/none.njlc"), _w.Cdn1.Hits("release/Levels/none.njlc")));
    }

    [Fact]
    public void The_single_top_worker_runs_one_request_at_a_time_and_other_groups_do_not_wait_for_it()
    {
        _w.Put("release/b.bin", _bytes);
        _w.Cdn0.SetFault(File1, Fault.Stall);
        // The stalled request occupies the only Top worker, so the next Top request has to wait in
        // the queue.
        LoadRequest stalled = Loader.AddRequest(ContentWorld.Net(File1, group: LoadGroup.Top), false)!;
        LoadRequest waiting = Loader.AddRequest(ContentWorld.Net("release/b.bin", group: LoadGroup.Top), false)!;
        LoadRequest normal = Loader.AddRequest(ContentWorld.Net("release/b.bin", group: LoadGroup.Normal), false)!;

        _w.Finish(normal);
        _w.Host.Step(30);
        Assert.False(waiting.m_isDone);
        // The single hit belongs to the Normal request for the same file; a second would mean the
        // waiting Top request had started.
        Assert.Equal(1, _w.Cdn0.Hits("release/b.bin"));

        // Aborting frees the worker, and only then can the waiting request run.
        stalled.Abort();
        _w.Finish(waiting);
        Assert.Equal(LoadResultType.Success, waiting.m_resultType);
        Assert.Equal(LoadFailedReason.Abort, stalled.m_failedResult);
    }

    [Fact]
    public void An_empty_address_finishes_at_once_failed()
    {
        LoadRequest request = ContentWorld.Net("");
        Assert.Same(request, Loader.AddRequest(request, true));
        // No frame has been run yet, so the failure is set inside AddRequest itself.
        Assert.True(request.m_isDone);
        Assert.Equal(LoadResultType.Failed, request.m_resultType);
    }
}
