/*
 * Drives the real server over HTTP and checks status codes, bodies and the events that reach its
 * store. xUnit makes a new instance of the class for each test case and awaits InitializeAsync
 * first, so each case has its own server and an empty store, and the exact counts below rely on
 * that. Post and Promote send the forms, and AssertPng checks downloaded pictures. Expected games
 * come from GameCatalogue, so the tests follow changes to the catalogue instead of repeating its
 * entries.
 */
using System.Buffers.Binary;
using System.Net;
using System.Text.Json;
using ClearRound.Publisher.Catalogue;
using ClearRound.Publisher.Store;

namespace ClearRound.Publisher.Tests.Server;

/// <summary>The server's own answers on loopback: the exchanges, the limits and the 4xx for what is not one of them.</summary>
public sealed class PublisherServerTests : IAsyncLifetime
{
    /// <summary>
    /// Both fields are filled by InitializeAsync, which xUnit awaits before the test body, hence
    /// the null! here.
    /// </summary>
    private RealPublisher _server = null!;
    private HttpClient _http = null!;

    public async Task InitializeAsync()
    {
        _server = await RealPublisher.StartAsync();
        _http = new HttpClient { BaseAddress = _server.Address };
    }

    public async Task DisposeAsync()
    {
        // The client goes first, so its idle connections are closed before the server is asked to
        // stop.
        _http.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Takes pairs rather than a dictionary, so fields keep their order and a name could be sent
    /// twice. It does not check the status; callers do that where it matters.
    /// </summary>
    private Task<HttpResponseMessage> Post(string path, params (string, string)[] fields) =>
        _http.PostAsync(path, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));

    /// <summary>
    /// Sends the full set of fields with place and position left blank, and returns the bare body:
    /// a game identifier, or "No" when nothing can be offered.
    /// </summary>
    private async Task<string> Promote(string asking, string platform, string country) =>
        await (await Post("/cp/cp_manager.php", ("request", "NewRequest"), ("identifier", asking), ("city", ""), ("country", country), ("region", ""), ("platform", platform), ("Lon", ""), ("Lat", ""))).Content.ReadAsStringAsync();

    [Fact]
    public async Task The_promoted_game_is_offered_on_the_platform_and_in_the_country_and_is_never_the_asking_game()
    {
        foreach (var asking in GameCatalogue.Games)
        {
            // Twelve asks per game give a choice that varies between calls several chances to
            // break a rule; one ask could pass by luck.
            for (var i = 0; i < 12; i++)
            {
                var answer = await Promote(asking.Identifier, "iOS", "Japan");
                var game = GameCatalogue.Find(answer);
                Assert.NotNull(game);
                Assert.NotEqual(asking.Identifier, answer);
                // The answer is passed as the failure message, so a failing run names the game
                // that was wrongly offered.
                Assert.True(game.OfferedOn("iOS") && game.OfferedIn("Japan"), answer);
            }
        }
        // Each ask must leave exactly one event: with 5 games the store would hold 60.
        Assert.Equal(GameCatalogue.Games.Count * 12, await _server.Store.CountAsync(PublisherEvent.CrossPromotionRequest));
    }

    /// <summary>
    /// Platform names are matched with case: "android" gets "No" although "Android" is a platform
    /// the other tests use. An empty platform is answered the same way and is not treated as a
    /// malformed form.
    /// </summary>
    [Theory]
    [InlineData("Windows Phone")]
    [InlineData("")]
    [InlineData("android")]
    public async Task A_platform_none_of_the_games_is_on_gets_No(string platform) =>
        Assert.Equal("No", await Promote("com.kestrel.clearround", platform, "Ireland"));

    /// <summary>
    /// The bodies are written out raw so that a case can be empty, lack a field or repeat one. A
    /// repeated 'request' is refused outright, even when both values are known ones.
    /// </summary>
    [Theory]
    [InlineData("/cp/cp_manager.php", "", "missing field 'request'")]
    [InlineData("/cp/cp_manager.php", "request=Hello", "unknown 'request'")]
    [InlineData("/cp/cp_manager.php", "request=NewRequest", "NewRequest needs")]
    [InlineData("/cp/cp_manager.php", "request=ClickUpdate", "ClickUpdate needs")]
    [InlineData("/cp/cp_manager.php", "request=NewRequest&request=ClickUpdate&identifier=a", "field 'request' is given more than once")]
    [InlineData("/kestrel_ads/kestrelads.php", "request=Bogus", "unknown 'request'")]
    [InlineData("/kestrel_ads/kestrelads.php", "nothing=here", "missing field 'request'")]
    public async Task Malformed_forms_get_400_with_a_short_reason(string path, string body, string reason)
    {
        using var content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
        using var response = await _http.PostAsync(path, content);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // Only the start of the reason is compared, so the server may add detail after it, such as
        // the fields that NewRequest needs.
        Assert.StartsWith(reason, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Oversized_or_odd_requests_get_a_4xx_and_never_a_stack_trace()
    {
        // Each case holds a function, not a started task, so the requests go out one at a time in
        // the loop and each response is disposed there. The two long identifiers meet different
        // limits: 40,000 characters make the whole body too large (413), while 300 fit in the body
        // but are too long for the field (400). Forty small fields fail with 400 as well.
        var cases = new List<(HttpStatusCode Expected, Func<Task<HttpResponseMessage>> Send)>
        {
            (HttpStatusCode.UnsupportedMediaType, () => _http.PostAsync("/cp/cp_manager.php", new StringContent("request=NewRequest", System.Text.Encoding.UTF8, "text/plain"))),
            (HttpStatusCode.UnsupportedMediaType, () => _http.PostAsync("/kestrel_ads/kestrelads.php", new StringContent("{}", System.Text.Encoding.UTF8, "application/json"))),
            (HttpStatusCode.RequestEntityTooLarge, () => Post("/cp/cp_manager.php", ("request", "NewRequest"), ("identifier", new string('a', 40_000)))),
            (HttpStatusCode.BadRequest, () => Post("/cp/cp_manager.php", ("request", "NewRequest"), ("identifier", new string('a', 300)))),
            (HttpStatusCode.BadRequest, () => Post("/cp/cp_manager.php", [.. Enumerable.Range(0, 40).Select(i => ($"f{i}", "x"))])),
            (HttpStatusCode.NotFound, () => _http.GetAsync("/cp/icons/com.kestrel.nothing.png")),
            (HttpStatusCode.NotFound, () => _http.GetAsync("/kestrel_ads/app_banners/..%2F..%2Fetc%2Fpasswd.png")),
            (HttpStatusCode.NotFound, () => _http.GetAsync("/cp/icons/.png")),
            (HttpStatusCode.MethodNotAllowed, () => _http.GetAsync("/cp/cp_manager.php")),
            (HttpStatusCode.NotFound, () => _http.GetAsync("/admin")),
        };
        foreach (var (expected, send) in cases)
        {
            using var response = await send();
            var body = await response.Content.ReadAsStringAsync();
            Assert.Equal(expected, response.StatusCode);
            // "   at " is how .NET begins each line of a stack trace, so its absence, with that of
            // "Exception", shows that no internals leak into the answer.
            Assert.DoesNotContain("   at ", body, StringComparison.Ordinal);
            Assert.DoesNotContain("Exception", body, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task The_house_ad_answers_heading_identifier_and_subtitle_of_a_catalogue_game_and_counts_clicks()
    {
        // The answer is heading$identifier$subtitle. Comparing the whole array below also proves
        // there are exactly three parts, so a '$' inside a catalogue text would fail the test.
        var parts = (await (await Post("/kestrel_ads/kestrelads.php", ("request", "NewRequest"))).Content.ReadAsStringAsync()).Split('$');
        var game = GameCatalogue.Find(parts[1]);
        Assert.NotNull(game);
        Assert.Equal([game.Heading, game.Identifier, game.Subtitle], parts);

        // The click carries no identifier: the house ad is counted as a whole, not per game.
        await Post("/kestrel_ads/kestrelads.php", ("request", "OnClick"));
        Assert.Equal(1, await _server.Store.CountAsync(PublisherEvent.HouseAdClick));
    }

    [Fact]
    public async Task Every_icon_and_banner_is_a_real_PNG_of_its_size()
    {
        foreach (var game in GameCatalogue.Games)
        {
            AssertPng(await _http.GetByteArrayAsync($"/cp/icons/{game.Identifier}.png"), 256, 256);
            AssertPng(await _http.GetByteArrayAsync($"/kestrel_ads/app_banners/{game.Identifier}.png"), 1024, 500);
        }
        // One event per banner and none for the icons: the loop fetches both for each game, so
        // counting icons too would double the number.
        Assert.Equal(GameCatalogue.Games.Count, await _server.Store.CountAsync(PublisherEvent.BannerDownload));
    }

    /// <summary>
    /// Banners get a 640x100 picture and the four full-screen formats 1280x720. The unit names
    /// include '/' and '~', which must be accepted.
    /// </summary>
    [Theory]
    [InlineData("primary", "banner", "unit-1", 640, 100)]
    [InlineData("second", "interstitial", "ca-app-pub/123", 1280, 720)]
    [InlineData("primary", "rewarded", "r", 1280, 720)]
    [InlineData("second", "rewarded_interstitial", "ri", 1280, 720)]
    [InlineData("primary", "app_open", "open~1", 1280, 720)]
    public async Task A_creative_fills_from_the_catalogue_with_a_picture_sized_for_its_format(string network, string format, string unit, int width, int height)
    {
        // The unit must be escaped: "ca-app-pub/123" travels as "ca-app-pub%2F123" and the server
        // has to decode it before choosing a game.
        using var response = await _http.GetAsync($"/adnet/v1/creative?network={network}&format={format}&unit={Uri.EscapeDataString(unit)}");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        var root = json.RootElement;
        // Works only because the unit alone decides the game: the test asks the catalogue again
        // and must get the one the server chose.
        var game = GameCatalogue.ForUnit(unit);
        Assert.Equal(game.Name, root.GetProperty("title").GetString());
        Assert.Equal(game.Subtitle, root.GetProperty("body").GetString());
        Assert.StartsWith("https://", root.GetProperty("clickUrl").GetString(), StringComparison.Ordinal);
        // The client resolves the image against its base address, so a relative path works as well
        // as a full address.
        AssertPng(await _http.GetByteArrayAsync(root.GetProperty("image").GetString()), width, height);
        // Fetching the picture must not count as a second creative request.
        Assert.Equal(1, await _server.Store.CountAsync(PublisherEvent.CreativeRequest));
    }

    /// <summary>
    /// A unit containing "nofill" in any mix of case is a valid request with nothing to show, hence
    /// 204 and not an error. The 400 cases are an unknown network, an unknown format, a missing
    /// unit, and units that hold a space or a line feed once decoded.
    /// </summary>
    [Theory]
    [InlineData("network=primary&format=banner&unit=test-nofill", HttpStatusCode.NoContent)]
    [InlineData("network=second&format=app_open&unit=NoFill.7", HttpStatusCode.NoContent)]
    [InlineData("network=third&format=banner&unit=u", HttpStatusCode.BadRequest)]
    [InlineData("network=primary&format=video&unit=u", HttpStatusCode.BadRequest)]
    [InlineData("network=primary&format=banner", HttpStatusCode.BadRequest)]
    [InlineData("network=primary&format=banner&unit=a%20b", HttpStatusCode.BadRequest)]
    [InlineData("network=primary&format=banner&unit=%0A", HttpStatusCode.BadRequest)]
    public async Task A_creative_request_without_fill_gets_204_and_a_malformed_one_400(string query, HttpStatusCode expected)
    {
        using var response = await _http.GetAsync("/adnet/v1/creative?" + query);
        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task The_geo_IP_stand_in_checks_the_key_and_places_loopback_callers()
    {
        using var wrong = await _http.GetAsync("/json/?key=AAAAA");
        Assert.Equal(HttpStatusCode.Forbidden, wrong.StatusCode);
        // The body is compared as exact text, so property order and spacing count too.
        Assert.Equal("""{"status":"fail","message":"invalid key"}""", await wrong.Content.ReadAsStringAsync());
        using var none = await _http.GetAsync("/json/");
        Assert.Equal(HttpStatusCode.Forbidden, none.StatusCode);

        // This key is the one RealPublisher lists in the server's options, so the two stay in step
        // through the shared constant.
        using var json = JsonDocument.Parse(await _http.GetStringAsync("/json/?key=" + RealPublisher.Key));
        var root = json.RootElement;
        // lat and lon must be JSON strings: GetString throws on a number.
        Assert.Equal(("Europe", "Ireland", "Kildare", "53.1589", "-6.9096"),
            (root.GetProperty("continent").GetString(), root.GetProperty("country").GetString(), root.GetProperty("city").GetString(), root.GetProperty("lat").GetString(), root.GetProperty("lon").GetString()));
    }

    [Fact]
    public async Task The_privacy_page_says_what_is_sent_and_the_report_counts_per_app_and_country()
    {
        var page = await _http.GetStringAsync("/privacy_policy.html");
        Assert.Contains("What the game sends, and why", page, StringComparison.Ordinal);

        await Promote("com.kestrel.clearround", "Android", "Ireland");
        await Promote("com.kestrel.clearround", "Android", "Ireland");
        // The click names no country, yet the report must show it on the Ireland row, where this
        // app's requests were recorded.
        await Post("/cp/cp_manager.php", ("request", "ClickUpdate"), ("identifier", "com.kestrel.clearround"));
        var output = new StringWriter();
        await PublisherProgram.PrintReportAsync(await _server.Store.ReportAsync(), output);

        // The columns are app, country, requests and clicks: two promotions and one click give "2"
        // and "1". Any run of white space is accepted between them, so column widths may change.
        Assert.Matches(@"com\.kestrel\.clearround\s+Ireland\s+2\s+1", output.ToString());
    }

    private static void AssertPng(byte[] data, int width, int height)
    {
        Assert.True(data.AsSpan().StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]), "not a PNG");
        // Width and height sit at bytes 16 and 20, after the 8-byte signature and the header
        // chunk's 4-byte length and 4-byte type.
        Assert.Equal((width, height), (BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20))));
        // Decoding the picture proves there is real pixel data behind the header; a header alone
        // would pass the checks above.
        var image = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
    }
}
