using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.TestContent;
using ClearRound.Engine;
using ClearRound.Engine.Device;
using ClearRound.Engine.Logging;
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
            Device = DeviceServices.ForDesktop(log),
            Network = new SystemNetworkStatus(log),
        };
        // Headless runs replay frame for frame, so they wait for background builds; a window keeps drawing instead.
        runtime.Scenes.WaitForBackgroundBuilds = options.Headless;
        GameContent.Register(runtime);
        TestScene.Register(runtime.Scenes.Catalogue);
        return runtime;
    }
}
