/*
 * Runs the primary ad network's part of the controller: it sets the network up, requests ads into
 * their slots and keeps the full-screen ones renewed. StartPrimaryNetwork must run first, and the
 * first requests go out once initialization reports back. An interstitial or rewarded ad then
 * requests its own successor when it closes, while a failure books a retry that RunDueRetries
 * later carries out. Network callbacks that touch shared state pass through OnFrameThread, and
 * those two ad kinds also check with Current that they still hold their slot.
 */
using System.Globalization;
using ClearRound.Engine.Device;
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Monetisation;

public sealed partial class AdController
{
    private const string PaidFormat = "{0} (currency: {1}, value: {2}";

    /// <summary>
    /// Each slot has its own schedule, so failures of one ad kind do not delay the other. A failure
    /// books a retry, a load reports success, and a new request cancels whatever was booked.
    /// </summary>
    private readonly RetrySchedule _interstitialRetry = new();
    private readonly RetrySchedule _rewardedRetry = new();

    private void StartPrimaryNetwork()
    {
        if (_primary is null)
        {
            AdLog.Info("No primary ad network on this device; its ads are off.");
            return;
        }
        _primary.SetAppPauseOnFullScreenAd(true);
        List<string> testDevices = ["SIMULATOR"];
        // Matches a non-empty id only, so neither a missing nor an empty setting adds a blank
        // entry to the list.
        if (_platform!.Settings.TestDeviceId is { Length: > 0 } phone)
        {
            testDevices.Add(phone);
        }
        _primary.SetRequestConfiguration(new RequestConfiguration(testDevices, ChildDirectedTreatment.Unspecified));
        _primary.Initialize(HandleInitCompleteAction);
        _primary.AppStateChanged += OnAppStateChanged;
    }

    public void HandleInitCompleteAction(InitializationStatus status)
    {
        AdLog.Info("Initialization complete.");
        // The requests wait for this callback because they need an initialized network, and they
        // are moved to the main thread because they write the slots.
        _primary?.RunOnMainThread(() =>
        {
            AdLog.Info("Initialization complete.");
            RequestBanner1Ad();
            RequestBanner2Ad();
            RequestAndLoadInterstitialAd();
            RequestAndLoadRewardedAd();
            RequestAndLoadRewardedInterstitialAd();
            RequestAndLoadAppOpenAd();
        });
    }

    public AdRequest CreateAdRequest() => new AdRequest().AddKeyword("vantage-admob-sample");

    public void RequestBanner1Ad() => banner1View = RequestBanner(banner1View, Banner1ID, AdPosition.BottomLeft);

    public void RequestBanner2Ad() => banner2View = RequestBanner(banner2View, Banner2ID, AdPosition.BottomRight);

    /// <summary>
    /// Returns what the caller's slot must hold next: the old banner when there is no network,
    /// otherwise a new one that is already loading. Both callers assign the result, so a null here
    /// would lose the existing banner.
    /// </summary>
    private IBannerView? RequestBanner(IBannerView? existing, string unitId, AdPosition position)
    {
        if (_primary is null)
        {
            return existing;
        }
        AdLog.Info("Requesting Banner ad.");
        existing?.Destroy();
        var banner = _primary.CreateBanner(unitId, AdSize.Banner, position);
        // Handlers are attached before Load, so that even an immediate answer finds them in place.
        banner.Loaded += () => AdLog.Info("Banner ad loaded.");
        banner.FailedToLoad += error => AdLog.Info("Banner ad failed to load with error: " + error.Message);
        banner.Opening += () => AdLog.Info("Banner ad opening.");
        banner.Closed += () => AdLog.Info("Banner ad closed.");
        banner.Paid += value => LogPaid("Banner ad received a paid event.", value);
        banner.Load(CreateAdRequest());
        return banner;
    }

    public void RequestAndLoadInterstitialAd()
    {
        if (_primary is null)
        {
            return;
        }
        AdLog.Info("Requesting Interstitial ad.");
        // A retry still booked would come due later and destroy the ad requested here, so it is
        // dropped first.
        _interstitialRetry.Cancel();
        interstitialAd?.Destroy();
        var ad = _primary.CreateInterstitial(InterstitialID);
        // The handlers capture the local, not the field: the field moves on to the next ad, and
        // comparing the two is how a late report is recognised.
        interstitialAd = ad;
        ad.Loaded += () =>
        {
            AdLog.Info("Interstitial ad loaded.");
            OnFrameThread(() => Current(interstitialAd, ad, _interstitialRetry.Succeeded));
        };
        ad.FailedToLoad += _ => OnFrameThread(() => Current(interstitialAd, ad, RetryInterstitial));
        ad.Opening += () => AdLog.Info("Interstitial ad opening.");
        // A shown interstitial is used up, so closing it requests the next one at once; that
        // request also destroys the closed one.
        ad.Closed += () => OnFrameThread(() => Current(interstitialAd, ad, RequestAndLoadInterstitialAd));
        ad.ImpressionRecorded += () => AdLog.Info("Interstitial ad recorded an impression.");
        // The ad that would not show stays in its slot until the retry comes due and replaces it.
        ad.FailedToShow += _ => OnFrameThread(() => Current(interstitialAd, ad, RetryInterstitial));
        ad.Paid += value => LogPaid("Interstitial ad received a paid event.", value);
        ad.Load(CreateAdRequest());
    }

    public void RequestAndLoadRewardedAd()
    {
        if (_primary is null)
        {
            return;
        }
        _rewardedRetry.Cancel();
        // The old one is finished with; left alive it would keep its creative and its events.
        rewardedAd?.Destroy();
        var ad = _primary.CreateRewarded(RewardedID);
        rewardedAd = ad;
        ad.Loaded += () =>
        {
            AdLog.Info("Reward ad loaded.");
            OnFrameThread(() => Current(rewardedAd, ad, _rewardedRetry.Succeeded));
        };
        ad.FailedToLoad += _ =>
        {
            AdLog.Info("Reward ad failed to load.");
            OnFrameThread(() => Current(rewardedAd, ad, RetryRewarded));
        };
        ad.Opening += () => AdLog.Info("Reward ad opening.");
        ad.FailedToShow += error =>
        {
            AdLog.Info("Reward ad failed to show with error: " + error.Message);
            OnFrameThread(() => Current(rewardedAd, ad, RetryRewarded));
        };
        ad.Closed += () => OnFrameThread(() => Current(rewardedAd, ad, RequestAndLoadRewardedAd));
        ad.UserEarnedReward += reward =>
        {
            AdLog.Info("User earned Reward ad reward: " + Amount(reward));
            // The reward skips the Current check on purpose of effect: it is granted even if the
            // ad has already been replaced, for example when its close was handled first.
            OnFrameThread(UserCompletedRewardedVideo);
        };
        ad.ImpressionRecorded += () => AdLog.Info("Reward ad recorded an impression.");
        ad.Paid += value => LogPaid("Rewarded ad received a paid event.", value);
        ad.Load(CreateAdRequest());
    }

    /// <summary>
    /// Unlike the two kinds above, the slot is filled only once an ad has arrived, and a failed
    /// load books no retry, so the slot keeps what it had.
    /// </summary>
    public void RequestAndLoadRewardedInterstitialAd()
    {
        if (_primary is null)
        {
            return;
        }
        AdLog.Info("Requesting Rewarded Interstitial ad.");
        _primary.LoadRewardedInterstitial(RewardedInterstitialID, CreateAdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                AdLog.Info("Rewarded Interstitial ad load failed with error: " + (error?.ToString() ?? "no ad"));
                return;
            }
            AdLog.Info("Rewarded Interstitial ad loaded.");
            OnFrameThread(() => HoldRewardedInterstitial(ad));
        });
    }

    private void HoldRewardedInterstitial(IRewardedInterstitialAd ad)
    {
        rewardedInterstitialAd = ad;
        ad.Presented += () => AdLog.Info("Rewarded Interstitial ad presented.");
        ad.Dismissed += () =>
        {
            AdLog.Info("Rewarded Interstitial ad dismissed.");
            OnFrameThread(() => DropRewardedInterstitial(ad));
        };
        ad.FailedToPresent += error =>
        {
            AdLog.Info("Rewarded Interstitial ad failed to present with error: " + error.Message);
            OnFrameThread(() => DropRewardedInterstitial(ad));
        };
        ad.Paid += value => LogPaid("Rewarded Interstitial ad received a paid event.", value);
        ad.ImpressionRecorded += () => AdLog.Info("Rewarded Interstitial ad recorded an impression.");
    }

    private void DropRewardedInterstitial(IRewardedInterstitialAd ad)
    {
        // A newer ad may have taken the slot by now; it must stay, while the finished ad is
        // destroyed either way.
        if (ReferenceEquals(rewardedInterstitialAd, ad))
        {
            rewardedInterstitialAd = null;
        }
        ad.Destroy();
    }

    public void RequestAndLoadAppOpenAd() =>
        _primary?.LoadAppOpen(AppOpenID, ScreenOrientation.Portrait, CreateAdRequest(), OnAppOpenAdLoad);

    public void OnAppOpenAdLoad(IAppOpenAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            AdLog.Info("App Open ad failed to load with error: " + (error?.ToString() ?? "no ad"));
            return;
        }
        AdLog.Info("App Open ad loaded. Please background the app and return.");
        OnFrameThread(() =>
        {
            // The ad and its expiry are set together on the frame thread, so code running there
            // does not see a new ad with an old expiry. The time counts from this moment, not from
            // the request.
            appOpenAd = ad;
            appOpenExpireTime = Runtime.Device.Clock.Now + APPOPEN_TIMEOUT;
        });
    }

    private void RetryInterstitial() => BookRetry(_interstitialRetry, "Interstitial");

    private void RetryRewarded() => BookRetry(_rewardedRetry, "Reward");

    private void BookRetry(RetrySchedule schedule, string format)
    {
        // Booked against real time, the same clock RunDueRetries reads, so a game paused with a
        // time scale of zero does not hold retries back.
        var delay = schedule.Book(Time.RealTimeSinceStartup);
        AdLog.Info($"{format} ad will be requested again in {delay.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s.");
    }

    /// <summary>
    /// Booking starts no timer, so a retry happens only when this is called after its due time. It
    /// has to be called regularly, on the thread that owns the slots.
    /// </summary>
    private void RunDueRetries()
    {
        var now = Time.RealTimeSinceStartup;
        if (_interstitialRetry.TakeDue(now))
        {
            RequestAndLoadInterstitialAd();
        }
        if (_rewardedRetry.TakeDue(now))
        {
            RequestAndLoadRewardedAd();
        }
    }

    /// <summary>Runs <paramref name="then"/> only if <paramref name="ad"/> is still the one in its slot; a replaced ad's late reports change nothing.</summary>
    private static void Current<T>(T? slot, T ad, Action then) where T : class
    {
        // If ad A is replaced by B and A then reports a failure, the slot holds B, the references
        // differ and no retry is booked against B.
        if (ReferenceEquals(slot, ad))
        {
            then();
        }
    }

    /// <summary>
    /// The invariant culture keeps the logged value in one form whatever the device's language.
    /// </summary>
    private void LogPaid(string what, AdValue value) =>
        AdLog.Info(string.Format(CultureInfo.InvariantCulture, PaidFormat, what, value.CurrencyCode, value.Value));

    private static string Amount(Reward reward) => reward.Amount.ToString(CultureInfo.InvariantCulture);
}
