using System.Numerics;

namespace ClearRound.Desktop.Input;

/// <summary>
/// One frame of input in plain values, filled by the sampler (and a script, when one plays) and read by whatever
/// drives the game. Pressed and released are edges between this frame and the previous one, worked out here so
/// that scripted and real presses behave the same.
/// </summary>
/// <remarks>The instance is reused every frame; nothing in it allocates once constructed.</remarks>
public sealed class InputSnapshot
{
    private static readonly int s_mouseButtons = Enum.GetValues<MouseButtonKind>().Length;
    private static readonly int s_padButtons = Enum.GetValues<PadButton>().Length;

    private readonly bool[] _keys = new bool[KeyCount.Value];
    private readonly bool[] _previousKeys = new bool[KeyCount.Value];
    private readonly bool[] _mouse = new bool[s_mouseButtons];
    private readonly bool[] _previousMouse = new bool[s_mouseButtons];
    private readonly bool[] _pad = new bool[s_padButtons];
    private readonly bool[] _previousPad = new bool[s_padButtons];
    private readonly Dictionary<string, float> _axisOverrides = new(StringComparer.Ordinal);

    /// <summary>Seconds since the host started running frames.</summary>
    public double Time { get; internal set; }

    public float DeltaTime { get; internal set; }

    public int Frame { get; internal set; }

    /// <summary>Window pixels from the top-left corner.</summary>
    public Vector2 MousePosition { get; set; }

    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float MouseWheel { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick after the dead zone, x right and y down, each -1..1.</summary>
    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public bool HasAccelerometer { get; set; }

    /// <summary>In g along the device axes, as a phone lying face up reads it; zero when there is none.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Escape or the gamepad's back button went down this frame.</summary>
    public bool BackPressed => WasPressed(Key.Escape) || WasPressed(PadButton.Back);

    public bool IsDown(Key key) => _keys[(int)key];

    public bool WasPressed(Key key) => _keys[(int)key] && !_previousKeys[(int)key];

    public bool WasReleased(Key key) => !_keys[(int)key] && _previousKeys[(int)key];

    public bool IsDown(MouseButtonKind button) => _mouse[(int)button];

    public bool WasPressed(MouseButtonKind button) => _mouse[(int)button] && !_previousMouse[(int)button];

    public bool WasReleased(MouseButtonKind button) => !_mouse[(int)button] && _previousMouse[(int)button];

    public bool IsDown(PadButton button) => _pad[(int)button];

    public bool WasPressed(PadButton button) => _pad[(int)button] && !_previousPad[(int)button];

    /// <summary>A value a script set for a named axis ("Horizontal", "Vertical"); it wins over what keys would give.</summary>
    public bool TryGetAxisOverride(string axis, out float value) => _axisOverrides.TryGetValue(axis, out value);

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public void SetMouseButton(MouseButtonKind button, bool down) => _mouse[(int)button] = down;

    public void SetPadButton(PadButton button, bool down) => _pad[(int)button] = down;

    public void SetAxisOverride(string axis, float value) => _axisOverrides[axis] = value;

    public void ClearAxisOverride(string axis) => _axisOverrides.Remove(axis);

    /// <summary>Moves this frame's state to "previous" and clears it for sampling; overrides set by a script persist.</summary>
    public void BeginFrame(double time, float deltaTime)
    {
        Array.Copy(_keys, _previousKeys, _keys.Length);
        Array.Copy(_mouse, _previousMouse, _mouse.Length);
        Array.Copy(_pad, _previousPad, _pad.Length);
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        Time = time;
        DeltaTime = deltaTime;
        Frame++;
    }
}
