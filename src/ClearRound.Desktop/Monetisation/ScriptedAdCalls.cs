using ClearRound.Desktop.Input;
using ClearRound.Game.Monetisation;

namespace ClearRound.Desktop.Monetisation;

/// <summary>The ad controller's operations a script may call, as scene content may bind them to controls.</summary>
public static class ScriptedAdCalls
{
    private static readonly Dictionary<string, Action<AdController>> s_calls = new(StringComparer.Ordinal)
    {
        [nameof(AdController.ShowInterstitialAds)] = c => c.ShowInterstitialAds(),
        [nameof(AdController.ShowInterstitialForPause)] = c => c.ShowInterstitialForPause(),
        [nameof(AdController.ShowRewardedVideo)] = c => c.ShowRewardedVideo(),
        [nameof(AdController.ShowRewardedInterstitialAd)] = c => c.ShowRewardedInterstitialAd(),
        [nameof(AdController.ShowNonRewardedVantageAd)] = c => c.ShowNonRewardedVantageAd(),
        [nameof(AdController.ShowVantageRewardedAd)] = c => c.ShowVantageRewardedAd(),
        [nameof(AdController.ShowBannerAds)] = c => c.ShowBannerAds(),
        [nameof(AdController.hideBannerAd)] = c => c.hideBannerAd(),
        [nameof(AdController.DestroyBannerAd)] = c => c.DestroyBannerAd(),
        [nameof(AdController.MoreGames)] = c => c.MoreGames(),
        [nameof(AdController.PrivacyPolicy)] = c => c.PrivacyPolicy(),
        [nameof(AdController.RateUs)] = c => c.RateUs(),
    };

    public static IReadOnlyCollection<string> Names => s_calls.Keys;

    /// <summary>Plays what a script asked of the ads and the app state in this tick.</summary>
    public static void PlayScripted(ScriptPlayer script, DesktopAppState? appState)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (script.AdCallsDue.Count > 0)
        {
            Play(script.AdCallsDue);
        }
        if (script.AppStatesDue.Count > 0)
        {
            if (appState is null)
            {
                script.AppStatesDue.Clear();
            }
            else
            {
                DesktopAppState.Play(appState, script.AppStatesDue);
            }
        }
    }

    /// <summary>Runs and clears the calls due; without a live controller they are skipped, as any caller's would be.</summary>
    public static void Play(List<string> due)
    {
        ArgumentNullException.ThrowIfNull(due);
        foreach (var name in due)
        {
            if (AdController.Instance is { IsDestroyed: false } controller && s_calls.TryGetValue(name, out var call))
            {
                call(controller);
            }
        }
        due.Clear();
    }
}
