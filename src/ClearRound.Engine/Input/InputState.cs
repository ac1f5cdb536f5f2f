using System.Numerics;

namespace ClearRound.Engine.Input;

/// <summary>
/// What the game reads about input this frame. The host (or a test script) fills an <see cref="InputFrame"/>
/// before each frame; edges ("went down this frame") come from comparing it with the frame before.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, AxisBinding> _bindings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _raw = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _virtual = new(StringComparer.Ordinal);
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _wasHeld = [];
    private bool _backKeyUsed;
    private bool _taken;

    public InputState()
    {
        Bind(new AxisBinding("Horizontal").Keys(Key.A, Key.D).Keys(Key.Left, Key.Right));
        Bind(new AxisBinding("Vertical").Keys(Key.S, Key.W).Keys(Key.Down, Key.Up));
        Bind(new AxisBinding("UpDown").Keys(Key.Q, Key.E));
        var jump = new AxisBinding("Jump") { Sensitivity = 1000f, Gravity = 1000f };
        jump.Positive.Add(Key.Space);
        jump.Positive.Add(Key.GamepadSouth);
        Bind(jump);
        Bind(new AxisBinding("Mouse X") { Sensitivity = 1000f, Gravity = 1000f });
        Bind(new AxisBinding("Mouse Y") { Sensitivity = 1000f, Gravity = 1000f });
    }

    public PointerState Pointer { get; } = new();

    public bool HasAccelerometer { get; private set; }

    /// <summary>Acceleration in units of g, device frame; a level phone reads about (0, 0, -1).</summary>
    public Vector3 Acceleration { get; private set; }

    /// <summary>
    /// The back key (Escape, or a gamepad's back button mapped onto it) went down this frame, and nothing has
    /// answered it yet with <see cref="UseBackKey"/>.
    /// </summary>
    public bool BackKeyDown => !_backKeyUsed && GetKeyDown(Key.Escape);

    /// <summary>
    /// Claims this frame's back key, so that readers later in the frame see it up: the topmost panel closes and
    /// the screen under it does not also go back.
    /// </summary>
    public void UseBackKey() => _backKeyUsed = true;

    public bool AnyKeyDown => !_taken && _anyKeyDown;

    private bool _anyKeyDown;

    /// <summary>
    /// A layer over the whole game (a full-screen advertisement, say) that takes every key and axis while it is set:
    /// it reads them in <see cref="IInputTaker.TakeInput"/> as soon as they arrive, and everything else in the frame
    /// sees them all up and at rest. The pointer is left to the canvases, where such a layer sits on top.
    /// </summary>
    public IInputTaker? Taker { get; set; }

    /// <summary>True in a frame whose keys went to <see cref="Taker"/>.</summary>
    public bool IsTaken => _taken;

    public void Bind(AxisBinding binding)
    {
        _bindings[binding.Name] = binding;
        _smoothed.TryAdd(binding.Name, 0f);
        _raw.TryAdd(binding.Name, 0f);
    }

    public AxisBinding? GetBinding(string name) => _bindings.GetValueOrDefault(name);

    /// <summary>
    /// An on-screen control's value for an axis (a thumb stick drives "Mouse X", say). It counts in the next frame
    /// like a device's analog value, the larger of the two winning, and lapses unless fed again.
    /// </summary>
    public void FeedVirtualAxis(string name, float value) => _virtual[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public bool GetKey(Key key) => !_taken && _held.Contains(key);

    public bool GetKeyDown(Key key) => !_taken && _held.Contains(key) && !_wasHeld.Contains(key);

    public bool GetKeyUp(Key key) => !_taken && !_held.Contains(key) && _wasHeld.Contains(key);

    /// <summary>The smoothed value of a named axis, -1 to 1 for keys; an unknown name reads 0.</summary>
    public float GetAxis(string name) => _taken ? 0f : _smoothed.GetValueOrDefault(name);

    /// <summary>The unsmoothed value: -1, 0 or 1 for keys, or the fed analog value.</summary>
    public float GetAxisRaw(string name) => _taken ? 0f : _raw.GetValueOrDefault(name);

    /// <summary>Takes this frame's input; <paramref name="unscaledDelta"/> drives the axis ramps, so they work while paused.</summary>
    public void Apply(InputFrame frame, float unscaledDelta)
    {
        _wasHeld.Clear();
        _backKeyUsed = false;
        _taken = false;
        // A loop, not UnionWith: UnionWith takes an IEnumerable and boxes the set's enumerator every frame.
        foreach (var k in _held)
        {
            _wasHeld.Add(k);
        }
        _held.Clear();
        foreach (var k in frame.HeldKeys)
        {
            _held.Add(k);
        }
        _anyKeyDown = false;
        foreach (var k in _held)
        {
            if (!_wasHeld.Contains(k))
            {
                _anyKeyDown = true;
                break;
            }
        }
        Pointer.IsPresent = frame.PointerPresent;
        Pointer.Advance(frame.PointerPosition, frame.PrimaryButton, frame.SecondaryButton, frame.MiddleButton, frame.Wheel);
        HasAccelerometer = frame.HasAccelerometer;
        Acceleration = frame.HasAccelerometer ? frame.Acceleration : Vector3.Zero;

        foreach (var (name, binding) in _bindings)
        {
            var digital = 0f;
            if (AnyHeld(binding.Positive))
            {
                digital += binding.KeyValue;
            }
            if (AnyHeld(binding.Negative))
            {
                digital -= binding.KeyValue;
            }
            var analog = frame.Axes.GetValueOrDefault(name);
            if (_virtual.TryGetValue(name, out var fed) && MathF.Abs(fed) > MathF.Abs(analog))
            {
                analog = fed;
            }
            var raw = MathF.Abs(analog) > MathF.Abs(digital) ? analog : digital;
            _raw[name] = raw;
            _smoothed[name] = MathF.Abs(analog) > MathF.Abs(digital) ? analog : Ramp(_smoothed[name], digital, binding, unscaledDelta);
        }
        _virtual.Clear();
        if (Taker is { } taker)
        {
            taker.TakeInput(this);
            _taken = true;
            _backKeyUsed = true;
        }
    }

    private bool AnyHeld(List<Key> keys)
    {
        foreach (var k in keys)
        {
            if (_held.Contains(k))
            {
                return true;
            }
        }
        return false;
    }

    private static float Ramp(float current, float target, AxisBinding b, float dt)
    {
        if (target == 0f)
        {
            var step = b.Gravity * dt;
            current = MathF.Abs(current) <= step ? 0f : current - (MathF.Sign(current) * step);
        }
        else
        {
            if (b.Snap && MathF.Sign(current) != MathF.Sign(target) && current != 0f)
            {
                current = 0f;
            }
            // Keys worth less than a full push ramp up to their own value, not past it.
            var most = MathF.Min(MathF.Abs(target), 1f);
            current = Math.Clamp(current + (target * b.Sensitivity * dt), -most, most);
        }
        return MathF.Abs(current) < b.DeadZone ? 0f : current;
    }
}
