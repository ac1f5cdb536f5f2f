/*
 * Times the scene renderer at several scales against BareVenueLoop and prints one table row per
 * window size. Run prepares the ride, opens the window, builds both loops over shared textures,
 * saves optional screenshots and then measures. Measure turns a draw action into frames per second
 * by calling Frame over and over, and Median picks the figure to print. Both loops draw the same
 * held frame, refilled by VenueBenchScene.Describe before each draw.
 */
using System.Diagnostics;
using System.Globalization;
using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Platform;
using ClearRound.Desktop.Rendering;
using ClearRound.Engine.Logging;
using Raylib_cs;

namespace ClearRound.Desktop.Bench;

/// <summary>
/// --bench: frames per second of <see cref="SceneRenderer"/> on a real ride (Paris course 10 from the riding
/// camera, see <see cref="VenueBenchScene"/>) at three window sizes and three 3D resolution scales, beside
/// <see cref="BareVenueLoop"/>, a plain raylib loop of its own drawing the same meshes at full resolution.
/// Uncapped; rounds alternate between the runs so drift in machine load hits them all, and the median round is
/// reported. The virtual screen must be at least 2560x1440 for the largest size.
/// </summary>
internal static class RenderBenchmark
{
    private const int Rounds = 3;
    private const double WarmupSeconds = 0.4;
    private const double RoundSeconds = 1.5;

    private static readonly (int Width, int Height)[] s_sizes = [(1280, 720), (1920, 1080), (2560, 1440)];
    private static readonly float[] s_scales = [1f, 0.75f, 0.5f];

    public static int Run(DesktopOptions options, EngineLog log)
    {
        var scene = new VenueBenchScene(log);
        // Using declarations are disposed in reverse order, so the window, opened before any GPU
        // object, closes after they are all released.
        using var window = GameWindow.Open(options, log, targetFps: 0);
        using var textures = new TextureCache();
        var settings = new RendererSettings();
        using var renderer = new SceneRenderer(log, settings, textures);
        using var meshes = new MeshCache();
        using var bare = new BareVenueLoop(scene.Items, meshes, textures, settings);
        var frame = new FrameDescription();
        var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default";
        var shadows = !options.NoShadows;
        Console.WriteLine($"render benchmark: {VenueBenchScene.Venue} course {VenueBenchScene.Course} from the riding camera, {scene.Items.Count} items, shadows {(shadows ? "on" : "off")}, shadow map {settings.ShadowMapSize}, llvmpipe threads {threads}");
        Console.WriteLine($"GL renderer: {GlInfo.Renderer()}");
        if (options.Screenshots.Count > 0)
        {
            // What each loop draws, to look at: the first --screenshot path with "-renderer" and "-bare" added.
            var path = options.Screenshots[0].Path;
            Shot(Path.ChangeExtension(path, null) + "-renderer.png", () => { scene.Describe(frame, shadows); renderer.Scale = 1f; renderer.Render(frame, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()); });
            Shot(Path.ChangeExtension(path, null) + "-bare.png", () => { scene.Describe(frame, shadows); bare.Render(frame, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()); });
        }
        Console.WriteLine($"{"window",-10} {"renderer 1.0",13} {"0.75",7} {"0.5",7} {"bare 1.0",9} {"renderer/bare",14}   frames over 33 ms in the 1.0 rounds");

        foreach (var (w, h) in s_sizes)
        {
            Raylib.SetWindowSize(w, h);
            // Events are handled at the end of a frame, so a few empty ones let the new size take
            // effect before it is read back below.
            for (var i = 0; i < 3; i++)
            {
                Frame(() => { });
            }
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            var ours = new List<double>[s_scales.Length];
            for (var s = 0; s < ours.Length; s++)
            {
                ours[s] = [];
            }
            var theirs = new List<double>();
            var slow = 0;
            for (var round = 0; round < Rounds; round++)
            {
                for (var s = 0; s < s_scales.Length; s++)
                {
                    var scale = s_scales[s];
                    ours[s].Add(Measure(() =>
                    {
                        scene.Describe(frame, shadows);
                        renderer.Scale = scale;
                        renderer.Render(frame, width, height);
                    }, out var over));
                    // Only scale 1.0, the first entry, adds to the count, summed over its rounds.
                    slow += s == 0 ? over : 0;
                }
                theirs.Add(Measure(() =>
                {
                    scene.Describe(frame, shadows);
                    bare.Render(frame, width, height);
                }, out _));
                // Closing the window ends the run without a row for the size being measured, and
                // still returns 0.
                if (Raylib.WindowShouldClose())
                {
                    return 0;
                }
            }
            var b = Median(theirs);
            // The ratio is renderer over bare: 90 against 60 prints 1.50x, so above 1 the renderer
            // is faster.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{$"{width}x{height}",-10} {Median(ours[0]),9:0.0} fps {Median(ours[1]),7:0.0} {Median(ours[2]),7:0.0} {b,5:0.0} fps {Median(ours[0]) / b,13:0.00}x   {slow}"));
        }
        return 0;
    }

    /// <summary>
    /// Warm-up frames are drawn but not counted, so first-draw costs stay out of the figure. The
    /// last frame usually ends past the round's length, so the count is divided by the time really
    /// taken: 91 frames in 1.52 seconds is 59.9 and not 60.7.
    /// </summary>
    private static double Measure(Action drawFrame, out int slowFrames)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < WarmupSeconds)
        {
            Frame(drawFrame);
        }
        var frames = 0;
        slowFrames = 0;
        clock.Restart();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < RoundSeconds)
        {
            Frame(drawFrame);
            frames++;
            var now = clock.Elapsed.TotalSeconds;
            // A frame's time runs from the end of the one before, so it includes the buffer swap.
            slowFrames += now - last > FrameProfile.SlowMilliseconds / 1000.0 ? 1 : 0;
            last = now;
        }
        return frames / clock.Elapsed.TotalSeconds;
    }

    private static void Shot(string path, Action drawFrame)
    {
        // The frames before the saved one let work left to the first draws finish.
        for (var i = 0; i < 3; i++)
        {
            Frame(drawFrame);
        }
        Raylib.BeginDrawing();
        drawFrame();
        // Raylib may still hold batched shapes, so they are flushed before the pixels are read,
        // and the read comes before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Console.WriteLine($"wrote {path}");
    }

    /// <summary>
    /// EndDrawing also polls window events, which the resize and the close check in Run depend on.
    /// </summary>
    private static void Frame(Action drawFrame)
    {
        Raylib.BeginDrawing();
        drawFrame();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its round order. Rounds of 58, 61 and 60 give 60;
    /// an even count would give the upper of the middle two, and an empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }
}
