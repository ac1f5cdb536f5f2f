/*
 * Checks the loading screen over simulated frames, sixty to the second: how its bar moves, when
 * the next scene comes in, and where the player lands if that scene cannot be built. Each test
 * fills a fresh world's scene catalogue with builders, enters "GameLoading", whose Loading
 * component names the scene to go to, and then runs frames. The outcome is read from the active
 * scene's name, the bar's fill and the log.
 */
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Frontend;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Frontend;

public class LoadingTests
{
    [Fact]
    public void The_bar_stands_still_for_a_second_then_holds_at_0_9_until_the_next_scene_replaces_the_screen()
    {
        var world = new GameWorld();
        // Set by the builder when the scene is built, so the test keeps its hold on the bar even
        // in the frame that replaces the screen.
        Image? bar = null;
        world.Runtime.Scenes.Catalogue.Add("GameLoading", content =>
        {
            var screen = content.Create("Loading screen");
            bar = content.Create("Bar", screen).AddComponent(new Image { FillAmount = 0f });
            screen.AddComponent(new Loading { SceneName = "Game", LoadingBar = bar });
        });
        world.Runtime.Scenes.Catalogue.Add("Game", content =>
        {
            for (var i = 0; i < 50; i++)
            {
                content.Create("Scenery " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        });
        world.LoadScene("GameLoading");

        var fills = new List<float>();
        // The cap of 300 frames, five seconds, ends the loop if the scene never changes; the name
        // check below then fails.
        while (world.ActiveSceneName == "GameLoading" && fills.Count < 300)
        {
            world.Host.RunFrame();
            fills.Add(bar!.FillAmount);
        }

        Assert.Equal("Game", world.ActiveSceneName);
        // One second is 60 frames, so the bar may first move in frame 60 and the 59 samples before
        // it must be exactly zero.
        Assert.All(fills.Take(59), f => Assert.Equal(0f, f));
        Assert.All(fills, f => Assert.True(f <= 0.9f, $"the bar showed {f}"));
        Assert.Equal(0.9f, fills.Max());
    }

    /// <summary>
    /// A scene let in while the launch's code is still being compiled meets that work in its first frames; a warm-up
    /// that never ends must not keep the player on the screen either.
    /// </summary>
    [Theory]
    [InlineData(true, 2.0, @"^loading: 'Game' waited 0\.9\d s for the launch's warm-up$")]
    [InlineData(false, 6.0, @"^loading: 'Game' waited 5\.0\d s for the launch's warm-up, which is not through; it comes in anyway$")]
    public void A_built_scene_waits_for_the_launch_s_warm_up_but_not_for_ever(bool warmUpEnds, double secondsOnScreen, string line)
    {
        var world = new GameWorld();
        var warmUp = new TaskCompletionSource();
        world.Runtime.Scenes.LaunchWarmUp = warmUp.Task;
        world.Runtime.Scenes.Catalogue.Add("GameLoading", content =>
            content.Create("Loading screen").AddComponent(new Loading { SceneName = "Game" }));
        world.Runtime.Scenes.Catalogue.Add("Game", content => content.Create("Scenery"));
        world.LoadScene("GameLoading");

        // A second before the build starts, and a second held for the warm-up once it is through.
        world.Host.RunFrames(120);
        Assert.Equal("GameLoading", world.ActiveSceneName);
        if (warmUpEnds)
        {
            warmUp.SetResult();
        }
        // Counting goes on from the 120 frames already run, so frames / 60 is the whole time on
        // screen: about 120 frames for the 2.0 s case, and about 360 for the other, one second of
        // standstill plus five of waiting.
        var frames = 120;
        while (world.ActiveSceneName == "GameLoading" && frames < 600)
        {
            world.Host.RunFrame();
            frames++;
        }

        Assert.Equal("Game", world.ActiveSceneName);
        Assert.InRange(frames / 60.0, secondsOnScreen - 0.1, secondsOnScreen + 0.2);
        Assert.Matches(line, Assert.Single(world.Log.Entries, e => e.Message.StartsWith("loading:", StringComparison.Ordinal)).Message);
    }

    [Theory]
    [InlineData("Nowhere", "scene 'Nowhere' is not in the catalogue")]
    [InlineData("Broken", "scene 'Broken' failed to build: no venue")]
    public void A_scene_that_cannot_be_loaded_is_logged_once_and_the_player_returns_to_the_main_menu(string scene, string line)
    {
        var world = new GameWorld();
        world.Runtime.Scenes.Catalogue.Add("MainMenu", content => content.Create("Menu"));
        world.Runtime.Scenes.Catalogue.Add("GameLoading", content =>
            content.Create("Loading screen").AddComponent(new Loading { SceneName = scene, MenuSceneName = "MainMenu" }));
        world.Runtime.Scenes.Catalogue.Add("Broken", _ => throw new InvalidOperationException("no venue"));
        world.LoadScene("GameLoading");

        // Two seconds outlast the one-second standstill and leave frames for the load to fail and
        // the menu to come in.
        world.Host.RunFrames(120);

        Assert.Equal("MainMenu", world.ActiveSceneName);
        // Both failure texts begin this way, so a second report of either kind would fail here.
        Assert.Single(world.Log.Entries, e => e.Message.StartsWith("scene '", StringComparison.Ordinal));
        Assert.Equal(line, world.Log.Entries.Single(e => e.Message.StartsWith("scene '", StringComparison.Ordinal)).Message);
    }
}
