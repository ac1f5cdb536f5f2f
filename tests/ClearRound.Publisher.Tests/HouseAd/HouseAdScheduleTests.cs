/*
 * Checks when HouseAdSchedule brings up the house ad, by walking between a menu scene and a game
 * scene offline. Trip sets up the rig, a schedule that outlives scene changes and a loaded panel;
 * Go changes scene and can mark the course as finished. The ad is due once a course was finished,
 * and comes up after about one second on the menu, or 60 frames. Tests therefore stop short of
 * that mark or run past it, then read AdShown.
 */
using ClearRound.Engine.Objects;
using ClearRound.Game.Course;
using ClearRound.Game.Monetisation.StandIns;
using ClearRound.Game.Publisher;

namespace ClearRound.Publisher.Tests.HouseAd;

/// <summary>When the house ad comes up: after a finished course, back on the main menu, once, never over another ad.</summary>
public sealed class HouseAdScheduleTests
{
    private sealed class Trip : IDisposable
    {
        public Trip()
        {
            Rig = new GameRig(null);
            Rig.Load("Start", c =>
            {
                Schedule = c.Create("Schedule").AddComponent(new HouseAdSchedule());
            });
            // Each Go loads another scene; without this the schedule would go with the "Start"
            // scene and forget the finished course.
            Schedule.Owner.SurviveSceneChanges();
            Rig.Ads.LoadKestrelAds();
            Rig.Runtime.Scenes.Catalogue.Add("MainMenu", _ => { });
            Rig.Runtime.Scenes.Catalogue.Add("Game", c =>
            {
                // The results object starts inactive, and activating it is what marks a course as
                // finished.
                var results = c.Create("Course Completed");
                results.SetActive(false);
                c.Create("Scoring").AddComponent(new ScoringScript { course_completed = results });
            });
        }

        public GameRig Rig { get; }

        public HouseAdSchedule Schedule { get; private set; } = null!;


        public bool AdShown => KestrelAds.instance!.AdPanel!.ActiveSelf;

        /// <summary>
        /// The frame applies the load, so the scoring object exists before it is looked up.
        /// Finishing works only in the "Game" scene, which holds that object.
        /// </summary>
        public void Go(string scene, bool finish = false)
        {
            Assert.True(Rig.Runtime.Scenes.Load(scene));
            Rig.Host.RunFrame();
            if (finish)
            {
                Rig.Runtime.FindObjectOfType<ScoringScript>()!.course_completed!.SetActive(true);
            }
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Coming_back_to_the_menu_after_a_finished_course_shows_the_ad_once_per_launch()
    {
        using var trip = new Trip();
        trip.Go("MainMenu");
        trip.Rig.Host.RunFrames(120);
        Assert.False(trip.AdShown);

        trip.Go("Game", finish: true);
        trip.Go("MainMenu");
        // 30 frames are half a second, too early for the ad; the next 40 pass the one-second mark.
        trip.Rig.Host.RunFrames(30);
        Assert.False(trip.AdShown);
        trip.Rig.Host.RunFrames(40);
        Assert.True(trip.AdShown);

        KestrelAds.instance!.ButtonMethods("CloseAds");
        trip.Go("Game", finish: true);
        trip.Go("MainMenu");
        trip.Rig.Host.RunFrames(120);
        Assert.False(trip.AdShown);
    }

    [Fact]
    public void A_course_left_before_the_finish_does_not_count()
    {
        using var trip = new Trip();
        trip.Go("Game");
        trip.Go("MainMenu");
        trip.Rig.Host.RunFrames(120);
        Assert.False(trip.AdShown);
    }

    [Fact]
    public void While_an_ad_network_shows_a_full_screen_ad_the_house_ad_waits_for_it_to_close()
    {
        using var trip = new Trip();
        var stage = AdStage.For(trip.Rig.Runtime);
        var interstitial = new FullScreenAdView(TestCreatives.For(AdNetworkName.Primary, AdFormat.Interstitial), FullScreenKind.Interstitial, new StandInSettings());
        trip.Go("Game", finish: true);
        Assert.True(stage.TryShow(interstitial));
        trip.Go("MainMenu");
        // More than three seconds of frames, so only the open interstitial can be holding the ad
        // back.
        trip.Rig.Host.RunFrames(200);
        Assert.False(trip.AdShown);

        // The network's ad held the game's time, so the menu's second before the house ad is counted after it.
        stage.Closed(interstitial);
        trip.Rig.Host.RunFrames(70);
        Assert.True(trip.AdShown);
    }

    [Fact]
    public void Without_a_live_ad_controller_the_house_ad_is_not_shown_and_stays_due()
    {
        using var trip = new Trip();
        var controller = trip.Rig.Ads;
        trip.Rig.Runtime.Destroy(controller.Owner);
        trip.Go("Game", finish: true);
        trip.Go("MainMenu");
        trip.Rig.Host.RunFrames(120);

        Assert.False(trip.AdShown);
        // Shown must stay false, as a show that could not happen must not use up the one allowed
        // per launch.
        Assert.False(trip.Schedule.Shown);
    }

    [Fact]
    public void Leaving_the_menu_before_the_ad_came_up_keeps_it_for_the_next_return()
    {
        using var trip = new Trip();
        trip.Go("Game", finish: true);
        trip.Go("MainMenu");
        // Ten frames are well short of the second the menu needs. The unfinished game visit that
        // follows neither shows the ad nor cancels it.
        trip.Rig.Host.RunFrames(10);
        trip.Go("Game");
        trip.Rig.Host.RunFrames(120);
        Assert.False(trip.AdShown);

        trip.Go("MainMenu");
        trip.Rig.Host.RunFrames(70);
        Assert.True(trip.AdShown);
    }
}
