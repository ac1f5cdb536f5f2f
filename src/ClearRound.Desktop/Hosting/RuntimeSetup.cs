using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Monetisation;
using ClearRound.Desktop.Notifications;
using ClearRound.Engine;
using ClearRound.Engine.Device;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.Engine.Storage;
using ClearRound.Engine.Web;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Platform;
using ClearRound.Game.Publisher;
using ClearRound.Publisher;

namespace ClearRound.Desktop.Hosting;

/// <summary>Makes the engine runtime the executable runs: this machine's services, the scenes, then the player's store.</summary>
internal static class RuntimeSetup
{
    /// <summary>The scene the game opens on: it holds the single instances and moves on to the venue screen.</summary>
    public const string FirstScene = GameScenes.Start;

    /// <param name="publisher">The publisher set-up begun on a worker; picked up here, as late as can be.</param>
    /// <param name="embedded">The publisher server started inside the game, which the caller stops on the way out.</param>
    public static Runtime Create(DesktopOptions options, EngineLog log, Task<PublisherSetup.Plan> publisher, out EmbeddedPublisher? embedded)
    {
        var runtime = new Runtime(log)
        {
            Device = DeviceServices.ForDesktop(log),
            Network = new SystemNetworkStatus(log),
        };
        // Headless runs replay frame for frame, so they wait for background builds; a window keeps drawing instead.
        runtime.Scenes.WaitForBackgroundBuilds = options.Headless;
        GameContent.Register(runtime);
        embedded = PublisherSetup.Install(runtime, publisher, log);
        // The link table and the ad creatives go to the same publisher server as the cross-promotion and house ad.
        var host = PublisherServices.Of(runtime)?.Addresses.Publisher;
        DesktopMonetisation.Install(runtime, options, log, host is null ? null : $"{host.Scheme}://{host.Authority}");
        return runtime;
    }

    /// <summary>Waits for the reminders' last save, as the store's is waited for, so a quit keeps what was scheduled.</summary>
    public static void FlushReminders(Runtime runtime, EngineLog log)
    {
        if (MonetisationPlatform.Of(runtime).Notifications is DesktopNotifications reminders && !reminders.Flush(TimeSpan.FromSeconds(5)))
        {
            log.Error("reminders: the last save was still being written after 5 s; it may be lost");
        }
    }

    /// <summary>Every scene <see cref="Create"/> registers, known before the runtime is made.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = GameScenes.Names;

    /// <summary>Reads the player's progress and hands the runtime their settings; call while holding the data folder's lock.</summary>
    public static void OpenPlayerData(Runtime runtime, PlayerPreferences preferences, DesktopOptions options, EngineLog log)
    {
        runtime.Store = ProgressStore.Open(ProgressStore.DefaultFilePath(options.DataDir), log);
        runtime.Preferences = preferences;
    }

    /// <summary>
    /// A headless run has no window to size and no sound to level, and is mostly a script or a CI job: it keeps the
    /// defaults in memory, so it neither depends on the player's settings nor changes or sets aside their file.
    /// </summary>
    public static PlayerPreferences OpenPreferences(DesktopOptions options, EngineLog log)
    {
        if (options.Headless)
        {
            log.Info("preferences: headless run, default settings in memory; the settings file is not read or written");
            return PlayerPreferences.InMemory();
        }
        return PlayerPreferences.Open(PlayerPreferences.DefaultFilePath(options.DataDir), log);
    }
}
