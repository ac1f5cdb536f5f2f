/*
 * Turns an HTTP body into bytes and then text. WebRequests first reads the body under a size cap,
 * then takes the encoding from the content headers, and Decode applies the two together, either on
 * the worker or later when a request's text is first read.
 */
using System.Net.Http.Headers;
using System.Text;

namespace ClearRound.Engine.Web;

internal static class ResponseBody
{
    private const int FirstChunk = 64 * 1024;

    /// <summary>Reads the whole body, or returns null as soon as it is known to be longer than <paramref name="cap"/>.</summary>
    /// <remarks>The cap counts decoded bytes, so a small compressed body cannot inflate past it.</remarks>
    public static async Task<byte[]?> ReadCappedAsync(HttpContent content, int cap, CancellationToken token)
    {
        var declared = content.Headers.ContentLength;
        // A null length compares false, so a body of undeclared size goes on and is counted as it
        // arrives.
        if (declared > cap)
        {
            return null;
        }
        var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            // The cast cannot overflow, since a declared length is at most cap here.
            var buffer = new byte[declared is { } length ? (int)length : Math.Min(cap, FirstChunk)];
            var total = 0;
            var probe = new byte[1];
            while (true)
            {
                if (total == buffer.Length)
                {
                    // Full buffer: one byte more decides between "done" and "grow or give up".
                    if (await stream.ReadAsync(probe, token).ConfigureAwait(false) == 0)
                    {
                        return buffer;
                    }
                    if (total >= cap)
                    {
                        return null;
                    }
                    // Doubles the buffer up to cap, in long so the product cannot overflow: with a
                    // cap of 100000, 65536 grows to 100000. The floor of 4096 lets an empty buffer
                    // grow.
                    var grown = (int)Math.Min(Math.Min((long)Math.Max(buffer.Length, 4096) * 2, cap), Array.MaxLength);
                    Array.Resize(ref buffer, grown);
                    // The probe already took this byte from the stream, so it must be kept.
                    buffer[total++] = probe[0];
                    continue;
                }
                var read = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
                if (read == 0)
                {
                    return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
                }
                total += read;
            }
        }
    }

    public static Encoding EncodingOf(HttpContentHeaders headers)
    {
        var charset = headers.ContentType?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset))
        {
            return Encoding.UTF8;
        }
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }

    public static string Decode(byte[] data, Encoding declared)
    {
        ReadOnlySpan<byte> utf8Bom = [0xEF, 0xBB, 0xBF];
        // A UTF-8 byte order mark overrides the declared charset and is left out of the text.
        if (data.AsSpan().StartsWith(utf8Bom))
        {
            return Encoding.UTF8.GetString(data, utf8Bom.Length, data.Length - utf8Bom.Length);
        }
        var preamble = declared.Preamble;
        var skip = preamble.Length > 0 && data.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return declared.GetString(data, skip, data.Length - skip);
    }
}
