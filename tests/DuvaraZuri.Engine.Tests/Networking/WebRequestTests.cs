/*
 * Runs WebRequest against a local content server and the disk, and checks that a request ends
 * either with its whole body or with an error text and no bytes. InitializeAsync fills a temporary
 * directory before the server starts on it. xUnit makes a new instance for each test case, so
 * files, faults and hit counts do not carry over from one case to the next. A test that needs a
 * fault sets it for a path before sending, then usually polls through Finish until the request is
 * done.
 */
namespace DuvaraZuri.Engine.Tests.Networking;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Networking;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.TestServer;

public sealed class WebRequestTests : IAsyncLifetime
{
    private readonly string _root = Directory.CreateTempSubdirectory("dz-web-").FullName;
    /// <summary>
    /// The cast keeps the low eight bits, so index 9 gives 279 - 256 = 23. As 31 is odd, 256
    /// neighbouring bytes are all different, and a small shift or gap in the received body shows up
    /// in the comparison.
    /// </summary>
    private readonly byte[] _body = Enumerable.Range(0, 50_000).Select(i => (byte)(i * 31)).ToArray();
    private ContentServer _server = null!;

    public async Task InitializeAsync()
    {
        await File.WriteAllBytesAsync(Path.Combine(_root, "a.bin"), _body);
        // One red pixel off the corner lets the texture test check that the right pixel came back,
        // besides the size of 3 by 2.
        var png = new Texture2D(3, 2);
        png.SetPixel(1, 1, new Color(1f, 0f, 0f, 1f));
        await File.WriteAllBytesAsync(Path.Combine(_root, "p.png"), png.EncodeToPNG());
        _server = await ContentServer.StartAsync(_root);
    }

    public async Task DisposeAsync()
    {
        // The server stops before its directory goes, so nothing is deleted while it may still be
        // serving it.
        await _server.DisposeAsync();
        Directory.Delete(_root, true);
    }

    // Polls as a frame loop would; the bound only keeps a broken request from hanging the run.
    private static WebRequest Finish(WebRequest request)
    {
        // At most 2000 sleeps of 5 ms, so a request gets about ten seconds before the assertion
        // fails.
        for (int i = 0; i < 2000 && !request.isDone; i++) Thread.Sleep(5);
        Assert.True(request.isDone, "request did not end");
        return request;
    }

    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.NoLength, null)]
    [InlineData(Fault.Slow, null)]
    [InlineData(Fault.NotFound, "404")]
    [InlineData(Fault.ServerError, "500")]
    [InlineData(Fault.Truncate, "Transfer ended early")]
    public void Http_answers_end_in_the_body_or_an_error_naming_the_fault(Fault fault, string? errorPart)
    {
        _server.SetFault("a.bin", fault);
        using WebRequest request = Finish(WebRequest.Get(_server.BaseUrl + "a.bin").Send());
        if (errorPart == null)
        {
            Assert.Null(request.error);
            Assert.Equal(_body, request.bytes);
            Assert.Equal(1f, request.downloadProgress);
        }
        else
        {
            Assert.Contains(errorPart, request.error);
            Assert.Null(request.bytes);
        }
    }

    [Fact]
    public void A_redirect_loop_ends_after_five_redirects()
    {
        _server.SetFault("a.bin", Fault.RedirectLoop);
        using WebRequest request = Finish(WebRequest.Get(_server.BaseUrl + "a.bin").Send());
        Assert.Equal("More than 5 redirects", request.error);
        // The first request plus each redirect followed reaches the server. The redirect that goes
        // over the limit is answered with the error and causes no further hit.
        Assert.Equal(1 + WebRequest.MaxRedirects, _server.Hits("a.bin"));
    }

    [Fact]
    public void A_redirect_out_of_http_ends_the_request_without_following_it()
    {
        _server.SetFault("a.bin", Fault.RedirectToFile);
        using WebRequest request = Finish(WebRequest.Get(_server.BaseUrl + "a.bin").Send());
        Assert.Equal("Redirect refused: not to http(s)", request.error);
        Assert.Null(request.bytes);
    }

    [Fact]
    public void A_refused_connection_is_not_reported_as_no_internet()
    {
        using WebRequest request = Finish(WebRequest.Get(ContentServer.RefusedBaseUrl() + "a.bin").Send());
        // The exact text matters here: a server that refuses must stay distinct from
        // NoConnectionError, which the next test expects for a failed name lookup.
        Assert.Equal("Cannot connect to destination host", request.error);
    }

    [Fact]
    public void A_host_that_cannot_be_resolved_reads_as_no_internet_connection()
    {
        using WebRequest request = Finish(WebRequest.Get("http://no-such-host.invalid/a.bin").Send());
        // The .invalid top-level domain is reserved and never registered, so the lookup fails
        // without relying on some real host being down.
        Assert.Equal(WebRequest.NoConnectionError, request.error);
    }

    [Fact]
    public void A_stalled_transfer_shows_partial_progress_until_aborted()
    {
        _server.SetFault("a.bin", Fault.Stall);
        using WebRequest request = WebRequest.Get(_server.BaseUrl + "a.bin").Send();
        // Finish cannot be used, as this request does not end by itself. The loop waits for 25,000
        // of the 50,000 bytes, which is a progress of 0.5, inside the range asserted below.
        for (int i = 0; i < 2000 && request.downloadedBytes < _body.Length / 2; i++) Thread.Sleep(5);
        Assert.False(request.isDone);
        Assert.InRange(request.downloadProgress, 0.45f, 0.55f);

        request.Abort();
        // Abort has to complete the request before it returns, as there is no polling between the
        // two lines. The half body already received is not handed out.
        Assert.True(request.isDone);
        Assert.Equal("Request aborted", request.error);
        Assert.Null(request.bytes);
    }

    [Fact]
    public void File_addresses_read_from_disk_and_a_missing_file_is_an_error()
    {
        using WebRequest found = Finish(WebRequest.Get(new Uri(Path.Combine(_root, "a.bin")).AbsoluteUri).Send());
        Assert.Equal(_body, found.bytes);

        using WebRequest missing = Finish(WebRequest.Get(new Uri(Path.Combine(_root, "none.bin")).AbsoluteUri).Send());
        // A missing file carries the same 404 as the HTTP case, so a caller can test for one text
        // with both kinds of address.
        Assert.Contains("404", missing.error);
    }

    [Fact]
    public void A_body_over_the_cap_fails_with_a_clear_error()
    {
        string big = Path.Combine(_root, "big.bin");
        // SetLength makes the file one byte too long without writing 64 MiB from memory.
        using (FileStream s = File.Create(big)) s.SetLength(WebRequest.MaxBytes + 1);
        using WebRequest fromDisk = Finish(WebRequest.Get(new Uri(big).AbsoluteUri).Send());
        Assert.Equal("Response larger than 64 MiB", fromDisk.error);

        _server.SetFault("big.bin", Fault.NoLength);
        using WebRequest overHttp = Finish(WebRequest.Get(_server.BaseUrl + "big.bin").Send());
        Assert.Equal("Response larger than 64 MiB", overHttp.error);
        Assert.Null(overHttp.bytes);
    }

    [Fact]
    public void Texture_requests_decode_the_picture_and_refuse_what_is_not_one()
    {
        using WebRequest picture = Finish(WebRequest.GetTexture(_server.BaseUrl + "p.png").Send());
        Assert.Null(picture.error);
        Assert.Equal((3, 2), (picture.texture!.width, picture.texture.height));
        Assert.Equal(1f, picture.texture.GetPixel(1, 1).r);
        // The header is found by a lower-case name. The picture was decoded although its type is
        // not an image type, so decoding does not depend on this header.
        Assert.Equal("application/octet-stream", picture.GetResponseHeader("content-type"));

        _server.SetFault("p.png", Fault.ErrorPage);
        using WebRequest page = Finish(WebRequest.GetTexture(_server.BaseUrl + "p.png").Send());
        // The transfer itself succeeds here; the error comes from decoding a body that is not a
        // picture.
        Assert.Equal("Failed to decode the picture", page.error);
        Assert.Null(page.texture);
    }

    [Fact]
    public void An_address_that_is_not_a_url_fails_at_once()
    {
        using WebRequest request = WebRequest.Get("").Send();
        // There is no Finish: Send must already have ended the request when it returns.
        Assert.True(request.isDone);
        Assert.Equal("Malformed URL", request.error);
    }
}
