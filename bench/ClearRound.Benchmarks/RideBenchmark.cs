using System.Diagnostics;
using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;
using ClearRound.Game.Course.Autopilot;

namespace ClearRound.Benchmarks;

/// <summary>
/// Simulated frames per second, and bytes allocated per frame, while the autopilot rides a course of the real game
/// scene headless: the whole game (venue, course, horse, camera, canvases, animators) minus drawing.
/// </summary>
internal static class RideBenchmark
{
    public static int Run(string venue, int course, int rides)
    {
        var runtime = new Runtime();
        GameContent.Register(runtime);
        var host = new HeadlessHost(runtime);
        runtime.Scenes.Load(GameScenes.Start);
        host.RunFrames(2);
        // Rides to warm the code (the JIT keeps optimising for the first few) and the shared meshes, then the measured ones.
        for (var w = 0; w < 4; w++)
        {
            CourseRide.Run(host, venue, course);
        }

        var fps = new double[rides];
        var bytes = new double[rides];
        for (var r = 0; r < rides; r++)
        {
            Prepare(host, venue, course);
            var rider = AutopilotDriver.Attach(runtime);
            // Let the countdown and the first frames of the ride pass before measuring the steady state.
            host.RunFrames(240);
            var frames = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var trace = Environment.GetEnvironmentVariable("RIDE_TRACE") is not null && r == 0;
            while (!rider.Finished && frames < 60 * 200)
            {
                var b0 = trace ? GC.GetAllocatedBytesForCurrentThread() : 0;
                host.RunFrame();
                if (trace)
                {
                    var d = GC.GetAllocatedBytesForCurrentThread() - b0;
                    if (d > 0)
                    {
                        Console.WriteLine(FormattableString.Invariant($"  frame {frames}: {d} bytes"));
                    }
                }
                frames++;
            }
            var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            bytes[r] = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(1, frames);
            fps[r] = frames / seconds;
            Console.WriteLine(FormattableString.Invariant($"ride {r + 1}: {frames} frames, {fps[r]:0} frames/s, {bytes[r]:0.0} bytes/frame"));
        }
        Array.Sort(fps);
        Array.Sort(bytes);
        Console.WriteLine(FormattableString.Invariant($"{venue} course {course}: median {fps[rides / 2]:0} simulated frames/s on one thread, {bytes[rides / 2]:0.0} bytes allocated per frame"));
        return 0;
    }

    private static void Prepare(HeadlessHost host, string venue, int course)
    {
        var store = host.Runtime.Store;
        CourseValues.TryGet(course, out _, out var score);
        store.SetString("TournamentName", venue);
        store.SetInt("selected", ClearRound.Game.Progress.Venues.NumberOf(venue));
        store.SetInt("CourseNo", course);
        store.SetInt("current level", score);
        store.SetString("LastSceneName", "Game");
        store.SetString("ControlsType", "Joypad");
        host.Runtime.Scenes.Load(CourseRide.GameScene);
        host.RunFrame();
    }
}
