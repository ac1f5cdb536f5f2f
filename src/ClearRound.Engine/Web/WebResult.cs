namespace ClearRound.Engine.Web;

public enum WebResult
{
    InProgress,
    Success,

    /// <summary>No usable answer: refused, unresolved host, timeout, TLS failure, dropped connection, bad URL.</summary>
    ConnectionError,

    /// <summary>The server answered with a status outside 2xx; the body is still there as text.</summary>
    ProtocolError,

    /// <summary>The answer arrived but could not be used: body over the cap, picture that does not decode.</summary>
    DataProcessingError,
}
