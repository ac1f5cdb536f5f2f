using System.Diagnostics;
using System.Net.Sockets;
using ClearRound.Desktop.CommandLine;
using ClearRound.Engine;
using ClearRound.Engine.Logging;
using ClearRound.Game.Publisher;
using ClearRound.Publisher;

namespace ClearRound.Desktop.Hosting;

/// <summary>
/// Decides where the publisher's services are for this run and installs them in the runtime: the command line,
/// then "publisher.json" in the data folder, and with neither a publisher server started inside the game on
/// 127.0.0.1 at a free port, which every address then points at.
/// </summary>
/// <remarks>
/// The decision, the socket and the server all happen on a worker while the rest of the game starts; the frame
/// thread only picks up the result before the first scene. Requests sent before the server is up wait in the
/// socket's queue.
/// </remarks>
internal static class PublisherSetup
{
    public const string EmbeddedDataFolder = "publisher";

    public sealed record Plan(PublisherAddresses Addresses, EmbeddedPublisher? Embedded);

    public static Task<Plan> Begin(DesktopOptions options, EngineLog log) => Task.Run(() => Decide(options, log));

    /// <returns>The embedded server, which the caller stops on the way out; null when none was started.</returns>
    public static EmbeddedPublisher? Install(Runtime runtime, Task<Plan> begun, EngineLog log)
    {
        var waiting = Stopwatch.GetTimestamp();
        var plan = begun.GetAwaiter().GetResult();
        PublisherServices.Install(runtime, plan.Addresses);
        if (plan.Embedded is { } embedded)
        {
            log.Info(FormattableString.Invariant(
                $"publisher: embedded server on {embedded.BaseAddress}; the start-up waited {Stopwatch.GetElapsedTime(waiting).TotalMilliseconds:0.0} ms for its set-up"));
        }
        return plan.Embedded;
    }

    public static EmbeddedPublisher? Install(Runtime runtime, DesktopOptions options, EngineLog log) =>
        Install(runtime, Task.FromResult(Decide(options, log)), log);

    private static Plan Decide(DesktopOptions options, EngineLog log)
    {
        // A headless run is a script or a CI job: it talks to a publisher only when told to on its command line.
        var file = options.Headless ? new PublisherSettings() : PublisherSettings.Load(PublisherSettings.FilePath(options.DataDir), log);
        var offline = options.Offline || (options.Publisher is null && (file.Offline || options.Headless));
        if (offline)
        {
            log.Info("publisher: offline; no cross-promotion icon or house ad this run");
            return new Plan(PublisherAddresses.Offline, null);
        }
        var geoIp = options.GeoIp ?? file.GeoIp;
        var geoIpKey = options.GeoIpKey ?? file.GeoIpKey;
        var publisher = options.Publisher ?? file.Publisher;
        EmbeddedPublisher? embedded = null;
        if (string.IsNullOrWhiteSpace(publisher))
        {
            var key = GeoIpKeys.NewKey();
            try
            {
                embedded = EmbeddedPublisher.Start(new PublisherOptions
                {
                    DataFolder = Path.Combine(options.DataDir, EmbeddedDataFolder),
                    GeoIpKeys = [key],
                    StoreHost = file.AppStore ?? PublisherAddresses.DefaultAppStore,
                });
            }
            catch (SocketException e)
            {
                log.Info($"publisher: cannot listen on loopback ({e.Message}); no cross-promotion icon or house ad this run");
                return new Plan(PublisherAddresses.Offline, null);
            }
            publisher = embedded.BaseAddress.ToString();
            if (string.IsNullOrWhiteSpace(geoIp))
            {
                geoIpKey = key;
            }
            _ = embedded.Started.ContinueWith(t =>
            {
                if (t.Result is { } why)
                {
                    log.Info($"publisher: the embedded server did not start: {why}");
                }
            }, TaskScheduler.Default);
        }
        return new Plan(PublisherAddresses.Create(publisher, geoIp, geoIpKey, file.AppStore, log), embedded);
    }
}
