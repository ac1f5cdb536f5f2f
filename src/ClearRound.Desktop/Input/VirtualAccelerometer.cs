using System.Numerics;

namespace ClearRound.Desktop.Input;

/// <summary>
/// Stands in for a phone's accelerometer: holding Left/Right (or A/D) tilts it toward ±1 over about
/// <see cref="SecondsToFullTilt"/>, letting go levels it again at the same pace, and the gamepad's left stick adds
/// its x directly. Positive x is a tilt to the right, as a phone reports it.
/// </summary>
public sealed class VirtualAccelerometer(bool present)
{
    public const float SecondsToFullTilt = 0.3f;

    private float _keyTilt;

    public bool IsPresent { get; } = present;

    public float X { get; private set; }

    /// <summary>What the device reads lying face up: gravity along -z plus the tilt along x; zero when absent.</summary>
    public Vector3 Acceleration => IsPresent ? new Vector3(X, 0f, -1f) : Vector3.Zero;

    public void Update(float deltaTime, bool left, bool right, float stickX)
    {
        if (!IsPresent)
        {
            X = 0f;
            return;
        }
        var target = (right ? 1f : 0f) - (left ? 1f : 0f);
        var step = MathF.Max(deltaTime, 0f) / SecondsToFullTilt;
        _keyTilt = _keyTilt < target ? MathF.Min(_keyTilt + step, target) : MathF.Max(_keyTilt - step, target);
        X = Math.Clamp(_keyTilt + stickX, -1f, 1f);
    }
}
