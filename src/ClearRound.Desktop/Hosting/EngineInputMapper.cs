using System.Numerics;
using ClearRound.Desktop.Input;
using ClearRound.Engine.Input;

namespace ClearRound.Desktop.Hosting;

/// <summary>
/// Hands a tick's input to the engine's input frame: the keys as they are (the gamepad's back button also as the
/// back key), the sticks onto the named axes, the mouse onto the pointer, and the accelerometer. What a key means
/// to the game is the game's own binding.
/// </summary>
internal sealed class EngineInputMapper
{
    // Look input (degrees of heading per frame, in tens) from a stick's deflection. The mouse does not steer: it
    // drags the on-screen joystick, which feeds the look axis itself.
    private const float StickLook = 0.3f;

    public void Fill(InputSnapshot input, InputFrame frame)
    {
        frame.HeldKeys.Clear();
        for (var k = 1; k < InputSnapshot.KeySlots; k++)
        {
            if (input.IsDown((Key)k))
            {
                frame.HeldKeys.Add((Key)k);
            }
        }
        if (input.IsDown(Key.GamepadBack))
        {
            frame.HeldKeys.Add(Key.Escape);
        }

        frame.PointerPosition = input.MousePosition;
        frame.PrimaryButton = input.IsDown(PointerButton.Primary);
        frame.SecondaryButton = input.IsDown(PointerButton.Secondary);
        frame.MiddleButton = input.IsDown(PointerButton.Middle);
        frame.Wheel = input.MouseWheel;
        frame.HasAccelerometer = input.HasAccelerometer;
        frame.Acceleration = input.Acceleration;

        var stick = input.GamepadConnected ? input.LeftStick : Vector2.Zero;
        var look = input.GamepadConnected ? input.RightStick : Vector2.Zero;
        SetAxis(frame, input, "Horizontal", stick.X);
        SetAxis(frame, input, "Vertical", -stick.Y);
        var lookX = (Math.Abs(look.X) > Math.Abs(stick.X) ? look.X : stick.X) * StickLook;
        SetAxis(frame, input, "Mouse X", Math.Clamp(lookX, -1f, 1f));
        SetAxis(frame, input, "Mouse Y", -look.Y * StickLook);
    }

    /// <summary>A scripted axis value wins over the devices, so a script can steer exactly.</summary>
    private static void SetAxis(InputFrame frame, InputSnapshot input, string axis, float deviceValue) =>
        frame.Axes[axis] = input.TryGetAxisOverride(axis, out var scripted) ? scripted : deviceValue;
}
