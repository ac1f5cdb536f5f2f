using System.Numerics;
using ClearRound.Desktop.Input;
using ClearRound.Game.Course;
using EngineKey = ClearRound.Engine.Input.Key;
using InputFrame = ClearRound.Engine.Input.InputFrame;

namespace ClearRound.Desktop.Hosting;

/// <summary>
/// Turns the devices' snapshot into the engine's input frame: keys by name, the gamepad's buttons onto the
/// engine's gamepad keys (its back button also as the back key), sticks onto the named axes, the mouse onto the
/// pointer and the look axes.
/// </summary>
internal sealed class EngineInputMapper
{
    // Look input (degrees of heading per frame, in tens) from the steering keys and from a stick's deflection.
    // The mouse does not steer: it drags the on-screen joystick, which feeds the look axis itself.
    private const float StickLook = 0.3f;

    private static readonly EngineKey[] s_keys = BuildKeyTable();

    public void Fill(InputSnapshot input, InputFrame frame)
    {
        frame.HeldKeys.Clear();
        for (var k = 1; k < s_keys.Length; k++)
        {
            if (s_keys[k] != EngineKey.None && input.IsDown((Key)k))
            {
                frame.HeldKeys.Add(s_keys[k]);
            }
        }
        if (input.IsDown(PadButton.South))
        {
            frame.HeldKeys.Add(EngineKey.GamepadSouth);
        }
        if (input.IsDown(PadButton.East))
        {
            frame.HeldKeys.Add(EngineKey.GamepadEast);
        }
        if (input.IsDown(PadButton.Start))
        {
            frame.HeldKeys.Add(EngineKey.GamepadStart);
        }
        if (input.IsDown(PadButton.Back))
        {
            frame.HeldKeys.Add(EngineKey.GamepadBack);
            frame.HeldKeys.Add(EngineKey.Escape);
        }

        frame.PointerPosition = input.MousePosition;
        frame.PrimaryButton = input.IsDown(MouseButtonKind.Left);
        frame.SecondaryButton = input.IsDown(MouseButtonKind.Right);
        frame.MiddleButton = input.IsDown(MouseButtonKind.Middle);
        frame.Wheel = input.MouseWheel;
        frame.HasAccelerometer = input.HasAccelerometer;
        frame.Acceleration = input.Acceleration;

        var stick = input.GamepadConnected ? input.LeftStick : Vector2.Zero;
        var look = input.GamepadConnected ? input.RightStick : Vector2.Zero;
        SetAxis(frame, input, "Horizontal", stick.X);
        SetAxis(frame, input, "Vertical", -stick.Y);
        var keys = SteeringKeys.Look(input.IsDown(Key.Left) || input.IsDown(Key.A), input.IsDown(Key.Right) || input.IsDown(Key.D));
        var lookX = keys + ((Math.Abs(look.X) > Math.Abs(stick.X) ? look.X : stick.X) * StickLook);
        SetAxis(frame, input, "Mouse X", Math.Clamp(lookX, -1f, 1f));
        SetAxis(frame, input, "Mouse Y", -look.Y * StickLook);
    }

    /// <summary>A scripted axis value wins over the devices, so a script can steer exactly.</summary>
    private static void SetAxis(InputFrame frame, InputSnapshot input, string axis, float deviceValue) =>
        frame.Axes[axis] = input.TryGetAxisOverride(axis, out var scripted) ? scripted : deviceValue;

    private static EngineKey[] BuildKeyTable()
    {
        var table = new EngineKey[KeyCount.Value];
        foreach (var key in Enum.GetValues<Key>())
        {
            var name = key.ToString();
            if (name.Length == 2 && name[0] == 'D' && char.IsAsciiDigit(name[1]))
            {
                name = "Digit" + name[1];
            }
            table[(int)key] = Enum.TryParse<EngineKey>(name, out var engineKey) ? engineKey : EngineKey.None;
        }
        return table;
    }
}
