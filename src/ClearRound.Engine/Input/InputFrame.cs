using System.Numerics;

namespace ClearRound.Engine.Input;

/// <summary>
/// The raw input of one frame as the host samples it (or a script sets it). Reused frame after frame:
/// the host changes what changed and leaves the rest.
/// </summary>
public sealed class InputFrame
{
    public HashSet<Key> HeldKeys { get; } = [];

    /// <summary>Analog values by axis name (mouse deltas, sticks); they override the keys when larger.</summary>
    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);

    public Vector2 PointerPosition { get; set; }

    public bool PointerPresent { get; set; } = true;

    public bool PrimaryButton { get; set; }

    public bool SecondaryButton { get; set; }

    public bool MiddleButton { get; set; }

    public float Wheel { get; set; }

    public bool HasAccelerometer { get; set; }

    public Vector3 Acceleration { get; set; }

    public void Press(Key key) => HeldKeys.Add(key);

    public void Release(Key key) => HeldKeys.Remove(key);
}
