using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Objects;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>What a ride came to.</summary>
/// <param name="Seconds">Game time from the end of the countdown to the final crossing, or to the give-up.</param>
public readonly record struct AutopilotResult(bool Finished, int FencesCrossed, int Jumps, int Frames, double Seconds);

/// <summary>Puts an autopilot into a running scene and rides it through a headless host.</summary>
public static class AutopilotDriver
{
    public const string ObjectName = "Autopilot";

    public static AutopilotRider Attach(Runtime runtime, AutopilotSteering steering = AutopilotSteering.Auto)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var holder = new SceneObject(ObjectName);
        var rider = holder.AddComponent(new AutopilotRider { Steering = steering });
        runtime.Instantiate(holder);
        return rider;
    }

    /// <summary>Runs frames until the rider crosses the final obstacle or <paramref name="limitSeconds"/> of game time pass.</summary>
    public static AutopilotResult Ride(HeadlessHost host, AutopilotRider rider, float limitSeconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(rider);
        var time = host.Runtime.Time;
        var begin = time.Time;
        // Frames, not only game time, bound the ride, so a scene frozen by a pause cannot hold it for ever.
        var frameLimit = (int)MathF.Ceiling(limitSeconds / host.FrameSeconds) + 1;
        var frames = 0;
        while (!rider.Finished && frames < frameLimit && time.Time - begin < limitSeconds)
        {
            host.RunFrame();
            frames++;
        }
        var start = double.IsNaN(rider.StartedAt) ? begin : rider.StartedAt;
        var end = rider.Finished ? rider.FinishedAt : time.Time;
        var jumps = rider.Horse?.GetComponent<IHorseCharacter>()?.JumpCount ?? 0;
        return new AutopilotResult(rider.Finished, rider.FencesCrossed, jumps, frames, end - start);
    }
}
