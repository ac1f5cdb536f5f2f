using ClearRound.Engine.Storage;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>
/// The autopilot's steering that matches the player's own stored choice, for a ride in the player's window:
/// preparing that ride then writes back the choice already stored and leaves the player's steering as it was.
/// </summary>
public static class PlayersSteering
{
    public static AutopilotSteering Stored(ProgressStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetString(StoreKeys.ControlsType) == StoreKeys.Joypad ? AutopilotSteering.Look : AutopilotSteering.Tilt;
    }
}
