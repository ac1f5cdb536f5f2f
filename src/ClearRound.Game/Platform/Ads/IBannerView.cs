/*
 * Lets callers load, show, hide and destroy one banner, with outcomes arriving as events.
 */
namespace ClearRound.Game.Platform.Ads;

public interface IBannerView
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action<AdValue>? Paid;

    void Load(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
