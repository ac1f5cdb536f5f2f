/*
 * Drives the house ad offline, through the ad controller and the panel's named buttons. Panel
 * builds a rig, loads the ad panel for an orientation and hands both back; the caller must dispose
 * the rig. Tests then show the ad, run a counted number of frames and compare State and Label with
 * what should be visible. Frame counts stand for game time at 60 frames to the second, so the
 * five-second countdown ends near frame 300.
 */
using ClearRound.Engine.Device;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Publisher;

namespace ClearRound.Publisher.Tests.HouseAd;

/// <summary>The ad controller's loading and showing of the house ad, the panel's countdown and buttons, with no server involved.</summary>
public sealed class HouseAdCountDownTests
{
    /// <summary>
    /// The orientation is set before the load, because loading is what picks the portrait or
    /// landscape resource. The frame after it lets the new panel start before KestrelAds.instance
    /// is read.
    /// </summary>
    private static (GameRig Rig, KestrelAds Ads) Panel(ScreenOrientation orientation = ScreenOrientation.LandscapeLeft)
    {
        var rig = new GameRig(null);
        rig.Runtime.Device.Orientation = orientation;
        rig.Ads.LoadKestrelAds();
        rig.Host.RunFrame();
        return (rig, KestrelAds.instance!);
    }

    private static string Label(KestrelAds ads) => ads.SkipAdsCountDownText!.Text;

    /// <summary>
    /// Reads each object's own active flag, so the countdown object can count as active while the
    /// ad panel is hidden. The idle state is therefore (false, true, false, false).
    /// </summary>
    private static (bool Panel, bool Counting, bool Skip, bool Privacy) State(KestrelAds ads) =>
        (ads.AdPanel!.ActiveSelf, ads.SkipCountDown!.ActiveSelf, ads.SkipButton!.ActiveSelf, ads.PrivacyPolicyPanel!.ActiveSelf);

    [Fact]
    public void The_resource_starts_as_CloseAds_leaves_it_and_logs_the_orientation()
    {
        var (rig, ads) = Panel();
        using var _ = rig;

        Assert.Equal((false, true, false, false), State(ads));
        Assert.Equal(KestrelAds.FirstCountDownText, Label(ads));
        Assert.True(rig.Log.Contains("LandscapeLeft"));
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait, AdController.PortraitAds)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, AdController.PortraitAds)]
    [InlineData(ScreenOrientation.AutoRotation, AdController.PortraitAds)]
    [InlineData(ScreenOrientation.LandscapeLeft, AdController.LandscapeAds)]
    [InlineData(ScreenOrientation.LandscapeRight, AdController.LandscapeAds)]
    public void The_orientation_picks_the_panel(ScreenOrientation orientation, string resource)
    {
        var (rig, ads) = Panel(orientation);
        using var _ = rig;
        Assert.Equal(resource, ads.Owner.Name);
    }

    [Fact]
    public void A_second_load_while_a_panel_exists_makes_no_second_panel()
    {
        var (rig, ads) = Panel();
        using var _ = rig;
        rig.Ads.LoadKestrelAds();
        rig.Host.RunFrame();

        var all = new List<KestrelAds>();
        // Inactive objects are included so that a hidden duplicate would be found too.
        rig.Runtime.FindObjectsOfType(all, includeInactive: true);
        Assert.Same(ads, Assert.Single(all));
        Assert.Same(ads, KestrelAds.instance);
    }

    [Fact]
    public void At_time_scale_1_the_label_counts_down_each_second_and_the_skip_button_comes_at_five_seconds()
    {
        var (rig, ads) = Panel();
        using var _ = rig;
        rig.Ads.ShowKestrelAds();
        var labels = new List<string>();
        var skipAt = -1;
        // 330 frames are 5.5 seconds, enough to pass the end of the countdown.
        for (var frame = 1; frame <= 330; frame++)
        {
            rig.Host.RunFrame();
            labels.Add(Label(ads));
            if (skipAt < 0 && ads.SkipButton!.ActiveSelf)
            {
                skipAt = frame;
            }
        }

        // Distinct keeps the order of first appearance, so this checks the sequence as well as the
        // texts. The label stops at 1 and does not reach 0.
        Assert.Equal(["5 Sec...", "4 Sec...", "3 Sec...", "2 Sec...", "1 Sec..."], labels.Distinct());
        // Index 58 is frame 59, just under one second; index 62 is frame 63, at 1.05 seconds. The
        // gap around frame 60 leaves room for rounding in the summed frame times.
        Assert.Equal("5 Sec...", labels[58]);
        Assert.Equal("4 Sec...", labels[62]);
        Assert.InRange(skipAt, 299, 302);
        Assert.Equal((true, false, true, false), State(ads));
    }

    [Fact]
    public void At_time_scale_0_the_countdown_does_not_move()
    {
        var (rig, ads) = Panel();
        using var _ = rig;
        rig.Runtime.Time.TimeScale = 0f;
        rig.Ads.ShowKestrelAds();
        // Ten seconds' worth of frames, twice the countdown, yet no game time passes at scale 0.
        // The ad panel itself still opens.
        rig.Host.RunFrames(600);

        Assert.Equal("5 Sec...", Label(ads));
        Assert.Equal((true, true, false, false), State(ads));
    }

    [Fact]
    public void CloseAds_then_a_new_show_counts_from_5_again_with_the_skip_button_hidden_until_the_end()
    {
        var (rig, ads) = Panel();
        using var _ = rig;
        rig.Ads.ShowKestrelAds();
        // 320 frames outlast the countdown, so CloseAds has a visible skip button and a last label
        // to reset.
        rig.Host.RunFrames(320);
        ads.ButtonMethods("CloseAds");
        Assert.Equal((false, true, false, false), State(ads));
        Assert.Equal("5 Sec...", Label(ads));

        rig.Ads.ShowKestrelAds();
        rig.Host.RunFrames(50);
        Assert.Equal("5 Sec...", Label(ads));
        Assert.Equal((true, true, false, false), State(ads));
        // With the 50 frames before, this makes 250, or about 4.2 seconds: still too early for the
        // skip button. The next 60 bring it to 310, past the five seconds.
        rig.Host.RunFrames(200);
        Assert.False(ads.SkipButton!.ActiveSelf);
        rig.Host.RunFrames(60);
        Assert.Equal((true, false, true, false), State(ads));
    }

    [Fact]
    public void Two_shows_in_a_row_run_two_countdowns_and_end_with_the_skip_button_shown()
    {
        var (rig, ads) = Panel();
        using var _ = rig;
        rig.Ads.ShowKestrelAds();
        rig.Host.RunFrames(320);
        // There is no CloseAds in between, so nothing resets the panel: the skip button stays
        // visible and the label still reads "1 Sec..." until the new countdown first writes "4
        // Sec...". The closing "1 Sec..." is folded into the first one by Distinct.
        rig.Ads.ShowKestrelAds();
        var labels = new List<string>();
        for (var i = 0; i < 320; i++)
        {
            rig.Host.RunFrame();
            labels.Add(Label(ads));
            Assert.True(ads.SkipButton!.ActiveSelf);
        }

        Assert.Equal(["1 Sec...", "4 Sec...", "3 Sec...", "2 Sec..."], labels.Distinct());
        Assert.Equal((true, false, true, false), State(ads));
    }

    [Fact]
    public void The_privacy_panel_opens_and_closes_and_CloseAds_hides_it_with_the_ad()
    {
        var (rig, ads) = Panel();
        using var _ = rig;
        rig.Ads.ShowKestrelAds();
        ads.ButtonMethods("PrivacyPolicy");
        Assert.True(ads.PrivacyPolicyPanel!.ActiveSelf);
        ads.ButtonMethods("ClosePrivacyPolicy");
        Assert.False(ads.PrivacyPolicyPanel.ActiveSelf);
        // Opened again so that CloseAds has a visible privacy panel to hide.
        ads.ButtonMethods("PrivacyPolicy");
        ads.ButtonMethods("CloseAds");

        Assert.Equal((false, true, false, false), State(ads));
    }

    /// <summary>
    /// Button names match exactly: a different case, an inner space or a trailing space makes
    /// another name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("closeads")]
    [InlineData("Download Now")]
    [InlineData("CloseAds ")]
    public void Any_other_button_name_changes_nothing(string name)
    {
        var (rig, ads) = Panel();
        using var _ = rig;
        rig.Ads.ShowKestrelAds();
        // Gives the panel a store identifier, so that a name wrongly taken for DownloadNow would
        // open a page and show up in Opened.
        ads.AppDetails = ["T", "com.kestrel.t", "S"];
        var before = (State(ads), Label(ads));
        ads.ButtonMethods(name);

        Assert.Equal(before, (State(ads), Label(ads)));
        Assert.Empty(rig.Opened);
    }

    [Fact]
    public void DownloadNow_before_any_answer_does_nothing_and_ShowKestrelAds_without_a_panel_does_nothing()
    {
        var (rig, ads) = Panel();
        using var _ = rig;
        ads.ButtonMethods("DownloadNow");
        Assert.Empty(rig.Opened);

        rig.Runtime.Destroy(ads.Owner);
        // The frame lets the destruction take effect before the show is tried.
        rig.Host.RunFrame();
        rig.Ads.ShowKestrelAds();
        rig.Host.RunFrames(10);
        Assert.Null(KestrelAds.instance);
    }

    [Fact]
    public void The_back_key_closes_the_privacy_panel_then_the_ad_once_it_can_close_and_never_reaches_the_screen_below()
    {
        var (rig, ads) = Panel();
        using var _ = rig;
        rig.Ads.ShowKestrelAds();
        ads.ButtonMethods("PrivacyPolicy");

        Press(rig, ClearRound.Engine.Input.Key.Escape);
        Assert.Equal((true, true, false, false), State(ads));
        // The skip button is still hidden at this point, so the back key must leave the ad open.
        // After 310 more frames the countdown is over and the same key closes it.
        Press(rig, ClearRound.Engine.Input.Key.Escape);
        Assert.True(ads.AdPanel!.ActiveSelf);
        rig.Host.RunFrames(310);
        Press(rig, ClearRound.Engine.Input.Key.Escape);
        Assert.False(ads.AdPanel.ActiveSelf);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a following call counts as
    /// a new press. Each call thus uses up two frames of the countdown.
    /// </summary>
    private static void Press(GameRig rig, ClearRound.Engine.Input.Key key)
    {
        rig.Host.Input.HeldKeys.Add(key);
        rig.Host.RunFrame();
        rig.Host.Input.HeldKeys.Remove(key);
        rig.Host.RunFrame();
    }
}
