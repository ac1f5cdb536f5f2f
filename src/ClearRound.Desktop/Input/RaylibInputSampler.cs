/*
 * Copies Raylib's polled keyboard, mouse and gamepad state into an InputSnapshot, one call to
 * Sample per frame. Two static tables pair engine keys with Raylib codes, and Sample walks them,
 * then reads pointer and sticks directly. The snapshot's BeginFrame has to run first, because it
 * saves the previous flags that edge tests compare against and clears flags Sample may not write.
 */
using System.Numerics;
using ClearRound.Engine.Input;
using Raylib_cs;

namespace ClearRound.Desktop.Input;

/// <summary>Reads keyboard, mouse and the first gamepad from Raylib into the engine's keys once a frame.</summary>
/// <remarks>Call after EndDrawing has polled events, i.e. at the top of the frame, and only while a window is open.</remarks>
internal sealed class RaylibInputSampler(VirtualAccelerometer accelerometer)
{
    /// <summary>
    /// Each pad read uses this index, so a pad that Raylib lists under another index is ignored.
    /// </summary>
    private const int Gamepad = 0;

    /// <summary>Raylib's code for each engine key the keyboard has; the gamepad's keys are read apart.</summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keyboard = BuildKeyboard();

    /// <summary>
    /// Pairs face buttons by position rather than by printed letter. Keys here must not also be in
    /// the keyboard table: the pad loop runs later and would overwrite the keyboard's result.
    /// </summary>
    private static readonly (Key Key, GamepadButton Raylib)[] s_pad =
    [
        (Key.GamepadSouth, GamepadButton.RightFaceDown),
        (Key.GamepadEast, GamepadButton.RightFaceRight),
        (Key.GamepadBack, GamepadButton.MiddleLeft),
        (Key.GamepadStart, GamepadButton.MiddleRight),
    ];

    /// <summary>
    /// Only carried here; Sample neither updates it nor writes its reading to the snapshot.
    /// </summary>
    public VirtualAccelerometer Accelerometer { get; } = accelerometer;

    public void Sample(InputSnapshot snapshot)
    {
        foreach (var (key, code) in s_keyboard)
        {
            // A press and release inside one frame still shows as a press, then a release on the next frame.
            snapshot.SetKey(key, Raylib.IsKeyDown(code) || Raylib.IsKeyPressed(code));
        }
        snapshot.MousePosition = Raylib.GetMousePosition();
        // Movement and wheel are assigned, not added, so they cover one frame; TickInputLatch sums
        // them when several frames pass before a tick.
        snapshot.MouseDelta = Raylib.GetMouseDelta();
        snapshot.MouseWheel = Raylib.GetMouseWheelMove();
        // The pressed test catches a click that starts and ends between two polls, when the down
        // test alone already reads false.
        snapshot.SetMouseButton(PointerButton.Primary, Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left));
        snapshot.SetMouseButton(PointerButton.Secondary, Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right));
        snapshot.SetMouseButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.IsMouseButtonPressed(MouseButton.Middle));

        var pad = Raylib.IsGamepadAvailable(Gamepad);
        snapshot.GamepadConnected = pad;
        if (pad)
        {
            // The dead zone works on both axes together: a raw (0.6, 0) becomes (0.6 - 0.2) / 0.8,
            // giving (0.5, 0), and longer vectors are capped at length 1.
            snapshot.LeftStick = StickDeadZone.Apply(new Vector2(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY)));
            snapshot.RightStick = StickDeadZone.Apply(new Vector2(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightY)));
            foreach (var (key, button) in s_pad)
            {
                snapshot.SetKey(key, Raylib.IsGamepadButtonDown(Gamepad, button));
            }
        }
        else
        {
            // BeginFrame leaves the sticks alone, so without this a pad unplugged mid-push would
            // keep its last deflection. Pad keys need no reset, since BeginFrame has cleared them.
            snapshot.LeftStick = Vector2.Zero;
            snapshot.RightStick = Vector2.Zero;
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyboard()
    {
        var keys = new List<(Key, KeyboardKey)>();
        // The offset holds only while both enums list the letters consecutively in the same order:
        // Key.C is 2 past Key.A, giving KeyboardKey.A + 2, which is C.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            keys.Add((k, KeyboardKey.A + (k - Key.A)));
        }
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            keys.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            keys.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }
        // These keys share no common run of values in the two enums, so each is paired by name. A
        // key left out is never set by Sample and reads as up.
        keys.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        ]);
        return [.. keys];
    }
}
