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
/// Writes may come from loader or request worker threads, so sinks are called under one lock and in order.
/// Subscribers of <see cref="Logged"/> run under that lock too and must not log from inside it.
/// </remarks>
public sealed class EngineLog
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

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
            Logged?.Invoke(entry);
        }
    }
}
