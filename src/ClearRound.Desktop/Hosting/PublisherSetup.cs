using System.Diagnostics;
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
/// Only the socket is opened on the calling thread; the server itself is built and started on a worker, and
/// requests sent before it is up wait in the socket's queue.
/// </remarks>
internal static class PublisherSetup
{
    public const string EmbeddedDataFolder = "publisher";

    /// <returns>The embedded server, which the caller stops on the way out; null when none was started.</returns>
    public static EmbeddedPublisher? Install(Runtime runtime, DesktopOptions options, EngineLog log)
    {
        // A headless run is a script or a CI job: it talks to a publisher only when told to on its command line.
        var file = options.Headless ? new PublisherSettings() : PublisherSettings.Load(PublisherSettings.FilePath(options.DataDir), log);
        var offline = options.Offline || (options.Publisher is null && (file.Offline || options.Headless));
        if (offline)
        {
            PublisherServices.Install(runtime, PublisherAddresses.Offline);
            log.Info("publisher: offline; no cross-promotion icon or house ad this run");
            return null;
        }
        var geoIp = options.GeoIp ?? file.GeoIp;
        var geoIpKey = options.GeoIpKey ?? file.GeoIpKey;
        var publisher = options.Publisher ?? file.Publisher;
        EmbeddedPublisher? embedded = null;
        if (string.IsNullOrWhiteSpace(publisher))
        {
            var started = Stopwatch.GetTimestamp();
            var key = GeoIpKeys.NewKey();
            embedded = EmbeddedPublisher.Start(new PublisherOptions
            {
                DataFolder = Path.Combine(options.DataDir, EmbeddedDataFolder),
                GeoIpKeys = [key],
                StoreHost = file.AppStore ?? PublisherAddresses.DefaultAppStore,
            });
            publisher = embedded.BaseAddress.ToString();
            if (string.IsNullOrWhiteSpace(geoIp))
            {
                geoIpKey = key;
            }
            log.Info(FormattableString.Invariant($"publisher: embedded server on {embedded.BaseAddress} set up in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms on this thread"));
            _ = embedded.Started.ContinueWith(t =>
            {
                if (t.Result is { } why)
                {
                    log.Info($"publisher: the embedded server did not start: {why}");
                }
            }, TaskScheduler.Default);
        }
        PublisherServices.Install(runtime, PublisherAddresses.Create(publisher, geoIp, geoIpKey, file.AppStore, log));
        return embedded;
    }
}
