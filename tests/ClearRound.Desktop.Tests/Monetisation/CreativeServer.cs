/*
 * Serves ad creatives and their pictures over HTTP on a loopback port, so that network tests run
 * against real requests. The constructor finds a port and starts the Serve loop on a pool thread;
 * from then on the test thread sets up answers and the loop looks them up, through dictionaries
 * both share. Requests are handled one after another. Dispose closes the listener, which ends the
 * loop, and waits for it.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ClearRound.Desktop.Tests.Monetisation;

/// <summary>
/// The ad server's creative endpoint on 127.0.0.1, answering each unit as the test set it up: a creative (200),
/// no fill (204) or a failure status. It remembers the queries it was asked.
/// </summary>
public sealed class CreativeServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Task _loop;
    /// <summary>
    /// A null Json goes out as an empty body.
    /// </summary>
    private readonly ConcurrentDictionary<string, (int Status, string? Json)> _units = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the whole request path, which Image builds from the name, so that Serve can look up
    /// AbsolutePath as it stands.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]> _images = new(StringComparer.Ordinal);

    public CreativeServer()
    {
        // The listener's prefix needs a port number, so a probe on port 0 gets a free one from the
        // system and gives it back. Something else can take it before Start; a new port is then
        // tried, and the sixth failure in a row is thrown.
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener = new HttpListener();
            BaseAddress = new Uri($"http://127.0.0.1:{port}/");
            _listener.Prefixes.Add(BaseAddress.AbsoluteUri);
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                _listener.Close();
            }
        }
        _loop = Task.Run(Serve);
    }

    public Uri BaseAddress { get; }

    public ConcurrentQueue<string> Queries { get; } = new();

    /// <summary>
    /// The texts go into the JSON unescaped, so they must hold no quotes or backslashes. A null
    /// clickUrl is written as the JSON literal null.
    /// </summary>
    public void Fill(string unit, string title, string body, string image, string? clickUrl = "https://shop.example/saddles") =>
        _units[unit] = (200, $$"""{"title":"{{title}}","body":"{{body}}","image":"{{image}}","clickUrl":{{(clickUrl is null ? "null" : "\"" + clickUrl + "\"")}}}""");

    public void Answer(string unit, int status, string? json = null) => _units[unit] = (status, json);

    public void Image(string name, byte[] png) => _images["/adnet/v1/images/" + name] = png;

    public void Dispose()
    {
        // Closing makes the pending GetContextAsync throw, which Serve takes as its end. Waiting
        // for the task then brings out any other exception that stopped the loop.
        _listener.Close();
        try
        {
            _loop.GetAwaiter().GetResult();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var request = context.Request;
            var response = context.Response;
            var path = request.Url!.AbsolutePath;
            if (path == "/adnet/v1/creative")
            {
                // Noted before the answer goes out, so a client that has its reply finds its query
                // here. The text is raw, with its percent escapes.
                Queries.Enqueue(request.Url.Query);
                var unit = request.QueryString["unit"] ?? "";
                // A unit the test never set up gets no fill.
                var (status, json) = _units.TryGetValue(unit, out var a) ? a : (204, null);
                Send(response, status, "application/json", json is null ? [] : Encoding.UTF8.GetBytes(json));
            }
            else if (_images.TryGetValue(path, out var png))
            {
                Send(response, 200, "image/png", png);
            }
            else
            {
                Send(response, 404, "text/plain", Encoding.UTF8.GetBytes("no such page"));
            }
        }
    }

    private static void Send(HttpListenerResponse response, int status, string type, byte[] body)
    {
        response.StatusCode = status;
        response.ContentType = type;
        // A 204 answer carries no body, so neither a length nor bytes are written for it.
        if (status != 204)
        {
            response.ContentLength64 = body.Length;
            response.OutputStream.Write(body);
        }
        response.Close();
    }
}
