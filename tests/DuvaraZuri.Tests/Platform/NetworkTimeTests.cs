using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DuvaraZuri.Tests.Platform;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Platform.Time;
using DuvaraZuri.Testing;

/// <summary>The network-time service against a small time server on the loopback interface.</summary>
public sealed class NetworkTimeTests : WorldTest
{
    private static readonly DateTime Served = new(2027, 5, 1, 8, 30, 0, DateTimeKind.Utc);
    private readonly HttpListener _server;
    private readonly string _url;
    private string _body = "{\"t\":" + (long)(Served - DateTime.UnixEpoch).TotalSeconds + "}";
    private int _requests;
    private int _downRequests;

    public NetworkTimeTests()
    {
        (_server, _url) = Listen();
        // A thread of its own: on a busy thread pool (tests run in parallel and wait with sleeps) an accept
        // continuation can lag behind the client's time-out, and the server would miss a try.
        new Thread(Serve) { IsBackground = true, Name = "NetworkTimeTests server" }.Start();
    }

    // The listener cannot ask for a free port itself: a probed port may be taken by a parallel test before the
    // listener binds it, so a taken one is passed over for the next probe.
    private static (HttpListener, string) Listen()
    {
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            string url = $"http://127.0.0.1:{port}/";
            var listener = new HttpListener();
            listener.Prefixes.Add(url);
            try
            {
                listener.Start();
                return (listener, url);
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }

    public override void Dispose()
    {
        _server.Close();
        base.Dispose();
    }

    private void Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext context;
            try { context = _server.GetContext(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            Interlocked.Increment(ref _requests);
            // One connection per request: a request sent on a kept-alive connection can hang unanswered until the
            // fetch's time-out, and then the server never sees that try.
            context.Response.KeepAlive = false;
            if (context.Request.Url!.AbsolutePath == "/down")
            {
                Interlocked.Increment(ref _downRequests);
                context.Response.StatusCode = 500;
                context.Response.Close();
                continue;
            }
            byte[] bytes = Encoding.UTF8.GetBytes(_body);
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
    }

    // The fetch runs on the network and times out in game time, so frames are stepped at about real speed.
    private bool RunUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Host.Step();
            Thread.Sleep(16);
        }
        return condition();
    }

    private TimeCenter Center(params string[] urls)
    {
        TimeCenter center = TimeCenter.Instance!;
        center.URLs = urls;
        return center;
    }

    [Fact]
    public void The_served_unix_time_is_answered_and_then_runs_on()
    {
        TimeCenter center = Center(_url);
        TimeResult? first = null;
        center.GetCurTime(r => first = r, 2000);
        Assert.True(RunUntil(() => first != null));
        Assert.True(first!.IsSuc);
        Assert.Equal(Served, first.CurDateTime);

        // A later caller is answered at once from the value, and the fetch is not made again.
        Thread.Sleep(30);
        TimeResult? second = null;
        center.GetCurTime(r => second = r, 2000);
        Assert.NotNull(second);
        Assert.True(second!.IsSuc);
        Assert.InRange(second.CurDateTime - Served, TimeSpan.FromMilliseconds(25), TimeSpan.FromSeconds(5));
        Assert.Equal(1, _requests);
    }

    [Theory]
    [InlineData("{\"t\":100}")]              // 1970: not a plausible date
    [InlineData("{\"a\":1,\"t\":1767225600}")] // more than one pair
    public void A_body_without_a_usable_date_passes_the_turn_to_the_next_address(string body)
    {
        _body = body;
        TimeCenter center = Center(_url, _url + "second");
        TimeResult? answer = null;
        center.GetCurTime(r => answer = r, 2000);
        Assert.True(RunUntil(() => answer != null));
        // The second address is a public site: its "Date" header is the answer.
        Assert.Equal(2, _requests);
        Assert.True(answer!.IsSuc);
        Assert.InRange(answer.CurDateTime, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }

    [Fact]
    public void The_operator_endpoint_is_tried_six_times_before_the_public_sites()
    {
        TimeCenter center = Center(_url + "down", _url + "site");
        using var log = new CaptureLogSink();
        TimeResult? answer = null;
        center.GetCurTime(r => answer = r, 2000);
        Assert.True(RunUntil(() => answer != null));
        // The tries are counted where they are made: on a saturated machine a try can time out before the server
        // has accepted it, so the server may see fewer. A public site that times out too logs a try of its own,
        // counted from 0 again, so the operator's are the first six and no seventh follows them.
        List<string> tries = log.Messages(LogLevel.Info).Where(m => m.StartsWith("try get timecenter data: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(0, 6).Select(n => "try get timecenter data: " + n), tries.Take(6));
        Assert.DoesNotContain("try get timecenter data: 6", tries);
        Assert.InRange(_downRequests, 1, 6);
        Assert.True(answer!.IsSuc);
    }

    [Theory]
    [InlineData("Sat, 01 May 2027 08:30:00 GMT", "2027-05-01T08:30:00")]
    [InlineData("Sat, 01 May 2027 08:30:00 +0000", null)]
    [InlineData("Mon, 01 Jan 1990 00:00:00 GMT", null)]
    [InlineData("", null)]
    public void A_date_header_is_read_exactly_as_utc(string header, string? expected)
    {
        DateTime date = TimeCenter._GetDateFromString(header);
        Assert.Equal(expected, date == DateTime.MinValue ? null : date.ToString("s", System.Globalization.CultureInfo.InvariantCulture));
        if (expected != null) Assert.Equal(DateTimeKind.Utc, date.Kind);
    }

    [Fact]
    public void The_blocking_get_answers_the_body_a_header_or_the_empty_text_for_a_web_error()
    {
        using var log = new CaptureLogSink();
        Assert.Equal(_body, SimpleHttp.CreateGetHttpResponse(_url, 5000, false, null, "DuvaraZuri", null));
        Assert.NotNull(SimpleHttp.CreateGetHttpResponse(_url, 5000, true, "Date", null, null));
        Assert.Null(SimpleHttp.CreateGetHttpResponse(_url, 5000, true, "X-None", null, null));
        Assert.Equal(string.Empty, SimpleHttp.CreateGetHttpResponse(_url + "down", 5000, false, null, null, null));
        Assert.Contains("url no head key named: X-None", log.Messages(LogLevel.Error));
        Assert.Contains("SimpleHttp: InternalServerError", log.Messages(LogLevel.Error));
        Assert.Throws<ArgumentNullException>(() => SimpleHttp.CreateGetHttpResponse(string.Empty, null, false, null, null, null));
    }

    [Fact]
    public void Offline_the_device_time_is_answered_at_once_and_never_moves_back()
    {
        Host.World.Environment.InternetReachability = NetworkReachability.NotReachable;
        TimeCenter center = Center(_url);
        var answers = new List<TimeResult>();
        center.GetCurTime(answers.Add, 2000);
        Host.World.Clock.UtcOverride = Host.World.Clock.UtcNow.AddHours(-1);   // the player turns the clock back
        center.GetCurTime(answers.Add, 2000);
        Assert.Equal(2, answers.Count);
        Assert.All(answers, a => Assert.False(a.IsSuc));
        Assert.True(answers[1].CurDateTime >= answers[0].CurDateTime);
        Assert.Equal(0, _requests);
    }
}
