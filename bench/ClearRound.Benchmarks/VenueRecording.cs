using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course.Autopilot;
using ClearRound.RaylibBackend.Hosting;
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.Benchmarks;

/// <summary>
/// A stretch of a real ride, frame by frame, as the renderer is handed it: the venue with its full course, the
/// horse and rider under the autopilot, and the riding camera. Both loops of the benchmark draw the same frames.
/// </summary>
internal static class VenueRecording
{
    /// <summary>From the scene's start: past the countdown and into the first fences.</summary>
    private const double SkipSeconds = 5.0;

    public static List<FrameDescription> Record(EngineLog log, string venue, int course, int frames, WindowSize screen)
    {
        // The game's content on a runtime of its own, without a data folder or the publisher's server: the
        // player's progress and the network are no bench's business.
        using var runtime = new Runtime();
        GameContent.Register(runtime);
        runtime.Screen.Width = screen.Width;
        runtime.Screen.Height = screen.Height;
        var host = new HeadlessHost(runtime);
        CourseRide.Prepare(runtime, venue, course);
        runtime.Scenes.Load(CourseRide.GameScene);
        host.RunFrame();
        AutopilotDriver.Attach(runtime);

        var poses = new TickPoses();
        var describer = new RenderWorldDescriber();
        var recorded = new List<FrameDescription>(frames);
        var skip = (int)(SkipSeconds / host.FrameSeconds);
        for (var i = 0; i < skip + frames; i++)
        {
            host.RunFrame();
            poses.Capture(runtime.Rendering);
            if (i < skip)
            {
                continue;
            }
            var frame = new FrameDescription();
            // One engine frame a drawn frame: the frame shows the tick that just ran.
            describer.Describe(runtime.Rendering, frame, poses, 1f);
            recorded.Add(frame);
        }
        log.Info($"bench: recorded {recorded.Count} frames of {venue} course {course}, {recorded[^1].Items.Count} items in the last");
        return recorded;
    }
}
