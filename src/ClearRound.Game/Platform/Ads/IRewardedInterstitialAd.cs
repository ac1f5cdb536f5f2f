namespace ClearRound.Game.Platform.Ads;

/// <summary>A rewarded interstitial that has loaded; the network hands it over only then.</summary>
public interface IRewardedInterstitialAd
{
    event Action? Presented;
    event Action? Dismissed;
    event Action<AdError>? FailedToPresent;
    event Action<AdValue>? Paid;
    event Action? ImpressionRecorded;

    void Show(Action<Reward> onReward);

    void Destroy();
}
