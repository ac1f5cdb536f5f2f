namespace ClearRound.Game.Monetisation;

/// <summary>The primary network's public test units: they always fill with a labelled test advertisement.</summary>
public static class TestUnits
{
    public const string Banner = "ca-app-pub-3940256099942544/3419835294";
    public const string AppOpen = "ca-app-pub-3940256099942544/3419835294";
    public const string Interstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string Rewarded = "ca-app-pub-3940256099942544/5224354917";
    public const string RewardedInterstitial = "ca-app-pub-3940256099942544/5354046379";

    public static bool IsTestUnit(string unitId) =>
        unitId is Banner or Interstitial or Rewarded or RewardedInterstitial;
}
