/*
 * Checks which of two ad networks a show request reaches, given the two switches and what the
 * primary network holds at that moment. Each test builds an AdRig around fake networks, brings the
 * primary to a chosen state, calls the controller and then reads show counts on the primary's fake
 * ads and "show" entries in the second network's call list. Rig prepares the interstitial states,
 * while the rewarded tests load everything first and then clear the controller's fields to take an
 * ad away. Loading has to come first, since an ad that arrived later could fill a cleared field
 * again.
 */
using ClearRound.Game.Monetisation;

namespace ClearRound.Game.Tests.Monetisation;

public sealed class ShowDecisionTests
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, which enum constants are, so these short
    /// names can be used in the InlineData rows.
    /// </summary>
    private const LoadGoogleAds AdmobYes = LoadGoogleAds.Yes;
    private const LoadGoogleAds AdmobNo = LoadGoogleAds.No;
    private const LoadVantageAds VantageYes = LoadVantageAds.Yes;
    private const LoadVantageAds VantageNo = LoadVantageAds.No;

    [Theory]
    // admob, vantage, interstitial state ("none" before the network is ready, "loading", "loaded") -> who shows
    [InlineData(AdmobYes, VantageYes, "loaded", "primary")]
    [InlineData(AdmobYes, VantageNo, "loaded", "primary")]
    [InlineData(AdmobYes, VantageYes, "loading", "second")]
    [InlineData(AdmobYes, VantageNo, "loading", "nobody")]
    [InlineData(AdmobYes, VantageYes, "none", "second")]
    [InlineData(AdmobYes, VantageNo, "none", "nobody")]
    [InlineData(AdmobNo, VantageYes, "loaded", "second")]
    [InlineData(AdmobNo, VantageNo, "loaded", "nobody")]
    [InlineData(AdmobNo, VantageYes, "loading", "second")]
    [InlineData(AdmobNo, VantageNo, "none", "nobody")]
    public void Interstitial_requests_go_to_the_first_network_that_qualifies(LoadGoogleAds admob, LoadVantageAds vantage, string interstitial, string expected)
    {
        // Both entry points must choose the same network, and a fresh rig for each pass keeps the
        // first pass's shows out of the second's counts.
        foreach (var forPause in new[] { false, true })
        {
            var rig = Rig(admob, vantage, interstitial);
            // Taken after set-up, so lines() returns only what the show request itself logs, not
            // the start-up lines.
            var lines = rig.Mark();
            if (forPause)
            {
                rig.Controller.ShowInterstitialForPause();
            }
            else
            {
                rig.Controller.ShowInterstitialAds();
            }

            // Summing also works when no interstitial exists, as in the "none" rows, where the
            // primary was never made ready.
            var primaryShows = rig.Primary.OfKind("interstitial").Sum(a => a.Shows);
            Assert.Equal(expected == "primary" ? 1 : 0, primaryShows);
            // The second network's list also holds its initialise and load calls, so only entries
            // that begin with "show" are compared.
            Assert.Equal(expected == "second" ? ["show Interstitial_Desktop"] : [], rig.Second.Calls.Where(c => c.StartsWith("show", StringComparison.Ordinal)));
            // With admob on, vantage off and the ad still loading, ShowInterstitialAds logs "No Ad
            // Found", while ShowInterstitialForPause stays silent.
            Assert.Equal(expected == "nobody" && !forPause ? ["No Ad Found"] : [], lines());
        }
    }

    [Theory]
    // admob, vantage, rewarded ad held, rewarded interstitial held -> what shows
    [InlineData(AdmobYes, VantageYes, true, true, "rewarded")]
    [InlineData(AdmobYes, VantageNo, true, false, "rewarded")]
    [InlineData(AdmobYes, VantageYes, false, true, "second rewarded")]
    [InlineData(AdmobYes, VantageNo, false, true, "rewarded interstitial")]
    [InlineData(AdmobYes, VantageNo, false, false, "nothing")]
    [InlineData(AdmobNo, VantageYes, true, true, "second rewarded")]
    [InlineData(AdmobNo, VantageNo, true, true, "nothing")]
    public void Rewarded_requests_follow_the_rewarded_show_decision(LoadGoogleAds admob, LoadVantageAds vantage, bool rewarded, bool rewardedInterstitial, string expected)
    {
        // The rows fix an order: the primary's rewarded ad, then the second network, then the
        // primary's rewarded interstitial. With no rewarded ad and a rewarded interstitial held,
        // vantage on gives "second rewarded" and vantage off gives "rewarded interstitial". With
        // both switches off nothing shows, even though both ads are held.
        var rig = new AdRig(c =>
        {
            c.useAdmob = admob;
            c.useVantage = vantage;
        }).ReadyPrimary();
        // The fake is kept here because the controller's own reference may be cleared below, and
        // its show count is still needed at the end.
        var ri = rig.LoadRewardedInterstitial();
        rig.NextFrame();
        if (!rewarded)
        {
            // A null field is how the controller sees "not held"; the fake itself stays in the
            // rig, so its count can still be checked as zero.
            rig.Controller.rewardedAd = null;
        }
        if (!rewardedInterstitial)
        {
            rig.Controller.rewardedInterstitialAd = null;
        }

        rig.Controller.ShowRewardedVideo();

        Assert.Equal(expected == "rewarded" ? 1 : 0, rig.Rewarded.Shows);
        Assert.Equal(expected == "rewarded interstitial" ? 1 : 0, ri.Shows);
        Assert.Equal(expected == "second rewarded" ? ["show Rewarded_Desktop"] : [], rig.Second.Calls.Where(c => c.StartsWith("show", StringComparison.Ordinal)));
    }

    [Fact]
    public void Once_the_primary_is_ready_the_rewarded_ad_is_asked_to_show_whether_it_has_loaded_or_not()
    {
        // For rewarded ads, holding the object is enough. An interstitial that is still loading is
        // passed over, but a rewarded ad in the same state gets the show call and the second
        // network gets none.
        var rig = new AdRig().ReadyPrimary();
        Assert.False(rig.Rewarded.IsLoaded);

        rig.Controller.ShowRewardedVideo();

        Assert.Equal(1, rig.Rewarded.Shows);
        Assert.DoesNotContain(rig.Second.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(AdmobYes, true, false, true)]
    [InlineData(AdmobYes, false, true, true)]
    [InlineData(AdmobYes, false, false, false)]
    [InlineData(AdmobNo, true, true, false)]
    public void A_rewarded_video_is_available_only_through_the_primary_network(LoadGoogleAds admob, bool rewarded, bool rewardedInterstitial, bool available)
    {
        // The second network is switched on for every row, so the two false results show that it
        // does not count towards availability. With admob on, either of the two primary ads is
        // enough.
        var rig = new AdRig(c =>
        {
            c.useAdmob = admob;
            c.useVantage = LoadVantageAds.Yes;
        }).ReadyPrimary();
        rig.LoadRewardedInterstitial();
        rig.NextFrame();
        if (!rewarded)
        {
            rig.Controller.rewardedAd = null;
        }
        if (!rewardedInterstitial)
        {
            rig.Controller.rewardedInterstitialAd = null;
        }

        Assert.Equal(available, rig.Controller.isRewardedVideoAvailable());
    }

    [Fact]
    public void A_rewarded_interstitial_that_is_not_there_says_so()
    {
        // No rewarded interstitial is loaded here, so the request finds none and must log exactly
        // one line.
        var rig = new AdRig().ReadyPrimary();
        var lines = rig.Mark();

        rig.Controller.ShowRewardedInterstitialAd();

        Assert.Equal(["Rewarded Interstitial ad is not ready yet."], lines());
    }

    [Fact]
    public void Banner_operations_act_on_both_banners_whatever_the_switches_say()
    {
        // Both switches are off, which would stop an interstitial or rewarded request, yet each
        // banner must still record one show, one hide and its destruction.
        var rig = new AdRig(c =>
        {
            c.useAdmob = LoadGoogleAds.No;
            c.useVantage = LoadVantageAds.No;
        }).ReadyPrimary();
        var banners = rig.Primary.OfKind("banner").ToList();

        rig.Controller.ShowBannerAds();
        rig.Controller.hideBannerAd();
        rig.Controller.DestroyBannerAd();

        Assert.All(banners, b => Assert.Equal((1, 1, true), (b.Shows, b.Hides, b.Destroyed)));
    }

    /// <summary>
    /// Turns the state word into a rig. "none" leaves the primary uninitialised, so no interstitial
    /// exists. The other words make it ready first, because the interstitial is created only then,
    /// and set IsLoaded, so "loading" means an ad that exists but is not loaded.
    /// </summary>
    private static AdRig Rig(LoadGoogleAds admob, LoadVantageAds vantage, string interstitial)
    {
        var rig = new AdRig(c =>
        {
            c.useAdmob = admob;
            c.useVantage = vantage;
        });
        if (interstitial != "none")
        {
            rig.ReadyPrimary();
            rig.Interstitial.IsLoaded = interstitial == "loaded";
        }
        return rig;
    }
}
