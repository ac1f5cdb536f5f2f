using System.Numerics;
using ClearRound.Engine.Input;

namespace ClearRound.Desktop.Input;

/// <summary>
/// One tick of input in the engine's keys (a gamepad's buttons among them), filled by the sampler and a script, and
/// handed to the engine's input frame. It keeps what the frame does not: the edges between this tick and the one
/// before, which the host's own keys and a script need, the mouse's movement, and the sticks as they are.
/// </summary>
/// <remarks>The instance is reused every frame; nothing in it allocates once constructed.</remarks>
public sealed class InputSnapshot
{
    /// <summary>One flag per engine key: their values are dense from 0.</summary>
    public static readonly int KeySlots = (int)Enum.GetValues<Key>().Max() + 1;

    private static readonly int s_pointerButtons = Enum.GetValues<PointerButton>().Length;

    private readonly bool[] _keys = new bool[KeySlots];
    private readonly bool[] _previousKeys = new bool[KeySlots];
    private readonly bool[] _mouse = new bool[s_pointerButtons];
    private readonly bool[] _previousMouse = new bool[s_pointerButtons];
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
    public bool BackPressed => WasPressed(Key.Escape) || WasPressed(Key.GamepadBack);

    public bool IsDown(Key key) => _keys[(int)key];

    public bool WasPressed(Key key) => _keys[(int)key] && !_previousKeys[(int)key];

    public bool WasReleased(Key key) => !_keys[(int)key] && _previousKeys[(int)key];

    public bool IsDown(PointerButton button) => _mouse[(int)button];

    public bool WasPressed(PointerButton button) => _mouse[(int)button] && !_previousMouse[(int)button];

    public bool WasReleased(PointerButton button) => !_mouse[(int)button] && _previousMouse[(int)button];

    /// <summary>A value a script set for a named axis ("Horizontal", "Vertical"); it wins over what keys would give.</summary>
    public bool TryGetAxisOverride(string axis, out float value) => _axisOverrides.TryGetValue(axis, out value);

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public void SetMouseButton(PointerButton button, bool down) => _mouse[(int)button] = down;

    public void SetAxisOverride(string axis, float value) => _axisOverrides[axis] = value;

    public void ClearAxisOverride(string axis) => _axisOverrides.Remove(axis);

    /// <summary>Moves this frame's state to "previous" and clears it for sampling; overrides set by a script persist.</summary>
    public void BeginFrame(double time, float deltaTime)
    {
        Array.Copy(_keys, _previousKeys, _keys.Length);
        Array.Copy(_mouse, _previousMouse, _mouse.Length);
        Array.Clear(_keys);
        Array.Clear(_mouse);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        Time = time;
        DeltaTime = deltaTime;
        Frame++;
    }
}
