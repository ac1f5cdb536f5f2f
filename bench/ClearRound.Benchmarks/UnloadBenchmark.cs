using System.Diagnostics;
using ClearRound.Engine;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;

namespace ClearRound.Benchmarks;

/// <summary>
/// Loads a scene of 32,000 objects (a thousand fences of 32 parts, names and tags shared, a component on each,
/// a mesh renderer on half of them and a box collider on every fence) and then an empty scene in its place, and
/// prints the median time of the frame that brings each in.
/// </summary>
internal static class UnloadBenchmark
{
    private const int Fences = 1000;
    private const int PartsPerFence = 32;

    public static int Run(int repeats)
    {
        var loads = new double[repeats];
        var unloads = new double[repeats];
        for (var r = 0; r < repeats; r++)
        {
            var runtime = new Runtime(new EngineLog());
            var host = new HeadlessHost(runtime);
            runtime.Scenes.Catalogue.Add("Empty", _ => { });
            runtime.Scenes.Catalogue.Add("Course", content =>
            {
                for (var f = 0; f < Fences; f++)
                {
                    var fence = content.Create("Fence");
                    fence.Tag = "Obstacle";
                    fence.AddComponent(new Part());
                    fence.AddComponent(new BoxCollider());
                    for (var p = 1; p < PartsPerFence; p++)
                    {
                        var part = content.Create(p % 2 == 0 ? "Rail" : "Pole", fence);
                        part.AddComponent(new Part());
                        if (p % 2 == 0)
                        {
                            part.AddComponent(new MeshRenderer { Mesh = s_rail, IsStatic = true });
                        }
                    }
                }
            });
            runtime.Scenes.Load("Empty");
            host.RunFrame();
            runtime.Scenes.Load("Course");
            // Each timed frame starts from a collected heap, so one run's garbage does not land in the next's time.
            GC.Collect();
            var start = Stopwatch.GetTimestamp();
            host.RunFrame();
            loads[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (runtime.ObjectCount != Fences * PartsPerFence)
            {
                Console.Error.WriteLine($"expected {Fences * PartsPerFence} objects, found {runtime.ObjectCount}");
                return 1;
            }
            host.RunFrames(3);
            runtime.Scenes.Load("Empty");
            GC.Collect();
            start = Stopwatch.GetTimestamp();
            host.RunFrame();
            unloads[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(loads);
        Array.Sort(unloads);
        Console.WriteLine($"scene of {Fences * PartsPerFence} objects, {repeats} runs");
        Console.WriteLine($"load frame    median {loads[repeats / 2],8:0.0} ms   (min {loads[0]:0.0}, max {loads[^1]:0.0})");
        Console.WriteLine($"unload frame  median {unloads[repeats / 2],8:0.0} ms   (min {unloads[0]:0.0}, max {unloads[^1]:0.0})");
        return 0;
    }

    private static readonly MeshData s_rail = Primitives.Box(new System.Numerics.Vector3(3.5f, 0.1f, 0.1f));

    private sealed class Part : Component;
}
