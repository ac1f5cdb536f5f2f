using System.Net;

namespace ClearRound.Publisher.Endpoints;

internal sealed record GeoRecord(string Country, string CountryCode, string Continent, string ContinentCode, string Region, string City, string Lat, string Lon, string Timezone);

/// <summary>
/// The stand-in geo-IP service's knowledge: a few addresses, the loopback ones included, so a game on this
/// machine is placed somewhere real. Other loopback addresses (127.0.0.2, 127.0.0.3) stand for players elsewhere.
/// </summary>
internal static class GeoIpTable
{
    private static readonly Dictionary<IPAddress, GeoRecord> s_table = new()
    {
        [IPAddress.Parse("127.0.0.1")] = new("Ireland", "IE", "Europe", "EU", "Kildare", "Kildare", "53.1589", "-6.9096", "Europe/Dublin"),
        [IPAddress.Parse("127.0.0.2")] = new("United States", "US", "North America", "NA", "Kentucky", "Lexington", "38.0406", "-84.5037", "America/New_York"),
        [IPAddress.Parse("127.0.0.3")] = new("France", "FR", "Europe", "EU", "Hauts-de-France", "Chantilly", "49.1947", "2.4711", "Europe/Paris"),
        [IPAddress.Parse("127.0.0.4")] = new("United Arab Emirates", "AE", "Asia", "AS", "Dubai", "Dubai", "25.2048", "55.2708", "Asia/Dubai"),
        [IPAddress.IPv6Loopback] = new("United Kingdom", "GB", "Europe", "EU", "England", "Newmarket", "52.2445", "0.4078", "Europe/London"),
    };

    public static GeoRecord? Lookup(IPAddress? address)
    {
        if (address is null)
        {
            return null;
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        return s_table.GetValueOrDefault(address);
    }
}
