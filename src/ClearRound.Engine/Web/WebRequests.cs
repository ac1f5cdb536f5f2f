using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using ClearRound.Engine.Logging;

namespace ClearRound.Engine.Web;

/// <summary>
/// Starts web requests on worker threads and hands their results to the frame loop: the engine calls
/// <see cref="Pump"/> once per frame on the main thread, and only there do the handles change.
/// </summary>
/// <remarks>
/// Nothing here throws to the caller for a bad URL or a bad answer; every failure lands in the handle
/// with a short <see cref="WebRequest.Error"/>, and only the caller logs it: one failure, one line.
/// </remarks>
public sealed class WebRequests : IDisposable
{
    public const int DefaultMaxBodyBytes = 8 * 1024 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private const string FormMediaType = "application/x-www-form-urlencoded";
    private const int LoggedUrlLength = 200;

    // Sockets and connection pools are per process; a client per request or per service would leak them.
    private static readonly Lazy<HttpClient> s_processClient = new(CreateProcessClient);

    private readonly EngineLog _log;
    private readonly HttpClient _client;
    private readonly bool _ownsClient;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly ConcurrentQueue<(WebRequest Request, WebOutcome Outcome)> _finished = new();
    private TimeSpan _timeout = DefaultTimeout;
    private int _maxBodyBytes = DefaultMaxBodyBytes;
    private int _inFlight;
    private bool _disposed;

    /// <param name="handler">Replaces the process-wide client, for tests; the caller keeps ownership of it.</param>
    public WebRequests(EngineLog log, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        if (handler is null)
        {
            _client = s_processClient.Value;
        }
        else
        {
            _client = new HttpClient(handler, disposeHandler: false) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
            _ownsClient = true;
        }
    }

    /// <summary>Whole-request limit, connect to last body byte; read when a request starts.</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set
        {
            if (value != System.Threading.Timeout.InfiniteTimeSpan && (value <= TimeSpan.Zero || value.TotalMilliseconds > int.MaxValue))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "timeout must be positive or infinite");
            }
            _timeout = value;
        }
    }

    /// <summary>Largest body kept, after decompression; read when a request starts.</summary>
    public int MaxBodyBytes
    {
        get => _maxBodyBytes;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxBodyBytes = value;
        }
    }

    /// <summary>Requests whose worker has not finished yet, including cancelled ones still winding down.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public WebRequest GetText(string url, Action<WebRequest>? onCompleted = null) =>
        Start(url, HttpMethod.Get, null, false, onCompleted);

    /// <summary>Fetches a PNG or JPEG and decodes it on the worker into <see cref="WebRequest.Picture"/>.</summary>
    public WebRequest GetPicture(string url, Action<WebRequest>? onCompleted = null) =>
        Start(url, HttpMethod.Get, null, true, onCompleted);

    /// <summary>Posts the fields in the given order; repeated names are sent as given.</summary>
    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<WebRequest>? onCompleted = null) =>
        Start(url, HttpMethod.Post, FormEncoding.Encode(fields), false, onCompleted);

    /// <summary>
    /// Moves finished results into their handles and runs their callbacks, on the calling thread.
    /// Results that finish while it runs wait for the next call.
    /// </summary>
    /// <returns>How many handles completed.</returns>
    public int Pump()
    {
        if (_finished.IsEmpty)
        {
            return 0;
        }
        var delivered = 0;
        for (var pending = _finished.Count; pending > 0 && _finished.TryDequeue(out var item); pending--)
        {
            var request = item.Request;
            if (request.IsDisposed)
            {
                continue;
            }
            var callback = request.Deliver(item.Outcome);
            delivered++;
            if (callback is null)
            {
                continue;
            }
            try
            {
                callback(request);
            }
            catch (Exception ex)
            {
                _log.Error($"web: completion handler for {request.Method} {LoggedUrl(request.Url)} threw {ex.GetType().Name}: {ex.Message}");
            }
        }
        return delivered;
    }

    /// <summary>Cancels everything in flight; none of those results arrive, and later requests fail at once.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _ = _shutdown.CancelAsync();
        while (_finished.TryDequeue(out _))
        {
        }
        if (_ownsClient)
        {
            _client.Dispose();
        }
    }

    private static HttpClient CreateProcessClient() =>
        new(new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Long sessions would otherwise keep connections to addresses that DNS has since moved away from.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };

    private static string? Reject(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            return WebFailures.MalformedUrl;
        }
        // On Unix "/a/b" parses as an absolute file URI; that is a relative URL typed by mistake, not a file request.
        if (parsed.IsFile && !url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            return WebFailures.MalformedUrl;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return WebFailures.UnsupportedProtocol;
        }
        uri = parsed;
        return null;
    }

    private static string LoggedUrl(string url)
    {
        // Query strings carry tokens and player names; the log keeps only where the request went.
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.IsFile)
        {
            return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        }
        return url.Length > LoggedUrlLength ? url[..LoggedUrlLength] : url;
    }

    private WebRequest Start(string? url, HttpMethod method, byte[]? form, bool picture, Action<WebRequest>? onCompleted)
    {
        var request = new WebRequest(url ?? "", method.Method, onCompleted);
        Uri? uri = null;
        var rejection = _disposed ? WebFailures.ShutDown : Reject(url, out uri);
        if (rejection is not null || uri is null)
        {
            Finish(request, WebOutcome.Failure(WebResult.ConnectionError, rejection ?? WebFailures.MalformedUrl));
            return request;
        }
        var cancel = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        cancel.CancelAfter(_timeout);
        request.AttachCancellation(cancel);
        Interlocked.Increment(ref _inFlight);
        var job = new Job(request, uri, method, form, picture, _maxBodyBytes, cancel.Token);
        _ = Task.Run(() => RunAsync(job));
        return request;
    }

    private async Task RunAsync(Job job)
    {
        try
        {
            WebOutcome? outcome;
            try
            {
                outcome = await FetchAsync(job).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                outcome = Classify(ex, job);
            }
            finally
            {
                job.Request.ReleaseCancellation();
            }
            if (outcome is not null && !job.Request.IsDisposed)
            {
                Finish(job.Request, outcome);
            }
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }

    private async Task<WebOutcome> FetchAsync(Job job)
    {
        using var message = new HttpRequestMessage(job.Method, job.Uri);
        if (job.Form is not null)
        {
            message.Content = new ByteArrayContent(job.Form);
            message.Content.Headers.ContentType = new MediaTypeHeaderValue(FormMediaType);
        }
        using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, job.Token).ConfigureAwait(false);
        var code = (int)response.StatusCode;
        var body = await ResponseBody.ReadCappedAsync(response.Content, job.MaxBodyBytes, job.Token).ConfigureAwait(false);
        var encoding = ResponseBody.EncodingOf(response.Content.Headers);
        if (!response.IsSuccessStatusCode)
        {
            // The status is the news here; an error page too big to keep is dropped rather than masking it.
            var page = body ?? [];
            return new WebOutcome
            {
                Result = WebResult.ProtocolError,
                ResponseCode = code,
                Error = WebFailures.StatusLine(response),
                Data = page,
                Text = ResponseBody.Decode(page, encoding),
                TextEncoding = encoding,
            };
        }
        if (body is null)
        {
            return WebOutcome.Failure(WebResult.DataProcessingError, WebFailures.BodyTooLarge(job.MaxBodyBytes), code);
        }
        if (!job.Picture)
        {
            return new WebOutcome { Result = WebResult.Success, ResponseCode = code, Data = body, Text = ResponseBody.Decode(body, encoding), TextEncoding = encoding };
        }
        var picture = PictureDecoder.TryDecode(body, job.Request.Url, out var error);
        return new WebOutcome
        {
            Result = picture is null ? WebResult.DataProcessingError : WebResult.Success,
            ResponseCode = code,
            Error = error,
            Data = body,
            TextEncoding = encoding,
            Picture = picture,
        };
    }

    /// <returns>Null when the owner cancelled: such results are dropped, not reported.</returns>
    private WebOutcome? Classify(Exception ex, Job job)
    {
        if (job.Request.IsDisposed || _shutdown.IsCancellationRequested)
        {
            return null;
        }
        if (job.Token.IsCancellationRequested)
        {
            return WebOutcome.Failure(WebResult.ConnectionError, WebFailures.Timeout);
        }
        switch (ex)
        {
            case HttpRequestException failed:
                return WebOutcome.Failure(WebResult.ConnectionError, WebFailures.Describe(failed.HttpRequestError));
            case HttpIOException broken:
                return WebOutcome.Failure(WebResult.ConnectionError, WebFailures.Describe(broken.HttpRequestError));
            case IOException:
                return WebOutcome.Failure(WebResult.ConnectionError, WebFailures.Describe(HttpRequestError.ResponseEnded));
            default:
                // Not a network failure but a fault here; the text names it for the caller's one line, without the
                // message, which may quote the address and its query.
                return WebOutcome.Failure(WebResult.ConnectionError, $"{WebFailures.CannotConnect} ({ex.GetType().Name})");
        }
    }

    /// <remarks>
    /// Called from workers and, for rejected URLs, from the caller; the handle changes only in Pump. A failure is
    /// not logged here: the caller knows what the request was for and writes the one line it deserves.
    /// </remarks>
    private void Finish(WebRequest request, WebOutcome outcome) => _finished.Enqueue((request, outcome));

    private sealed record Job(
        WebRequest Request,
        Uri Uri,
        HttpMethod Method,
        byte[]? Form,
        bool Picture,
        int MaxBodyBytes,
        CancellationToken Token);
}
