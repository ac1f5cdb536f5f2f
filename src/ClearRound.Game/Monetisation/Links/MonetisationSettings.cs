using System.Text.Json;
using System.Text.Json.Serialization;
using ClearRound.Engine.Logging;

namespace ClearRound.Game.Monetisation.Links;

/// <summary>One publisher account's values: its developer identifier or name on the store, and its own web site.</summary>
public sealed record PublisherAccount(string? DeveloperId = null, string? DeveloperName = null, string? SiteHost = null);

/// <summary>
/// The build's outside addresses and identifiers: the store's host, the publisher's web server, the developer
/// phone that gets test ads, and the seven publisher accounts. Read from the game's configuration file, with the
/// publisher's server replaceable at start-up.
/// </summary>
public sealed record MonetisationSettings
{
    public const string ResourceName = "ClearRound.Game.Content.Monetisation.monetisation.json";

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private static readonly Lazy<MonetisationSettings> s_default = new(() => Parse(ReadResource(), null) ?? new MonetisationSettings());

    public string StoreHost { get; init; } = "";

    /// <summary>A host name, or a base address with its scheme for a server on this machine.</summary>
    public string PublisherHost { get; init; } = "";

    public string TestDeviceId { get; init; } = "";

    public IReadOnlyDictionary<StoreName, PublisherAccount> Accounts { get; init; } = new Dictionary<StoreName, PublisherAccount>();

        /// <summary>The values the game ships with.</summary>
    public static MonetisationSettings Default => s_default.Value;

    /// <summary>
    /// The publisher's server as a base address: a host name means HTTPS, and plain HTTP is only for this machine.
    /// </summary>
    /// <returns>Null with <paramref name="refusal"/> set when the setting is not a usable server.</returns>
    public Uri? PublisherBase(out string? refusal)
    {
        refusal = SettingValues.CheckPublisherBase(PublisherHost, out var address);
        return address is null ? null : new Uri(address + "/");
    }

    /// <summary>The same settings pointed at another publisher server (the one started beside the game, say).</summary>
    public MonetisationSettings WithPublisherHost(string host) => this with { PublisherHost = host };

    /// <returns>The settings, or null (with one log line) when the text is not a settings file.</returns>
    public static MonetisationSettings? Parse(string json, EngineLog? log)
    {
        try
        {
            return JsonSerializer.Deserialize<MonetisationSettings>(json, s_json) ?? new MonetisationSettings();
        }
        catch (JsonException e)
        {
            log?.Info($"monetisation settings: not valid ({e.Message}); the links open nothing.");
            return null;
        }
    }

    private static string ReadResource()
    {
        using var stream = typeof(MonetisationSettings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"resource {ResourceName} is missing from the build");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
