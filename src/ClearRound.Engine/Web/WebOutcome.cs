using System.Text;
using ClearRound.Engine.Graphics;

namespace ClearRound.Engine.Web;

/// <summary>What a worker found out; built off the frame loop and handed over whole inside Pump.</summary>
internal sealed class WebOutcome
{
    public WebResult Result { get; init; }
    public int ResponseCode { get; init; }
    public string? Error { get; init; }
    public byte[] Data { get; init; } = [];

    /// <summary>Null when decoding is left to the first read of <see cref="WebRequest.Text"/>.</summary>
    public string? Text { get; init; }

    public Encoding TextEncoding { get; init; } = Encoding.UTF8;
    public Picture? Picture { get; init; }

    public static WebOutcome Failure(WebResult result, string error, int responseCode = 0) =>
        new() { Result = result, Error = error, ResponseCode = responseCode };
}
