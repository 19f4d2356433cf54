using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace DuvaraZuri.Engine.Networking;

using DuvaraZuri.Engine.Rendering;

/// <summary>What a <see cref="WebRequest"/> hands back once it is done.</summary>
public enum WebRequestKind
{
    Bytes,
    Text,
    Texture,
}

/// <summary>
/// One polled GET: over HttpClient for "http(s)://" and straight from disk for "file://". The transfer runs on a
/// worker; the frame reads <see cref="isDone"/>, <see cref="downloadProgress"/> and <see cref="error"/> and never
/// waits. A body larger than <see cref="MaxBytes"/> ends the request with an error, so one answer cannot take the
/// memory. Texture requests decode their picture on the worker too.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>The largest body one request accepts.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>Redirects one request follows at most; a redirect never leaves http(s).</summary>
    public const int MaxRedirects = 5;

    /// <summary>The error text when the host cannot be reached at all (no route, name not resolved).</summary>
    public const string NoConnectionError = "No Internet Connection";

    // One client for the process: connections are pooled and reused across requests.
    private static readonly HttpClient Client = CreateClient();

    // Progress without a Content-Length approaches 1 as bytes arrive; this many bytes reach one half.
    private const double UnknownLengthHalfBytes = 256 * 1024;

    private readonly CancellationTokenSource _cancel = new();
    private readonly object _gate = new();
    private Task? _task;
    private volatile bool _isDone;
    private long _received;
    private long _expected = -1;
    private string? _error;
    private long _responseCode;
    private byte[]? _bytes;
    private Texture2D? _texture;
    private HttpResponseHeaders? _headers;
    private HttpContentHeaders? _contentHeaders;
    private bool _disposed;

    private WebRequest(string url, WebRequestKind kind)
    {
        this.url = url ?? string.Empty;
        Kind = kind;
    }

    /// <summary>A request for the body as bytes (also readable as <see cref="text"/>).</summary>
    public static WebRequest Get(string url) => new(url, WebRequestKind.Bytes);

    /// <summary>A request whose body is decoded into a picture (<see cref="texture"/>).</summary>
    public static WebRequest GetTexture(string url) => new(url, WebRequestKind.Texture);

    public string url { get; }

    public WebRequestKind Kind { get; }

    /// <summary>True once the transfer has ended, with or without an error, or was aborted.</summary>
    public bool isDone => _isDone;

    /// <summary>The error text, or null while there is none.</summary>
    public string? error
    {
        get { lock (_gate) return _error; }
    }

    /// <summary>The HTTP status code (200 for a file read from disk; 0 before an answer).</summary>
    public long responseCode => Interlocked.Read(ref _responseCode);

    /// <summary>Bytes received so far.</summary>
    public long downloadedBytes => Interlocked.Read(ref _received);

    /// <summary>
    /// 0..1: received over the announced length; without a length it grows with every byte and only a finished
    /// transfer reads 1.
    /// </summary>
    public float downloadProgress
    {
        get
        {
            if (_isDone && error == null) return 1f;
            long got = Interlocked.Read(ref _received);
            long total = Interlocked.Read(ref _expected);
            if (total > 0) return (float)Math.Min(0.999, (double)got / total);
            return (float)(got / (got + UnknownLengthHalfBytes) * 0.999);
        }
    }

    /// <summary>The body once done without an error; else null.</summary>
    public byte[]? bytes
    {
        get { lock (_gate) return _error == null ? _bytes : null; }
    }

    /// <summary>The body as UTF-8 text (empty when there is none).</summary>
    public string text => bytes is { } b ? System.Text.Encoding.UTF8.GetString(b) : string.Empty;

    /// <summary>The decoded picture of a texture request once done without an error; else null.</summary>
    public Texture2D? texture
    {
        get { lock (_gate) return _error == null ? _texture : null; }
    }

    /// <summary>Starts the transfer; a second call does nothing. An empty or unknown address fails at once.</summary>
    public WebRequest Send()
    {
        if (_task != null || _disposed) return this;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            Fail("Malformed URL");
            _task = Task.CompletedTask;
            return this;
        }
        CancellationToken token = _cancel.Token;
        _task = uri.Scheme switch
        {
            "file" => Task.Run(() => ReadFile(uri, token), token),
            "http" or "https" => Task.Run(() => ReadHttpAsync(uri, token), token),
            _ => FailNow("Unsupported protocol"),
        };
        return this;
    }

    /// <summary>One header of the answer (case-insensitive name), or null.</summary>
    public string? GetResponseHeader(string name)
    {
        lock (_gate)
        {
            if (_headers != null && _headers.TryGetValues(name, out IEnumerable<string>? v)) return string.Join(", ", v);
            if (_contentHeaders != null && _contentHeaders.TryGetValues(name, out IEnumerable<string>? c)) return string.Join(", ", c);
            return null;
        }
    }

    /// <summary>Ends the transfer now: done, with the error "Request aborted" unless it had already ended.</summary>
    public void Abort()
    {
        lock (_gate)
        {
            if (_isDone) return;
            _error ??= "Request aborted";
            _isDone = true;
        }
        try { _cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Abort();
        // The worker may still be unwinding; the token source is left to the collector rather than disposed under it.
    }

    private Task FailNow(string message)
    {
        Fail(message);
        return Task.CompletedTask;
    }

    private void Fail(string message)
    {
        lock (_gate)
        {
            if (_isDone) return;
            _error = message;
            _isDone = true;
        }
    }

    private void Succeed(byte[] body)
    {
        Texture2D? picture = null;
        if (Kind == WebRequestKind.Texture)
        {
            picture = new Texture2D(1, 1);
            if (!picture.LoadImage(body))
            {
                Fail("Failed to decode the picture");
                return;
            }
        }
        lock (_gate)
        {
            if (_isDone) return;
            _bytes = body;
            _texture = picture;
            _isDone = true;
        }
    }

    private void ReadFile(Uri uri, CancellationToken token)
    {
        try
        {
            string path = uri.LocalPath;
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Interlocked.Exchange(ref _responseCode, 404);
                Fail("Cannot open file: 404 Not Found");
                return;
            }
            if (info.Length > MaxBytes)
            {
                Fail(TooLargeError());
                return;
            }
            Interlocked.Exchange(ref _expected, info.Length);
            using FileStream stream = info.OpenRead();
            byte[]? body = ReadCapped(stream, token);
            if (body == null) return;
            Interlocked.Exchange(ref _responseCode, 200);
            Succeed(body);
        }
        catch (OperationCanceledException) { Fail("Request aborted"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("Cannot read file: " + e.Message);
        }
    }

    private async Task ReadHttpAsync(Uri uri, CancellationToken token)
    {
        bool answered = false;
        try
        {
            using HttpResponseMessage? response = await SendFollowingRedirectsAsync(uri, token).ConfigureAwait(false);
            if (response == null) return;
            lock (_gate)
            {
                _headers = response.Headers;
                _contentHeaders = response.Content.Headers;
            }
            answered = true;
            int code = (int)response.StatusCode;
            Interlocked.Exchange(ref _responseCode, code);
            if (code < 200 || code > 299)
            {
                Fail($"HTTP/{response.Version} {code} {response.ReasonPhrase}");
                return;
            }
            long? length = response.Content.Headers.ContentLength;
            if (length > MaxBytes)
            {
                Fail(TooLargeError());
                return;
            }
            if (length != null) Interlocked.Exchange(ref _expected, length.Value);
            await using Stream stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            byte[]? body = await ReadCappedAsync(stream, token).ConfigureAwait(false);
            if (body == null) return;
            if (length != null && body.LongLength != length.Value)
            {
                Fail("Transfer ended early");
                return;
            }
            Succeed(body);
        }
        catch (OperationCanceledException) { Fail("Request aborted"); }
        // Once the headers came, a broken connection means the body was cut short.
        catch (HttpRequestException e) { Fail(answered ? "Transfer ended early" : Describe(e)); }
        catch (IOException) { Fail("Transfer ended early"); }
    }

    // Redirects are followed here rather than by the handler: at most MaxRedirects, only to http(s), never from
    // https down to http. Null once the request has failed.
    private async Task<HttpResponseMessage?> SendFollowingRedirectsAsync(Uri uri, CancellationToken token)
    {
        for (int redirects = 0; ; redirects++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            HttpResponseMessage response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if ((int)response.StatusCode is not (301 or 302 or 303 or 307 or 308)) return response;
            Uri? location = response.Headers.Location;
            Interlocked.Exchange(ref _responseCode, (int)response.StatusCode);
            response.Dispose();
            if (location == null || !Uri.TryCreate(uri, location, out Uri? next) || next.Scheme is not ("http" or "https")
                || (uri.Scheme == "https" && next.Scheme == "http"))
            {
                Fail("Redirect refused: not to http(s)");
                return null;
            }
            if (redirects == MaxRedirects)
            {
                Fail($"More than {MaxRedirects} redirects");
                return null;
            }
            uri = next;
        }
    }

    private byte[]? ReadCapped(Stream stream, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            token.ThrowIfCancellationRequested();
            if (!Append(buffer, chunk, n)) return null;
        }
        return buffer.ToArray();
    }

    private async Task<byte[]?> ReadCappedAsync(Stream stream, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            if (!Append(buffer, chunk, n)) return null;
        return buffer.ToArray();
    }

    private bool Append(MemoryStream buffer, byte[] chunk, int n)
    {
        if (buffer.Length + n > MaxBytes)
        {
            Fail(TooLargeError());
            return false;
        }
        buffer.Write(chunk, 0, n);
        Interlocked.Add(ref _received, n);
        return true;
    }

    private static string TooLargeError() => $"Response larger than {MaxBytes / (1024 * 1024)} MiB";

    // A host that cannot be reached at all reads as no connection; a reachable host that refuses is its own error,
    // so callers can try another server.
    private static string Describe(HttpRequestException e)
    {
        if (e.InnerException is SocketException s)
        {
            return s.SocketErrorCode switch
            {
                SocketError.HostNotFound or SocketError.NoData or SocketError.NetworkUnreachable
                    or SocketError.HostUnreachable or SocketError.NetworkDown or SocketError.TryAgain => NoConnectionError,
                SocketError.ConnectionRefused => "Cannot connect to destination host",
                _ => "Network error: " + s.SocketErrorCode,
            };
        }
        if (e.HttpRequestError == HttpRequestError.NameResolutionError) return NoConnectionError;
        if (e.HttpRequestError == HttpRequestError.ResponseEnded) return "Transfer ended early";
        return "Network error: " + e.HttpRequestError;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.None,
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(15),
        };
        // Time-outs belong to the caller, which polls and aborts.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
