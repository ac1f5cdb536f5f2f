using ClearRound.Publisher.Art;

namespace ClearRound.Publisher.Catalogue;

internal enum Emblem
{
    Lighthouse,
    Sunrise,
    Comet,
    Shell,
    Horseshoe,
    Peaks,
}

/// <summary>One of the publisher's games: what the store knows of it, where it is offered, and how its pictures look.</summary>
/// <param name="Countries">Country names the game is offered in; empty for everywhere.</param>
internal sealed record PublisherGame(
    string Name,
    string Identifier,
    string Heading,
    string Subtitle,
    string[] Platforms,
    string[] Countries,
    Emblem Emblem,
    Rgb Dark,
    Rgb Light,
    Rgb Accent)
{
    public bool OfferedOn(string platform) => Array.IndexOf(Platforms, platform) >= 0;

    public bool OfferedIn(string country) => Countries.Length == 0 || Array.IndexOf(Countries, country) >= 0;
}
