using ClearRound.Desktop.Hosting;
using ClearRound.Desktop.Rendering;
using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course.Autopilot;

namespace ClearRound.Desktop.Bench;

/// <summary>
/// The scene the render benchmark draws: the real game, Paris course 10 (its full course of fences round the
/// venue, stands, crowd and scenery) ridden by the autopilot headless for a few seconds, then held still, so every
/// frame draws what a player's ride draws from the riding camera: the venue, the fences ahead and the horse.
/// </summary>
internal sealed class VenueBenchScene
{
    public const string Venue = "Paris";
    public const int Course = 10;

    public VenueBenchScene(EngineLog log, double rideSeconds = 9.0)
    {
        var runtime = new Runtime(log) { Preferences = PlayerPreferences.InMemory() };
        runtime.Scenes.WaitForBackgroundBuilds = true;
        GameContent.Register(runtime);
        var host = new HeadlessHost(runtime);
        CourseRide.Prepare(runtime, Venue, Course);
        runtime.Scenes.Load(CourseRide.GameScene);
        host.RunFrame();
        AutopilotDriver.Attach(runtime);
        host.RunFrames((int)(rideSeconds * 60.0));

        var poses = new TickPoses();
        poses.Capture(runtime.Rendering);
        poses.Capture(runtime.Rendering);
        var frame = new FrameDescription();
        new RenderWorldDescriber().Describe(runtime.Rendering, frame, poses, 1f);
        Frame = frame;
        Items = [.. frame.Items];
    }

    /// <summary>The held frame: camera, sun, sky and every item a ride draws at that moment.</summary>
    public FrameDescription Frame { get; }

    public IReadOnlyList<DrawItem> Items { get; }

    /// <summary>Fills <paramref name="frame"/> with the held frame, shadows on or off.</summary>
    public void Describe(FrameDescription frame, bool shadows)
    {
        frame.CameraPosition = Frame.CameraPosition;
        frame.CameraRotation = Frame.CameraRotation;
        frame.VerticalFovDegrees = Frame.VerticalFovDegrees;
        frame.Near = Frame.Near;
        frame.Far = Frame.Far;
        frame.SunDirection = Frame.SunDirection;
        frame.SunColor = Frame.SunColor;
        frame.SunIntensity = Frame.SunIntensity;
        frame.AmbientColor = Frame.AmbientColor;
        frame.SkyTopColor = Frame.SkyTopColor;
        frame.SkyHorizonColor = Frame.SkyHorizonColor;
        frame.FogColor = Frame.FogColor;
        frame.FogStart = Frame.FogStart;
        frame.FogEnd = Frame.FogEnd;
        frame.Shadows = shadows && Frame.Shadows;
        frame.Items.Clear();
        frame.Items.AddRange(Items);
    }
}
