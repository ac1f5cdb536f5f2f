using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;

namespace ClearRound.Publisher;

/// <summary>
/// The publisher's server inside another process (the game's): it listens on 127.0.0.1 at a free port from the
/// moment <see cref="Start"/> returns, and builds and starts the web server on a worker thread.
/// </summary>
/// <remarks>
/// The socket is bound and listening before the server exists, so a request sent at once waits in the socket's
/// queue instead of being refused; the server takes the same socket over when it starts.
/// </remarks>
public sealed class EmbeddedPublisher : IDisposable
{
    private readonly Socket _socket;
    private readonly Task<WebApplication?> _server;
    private int _disposed;

    private EmbeddedPublisher(Socket socket, PublisherOptions options)
    {
        _socket = socket;
        BaseAddress = new Uri($"http://127.0.0.1:{((IPEndPoint)socket.LocalEndPoint!).Port}");
        _server = Task.Run(() => StartAsync(options));
    }

    public Uri BaseAddress { get; }

    /// <summary>Null once the server serves; otherwise why it could not start (the socket is closed then, so requests are refused).</summary>
    public Task<string?> Started => _server.ContinueWith(t => t.Result is null ? Failure ?? "stopped" : null, TaskScheduler.Default);

    private string? Failure { get; set; }

    public static EmbeddedPublisher Start(PublisherOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(512);
            return new EmbeddedPublisher(socket, options with { Quiet = true, Urls = [] });
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Stops the server, waiting at most two seconds for requests in flight.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }
        _ = StopAsync();
    }

    public async Task StopAsync()
    {
        Interlocked.Exchange(ref _disposed, 1);
        WebApplication? app;
        try
        {
            app = await _server.ConfigureAwait(false);
        }
        catch (Exception)
        {
            app = null;
        }
        if (app is not null)
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            try
            {
                await app.StopAsync(limit.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
            }
            await app.DisposeAsync().ConfigureAwait(false);
        }
        _socket.Dispose();
    }

    private async Task<WebApplication?> StartAsync(PublisherOptions options)
    {
        try
        {
            var app = PublisherServer.Build(options, _socket);
            await PublisherServer.PrepareStoreAsync(app).ConfigureAwait(false);
            await app.StartAsync().ConfigureAwait(false);
            return app;
        }
        catch (Exception e)
        {
            Failure = $"{e.GetType().Name}: {e.Message}";
            _socket.Dispose();
            return null;
        }
    }
}
