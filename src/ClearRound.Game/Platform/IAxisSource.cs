using ClearRound.Engine.Input;

namespace ClearRound.Game.Platform;

/// <summary>Where input axes and buttons take their values from; the engine's named axes in the game.</summary>
public interface IAxisSource
{
    float GetAxis(string name);

    float GetAxisRaw(string name);

    bool GetKey(Key key);
}

/// <summary>The engine's named input axes and held keys, as sampled for the running frame.</summary>
public sealed class EngineAxisSource(InputState input) : IAxisSource
{
    public float GetAxis(string name) => input.GetAxis(name);

    public float GetAxisRaw(string name) => input.GetAxisRaw(name);

    public bool GetKey(Key key) => input.GetKey(key);
}
