using System.Globalization;
using System.Text;

namespace ClearRound.Engine.Logging;

/// <summary>
/// Writes whole lines to a stream and never throws: a line that cannot be written (a full disk, a closed pipe) is
/// dropped and counted, and the count is written once, before the next line that gets through.
/// </summary>
/// <remarks>Not thread-safe; the log calls its sinks under one lock.</remarks>
internal sealed class LineOutput(Func<Stream> open) : IDisposable
{
    private static readonly UTF8Encoding s_utf8 = new(false);
    private Stream? _stream;
    private long _lost;
    private string? _lossReason;

    /// <summary>Lines dropped since the last one that got through.</summary>
    public long Lost => _lost;

    /// <summary>Bytes written through the current stream.</summary>
    public long Written { get; private set; }

    public bool TryWrite(string line)
    {
        try
        {
            if (_stream is null)
            {
                _stream = open();
                Written = _stream.CanSeek ? _stream.Length : 0;
            }
            if (_lost > 0)
            {
                var count = _lost == 1 ? "1 log line was" : _lost.ToString(CultureInfo.InvariantCulture) + " log lines were";
                Put($"({count} lost: {_lossReason})");
                _lost = 0;
                _lossReason = null;
            }
            Put(line);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException or ArgumentException)
        {
            _lost++;
            _lossReason ??= e.Message;
            return false;
        }
    }

    /// <summary>Closes the stream; the next line opens it again.</summary>
    public void Close()
    {
        var stream = _stream;
        _stream = null;
        Written = 0;
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered here, so a failing close loses no line.
        }
    }

    public void Dispose() => Close();

    private void Put(string line)
    {
        var bytes = s_utf8.GetBytes(line + "\n");
        // One write per line, unbuffered, so a failure leaves nothing half-queued behind it.
        _stream!.Write(bytes);
        Written += bytes.Length;
    }
}
