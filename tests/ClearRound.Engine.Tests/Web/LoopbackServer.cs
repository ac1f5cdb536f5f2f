/*
 * Answers HTTP requests on a loopback port so that the web tests can run over real sockets. The
 * constructor fills the route table, binds a port and then starts the accept loop, which hands
 * each accepted context to its own ServeAsync task. ServeAsync looks in the route table first,
 * then tries the computed paths, and falls back to a 404. The table is filled before the loop
 * starts and only read afterwards, so concurrent handlers share it without a lock. Dispose cancels
 * the shared token, which releases held requests and tells the loop that its failing accept is a
 * normal end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ClearRound.Engine.Tests.Web;

/// <summary>
/// A well-behaved HTTP server on 127.0.0.1 with fixed routes, plus:
/// /bytes?n=N[&amp;chunked=1] (a counted body), /echo (method, content type and body sent back),
/// /hold (never answers while the fixture lives). Unknown paths get 404 "no such page".
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Keyed by path with its leading slash and without the query; lookup is case-sensitive. A null
    /// ContentType means the header is not set at all.
    /// </summary>
    private readonly Dictionary<string, (int Status, string? ContentType, byte[] Body)> _routes = [];
    private readonly Task _loop;

    public LoopbackServer()
    {
        Route("/text/utf8", 200, "text/plain; charset=utf-8", WebSamples.Utf8(WebSamples.Utf8Text));
        Route("/text/bare", 200, null, WebSamples.Utf8(WebSamples.Utf8Text));
        // The three byte order mark bytes stand before the text and the header names no charset.
        // They remain part of the body that BodyOf returns.
        Route("/text/bom", 200, "text/plain", [0xEF, 0xBB, 0xBF, .. WebSamples.Utf8(WebSamples.Utf8Text)]);
        Route("/text/latin1", 200, "text/plain; charset=iso-8859-1", Encoding.Latin1.GetBytes(WebSamples.Latin1Text));
        Route("/text/unknown-charset", 200, "text/plain; charset=x-no-such-charset", WebSamples.Utf8(WebSamples.Utf8Text));
        Route("/fail", 500, "text/plain", WebSamples.Utf8("boom"));
        Route("/picture.png", 200, "image/png", WebSamples.Png);
        Route("/picture.jpg", 200, "image/jpeg", WebSamples.Jpeg);
        Route("/picture.bmp", 200, "image/bmp", WebSamples.Bmp);
        Route("/huge.png", 200, "image/png", WebSamples.HugePng);
        // The 8-byte signature and the 25-byte IHDR chunk are whole, so the size can be read, but
        // the data stops 7 bytes into the next chunk.
        Route("/truncated.png", 200, "image/png", WebSamples.Png[..40]);
        Route("/garbage.png", 200, "image/png", WebSamples.Utf8("<html>not a picture</html>"));

        (_listener, BaseUrl) = StartListener();
        // Started last because the loop uses the listener and its handlers read the routes.
        _loop = Task.Run(AcceptLoopAsync);
    }

    public string BaseUrl { get; }

    /// <summary>Released once per request that reaches /hold.</summary>
    public SemaphoreSlim HoldArrivals { get; } = new(0);

    public string Url(string pathAndQuery) => BaseUrl + pathAndQuery.TrimStart('/');

    /// <summary>
    /// Works for table routes; a computed path such as /echo throws KeyNotFoundException. The array
    /// is the served one, not a copy, so callers must not change it.
    /// </summary>
    public byte[] BodyOf(string path) => _routes[path].Body;

    public void Dispose()
    {
        // Must come before Close: closing makes the pending accept throw, and the loop treats that
        // as a normal end only when the token is already cancelled.
        _stop.Cancel();
        _listener.Close();
        try
        {
            _loop.GetAwaiter().GetResult();
        }
        catch (ObjectDisposedException)
        {
        }
        _stop.Dispose();
        HoldArrivals.Dispose();
    }

    private static (HttpListener Listener, string BaseUrl) StartListener()
    {
        // Attempts 0 to 4 are retried on a listener error; a failure at attempt 5, the sixth try,
        // goes to the caller.
        for (var attempt = 0; ; attempt++)
        {
            // The HttpListener prefix needs a concrete port, so a socket bound to port 0 lets the
            // system pick one. Another process can take it between Stop and Start, which is why
            // the loop retries.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            var baseUrl = $"http://127.0.0.1:{port}/";
            listener.Prefixes.Add(baseUrl);
            try
            {
                listener.Start();
                return (listener, baseUrl);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
    }

    private void Route(string path, int status, string? contentType, byte[] body) => _routes[path] = (status, contentType, body);

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            // Not awaited, so a request parked on /hold does not keep later ones from being
            // accepted.
            _ = Task.Run(() => ServeAsync(context));
        }
    }

    private async Task ServeAsync(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            var path = request.Url!.AbsolutePath;
            if (_routes.TryGetValue(path, out var route))
            {
                await SendAsync(response, route.Status, route.ContentType, route.Body, chunked: false);
            }
            else if (path == "/bytes")
            {
                var length = int.Parse(request.QueryString["n"]!, System.Globalization.CultureInfo.InvariantCulture);
                await SendAsync(response, 200, "application/octet-stream", WebSamples.Counted(length), request.QueryString["chunked"] == "1");
            }
            else if (path == "/echo")
            {
                // The reply is method, space, content type, newline, body, which lets a test
                // compare the whole request as one string.
                using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
                var body = await reader.ReadToEndAsync();
                await SendAsync(response, 200, "text/plain; charset=utf-8", WebSamples.Utf8($"{request.HttpMethod} {request.ContentType}\n{body}"), chunked: false);
            }
            else if (path == "/hold")
            {
                // Signals before waiting, so a test that gets the semaphore knows its request is
                // in flight. The delay ends only by cancellation, which the catch below absorbs.
                HoldArrivals.Release();
                await Task.Delay(Timeout.Infinite, _stop.Token);
            }
            else
            {
                await SendAsync(response, 404, "text/plain", WebSamples.Utf8("no such page"), chunked: false);
            }
        }
        catch (Exception)
        {
            // The client hung up or the fixture is closing; neither is this server's test to fail.
        }
        finally
        {
            try
            {
                response.Close();
            }
            catch (Exception)
            {
            }
        }
    }

    private static async Task SendAsync(HttpListenerResponse response, int status, string? contentType, byte[] body, bool chunked)
    {
        // Status and headers are set before the first write, because they go out ahead of the body
        // and cannot be changed after that.
        response.StatusCode = status;
        if (contentType is not null)
        {
            response.ContentType = contentType;
        }
        if (chunked)
        {
            response.SendChunked = true;
            // Several writes, so the client really sees a body of unknown length arrive in pieces.
            for (var offset = 0; offset < body.Length; offset += 4096)
            {
                // A body of 10000 bytes goes out as 4096, 4096 and 1808; an empty one writes
                // nothing and is ended by the Close in ServeAsync.
                await response.OutputStream.WriteAsync(body.AsMemory(offset, Math.Min(4096, body.Length - offset)));
            }
        }
        else
        {
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body);
        }
    }
}
