namespace ClearRound.Engine.Logging;

/// <summary>
/// Appends one stamped line per entry (time and frame), written straight through, so a crash still leaves the lines
/// before it. With a size limit the file rotates: when it would pass the limit it becomes "name.1", the older ones
/// move up to "name.<see cref="KeptFiles"/>", and the oldest goes.
/// </summary>
/// <remarks>A write that fails drops its line and never throws; the loss is noted once when writing works again.</remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int KeptFiles = 2;

    private readonly string _path;
    private readonly long? _maxBytes;
    private readonly Func<long> _frame;
    private readonly TimeProvider _clock;
    private readonly LineOutput _output;

    /// <param name="path">The file; its folder is created.</param>
    /// <param name="maxBytes">Rotate before the file passes this size; null to grow without bound (a file the player named).</param>
    /// <param name="frame">The frame number for the stamp.</param>
    /// <exception cref="IOException">The file cannot be opened (also <see cref="UnauthorizedAccessException"/>, <see cref="ArgumentException"/>).</exception>
    public FileLogSink(string path, long? maxBytes = null, Func<long>? frame = null, TimeProvider? clock = null)
    {
        _path = Path.GetFullPath(path);
        _maxBytes = maxBytes;
        _frame = frame ?? (static () => 0);
        _clock = clock ?? TimeProvider.System;
        var folder = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        _output = new LineOutput(Open);
        // Opened now, so a path that cannot work is said at start rather than in silence.
        Open().Dispose();
    }

    public string FilePath => _path;

    public void Write(in LogEntry entry)
    {
        var line = LogText.Stamped(entry, _clock.GetUtcNow(), _frame());
        if (_maxBytes is long max && _output.Written > 0 && _output.Written + line.Length + 1 > max)
        {
            Rotate();
        }
        _output.TryWrite(line);
    }

    public void Dispose() => _output.Dispose();

    private FileStream Open() => new(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1);

    private void Rotate()
    {
        _output.Close();
        try
        {
            for (var n = KeptFiles; n >= 1; n--)
            {
                var from = n == 1 ? _path : $"{_path}.{n - 1}";
                if (File.Exists(from))
                {
                    File.Move(from, $"{_path}.{n}", overwrite: true);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lines go on into the same file; a log a little over its size beats a lost one.
        }
    }
}
