/*
 * Loads a scene holding just an OpenSceneOnStart and checks which scene is active three frames
 * later, with and without an override registered on the runtime.
 */
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Content.Scenes;

public sealed class OpenSceneOnStartTests
{
    [Theory]
    [InlineData(null, "MainMenu")]
    [InlineData("Game", "Game")]
    public void The_first_scene_opens_its_own_next_scene_unless_the_launch_names_another(string? instead, string expected)
    {
        var world = new GameWorld();
        world.AddEmptyScenes("MainMenu", "Game");
        world.Runtime.Scenes.Catalogue.Add("First", c => c.Create("Scene Chain").AddComponent(new OpenSceneOnStart { sceneName = "MainMenu" }));
        if (instead is not null)
        {
            // The override has to be registered before First loads, so that it is there when the
            // component starts.
            OpenSceneOnStart.OpenInstead(world.Runtime, instead);
        }

        world.LoadScene("First");
        world.Host.RunFrames(3);

        Assert.Equal(expected, world.ActiveSceneName);
    }
}
