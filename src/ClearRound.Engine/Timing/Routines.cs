using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Timing;

/// <summary>
/// Resumable routines hosted by components. Each is resumed at most once per frame, after the frame hooks,
/// and never in the frame in which it yielded. A routine ends with its host's object being deactivated or
/// destroyed. Routine records are pooled, so a running routine allocates nothing per frame.
/// </summary>
public sealed class Routines
{
    private readonly List<Routine> _running = [];
    private readonly Stack<Routine> _pool = new();
    private readonly GameTime _time;
    private readonly EngineLog _log;
    private long _nextId;

    internal Routines(GameTime time, EngineLog log)
    {
        _time = time;
        _log = log;
    }

    private sealed class Routine
    {
        public long Id;
        public Component? Owner;
        public IEnumerator<Wait>? Body;
        public Wait Wait;
        public double Due;
        public int YieldFrame;
    }

    public int Count => _running.Count;

    internal RoutineHandle Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || owner.OwnerOrNull is not { ActiveInHierarchy: true, IsDestroyed: false })
        {
            _log.Error($"{owner.GetType().Name} on an inactive object cannot start a routine");
            return default;
        }
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Id = ++_nextId;
        r.Owner = owner;
        r.Body = body;
        if (!Step(r))
        {
            Release(r);
            return new RoutineHandle(r.Id);
        }
        _running.Add(r);
        return new RoutineHandle(r.Id);
    }

    internal void Stop(RoutineHandle handle)
    {
        foreach (var r in _running)
        {
            if (r.Id == handle.Id)
            {
                r.Owner = null;
            }
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Owner = null;
            }
        }
    }

    /// <summary>Ends the routines of components on objects that are no longer active or exist.</summary>
    internal void StopInactive()
    {
        foreach (var r in _running)
        {
            if (r.Owner is { } o && (o.IsDestroyed || o.OwnerOrNull is not { ActiveInHierarchy: true, IsDestroyed: false }))
            {
                r.Owner = null;
            }
        }
    }

    internal void ResumeDue()
    {
        // Routines started while this runs are appended and already had their first step: leave them.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.Owner is null || r.YieldFrame == _time.FrameCount || !IsReady(r))
            {
                continue;
            }
            if (!Step(r))
            {
                r.Owner = null;
            }
        }
        Compact();
    }

    private bool IsReady(Routine r) => r.Wait.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.ScaledSeconds => _time.Time >= r.Due,
        WaitKind.RealSeconds => _time.RealTimeSinceStartup >= r.Due,
        WaitKind.Until => r.Wait.Condition!(),
        WaitKind.Operation => r.Wait.Operation!.IsDone,
        _ => true,
    };

    /// <summary>Runs the routine to its next wait; false when it has finished or failed.</summary>
    private bool Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body!.MoveNext();
        }
#pragma warning disable CA1031 // a failing routine is logged and ended; the game goes on
        catch (Exception ex)
#pragma warning restore CA1031
        {
            _log.Error($"routine of {r.Owner?.GetType().Name} failed: {ex}");
            return false;
        }
        if (!more)
        {
            return false;
        }
        r.Wait = r.Body.Current;
        r.YieldFrame = _time.FrameCount;
        r.Due = r.Wait.Kind switch
        {
            WaitKind.ScaledSeconds => _time.Time + r.Wait.Duration,
            WaitKind.RealSeconds => _time.RealTimeSinceStartup + r.Wait.Duration,
            _ => 0,
        };
        return true;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.Owner is null)
            {
                Release(r);
            }
            else
            {
                _running[write++] = r;
            }
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    private void Release(Routine r)
    {
        r.Body?.Dispose();
        r.Body = null;
        r.Owner = null;
        r.Wait = default;
        _pool.Push(r);
    }
}
