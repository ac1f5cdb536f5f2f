/*
 * Supplies the error wording that WebRequests puts into failed outcomes: fixed texts for rejected,
 * timed-out and shut-down requests, and texts built from a size cap, a response status or a
 * transport error.
 */
namespace ClearRound.Engine.Web;

/// <summary>Short, stable error texts: players may see them and game code may compare them.</summary>
internal static class WebFailures
{
    public const string Timeout = "Request timeout";
    public const string MalformedUrl = "Malformed URL";
    public const string UnsupportedProtocol = "Unsupported protocol";
    public const string ShutDown = "Web requests are shut down";
    public const string CannotConnect = "Cannot connect to destination host";

    public static string BodyTooLarge(int cap) => $"body exceeds {cap} bytes";

    public static string StatusLine(HttpResponseMessage response)
    {
        var head = $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode}";
        // Gives "HTTP/1.1 404 Not Found"; a blank reason phrase leaves "HTTP/1.1 404" with no
        // trailing space.
        return string.IsNullOrWhiteSpace(response.ReasonPhrase) ? head : $"{head} {response.ReasonPhrase}";
    }

    /// <summary>
    /// Invalid responses and protocol errors share one text, and error kinds not named here, such
    /// as ConnectionError and Unknown, read as a failed connection.
    /// </summary>
    public static string Describe(HttpRequestError error) => error switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.SecureConnectionError => "Secure connection failed",
        HttpRequestError.ProxyTunnelError => "Cannot connect through proxy",
        HttpRequestError.ResponseEnded => "Connection closed before the response ended",
        HttpRequestError.InvalidResponse or HttpRequestError.HttpProtocolError => "Invalid response from server",
        HttpRequestError.ConfigurationLimitExceeded => "Response headers too large",
        _ => CannotConnect,
    };
}
