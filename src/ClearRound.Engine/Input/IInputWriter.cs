namespace ClearRound.Engine.Input;

/// <summary>
/// A component that writes into the frame's input after the host has filled it and before the game reads it: a
/// stand-in player (an autopilot, a replay) whose presses and axes count exactly like a device's.
/// </summary>
/// <remarks>
/// Called at the start of every frame, in the order the components were made, once they have started; what it
/// writes stays in the frame until the host or the writer changes it.
/// </remarks>
public interface IInputWriter
{
    void WriteInput(InputFrame frame);
}
