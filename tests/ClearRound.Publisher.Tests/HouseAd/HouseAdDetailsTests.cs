/*
 * Checks how the house ad turns a details answer into texts, pictures, a store page and a click
 * report. LoadPanel starts a schedule in a scene, which loads the panel and so sends the details
 * request; RunUntil or Settle then runs frames while the answers arrive over loopback. The answer
 * is split at each dollar sign: part 0 is the heading, part 1 names the app and its pictures, part
 * 2 is the subtitle. Most cases use ScriptedServer, whose replies must be set before the request
 * that reads them.
 */
using ClearRound.Engine.Logging;
using ClearRound.Game.Publisher;
using ClearRound.Publisher.Art;
using ClearRound.Publisher.Store;

namespace ClearRound.Publisher.Tests.HouseAd;

/// <summary>The house ad's details, pictures and click report, against the real server and a scripted one.</summary>
public sealed class HouseAdDetailsTests
{
    /// <summary>
    /// Needs a rig with a publisher address. It returns without waiting for the details answer, so
    /// callers run further frames before they check texts or pictures.
    /// </summary>
    private static KestrelAds LoadPanel(GameRig rig)
    {
        HouseAdSchedule? schedule = null;
        rig.Load("Start", c => schedule = c.Create("Schedule").AddComponent(new HouseAdSchedule()));
        // The publisher is on loopback, so the schedule loads the panel on its first frame.
        rig.Host.RunFrame();
        Assert.True(KestrelAds.instance is not null, "the schedule loaded no panel");
        return KestrelAds.instance!;
    }

    [Fact]
    public async Task The_real_server_fills_texts_icon_and_banner_and_counts_the_download_press()
    {
        await using var server = await RealPublisher.StartAsync();
        using var rig = new GameRig(server.Address.ToString());
        var ads = LoadPanel(rig);
        rig.RunUntil(() => ads.Icon!.Picture is not null && ads.Banner!.Picture is not null, "the pictures");

        Assert.Equal(3, ads.AppDetails.Length);
        Assert.Equal(ads.AppDetails[0], ads.Heading!.Text);
        Assert.Equal(ads.AppDetails[2], ads.Subtitle!.Text);
        Assert.Equal((GameArt.IconSize, GameArt.BannerWidth, GameArt.BannerHeight), (ads.Icon!.Picture!.Width, ads.Banner!.Picture!.Width, ads.Banner.Picture.Height));

        ads.ButtonMethods("DownloadNow");
        // Waits until the click report is no longer in flight; without it the count below could be
        // read before the server has the request.
        rig.Settle();

        Assert.Equal("https://play.google.com/store/apps/details?id=" + ads.AppDetails[1], rig.Opened.Single().AbsoluteUri);
        Assert.Equal(1, await server.Store.CountAsync(PublisherEvent.HouseAdRequest));
        Assert.Equal(1, await server.Store.CountAsync(PublisherEvent.HouseAdClick));
        // The orientation is the only line logged, so neither the requests nor the pictures
        // reported a problem.
        Assert.Equal(["LandscapeLeft"], rig.Log.Entries.Select(e => e.Message));
        Assert.False(ads.AdPanel!.ActiveSelf);
    }

    /// <summary>
    /// Part 1 is escaped as one path segment: "../b?c" becomes "..%2Fb%3Fc", so its slash and
    /// question mark cannot change the folder or start a query. Spaces are kept and sent as %20, an
    /// empty part still asks for ".png", and parts after the third have no effect on texts or
    /// pictures.
    /// </summary>
    [Theory]
    [InlineData("T$I$S", "T", "S", "/cp/icons/I.png", "/kestrel_ads/app_banners/I.png")]
    [InlineData("T$$S", "T", "S", "/cp/icons/.png", "/kestrel_ads/app_banners/.png")]
    [InlineData("$I$", "", "", "/cp/icons/I.png", "/kestrel_ads/app_banners/I.png")]
    [InlineData(" T $ I $ S $extra$", " T ", " S ", "/cp/icons/%20I%20.png", "/kestrel_ads/app_banners/%20I%20.png")]
    [InlineData("T$../b?c$S", "T", "S", "/cp/icons/..%2Fb%3Fc.png", "/kestrel_ads/app_banners/..%2Fb%3Fc.png")]
    public async Task A_three_part_answer_sets_heading_and_subtitle_and_fetches_both_pictures_of_part_1(string answer, string heading, string subtitle, string icon, string banner)
    {
        await using var server = await ScriptedServer.StartAsync();
        server.Text("/kestrel_ads/kestrelads.php", answer);
        using var rig = new GameRig(server.Address.ToString());
        var ads = LoadPanel(rig);
        rig.Settle();

        Assert.Equal(answer.Split('$'), ads.AppDetails);
        Assert.Equal((heading, subtitle), (ads.Heading!.Text, ads.Subtitle!.Text));
        // Both lists are sorted, so the test does not depend on which picture is asked for first.
        var pictures = server.Requests.Select(r => r.Target).Where(t => t.EndsWith(".png", StringComparison.Ordinal)).Order().ToList();
        Assert.Equal(new[] { icon, banner }.Order(), pictures);
        Assert.Equal("request=NewRequest", server.Requests.First().Body);
    }

    [Theory]
    [InlineData("T$I")]
    [InlineData("Only a heading")]
    [InlineData("")]
    public async Task A_short_answer_sets_the_heading_only_and_asks_for_no_picture(string answer)
    {
        await using var server = await ScriptedServer.StartAsync();
        server.Text("/kestrel_ads/kestrelads.php", answer);
        using var rig = new GameRig(server.Address.ToString());
        var ads = LoadPanel(rig);
        // A marker that shows the subtitle was left alone, not set to an empty text.
        ads.Subtitle!.Text = "kept";
        rig.Settle();

        Assert.Equal(answer.Split('$')[0], ads.Heading!.Text);
        Assert.Equal("kept", ads.Subtitle.Text);
        Assert.Equal(0, server.CountOf("/cp/icons/") + server.CountOf("/kestrel_ads/app_banners/"));

        ads.ButtonMethods("DownloadNow");
        rig.Settle();
        // The press needs only part 1. "T$I" has it and gives one opened page and one click
        // report; the two answers without a dollar sign give neither.
        Assert.Equal(answer.Contains('$', StringComparison.Ordinal) ? 1 : 0, rig.Opened.Count);
        Assert.Equal(rig.Opened.Count, server.Requests.Count(r => r.Body == "request=OnClick"));
    }

    [Fact]
    public async Task A_long_answer_is_used_whole()
    {
        var heading = new string('H', 20_000);
        var subtitle = string.Concat(Enumerable.Repeat("subtitle ", 3000));
        await using var server = await ScriptedServer.StartAsync();
        // The dollar signs inside the string are plain separators. The body comes to 20,000 + 18 +
        // 27,000 = 47,018 characters, so a limit or a cut on the way would show in the comparison.
        server.Text("/kestrel_ads/kestrelads.php", $"{heading}$com.kestrel.long${subtitle}");
        using var rig = new GameRig(server.Address.ToString());
        var ads = LoadPanel(rig);
        rig.Settle();

        Assert.Equal((heading, subtitle), (ads.Heading!.Text, ads.Subtitle!.Text));
    }

    [Fact]
    public async Task A_failed_details_request_logs_its_error_once_and_the_panel_keeps_what_it_held()
    {
        await using var server = await ScriptedServer.StartAsync();
        server.Text("/kestrel_ads/kestrelads.php", "down", 500);
        using var rig = new GameRig(server.Address.ToString());
        var ads = LoadPanel(rig);
        ads.Heading!.Text = "before";
        rig.Settle();

        // The orientation line is set aside, and one entry must remain. It is logged at Normal
        // level, so GameRig.Errors would not list it.
        var line = Assert.Single(rig.Log.Entries, e => e.Message != "LandscapeLeft");
        Assert.Equal((LogLevel.Normal, "HTTP/1.1 500 Internal Server Error"), (line.Level, line.Message));
        Assert.Equal("before", ads.Heading.Text);
    }

    [Fact]
    public async Task A_reload_replaces_texts_and_pictures_and_a_late_picture_of_the_older_load_is_dropped()
    {
        await using var server = await ScriptedServer.StartAsync();
        server.Text("/kestrel_ads/kestrelads.php", "Old$old$Old sub");
        // The old pictures are held back for 1.5 seconds so that they are still on their way when
        // the reload starts. They are 8 pixels wide and the new ones 16, so the width tells which
        // load a picture came from.
        server.Bytes("/cp/icons/old.png", Png(8), delay: TimeSpan.FromSeconds(1.5));
        server.Bytes("/kestrel_ads/app_banners/old.png", Png(8), delay: TimeSpan.FromSeconds(1.5));
        server.Bytes("/cp/icons/new.png", Png(16));
        server.Bytes("/kestrel_ads/app_banners/new.png", Png(16));
        using var rig = new GameRig(server.Address.ToString());
        var ads = LoadPanel(rig);
        rig.RunUntil(() => ads.Heading!.Text == "Old", "the first details");

        // The new text must be in place before LoadAd sends its request.
        server.Text("/kestrel_ads/kestrelads.php", "New$new$New sub");
        ads.LoadAd();
        rig.RunUntil(() => ads.Icon!.Picture is { Width: 16 } && ads.Banner!.Picture is { Width: 16 }, "the new pictures");
        // Longer than the 1.5 second delay, so the old pictures arrive while frames still run and
        // would replace the new ones if they were accepted.
        rig.Settle(1.8);

        Assert.Equal(("New", "New sub"), (ads.Heading!.Text, ads.Subtitle!.Text));
        Assert.Equal((16, 16), (ads.Icon!.Picture!.Width, ads.Banner!.Picture!.Width));
        Assert.Equal(2, server.CountOf("/kestrel_ads/kestrelads.php"));
    }

    /// <summary>
    /// Four bytes for each pixel, as the encoder is given a square image; only the size matters to
    /// the tests.
    /// </summary>
    private static byte[] Png(int size) => PngFile.Encode(size, size, new byte[size * size * 4]);
}
