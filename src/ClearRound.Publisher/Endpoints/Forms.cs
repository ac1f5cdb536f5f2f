using Microsoft.AspNetCore.Http;

namespace ClearRound.Publisher.Endpoints;

/// <summary>Reads the url-encoded forms the game posts, turning every malformed one into a short 4xx.</summary>
internal static class Forms
{
    /// <summary>Longest value taken in a field: identifiers, place names and coordinates are all far shorter.</summary>
    public const int MaxValueLength = 256;

    public static async Task<(IFormCollection? Form, IResult? Error)> ReadAsync(HttpRequest request)
    {
        if (!request.HasFormContentType || request.ContentType?.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase) != true)
        {
            return (null, Results.Text("expected an application/x-www-form-urlencoded body", Answers.TextType, statusCode: StatusCodes.Status415UnsupportedMediaType));
        }
        try
        {
            var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
            foreach (var field in form)
            {
                if (field.Value.Count > 1)
                {
                    return (null, Answers.Bad($"field '{Shown(field.Key)}' is given more than once"));
                }
                if (field.Value.ToString().Length > MaxValueLength)
                {
                    return (null, Answers.Bad($"field '{Shown(field.Key)}' is longer than {MaxValueLength} characters"));
                }
            }
            return (form, null);
        }
        catch (BadHttpRequestException e)
        {
            return (null, Results.Text(e.StatusCode == StatusCodes.Status413PayloadTooLarge ? "form too large" : "malformed request", Answers.TextType, statusCode: e.StatusCode));
        }
        catch (InvalidDataException)
        {
            // The form reader's own limits: too many fields, or a key or value past its length.
            return (null, Answers.Bad("form exceeds the limits of this endpoint"));
        }
    }

    /// <summary>The field's value, empty when absent.</summary>
    public static string Value(IFormCollection form, string name) => form.TryGetValue(name, out var v) ? v.ToString() : "";

    /// <summary>A key as echoed in an error: short and printable, so an answer never carries what it was fed.</summary>
    private static string Shown(string key)
    {
        var cut = key.Length > 32 ? key[..32] : key;
        return string.Concat(cut.Select(c => char.IsControl(c) ? '?' : c));
    }
}
