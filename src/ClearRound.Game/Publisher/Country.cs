namespace ClearRound.Game.Publisher;

/// <summary>Where the geo-IP service places the device: the five members the cross-promotion reads.</summary>
public sealed record Country
{
    public string city { get; init; } = "";

    public string continent { get; init; } = "";

    public string country { get; init; } = "";

    public string lat { get; init; } = "";

    public string lon { get; init; } = "";
}
