using System.Numerics;
using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Hosting;
using ClearRound.Desktop.Input;
using ClearRound.Desktop.Monetisation;
using ClearRound.Desktop.Platform;
using ClearRound.Engine;
using ClearRound.Engine.Logging;
using ClearRound.RaylibBackend.Audio;
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.Desktop;

/// <summary>
/// Runs the game with no window, device or Raylib call at all, at a fixed 1/60 s a frame, so CI machines without
/// a display can still drive it. Without --frames or --seconds it runs one second.
/// </summary>
internal sealed class HeadlessRunner(DesktopOptions options, EngineLog log, Runtime runtime, QuitSignals signals)
{
    public const float FrameStep = 1f / 60f;

    public int Run(string startScene, IReadOnlyList<ScriptEvent> script)
    {
        if (options.Screenshots.Count > 0)
        {
            log.Error("headless: --screenshot needs a window; no screenshots are taken");
        }
        var frames = options.Frames ?? (int)Math.Ceiling((options.Seconds ?? 1.0) / FrameStep);
        using var audio = new SilentAudioOutput();
        var input = new InputSnapshot();
        var accelerometer = new VirtualAccelerometer(!options.NoAccelerometer);
        var player = script.Count > 0 ? new ScriptPlayer(script, log) : null;
        var engine = new HostedRuntime(runtime, log);
        var simulation = new FixedRateSimulation(engine, player, accelerometer, FrameStep);
        var frame = new FrameDescription();
        simulation.AppState = new DesktopAppState(runtime);
        var screen = new Vector2(options.Width, options.Height);
        engine.Start(startScene, audio, screen);
        log.Info($"headless: running scene '{startScene}' for {frames} frames");
        var ran = 0;
        for (; ran < frames && !runtime.Device.QuitRequested && player is not { QuitRequested: true } && !signals.Requested; ran++)
        {
            // No devices: the ticks see only the script, one tick a frame.
            input.BeginFrame(ran * (double)FrameStep, FrameStep);
            simulation.RunFrame(input, FrameStep, screen);
            if (player is not null)
            {
                // No window to size; the rest of the script plays on.
                player.ResizeDue = null;
            }
            audio.Update(FrameStep);
            frame.Items.Clear();
            engine.Describe(frame, simulation.Clock.Blend);
            if (player is { ScreenshotsDue.Count: > 0 })
            {
                log.Error("headless: a script's shot needs a window; none is taken");
                player.ScreenshotsDue.Clear();
            }
        }
        if (signals.Requested)
        {
            log.Info($"headless: {signals.Name} received; quitting as the player would");
        }
        log.Info($"headless: {ran} frames done");
        return 0;
    }
}
