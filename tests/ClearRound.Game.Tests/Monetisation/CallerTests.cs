/*
 * Follows player actions from the screens where they happen to their effect on the ad network or
 * the link opener. Two tests put an AdRig into the world of another rig, so the ad controller and
 * the screen under test share one runtime. The third launches the game's own scenes with a fake
 * network and a recording opener, then clicks real buttons.
 */
using ClearRound.Engine.Device;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Monetisation.Links;
using ClearRound.Game.Platform;
using ClearRound.Game.Tests.Content.Scenes;
using ClearRound.Game.Tests.Course;
using ClearRound.Game.Tests.Frontend;

namespace ClearRound.Game.Tests.Monetisation;

/// <summary>The places in the game that ask for an ad or open a page, each reaching the controller.</summary>
public sealed class CallerTests
{
    [Fact]
    public void The_results_ask_for_an_interstitial_a_second_later_even_when_the_player_has_left_them()
    {
        var results = new ResultsRig();
        var ads = new AdRig(world: results.World).ReadyPrimary();
        // The fake ad does not load by itself, so the test marks it ready to be shown.
        ads.Interstitial.IsLoaded = true;

        results.Timer.Display_Course_Finished();
        results.World.Host.RunSeconds(0.5f);
        // The request must outlive the object that made it: 0.5 s and 0.45 s stay just under the
        // second, and the further 0.1 s passes it.
        results.World.Runtime.Destroy(results.Timer.Owner);
        results.World.Host.RunSeconds(0.45f);
        Assert.Equal(0, ads.Interstitial.Shows);

        results.World.Host.RunSeconds(0.1f);
        Assert.Equal(1, ads.Interstitial.Shows);
    }

    [Fact]
    public void Pausing_a_run_asks_for_an_interstitial()
    {
        var pause = new PauseRig();
        var ads = new AdRig(world: pause.World).ReadyPrimary();
        ads.Interstitial.IsLoaded = true;

        pause.Pause.PauseMenu_Show_Or_Hide("Show");

        Assert.Equal(1, ads.Interstitial.Shows);
    }

    [Fact]
    public void The_venue_screens_back_button_and_the_main_menus_link_buttons_reach_the_controller()
    {
        var rig = new ContentRig();
        var primary = new FakePrimaryNetwork();
        var opener = new RecordingUrlOpener();
        // Device and platform are replaced before the launch, so the controller finds the fakes
        // when its scene starts.
        rig.Runtime.Device = new DeviceServices(rig.Runtime.Log, new ManualClock(), opener);
        MonetisationPlatform.Install(rig.Runtime, new MonetisationPlatform { Primary = primary, Settings = MonetisationSettings.Default });
        rig.LaunchToVenueScreen();
        // InitCallback is set once the controller has initialised the network, so this has to
        // follow the launch; RunPosted then does the work that requests the ads.
        primary.InitCallback!(new(new Dictionary<string, bool>()));
        primary.RunPosted();
        var interstitial = primary.OfKind("interstitial").Single();
        interstitial.IsLoaded = true;

        rig.Click(VenueScreen.BackName + " Button");
        Assert.Equal(1, interstitial.Shows);

        rig.ArriveAt(GameScenes.MainMenu);
        rig.Click(MainMenuScene.RateName + " Button");
        rig.Click(MainMenuScene.PrivacyName + " Button");
        rig.Click(MainMenuScene.MoreGamesName + " Button");
        // The opener lists pages in the order they were opened, so this also ties each button to
        // its own page.
        Assert.Equal(["market://details?id=com.kestrel.clearround", "https://apps.kestrelgames.example/privacy_policy.html",
            "https://play.google.com/store/apps/dev?id=8093316640127758210"], opener.Opened.Select(u => u.OriginalString));
    }
}
