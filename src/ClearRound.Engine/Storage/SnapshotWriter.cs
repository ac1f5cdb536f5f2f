namespace ClearRound.Engine.Storage;

/// <summary>
/// Writes snapshots on a background thread, one at a time and in the order they came, keeping only the newest
/// one waiting: a snapshot that was overtaken before its turn is never written, so no older file can follow a newer.
/// </summary>
public sealed class SnapshotWriter<T>(Action<T> write) where T : class
{
    private readonly object _gate = new();
    private T? _waiting;
    private bool _running;

    /// <summary>True while a snapshot is waiting or being written.</summary>
    public bool Busy
    {
        get
        {
            lock (_gate)
            {
                return _running;
            }
        }
    }

    public void Submit(T snapshot)
    {
        lock (_gate)
        {
            _waiting = snapshot;
            if (_running)
            {
                return;
            }
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Drain(), this, preferLocal: false);
    }

    /// <summary>Waits until everything submitted so far is written.</summary>
    /// <returns>False when the time ran out first.</returns>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_running)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left)))
                {
                    return !_running;
                }
            }
            return true;
        }
    }

    private void Drain()
    {
        while (true)
        {
            T next;
            lock (_gate)
            {
                if (_waiting is null)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                next = _waiting;
                _waiting = null;
            }
            // The write reports its own failures; nothing may escape onto a pool thread, where it would end the game.
            write(next);
        }
    }
}
