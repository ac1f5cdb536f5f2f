/*
 * Names ad formats and networks in code and gives each the word that the creative server's query
 * string carries for it.
 */
namespace ClearRound.Game.Monetisation.StandIns;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}

public enum AdNetworkName
{
    Primary,
    Second,
}

internal static class AdWireNames
{
    /// <summary>
    /// AppOpen has no arm of its own; it takes the fallback, as would a format added later.
    /// </summary>
    public static string Of(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.RewardedInterstitial => "rewarded_interstitial",
        _ => "app_open",
    };

    public static string Of(AdNetworkName network) => network == AdNetworkName.Primary ? "primary" : "second";
}
