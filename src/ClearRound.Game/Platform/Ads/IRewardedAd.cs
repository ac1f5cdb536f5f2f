/*
 * Defines a rewarded ad whose reward has its own event, apart from Closed; without an IsLoaded,
 * callers track readiness through Loaded.
 */
namespace ClearRound.Game.Platform.Ads;

public interface IRewardedAd
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Opening;
    event Action<AdError>? FailedToShow;
    event Action? Closed;
    event Action<Reward>? UserEarnedReward;
    event Action? ImpressionRecorded;
    event Action<AdValue>? Paid;

    void Load(AdRequest request);

    void Show();

    void Destroy();
}
