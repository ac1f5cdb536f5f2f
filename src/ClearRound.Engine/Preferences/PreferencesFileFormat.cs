/*
 * Turns the player's preferences into indented JSON bytes and back. On the way in, TryRead strips
 * a byte order mark, turns away a blank file, parses the rest and hands the root to ReadRoot,
 * which checks the version before one reader per setting builds the result. Those readers share a
 * list of problems: each adds a phrase for a field it cannot use as written and still returns a
 * usable value, so one bad field does not cost the player the others. The joined phrases become
 * TryRead's answer, and null means there were none. Limits and defaults come from
 * PreferenceValues.
 */
using System.Globalization;
using System.Text.Json;
using ClearRound.Engine.Storage;

namespace ClearRound.Engine.Preferences;

/// <summary>
/// The preferences file: a small flat JSON object that players may edit by hand.
/// </summary>
/// <example>
/// { "version": 1, "windowWidth": 1600, "windowHeight": 900, "fullscreen": false, "musicVolume": 0.8, "effectsVolume": 1, "renderScale": "auto" }
/// </example>
/// <remarks>
/// A missing field takes its default quietly, so later versions can add fields. A field that is present but cannot
/// be used takes its default (a number out of range is brought into range) and the file counts as damaged.
/// </remarks>
internal static class PreferencesFileFormat
{
    /// <summary>
    /// Write stamps this number, and it is the highest one ReadRoot accepts; a file with a higher
    /// one yields only defaults.
    /// </summary>
    public const int Version = 1;

    private const string VersionField = "version";
    private const string WidthField = "windowWidth";
    private const string HeightField = "windowHeight";
    private const string FullscreenField = "fullscreen";
    private const string MusicField = "musicVolume";
    private const string EffectsField = "effectsVolume";
    private const string RenderScaleField = "renderScale";
    /// <summary>
    /// Stands for a null RenderScale in both directions. The comparison is case-sensitive, so
    /// "Auto" is reported as a problem, though it also ends as null.
    /// </summary>
    private const string AutomaticScale = "auto";

    /// <summary>
    /// Values are written as given, without cleaning; a volume or scale that is NaN or infinite
    /// makes the JSON writer throw.
    /// </summary>
    public static byte[] Write(in PreferenceValues values)
    {
        using var buffer = new MemoryStream();
        // The writer holds its output back until it is flushed, which disposal does. This block
        // must therefore end before the newline is added and the buffer copied.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionField, Version);
            writer.WriteNumber(WidthField, values.WindowSize.Width);
            writer.WriteNumber(HeightField, values.WindowSize.Height);
            writer.WriteBoolean(FullscreenField, values.Fullscreen);
            writer.WriteNumber(MusicField, values.MusicVolume);
            writer.WriteNumber(EffectsField, values.EffectsVolume);
            if (values.RenderScale is { } scale)
            {
                writer.WriteNumber(RenderScaleField, scale);
            }
            else
            {
                writer.WriteString(RenderScaleField, AutomaticScale);
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <returns>Null for a good file; otherwise what is wrong with it. <paramref name="values"/> holds what could be read.</returns>
    public static string? TryRead(ReadOnlyMemory<byte> bytes, out PreferenceValues values)
    {
        // Set first so that each early return, here or in ReadRoot, leaves the caller with usable
        // values.
        values = PreferenceValues.Defaults;
        // A text editor may put a UTF-8 byte order mark in front, which the parser would reject as
        // invalid JSON.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        // Only tests for content; the bytes passed to the parser stay untrimmed. A file holding
        // nothing but a byte order mark also ends here.
        if (bytes.Span.Trim((ReadOnlySpan<byte>)[(byte)' ', (byte)'\t', (byte)'\r', (byte)'\n']).IsEmpty)
        {
            return "the file is empty";
        }
        try
        {
            // Nesting deeper than 16 levels throws JsonException and is reported as invalid JSON.
            // The elements die with the document, so ReadRoot hands out only plain values and
            // strings.
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
                MaxDepth = 16,
            });
            return ReadRoot(document.RootElement, ref values);
        }
        catch (JsonException e)
        {
            values = PreferenceValues.Defaults;
            return "it is not valid JSON (" + e.Message + ")";
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8 surfaces only when a value is read.
            values = PreferenceValues.Defaults;
            return "it holds unreadable text (" + e.Message + ")";
        }
    }

    private static string? ReadRoot(JsonElement root, ref PreferenceValues values)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "its top level is not an object";
        }
        var problems = new List<string>();
        // Unlike the settings, a missing version is a problem, yet neither that nor an unusable
        // one stops the fields below from being read.
        if (!root.TryGetProperty(VersionField, out var versionElement))
        {
            problems.Add($"it has no \"{VersionField}\"");
        }
        else if (!JsonNumbers.TryWhole(versionElement, out var version) || version < 1)
        {
            problems.Add($"its \"{VersionField}\" is {Shown(versionElement)}, {JsonNumbers.KindName(versionElement)}, not a version number");
        }
        else if (version > Version)
        {
            // Its fields may mean something else now; the newer game's file is kept aside untouched.
            return $"it was written by a newer game (version {version})";
        }

        // Arguments are evaluated in order, so problems are listed as size, fullscreen, music,
        // effects, scale. The assignment happens only once all readers have returned.
        values = new PreferenceValues(
            ReadSize(root, problems),
            ReadFullscreen(root, problems),
            ReadVolume(root, MusicField, problems),
            ReadVolume(root, EffectsField, problems),
            ReadRenderScale(root, problems));
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    /// <summary>Width and height go together: a size with one side unknown is no size the player chose.</summary>
    private static WindowSize ReadSize(JsonElement root, List<string> problems)
    {
        var hasWidth = root.TryGetProperty(WidthField, out var widthElement);
        var hasHeight = root.TryGetProperty(HeightField, out var heightElement);
        if (!hasWidth && !hasHeight)
        {
            return PreferenceValues.DefaultWindowSize;
        }
        if (!hasWidth || !hasHeight)
        {
            problems.Add($"it has \"{(hasWidth ? WidthField : HeightField)}\" without \"{(hasWidth ? HeightField : WidthField)}\"");
            return PreferenceValues.DefaultWindowSize;
        }
        // Both sides are tried before either result is tested; when both are bad, the message
        // names only the width.
        var widthOk = TryPixels(widthElement, out var width);
        var heightOk = TryPixels(heightElement, out var height);
        if (!widthOk || !heightOk)
        {
            var bad = widthOk ? HeightField : WidthField;
            problems.Add($"its \"{bad}\" is {Shown(widthOk ? heightElement : widthElement)}, not a whole number of pixels");
            return PreferenceValues.DefaultWindowSize;
        }
        var asked = new WindowSize(width, height);
        // Each side is clamped by itself: 320 x 900 becomes 640 x 900, which differs from what was
        // asked and is reported, but is still used.
        var clean = PreferenceValues.CleanSize(asked);
        if (clean != asked)
        {
            problems.Add($"its window size {asked} is outside {PreferenceValues.SmallestWindowSize} to "
                + $"{PreferenceValues.LargestWindowSide} x {PreferenceValues.LargestWindowSide} (using {clean})");
        }
        return clean;
    }

    private static bool TryPixels(JsonElement element, out int pixels)
    {
        return JsonNumbers.TryWhole(element, out pixels);
    }

    private static bool ReadFullscreen(JsonElement root, List<string> problems) => ReadSwitch(root, FullscreenField, problems);

    /// <summary>A true-or-false field; one the file does not have (an older game wrote it) is off.</summary>
    private static bool ReadSwitch(JsonElement root, string field, List<string> problems)
    {
        if (!root.TryGetProperty(field, out var element))
        {
            return false;
        }
        switch (element.ValueKind)
        {
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            // Null, 1 and the text "true" all land here; nothing is converted.
            default:
                problems.Add($"its \"{field}\" is {Shown(element)}, not true or false");
                return false;
        }
    }

    private static float ReadVolume(JsonElement root, string field, List<string> problems)
    {
        if (!root.TryGetProperty(field, out var element))
        {
            return PreferenceValues.DefaultVolume;
        }
        // The kind is checked first because TryGetDouble throws on anything but a number, and
        // TryRead would then discard every field.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var number))
        {
            problems.Add($"its \"{field}\" is {Shown(element)}, not a number from 0 to 1");
            return PreferenceValues.DefaultVolume;
        }
        var volume = PreferenceValues.CleanVolume((float)Math.Clamp(number, 0.0, 1.0));
        // Tests the number as read, since the volume is already in range: 1.5 gives 1 and is
        // reported as outside 0 to 1.
        if (number is < 0.0 or > 1.0)
        {
            problems.Add($"its \"{field}\" {element.GetRawText()} is outside 0 to 1 (using {volume.ToString(CultureInfo.InvariantCulture)})");
        }
        return volume;
    }

    private static string Shown(JsonElement element) => JsonNumbers.Shown(element);
    private static float? ReadRenderScale(JsonElement root, List<string> problems)
    {
        if (!root.TryGetProperty(RenderScaleField, out var element)
            || (element.ValueKind == JsonValueKind.String && element.GetString() == AutomaticScale))
        {
            return null;
        }
        // A number too large for a double, such as 1e999, can come back as infinity; it is refused
        // here, whereas a volume would be clamped to 1.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var number) || !double.IsFinite(number))
        {
            problems.Add($"its \"{RenderScaleField}\" is {Shown(element)}, not \"{AutomaticScale}\" or a number from {Number(PreferenceValues.SmallestRenderScale)} to 1");
            return null;
        }
        // CleanRenderScale returns null only for null, so the value is there. For example, 0.3
        // becomes 0.5 and is reported below.
        var scale = PreferenceValues.CleanRenderScale((float)number)!.Value;
        if (number < PreferenceValues.SmallestRenderScale || number > 1.0)
        {
            problems.Add($"its \"{RenderScaleField}\" {element.GetRawText()} is outside {Number(PreferenceValues.SmallestRenderScale)} to 1 (using {Number(scale)})");
        }
        return scale;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point that JSON uses, so a message shows 0.5 even
    /// where the system writes 0,5.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

}
