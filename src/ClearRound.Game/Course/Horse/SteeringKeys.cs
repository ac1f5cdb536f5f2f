namespace ClearRound.Game.Course;

/// <summary>
/// What the steering keys give the game in joypad mode: Left/Right (A/D) push the camera's look axis "Mouse X" by
/// a fixed amount, as a half-pushed stick would. The desktop's input mapping and the simulated player both go
/// through here, so a test rider presses exactly what a person presses.
/// </summary>
public static class SteeringKeys
{
    /// <summary>The look axis a steering key drives, in the camera's units (its turn speed in degrees per frame at 1).</summary>
    public const float KeyLook = 0.1f;

    public const string LookAxis = "Mouse X";

    public static float Look(bool left, bool right) => ((right ? 1f : 0f) - (left ? 1f : 0f)) * KeyLook;
}
