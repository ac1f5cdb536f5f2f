using System.Text.Json;
using ClearRound.Engine.Logging;

namespace ClearRound.Game.Publisher;

/// <summary>
/// The publisher settings a player or publisher may write in "publisher.json" in the data folder; the command line
/// wins over the file. The game never writes this file.
/// </summary>
public sealed record PublisherSettings
{
    public const string FileName = "publisher.json";

    public string? Publisher { get; init; }

    public string? GeoIp { get; init; }

    public string? GeoIpKey { get; init; }

    public string? AppStore { get; init; }

    public bool Offline { get; init; }

    public static string FilePath(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>Missing file: no settings. A file that cannot be used: one log line, and no settings from it.</summary>
    public static PublisherSettings Load(string path, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return new PublisherSettings();
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"publisher: cannot read {path} ({e.Message}); using no publisher settings from it");
            return new PublisherSettings();
        }
        try
        {
            using var json = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (json.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file is not a JSON object");
            }
            var root = json.RootElement;
            return new PublisherSettings
            {
                Publisher = Text(root, "publisher"),
                GeoIp = Text(root, "geoIp"),
                GeoIpKey = Text(root, "geoIpKey"),
                AppStore = Text(root, "appStore"),
                Offline = root.TryGetProperty("offline", out var off) && off.ValueKind == JsonValueKind.True,
            };
        }
        catch (JsonException e)
        {
            log.Info($"publisher: {path} is not usable ({e.Message}); using no publisher settings from it");
            return new PublisherSettings();
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
