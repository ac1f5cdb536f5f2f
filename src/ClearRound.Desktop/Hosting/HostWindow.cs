using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Platform;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.RaylibBackend.Audio;
using ClearRound.RaylibBackend.Platform;
using ClearRound.RaylibBackend.Rendering;
using ClearRound.RaylibBackend.Rendering.Ui;

namespace ClearRound.Desktop.Hosting;

/// <summary>
/// The window and what draws and plays into it, opened on the frame thread before the runtime exists: opening them
/// takes about a third of a second, which a worker spends making the runtime meanwhile.
/// </summary>
/// <param name="Options">The command line with this run's window decided (from it, or from the stored settings).</param>
/// <param name="SoftwareRendering">No graphics card: a software rasteriser on the processor draws the window.</param>
internal sealed record HostWindow(DesktopOptions Options, GameWindow Window, TextureCache Textures,
    SceneRenderer Renderer, ScaledScene Scaled, RaylibUiPainter Painter, IAudioOutput Audio, bool SoftwareRendering) : IDisposable
{
    /// <summary>Check <see cref="DisplayCheck.Problem"/> first; the window opens as <paramref name="preferences"/> say unless the command line decides.</summary>
    public static HostWindow Open(DesktopOptions commandLine, PlayerPreferences preferences, EngineLog log)
    {
        var start = WindowStart.Choose(commandLine, preferences);
        var options = start.ApplyTo(commandLine);
        // The host waits out each frame itself, so it knows how long drawing took apart from the wait.
        var window = DesktopWindow.Open(options, log, targetFps: 0);
        StartupTimeline.Mark("window");
        if (!commandLine.WidthGiven && !commandLine.HeightGiven && window.OpenedSize != preferences.WindowSize)
        {
            // A stored size the monitor cannot show is stored as the size the window really has.
            preferences.WindowSize = window.OpenedSize;
        }
        log.Info($"preferences: {preferences}"
            + (start.OverridesStored ? $"; this run's window, {start}, comes from the command line and is not stored" : ""));
        var textures = new TextureCache();
        var renderer = new SceneRenderer(log, new RendererSettings { ShadowsAllowed = !options.NoShadows }, textures);
        var software = RendererKind.IsSoftware(GlInfo.Renderer());
        var scaled = new ScaledScene(log, software);
        var painter = new RaylibUiPainter(log, textures);
        var audio = AudioOutputs.Open(log);
        StartupTimeline.Mark("devices");
        return new HostWindow(options, window, textures, renderer, scaled, painter, audio, software);
    }

    public void Dispose()
    {
        // In the reverse order of opening: the GL objects go while the window's context is still there.
        Audio.Dispose();
        Painter.Dispose();
        Scaled.Dispose();
        Renderer.Dispose();
        Textures.Dispose();
        Window.Dispose();
    }
}
