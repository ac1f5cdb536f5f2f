/*
 * Drives the second ad network and turns its reports into log lines, loads and rewards.
 * Initialization comes first; its success report requests both placements, and later show calls
 * name a placement whose completion comes back through the listener methods. Reports are logged on
 * the thread they arrive on, while loads and rewards move to the frame thread.
 */
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Monetisation;

/// <summary>The second network: the controller is its listener, and every line goes through <see cref="DebugLog"/>.</summary>
public sealed partial class AdController : ISecondNetworkListener
{
    private static DebugEvent? s_debugSubscribers;

    /// <summary>Receives every line written through <see cref="DebugLog"/>; safe to join or leave from any thread.</summary>
    public static event DebugEvent? OnDebugLog
    {
        add => SwapSubscribers(seen => (DebugEvent?)Delegate.Combine(seen, value));
        remove => SwapSubscribers(seen => (DebugEvent?)Delegate.Remove(seen, value));
    }

    /// <summary>Replaces the subscriber list with a compare-and-swap, again until no other thread got in between.</summary>
    private static void SwapSubscribers(Func<DebugEvent?, DebugEvent?> change)
    {
        // If another thread adds B while this one is adding A to an empty list, the exchange
        // returns B instead of null, and the next pass builds B plus A, so neither is lost. The
        // change may run several times and must have no side effects.
        var seen = Volatile.Read(ref s_debugSubscribers);
        while (true)
        {
            var found = Interlocked.CompareExchange(ref s_debugSubscribers, change(seen), seen);
            // The exchange compares references, so this test must too: delegate equality also
            // matches distinct lists with equal contents, which would report a swap that never
            // happened.
            if (ReferenceEquals(found, seen))
            {
                return;
            }
            seen = found;
        }
    }

    public void DebugLog(string msg)
    {
        // Subscribers run synchronously on the caller's thread, before the log line is written, so
        // one that throws keeps the line from being logged.
        Volatile.Read(ref s_debugSubscribers)?.Invoke(msg);
        AdLog.Info(msg);
    }

    public void InitializeVantageAds()
    {
        if (_second is null)
        {
            AdLog.Info("No second ad network on this device; its ads are off.");
            return;
        }
        if (_second.IsSupported)
        {
            // _platform cannot be null here, since OnCreated assigns it before taking _second from
            // it.
            DebugLog(_platform!.PlatformName + " supported by Advertisement");
        }
        _second.Initialize(Vantage_ID, testMode, this);
    }

    public void LoadNonRewardedVantageAd() => _second?.Load(VIDEO_PLACEMENT, this);

    public void ShowNonRewardedVantageAd() => _second?.Show(VIDEO_PLACEMENT, this);

    public void LoadVantageRewardedAd() => _second?.Load(REWARDED_VIDEO_PLACEMENT, this);

    public void ShowVantageRewardedAd() => _second?.Show(REWARDED_VIDEO_PLACEMENT, this);

    void ISecondNetworkListener.OnInitializationComplete()
    {
        DebugLog("Init Success");
        // Both loads wait for this report, and the hop to the frame thread keeps them off the
        // network's own thread.
        OnFrameThread(() =>
        {
            LoadNonRewardedVantageAd();
            LoadVantageRewardedAd();
        });
    }

    /// <summary>
    /// Only logs; the loads hang on the success report, so a failure requests none.
    /// </summary>
    void ISecondNetworkListener.OnInitializationFailed(SecondNetworkInitError error, string message) =>
        DebugLog($"Init Failed: [{error}]: {message}");

    void ISecondNetworkListener.OnPlacementLoaded(string placementId) => DebugLog("Load Success: " + placementId);

    void ISecondNetworkListener.OnPlacementFailedToLoad(string placementId, SecondNetworkLoadError error, string message) =>
        DebugLog($"Load Failed: [{error}:{placementId}] {message}");

    void ISecondNetworkListener.OnShowFailure(string placementId, SecondNetworkShowError error, string message) =>
        DebugLog($"OnVantageAdsShowFailure: [{error}]: {message}");

    void ISecondNetworkListener.OnShowStart(string placementId) => DebugLog("OnVantageAdsShowStart: " + placementId);

    void ISecondNetworkListener.OnShowClick(string placementId) => DebugLog("OnVantageAdsShowClick: " + placementId);

    void ISecondNetworkListener.OnShowComplete(string placementId, ShowCompletionState state)
    {
        DebugLog($"OnVantageAdsShowComplete: [{state}]: {placementId}");
        // Any completion of the rewarded placement counts, a skip included.
        if (string.Equals(placementId, REWARDED_VIDEO_PLACEMENT, StringComparison.Ordinal))
        {
            OnFrameThread(UserCompletedRewardedVideo);
        }
    }
}
