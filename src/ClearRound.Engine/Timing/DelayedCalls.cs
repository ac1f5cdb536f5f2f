using System.Collections.Concurrent;
using System.Reflection;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Timing;

/// <summary>
/// Calls of a component's operation after some scaled seconds. Due calls run once per frame after the frame
/// hooks, in due order and then in the order they were asked for; destroying the component drops its calls.
/// </summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();
    private readonly List<Entry> _entries = [];
    private readonly GameTime _time;
    private readonly EngineLog _log;
    private readonly HookFailures _failures;
    private long _sequence;

    internal DelayedCalls(GameTime time, EngineLog log, HookFailures failures)
    {
        _time = time;
        _log = log;
        _failures = failures;
    }

    private struct Entry
    {
        public Component Owner;
        public Action Action;
        public string? Name;
        public double Due;
        public float Repeat;
        public long Sequence;
    }

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string methodName, float delay, float repeat)
    {
        var method = s_methods.GetOrAdd((owner.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            _log.Error($"{owner.GetType().Name} has no parameterless operation '{methodName}' to call later");
            return;
        }
        Add(owner, method.CreateDelegate<Action>(owner), methodName, delay, repeat);
    }

    internal void Schedule(Component owner, Action action, float delay, float repeat) => Add(owner, action, action.Method.Name, delay, repeat);

    private void Add(Component owner, Action action, string? name, float delay, float repeat)
    {
        if (owner.IsDestroyed)
        {
            return;
        }
        var entry = new Entry
        {
            Owner = owner,
            Action = action,
            Name = name,
            Due = _time.Time + Math.Max(0f, delay),
            Repeat = repeat,
            Sequence = ++_sequence,
        };
        // Keep the list ordered by due time, then by request order, so running due calls is a prefix walk.
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Due > entry.Due)
        {
            i--;
        }
        _entries.Insert(i, entry);
    }

    internal void Cancel(Component owner, string methodName) => RemoveWhere(owner, methodName);

    internal void CancelAll(Component owner) => RemoveWhere(owner, null);

    internal bool IsScheduled(Component owner, string methodName)
    {
        foreach (var e in _entries)
        {
            if (ReferenceEquals(e.Owner, owner) && e.Name == methodName)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Drops every call owned by a component whose object is destroyed.</summary>
    internal void DropDestroyed()
    {
        var write = 0;
        for (var read = 0; read < _entries.Count; read++)
        {
            if (!_entries[read].Owner.IsDestroyed)
            {
                _entries[write++] = _entries[read];
            }
        }
        _entries.RemoveRange(write, _entries.Count - write);
    }

    private void RemoveWhere(Component owner, string? name)
    {
        var write = 0;
        for (var read = 0; read < _entries.Count; read++)
        {
            var e = _entries[read];
            if (!ReferenceEquals(e.Owner, owner) || (name is not null && e.Name != name))
            {
                _entries[write++] = e;
            }
        }
        _entries.RemoveRange(write, _entries.Count - write);
    }

    /// <summary>Runs the calls due by now; calls asked for while this runs wait for a later frame.</summary>
    internal void RunDue()
    {
        var now = _time.Time;
        var lastSequence = _sequence;
        var i = 0;
        while (i < _entries.Count)
        {
            var e = _entries[i];
            if (e.Due > now)
            {
                break;
            }
            if (e.Sequence > lastSequence)
            {
                i++;
                continue;
            }
            _entries.RemoveAt(i);
            if (e.Owner.IsDestroyed)
            {
                continue;
            }
            if (e.Repeat > 0f)
            {
                Add(e.Owner, e.Action, e.Name, e.Repeat, e.Repeat);
            }
            try
            {
                e.Action();
            }
#pragma warning disable CA1031 // a failing game operation is logged and the frame goes on
            catch (Exception ex)
#pragma warning restore CA1031
            {
                // A repeating call that keeps failing is counted and switched off like a failing frame hook.
                _failures.Report(e.Owner, $"delayed call {e.Name}", ex);
            }
            // A call may have cancelled or added entries before this point; start again from the front.
            i = 0;
        }
    }
}
