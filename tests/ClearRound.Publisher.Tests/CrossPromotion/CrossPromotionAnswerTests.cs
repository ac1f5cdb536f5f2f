using ClearRound.Engine.Logging;
using ClearRound.Game.Publisher;

namespace ClearRound.Publisher.Tests.CrossPromotion;

/// <summary>What the game does with each kind of answer, from a server that gives whatever the test says.</summary>
public sealed class CrossPromotionAnswerTests
{
    private const string Geo = """{"status":"success","continent":"Europe","country":"Ireland","city":"Kildare","lat":"53.1","lon":"-6.9"}""";

    private static async Task<(ScriptedServer Server, GameRig Rig)> StartAsync(string geoAnswer = Geo)
    {
        var server = await ScriptedServer.StartAsync();
        server.Text("/json/", geoAnswer);
        return (server, new GameRig(server.Address.ToString()));
    }

    [Fact]
    public async Task The_promotion_form_carries_the_eight_fields_in_order()
    {
        var (server, rig) = await StartAsync();
        await using var _ = server;
        using var __ = rig;
        server.Text("/cp/cp_manager.php", "No");
        rig.LoadCrossPromotion();
        rig.Settle();

        var form = server.Requests.Single(r => r.Target == "/cp/cp_manager.php").Body;
        Assert.Equal("request=NewRequest&identifier=com.kestrel.clearround&city=Kildare&country=Ireland&region=Europe&platform=Android&Lon=-6.9&Lat=53.1", form);
    }

    [Theory]
    [InlineData("No", null)]
    [InlineData("No\n", "/cp/icons/No%0A.png")]
    [InlineData("No ", "/cp/icons/No%20.png")]
    [InlineData("../x", "/cp/icons/..%2Fx.png")]
    [InlineData("a?b#c", "/cp/icons/a%3Fb%23c.png")]
    [InlineData("Com.Kestrel.Game", "/cp/icons/Com.Kestrel.Game.png")]
    public async Task Only_exactly_No_means_nothing_and_any_other_answer_is_fetched_as_one_escaped_identifier(string answer, string? iconTarget)
    {
        var (server, rig) = await StartAsync();
        await using var _ = server;
        using var __ = rig;
        server.Text("/cp/cp_manager.php", answer);
        var cp = rig.LoadCrossPromotion();
        rig.Settle();

        var icons = server.Requests.Where(r => r.Target.StartsWith("/cp/icons/", StringComparison.Ordinal)).Select(r => r.Target).ToList();
        if (iconTarget is null)
        {
            Assert.Empty(icons);
            Assert.Equal("", cp.SelectedIdentifier);
            Assert.Empty(rig.Log.Entries);
        }
        else
        {
            Assert.Equal([iconTarget], icons);
            Assert.Equal(answer, cp.SelectedIdentifier);
        }
        cp.showCp();
        Assert.False(cp.IconHolder()!.ActiveSelf);
    }

    [Theory]
    [InlineData(500, "?key=***: HTTP Error: HTTP/1.1 500 Internal Server Error")]
    [InlineData(404, "?key=***: HTTP Error: HTTP/1.1 404 Not Found")]
    [InlineData(429, "?key=***: HTTP Error: HTTP/1.1 429 Too Many Requests")]
    public async Task A_lookup_error_status_gives_exactly_one_error_line_and_ends_the_chain(int status, string line)
    {
        var (server, rig) = await StartAsync();
        await using var _ = server;
        using var __ = rig;
        server.Text("/json/", "{}", status);
        rig.LoadCrossPromotion();
        rig.Settle();

        Assert.Equal(line, Assert.Single(rig.Log.Entries).Message);
        Assert.Equal(LogLevel.Error, rig.Log.Entries[0].Level);
        Assert.Equal(0, server.CountOf("/cp/"));
    }

    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("\"Ireland\"")]
    [InlineData("<html>busy</html>")]
    [InlineData("")]
    [InlineData("null")]
    public async Task A_lookup_answer_that_is_no_JSON_object_ends_the_chain_with_one_error_line(string answer)
    {
        var (server, rig) = await StartAsync(answer);
        await using var _ = server;
        using var __ = rig;
        rig.LoadCrossPromotion();
        rig.Settle();

        var line = Assert.Single(rig.Log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("?key=***: Error: ", line.Message, StringComparison.Ordinal);
        Assert.True(line.Message.Length > "?key=***: Error: ".Length, "the line gives no reason");
        Assert.Equal(0, server.CountOf("/cp/"));
    }

    [Fact]
    public async Task Numbers_are_sent_as_their_text_and_missing_members_as_empty_texts()
    {
        var (server, rig) = await StartAsync("""{"country":"France","lat":49.19,"lon":-2.5e1,"zip":60500,"city":null,"continent":{"name":"Europe"}}""");
        await using var _ = server;
        using var __ = rig;
        server.Text("/cp/cp_manager.php", "No");
        var cp = rig.LoadCrossPromotion();
        rig.Settle();

        Assert.Equal(("", "France", "", "-2.5e1", "49.19"), (cp.user_continent, cp.user_country, cp.user_city, cp.user_lon, cp.user_lat));
        Assert.Contains("city=&country=France&region=&platform=Android&Lon=-2.5e1&Lat=49.19", server.Requests.Single(r => r.Target == "/cp/cp_manager.php").Body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_refused_connection_is_one_error_line()
    {
        using var rig = new GameRig("http://127.0.0.1:9");
        rig.LoadCrossPromotion();
        rig.Settle();

        var line = Assert.Single(rig.Log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("?key=***: Error: ", line.Message, StringComparison.Ordinal);
        await Task.CompletedTask;
    }

    [Fact]
    public async Task A_server_slower_than_the_timeout_is_one_error_line_with_the_timeout()
    {
        await using var server = await ScriptedServer.StartAsync();
        server.Slow("/json/", TimeSpan.FromSeconds(5), Geo);
        using var rig = new GameRig(server.Address.ToString());
        rig.Services.Web.Timeout = TimeSpan.FromMilliseconds(300);
        rig.LoadCrossPromotion();
        rig.RunUntil(() => rig.Log.Entries.Count > 0, "the timeout");

        Assert.Equal("?key=***: Error: Request timeout", Assert.Single(rig.Log.Entries).Message);
    }

    [Fact]
    public async Task A_promotion_answer_past_the_body_cap_is_one_normal_line_and_no_icon()
    {
        var (server, rig) = await StartAsync();
        await using var _ = server;
        using var __ = rig;
        server.Text("/cp/cp_manager.php", new string('x', 4096));
        rig.Services.Web.MaxBodyBytes = 1024;
        var cp = rig.LoadCrossPromotion();
        rig.Settle();

        var line = Assert.Single(rig.Log.Entries);
        Assert.Equal((LogLevel.Normal, "body exceeds 1024 bytes"), (line.Level, line.Message));
        Assert.Equal(0, server.CountOf("/cp/icons/"));
        Assert.Equal("", cp.SelectedIdentifier);
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public async Task An_icon_that_does_not_decode_is_one_normal_line_and_the_icon_stays_unavailable(byte[] body, string expected)
    {
        var (server, rig) = await StartAsync();
        await using var _ = server;
        using var __ = rig;
        server.Text("/cp/cp_manager.php", "com.kestrel.x");
        server.Bytes("/cp/icons/com.kestrel.x.png", body);
        var cp = rig.LoadCrossPromotion();
        rig.Settle();

        var line = Assert.Single(rig.Log.Entries);
        Assert.Equal(LogLevel.Normal, line.Level);
        Assert.StartsWith(expected, line.Message, StringComparison.Ordinal);
        Assert.False(cp.CPAvailable);
    }

    public static TheoryData<byte[], string> BadPictures() => new()
    {
        { "<html>not a picture</html>"u8.ToArray(), "picture could not be decoded" },
        { PngHeaders.Declaring(9000, 9000), "picture of 9000x9000 exceeds" },
        { PngHeaders.Declaring(100_000, 100_000), "picture could not be decoded" },
        { PngHeaders.Declaring(64, 64).AsSpan(0, 20).ToArray(), "picture could not be decoded" },
    };

    [Fact]
    public async Task A_click_report_that_fails_logs_its_error_text()
    {
        var (server, rig) = await StartAsync();
        await using var _ = server;
        using var __ = rig;
        server.Text("/cp/cp_manager.php", "No");
        var cp = rig.LoadCrossPromotion();
        rig.Settle();
        server.Text("/cp/cp_manager.php", "down", 503);

        cp.OnCPIconClick();
        cp.OnCPIconClick();
        rig.Settle();

        Assert.Equal(["HTTP/1.1 503 Service Unavailable", "HTTP/1.1 503 Service Unavailable"], rig.Log.Entries.Select(e => e.Message));
        Assert.Equal(2, server.Requests.Count(r => r.Body == "request=ClickUpdate&identifier=com.kestrel.clearround"));
    }
}
