/*
 * Turns the command-line options into a single window request, with size, fullscreen,
 * multisampling, title and icon, and opens the game's window from it.
 */
using ClearRound.Desktop.CommandLine;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.RaylibBackend.Platform;

namespace ClearRound.Desktop.Platform;

/// <summary>The game's window as the command line asks for it.</summary>
internal static class DesktopWindow
{
    public const string Title = "Clear Round";

    public static GameWindow Open(DesktopOptions options, EngineLog log, int targetFps = GameWindow.TargetFps)
    {
        // Null means that neither switch was given; with both, --no-msaa wins because it is tested
        // first.
        bool? asked = options.NoMsaa ? false : options.ForceMsaa ? true : null;
        var msaa = Multisampling.Wanted(asked, options.NoMsaa ? "--no-msaa" : "--msaa", out var why);
        var request = new WindowRequest(new WindowSize(options.Width, options.Height), options.Fullscreen, msaa, why)
        {
            Title = Title,
            Icon = WindowIcon.Paint(),
        };
        return GameWindow.Open(request, log, targetFps);
    }
}
