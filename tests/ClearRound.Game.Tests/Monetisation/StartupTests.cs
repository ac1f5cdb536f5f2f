/*
 * Follows the ad controller from its first frame to its first loads, using fakes that record calls
 * in order. Creating an AdRig normally runs start-up; the primary's initialisation callback then
 * only logs, and the loads follow on the next frame. The tests check these moments separately, and
 * since most compare whole call lists, an extra, missing or reordered call fails them. Unit reads
 * the controller's id fields by name for the test-mode cases.
 */
using ClearRound.Game.Monetisation;
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Tests.Monetisation;

public sealed class StartupTests
{
    /// <summary>
    /// Both banners and the app-open ad expect the same test unit. Using nameof makes a renamed
    /// field a compile error instead of a failed lookup at run time.
    /// </summary>
    public static TheoryData<string, string> TestUnitRows => new()
    {
        { nameof(AdController.Banner1ID), "ca-app-pub-3940256099942544/3419835294" },
        { nameof(AdController.Banner2ID), "ca-app-pub-3940256099942544/3419835294" },
        { nameof(AdController.AppOpenID), "ca-app-pub-3940256099942544/3419835294" },
        { nameof(AdController.InterstitialID), "ca-app-pub-3940256099942544/1033173712" },
        { nameof(AdController.RewardedID), "ca-app-pub-3940256099942544/5224354917" },
        { nameof(AdController.RewardedInterstitialID), "ca-app-pub-3940256099942544/5354046379" },
    };

    [Theory]
    [MemberData(nameof(TestUnitRows))]
    public void Test_mode_replaces_each_primary_unit_with_the_public_test_unit_and_leaves_the_second_network_alone(string field, string testUnit)
    {
        // The default rig runs in test mode, the second has it turned off, and the content
        // controller supplies the configured values. With test mode off the configured unit must
        // come through and must differ from the test unit, otherwise the first check would prove
        // nothing.
        var on = new AdRig().Controller;
        var off = new AdRig(c => c.testMode = false).Controller;
        var content = Game.Content.Monetisation.AdContent.Controller();

        Assert.Equal(testUnit, Unit(on, field));
        Assert.Equal(Unit(content, field), Unit(off, field));
        Assert.NotEqual(testUnit, Unit(off, field));
        Assert.Equal(content.Vantage_ID, on.Vantage_ID);
        Assert.Equal(content.VIDEO_PLACEMENT, on.VIDEO_PLACEMENT);
        Assert.Equal(content.REWARDED_VIDEO_PLACEMENT, on.REWARDED_VIDEO_PLACEMENT);
    }

    [Fact]
    public void Start_up_schedules_reminders_before_the_networks_then_sets_up_and_initialises_the_primary_then_the_second()
    {
        var rig = new AdRig();

        // One cancel comes before four channel and send pairs; a cancel placed after them would
        // remove the reminders just scheduled.
        Assert.Equal(["cancel all", "channel", "send", "channel", "send", "channel", "send", "channel", "send"], rig.Notifications.Calls);
        // Comparing the full list fixes the order too: the pause option and the request
        // configuration must be set before the primary is initialised.
        Assert.Equal(["pause option", "request configuration", "initialise"], rig.Primary.Calls);
        Assert.True(rig.Primary.PauseOption);
        Assert.Equal(["SIMULATOR", "3F87CE3CF46855B46BAA88E0C69B7974"], rig.Primary.Configuration!.TestDeviceIds);
        Assert.Equal(ChildDirectedTreatment.Unspecified, rig.Primary.Configuration.TagForChildDirectedTreatment);
        Assert.True(rig.Primary.HasAppStateListener);
        Assert.Equal(("5120447", true), rig.Second.Initialised);
        // The controller is itself the second network's listener, which is why another test can
        // cast it to ISecondNetworkListener and raise the callback directly.
        Assert.Same(rig.Controller, rig.Second.Listener);
        Assert.Contains("TestOS supported by Advertisement", rig.Lines);
    }

    [Fact]
    public void An_unsupported_platform_writes_no_support_line_but_still_initialises_the_second_network()
    {
        // Start-up is held back so that IsSupported can be changed before the first frame reads
        // it; RunFrame then runs the start-up.
        var rig = new AdRig(start: false);
        rig.Second.IsSupported = false;
        rig.World.Host.RunFrame();

        Assert.DoesNotContain("TestOS supported by Advertisement", rig.Lines);
        Assert.NotNull(rig.Second.Initialised);
    }

    [Fact]
    public void One_initialisation_logs_Initialization_complete_twice_and_loads_every_format_in_order_at_the_next_frame()
    {
        var rig = new AdRig();
        var lines = rig.Mark();
        // Raises the primary's callback by hand with an empty status map, so loading cannot depend
        // on any adapter being listed.
        rig.Primary.InitCallback!(new(new Dictionary<string, bool>()));

        // The callback itself logs one line and creates nothing, because the loads wait for the
        // next frame.
        Assert.Equal(["Initialization complete."], lines());
        Assert.Empty(rig.Primary.Created);

        rig.NextFrame();
        // lines() counts from the mark and not from the previous call, so the first line appears
        // again here, and the frame adds the second one before the requests.
        Assert.Equal(["Initialization complete.", "Initialization complete.", "Requesting Banner ad.", "Requesting Banner ad.",
            "Requesting Interstitial ad.", "Requesting Rewarded Interstitial ad."], lines());
        // Skips the three start-up calls. The rewarded interstitial and app-open ads are not in
        // this list; their loads are recorded separately and checked below.
        Assert.Equal(["create banner", "create banner", "create interstitial", "create rewarded"], rig.Primary.Calls.Skip(3));
        var banners = rig.Primary.OfKind("banner").ToList();
        Assert.Equal([AdPosition.BottomLeft, AdPosition.BottomRight], banners.Select(b => b.Position));
        // Assert.Single both requires exactly one load for each ad and returns it, so its keywords
        // can be compared.
        Assert.All(rig.Primary.Created, ad => Assert.Equal(["vantage-admob-sample"], Assert.Single(ad.Loads).Keywords));
        Assert.Equal(TestUnits.RewardedInterstitial, Assert.Single(rig.Primary.RewardedInterstitialLoads).Unit);
        var appOpen = Assert.Single(rig.Primary.AppOpenLoads);
        Assert.Equal((TestUnits.AppOpen, Engine.Device.ScreenOrientation.Portrait), (appOpen.Unit, appOpen.Orientation));
    }

    [Theory]
    [InlineData(LoadGoogleAds.No, LoadVantageAds.No)]
    [InlineData(LoadGoogleAds.No, LoadVantageAds.Yes)]
    [InlineData(LoadGoogleAds.Yes, LoadVantageAds.No)]
    public void Switches_never_stop_loading(LoadGoogleAds admob, LoadVantageAds vantage)
    {
        // Whatever the switches say, the same ads are loaded: two banners, an interstitial and a
        // rewarded ad make the four created. The second network loads its placements once its own
        // initialisation callback is raised.
        var rig = new AdRig(c =>
        {
            c.useAdmob = admob;
            c.useVantage = vantage;
        }).ReadyPrimary();
        ((ISecondNetworkListener)rig.Controller).OnInitializationComplete();

        Assert.Equal(4, rig.Primary.Created.Count);
        Assert.Single(rig.Primary.RewardedInterstitialLoads);
        Assert.Single(rig.Primary.AppOpenLoads);
        Assert.Equal(["initialise", "load Interstitial_Desktop", "load Rewarded_Desktop"], rig.Second.Calls);
    }

    [Fact]
    public void A_second_controller_removes_itself_before_its_first_frame()
    {
        // The rig's controller has already started and holds Instance. The newcomer's holder must
        // be destroyed in the next frame, and the single "initialise" shows that it never reached
        // the primary.
        var rig = new AdRig();
        var second = new AdController();
        var holder = new Engine.Objects.SceneObject("Another AdController");
        holder.AddComponent(second);
        rig.World.Add(holder);
        rig.World.Host.RunFrame();

        Assert.Same(rig.Controller, AdController.Instance);
        Assert.True(holder.IsDestroyed);
        Assert.Single(rig.Primary.Calls, "initialise");
    }

    /// <summary>
    /// GetField finds only public fields here; a name that became a property would return null and
    /// throw.
    /// </summary>
    private static string Unit(AdController c, string field) => (string)typeof(AdController).GetField(field)!.GetValue(c)!;
}
