using System.Numerics;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Timing;

namespace ClearRound.Engine.Animation;

/// <summary>The frame work of an animator: transitions, clip time, events and writing the pose.</summary>
/// <remarks>
/// <para>A frame's time is spent in pieces: a transition whose exit time falls inside the frame is taken exactly
/// there and the rest of the frame plays in the next state, so chains of clips keep their timing whatever the frame
/// rate, and a long frame may run through several states (at most <see cref="MaxTransitionsPerFrame"/>).</para>
/// <para>An event fires once each time play passes its time: on entering the state for an event at 0, when a frame
/// ends on or jumps over it, each pass of a looping clip. Times within <see cref="Tolerance"/> count as reached, so
/// a 1 s clip ends on the 60th frame of 1/60 s despite rounding.</para>
/// <para>A cross-fade blends from the values its targets had when it began (the old state stops there) to the new
/// state's clip; the active flag switches at once. The new state's events fire as usual; the old one's no more.</para>
/// </remarks>
public sealed partial class Animator
{
    private const double Tolerance = 1e-5;
    private const int MaxTransitionsPerFrame = 16;
    private const int MaxPiecesPerFrame = 64;
    private const long MaxLoopsPerPiece = 1000;

    private double _time;
    private bool _fresh;
    private float _fadeDuration;
    private float _fadeElapsed;
    private int _version;

    internal void Evaluate(GameTime clock, EngineLog log)
    {
        var c = _controller;
        if (c is null || _state < 0)
        {
            return;
        }
        var frameTime = UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        double remaining = frameTime * _speed;
        var transitions = 0;
        for (var piece = 0; piece < MaxPiecesPerFrame; piece++)
        {
            var state = c.States[_state];
            // A state just entered plays its time-0 moment first, so its events at 0 fire even if it is left at once.
            var step = 0.0;
            if (!_fresh)
            {
                if (transitions < MaxTransitionsPerFrame && TryTakeTransition(c, state))
                {
                    transitions++;
                    continue;
                }
                if (remaining <= 0)
                {
                    break;
                }
                step = transitions < MaxTransitionsPerFrame ? Math.Min(remaining, TimeToNextExit(c, state)) : remaining;
            }
            var completed = Advance(state, step, log);
            if (!Tracked || !ReferenceEquals(_controller, c) || _state < 0)
            {
                return;
            }
            // An event that jumped states with Play ends this frame's time; the new state starts at its beginning.
            remaining = completed ? remaining - step : 0;
        }
        ApplyPose(c, clock.FrameCount, log);
    }

    private bool TryTakeTransition(AnimatorController c, StateDef state)
    {
        var any = c.AnyStateTransitions;
        for (var i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Destination == _state && !t.ToSelf)
            {
                continue;
            }
            if (IsReady(t, state))
            {
                Take(c, t);
                return true;
            }
        }
        var own = state.Transitions;
        for (var i = 0; i < own.Length; i++)
        {
            if (IsReady(own[i], state))
            {
                Take(c, own[i]);
                return true;
            }
        }
        return false;
    }

    private bool IsReady(TransitionDef t, StateDef state)
    {
        if (t.HasExitTime && _time < (t.ExitTime * (double)state.Clip.Length) - Tolerance)
        {
            return false;
        }
        return ConditionsHold(t);
    }

    private bool ConditionsHold(TransitionDef t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            var k = conditions[i];
            var p = k.Parameter;
            var holds = k.Kind switch
            {
                ConditionKind.Trigger => _flags[p],
                ConditionKind.BoolIs => _flags[p] == k.BoolValue,
                ConditionKind.IntEquals => _ints[p] == k.IntValue,
                ConditionKind.IntNotEquals => _ints[p] != k.IntValue,
                ConditionKind.IntGreater => _ints[p] > k.IntValue,
                ConditionKind.IntLess => _ints[p] < k.IntValue,
                ConditionKind.FloatGreater => _floats[p] > k.FloatValue,
                ConditionKind.FloatLess => _floats[p] < k.FloatValue,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    private void Take(AnimatorController c, TransitionDef t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Kind == ConditionKind.Trigger)
            {
                _flags[conditions[i].Parameter] = false;
            }
        }
        Enter(c, t.Destination, t.CrossFade);
    }

    /// <summary>Frame seconds until the nearest exit time ahead whose transition's conditions already hold.</summary>
    private double TimeToNextExit(AnimatorController c, StateDef state)
    {
        var speed = (double)state.Speed;
        if (speed <= 0)
        {
            return double.PositiveInfinity;
        }
        var best = double.PositiveInfinity;
        var any = c.AnyStateTransitions;
        for (var i = 0; i < any.Length; i++)
        {
            if (any[i].Destination != _state || any[i].ToSelf)
            {
                best = Math.Min(best, UntilExit(any[i], state, speed));
            }
        }
        var own = state.Transitions;
        for (var i = 0; i < own.Length; i++)
        {
            best = Math.Min(best, UntilExit(own[i], state, speed));
        }
        return best;
    }

    private double UntilExit(TransitionDef t, StateDef state, double speed)
    {
        if (!t.HasExitTime)
        {
            return double.PositiveInfinity;
        }
        var exit = t.ExitTime * (double)state.Clip.Length;
        if (exit - Tolerance <= _time || !ConditionsHold(t))
        {
            return double.PositiveInfinity;
        }
        return (exit - _time) / speed;
    }

    private void Enter(AnimatorController c, int index, float crossFade)
    {
        var owner = OwnerOrNull;
        if (crossFade > 0f && owner is not null)
        {
            CaptureSnapshot(c, c.States[index], owner);
            _fadeDuration = crossFade;
        }
        else
        {
            _fadeDuration = 0f;
        }
        _fadeElapsed = 0f;
        _state = index;
        _time = 0;
        _fresh = true;
        _version++;
        _targets.RetryMissingNow();
    }

    private void CaptureSnapshot(AnimatorController c, StateDef next, Objects.SceneObject owner)
    {
        var frame = owner.Runtime?.Time.FrameCount ?? 0;
        var log = owner.Runtime?.Log;
        var tracks = next.Clip.Tracks;
        for (var k = 0; k < tracks.Length; k++)
        {
            var slot = next.TrackBindings[k];
            var def = c.Bindings[slot];
            _snapshot[slot] = _targets.Ensure(slot, def, owner, frame, log) ? _targets.Read(slot, def.Property) : tracks[k].Sample(0f);
        }
    }

    /// <summary>Plays <paramref name="step"/> frame seconds of the current state; false if an event cut it short.</summary>
    private bool Advance(StateDef state, double step, EngineLog log)
    {
        var from = _time;
        var to = from + (step * state.Speed);
        var closedStart = _fresh;
        _fresh = false;
        if (_fadeDuration > 0f)
        {
            _fadeElapsed += (float)step;
            if (_fadeElapsed >= _fadeDuration)
            {
                _fadeDuration = 0f;
            }
        }
        if (state.Clip.Events.Length > 0 && !FireEvents(state.Clip, from, to, closedStart, log))
        {
            return false;
        }
        _time = to;
        return true;
    }

    private bool FireEvents(Clip clip, double from, double to, bool closedStart, EngineLog log)
    {
        var events = clip.Events;
        var length = (double)clip.Length;
        var version = _version;
        if (!clip.Loop || length <= 0)
        {
            var a = Math.Min(from, length);
            var b = Math.Min(to, length);
            if (!closedStart && b <= a)
            {
                return true;
            }
            for (var i = 0; i < events.Length; i++)
            {
                var at = (double)events[i].Time;
                if (closedStart ? at < a - Tolerance : at <= a + Tolerance)
                {
                    continue;
                }
                if (at > b + Tolerance)
                {
                    break;
                }
                if (!Fire(events[i], at, version, log))
                {
                    return false;
                }
            }
            return true;
        }
        // A looping clip's time counts every pass; the pass before the one 'from' is in may hold an event at its end.
        var firstPass = Math.Max(0L, (long)Math.Floor(from / length) - 1);
        var lastPass = (long)Math.Floor((to + Tolerance) / length);
        firstPass = Math.Max(firstPass, lastPass - MaxLoopsPerPiece);
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var start = pass * length;
            for (var i = 0; i < events.Length; i++)
            {
                var at = start + events[i].Time;
                if (closedStart ? at < from - Tolerance : at <= from + Tolerance)
                {
                    continue;
                }
                if (at > to + Tolerance)
                {
                    break;
                }
                if (!Fire(events[i], at, version, log))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Runs one event; false if it turned this animator off or made it jump to another state.</summary>
    private bool Fire(in ClipEvent e, double at, int version, EngineLog log)
    {
        // If the event stops this animator, it resumes just after the event rather than firing it again.
        _time = at;
        var action = e.Action;
        if (e.Name.Length > 0 && _eventBindings is not null && _eventBindings.TryGetValue(e.Name, out var bound))
        {
            action = bound;
        }
        if (action is null)
        {
            _reportedEvents ??= new HashSet<string>(StringComparer.Ordinal);
            if (_reportedEvents.Add(e.Name))
            {
                log.Error($"Animator on '{OwnerOrNull?.Name}': event '{e.Name}' of state '{CurrentStateName}' has no bound operation; it is skipped");
            }
        }
        else
        {
            try
            {
                action();
            }
#pragma warning disable CA1031 // a failing event must not stop the clip or the frame
            catch (Exception ex)
#pragma warning restore CA1031
            {
                log.Error($"Animator on '{OwnerOrNull?.Name}': event '{e.Name}' of state '{CurrentStateName}' failed: {ex}");
            }
        }
        return Tracked && _version == version;
    }

    private void ApplyPose(AnimatorController c, int frame, EngineLog log)
    {
        var state = c.States[_state];
        var clip = state.Clip;
        var tracks = clip.Tracks;
        if (tracks.Length == 0)
        {
            return;
        }
        var length = (double)clip.Length;
        var clipTime = clip.Loop && length > 0 ? (float)(_time % length) : (float)Math.Min(_time, length);
        var weight = _fadeDuration > 0f ? _fadeElapsed / _fadeDuration : 1f;
        var owner = Owner;
        for (var k = 0; k < tracks.Length; k++)
        {
            var slot = state.TrackBindings[k];
            var def = c.Bindings[slot];
            if (!_targets.Ensure(slot, def, owner, frame, log))
            {
                continue;
            }
            var value = tracks[k].Sample(clipTime);
            if (weight < 1f)
            {
                value = Blend(def.Property, _snapshot[slot], value, weight);
            }
            _targets.Write(slot, def.Property, value);
        }
    }

    private static Vector4 Blend(AnimatedProperty property, Vector4 from, Vector4 to, float weight)
    {
        switch (property)
        {
            case AnimatedProperty.Active:
                return to;
            case AnimatedProperty.LocalRotation:
                {
                    var q = Quaternion.Slerp(ClipTrack.ToQuaternion(from), ClipTrack.ToQuaternion(to), weight);
                    return new Vector4(q.X, q.Y, q.Z, q.W);
                }
            default:
                return Vector4.Lerp(from, to, weight);
        }
    }
}
