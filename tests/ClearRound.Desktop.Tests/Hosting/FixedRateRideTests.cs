/*
 * Plays one script twice, first with steady 60 fps frames and then with another pattern of frame
 * lengths, and compares the recorded poses tick by tick. Ride builds a fresh runtime for each run,
 * so the two share no game state. It registers the content, prepares the course, starts the scene
 * and only then looks up the horse and the camera. Frame lengths come from a function, while poses
 * are collected in the callback of FixedRateSimulation.RunFrame.
 */
using System.Numerics;
using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Hosting;
using ClearRound.Desktop.Input;
using ClearRound.Engine;
using ClearRound.Engine.Logging;
using ClearRound.Game.Content;
using ClearRound.Game.Content.Courses;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course.Autopilot;
using ClearRound.RaylibBackend.Audio;

namespace ClearRound.Desktop.Tests.Hosting;

/// <summary>
/// A keyboard ride of Paris course 1 in tilt mode, played from a script through the host's tick loop at several
/// window frame rates: the horse and the camera must be in the same place after every tick, to the bit.
/// </summary>
public class FixedRateRideTests
{
    // After the countdown: a short tilt right, a longer one left, a jump, and the horse left to canter on.
    private const string Script = """
        3.2  press Right
        3.41 release Right
        4.6  press A
        4.95 release A
        5.5  tap Space
        """;

    /// <summary>
    /// 540 ticks, or nine seconds at 60 ticks a second. The length is counted in ticks and not
    /// frames, so that each frame rate yields the same number of poses.
    /// </summary>
    private const int Ticks = 60 * 9;

    /// <summary>
    /// These names pick the frame lengths in the switch below, where a name without a case of its
    /// own gets the uneven ones.
    /// </summary>
    public static TheoryData<string> FrameRates => ["20 fps", "144 fps", "uneven"];

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void The_same_script_gives_the_same_ride_to_the_bit_at_any_frame_rate(string frameRate)
    {
        var atSixty = Ride(_ => 1.0 / 60.0);
        // Two rides in which the horse stands still would also be equal, so the ride has to prove
        // first that it moves and turns.
        Assert.True(atSixty.Moved > 20f, $"the horse should canter off, not stand: it moved {atSixty.Moved} m");
        Assert.True(atSixty.Turned > 5f, $"the script should steer the horse: it turned {atSixty.Turned} degrees");

        // The fixed seed gives the same uneven frame lengths in each test run, so a failure can be
        // repeated.
        var random = new Random(7);
        // Uneven frames last from 1/240 s to 1/12 s, about 4 to 83 ms. At 60 ticks a second some
        // hold no tick and others up to about five.
        var other = Ride(frameRate switch
        {
            "20 fps" => _ => 1.0 / 20.0,
            "144 fps" => _ => 1.0 / 144.0,
            _ => _ => (1.0 / 240.0) + (random.NextDouble() * ((1.0 / 12.0) - (1.0 / 240.0))),
        });

        Assert.Equal(atSixty.Poses.Count, other.Poses.Count);
        for (var t = 0; t < atSixty.Poses.Count; t++)
        {
            // The comparison is exact, with no tolerance, so the smallest rounding difference in
            // any component fails and names the first tick that differs.
            Assert.True(atSixty.Poses[t] == other.Poses[t], $"tick {t}: {atSixty.Poses[t]} at 60 fps, {other.Poses[t]} at {frameRate}");
        }
    }

    /// <summary>
    /// Moved is the straight distance from start to end in metres, not the length of the path.
    /// Turned is the largest angle away from the starting heading, in degrees.
    /// </summary>
    private sealed record Result(List<(Vector3 Horse, Quaternion Heading, Vector3 Camera)> Poses, float Moved, float Turned);

    private static Result Ride(Func<int, double> frameSeconds)
    {
        var log = new EngineLog();
        var runtime = new Runtime(log);
        GameContent.Register(runtime);
        CourseRide.Prepare(runtime, "Paris", 1, AutopilotSteering.Tilt);
        var engine = new HostedRuntime(runtime, log);
        using var audio = new SilentAudioOutput();
        engine.Start(CourseRide.GameScene, audio, new Vector2(1280f, 720f));

        var poses = new List<(Vector3, Quaternion, Vector3)>();
        var horse = runtime.Find(GameScenePlayer.HorseName)!.Transform;
        var camera = runtime.Find(ClearRound.Game.Course.PlayerRig.CameraName)!.Transform;
        var simulation = new FixedRateSimulation(engine, new ScriptPlayer(InputScript.Parse(Script), log), new VirtualAccelerometer(true), runtime.Time.FixedDeltaTime);
        var device = new InputSnapshot();
        var screen = new Vector2(1280f, 720f);
        var frame = 0;
        var start = horse.Position;
        var startHeading = horse.EulerAngles.Y;
        var turned = 0f;
        while (poses.Count < Ticks)
        {
            var dt = frameSeconds(frame);
            device.BeginFrame(frame * dt, (float)dt);
            simulation.RunFrame(device, dt, screen, _ =>
            {
                poses.Add((horse.Position, horse.Rotation, camera.Position));
                // The script steers right and then left, so the final heading could hide a turn;
                // the largest one is kept.
                turned = MathF.Max(turned, MathF.Abs(Headings.Turn(startHeading, horse.EulerAngles.Y)));
            });
            frame++;
        }
        // The last frame can hold several ticks and run past the target, so the surplus is cut off
        // to make the lists equally long.
        poses.RemoveRange(Ticks, poses.Count - Ticks);
        return new Result(poses, Vector3.Distance(start, horse.Position), turned);
    }
}
