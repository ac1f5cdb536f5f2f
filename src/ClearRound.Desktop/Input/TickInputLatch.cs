using System.Numerics;
using ClearRound.Engine.Input;

namespace ClearRound.Desktop.Input;

/// <summary>
/// Carries what the devices did between simulation ticks into the next tick: a key (a gamepad's among them) or a
/// button that went down counts as held in that tick even if it was let go before it (a window drawing faster than
/// the ticks may run none in a frame), the mouse's movement and wheel add up, and positions and sticks are the latest.
/// </summary>
public sealed class TickInputLatch
{
    private readonly bool[] _keys = new bool[InputSnapshot.KeySlots];
    private readonly bool[] _mouse = new bool[Enum.GetValues<PointerButton>().Length];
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
            _mouse[b] |= device.IsDown((PointerButton)b);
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
            tick.SetMouseButton((PointerButton)b, _mouse[b] || device.IsDown((PointerButton)b));
        }
        tick.MousePosition = device.MousePosition;
        tick.MouseDelta = _mouseDelta;
        tick.MouseWheel = _wheel;
        tick.GamepadConnected = device.GamepadConnected;
        tick.LeftStick = device.LeftStick;
        tick.RightStick = device.RightStick;
        Array.Clear(_keys);
        Array.Clear(_mouse);
        _mouseDelta = Vector2.Zero;
        _wheel = 0f;
    }
}
