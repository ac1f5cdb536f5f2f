namespace ClearRound.Game.Platform;

/// <summary>
/// One named axis of an input component. It reads 0 while inactive or without a source, so switching an axis off
/// is how content hands a direction over to on-screen controls.
/// </summary>
public sealed class InputAxis(string axisName, bool active = true, bool raw = true)
{
    public string AxisName { get; set; } = axisName;

    public bool Active { get; set; } = active;

    /// <summary>Unsmoothed engine value when on; the engine's ramped value when off.</summary>
    public bool Raw { get; set; } = raw;

    public IAxisSource? Source { get; set; }

    /// <summary>The value of the last read.</summary>
    public float Value { get; private set; }

    public float Read()
    {
        if (!Active || Source is null)
        {
            Value = 0f;
            return 0f;
        }
        Value = Raw ? Source.GetAxisRaw(AxisName) : Source.GetAxis(AxisName);
        return Value;
    }
}
