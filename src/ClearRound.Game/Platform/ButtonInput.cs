using ClearRound.Engine.Input;

namespace ClearRound.Game.Platform;

/// <summary>
/// A named button polled once a frame from a named axis (held past half way) or a key, or pressed from outside by
/// an on-screen control. A press is also latched until someone consumes it, so a fixed-step reader that runs zero
/// or several times in a frame sees every press exactly once.
/// </summary>
public sealed class ButtonInput(string name, Key key = Key.None, string? axisName = null)
{
    private bool _externalHeld;
    private bool _latched;

    public string Name { get; } = name;

    public Key Key { get; set; } = key;

    public string? AxisName { get; set; } = axisName;

    public IAxisSource? Source { get; set; }

    public bool IsHeld { get; private set; }

    public bool WentDown { get; private set; }

    public bool WentUp { get; private set; }

    /// <summary>Holds or lets go of the button from an on-screen control; takes effect at the next poll.</summary>
    public void SetHeld(bool held) => _externalHeld = held;

    public void Poll()
    {
        var source = Source;
        var held = _externalHeld ||
                   (source is not null && Key != Key.None && source.GetKey(Key)) ||
                   (source is not null && AxisName is not null && source.GetAxisRaw(AxisName) > 0.5f);
        WentDown = held && !IsHeld;
        WentUp = !held && IsHeld;
        IsHeld = held;
        if (WentDown)
        {
            _latched = true;
        }
    }

    /// <summary>Reports the button as let go, as when its input component is switched off.</summary>
    public void Release()
    {
        WentUp = IsHeld;
        WentDown = false;
        IsHeld = false;
        _externalHeld = false;
        _latched = false;
    }

    /// <summary>True once for every press since the last call.</summary>
    public bool ConsumePress()
    {
        var pressed = _latched;
        _latched = false;
        return pressed;
    }
}
