/*
 * Routes show requests to ad handles the controller holds or to the second network. Interstitials
 * and rewarded videos are chosen by the two network switches and by which handles are ready, while
 * banners and app open ads skip that choice. An app open ad is shown on return to the foreground,
 * and a shared flag blocks another showing until its dismissal or failure drops the handle.
 */
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Monetisation;

public sealed partial class AdController
{
    public void ShowInterstitialAds()
    {
        if (!ShowAnyInterstitial())
        {
            AdLog.Info("No Ad Found");
        }
    }

    /// <summary>The same choice as <see cref="ShowInterstitialAds"/>, silent when neither network qualifies.</summary>
    public void ShowInterstitialForPause() => ShowAnyInterstitial();

    /// <summary>
    /// True means a network was asked, not that an ad appeared. With both switches on Yes and an
    /// interstitial still loading, the request falls through to the second network.
    /// </summary>
    private bool ShowAnyInterstitial()
    {
        if (useAdmob == LoadGoogleAds.Yes && interstitialAd is { IsLoaded: true } ad)
        {
            ad.Show();
            return true;
        }
        if (useVantage == LoadVantageAds.Yes)
        {
            ShowNonRewardedVantageAd();
            return true;
        }
        return false;
    }

    public void ShowBannerAds()
    {
        banner1View?.Show();
        banner2View?.Show();
    }

    public void hideBannerAd()
    {
        banner1View?.Hide();
        banner2View?.Hide();
    }

    public void DestroyBannerAd()
    {
        banner1View?.Destroy();
        banner2View?.Destroy();
    }

    /// <summary>
    /// With useAdmob on Yes and no rewardedAd, the second network comes before the rewarded
    /// interstitial, which is therefore reached only when useVantage is not Yes.
    /// </summary>
    public void ShowRewardedVideo()
    {
        if (useAdmob == LoadGoogleAds.Yes)
        {
            if (rewardedAd is not null)
            {
                rewardedAd.Show();
            }
            else if (useVantage == LoadVantageAds.Yes)
            {
                ShowVantageRewardedAd();
            }
            else if (rewardedInterstitialAd is not null)
            {
                ShowRewardedInterstitialAd();
            }
            return;
        }
        if (useVantage == LoadVantageAds.Yes)
        {
            ShowVantageRewardedAd();
        }
    }

    public bool isRewardedVideoAvailable() =>
        useAdmob == LoadGoogleAds.Yes && (rewardedAd is not null || rewardedInterstitialAd is not null);

    public void UserCompletedRewardedVideo() => AdLog.Info("Reward Granted");

    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd is null)
        {
            AdLog.Info("Rewarded Interstitial ad is not ready yet.");
            return;
        }
        rewardedInterstitialAd.Show(reward =>
        {
            AdLog.Info("Rewarded Interstitial ad Rewarded : " + Amount(reward));
            OnFrameThread(UserCompletedRewardedVideo);
        });
    }

    /// <summary>
    /// The expiry is exclusive: at appOpenExpireTime itself the ad no longer counts.
    /// </summary>
    public bool IsAppOpenAdAvailable => !isShowingAppOpenAd && appOpenAd is not null && Runtime.Device.Clock.Now < appOpenExpireTime;

    public void OnAppStateChanged(AppState state)
    {
        AdLog.Info("App State is " + state);
        _primary?.RunOnMainThread(() =>
        {
            if (state == AppState.Foreground)
            {
                ShowAppOpenAd();
            }
        });
    }

    public void ShowAppOpenAd()
    {
        if (!IsAppOpenAdAvailable)
        {
            return;
        }
        // The handlers capture this handle rather than read the field, so a late report stays tied
        // to its own ad.
        var ad = appOpenAd!;
        ad.Dismissed += () =>
        {
            AdLog.Info("App Open ad dismissed.");
            OnFrameThread(() => DropAppOpenAd(ad));
        };
        ad.FailedToPresent += error =>
        {
            AdLog.Info("App Open ad failed to present with error: " + error.Message);
            OnFrameThread(() => DropAppOpenAd(ad));
        };
        ad.Presented += () => AdLog.Info("App Open ad opened.");
        ad.ImpressionRecorded += () => AdLog.Info("App Open ad recorded an impression.");
        ad.Paid += value => LogPaid("App Open ad received a paid event.", value);
        // Set before Show, because a failure reported inside that call on the frame thread clears
        // the flag at once; setting it afterwards would leave it true.
        isShowingAppOpenAd = true;
        ad.Show();
    }

    private void DropAppOpenAd(IAppOpenAd ad)
    {
        // The first report empties the field, so a repeated one for the same ad stops here and
        // does not destroy it twice.
        if (!ReferenceEquals(appOpenAd, ad))
        {
            return;
        }
        isShowingAppOpenAd = false;
        ad.Destroy();
        appOpenAd = null;
    }
}
