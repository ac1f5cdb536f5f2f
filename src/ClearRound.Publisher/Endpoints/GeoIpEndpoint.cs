using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ClearRound.Publisher.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace ClearRound.Publisher.Endpoints;

/// <summary>
/// A stand-in for the public geo-IP JSON service, "/json/?key=KEY": a wrong or missing key gets 403 and the
/// service's "invalid key" body; otherwise the caller's address is looked up in <see cref="GeoIpTable"/>.
/// </summary>
internal static class GeoIpEndpoint
{
    public const string Path = "/json/";

    public static void Map(IEndpointRouteBuilder app, IReadOnlyList<string> keys)
    {
        var accepted = keys.Select(Encoding.UTF8.GetBytes).ToArray();
        app.MapGet(Path, async (HttpContext context, Recorder recorder) =>
        {
            var key = context.Request.Query["key"].ToString();
            if (!Accepted(accepted, key))
            {
                await recorder.RecordAsync(context, PublisherEvent.GeoIpLookup, detail: "invalid key");
                return Results.Json(new { status = "fail", message = "invalid key" }, statusCode: StatusCodes.Status403Forbidden);
            }
            var address = context.Connection.RemoteIpAddress;
            var shown = address is { IsIPv4MappedToIPv6: true } ? address.MapToIPv4().ToString() : address?.ToString() ?? "";
            var record = GeoIpTable.Lookup(address);
            await recorder.RecordAsync(context, PublisherEvent.GeoIpLookup, country: record?.Country ?? "", detail: record is null ? "unknown address" : "");
            if (record is null)
            {
                return Results.Json(new { status = "fail", message = "reserved range", query = shown });
            }
            return Results.Text(Answer(record, shown), "application/json; charset=utf-8");
        });
    }

    /// <summary>The five members the game reads, among others it must ignore, in the order such services send them.</summary>
    internal static string Answer(GeoRecord r, string query)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("status", "success");
            json.WriteString("continent", r.Continent);
            json.WriteString("continentCode", r.ContinentCode);
            json.WriteString("country", r.Country);
            json.WriteString("countryCode", r.CountryCode);
            json.WriteString("regionName", r.Region);
            json.WriteString("city", r.City);
            json.WriteString("lat", r.Lat);
            json.WriteString("lon", r.Lon);
            json.WriteString("timezone", r.Timezone);
            json.WriteNumber("offset", 0);
            json.WriteBoolean("mobile", false);
            json.WriteString("query", query);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static bool Accepted(byte[][] keys, string given)
    {
        var bytes = Encoding.UTF8.GetBytes(given);
        var ok = false;
        foreach (var key in keys)
        {
            // Every key is compared in full, so the time taken says nothing about how close a guess came.
            ok |= bytes.Length > 0 && CryptographicOperations.FixedTimeEquals(bytes, key);
        }
        return ok;
    }
}
