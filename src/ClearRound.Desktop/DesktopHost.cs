/*
 * Drives the game in a window with a single loop, from start-up to the closing log lines. In each
 * pass the input is sampled first, the simulation turns it into ticks, the engine describes the 3D
 * scene, and then 3D, UI and screenshots follow in that order before the picture is presented. The
 * end test is made before drawing, so the last frame is still drawn and PendingScreenshots can
 * empty its list. The profile, the script player and the reminders are optional, and null when not
 * in use. The devices are borrowed from the HostWindow and are not closed here.
 */
using System.Diagnostics;
using System.Numerics;
using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Hosting;
using ClearRound.Desktop.Input;
using ClearRound.Desktop.Monetisation;
using ClearRound.Desktop.Platform;
using ClearRound.Engine;
using ClearRound.Engine.Input;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.RaylibBackend.Audio;
using ClearRound.RaylibBackend.Hosting;
using ClearRound.RaylibBackend.Platform;
using ClearRound.RaylibBackend.Rendering;
using ClearRound.RaylibBackend.Rendering.Ui;
using Raylib_cs;

namespace ClearRound.Desktop;

/// <summary>
/// The windowed frame loop: input, script, engine ticks, 3D, UI, screenshots, present. It ends on --frames, --seconds,
/// the window's close button or the game's quit, and takes any screenshots still owed on the last frame.
/// </summary>
internal sealed class DesktopHost(HostWindow devices, EngineLog log, Runtime runtime, QuitSignals signals)
{
    /// <summary>
    /// Cap on the time one frame hands to the simulation and the audio: after a stall of 2 s the
    /// game advances 0.25 s instead of catching up. --seconds is tested against the real clock, so
    /// the cap does not stretch it.
    /// </summary>
    private const float LongestFrame = 0.25f;

    public int Run(string startScene, IReadOnlyList<ScriptEvent> script)
    {
        var options = devices.Options;
        var window = devices.Window;
        var renderer = devices.Renderer;
        var scaled = devices.Scaled;
        var painter = devices.Painter;
        var audio = devices.Audio;
        var windowPreferences = new WindowFollowsPreferences(window, runtime);
        // Set before engine.Start so that the first scene can be warmed too, and cleared at the
        // end because the delegate is bound to this run's renderer.
        runtime.Scenes.WarmUp = new SceneWarmUp(runtime, renderer, log).Warm;
        var resolution = ResolutionScaleController.ForWindow(options.Fps, PlayerPreferences.SmallestRenderScale, devices.SoftwareRendering);
        log.Info($"renderer: 3D resolution {ScaleText(runtime.Preferences.RenderScale)} as stored"
            + (options.RenderScaleGiven ? $"; {ScaleText(options.RenderScale)} for this run, from the command line" : ""));
        var sampler = new RaylibInputSampler(new VirtualAccelerometer(!options.NoAccelerometer));
        var player = script.Count > 0 ? new ScriptPlayer(script, log) : null;
        var engine = new HostedRuntime(runtime, log);
        var simulation = new FixedRateSimulation(engine, player, sampler.Accelerometer, runtime.Time.FixedDeltaTime);
        var capture = new ScreenCapture(log, options.ScreenshotDir);
        var toast = new ScreenshotToast();
        var shots = new PendingScreenshots(options.Screenshots);
        var input = new InputSnapshot();
        var frame = new FrameDescription();
        var profile = options.Stats ? new FrameProfile(log) : null;
        if (profile is not null)
        {
            runtime.Probe.Use(Stopwatch.GetTimestamp, Stopwatch.Frequency);
            profile.SlowFrameDetail = text => runtime.Probe.AppendSlowest(text, 6);
        }
        var appState = new DesktopAppState(runtime);
        simulation.AppState = appState;
        var reminders = DesktopReminderDelivery.For(runtime);

        engine.Start(startScene, audio, new Vector2(options.Width, options.Height));
        StartupTimeline.Mark("first scene");
        log.Info($"host: running scene '{startScene}'");
        // The host's own keys are read tick by tick, where a script's taps land too.
        var screenshotAsked = false;
        // One frame may run several ticks, hence the |=: a later tick without F12 must not erase
        // an earlier press. The loop clears the flag before each RunFrame.
        void HostKeys(InputSnapshot tick)
        {
            windowPreferences.HandleToggleKeys(tick);
            screenshotAsked |= tick.WasPressed(Key.F12);
        }
        // Made once, because converting a capturing local function inside the loop would allocate
        // a delegate on each frame.
        Action<InputSnapshot> hostKeys = HostKeys;
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var frames = 0;
        var uploadsAfterFirstFrame = (Meshes: 0, Textures: 0);
        var closed = false;
        var keptLastPicture = false;
        while (true)
        {
            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)Math.Clamp(now - last, 0.0, LongestFrame);
            last = now;
            profile?.BeginFrame();
            if (profile is not null)
            {
                runtime.Probe.Reset();
            }
            input.BeginFrame(now, dt);
            sampler.Sample(input);
            appState.Follow(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            reminders?.Tick(now);
            var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            screenshotAsked = false;
            simulation.RunFrame(input, dt, screen, hostKeys);
            if (player?.ResizeDue is { } resize)
            {
                player.ResizeDue = null;
                window.SetWindowedSize(new WindowSize((int)resize.X, (int)resize.Y));
            }
            windowPreferences.Follow();
            audio.Update(dt);
            profile?.Mark(FrameStage.Update);
            // The same FrameDescription serves the whole run, so the last frame's items are
            // removed before the engine describes the next.
            frame.Items.Clear();
            engine.Describe(frame, simulation.Clock.Blend);
            profile?.Mark(FrameStage.Describe);

            // A null scale means automatic. The command line wins even when it says auto, so it
            // can lift a stored fixed scale for this run; without it, a change in the preferences
            // is picked up here while the game runs.
            var fixedScale = options.RenderScaleGiven ? options.RenderScale : runtime.Preferences.RenderScale;
            if (fixedScale != resolution.Fixed)
            {
                resolution.Fixed = fixedScale;
            }
            // Counted before the end test: with --frames 1 the first pass is already the last, and
            // is still drawn. Passes that keep the old picture count too.
            frames++;
            closed = Raylib.WindowShouldClose();
            var finished = (options.Frames is int n && frames >= n)
                || (options.Seconds is double s && now >= s)
                || closed
                || runtime.Device.QuitRequested
                || player is { QuitRequested: true }
                || signals.Requested;
            var shotDue = screenshotAsked || player is { ScreenshotsDue.Count: > 0 } || shots.AnyDue(simulation.Clock.SimulatedSeconds);
            // Called outside the condition below so that it runs every frame, even when other
            // terms rule a skip out. A skip is barred on the first frame, on the last and when a
            // shot is due, as each of those needs a fresh picture.
            var arrived = engine.TakeSceneArrival();
            if (arrived && frames > 1 && !finished && !shotDue && !keptLastPicture)
            {
                keptLastPicture = true;
                // A scene coming in is the heaviest update there is, and its first picture the heaviest drawing (its
                // static shadows, everything in view for the first time): the screen keeps the last picture one frame
                // more, so that the two fall in different frames. Never twice running: scenes that come in frame after
                // frame are still seen.
                profile?.Mark(FrameStage.Render);
                profile?.Mark(FrameStage.Ui);
                profile?.Mark(FrameStage.Present);
                profile?.EndFrame(renderer.Stats, now, scaled.SceneSize);
                resolution.AddFrameWithoutScene();
                continue;
            }
            keptLastPicture = false;
            Raylib.BeginDrawing();
            // The 3D size comes from render pixels, while the ticks were given the screen size; on
            // a high-DPI display the two can differ.
            scaled.Render(renderer, frame, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), resolution.Scale);
            profile?.Mark(FrameStage.Render);
            painter.BeginFrame();
            engine.DrawUi(painter);
            if (screenshotAsked && capture.StartNumberedJpeg() is not null)
            {
                // The picture is copied before the flash is drawn over it.
                toast.Taken(now);
            }
            while (capture.TakeFinished(out var outcome))
            {
                toast.Finished(outcome, now);
            }
            toast.Draw(painter, now);
            painter.EndFrame();
            profile?.Mark(FrameStage.Ui);

            if (player is not null)
            {
                foreach (var path in player.ScreenshotsDue)
                {
                    capture.SaveAt(path);
                }
                player.ScreenshotsDue.Clear();
            }
            // Shot times count ticks, like scripts, so a shot shows the same moment of the ride at any frame rate.
            shots.TakeDue(simulation.Clock.SimulatedSeconds, finished, capture, log);
            Raylib.EndDrawing();
            profile?.Mark(FrameStage.Present);
            profile?.EndFrame(renderer.Stats, now, scaled.SceneSize);
            // Time spent on this frame before the wait below. AddFrame stands first in the && so
            // that it gets this figure even when no stats are wanted.
            var busy = clock.Elapsed.TotalSeconds - now;
            if (frame.Items.Count == 0)
            {
                resolution.AddFrameWithoutScene();
            }
            else if (resolution.AddFrame(busy, now) && profile is not null)
            {
                log.Info($"stats: 3D resolution now {resolution.Scale * 100f:0}% of the window to hold {options.Fps} fps");
            }
            // Holds the pace by sleeping off the rest: at 60 fps a frame that took 10 ms waits
            // about 6.7 ms, and one over 16.7 ms does not wait.
            if (1.0 / options.Fps - busy is var spare and > 0)
            {
                Raylib.WaitTime(spare);
            }
            // The first frame cannot take the skip path above, so this is reached with frames at
            // 1.
            if (frames == 1)
            {
                uploadsAfterFirstFrame = (renderer.Stats.TotalMeshUploads + renderer.Stats.MeshUploads,
                    renderer.Stats.TotalTextureUploads + renderer.Stats.TextureUploads);
            }
            if (finished)
            {
                break;
            }
        }
        // Gives shots still being saved up to five seconds before the run returns.
        capture.WaitForShots(TimeSpan.FromSeconds(5));
        // The first cause that fits is the one logged; a run ended by --frames, --seconds or the
        // script alone logs no cause.
        if (signals.Requested)
        {
            log.Info($"host: {signals.Name} received; quitting as the player would");
        }
        else if (runtime.Device.QuitRequested)
        {
            log.Info("host: the game quit at the player's request");
        }
        else if (closed)
        {
            log.Info("host: the window was asked to close");
        }
        log.Info($"host: {frames} frames in {clock.Elapsed.TotalSeconds:0.00} s");
        var stats = renderer.Stats;
        log.Info($"renderer: {uploadsAfterFirstFrame.Meshes} meshes and {uploadsAfterFirstFrame.Textures} textures uploaded on the first frame, "
            + $"{stats.TotalMeshUploads + stats.MeshUploads - uploadsAfterFirstFrame.Meshes} and {stats.TotalTextureUploads + stats.TextureUploads - uploadsAfterFirstFrame.Textures} after it");
        runtime.Scenes.WarmUp = null;
        return 0;
    }

    private static string ScaleText(float? scale) => scale is { } s ? $"fixed at {s * 100f:0}%" : "automatic";

    /// <summary>--screenshot requests in time order; untimed ones and any whose time never came are taken on the last frame.</summary>
    private sealed class PendingScreenshots
    {
        private readonly List<ScreenshotRequest> _pending;

        public PendingScreenshots(IReadOnlyList<ScreenshotRequest> requests)
        {
            _pending = [.. requests];
            // Untimed requests sort as the largest time, so they come last: none, 5, 2 becomes 2,
            // 5, none. That lets AnyDue and TakeDue look at the first entry alone.
            _pending.Sort((a, b) => (a.AtSeconds ?? double.MaxValue).CompareTo(b.AtSeconds ?? double.MaxValue));
        }

        /// <summary>
        /// False when only untimed requests are left, since those wait for the last frame.
        /// </summary>
        public bool AnyDue(double now) => _pending.Count > 0 && _pending[0].AtSeconds is double at && at <= now;

        /// <summary>
        /// Takes from the front until a request is not due. At 3 s the shot for 2 is taken and the
        /// one for 5 stays; if that is the last frame, the one for 5 is taken too, with an error in
        /// the log, and untimed ones without.
        /// </summary>
        public void TakeDue(double now, bool lastFrame, ScreenCapture capture, EngineLog log)
        {
            while (_pending.Count > 0)
            {
                var next = _pending[0];
                var due = next.AtSeconds is double at && at <= now;
                if (!due && !lastFrame)
                {
                    return;
                }
                if (!due && next.AtSeconds is double missed)
                {
                    log.Error($"screenshot: the run ended at {now:0.00} s, before {missed:0.00} s; {next.Path} shows the last frame");
                }
                capture.SaveAt(next.Path);
                _pending.RemoveAt(0);
            }
        }
    }
}
