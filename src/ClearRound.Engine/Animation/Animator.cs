using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Follows the game clock: stops when the time scale is 0.</summary>
    ScaledTime,

    /// <summary>Follows real time, so menus shown over a paused game still move.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it. Game code steers it only through
/// parameters (<see cref="SetTrigger"/>, <see cref="SetInteger"/>, ...) and <see cref="Play"/>; clip events call the
/// operations bound with <see cref="BindEvent"/>.
/// </summary>
/// <remarks>
/// <para>It plays while enabled on an active object, in the animation part of the frame; turned off, it keeps its
/// state, time and parameters and carries on from there when it comes back.</para>
/// <para>Each frame it plays, it writes every property the current state's clip animates; properties only other
/// states animate keep the values they were left with.</para>
/// <para>Parameter names the controller lacks, or used with the wrong type, are logged once per animator and
/// ignored.</para>
/// </remarks>
public sealed partial class Animator : Component, ISystemComponent
{
    private readonly AnimatorTargets _targets = new();
    private AnimatorController? _controller;
    private int[] _ints = [];
    private float[] _floats = [];
    private bool[] _flags = [];
    private Vector4[] _snapshot = [];
    private int _state = -1;
    private float _speed = 1f;
    private AnimatorSystem? _system;
    private HashSet<string>? _reported;
    private HashSet<string>? _reportedEvents;
    private Dictionary<string, Action>? _eventBindings;
    private bool _failureReported;

    /// <summary>Setting a controller starts its entry state with the parameters at their initial values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }
            _controller = value;
            _version++;
            _fadeDuration = 0f;
            if (value is null)
            {
                _state = -1;
                _ints = [];
                _floats = [];
                _flags = [];
                _snapshot = [];
                _targets.Reset(0);
                return;
            }
            var parameters = value.Parameters;
            _ints = new int[parameters.Length];
            _floats = new float[parameters.Length];
            _flags = new bool[parameters.Length];
            for (var i = 0; i < parameters.Length; i++)
            {
                _ints[i] = parameters[i].DefaultInt;
                _floats[i] = parameters[i].DefaultFloat;
                _flags[i] = parameters[i].DefaultBool;
            }
            _snapshot = new Vector4[value.Bindings.Length];
            _targets.Reset(value.Bindings.Length);
            _state = value.EntryState;
            _time = 0;
            _fresh = true;
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.ScaledTime;

    /// <summary>Multiplies the clock for this animator; 0 holds it. Playing backwards is not supported, so below 0 reads as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The state playing, or being faded into; "" without a controller.</summary>
    public string CurrentStateName => _state >= 0 ? _controller!.States[_state].Name : "";

    /// <summary>True while a cross-fade into the current state is still blending.</summary>
    public bool IsInTransition => _fadeDuration > 0f;

    /// <summary>Clip seconds played in the current state, counting every pass of a looping clip.</summary>
    public double CurrentStateTime => _time;

    /// <summary>Passes of the current state's clip played so far: 1 is its end, 2.5 halfway through a loop's third pass.</summary>
    public double NormalizedTime
    {
        get
        {
            if (_state < 0)
            {
                return 0;
            }
            var length = _controller!.States[_state].Clip.Length;
            return length > 0f ? _time / length : 1;
        }
    }

    public bool IsPlaying(string stateName) => _state >= 0 && string.Equals(_controller!.States[_state].Name, stateName, StringComparison.Ordinal);

    // ---------- parameters ----------

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            _flags[i] = true;
        }
    }

    public void ResetTrigger(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            _flags[i] = false;
        }
    }

    public bool IsTriggerSet(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Trigger);
        return i >= 0 && _flags[i];
    }

    public void SetInteger(string name, int value)
    {
        var i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0)
        {
            _ints[i] = value;
        }
    }

    public int GetInteger(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    public void SetBool(string name, bool value)
    {
        var i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            _flags[i] = value;
        }
    }

    public bool GetBool(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && _flags[i];
    }

    public void SetFloat(string name, float value)
    {
        var i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0)
        {
            _floats[i] = value;
        }
    }

    public float GetFloat(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    // ---------- playing ----------

    /// <summary>
    /// Jumps to <paramref name="stateName"/> from its start (restarting it if it is playing), optionally blending from
    /// the current values. Its time-0 events fire in the next animation pass. An unknown name is logged once and ignored.
    /// </summary>
    public void Play(string stateName, float crossFadeSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var c = _controller;
        if (c is null)
        {
            if (FirstReport(stateName, out var log))
            {
                log.Error($"Animator on '{OwnerOrNull?.Name}' has no controller; Play('{stateName}') is ignored");
            }
            return;
        }
        var i = c.FindState(stateName);
        if (i < 0)
        {
            if (FirstReport(stateName, out var log))
            {
                log.Error($"Animator on '{OwnerOrNull?.Name}': controller '{c.Name}' has no state '{stateName}'; Play is ignored");
            }
            return;
        }
        Enter(c, i, float.IsFinite(crossFadeSeconds) && crossFadeSeconds > 0f ? crossFadeSeconds : 0f);
    }

    /// <summary>
    /// Binds the operation that clip events called <paramref name="eventName"/> run on this animator, in place of the
    /// clip's own action if it has one.
    /// </summary>
    public void BindEvent(string eventName, Action action)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(action);
        _eventBindings ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        _eventBindings[eventName] = action;
    }

    public void UnbindEvent(string eventName) => _eventBindings?.Remove(eventName);

    /// <summary>
    /// Looks every track's target up again. Moves, renames, deletions and component changes on the targets are noticed
    /// by themselves; this is for a new object that now comes first under a name an existing target already has.
    /// </summary>
    public void Rebind() => _targets.Forget();

    // ---------- life ----------

    internal bool Tracked { get; set; }

    internal bool InList { get; set; }

    void ISystemComponent.OnLive(Runtime runtime)
    {
        _system ??= AnimatorSystem.For(runtime);
        _system.Track(this);
        _targets.RetryMissingNow();
    }

    void ISystemComponent.OnNotLive(Runtime runtime) => _system?.Untrack(this);

    internal void ReportFailure(Exception ex, EngineLog log)
    {
        if (_failureReported)
        {
            return;
        }
        _failureReported = true;
        log.Error($"Animator on '{OwnerOrNull?.Name}' failed while playing '{CurrentStateName}' (further failures are not logged): {ex}");
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        var c = _controller;
        if (c is null)
        {
            if (FirstReport(name, out var log))
            {
                log.Error($"Animator on '{OwnerOrNull?.Name}' has no controller; {type} parameter '{name}' is ignored");
            }
            return -1;
        }
        var i = c.FindParameter(name);
        if (i < 0)
        {
            if (FirstReport(name, out var log))
            {
                log.Error($"Animator on '{OwnerOrNull?.Name}': controller '{c.Name}' has no parameter '{name}'; it is ignored");
            }
            return -1;
        }
        if (c.Parameters[i].Type != type)
        {
            if (FirstReport(name, out var log))
            {
                log.Error($"Animator on '{OwnerOrNull?.Name}': parameter '{name}' of controller '{c.Name}' is a {c.Parameters[i].Type}, not a {type}; the call is ignored");
            }
            return -1;
        }
        return i;
    }

    /// <summary>True, with the log to write to, the first time <paramref name="name"/> goes wrong on this animator.</summary>
    private bool FirstReport(string name, [NotNullWhen(true)] out EngineLog? log)
    {
        log = OwnerOrNull?.Runtime?.Log ?? Engine.Runtime.Current?.Log;
        if (log is null)
        {
            return false;
        }
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        return _reported.Add(name);
    }
}
