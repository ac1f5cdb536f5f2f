using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Monetisation;
using ClearRound.Desktop.TestContent;
using ClearRound.Engine;
using ClearRound.Engine.Device;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.Engine.Storage;
using ClearRound.Engine.Web;
using ClearRound.Game.Content.Scenes;

namespace ClearRound.Desktop.Hosting;

/// <summary>Makes the engine runtime the executable runs: the player's store, this machine's services, the scenes.</summary>
internal static class RuntimeSetup
{
    /// <summary>The scene the game opens on: it holds the single instances and moves on to the venue screen.</summary>
    public const string FirstScene = GameScenes.Start;

    public static Runtime Create(DesktopOptions options, EngineLog log)
    {
        var runtime = new Runtime(log)
        {
            Store = ProgressStore.Open(ProgressStore.DefaultFilePath(options.DataDir), log),
            Preferences = OpenPreferences(options, log),
            Device = DeviceServices.ForDesktop(log),
            Network = new SystemNetworkStatus(log),
        };
        // Headless runs replay frame for frame, so they wait for background builds; a window keeps drawing instead.
        runtime.Scenes.WaitForBackgroundBuilds = options.Headless;
        DesktopMonetisation.Install(runtime, options, log);
        GameContent.Register(runtime);
        TestScene.Register(runtime.Scenes.Catalogue);
        return runtime;
    }

    /// <summary>
    /// A headless run has no window to size and no sound to level, and is mostly a script or a CI job: it keeps the
    /// defaults in memory, so it neither depends on the player's settings nor changes or sets aside their file.
    /// </summary>
    private static PlayerPreferences OpenPreferences(DesktopOptions options, EngineLog log)
    {
        if (options.Headless)
        {
            log.Info("preferences: headless run, default settings in memory; the settings file is not read or written");
            return PlayerPreferences.InMemory();
        }
        return PlayerPreferences.Open(PlayerPreferences.DefaultFilePath(options.DataDir), log);
    }
}
