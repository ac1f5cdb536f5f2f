using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ClearRound.Engine.Storage;

/// <summary>
/// The progress file: readable JSON with a marker, a format version and one typed entry per key.
/// </summary>
/// <example>
/// { "format": "ClearRound progress", "version": 1,
///   "entries": [ { "key": "Coins", "type": "int", "value": 120 }, { "key": "Volume", "type": "float", "value": 0.75 } ] }
/// </example>
/// <remarks>
/// Floats are written in the shortest form that reads back to the same bits. JSON has no NaN or infinities, so those
/// are strings; a NaN other than the usual one keeps its bits in hex.
/// </remarks>
internal static class ProgressFileFormat
{
    public const string Marker = "ClearRound progress";
    public const int Version = 1;

    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";
    private static readonly int s_plainNaNBits = BitConverter.SingleToInt32Bits(float.NaN);

    public static byte[] Write(Dictionary<string, StoreValue> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            // Compact, so the file stays well inside the size its reader accepts.
            Indented = false,
            // Progress is never embedded in HTML, so names in any script stay readable instead of \u-escaped.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            writer.WriteStartObject();
            writer.WriteString("format", Marker);
            writer.WriteNumber("version", Version);
            writer.WriteStartArray("entries");
            foreach (var key in keys)
            {
                var value = values[key];
                writer.WriteStartObject();
                writer.WriteString("key", key);
                switch (value.Kind)
                {
                    case ProgressValueKind.Int:
                        writer.WriteString("type", IntType);
                        writer.WriteNumber("value", value.Bits);
                        break;
                    case ProgressValueKind.Float:
                        writer.WriteString("type", FloatType);
                        WriteFloat(writer, value);
                        break;
                    default:
                        writer.WriteString("type", StringType);
                        writer.WriteString("value", value.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads what can be read. A file that is not a progress file as a whole gives <see cref="ProgressReadResult.FileProblem"/>
    /// and no entries; otherwise every entry that makes sense is kept in <paramref name="into"/> and each one that does
    /// not is named in <see cref="ProgressReadResult.Dropped"/>.
    /// </summary>
    public static ProgressReadResult TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, StoreValue> into)
    {
        into.Clear();
        var span = bytes.Span;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        if (bytes.Span.Trim((ReadOnlySpan<byte>)[(byte)' ', (byte)'\t', (byte)'\r', (byte)'\n']).IsEmpty)
        {
            return ProgressReadResult.Unusable("the file is empty");
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions
            {
                // Players and testers edit this file by hand; a stray comma should not cost them their progress.
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
                MaxDepth = 32,
            });
            var dropped = new List<string>();
            var reason = ReadRoot(document.RootElement, into, dropped);
            if (reason is not null)
            {
                into.Clear();
                return ProgressReadResult.Unusable(reason);
            }
            return new ProgressReadResult(null, dropped);
        }
        catch (JsonException e)
        {
            into.Clear();
            return ProgressReadResult.Unusable("it is not valid JSON (" + e.Message + ")");
        }
    }

    private static string? ReadRoot(JsonElement root, Dictionary<string, StoreValue> into, List<string> dropped)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "its top level is not an object";
        }
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || !format.ValueEquals(Marker))
        {
            return $"it lacks the \"format\": \"{Marker}\" marker";
        }
        if (!root.TryGetProperty("version", out var version))
        {
            return "it has no \"version\"";
        }
        if (!JsonNumbers.TryWhole(version, out var number))
        {
            return $"its \"version\" is {JsonNumbers.Shown(version)}, {JsonNumbers.KindName(version)}, not a whole number";
        }
        if (number > Version)
        {
            return $"it was written by a newer game (format version {number})";
        }
        if (number < 1)
        {
            return $"its format version {number} is not one the game ever wrote";
        }
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
        {
            return "it has no \"entries\" list";
        }
        var index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            var reason = ReadEntry(entry, into, out var key);
            if (reason is not null)
            {
                dropped.Add(key is null ? $"entry {index} {reason}" : $"entry {index} (\"{key}\") {reason}");
            }
            index++;
        }
        return null;
    }

    private static string? ReadEntry(JsonElement entry, Dictionary<string, StoreValue> into, out string? key)
    {
        key = null;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return "is not an object";
        }
        if (!entry.TryGetProperty("key", out var keyElement) || keyElement.ValueKind != JsonValueKind.String)
        {
            return "has no text \"key\"";
        }
        if (!TryText(keyElement, out var keyText))
        {
            return "has a key that is not valid text";
        }
        key = keyText;
        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
        {
            return "has no text \"type\"";
        }
        if (!entry.TryGetProperty("value", out var value))
        {
            return "has no \"value\"";
        }
        StoreValue stored;
        if (type.ValueEquals(IntType))
        {
            if (!JsonNumbers.TryWhole(value, out var i))
            {
                return $"is an int but its value {JsonNumbers.Shown(value)} is not a 32-bit whole number";
            }
            stored = StoreValue.FromInt(i);
        }
        else if (type.ValueEquals(FloatType))
        {
            if (!TryReadFloat(value, out var bits))
            {
                return $"is a float but its value {JsonNumbers.Shown(value)} is not a 32-bit float";
            }
            stored = new StoreValue(ProgressValueKind.Float, bits, null);
        }
        else if (type.ValueEquals(StringType))
        {
            if (value.ValueKind != JsonValueKind.String)
            {
                return $"is a string but its value {JsonNumbers.Shown(value)} is not text";
            }
            if (!TryText(value, out var text))
            {
                return "is a string that is not valid text";
            }
            stored = StoreValue.FromString(text);
        }
        else
        {
            return $"has an unknown type {JsonNumbers.Shown(type)}";
        }
        if (!into.TryAdd(key, stored))
        {
            return "repeats an earlier key; the first one is kept";
        }
        return null;
    }

    /// <summary>Text that is not valid UTF-8, or escapes a lone surrogate, surfaces only when it is read.</summary>
    private static bool TryText(JsonElement element, out string text)
    {
        try
        {
            text = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, StoreValue value)
    {
        var f = value.Float;
        if (float.IsFinite(f))
        {
            writer.WriteNumber("value", f);
        }
        else if (float.IsNaN(f))
        {
            writer.WriteString("value", value.Bits == s_plainNaNBits ? "NaN" : "NaN:" + value.Bits.ToString("X8", CultureInfo.InvariantCulture));
        }
        else
        {
            writer.WriteString("value", f > 0 ? "Infinity" : "-Infinity");
        }
    }

    private static bool TryReadFloat(JsonElement value, out int bits)
    {
        bits = 0;
        if (value.ValueKind == JsonValueKind.Number)
        {
            // An out-of-range number reads as infinity; the writer never writes one, so it is damage.
            if (!value.TryGetSingle(out var f) || !float.IsFinite(f))
            {
                return false;
            }
            bits = BitConverter.SingleToInt32Bits(f);
            return true;
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            return false;
        }
        if (!TryText(value, out var text))
        {
            return false;
        }
        switch (text)
        {
            case "NaN":
                bits = s_plainNaNBits;
                return true;
            case "Infinity":
                bits = BitConverter.SingleToInt32Bits(float.PositiveInfinity);
                return true;
            case "-Infinity":
                bits = BitConverter.SingleToInt32Bits(float.NegativeInfinity);
                return true;
        }
        return text.StartsWith("NaN:", StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bits)
            && float.IsNaN(BitConverter.Int32BitsToSingle(bits));
    }
}
