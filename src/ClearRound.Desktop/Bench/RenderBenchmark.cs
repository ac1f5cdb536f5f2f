using System.Diagnostics;
using System.Globalization;
using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Platform;
using ClearRound.Desktop.Rendering;
using ClearRound.Engine.Logging;
using Raylib_cs;

namespace ClearRound.Desktop.Bench;

/// <summary>
/// --bench: frames per second of <see cref="SceneRenderer"/> against <see cref="BareLoop"/> on the same scene,
/// with shadows on and off, uncapped. Rounds alternate between the two so drift in machine load hits both; the
/// median round is reported.
/// </summary>
internal static class RenderBenchmark
{
    private const int Rounds = 5;
    private const double WarmupSeconds = 0.5;
    private const double RoundSeconds = 2.0;

    public static int Run(DesktopOptions options, EngineLog log)
    {
        using var window = GameWindow.Open(options, log, targetFps: 0);
        using var textures = new TextureCache();
        var settings = new RendererSettings();
        using var renderer = new SceneRenderer(log, settings, textures);
        var scene = new BenchScene();
        using var meshes = new MeshCache();
        using var bare = new BareLoop(scene, meshes, textures, settings, log);
        var frame = new FrameDescription();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default";
        Console.WriteLine($"render benchmark: {BenchScene.PropCount} props + ground at {width}x{height}, shadow map {settings.ShadowMapSize}, llvmpipe threads {threads}");
        Console.WriteLine($"GL renderer: {GlInfo.Renderer()}");

        bool[] shadowModes = options.NoShadows ? [false] : [true, false];
        foreach (var shadows in shadowModes)
        {
            var ours = new List<double>();
            var theirs = new List<double>();
            var ourCalls = 0;
            var bareCalls = 0;
            var ourBytes = 0.0;
            for (var round = 0; round < Rounds; round++)
            {
                ours.Add(Measure(() =>
                {
                    scene.Describe(frame, Raylib.GetTime(), shadows);
                    renderer.Render(frame, width, height);
                    ourCalls = renderer.Stats.DrawCalls;
                }, out var bytes));
                ourBytes = Math.Max(ourBytes, bytes);
                theirs.Add(Measure(() =>
                {
                    scene.Describe(frame, Raylib.GetTime(), shadows);
                    bare.Render(frame, width, height);
                    bareCalls = bare.DrawCalls;
                }, out _));
                if (Raylib.WindowShouldClose())
                {
                    return 0;
                }
            }
            var a = Median(ours);
            var b = Median(theirs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"shadows {(shadows ? "on " : "off")}: renderer {a,6:0.0} fps ({ourCalls} draw calls)   bare DrawMesh loop {b,6:0.0} fps ({bareCalls} draw calls)   ratio {a / b:0.00}x"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    renderer allocates {ourBytes:0.#} managed bytes a frame; rounds renderer [{string.Join(", ", ours.ConvertAll(v => v.ToString("0", CultureInfo.InvariantCulture)))}]  bare [{string.Join(", ", theirs.ConvertAll(v => v.ToString("0", CultureInfo.InvariantCulture)))}]"));
        }
        return 0;
    }

    private static double Measure(Action drawFrame, out double bytesPerFrame)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < WarmupSeconds)
        {
            Frame(drawFrame);
        }
        var frames = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        while (clock.Elapsed.TotalSeconds < RoundSeconds)
        {
            Frame(drawFrame);
            frames++;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / Math.Max(frames, 1);
        return frames / seconds;
    }

    private static void Frame(Action drawFrame)
    {
        Raylib.BeginDrawing();
        drawFrame();
        Raylib.EndDrawing();
    }

    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }
}
