using System.Diagnostics;
using System.Globalization;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.RaylibBackend.Platform;
using ClearRound.RaylibBackend.Rendering;
using Raylib_cs;

namespace ClearRound.Benchmarks;

/// <summary>
/// The render command: frames per second of <see cref="SceneRenderer"/> at several window sizes and resolution scales, beside
/// <see cref="BareLoop"/> at full scale, and with the scale the game chooses to hold 60 frames a second ("auto", with
/// the 3D size it settled at), on frames recorded from a real ride (a venue with its full course and the horse),
/// uncapped. Rounds alternate between the cases so drift in machine load hits all of them; the median round
/// is reported, with the load average when the row was measured.
/// </summary>
internal static class RenderBenchmark
{
    private const int Rounds = 3;
    private const double WarmupSeconds = 0.5;
    private const double RoundSeconds = 1.5;

    /// <summary>The automatic scale moves once a second and a step at a time: it is given this long to find its level.</summary>
    private const double AutomaticSettleSeconds = 6.0;
    private const int RecordedFrames = 300;
    private const string Venue = "Paris";
    private const int Course = 10;

    private static readonly (int Width, int Height)[] s_sizes = [(1280, 720), (1920, 1080), (2560, 1440)];
    private static readonly float[] s_scales = [1f, 0.75f, 0.5f];

    /// <summary>Raylib's window call crashes the process without a display, so the command leaves first with this code.</summary>
    public const int NoDisplayExitCode = 2;

    public static int Run(RenderBenchmarkOptions options, EngineLog log)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            log.Error($"{problem} Run under a virtual screen: xvfb-run -a -s \"-screen 0 2560x1440x24\" dotnet run -c Release --project bench/ClearRound.Benchmarks -- render");
            return NoDisplayExitCode;
        }
        var size = options.Size ?? PlayerPreferences.DefaultWindowSize;
        var recording = VenueRecording.Record(log, Venue, Course, RecordedFrames, size);
        var shadows = options.Shadows;
        foreach (var f in recording)
        {
            f.Shadows &= shadows;
        }
        var msaa = Multisampling.Wanted(options.Multisampling, options.Multisampling == true ? "--msaa" : "--no-msaa", out var why);
        using var window = GameWindow.Open(new WindowRequest(size, Fullscreen: false, msaa, why) { Title = "Clear Round render benchmark" }, log, targetFps: 0);
        using var textures = new TextureCache();
        var settings = new RendererSettings();
        using var renderer = new SceneRenderer(log, settings, textures);
        var software = RendererKind.IsSoftware(GlInfo.Renderer());
        using var scaled = new ScaledScene(log, software);
        using var bare = new BareLoop(settings.ShadowMapSize, textures);
        if (!bare.IsValid)
        {
            log.Error("bench: the bare loop's shaders failed to compile");
            return 1;
        }
        var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default";
        Console.WriteLine($"render benchmark: {Venue} course {Course}, {RecordedFrames} recorded ride frames of {recording[0].Items.Count} to {recording.Max(f => f.Items.Count)} items, "
            + $"shadows {(shadows ? "on" : "off")}, shadow map {settings.ShadowMapSize}, llvmpipe threads {threads}");
        Console.WriteLine($"GL renderer: {GlInfo.Renderer()}; the machine may be shared, so the load average stands beside each row");
        if (options.Screenshot is { } screenshot)
        {
            // What each loop draws, to look at side by side: the --screenshot path with "-renderer" and "-bare" added.
            var stem = Path.ChangeExtension(screenshot, null);
            var (w, h) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Shot(stem + "-renderer.png", () => renderer.Render(recording[0], w, h));
            Shot(stem + "-bare.png", () => bare.Render(recording[0], w, h, null));
        }
        // Processor time counts every thread of the process, the software rasteriser's too: on a busy machine it
        // moves less than frames per second do.
        Console.WriteLine("                                 renderer          bare loop      renderer vs bare");
        Console.WriteLine("window       scale  3D size      fps   cpu ms        fps   cpu ms   fps x    cpu x     load 1/5/15 min");

        var next = 0;
        FrameDescription NextFrame() => recording[next++ % recording.Count];
        (int, int)[] sizes = options.Size is { } one ? [(one.Width, one.Height)] : s_sizes;
        foreach (var (askedWidth, askedHeight) in sizes)
        {
            var (width, height) = Resize(askedWidth, askedHeight);
            if (Raylib.WindowShouldClose())
            {
                return 0;
            }
            var ours = s_scales.Select(_ => new List<(double Fps, double CpuMs)>()).ToArray();
            var theirs = new List<(double Fps, double CpuMs)>();
            var automatic = new List<(double Fps, double CpuMs)>();
            // As the game chooses: the scale it starts from on this machine, judged on each frame's whole time.
            var controller = ResolutionScaleController.ForWindow(60, PlayerPreferences.SmallestRenderScale, software);
            var clock = Stopwatch.StartNew();
            var frameStart = 0.0;
            void AutomaticFrame()
            {
                var now = clock.Elapsed.TotalSeconds;
                // The first frame of a round follows the other cases' rounds, not a frame of its own.
                if (now - frameStart < 0.25)
                {
                    controller.AddFrame(now - frameStart, now);
                }
                else
                {
                    controller.AddFrameWithoutScene();
                }
                frameStart = now;
                scaled.Render(renderer, NextFrame(), width, height, controller.Scale);
            }
            for (var round = 0; round < Rounds; round++)
            {
                for (var s = 0; s < s_scales.Length; s++)
                {
                    var scale = s_scales[s];
                    ours[s].Add(Measure(() => scaled.Render(renderer, NextFrame(), width, height, scale)));
                }
                theirs.Add(Measure(() => bare.Render(NextFrame(), width, height, null)));
                automatic.Add(Measure(AutomaticFrame, settleSeconds: round == 0 ? AutomaticSettleSeconds : WarmupSeconds));
            }
            var (bareFps, bareCpu) = Median(theirs);
            for (var s = 0; s < s_scales.Length; s++)
            {
                var (w, h) = ScaledScene.SizeAt(width, height, s_scales[s]);
                var (fps, cpu) = Median(ours[s]);
                var beside = s == 0
                    ? string.Create(CultureInfo.InvariantCulture, $"{bareFps,8:0.0} {bareCpu,8:0.0}  {fps / bareFps,9:0.00} {bareCpu / cpu,9:0.00}")
                    : $"{"",8} {"",8}  {"",9} {"",9}";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{$"{width}x{height}",-11}  {s_scales[s],5:0.00}  {$"{w}x{h}",-11}  {fps,8:0.0} {cpu,8:0.0}  {beside}  {LoadAverage()}"));
            }
            var (autoWidth, autoHeight) = ScaledScene.SizeAt(width, height, controller.Scale);
            var (autoFps, autoCpu) = Median(automatic);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{$"{width}x{height}",-11}  {"auto",5}  {$"{autoWidth}x{autoHeight}",-11}  {autoFps,8:0.0} {autoCpu,8:0.0}  {"",8} {"",8}  {"",9} {"",9}  {LoadAverage()}"));
            if ((width, height) != (askedWidth, askedHeight))
            {
                Console.WriteLine($"    asked for {askedWidth}x{askedHeight}; the screen gave {width}x{height} (give Xvfb a screen at least that large)");
            }
        }
        Console.WriteLine($"renderer: {renderer.Stats.DrawCalls} draw calls in its last frame; bare loop: {bare.DrawCalls}");
        return 0;
    }

    private static (int Width, int Height) Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        // The window manager answers over a few frames.
        for (var i = 0; i < 5; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
        return (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>Frames per second, and the processor time a frame took across all of the process's threads.</summary>
    private static (double Fps, double CpuMs) Measure(Action drawFrame, double settleSeconds = WarmupSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < settleSeconds)
        {
            Frame(drawFrame);
        }
        var frames = 0;
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        clock.Restart();
        while (clock.Elapsed.TotalSeconds < RoundSeconds)
        {
            Frame(drawFrame);
            frames++;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        process.Refresh();
        return (frames / seconds, (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames);
    }

    private static void Shot(string path, Action drawFrame)
    {
        for (var i = 0; i < 3; i++)
        {
            Frame(drawFrame);
        }
        Raylib.BeginDrawing();
        drawFrame();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Console.WriteLine($"wrote {path}");
    }

    private static void Frame(Action drawFrame)
    {
        Raylib.BeginDrawing();
        drawFrame();
        Raylib.EndDrawing();
    }

    private static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            return "unknown";
        }
    }

    /// <summary>The round with the median frame rate.</summary>
    private static (double Fps, double CpuMs) Median(List<(double Fps, double CpuMs)> rounds)
    {
        var sorted = new List<(double Fps, double CpuMs)>(rounds);
        sorted.Sort((a, b) => a.Fps.CompareTo(b.Fps));
        return sorted[sorted.Count / 2];
    }
}
