/*
 * Turns one load request into a CreativeResult, stopping at the first check that fails. FetchAsync
 * answers test loads without the network; otherwise it asks the server for a small JSON answer,
 * checks it, then downloads and decodes the picture that answer names. Both bodies go through
 * ReadCapped, which gives up once a body exceeds its cap. HTTP errors, bad JSON and the usual
 * network exceptions become failed results, so callers look at the outcome rather than catch them.
 */
using System.Net;
using System.Text.Json;
using ClearRound.Engine.Web;

namespace ClearRound.Game.Monetisation.StandIns;

/// <summary>
/// Finds the creative for one load: test units get a labelled test advertisement drawn here, every other unit
/// asks the creative server. 200 with a creative is a fill, 204 is no fill, anything else a load failure.
/// </summary>
public sealed class CreativeSource(Uri? server, HttpClient http)
{
    public const int MaxBodyBytes = 256 * 1024;
    /// <summary>
    /// Counts the encoded file as downloaded, before decoding: 4,194,304 bytes.
    /// </summary>
    public const int MaxImageBytes = 4 * 1024 * 1024;
    private const string ImagePath = "/adnet/v1/images/";

    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = true };

    /// <summary>
    /// Every field is nullable because the JSON may leave any of them out; FetchAsync insists on
    /// Title and Image only.
    /// </summary>
    private sealed record Answer(string? Title, string? Body, string? Image, string? ClickUrl);

    public async Task<CreativeResult> FetchAsync(AdNetworkName network, AdFormat format, string unitId, bool test, CancellationToken cancel)
    {
        if (test)
        {
            return CreativeResult.Filled(TestCreatives.For(network, format));
        }
        if (server is null)
        {
            return CreativeResult.Failed("Network error: no ad server is reachable");
        }
        // The leading slash replaces any path the server address has. Escaping keeps a character
        // such as & in the unit id from starting another parameter.
        var address = new Uri(server, "/adnet/v1/creative?network=" + AdWireNames.Of(network) + "&format=" + AdWireNames.Of(format)
            + "&unit=" + Uri.EscapeDataString(unitId));
        try
        {
            // Returns once the headers are in, leaving the body unread, so ReadCapped can stop
            // early; the default would buffer the whole body first.
            using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.NoContent)
            {
                return CreativeResult.Empty("No fill");
            }
            if (response.StatusCode != HttpStatusCode.OK)
            {
                return CreativeResult.Failed($"Ad server answered {(int)response.StatusCode}");
            }
            var body = await ReadCapped(response, MaxBodyBytes, cancel).ConfigureAwait(false);
            if (body is null)
            {
                return CreativeResult.Failed("Ad server's answer is too large");
            }
            Answer? answer;
            try
            {
                answer = JsonSerializer.Deserialize<Answer>(body, s_json);
            }
            catch (JsonException)
            {
                return CreativeResult.Failed("Ad server's answer is not a creative");
            }
            // Also rejects a null answer, which is what the JSON text null deserializes to.
            if (answer is not { Title.Length: > 0, Image.Length: > 0 })
            {
                return CreativeResult.Failed("Ad server's creative has no title or image");
            }
            // The picture must come from the same server's image folder: an answer must not send the game elsewhere.
            if (!answer.Image.StartsWith(ImagePath, StringComparison.Ordinal) || answer.Image.Contains("..", StringComparison.Ordinal)
                || !Uri.TryCreate(server, answer.Image, out var imageAddress) || imageAddress.Authority != server.Authority)
            {
                return CreativeResult.Failed("Ad server's creative points at a picture elsewhere");
            }
            using var imageResponse = await http.GetAsync(imageAddress, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (imageResponse.StatusCode != HttpStatusCode.OK)
            {
                return CreativeResult.Failed($"Ad picture answered {(int)imageResponse.StatusCode}");
            }
            var bytes = await ReadCapped(imageResponse, MaxImageBytes, cancel).ConfigureAwait(false);
            // ReadCapped gives null for an oversized picture, so that case shares its message with
            // one that does not decode.
            if (bytes is null || PictureDecoder.TryDecode(bytes, "ad " + unitId, out var error) is not { } picture)
            {
                return CreativeResult.Failed("Ad picture could not be read");
            }
            return CreativeResult.Filled(new Creative(Trim(answer.Title, 60), Trim(answer.Body ?? "", 140), picture, answer.ClickUrl, false));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // A timeout or a cancelled request that surfaces as TaskCanceledException ends here
            // too, so the caller sees a failed load.
            return CreativeResult.Failed("Network error: " + e.Message);
        }
    }

    /// <summary>
    /// Reads the body into memory, or returns null when it is larger than cap.
    /// </summary>
    private static async Task<byte[]?> ReadCapped(HttpResponseMessage response, int cap, CancellationToken cancel)
    {
        // Saves reading a body that admits to being too large. The length can be absent, so the
        // loop below counts for itself.
        if (response.Content.Headers.ContentLength is long declared && declared > cap)
        {
            return null;
        }
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var copy = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            // Tested before writing, so the copy never grows past cap. A body of exactly cap bytes
            // passes; one byte more returns null.
            if (copy.Length + read > cap)
            {
                return null;
            }
            copy.Write(buffer, 0, read);
        }
        return copy.ToArray();
    }

    /// <summary>
    /// The ellipsis counts towards max: with max 60, a text of 61 characters keeps its first 59 and
    /// gains one, 60 in all.
    /// </summary>
    private static string Trim(string text, int max) => text.Length <= max ? text : text[..(max - 1)] + "…";
}
