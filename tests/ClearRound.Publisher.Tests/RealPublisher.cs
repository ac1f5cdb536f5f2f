/*
 * Builds and starts the real server for a test, hands out its address and event store, and takes
 * it down again. StartAsync is the way in, since the constructor is private. DisposeAsync stops
 * the host before removing its data folder.
 */
using ClearRound.Publisher.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace ClearRound.Publisher.Tests;

/// <summary>The publisher's own server on a free loopback port, with its records in a fresh folder (or PostgreSQL).</summary>
internal sealed class RealPublisher : IAsyncDisposable
{
    public const string Key = "Kx7qz";

    private readonly WebApplication _app;
    private readonly DirectoryInfo _data;

    private RealPublisher(WebApplication app, DirectoryInfo data)
    {
        _app = app;
        _data = data;
    }

    public Uri Address { get; private set; } = null!;

    public EventStore Store => _app.Services.GetRequiredService<EventStore>();

    public static async Task<RealPublisher> StartAsync(string? postgres = null)
    {
        var data = Directory.CreateTempSubdirectory("clearround-publisher-");
        var app = PublisherServer.Build(new PublisherOptions
        {
            DataFolder = data.FullName,
            PostgresConnection = postgres,
            GeoIpKeys = [Key],
            Quiet = true,
            Urls = ["http://127.0.0.1:0"],
        });
        // The store is prepared before the server listens, so the first request already finds it
        // ready.
        await PublisherServer.PrepareStoreAsync(app);
        await app.StartAsync();
        // Port 0 lets the system pick a free port; Urls holds the real one only after the start.
        return new RealPublisher(app, data) { Address = new Uri(app.Urls.First()) };
    }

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
        // Pooled SQLite connections can keep the database file open, which would block the delete
        // below on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            _data.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
