namespace ClearRound.Game.Platform.Ads;

/// <summary>An app-open ad that has loaded, shown when the player comes back to the app.</summary>
public interface IAppOpenAd
{
    event Action? Dismissed;
    event Action<AdError>? FailedToPresent;
    event Action? Presented;
    event Action? ImpressionRecorded;
    event Action<AdValue>? Paid;

    void Show();

    void Destroy();
}
