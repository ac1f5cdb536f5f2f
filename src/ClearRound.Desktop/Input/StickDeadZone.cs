using System.Numerics;

namespace ClearRound.Desktop.Input;

public static class StickDeadZone
{
    public const float Default = 0.2f;

    /// <summary>
    /// Radial dead zone with the rest rescaled, so a worn stick that rests off-centre reads zero and a small push
    /// past the zone starts small rather than jumping to the zone's edge value.
    /// </summary>
    public static Vector2 Apply(Vector2 raw, float deadZone = Default)
    {
        var length = raw.Length();
        if (length <= deadZone || length == 0f)
        {
            return Vector2.Zero;
        }
        var scaled = MathF.Min((length - deadZone) / (1f - deadZone), 1f);
        return raw / length * scaled;
    }
}
