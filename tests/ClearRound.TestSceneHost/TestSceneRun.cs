/*
 * Opens the window, loads the test scene and drives it through a scripted run, then logs how many
 * uploads happened on the first frame and after it. Each pass sets the pointer, advances the
 * engine one fixed step, describes the world, draws the scene with the UI over it and, once, saves
 * the screenshot. Script times are counted in ticks rather than wall-clock time, so a slow machine
 * runs the same sequence.
 */
using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.UI;
using ClearRound.RaylibBackend.Hosting;
using ClearRound.RaylibBackend.Platform;
using ClearRound.RaylibBackend.Rendering;
using ClearRound.RaylibBackend.Rendering.Ui;
using Raylib_cs;

namespace ClearRound.TestSceneHost;

/// <summary>
/// The test scene in the backend's window, renderer and painter, one engine frame a drawn frame at the engine's
/// fixed step. The pointer clicks the button half a second in and then moves off it, so the shot shows the button
/// in its clicked colour and not hovered; the shot is taken at its time in ticks, or on the last frame.
/// </summary>
internal static class TestSceneRun
{
    /// <summary>
    /// With a step of 1/64 second, the click falls on tick 32 and the move away on tick 52.
    /// </summary>
    private const double ClickAtSeconds = 0.5;
    private const double MoveAwayAtSeconds = 0.8;
    private static readonly Vector2 s_awayFromEverything = new(4f, 4f);

    public static int Run(TestSceneOptions options, EngineLog log)
    {
        var size = PlayerPreferences.DefaultWindowSize;
        var msaa = Multisampling.Wanted(null, "", out var why);
        // Opened before the objects that draw and disposed after them, since usings unwind in
        // reverse; the graphics context therefore outlives the textures and renderer.
        using var window = GameWindow.Open(new WindowRequest(size, Fullscreen: false, msaa, why) { Title = "Clear Round test scene" }, log);
        using var textures = new TextureCache();
        using var renderer = new SceneRenderer(log, new RendererSettings(), textures);
        using var scaled = new ScaledScene(log, RendererKind.IsSoftware(GlInfo.Renderer()));
        using var painter = new RaylibUiPainter(log, textures);
        var capture = new ScreenCapture(log, Path.GetTempPath());
        var ui = new UiDrawer();
        var describer = new RenderWorldDescriber();
        var poses = new TickPoses();
        var frame = new FrameDescription();

        using var runtime = new Runtime(log);
        TestScene.Register(runtime.Scenes.Catalogue);
        runtime.Screen.Width = size.Width;
        runtime.Screen.Height = size.Height;
        runtime.Scenes.Load(TestScene.SceneName);
        // A zero-length frame runs the loaded scene once before the scripted ticks begin.
        runtime.RunFrame(0f);

        var step = runtime.Time.FixedDeltaTime;
        var clicked = false;
        var shotTaken = false;
        var firstFrameUploads = (Meshes: 0, Textures: 0);
        for (var i = 0; i < options.Frames; i++)
        {
            var seconds = i * (double)step;
            var input = runtime.InputFrame;
            // Cleared every tick, so the press lasts one tick and the release comes with the
            // pointer still over the button.
            input.PrimaryButton = false;
            // The flag allows a single click, as a second would flip the button back to idle. If
            // the button has no rectangle yet, the next tick tries again.
            if (!clicked && seconds >= ClickAtSeconds && ScreenRectOf(runtime, TestScene.ButtonName) is { } button)
            {
                input.PointerPosition = button.Center;
                input.PrimaryButton = true;
                clicked = true;
            }
            else if (seconds >= MoveAwayAtSeconds)
            {
                input.PointerPosition = s_awayFromEverything;
            }
            runtime.RunFrame(step);
            poses.Capture(runtime.Rendering);
            // The description is reused between ticks, so the previous tick's items must go first.
            frame.Items.Clear();
            describer.Describe(runtime.Rendering, frame, poses, 1f);

            Raylib.BeginDrawing();
            scaled.Render(renderer, frame, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 1f);
            painter.BeginFrame();
            ui.Draw(painter, runtime.Ui.DrawItems, runtime.Ui.OverGuiStart, runtime.Gui.Commands);
            painter.EndFrame();
            // A request to close the window also counts as the last frame, so an early exit still
            // gets its screenshot.
            var last = i == options.Frames - 1 || Raylib.WindowShouldClose();
            // Compares the time at the tick's end: with a 1/64 step and a shot at 2.5, tick 159
            // takes it.
            if (!shotTaken && (seconds + step >= options.ShotAtSeconds || last))
            {
                // Taken after the UI is painted but before EndDrawing swaps the buffers.
                capture.SaveAt(options.Screenshot);
                shotTaken = true;
            }
            Raylib.EndDrawing();
            if (i == 0)
            {
                // Running total plus current count, summed the same way after the loop, so
                // subtracting gives the later uploads: 15 here and 15 at the end logs 0.
                firstFrameUploads = (renderer.Stats.TotalMeshUploads + renderer.Stats.MeshUploads, renderer.Stats.TotalTextureUploads + renderer.Stats.TextureUploads);
            }
            if (last)
            {
                break;
            }
        }
        // Gives pending shots up to five seconds to finish before the window is torn down.
        capture.WaitForShots(TimeSpan.FromSeconds(5));
        var stats = renderer.Stats;
        log.Info($"renderer: {firstFrameUploads.Meshes} meshes and {firstFrameUploads.Textures} textures uploaded on the first frame, "
            + $"{stats.TotalMeshUploads + stats.MeshUploads - firstFrameUploads.Meshes} and {stats.TotalTextureUploads + stats.TextureUploads - firstFrameUploads.Textures} after it");
        return 0;
    }

    /// <summary>
    /// Null if the object or its widget is missing, which makes the caller skip the click for that
    /// tick.
    /// </summary>
    private static RectF? ScreenRectOf(Runtime runtime, string name) => runtime.Find(name)?.GetComponent<Widget>()?.ScreenRect;
}
