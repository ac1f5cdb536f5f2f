namespace ClearRound.Engine.Logging;

public enum LogLevel
{
    Normal = 0,
    Error = 1,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log. Game code writes fixed lines at the normal level; sinks decide where they go.
/// </summary>
/// <remarks>
/// Writes may come from loader or request worker threads. Sinks are called at once, under one lock and in order.
/// Subscribers of <see cref="Logged"/> are game code, so they hear every entry on the frame thread only: an entry
/// written elsewhere waits for the frame loop's next <see cref="DeliverPending"/>, and entries keep their order.
/// A subscriber may log.
/// </remarks>
public sealed class EngineLog
{
    private readonly object _gate = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<LogEntry> _undelivered = new();
    private ILogSink[] _sinks = [];
    private volatile int _frameThread = Environment.CurrentManagedThreadId;

    public event Action<LogEntry>? Logged;

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public void Info(string message) => Write(new LogEntry(LogLevel.Normal, message));

    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                sink.Write(entry);
            }
            if (Logged is null)
            {
                return;
            }
            _undelivered.Enqueue(entry);
        }
        if (Environment.CurrentManagedThreadId == _frameThread)
        {
            DeliverQueued();
        }
    }

    /// <summary>
    /// Makes the calling thread the frame thread and hands subscribers what other threads wrote since the last
    /// call; the runtime calls it as each frame starts and ends.
    /// </summary>
    public void DeliverPending()
    {
        _frameThread = Environment.CurrentManagedThreadId;
        DeliverQueued();
    }

    private void DeliverQueued()
    {
        while (_undelivered.TryDequeue(out var entry))
        {
            Logged?.Invoke(entry);
        }
    }
}
