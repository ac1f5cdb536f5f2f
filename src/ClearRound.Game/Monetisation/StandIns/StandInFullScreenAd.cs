/*
 * Carries a full-screen ad from load to close behind four ad interfaces. LoadThen stores the
 * creative and marks the ad loaded; Show posts Present, which checks readiness on the frame
 * thread, builds a FullScreenAdView, attaches its callbacks and asks the stage to put it up. The
 * format decides the view's kind and the events raised: Presented, Dismissed and FailedToPresent
 * for rewarded interstitial and app-open ads, Opening, Closed and FailedToShow for the other two.
 */
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Monetisation.StandIns;

/// <summary>
/// One full-screen ad of the primary network, in any of its four formats: it loads once, shows once, and then is
/// spent. Load results arrive on a worker thread; what happens on screen happens on the frame thread.
/// </summary>
internal sealed class StandInFullScreenAd(StandInPrimaryNetwork network, string unitId, AdFormat format)
    : IInterstitialAd, IRewardedAd, IRewardedInterstitialAd, IAppOpenAd
{
    private static readonly AdValue s_paid = new("USD", 1250);

    private Creative? _creative;
    private volatile bool _loaded;
    private volatile bool _destroyed;
    private bool _shown;

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? ImpressionRecorded;
    public event Action<AdError>? FailedToShow;
    public event Action<AdValue>? Paid;
    public event Action<Reward>? UserEarnedReward;
    public event Action? Presented;
    public event Action? Dismissed;
    public event Action<AdError>? FailedToPresent;

    public bool IsLoaded => _loaded && !_shown && !_destroyed;

    public AdFormat Format => format;

    public bool IsDestroyed => _destroyed;

    public void Load(AdRequest request) => LoadThen(error =>
    {
        if (error is null)
        {
            Loaded?.Invoke();
        }
        else
        {
            FailedToLoad?.Invoke(error);
        }
    });

    /// <summary>
    /// Calls done with null on success and with the error otherwise; once the ad is destroyed, done
    /// is not called at all.
    /// </summary>
    internal void LoadThen(Action<AdError?> done) =>
        network.Loader.Load(AdNetworkName.Primary, format, unitId, TestUnits.IsTestUnit(unitId), result =>
        {
            if (_destroyed)
            {
                return;
            }
            if (result.Creative is { } creative)
            {
                _creative = creative;
                // Set after _creative: the volatile write ensures that a thread seeing _loaded as
                // true also sees the creative.
                _loaded = true;
                done(null);
            }
            else
            {
                done(StandInPrimaryNetwork.ErrorFor(result));
            }
        });

    public void Show() => network.Stage.Post(() => Present(null));

    public void Show(Action<Reward> onReward) => network.Stage.Post(() => Present(onReward));

    public void Destroy()
    {
        // A Show still waiting in the stage's queue now fails in Present, because IsLoaded has
        // become false.
        _destroyed = true;
        _loaded = false;
    }

    private void Present(Action<Reward>? onReward)
    {
        // Checked here and not in Show, since the state can change before the frame runs. If two
        // Shows are queued together and the first succeeds, the second finds _shown set and
        // reports that the ad was already shown.
        if (!IsLoaded || _creative is null)
        {
            ShowFailed(new AdError(4, _shown ? "The ad has already been shown." : "The ad is not ready."));
            return;
        }
        // Asked before _shown is set, so an ad that fails here stays loaded and can be shown
        // again.
        if (network.Loader.ShowFails())
        {
            ShowFailed(new AdError(1, "The ad could not be shown."));
            return;
        }
        var kind = format switch
        {
            AdFormat.Rewarded or AdFormat.RewardedInterstitial => FullScreenKind.Rewarded,
            AdFormat.AppOpen => FullScreenKind.AppOpen,
            _ => FullScreenKind.Interstitial,
        };
        var view = new FullScreenAdView(_creative, kind, network.Loader.Settings);
        var reward = new Reward("coins", 10);
        view.Rewarded = () =>
        {
            // A rewarded interstitial also reaches this callback, but it delivers its reward only
            // through the onReward passed to Show.
            if (format == AdFormat.Rewarded)
            {
                UserEarnedReward?.Invoke(reward);
            }
            onReward?.Invoke(reward);
        };
        // Ignores whether the ad completed: closing is reported the same either way, and a reward
        // has its own callback.
        view.Closed = _ =>
        {
            if (format is AdFormat.RewardedInterstitial or AdFormat.AppOpen)
            {
                Dismissed?.Invoke();
            }
            else
            {
                Closed?.Invoke();
            }
        };
        if (!network.Stage.TryShow(view))
        {
            ShowFailed(new AdError(5, "Another full-screen ad is showing."));
            return;
        }
        // Set only once the stage has accepted the view, so an ad refused because another is up is
        // not spent.
        _shown = true;
        if (format is AdFormat.RewardedInterstitial or AdFormat.AppOpen)
        {
            Presented?.Invoke();
        }
        else
        {
            Opening?.Invoke();
        }
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(s_paid);
    }

    private void ShowFailed(AdError error)
    {
        if (format is AdFormat.RewardedInterstitial or AdFormat.AppOpen)
        {
            FailedToPresent?.Invoke(error);
        }
        else
        {
            FailedToShow?.Invoke(error);
        }
    }
}
