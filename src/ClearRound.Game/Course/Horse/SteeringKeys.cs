using ClearRound.Engine.Input;

namespace ClearRound.Game.Course;

/// <summary>
/// What the steering keys give the game in joypad mode: Left/Right (A/D) push the camera's look axis "Mouse X" by
/// a fixed amount, as a half-pushed stick would. The game binds the axis so, and the simulated player goes through
/// here too, so a test rider presses exactly what a person presses.
/// </summary>
public static class SteeringKeys
{
    /// <summary>The look axis a steering key drives, in the camera's units (its turn speed in degrees per frame at 1).</summary>
    public const float KeyLook = 0.1f;

    public const string LookAxis = "Mouse X";

    public static float Look(bool left, bool right) => ((right ? 1f : 0f) - (left ? 1f : 0f)) * KeyLook;

    /// <summary>Binds the look axis to the steering keys; it answers at once, as a stick does, and a stick pushed further wins.</summary>
    public static void Bind(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.Bind(new AxisBinding(LookAxis) { Sensitivity = 1000f, Gravity = 1000f, KeyValue = KeyLook }
            .Keys(Key.Left, Key.Right).Keys(Key.A, Key.D));
    }
}
