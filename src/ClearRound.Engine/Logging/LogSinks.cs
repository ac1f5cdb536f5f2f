using System.Text;

namespace ClearRound.Engine.Logging;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error)
        {
            Console.Error.WriteLine(entry.Message);
        }
        else
        {
            Console.Out.WriteLine(entry.Message);
        }
    }
}

/// <summary>Appends one line per entry and flushes it, so a crash still leaves the lines before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
    }

    public void Write(in LogEntry entry)
    {
        _writer.Write(entry.Level == LogLevel.Error ? "ERROR " : "");
        _writer.WriteLine(entry.Message);
        _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();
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
