using System.Numerics;

namespace ClearRound.Engine.Input;

/// <summary>The mouse or touch pointer in screen pixels (origin top-left), with per-frame edges.</summary>
public sealed class PointerState
{
    private readonly bool[] _held = new bool[3];
    private readonly bool[] _wasHeld = new bool[3];

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    /// <summary>Where the primary button last went down; a click counts only if it went down and up on one widget.</summary>
    public Vector2 PressPosition { get; internal set; }

    public float Wheel { get; internal set; }

    public bool IsPresent { get; internal set; } = true;

    public bool IsHeld(PointerButton button) => _held[(int)button];

    public bool WentDown(PointerButton button) => _held[(int)button] && !_wasHeld[(int)button];

    public bool WentUp(PointerButton button) => !_held[(int)button] && _wasHeld[(int)button];

    internal void Advance(Vector2 position, bool primary, bool secondary, bool middle, float wheel)
    {
        Delta = position - Position;
        Position = position;
        Wheel = wheel;
        for (var i = 0; i < 3; i++)
        {
            _wasHeld[i] = _held[i];
        }
        _held[0] = primary;
        _held[1] = secondary;
        _held[2] = middle;
        if (WentDown(PointerButton.Primary))
        {
            PressPosition = position;
        }
    }
}
