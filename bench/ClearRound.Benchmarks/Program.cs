/*
 * Runs the benchmark named by the first argument and returns its exit code, or 2 with a message
 * for an unknown mode or bad render options. Most modes pass straight to a class of their own. The
 * default mode runs here: it warms up BusyScene and BareJitterScene equally, times them in
 * alternating batches and prints the medians, their ratio and the engine's allocations.
 * FrameBenchmarks offers the same pair to BenchmarkDotNet.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using ClearRound.Benchmarks;
using ClearRound.Engine.Logging;

// "frame" (the default) prints medians quickly; "bdn" runs the same work under BenchmarkDotNet.
var mode = args.Length > 0 ? args[0] : "frame";
if (mode == "bdn")
{
    // The mode word is cut off, so BenchmarkDotNet sees only its own options.
    BenchmarkRunner.Run<FrameBenchmarks>(args: args[1..]);
    return 0;
}
if (mode == "ride")
{
    // Missing arguments fall back to defaults, but a course that is not a whole number throws in
    // int.Parse.
    return RideBenchmark.Run(args.Length > 1 ? args[1] : "Paris", args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10, 5);
}
if (mode == "players")
{
    return PlayersBenchmark.Run(args.Length > 1 ? args[1] : "novice", args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10);
}
if (mode == "unload")
{
    return UnloadBenchmark.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5);
}
if (mode == "triggers")
{
    return TriggerBenchmark.Run();
}
if (mode == "startup")
{
    return StartupBenchmark.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 7);
}
if (mode == "publisher")
{
    return await PublisherBenchmark.RunAsync(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20_000);
}
if (mode == "publisher-startup")
{
    return StartupBenchmark.CompareOffline(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 7);
}
if (mode == "music")
{
    return MusicBenchmark.Run(args[1..]);
}
if (mode == "sounds")
{
    return SoundBenchmark.Run(args[1..]);
}
if (mode == "ads")
{
    return AdOverlayBenchmark.Run();
}
if (mode == "render")
{
    // A null result means the options were refused, and error then says why.
    if (RenderBenchmarkOptions.Parse(args[1..], out var error) is not { } renderOptions)
    {
        Console.Error.WriteLine(error);
        return 2;
    }
    var log = new EngineLog();
    // Disposed when this block returns, after the render benchmark has finished logging.
    using var console = new ConsoleLogSink();
    log.AddSink(console);
    return RenderBenchmark.Run(renderOptions, log);
}
// Every other known mode has returned by now, so anything but the default is a mistake.
if (mode != "frame")
{
    Console.Error.WriteLine($"usage: ClearRound.Benchmarks [frame | ride [venue course] | players [novice | practised] [tries] | triggers | unload [runs] | startup [launches] | publisher-startup [launches] | publisher [requests] | music [--wav DIR] | sounds [--wav DIR] | ads | {RenderBenchmarkOptions.Usage} | bdn [BenchmarkDotNet options]]");
    return 2;
}

// An odd count, so that index 21 / 2 = 10 of the sorted times is the true middle.
const int batches = 21;
const int framesPerBatch = 600;

var scene = new BusyScene();
// Untimed frames let the JIT compile the hot paths and the rails settle; the bare scene gets as
// many steps, so both start from the same stage.
scene.Host.RunFrames(1200);
var bare = new BareJitterScene();
for (var i = 0; i < 1200; i++)
{
    bare.Step();
}

var frameTimes = new double[batches];
var bareTimes = new double[batches];
long allocated = 0;
// Each round times both scenes back to back, so a slow spell of the machine tends to touch both.
for (var b = 0; b < batches; b++)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    var start = Stopwatch.GetTimestamp();
    scene.Host.RunFrames(framesPerBatch);
    frameTimes[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / framesPerBatch;
    // Read before the bare steps begin, so only engine frames are counted, and only what this
    // thread allocates.
    allocated += GC.GetAllocatedBytesForCurrentThread() - before;

    start = Stopwatch.GetTimestamp();
    for (var i = 0; i < framesPerBatch; i++)
    {
        bare.Step();
    }
    bareTimes[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / framesPerBatch;
}
// Sorting also puts the minimum first and the maximum last for the printout.
Array.Sort(frameTimes);
Array.Sort(bareTimes);
var frame = frameTimes[batches / 2];
var physics = bareTimes[batches / 2];
Console.WriteLine($"scene: {BusyScene.Objects} objects, {BusyScene.Workers} per-frame components, 50 physics bodies; {batches} batches of {framesPerBatch} frames");
Console.WriteLine($"engine frame      median {frame,8:0.0} us   (min {frameTimes[0]:0.0}, max {frameTimes[^1]:0.0})");
Console.WriteLine($"bare Jitter2 step median {physics,8:0.0} us   (min {bareTimes[0]:0.0}, max {bareTimes[^1]:0.0})");
Console.WriteLine($"frame / bare step {frame / physics,8:0.00}");
// Averaged over 21 * 600 = 12,600 frames; the cast keeps the fraction that integer division would
// drop.
Console.WriteLine($"allocated         {(double)allocated / (batches * framesPerBatch),8:0.0} bytes per frame");
return 0;

/// <summary>
/// Must stay public and unsealed, because BenchmarkDotNet generates a class that derives from it.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private BusyScene _scene = null!;
    private BareJitterScene _bare = null!;

    /// <summary>
    /// Runs before measuring, with the same warm-up as the default mode, so neither benchmark
    /// includes scene building.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        _scene = new BusyScene();
        _scene.Host.RunFrames(1200);
        _bare = new BareJitterScene();
        for (var i = 0; i < 1200; i++)
        {
            _bare.Step();
        }
    }

    [Benchmark]
    public void EngineFrame() => _scene.Host.RunFrame();

    /// <summary>
    /// As the baseline, this is what the engine frame's ratio is worked out against.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void BareJitterStep() => _bare.Step();
}
