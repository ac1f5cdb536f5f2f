using System.Net;
using ClearRound.Engine.Logging;

namespace ClearRound.Game.Publisher;

/// <summary>
/// Where the publisher's services are: the publisher's web server (cross-promotion, house ad, their pictures and the
/// shared privacy page), the geo-IP service and its key, and the app store's web host for store pages. The one
/// place the game learns these; every address built from them is here too.
/// </summary>
/// <remarks>
/// Plain HTTP is taken only for loopback addresses (the embedded server); anything else must be HTTPS, since the
/// answers decide what the player is shown and where a tap leads.
/// </remarks>
public sealed class PublisherAddresses
{
    public const string DefaultAppStore = "https://play.google.com";

    public static readonly PublisherAddresses Offline = new(null, null, "", new Uri(DefaultAppStore));

    private PublisherAddresses(Uri? publisher, Uri? geoIp, string geoIpKey, Uri appStore)
    {
        Publisher = publisher;
        GeoIp = geoIp;
        GeoIpKey = geoIpKey;
        AppStore = appStore;
    }

    /// <summary>The publisher's web host (scheme, host and port), or null when there is none to talk to.</summary>
    public Uri? Publisher { get; }

    public Uri? GeoIp { get; }

    public string GeoIpKey { get; }

    public Uri AppStore { get; }

    public string CrossPromotionUrl => On(Publisher, "/cp/cp_manager.php");

    public string IconFolder => On(Publisher, "/cp/icons/");

    public string HouseAdUrl => On(Publisher, "/kestrel_ads/kestrelads.php");

    public string BannerFolder => On(Publisher, "/kestrel_ads/app_banners/");

    public string PrivacyPage => On(Publisher, "/privacy_policy.html");

    /// <summary>The geo-IP lookup with its key; never log it as it is (see <see cref="MaskKey"/>).</summary>
    public string GeoIpLookupUrl => GeoIp is null ? "" : On(GeoIp, "/json/") + "?key=" + Uri.EscapeDataString(GeoIpKey);

    /// <summary>True when every host is on this machine, which needs no network to reach.</summary>
    public bool AllOnLoopback => Publisher is not null && IsLoopback(Publisher) && (GeoIp is null || IsLoopback(GeoIp));

    /// <param name="publisher">Null or empty for none (offline).</param>
    /// <param name="geoIp">Null or empty for the publisher's own host, which serves a geo-IP stand-in.</param>
    public static PublisherAddresses Create(string? publisher, string? geoIp, string? geoIpKey, string? appStore, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var host = Check(publisher, "publisher", log);
        var geo = string.IsNullOrWhiteSpace(geoIp) ? host : Check(geoIp, "geo-IP", log);
        var store = Check(string.IsNullOrWhiteSpace(appStore) ? DefaultAppStore : appStore, "app store", log) ?? new Uri(DefaultAppStore);
        return new PublisherAddresses(host, geo, geoIpKey ?? "", store);
    }

    /// <summary>The address as a path segment: nothing in an identifier can reach the query, the fragment or another folder.</summary>
    public static string Segment(string identifier) => Uri.EscapeDataString(identifier);

    public string IconAddress(string identifier) => Publisher is null ? "" : IconFolder + Segment(identifier) + ".png";

    public string BannerAddress(string identifier) => Publisher is null ? "" : BannerFolder + Segment(identifier) + ".png";

    /// <summary>The store's app page for a package identifier.</summary>
    public string AppStorePage(string identifier) => On(AppStore, "/store/apps/details") + "?id=" + Uri.EscapeDataString(identifier);

    /// <summary>An address with the value of every "key" parameter replaced by "***", for the log.</summary>
    public static string MaskKey(string address)
    {
        var query = address.IndexOf('?', StringComparison.Ordinal);
        if (query < 0)
        {
            return address;
        }
        var parts = address[(query + 1)..].Split('&');
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].StartsWith("key=", StringComparison.Ordinal))
            {
                parts[i] = "key=***";
            }
        }
        return address[..(query + 1)] + string.Join('&', parts);
    }

    private static string On(Uri? host, string path) => host is null ? "" : $"{host.Scheme}://{host.Authority}{path}";

    private static bool IsLoopback(Uri address) => IPAddress.TryParse(address.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);

    private static Uri? Check(string? address, string what, EngineLog log)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            return null;
        }
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) || uri.Host.Length == 0)
        {
            log.Info($"publisher: ignored the {what} address '{Shown(address)}': it is not an http or https address");
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            log.Info($"publisher: refused the {what} address '{Shown($"{uri.Scheme}://{uri.Authority}")}': plain HTTP is only for loopback addresses (127.0.0.0/8, ::1); use https");
            return null;
        }
        // Only scheme, host and port are kept: a path would shift every endpoint, and credentials have no place here.
        return new Uri($"{uri.Scheme}://{uri.Authority}");
    }

    private static string Shown(string text)
    {
        var cut = text.Length > 120 ? text[..120] : text;
        return string.Concat(cut.Select(c => char.IsControl(c) ? '?' : c));
    }
}
