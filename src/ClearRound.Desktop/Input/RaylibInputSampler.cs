using System.Numerics;
using Raylib_cs;

namespace ClearRound.Desktop.Input;

/// <summary>Reads keyboard, mouse and the first gamepad from Raylib into an <see cref="InputSnapshot"/> once a frame.</summary>
/// <remarks>Call after EndDrawing has polled events, i.e. at the top of the frame, and only while a window is open.</remarks>
internal sealed class RaylibInputSampler(VirtualAccelerometer accelerometer)
{
    private const int Gamepad = 0;

    public VirtualAccelerometer Accelerometer { get; } = accelerometer;

    public void Sample(InputSnapshot snapshot)
    {
        var map = RaylibKeyMap.ByKey;
        for (var k = 1; k < map.Length; k++)
        {
            // A press and release inside one frame still shows as a press, then a release on the next frame.
            snapshot.SetKey((Key)k, Raylib.IsKeyDown(map[k]) || Raylib.IsKeyPressed(map[k]));
        }
        snapshot.MousePosition = Raylib.GetMousePosition();
        snapshot.MouseDelta = Raylib.GetMouseDelta();
        snapshot.MouseWheel = Raylib.GetMouseWheelMove();
        snapshot.SetMouseButton(MouseButtonKind.Left, Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left));
        snapshot.SetMouseButton(MouseButtonKind.Right, Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right));
        snapshot.SetMouseButton(MouseButtonKind.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.IsMouseButtonPressed(MouseButton.Middle));

        var pad = Raylib.IsGamepadAvailable(Gamepad);
        snapshot.GamepadConnected = pad;
        if (pad)
        {
            snapshot.LeftStick = StickDeadZone.Apply(new Vector2(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY)));
            snapshot.RightStick = StickDeadZone.Apply(new Vector2(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightY)));
            snapshot.SetPadButton(PadButton.South, Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown));
            snapshot.SetPadButton(PadButton.East, Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceRight));
            snapshot.SetPadButton(PadButton.Back, Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.MiddleLeft));
            snapshot.SetPadButton(PadButton.Start, Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.MiddleRight));
        }
        else
        {
            snapshot.LeftStick = Vector2.Zero;
            snapshot.RightStick = Vector2.Zero;
        }
    }
}
