using System.Net;
using System.Text;

namespace DuvaraZuri.Platform.Time;

using DuvaraZuri.Engine.Diagnostics;

/// <summary>A small blocking HTTP GET: the body as text, or one response header. Nothing in the game calls it.</summary>
public static class SimpleHttp
{
    // HTTPS always validates the server's certificate the standard way, revocation included.
    private static readonly HttpClient Client = new(new HttpClientHandler { CheckCertificateRevocationList = true, UseCookies = false })
    {
        DefaultRequestVersion = HttpVersion.Version11,
    };

    /// <summary>
    /// GETs <paramref name="url"/>: with <paramref name="getHead"/> false the body read as UTF-8, else the
    /// header <paramref name="headKey"/> (null, and an error line, when the answer lacks it). A web error is
    /// logged with its status and answers the empty text.
    /// </summary>
    public static string? CreateGetHttpResponse(string url, int? timeout, bool getHead, string? headKey, string? userAgent, CookieCollection? cookies)
    {
        if (string.IsNullOrEmpty(url)) throw new ArgumentNullException(nameof(url));
        using var request = new HttpRequestMessage(HttpMethod.Get, url) { Version = HttpVersion.Version11 };
        request.Content = new StringContent(string.Empty, Encoding.UTF8, "application/x-www-form-urlencoded");
        if (!string.IsNullOrEmpty(userAgent)) request.Headers.TryAddWithoutValidation("User-Agent", userAgent);
        if (cookies is { Count: > 0 })
            request.Headers.TryAddWithoutValidation("Cookie", string.Join("; ", cookies.Select(c => c.Name + "=" + c.Value)));
        using var abort = new CancellationTokenSource(timeout is > 0 ? TimeSpan.FromMilliseconds(timeout.Value) : Timeout.InfiniteTimeSpan);
        try
        {
            using HttpResponseMessage response = Client.Send(request, HttpCompletionOption.ResponseContentRead, abort.Token);
            response.EnsureSuccessStatusCode();
            if (!getHead)
            {
                using var reader = new StreamReader(response.Content.ReadAsStream(abort.Token), Encoding.UTF8);
                return reader.ReadToEnd();
            }
            if (headKey != null && (response.Headers.TryGetValues(headKey, out IEnumerable<string>? values)
                || response.Content.Headers.TryGetValues(headKey, out values)))
                return string.Join(", ", values);
            Log.Error("url no head key named: " + headKey);
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Log.Error("SimpleHttp: " + (e is HttpRequestException { StatusCode: { } status } ? status.ToString() : e is TaskCanceledException ? "Timeout" : "ConnectFailure"));
            return string.Empty;
        }
    }
}
