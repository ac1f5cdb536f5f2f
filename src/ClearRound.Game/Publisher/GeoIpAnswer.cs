using System.Text.Json;

namespace ClearRound.Game.Publisher;

/// <summary>
/// Reads a geo-IP answer into a <see cref="Country"/>, forgiving what real services do: a member given as a JSON
/// number is taken as its text, a missing or other member as an empty text. Only an answer that is not a JSON
/// object fails.
/// </summary>
public static class GeoIpAnswer
{
    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 32 };

    public static bool TryRead(string? body, out Country country, out string error)
    {
        country = new Country();
        if (string.IsNullOrWhiteSpace(body))
        {
            error = "empty answer";
            return false;
        }
        try
        {
            using var json = JsonDocument.Parse(body, s_options);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "answer is not a JSON object";
                return false;
            }
            country = new Country
            {
                city = Member(root, "city"),
                continent = Member(root, "continent"),
                country = Member(root, "country"),
                lat = Member(root, "lat"),
                lon = Member(root, "lon"),
            };
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = "answer is not JSON: " + e.Message;
            return false;
        }
    }

    private static string Member(JsonElement root, string name)
    {
        // Names match exactly, as the record's fields do; the last of repeated members wins, as mappers have it.
        var value = "";
        foreach (var member in root.EnumerateObject())
        {
            if (member.Name != name)
            {
                continue;
            }
            value = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString() ?? "",
                JsonValueKind.Number => member.Value.GetRawText(),
                _ => "",
            };
        }
        return value;
    }
}
