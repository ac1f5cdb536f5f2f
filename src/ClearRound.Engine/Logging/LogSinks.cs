namespace ClearRound.Engine.Logging;

/// <summary>Normal lines to standard output, errors to standard error; a full or closed output drops lines, never the game.</summary>
public sealed class ConsoleLogSink : ILogSink, IDisposable
{
    private readonly LineOutput _out = new(Console.OpenStandardOutput);
    private readonly LineOutput _error = new(Console.OpenStandardError);

    public void Write(in LogEntry entry) =>
        (entry.Level == LogLevel.Error ? _error : _out).TryWrite(LogText.Escape(entry.Message));

    public void Dispose()
    {
        _out.Dispose();
        _error.Dispose();
    }
}

/// <summary>Keeps every entry in memory; tests and tools read <see cref="Entries"/>.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return [.. _entries];
            }
        }
    }

    public bool Contains(string message)
    {
        lock (_entries)
        {
            return _entries.Exists(e => e.Message == message);
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }
}
