using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace DuvaraZuri.TestServer;

/// <summary>How the server misbehaves for one path.</summary>
public enum Fault
{
    None,
    /// <summary>404 Not Found.</summary>
    NotFound,
    /// <summary>500 Internal Server Error.</summary>
    ServerError,
    /// <summary>The whole body, a small piece at a time.</summary>
    Slow,
    /// <summary>Announces the full length, sends half, then sends nothing more.</summary>
    Stall,
    /// <summary>Announces the full length, sends half, then closes the connection.</summary>
    Truncate,
    /// <summary>200 with a body of the right length whose bytes differ.</summary>
    WrongBytes,
    /// <summary>200 with an HTML error page instead of the file.</summary>
    ErrorPage,
    /// <summary>The whole body without a Content-Length (chunked).</summary>
    NoLength,
    /// <summary>Announces the full length, then sends 4 bytes every <see cref="ContentServer.DripInterval"/>.</summary>
    Drip,
    /// <summary>302 back to the same path, for ever.</summary>
    RedirectLoop,
    /// <summary>302 to a file on the client's own disk.</summary>
    RedirectToFile,
}

/// <summary>
/// A loopback HTTP server (Kestrel, 127.0.0.1, a free port) over a folder, with faults injected per path. Paths are
/// relative to the folder, with "/" separators, as a client asks for them after the base address.
/// </summary>
public sealed class ContentServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string _root;
    private readonly ConcurrentDictionary<string, Fault> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stopping = new();

    private ContentServer(WebApplication app, string root)
    {
        _app = app;
        _root = Path.GetFullPath(root);
    }

    /// <summary>"http://127.0.0.1:port/".</summary>
    public string BaseUrl { get; private set; } = string.Empty;

    /// <summary>Delay between the pieces of a <see cref="Fault.Slow"/> body.</summary>
    public TimeSpan SlowPieceDelay { get; set; } = TimeSpan.FromMilliseconds(20);

    /// <summary>Delay between the 4-byte pieces of a <see cref="Fault.Drip"/> body: 4 bytes a second unless set.</summary>
    public TimeSpan DripInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The fault of every path that has none of its own: <see cref="Fault.ErrorPage"/> is a captive portal.</summary>
    public Fault EveryPath { get; set; }

    public static async Task<ContentServer> StartAsync(string root)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        WebApplication app = builder.Build();
        var server = new ContentServer(app, root);
        app.Run(server.HandleAsync);
        await app.StartAsync().ConfigureAwait(false);
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseUrl = address.TrimEnd('/') + "/";
        return server;
    }

    // Bound but never listening, and held for the whole run: connections to it are refused, and no other server
    // (or outgoing connection) of a parallel test can be given its port, as it could be if the port were freed.
    private static readonly Lazy<Socket> s_refusedPort = new(() =>
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    });

    /// <summary>An address on a loopback port that nothing listens on: every request is refused.</summary>
    public static string RefusedBaseUrl() => $"http://127.0.0.1:{((IPEndPoint)s_refusedPort.Value.LocalEndPoint!).Port}/";

    public void SetFault(string path, Fault fault) => _faults[path] = fault;

    public void ClearFaults() => _faults.Clear();

    /// <summary>How many requests asked for the path.</summary>
    public int Hits(string path) => _hits.TryGetValue(path, out int n) ? n : 0;

    /// <summary>Answers still being sent: a client that dropped its transfer is no longer counted.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    private int _inFlight;

    private async Task HandleAsync(HttpContext ctx)
    {
        Interlocked.Increment(ref _inFlight);
        try { await AnswerAsync(ctx).ConfigureAwait(false); }
        finally { Interlocked.Decrement(ref _inFlight); }
    }

    private async Task AnswerAsync(HttpContext ctx)
    {
        string path = Uri.UnescapeDataString(ctx.Request.Path.Value ?? "/").TrimStart('/');
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        Fault fault = _faults.TryGetValue(path, out Fault f) ? f : EveryPath;
        CancellationToken token = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, _stopping.Token).Token;

        if (fault == Fault.NotFound) { ctx.Response.StatusCode = 404; return; }
        if (fault == Fault.ServerError) { ctx.Response.StatusCode = 500; return; }
        if (fault is Fault.RedirectLoop or Fault.RedirectToFile)
        {
            ctx.Response.StatusCode = 302;
            ctx.Response.Headers.Location = fault == Fault.RedirectLoop ? ctx.Request.Path.Value : new Uri(Path.Combine(_root, path)).AbsoluteUri;
            return;
        }
        if (fault == Fault.ErrorPage)
        {
            ctx.Response.ContentType = "text/html";
            await ctx.Response.WriteAsync("<html><body>Service temporarily unavailable</body></html>", token).ConfigureAwait(false);
            return;
        }

        string? file = Resolve(path);
        if (file == null) { ctx.Response.StatusCode = 404; return; }
        byte[] body = await File.ReadAllBytesAsync(file, token).ConfigureAwait(false);
        ctx.Response.ContentType = "application/octet-stream";

        switch (fault)
        {
            case Fault.WrongBytes:
                body = (byte[])body.Clone();
                for (int i = 0; i < body.Length; i += 7) body[i] ^= 0x5A;
                goto default;
            case Fault.NoLength:
                await ctx.Response.Body.WriteAsync(body, token).ConfigureAwait(false);
                return;
            case Fault.Slow:
                ctx.Response.ContentLength = body.Length;
                int piece = Math.Max(1, body.Length / 20);
                for (int at = 0; at < body.Length; at += piece)
                {
                    await ctx.Response.Body.WriteAsync(body.AsMemory(at, Math.Min(piece, body.Length - at)), token).ConfigureAwait(false);
                    await ctx.Response.Body.FlushAsync(token).ConfigureAwait(false);
                    await Task.Delay(SlowPieceDelay, token).ConfigureAwait(false);
                }
                return;
            case Fault.Drip:
                ctx.Response.ContentLength = body.Length;
                for (int at = 0; at < body.Length; at += 4)
                {
                    await ctx.Response.Body.WriteAsync(body.AsMemory(at, Math.Min(4, body.Length - at)), token).ConfigureAwait(false);
                    await ctx.Response.Body.FlushAsync(token).ConfigureAwait(false);
                    await Task.Delay(DripInterval, token).ConfigureAwait(false);
                }
                return;
            case Fault.Stall:
            case Fault.Truncate:
                ctx.Response.ContentLength = body.Length;
                await ctx.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), token).ConfigureAwait(false);
                await ctx.Response.Body.FlushAsync(token).ConfigureAwait(false);
                // Ending short of the announced length: the server sends what was written, then closes the connection.
                // (An abort instead throws away whatever its sender has not sent yet, on a busy machine the headers too.)
                if (fault == Fault.Truncate) return;
                try { await Task.Delay(Timeout.Infinite, token).ConfigureAwait(false); }
                catch (OperationCanceledException) { }
                ctx.Abort();
                return;
            default:
                ctx.Response.ContentLength = body.Length;
                await ctx.Response.Body.WriteAsync(body, token).ConfigureAwait(false);
                return;
        }
    }

    // A file strictly inside the served folder, or null.
    private string? Resolve(string path)
    {
        if (path.Length == 0 || path.Contains('\0')) return null;
        string full = Path.GetFullPath(Path.Combine(_root, path));
        string root = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    public async ValueTask DisposeAsync()
    {
        _stopping.Cancel();
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _stopping.Dispose();
    }
}
