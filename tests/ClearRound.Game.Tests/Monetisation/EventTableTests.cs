/*
 * Pins down how the ad controller answers the primary network's events: the log line written and
 * what becomes of the ad. A table gives the format, event, line and effect; the theory obtains an
 * ad of that format through Held, raises the event, runs a frame and checks the effect by counting
 * ads created and loads requested. Two further tests cover the formats that are loaded once,
 * rewarded interstitial and app open, when their load fails and when it succeeds.
 */
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Tests.Monetisation;

public sealed class EventTableTests
{
    /// <summary>
    /// Columns are format, event, first log line and effect. A null line leaves the text unchecked,
    /// as for the closed rewarded ad, where only the reload is tested. The effect selects a branch
    /// of the switch below, and an unknown word throws.
    /// </summary>
    public static TheoryData<string, string, string?, string> Rows => new()
    {
        { "banner", "loaded", "Banner ad loaded.", "none" },
        { "banner", "failed to load", "Banner ad failed to load with error: No fill.", "none" },
        { "banner", "opening", "Banner ad opening.", "none" },
        { "banner", "closed", "Banner ad closed.", "none" },
        { "banner", "paid", "Banner ad received a paid event. (currency: EUR, value: 4200", "none" },
        { "interstitial", "loaded", "Interstitial ad loaded.", "none" },
        { "interstitial", "failed to load", "Interstitial ad will be requested again in 1 s.", "retry" },
        { "interstitial", "opening", "Interstitial ad opening.", "none" },
        { "interstitial", "closed", "Requesting Interstitial ad.", "reload" },
        { "interstitial", "impression", "Interstitial ad recorded an impression.", "none" },
        { "interstitial", "failed to show", "Interstitial ad will be requested again in 1 s.", "retry" },
        { "interstitial", "paid", "Interstitial ad received a paid event. (currency: EUR, value: 4200", "none" },
        { "rewarded", "loaded", "Reward ad loaded.", "none" },
        { "rewarded", "failed to load", "Reward ad failed to load.", "retry" },
        { "rewarded", "opening", "Reward ad opening.", "none" },
        { "rewarded", "failed to show", "Reward ad failed to show with error: No fill.", "retry" },
        { "rewarded", "closed", null, "reload" },
        { "rewarded", "reward", "User earned Reward ad reward: 2.5", "reward" },
        { "rewarded", "impression", "Reward ad recorded an impression.", "none" },
        { "rewarded", "paid", "Rewarded ad received a paid event. (currency: EUR, value: 4200", "none" },
        { "rewarded interstitial", "presented", "Rewarded Interstitial ad presented.", "none" },
        { "rewarded interstitial", "dismissed", "Rewarded Interstitial ad dismissed.", "drop" },
        { "rewarded interstitial", "failed to present", "Rewarded Interstitial ad failed to present with error: No fill.", "drop" },
        { "rewarded interstitial", "paid", "Rewarded Interstitial ad received a paid event. (currency: EUR, value: 4200", "none" },
        { "rewarded interstitial", "impression", "Rewarded Interstitial ad recorded an impression.", "none" },
        { "rewarded interstitial", "show reward", "Rewarded Interstitial ad Rewarded : 2.5", "reward" },
        { "app open", "dismissed", "App Open ad dismissed.", "drop" },
        { "app open", "failed to present", "App Open ad failed to present with error: No fill.", "drop" },
        { "app open", "presented", "App Open ad opened.", "none" },
        { "app open", "impression", "App Open ad recorded an impression.", "none" },
        { "app open", "paid", "App Open ad received a paid event. (currency: EUR, value: 4200", "none" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_ad_event_writes_its_line_and_has_its_effect(string format, string evt, string? line, string effect)
    {
        var rig = new AdRig().ReadyPrimary();
        // Held may load and show the ad, which creates log lines of its own, so the count and the
        // mark are taken after it to measure the event alone.
        var ad = Held(rig, format);
        var handles = rig.Primary.Created.Count;
        var lines = rig.Mark();

        ad.Raise(evt);
        // Some of the work is posted to the network's executor or queued for the engine; a frame
        // runs both before anything is checked.
        rig.NextFrame();

        var written = lines();
        if (line is not null)
        {
            // Only the first line is compared here, since a reload or a retry may log more;
            // branches that know the full output compare the whole list.
            Assert.Equal(line, written[0]);
        }
        switch (effect)
        {
            case "none":
                Assert.Equal(line is null ? [] : [line], written);
                Assert.Equal(handles, rig.Primary.Created.Count);
                break;
            case "reload":
                // A reload happens within the same frame: one new ad is created and the old one is
                // destroyed.
                Assert.Equal(handles + 1, rig.Primary.Created.Count);
                Assert.True(ad.Destroyed, "the replaced ad is destroyed");
                break;
            case "retry":
                // A retry must not happen at once. The count is unchanged after the first frame
                // and exactly one higher after a further 1.05 s, just past the 1 s delay.
                Assert.Equal(handles, rig.Primary.Created.Count);
                rig.World.Host.RunSeconds(1.05f);
                Assert.Equal(handles + 1, rig.Primary.Created.Count);
                Assert.True(ad.Destroyed);
                break;
            case "reward":
                // The reward's own line must come first, followed by the line for the grant, with
                // nothing else between or after.
                Assert.Equal([line!, "Reward Granted"], written);
                break;
            case "drop":
                Assert.Equal([line!], written);
                // A dropped ad is destroyed and its field cleared, with no replacement requested.
                // For the app open ad the showing flag must also be down, or it would still count
                // as on screen.
                Assert.True(ad.Destroyed);
                Assert.Null(format == "app open" ? rig.Controller.appOpenAd : rig.Controller.rewardedInterstitialAd);
                Assert.False(rig.Controller.isShowingAppOpenAd);
                Assert.Equal(handles, rig.Primary.Created.Count);
                // The one load is the one made at start-up. The casts give the two differently
                // typed lists a common type for the conditional.
                Assert.Single(format == "app open" ? rig.Primary.AppOpenLoads.Cast<object>() : rig.Primary.RewardedInterstitialLoads.Cast<object>());
                break;
            default:
                throw new ArgumentException(effect);
        }
    }

    [Fact]
    public void Load_failures_of_the_once_loaded_formats_write_the_failure_text_and_are_not_retried()
    {
        var rig = new AdRig().ReadyPrimary();
        var lines = rig.Mark();
        var error = new AdError(2, "Network error.");

        // Both loads were requested during ReadyPrimary, so index 0 exists; passing null with an
        // error is how the network reports a failed load.
        rig.Primary.RewardedInterstitialLoads[0].Callback(null, error);
        rig.Primary.AppOpenLoads[0].Callback(null, error);
        // Ten seconds is far longer than the 1 s retry delay of the other formats, so a retry
        // would show up as a second load.
        rig.World.Host.RunSeconds(10f);

        Assert.Equal(["Rewarded Interstitial ad load failed with error: Code: 2, Message: Network error.",
            "App Open ad failed to load with error: Code: 2, Message: Network error."], lines());
        Assert.Single(rig.Primary.RewardedInterstitialLoads);
        Assert.Single(rig.Primary.AppOpenLoads);
        Assert.Null(rig.Controller.rewardedInterstitialAd);
        Assert.Null(rig.Controller.appOpenAd);
    }

    [Fact]
    public void Loaded_once_formats_are_held_only_when_their_load_delivers_an_ad()
    {
        var rig = new AdRig().ReadyPrimary();
        var lines = rig.Mark();

        var ri = rig.LoadRewardedInterstitial();
        var appOpen = rig.LoadAppOpen();
        // The fields are checked after a frame, once work passed on by the load callbacks has run.
        rig.NextFrame();

        Assert.Equal(["Rewarded Interstitial ad loaded.", "App Open ad loaded. Please background the app and return."], lines());
        Assert.Same(ri, rig.Controller.rewardedInterstitialAd);
        Assert.Same(appOpen, rig.Controller.appOpenAd);
        // The manual clock still stands at Start, 21:30, so four hours later is 01:30 on the next
        // day; the expiry has to carry over the date.
        Assert.Equal(AdRig.Start + TimeSpan.FromHours(4), rig.Controller.appOpenExpireTime);
    }

    /// <summary>
    /// Returns an ad the controller already holds. Banner, interstitial and rewarded ads exist
    /// after ReadyPrimary, but the two others must first be delivered by their load callback, and
    /// they are shown as well so that events such as "show reward" and "dismissed" meet an ad in
    /// use.
    /// </summary>
    private static FakeAd Held(AdRig rig, string format)
    {
        switch (format)
        {
            case "banner":
                return rig.Primary.OfKind("banner").First();
            case "interstitial":
                return rig.Interstitial;
            case "rewarded":
                return rig.Rewarded;
            case "rewarded interstitial":
                var ri = rig.LoadRewardedInterstitial();
                // The frame lets the controller take the loaded ad into its field before it is
                // asked to show it.
                rig.NextFrame();
                rig.Controller.ShowRewardedInterstitialAd();
                return ri;
            // Any name not listed above is treated as app open, so a misspelt format in the table
            // would end up here.
            default:
                var appOpen = rig.LoadAppOpen();
                rig.NextFrame();
                rig.Controller.ShowAppOpenAd();
                return appOpen;
        }
    }
}
