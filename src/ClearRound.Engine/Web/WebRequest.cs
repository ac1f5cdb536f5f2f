using System.Text;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Timing;

namespace ClearRound.Engine.Web;

/// <summary>
/// One request in flight, owned by whoever started it. Everything it reports changes only inside
/// <see cref="WebRequests.Pump"/>, so frame code can read it without locks.
/// </summary>
public sealed class WebRequest : IPendingOperation, IDisposable
{
    private readonly object _cancelGate = new();
    private CancellationTokenSource? _cancel;
    private Action<WebRequest>? _onCompleted;
    private volatile bool _disposed;
    private byte[] _data = [];
    private string? _text;
    private Encoding _textEncoding = Encoding.UTF8;

    internal WebRequest(string url, string method, Action<WebRequest>? onCompleted)
    {
        Url = url;
        Method = method;
        _onCompleted = onCompleted;
    }

    public string Url { get; }
    public string Method { get; }
    public bool IsDone { get; private set; }
    public WebResult Result { get; private set; } = WebResult.InProgress;

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>Short reason for a failure, null while in progress or after success.</summary>
    public string? Error { get; private set; }

    /// <summary>The body as received; empty until done and after <see cref="Dispose"/>.</summary>
    public byte[] Data => _data;

    /// <summary>The body decoded by its declared charset, UTF-8 when none is given.</summary>
    public string Text => _text ??= _data.Length == 0 ? "" : ResponseBody.Decode(_data, _textEncoding);

    /// <summary>Set only when a picture request succeeds.</summary>
    public Picture? Picture { get; private set; }

    public bool IsDisposed => _disposed;

    /// <summary>Cancels the request if it is still running; its result will never arrive.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        lock (_cancelGate)
        {
            // CancelAsync keeps socket teardown off the frame loop and keeps any callback failure out of it.
            _ = _cancel?.CancelAsync();
        }
        _onCompleted = null;
        _data = [];
        _text = null;
        Picture = null;
    }

    internal void AttachCancellation(CancellationTokenSource cancel)
    {
        lock (_cancelGate)
        {
            _cancel = cancel;
        }
    }

    internal void ReleaseCancellation()
    {
        lock (_cancelGate)
        {
            _cancel?.Dispose();
            _cancel = null;
        }
    }

    /// <summary>Moves a finished outcome in and hands back the callback to run, if any.</summary>
    internal Action<WebRequest>? Deliver(WebOutcome outcome)
    {
        Result = outcome.Result;
        ResponseCode = outcome.ResponseCode;
        Error = outcome.Error;
        _data = outcome.Data;
        _text = outcome.Text;
        _textEncoding = outcome.TextEncoding;
        Picture = outcome.Picture;
        IsDone = true;
        var callback = _onCompleted;
        _onCompleted = null;
        return callback;
    }
}
