namespace ClearRound.Engine.Input;

/// <summary>
/// How a named axis is made: digital keys that ramp the value like a stick (gravity back to rest, sensitivity
/// toward the pressed side, snapping through zero on reversal), plus an analog value the host feeds
/// (a mouse delta, a stick), which wins when it is further from zero.
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name) => Name = name;

    public string Name { get; }

    public List<Key> Positive { get; } = [];

    public List<Key> Negative { get; } = [];

    /// <summary>Units per second toward the pressed direction.</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>Units per second back to zero when nothing is pressed.</summary>
    public float Gravity { get; set; } = 3f;

    /// <summary>How far the keys alone push the axis: 1 is a stick's full travel, less a stick pushed part of the way.</summary>
    public float KeyValue { get; set; } = 1f;

    public bool Snap { get; set; } = true;

    public float DeadZone { get; set; } = 0.001f;

    public AxisBinding Keys(Key negative, Key positive)
    {
        Negative.Add(negative);
        Positive.Add(positive);
        return this;
    }
}
