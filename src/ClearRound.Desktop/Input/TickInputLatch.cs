using System.Numerics;

namespace ClearRound.Desktop.Input;

/// <summary>
/// Carries what the devices did between simulation ticks into the next tick: a key or button that went down
/// counts as held in that tick even if it was let go before it (a window drawing faster than the ticks may run
/// none in a frame), the mouse's movement and wheel add up, and positions and sticks are the latest.
/// </summary>
public sealed class TickInputLatch
{
    private static readonly int s_mouseButtons = Enum.GetValues<MouseButtonKind>().Length;
    private static readonly int s_padButtons = Enum.GetValues<PadButton>().Length;

    private readonly bool[] _keys = new bool[KeyCount.Value];
    private readonly bool[] _mouse = new bool[s_mouseButtons];
    private readonly bool[] _pad = new bool[s_padButtons];
    private Vector2 _mouseDelta;
    private float _wheel;

    /// <summary>Takes in one drawn frame's device sample.</summary>
    public void Add(InputSnapshot device)
    {
        ArgumentNullException.ThrowIfNull(device);
        for (var k = 1; k < _keys.Length; k++)
        {
            _keys[k] |= device.IsDown((Key)k);
        }
        for (var b = 0; b < _mouse.Length; b++)
        {
            _mouse[b] |= device.IsDown((MouseButtonKind)b);
        }
        for (var b = 0; b < _pad.Length; b++)
        {
            _pad[b] |= device.IsDown((PadButton)b);
        }
        _mouseDelta += device.MouseDelta;
        _wheel += device.MouseWheel;
    }

    /// <summary>Writes the devices' part of a tick into <paramref name="tick"/>, whose frame has begun, and starts gathering for the next.</summary>
    public void Fill(InputSnapshot device, InputSnapshot tick)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(tick);
        for (var k = 1; k < _keys.Length; k++)
        {
            tick.SetKey((Key)k, _keys[k] || device.IsDown((Key)k));
        }
        for (var b = 0; b < _mouse.Length; b++)
        {
            tick.SetMouseButton((MouseButtonKind)b, _mouse[b] || device.IsDown((MouseButtonKind)b));
        }
        for (var b = 0; b < _pad.Length; b++)
        {
            tick.SetPadButton((PadButton)b, _pad[b] || device.IsDown((PadButton)b));
        }
        tick.MousePosition = device.MousePosition;
        tick.MouseDelta = _mouseDelta;
        tick.MouseWheel = _wheel;
        tick.GamepadConnected = device.GamepadConnected;
        tick.LeftStick = device.LeftStick;
        tick.RightStick = device.RightStick;
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        _mouseDelta = Vector2.Zero;
        _wheel = 0f;
    }
}
