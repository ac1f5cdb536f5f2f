using System.Text.Json;

namespace ClearRound.Engine.Storage;

/// <summary>
/// Reads a JSON file that players and testers may edit by hand: a byte-order mark, comments and a stray comma
/// are forgiven, so a small slip does not cost them their progress or their settings.
/// </summary>
internal static class HandEditedJson
{
    /// <summary>
    /// Parses <paramref name="bytes"/> and hands the top level to <paramref name="readRoot"/>, which returns null or
    /// what is wrong with it. Bytes that are no readable JSON at all call <paramref name="unreadable"/> first.
    /// </summary>
    /// <param name="maxDepth">How deep the file may nest; 0 for the parser's default.</param>
    /// <returns>Null for a good file; otherwise what is wrong with it.</returns>
    public static string? Read(ReadOnlyMemory<byte> bytes, int maxDepth, Func<JsonElement, string?> readRoot, Action unreadable)
    {
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        if (bytes.Span.Trim((ReadOnlySpan<byte>)[(byte)' ', (byte)'\t', (byte)'\r', (byte)'\n']).IsEmpty)
        {
            return "the file is empty";
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
                MaxDepth = maxDepth,
            });
            return readRoot(document.RootElement);
        }
        catch (JsonException e)
        {
            unreadable();
            return "it is not valid JSON (" + e.Message + ")";
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8 surfaces only when a value is read.
            unreadable();
            return "it holds unreadable text (" + e.Message + ")";
        }
    }
}
