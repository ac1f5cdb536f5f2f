using ClearRound.Publisher.Art;

namespace ClearRound.Publisher.Catalogue;

/// <summary>The publisher's other games, which the cross-promotion, the house ad and the ad-network creatives advertise.</summary>
internal static class GameCatalogue
{
    public static readonly IReadOnlyList<PublisherGame> Games =
    [
        new("Harbour Lights", "com.kestrel.harbourlights", "Harbour Lights", "Guide the night ferries safely home",
            ["Android", "iOS"], [], Emblem.Lighthouse, Rgb.Hex(0x16284A), Rgb.Hex(0x3D6FA8), Rgb.Hex(0xFFC145)),
        new("Meadow Mower", "com.kestrel.meadowmower", "Meadow Mower", "Trim the village green before the summer fair",
            ["Android"], [], Emblem.Sunrise, Rgb.Hex(0x2E6B2F), Rgb.Hex(0x8CCB5E), Rgb.Hex(0xFFD34E)),
        new("Comet Courier", "com.kestrel.cometcourier", "Comet Courier", "Deliver parcels across the asteroid belt",
            ["Android", "iOS"], [], Emblem.Comet, Rgb.Hex(0x241447), Rgb.Hex(0x6A3FB5), Rgb.Hex(0xFF7AA8)),
        new("Tidepool Tiles", "com.kestrel.tidepooltiles", "Tidepool Tiles", "A calm puzzle of shells and sea glass",
            ["Android", "iOS"], [], Emblem.Shell, Rgb.Hex(0x0E5E63), Rgb.Hex(0x52C4B9), Rgb.Hex(0xFFE3C2)),
        new("Paddock Pals", "com.kestrel.paddockpals", "Paddock Pals", "Raise a foal on a hillside farm",
            ["iOS"], [], Emblem.Horseshoe, Rgb.Hex(0x6B3A1F), Rgb.Hex(0xD08A4E), Rgb.Hex(0xFFF1D6)),
        new("Summit Sprint", "com.kestrel.summitsprint", "Summit Sprint", "Race the ridge before the storm breaks",
            ["Android", "iOS"], ["Ireland", "United Kingdom", "France", "Switzerland", "Austria"], Emblem.Peaks, Rgb.Hex(0x1F3140), Rgb.Hex(0x7FA6C4), Rgb.Hex(0xF2F5F7)),
    ];

    public static PublisherGame? Find(string identifier)
    {
        foreach (var game in Games)
        {
            if (game.Identifier == identifier)
            {
                return game;
            }
        }
        return null;
    }

    /// <summary>
    /// A game to promote to <paramref name="asking"/>: offered on its platform and in its country, and never the asking
    /// game itself; null ("No") when none fits.
    /// </summary>
    public static PublisherGame? Promote(string asking, string platform, string country, Random random)
    {
        var fitting = new List<PublisherGame>();
        foreach (var game in Games)
        {
            if (game.Identifier != asking && game.OfferedOn(platform) && game.OfferedIn(country))
            {
                fitting.Add(game);
            }
        }
        return fitting.Count == 0 ? null : fitting[random.Next(fitting.Count)];
    }

    /// <summary>The house ad carries no word of the asking game, so any game of the catalogue may come up.</summary>
    public static PublisherGame HouseAd(Random random) => Games[random.Next(Games.Count)];

    /// <summary>The same unit always shows the same game, so a player sees a steady creative in one slot.</summary>
    public static PublisherGame ForUnit(string unit)
    {
        var hash = 17u;
        foreach (var c in unit)
        {
            hash = (hash * 31u) + c;
        }
        return Games[(int)(hash % (uint)Games.Count)];
    }
}
