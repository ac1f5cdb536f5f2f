/*
 * Joins the real content registration, the autopilot and pointer clicks into one long journey. The
 * nested Walk class owns the world and supplies the waiting and clicking, while the single test
 * strings the scenes together and finally reads the store. Objects found in one scene are looked
 * up again after a reload, except the music source, which is kept to show that it plays on across
 * scene changes.
 */
using ClearRound.Engine.UI;
using ClearRound.Game.Content.PopUps;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;
using ClearRound.Game.Course.Autopilot;
using ClearRound.Game.Frontend;
using ClearRound.Game.Monetisation.PopUps;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>
/// The whole scene chain with the game's real venues and courses, walked by clicks only: launch, main menu,
/// venue screen, Paris course 1 ridden by the autopilot, the results confirmed, and back out to the main menu.
/// </summary>
public class FrontEndWalkTests
{
    private sealed class Walk
    {
        public Walk()
        {
            World = new GameWorld();
            World.Host.Input.HasAccelerometer = true;
            GameContent.Register(World.Runtime);
            // A player's hand on the steering: the autopilot joins every game scene as it opens.
            World.Runtime.Scenes.SceneLoaded += _ =>
            {
                // Menu and loading scenes have no GameManager and are passed over. The handler
                // runs on every load, so the game scene reloaded after the results gets an
                // autopilot as well.
                if (World.Runtime.FindObjectOfType<GameManager>(includeInactive: true) is not null)
                {
                    AutopilotDriver.Attach(World.Runtime);
                }
            };
        }

        public GameWorld World { get; }

        public string Scene => World.ActiveSceneName;

        public void Click(string name)
        {
            var widget = World.Runtime.Find(name)?.GetComponent<Selectable>();
            // Checking CanInteract first makes a missing or disabled button fail here by name,
            // instead of as a timeout in a later wait.
            Assert.True(widget is { CanInteract: true }, $"'{name}' should be on screen and usable in {Scene}");
            World.Host.Click(widget!.ScreenRect.Center);
        }

        /// <summary>
        /// Seconds become a frame budget at 60 frames each, so 20 seconds allows 1200 frames.
        /// </summary>
        public void Until(Func<bool> condition, float seconds, string what) =>
            Assert.True(World.Host.RunUntil(condition, (int)(seconds * 60f)), $"waited {seconds} s for {what} (in {Scene})");

        public void ArriveAt(string scene)
        {
            Until(() => Scene == scene, 20f, "scene " + scene);
            Until(() => World.Runtime.Find("Fader") is null, 10f, "the fade into " + scene);
            World.Host.RunSeconds(1f);
        }
    }

    [Fact]
    public void A_new_player_walks_from_launch_through_Paris_course_1_and_back_to_the_main_menu()
    {
        var walk = new Walk();
        walk.World.LoadScene(GameScenes.Start);
        walk.ArriveAt(GameScenes.MainMenu);
        var consent = walk.World.Runtime.FindObjectOfType<PopUpManager>()!.ConsentPanel!;
        walk.Until(() => consent.ActiveSelf, 2f, "the privacy panel");
        walk.Click(PopUpContent.AcceptName + " Button");
        Assert.False(consent.ActiveSelf);
        Assert.Equal(1, walk.World.Store.GetInt(PopUpKeys.PolicyAccepted));

        walk.Click(MainMenuScene.PlayName + " Button");
        walk.ArriveAt(GameScenes.SelectTournament);
        walk.Click(VenueScreen.ButtonName("Paris"));
        // The loading screen is caught on its own because ArriveAt checks just the destination and
        // would pass even if this step were skipped.
        walk.Until(() => walk.Scene == GameScenes.GameLoading, 5f, "the loading screen");
        walk.ArriveAt(GameScenes.Game);

        var game = walk.World.Runtime.FindObjectOfType<GameManager>()!;
        var music = walk.World.Runtime.FindObjectOfType<MusicManager>()!.MusicSource!;
        walk.World.Host.Click(game.paris_levels[0]!.GetComponent<Button>()!.ScreenRect.Center);
        var timer = walk.World.Runtime.FindObjectOfType<ScoringScript>()!;
        walk.Until(() => timer.course_completed!.ActiveSelf, 40f, "the results of course 1");
        Assert.Equal(3, timer.noOfStars);
        Assert.Equal(1f, music.Volume);
        walk.World.Host.RunSeconds(1.5f);

        walk.Click(RunPanels.ConfirmName + " Button");
        // Seeing the loading scene first ensures that the Game scene awaited next is the reloaded
        // one, as both visits share a name. The manager is then fetched afresh.
        walk.Until(() => walk.Scene == GameScenes.GameLoading, 5f, "the loading screen");
        walk.ArriveAt(GameScenes.Game);
        game = walk.World.Runtime.FindObjectOfType<GameManager>()!;
        Assert.True(game.course_Selection!.ActiveSelf);
        Assert.True(game.paris_levels[1]!.GetComponent<Button>()!.Interactable);

        walk.Click(RunHud.BackName + " Button");
        walk.ArriveAt(GameScenes.SelectTournament);
        walk.Click(VenueScreen.BackName + " Button");
        walk.Until(() => walk.Scene == GameScenes.MenuLoading, 5f, "the menu's loading screen");
        var bar = walk.World.Runtime.Find(LoadingScene.BarName)!.GetComponent<Image>()!;
        var shownAt = walk.World.Runtime.Time.Time;
        var highest = 0f;
        // The condition doubles as a sampler, recording the bar's highest fill while the loading
        // scene is active. The scene check stops it reading the bar after the menu has replaced
        // it, and the 0.98 limit leaves slightly more than one frame of slack before the full
        // second.
        walk.Until(() =>
        {
            if (walk.Scene == GameScenes.MenuLoading)
            {
                highest = MathF.Max(highest, bar.FillAmount);
                Assert.True(walk.World.Runtime.Time.Time - shownAt >= 0.98 || bar.FillAmount == 0f, "the bar moved in the first second");
            }
            return walk.Scene == GameScenes.MainMenu;
        }, 10f, "the main menu");
        // The bar must have moved, yet the menu opens before it passes 0.9, so a full bar is not
        // expected.
        Assert.InRange(highest, 0.01f, 0.9f);
        walk.ArriveAt(GameScenes.MainMenu);
        Assert.True(music.IsPlaying);

        var store = walk.World.Store;
        // The starting 20 coins plus 3 give 23, the zero matches course 2 being open, and the 3
        // equals the stars earned on course 1.
        Assert.Equal(23, store.GetInt("t_coins"));
        Assert.Equal(0, store.GetInt("P_locked2"));
        Assert.Equal(3, store.GetInt("P_courseNo1"));
        Assert.InRange(store.GetFloat("Paris1BestTime"), 1f, 10f);
    }
}
