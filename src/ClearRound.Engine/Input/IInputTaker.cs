namespace ClearRound.Engine.Input;

/// <summary>Something on top of the whole game that reads each frame's keys before, and instead of, everything else.</summary>
public interface IInputTaker
{
    /// <summary>Called once a frame, right after the frame's input arrives; reads here see the keys as they are.</summary>
    void TakeInput(InputState input);
}
