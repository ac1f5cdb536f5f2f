/*
 * Checks what a finished request reports for each kind of answer: decoded text, pictures, HTTP
 * error statuses, oversized bodies, posted forms and unusable URLs. Each test makes a fresh
 * WebHarness, sends one request, mostly to the shared loopback server, and pumps it to completion
 * before looking at it. The result kind tells where a request failed: ProtocolError for a bad
 * status, DataProcessingError for a body that was refused or not decodable, ConnectionError when
 * there was no usable URL.
 */
using ClearRound.Engine.Web;

namespace ClearRound.Engine.Tests.Web;

public sealed class WebRequestOutcomeTests(LoopbackServer server) : IClassFixture<LoopbackServer>
{
    [Theory]
    [InlineData("/text/utf8", WebSamples.Utf8Text)]
    [InlineData("/text/bare", WebSamples.Utf8Text)]
    [InlineData("/text/bom", WebSamples.Utf8Text)]
    [InlineData("/text/latin1", WebSamples.Latin1Text)]
    [InlineData("/text/unknown-charset", WebSamples.Utf8Text)]
    public async Task Text_arrives_whole_and_decoded_by_its_charset(string path, string expected)
    {
        using var harness = new WebHarness();

        var request = await harness.CompleteAsync(harness.Web.GetText(server.Url(path)));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.Equal(expected, request.Text);
        // Data holds the raw bytes as sent, so for /text/bom it still has the byte order mark that
        // Text leaves out.
        Assert.Equal(server.BodyOf(path), request.Data);
    }

    /// <summary>
    /// PNG is lossless, so its tolerance is 0 and its half-transparent top must survive. JPEG
    /// changes colours slightly, hence 24, and has no alpha, so 255 is expected.
    /// </summary>
    [Theory]
    [InlineData("/picture.png", 0, WebSamples.PngTopAlpha)]
    [InlineData("/picture.jpg", 24, 255)]
    public async Task Pictures_decode_to_rgba_rows_top_first(string path, int tolerance, byte topAlpha)
    {
        using var harness = new WebHarness();

        var request = await harness.CompleteAsync(harness.Web.GetPicture(server.Url(path)));

        Assert.Equal(WebResult.Success, request.Result);
        var picture = Assert.IsType<Graphics.Picture>(request.Picture);
        Assert.Equal((WebSamples.PictureSide, WebSamples.PictureSide), (picture.Width, picture.Height));
        // Rows 0 to 7 are red and 8 to 15 blue, so y=2 and y=13 lie in different halves, and a
        // picture stored bottom-first would swap the two colours. Both points keep clear of the
        // edge, where JPEG blurs most.
        AssertPixel(picture, 4, 2, (255, 0, 0, topAlpha), tolerance);
        AssertPixel(picture, 11, 13, (0, 0, 255, 255), tolerance);
    }

    [Theory]
    [InlineData("/garbage.png", "picture could not be decoded")]
    [InlineData("/truncated.png", "picture could not be decoded")]
    [InlineData("/picture.bmp", "picture could not be decoded")]
    [InlineData("/huge.png", "picture of 16000x16000 exceeds 8192 pixels per side")]
    public async Task Pictures_that_do_not_decode_are_data_errors(string path, string error)
    {
        using var harness = new WebHarness();

        var request = await harness.CompleteAsync(harness.Web.GetPicture(server.Url(path)));

        Assert.Equal(WebResult.DataProcessingError, request.Result);
        // The HTTP exchange itself succeeded, so the code stays 200 although the result is an
        // error.
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(error, request.Error);
        Assert.Null(request.Picture);
        // The caller writes the one line a failure deserves; the web layer adds none.
        Assert.Empty(harness.Sink.Entries);
    }

    /// <summary>
    /// The last row asks for a picture and gets a 404: the status decides before any decoding, and
    /// the text body stays readable.
    /// </summary>
    [Theory]
    [InlineData("/missing", false, 404, "HTTP/1.1 404 Not Found", "no such page")]
    [InlineData("/fail", false, 500, "HTTP/1.1 500 Internal Server Error", "boom")]
    [InlineData("/missing", true, 404, "HTTP/1.1 404 Not Found", "no such page")]
    public async Task Statuses_outside_2xx_are_protocol_errors_with_the_body_kept(string path, bool picture, int code, string error, string body)
    {
        using var harness = new WebHarness();
        var url = server.Url(path);

        var request = await harness.CompleteAsync(picture ? harness.Web.GetPicture(url) : harness.Web.GetText(url));

        Assert.Equal(WebResult.ProtocolError, request.Result);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(error, request.Error);
        Assert.Equal(body, request.Text);
        Assert.Null(request.Picture);
        // The caller writes the one line a failure deserves; the web layer adds none.
        Assert.Empty(harness.Sink.Entries);
    }

    /// <summary>
    /// Rows pair a body of exactly the cap with one a single byte longer, as the limit is
    /// inclusive. Chunked bodies announce no length, so there the excess shows only while reading;
    /// 200,000 bytes take 49 server writes, which tests the count across many pieces.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, false, WebResult.Success)]
    [InlineData(1024, 1025, false, WebResult.DataProcessingError)]
    [InlineData(1024, 1024, true, WebResult.Success)]
    [InlineData(1024, 1025, true, WebResult.DataProcessingError)]
    [InlineData(1024, 0, true, WebResult.Success)]
    [InlineData(200_000, 200_000, true, WebResult.Success)]
    [InlineData(200_000, 200_001, true, WebResult.DataProcessingError)]
    public async Task Bodies_over_the_cap_are_refused_with_or_without_a_length(int cap, int length, bool chunked, WebResult expected)
    {
        using var harness = new WebHarness();
        harness.Web.MaxBodyBytes = cap;

        var request = await harness.CompleteAsync(harness.Web.GetText(server.Url($"/bytes?n={length}&chunked={(chunked ? 1 : 0)}")));

        Assert.Equal(expected, request.Result);
        if (expected == WebResult.Success)
        {
            // The counted bytes repeat every 251, a period that does not divide 4096, so lost or
            // swapped chunks would show up as a mismatch.
            Assert.Equal(WebSamples.Counted(length), request.Data);
        }
        else
        {
            Assert.Equal($"body exceeds {cap} bytes", request.Error);
            Assert.Empty(request.Data);
        }
    }

    /// <summary>
    /// Expected bodies are written out by hand. A space becomes "+", while a real plus becomes %2B;
    /// "&amp;" and "=" are escaped in names and values; "~" is escaped but "*-._" are not. The
    /// repeated "name" keeps both values in place, an empty value keeps its "=", and the horse
    /// takes four UTF-8 bytes. No fields give an empty body.
    /// </summary>
    public static TheoryData<KeyValuePair<string, string>[], string> Forms => new()
    {
        {
            [
                new("name", "Anna Maria"),
                new("a&b", "x=y"),
                new("name", "Zoë ✓"),
                new("empty", ""),
                new("mark", "*-._~+%"),
            ],
            "name=Anna+Maria&a%26b=x%3Dy&name=Zo%C3%AB+%E2%9C%93&empty=&mark=*-._%7E%2B%25"
        },
        { [new("horse", "🐎")], "horse=%F0%9F%90%8E" },
        { [], "" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public async Task Forms_are_posted_urlencoded_in_utf8_in_the_given_order(KeyValuePair<string, string>[] fields, string body)
    {
        using var harness = new WebHarness();

        var request = await harness.CompleteAsync(harness.Web.PostForm(server.Url("/echo"), fields));

        Assert.Equal(WebResult.Success, request.Result);
        // The echo puts method and content type on the first line, so this one comparison also
        // proves that the type is sent without a charset suffix.
        Assert.Equal($"POST application/x-www-form-urlencoded\n{body}", request.Text);
    }

    [Theory]
    [InlineData("not a url", "Malformed URL")]
    [InlineData("", "Malformed URL")]
    [InlineData("/relative/path", "Malformed URL")]
    [InlineData("http://", "Malformed URL")]
    [InlineData("ftp://127.0.0.1/file", "Unsupported protocol")]
    [InlineData("file:///etc/hostname", "Unsupported protocol")]
    public async Task Urls_other_than_absolute_http_fail_as_connection_errors(string url, string error)
    {
        using var harness = new WebHarness();

        var request = harness.Web.GetText(url);
        // Even a URL that can be rejected at once is not done when GetText returns; the caller
        // sees the failure after a pump, as with other requests.
        Assert.False(request.IsDone);
        await harness.CompleteAsync(request);

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal(error, request.Error);
        // The caller writes the one line a failure deserves; the web layer adds none.
        Assert.Empty(harness.Sink.Entries);
    }

    private static void AssertPixel(Graphics.Picture picture, int x, int y, (int R, int G, int B, int A) expected, int tolerance)
    {
        // Four bytes per pixel, rows top first: in a picture 16 wide, (4,2) starts at (2*16+4)*4 =
        // 144 and (11,13) at 876.
        var i = ((y * picture.Width) + x) * 4;
        var actual = (R: picture.Pixels[i], G: picture.Pixels[i + 1], B: picture.Pixels[i + 2], A: picture.Pixels[i + 3]);
        // The tolerance covers colour only; alpha must match exactly.
        var close = Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance
            && Math.Abs(actual.B - expected.B) <= tolerance && actual.A == expected.A;
        Assert.True(close, $"pixel ({x},{y}) is {actual}, expected {expected} within {tolerance}");
    }
}
