/*
 * Runs PublisherSetup.Install against a temporary data folder and looks at what it decided. The
 * Install helper writes an optional settings file, parses the arguments, installs into a new
 * runtime and returns the addresses, the embedded server or null, and the captured log. Folder
 * contents outlive a single call to the helper, so a second call in the same test still sees the
 * first one's settings file.
 */
using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Hosting;
using ClearRound.Engine;
using ClearRound.Engine.Logging;
using ClearRound.Game.Publisher;

namespace ClearRound.Desktop.Tests.Hosting;

/// <summary>Where the publisher's services point for a run: the command line, the settings file, or the embedded server.</summary>
public sealed class PublisherSetupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("cr-publisher-setup-");

    public void Dispose()
    {
        // Pooled SQLite connections keep their database files open, and Windows refuses to delete
        // an open file, so the pools are emptied before the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _data.Delete(recursive: true);
    }

    private (PublisherAddresses Addresses, ClearRound.Publisher.EmbeddedPublisher? Embedded, MemoryLogSink Log) Install(string[] args, string? file = null)
    {
        if (file is not null)
        {
            // Must be written before PublisherSetup.Install runs, or the settings would come too
            // late for it.
            File.WriteAllText(PublisherSettings.FilePath(_data.FullName), file);
        }
        // The temporary folder is added to each command line, so a test never uses the player's
        // own data folder.
        var options = DesktopCommandLine.Parse([.. args, "--data-dir", _data.FullName]).Options!;
        var sink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(sink);
        var runtime = new Runtime(log);
        var embedded = PublisherSetup.Install(runtime, options, log);
        return (PublisherServices.Of(runtime)!.Addresses, embedded, sink);
    }

    [Fact]
    public async Task With_no_setting_a_window_run_starts_the_server_inside_the_game_on_loopback_and_points_everything_at_it()
    {
        var (addresses, embedded, log) = Install([]);
        // Disposes the server even when an assertion below fails; a using on null does nothing.
        using var _ = embedded;

        Assert.NotNull(embedded);
        // Waits for the start to end before any request is sent. The result must be null, so an
        // error handed back here would fail the test.
        Assert.Null(await embedded.Started);
        Assert.Equal(embedded.BaseAddress, addresses.Publisher);
        Assert.Equal(addresses.Publisher, addresses.GeoIp);
        Assert.Equal(5, addresses.GeoIpKey.Length);
        Assert.True(addresses.AllOnLoopback);
        // The key is part of what a lookup needs, and it must not appear in any log message.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(addresses.GeoIpKey, StringComparison.Ordinal));
        using var http = new HttpClient();
        // A real HTTP request over loopback, which shows that the address and the key work
        // together and not merely that they were set.
        Assert.Contains("\"country\":\"Ireland\"", await http.GetStringAsync(addresses.GeoIpLookupUrl), StringComparison.Ordinal);
        await embedded.StopAsync();
    }

    /// <summary>
    /// In the last row the settings file does name a publisher, but a headless run does not take it
    /// from there; only one on the command line would count.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--offline" }, null)]
    [InlineData(new string[0], """{"offline": true}""")]
    [InlineData(new[] { "--headless" }, """{"publisher": "https://p.example.com"}""")]
    public void Offline_or_a_headless_run_without_a_publisher_on_its_command_line_starts_nothing(string[] args, string? file)
    {
        var (addresses, embedded, _) = Install(args, file);

        Assert.Null(embedded);
        Assert.Null(addresses.Publisher);
    }

    [Fact]
    public void The_command_line_wins_over_the_file_and_a_plain_HTTP_host_elsewhere_is_refused_with_one_line()
    {
        // Uri adds the closing slash to a bare host, so the expected text ends in one although the
        // file's does not.
        var (fromFile, none, _) = Install([], """{"publisher": "https://p.example.com", "geoIpKey": "Ab1cd"}""");
        Assert.Null(none);
        Assert.Equal(("https://p.example.com/", "Ab1cd"), (fromFile.Publisher!.ToString(), fromFile.GeoIpKey));

        // The settings file from the first call is still in the folder. The refused address must
        // leave Publisher null and not fall back to the valid https one in the file.
        var (refused, embedded, log) = Install(["--publisher", "http://p.example.com", "--geoip-key", "Zz9zz"]);
        Assert.Null(embedded);
        Assert.Null(refused.Publisher);
        Assert.Single(log.Entries, e => e.Message.StartsWith("publisher: refused the publisher address 'http://p.example.com'", StringComparison.Ordinal));
    }
}
