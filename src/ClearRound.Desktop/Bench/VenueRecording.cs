using System.Numerics;
using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Hosting;
using ClearRound.Desktop.Input;
using ClearRound.Engine.Logging;
using ClearRound.Game.Course.Autopilot;
using ClearRound.RaylibBackend.Audio;
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.Desktop.Bench;

/// <summary>
/// A stretch of a real ride, frame by frame, as the renderer is handed it: the venue with its full course, the
/// horse and rider under the autopilot, and the riding camera. Both loops of the benchmark draw the same frames.
/// </summary>
internal static class VenueRecording
{
    private const float Tick = 1f / 60f;

    /// <summary>From the scene's start: past the countdown and into the first fences.</summary>
    private const double SkipSeconds = 5.0;

    public static List<FrameDescription> Record(DesktopOptions options, EngineLog log, string venue, int course, int frames)
    {
        // A scratch data folder: preparing the ride writes to the store, and the player's progress is no bench's business.
        var dataDir = Path.Combine(Path.GetTempPath(), "clear-round-bench-" + Environment.ProcessId);
        // Offline: a bench has no business with the publisher's server either.
        var headless = options with { Headless = true, DataDir = dataDir, Offline = true };
        var quiet = new EngineLog();
        try
        {
            using var runtime = RuntimeSetup.Create(headless, quiet, PublisherSetup.Begin(headless, quiet), out var publisher);
            using var stopsPublisher = publisher;
            CourseRide.Prepare(runtime, venue, course);
            using var scene = new EngineScene(runtime, CourseRide.GameScene, autoplay: true);
            using var audio = new SilentAudioOutput();
            var simulation = new FixedRateSimulation(scene, null, new VirtualAccelerometer(false), Tick);
            var input = new InputSnapshot();
            var screen = new Vector2(options.Width, options.Height);
            scene.Start(new SceneServices(quiet, audio, headless));
            var recorded = new List<FrameDescription>(frames);
            var skip = (int)(SkipSeconds / Tick);
            for (var i = 0; i < skip + frames; i++)
            {
                input.BeginFrame(i * (double)Tick, Tick);
                simulation.RunFrame(input, Tick, screen);
                if (i < skip)
                {
                    continue;
                }
                var frame = new FrameDescription();
                scene.Describe(frame, simulation.Clock.Blend);
                recorded.Add(frame);
            }
            log.Info($"bench: recorded {recorded.Count} frames of {venue} course {course}, {recorded[^1].Items.Count} items in the last");
            return recorded;
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
