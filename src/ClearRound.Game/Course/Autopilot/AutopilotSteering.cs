namespace ClearRound.Game.Course.Autopilot;

/// <summary>Which of the player's controls the autopilot works.</summary>
public enum AutopilotSteering
{
    /// <summary>Tilt while the pause menu has tilt steering armed, the look input otherwise.</summary>
    Auto = 0,

    /// <summary>The camera's horizontal look input, as the on-screen joypad gives it.</summary>
    Look = 1,

    /// <summary>The device's tilt: the accelerometer's x.</summary>
    Tilt = 2,
}
