using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Notifications;
using ClearRound.Engine;
using ClearRound.Engine.Logging;
using ClearRound.Game.Monetisation.Links;
using ClearRound.Game.Monetisation.StandIns;
using ClearRound.Game.Platform;
using ClearRound.Game.Platform.Notifications;

namespace ClearRound.Desktop.Monetisation;

/// <summary>
/// Gives the game its ad networks, reminder service and link settings on this machine: the stand-in networks,
/// drawn in the window; reminders kept in the data folder and shown through the desktop's notifications.
/// </summary>
public static class DesktopMonetisation
{
    public const string AppName = "Clear Round";

    private static readonly Lazy<HttpClient> s_http = new(() => new HttpClient
    {
        Timeout = TimeSpan.FromSeconds(10),
        MaxResponseContentBufferSize = CreativeSource.MaxImageBytes,
    });

    /// <param name="publisherServer">
    /// The publisher's web server when one runs beside the game (its base address, "http://127.0.0.1:PORT"); the
    /// configured host otherwise. Non-test ad units fetch their creatives there too.
    /// </param>
    public static MonetisationPlatform Install(Runtime runtime, DesktopOptions options, EngineLog log, string? publisherServer = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var settings = publisherServer is null ? MonetisationSettings.Default : MonetisationSettings.Default.WithPublisherHost(publisherServer);
        var server = settings.PublisherBase(out var refusal);
        if (server is null)
        {
            log.Info($"ads: the publisher's server '{settings.PublisherHost}' is unusable ({refusal}); only test ads will fill");
        }
        var adNetworks = new StandInSettings { CreativeServer = server };
        var platform = new MonetisationPlatform
        {
            Primary = new StandInPrimaryNetwork(runtime, adNetworks, s_http.Value),
            Second = new StandInSecondNetwork(runtime, adNetworks, s_http.Value),
            Notifications = Reminders(runtime, options, log),
            Settings = settings,
        };
        MonetisationPlatform.Install(runtime, platform);
        return platform;
    }

    /// <summary>
    /// A headless run is mostly a script or a CI job: its reminders stay in memory, so it neither reads nor
    /// changes the player's. A window's are kept in the data folder and due ones are shown at once.
    /// </summary>
    private static ILocalNotifications Reminders(Runtime runtime, DesktopOptions options, EngineLog log)
    {
        if (options.Headless)
        {
            return new InMemoryNotifications();
        }
        var service = new DesktopNotifications(new ReminderFile(ReminderFile.In(options.DataDir), log), runtime.Device.Clock,
            new FreedesktopNotifier(log, AppName), ReminderIcons.Writer(options.DataDir, log));
        service.DeliverDue();
        return service;
    }
}
