namespace ClearRound.Publisher;

/// <summary>How one server instance runs: where it keeps its records, which geo-IP keys it accepts.</summary>
public sealed record PublisherOptions
{
    public const string DefaultStoreHost = "https://play.google.com";

    /// <summary>Holds the SQLite file and the key file; used for nothing else when PostgreSQL is set.</summary>
    public required string DataFolder { get; init; }

    /// <summary>A PostgreSQL connection string; null keeps the records in SQLite in <see cref="DataFolder"/>.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>Access keys the geo-IP stand-in accepts.</summary>
    public IReadOnlyList<string> GeoIpKeys { get; init; } = [];

    /// <summary>Where the ad creatives' click addresses point: the app store's web host.</summary>
    public string StoreHost { get; init; } = DefaultStoreHost;

    /// <summary>No console logging: the game embeds the server and keeps its own log.</summary>
    public bool Quiet { get; init; }

    /// <summary>Addresses to listen on when no socket is handed in.</summary>
    public IReadOnlyList<string> Urls { get; init; } = [];
}
