using ClearRound.Engine.Logging;
using ClearRound.Game.Publisher;

namespace ClearRound.Publisher.Tests.CrossPromotion;

public sealed class PublisherAddressesTests
{
    [Theory]
    [InlineData("https://games.example.com", "https://games.example.com/cp/cp_manager.php", null)]
    [InlineData("https://games.example.com:8443/some/path?x=1", "https://games.example.com:8443/cp/cp_manager.php", null)]
    [InlineData("https://user:secret@games.example.com", "https://games.example.com/cp/cp_manager.php", null)]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/cp/cp_manager.php", null)]
    [InlineData("http://127.9.8.7", "http://127.9.8.7/cp/cp_manager.php", null)]
    [InlineData("http://[::1]:5080/", "http://[::1]:5080/cp/cp_manager.php", null)]
    [InlineData("http://games.example.com", "", "publisher: refused the publisher address 'http://games.example.com': plain HTTP is only for loopback addresses (127.0.0.0/8, ::1); use https")]
    [InlineData("http://localhost:5080", "", "publisher: refused the publisher address 'http://localhost:5080': plain HTTP is only for loopback addresses (127.0.0.0/8, ::1); use https")]
    [InlineData("http://10.0.0.2", "", "publisher: refused the publisher address 'http://10.0.0.2': plain HTTP is only for loopback addresses (127.0.0.0/8, ::1); use https")]
    [InlineData("ftp://games.example.com", "", "publisher: ignored the publisher address 'ftp://games.example.com': it is not an http or https address")]
    [InlineData("games.example.com", "", "publisher: ignored the publisher address 'games.example.com': it is not an http or https address")]
    [InlineData("", "", null)]
    public void Only_HTTPS_or_plain_HTTP_on_loopback_is_taken_with_one_line_for_a_refusal(string publisher, string endpoint, string? line)
    {
        var log = new MemoryLogSink();
        var engineLog = new EngineLog();
        engineLog.AddSink(log);
        var addresses = PublisherAddresses.Create(publisher, null, "k", null, engineLog);

        Assert.Equal(endpoint, addresses.CrossPromotionUrl);
        Assert.Equal(line is null ? [] : [line], log.Entries.Select(e => e.Message));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_address_comes_from_the_one_host_and_the_geo_IP_service_defaults_to_it()
    {
        var a = PublisherAddresses.Create("https://p.example.com", null, "Ab1cd", null, new EngineLog());

        Assert.Equal(
            ["https://p.example.com/cp/cp_manager.php", "https://p.example.com/cp/icons/", "https://p.example.com/kestrel_ads/kestrelads.php", "https://p.example.com/kestrel_ads/app_banners/", "https://p.example.com/privacy_policy.html", "https://p.example.com/json/?key=Ab1cd"],
            [a.CrossPromotionUrl, a.IconFolder, a.HouseAdUrl, a.BannerFolder, a.PrivacyPage, a.GeoIpLookupUrl]);
        Assert.Equal("https://play.google.com/store/apps/details?id=a%26b%3Dc", a.AppStorePage("a&b=c"));
    }

    [Theory]
    [InlineData("https://g.example.com/json/?key=Ab1cd", "?key=***")]
    [InlineData("https://g.example.com/json/?lang=en&key=Ab1cd&x=1", "?lang=en&key=***&x=1")]
    [InlineData("https://g.example.com/json/", "")]
    [InlineData("no slash at all", "no slash at all")]
    public void The_lookup_tail_keeps_the_query_but_never_the_key(string uri, string tail) => Assert.Equal(tail, CPManager.LookupTail(uri));

    [Theory]
    [InlineData("""{"publisher":"https://p.example.com","geoIp":"https://g.example.com","geoIpKey":"Ab1cd","appStore":"https://store.example.com"}""", "https://p.example.com", "https://g.example.com", "Ab1cd", false, false)]
    [InlineData("""{"offline": true}""", null, null, null, true, false)]
    [InlineData("""{"publisher": 5, "unknown": [1]}""", null, null, null, false, false)]
    [InlineData("not json", null, null, null, false, true)]
    [InlineData("[]", null, null, null, false, true)]
    public void The_settings_file_gives_what_it_holds_and_a_damaged_one_one_line(string text, string? publisher, string? geoIp, string? key, bool offline, bool logged)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("clearround-settings-").FullName, PublisherSettings.FileName);
        File.WriteAllText(path, text);
        var log = new MemoryLogSink();
        var engineLog = new EngineLog();
        engineLog.AddSink(log);

        var settings = PublisherSettings.Load(path, engineLog);

        Assert.Equal((publisher, geoIp, key, offline), (settings.Publisher, settings.GeoIp, settings.GeoIpKey, settings.Offline));
        Assert.Equal(logged ? 1 : 0, log.Entries.Count);
        Assert.Equal(new PublisherSettings(), PublisherSettings.Load(path + ".missing", engineLog));
    }
}
