/*
 * Runs a small Kestrel server whose answers come from a table of handlers keyed by path. A test
 * starts it, fills the table through Text, Bytes or Slow or by hand, points a client at Address,
 * then reads back what arrived. HandleAsync takes each request, records it and only then looks for
 * a handler, so requests that end in 404 are recorded too. The table and the queue are concurrent
 * collections because requests may run in parallel with each other and with the test.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;

namespace ClearRound.Publisher.Tests;

/// <summary>
/// A web server on loopback whose answers a test writes: for the odd answers the real publisher never gives
/// (error statuses, slow or oversized bodies, broken pictures). It keeps every request's raw target and form.
/// </summary>
internal sealed class ScriptedServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<(string Method, string Target, string Body)> _requests = new();

    private ScriptedServer(WebApplication app) => _app = app;

    public Uri Address { get; private set; } = null!;

    /// <summary>Answers by path (as sent, escapes kept); unknown paths get 404.</summary>
    public ConcurrentDictionary<string, Func<HttpContext, Task>> Routes { get; } = new();

    /// <summary>
    /// Copies the queue on each read, so a list taken earlier does not grow with later requests.
    /// </summary>
    public IReadOnlyList<(string Method, string Target, string Body)> Requests => [.. _requests];

    /// <summary>
    /// Targets include the query, so "/a" counts "/a?x=1" and also "/ab".
    /// </summary>
    public int CountOf(string pathPrefix) => Requests.Count(r => r.Target.StartsWith(pathPrefix, StringComparison.Ordinal));

    public static async Task<ScriptedServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        // The server object must exist before the start because its HandleAsync is the app's
        // handler; Address follows the start, when port 0 has become a real port.
        var server = new ScriptedServer(app);
        app.Run(server.HandleAsync);
        await app.StartAsync();
        server.Address = new Uri(app.Urls.First());
        return server;
    }

    public void Text(string path, string body, int status = 200) => Routes[path] = async c =>
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = "text/plain; charset=utf-8";
        await c.Response.WriteAsync(body);
    };

    public void Bytes(string path, byte[] body, string type = "image/png", TimeSpan? delay = null) => Routes[path] = async c =>
    {
        if (delay is { } d)
        {
            // RequestAborted ends the wait once the client hangs up, so a client's timeout does
            // not leave the handler sleeping.
            await Task.Delay(d, c.RequestAborted);
        }
        c.Response.ContentType = type;
        await c.Response.Body.WriteAsync(body, c.RequestAborted);
    };

    public void Slow(string path, TimeSpan delay, string body = "late") => Routes[path] = async c =>
    {
        await Task.Delay(delay, c.RequestAborted);
        await c.Response.WriteAsync(body);
    };

    public async ValueTask DisposeAsync()
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            await _app.StopAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
        }
        await _app.DisposeAsync();
    }

    private async Task HandleAsync(HttpContext context)
    {
        var target = context.Features.Get<IHttpRequestFeature>()!.RawTarget;
        // The body is read to its end here, so a handler that wants the form must take it from
        // Requests, not from the request stream.
        var body = await new StreamReader(context.Request.Body).ReadToEndAsync();
        _requests.Enqueue((context.Request.Method, target, body));
        // Only the part before '?' picks the handler: "/json/?key=1" is looked up as "/json/".
        var path = target.Split('?')[0];
        if (Routes.TryGetValue(path, out var handler))
        {
            await handler(context);
            return;
        }
        context.Response.StatusCode = 404;
    }
}
