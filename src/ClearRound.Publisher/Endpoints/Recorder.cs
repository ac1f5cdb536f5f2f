using ClearRound.Publisher.Store;
using Microsoft.AspNetCore.Http;

namespace ClearRound.Publisher.Endpoints;

/// <summary>Writes one event for a request, stamped with the time and the caller's address.</summary>
internal sealed class Recorder(EventStore store, TimeProvider clock)
{
    public Task RecordAsync(HttpContext context, string kind, string app = "", string country = "", string platform = "", string detail = "")
    {
        var remote = context.Connection.RemoteIpAddress?.ToString() ?? "";
        return store.RecordAsync(new PublisherEvent(kind, app, country, platform, detail, remote), clock.GetUtcNow().UtcDateTime, context.RequestAborted);
    }

    /// <summary>The caller's country by the geo-IP table, for requests that do not say where they come from.</summary>
    public static string CountryOf(HttpContext context) => GeoIpTable.Lookup(context.Connection.RemoteIpAddress)?.Country ?? "";
}
