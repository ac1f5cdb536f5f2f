using ClearRound.Engine.Device;

namespace ClearRound.Game.Platform.Ads;

/// <summary>
/// The primary ad network's SDK as the game uses it. Initialisation and app-state callbacks may arrive on another
/// thread; <see cref="RunOnMainThread"/> brings work back to the frame thread at its next frame.
/// </summary>
public interface IPrimaryAdNetwork
{
    void Initialize(Action<InitializationStatus> onComplete);

    /// <summary>Pause the app while a full-screen ad shows (only some platforms act on it).</summary>
    void SetAppPauseOnFullScreenAd(bool pause);

    void SetRequestConfiguration(RequestConfiguration configuration);

    event Action<AppState>? AppStateChanged;

    /// <summary>Runs <paramref name="action"/> on the frame thread at the next frame.</summary>
    void RunOnMainThread(Action action);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewarded(string unitId);

    void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded);

    void LoadAppOpen(string unitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded);
}
