/*
 * Defines an interstitial that callers hold before it has loaded: Load takes a request, IsLoaded
 * answers at once, and events carry outcomes.
 */
namespace ClearRound.Game.Platform.Ads;

public interface IInterstitialAd
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? ImpressionRecorded;
    event Action<AdError>? FailedToShow;
    event Action<AdValue>? Paid;

    bool IsLoaded { get; }

    void Load(AdRequest request);

    void Show();

    void Destroy();
}
