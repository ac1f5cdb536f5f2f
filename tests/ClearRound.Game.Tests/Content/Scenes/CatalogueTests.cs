/*
 * Guards the scene list and the builders behind it. The first test pins the registered names in
 * order, which fixes each scene's build position; the second runs one scene's builder twice in
 * parallel and compares the number of objects made.
 */
using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.Scenes;

namespace ClearRound.Game.Tests.Content.Scenes;

public class CatalogueTests
{
    [Fact]
    public void The_app_starts_in_Start_and_the_main_menu_stands_at_build_position_1()
    {
        var catalogue = new SceneCatalogue();
        GameContent.Register(catalogue, new Templates(), new ClearRound.Engine.Logging.EngineLog());
        Assert.Equal(["Start", "MainMenu", "SelectTournament", "GameLoading", "MenuLoading", "Game"], catalogue.Names);
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("MainMenu")]
    [InlineData("SelectTournament")]
    [InlineData("GameLoading")]
    [InlineData("MenuLoading")]
    [InlineData("Game")]
    public async Task Every_scene_builds_on_worker_threads_two_at_a_time_alike(string scene)
    {
        // The last arm also takes any unlisted name, so a new scene added to the data rows needs
        // its own arm here or it would quietly test the Game builder.
        SceneBuilder build = scene switch
        {
            "Start" => StartScene.Build,
            "MainMenu" => MainMenuScene.Build,
            "SelectTournament" => VenueScreen.Build,
            "GameLoading" => LoadingScene.BuildGame,
            "MenuLoading" => LoadingScene.BuildMenu,
            _ => GameScene.Build,
        };
        var first = new SceneContent(scene);
        var second = new SceneContent(scene);
        // Background loads build off the main thread; two at once must not trip over the shared pictures and clips.
        await Task.WhenAll(Task.Run(() => build(first)), Task.Run(() => build(second)));
        // Without this check, two builds that both produced nothing would still count as equal. An
        // exception in either build surfaces earlier, at the awaited WhenAll.
        Assert.True(first.CreatedObjects > 0);
        Assert.Equal(first.CreatedObjects, second.CreatedObjects);
    }
}
