using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Progress;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>What the game scene tells the host to ready while the loading screen shows must be what it then may place.</summary>
public class GameSceneWarmUpTests
{
    [Theory]
    [InlineData("Paris", "", 3, new[] { "Scenes/Paris", "Courses/ParisCourse1", "Courses/ParisCourse2" })]
    [InlineData("Dubai", StoreKeys.LastSceneGame, 7, new[] { "Scenes/Dubai", "Courses/DubaiCourse7" })]
    [InlineData("US", StoreKeys.LastSceneGame, 10, new[] { "Scenes/US", "Courses/USCourse10" })]
    public void The_game_scene_names_the_venue_and_the_courses_it_may_place(string venue, string lastScene, int course, string[] expected)
    {
        var world = new GameWorld();
        var runtime = world.Runtime;
        GameContent.Register(runtime);
        // The course panel opens the first two courses of each venue; a ride names only the one it rides.
        for (var v = 1; v <= ClearRound.Game.Progress.Venues.Count; v++)
        {
            for (var n = 1; n <= ClearRound.Game.Progress.Venues.CoursesPerVenue; n++)
            {
                runtime.Store.SetInt(ClearRound.Game.Progress.Venues.LockKey(v, n), n <= 2 ? 0 : 1);
            }
        }
        runtime.Store.SetString(StoreKeys.TournamentName, venue);
        runtime.Store.SetString(StoreKeys.LastSceneName, lastScene);
        runtime.Store.SetInt(StoreKeys.CourseNo, course);
        var content = new SceneContent(GameScenes.Game);

        GameScene.Build(content);
        var names = content.TemplatesToInstantiate(runtime);

        Assert.Equal(expected, names);
        Assert.All(names, n => Assert.True(runtime.Scenes.Templates.Contains(n), $"no template '{n}'"));
    }
}
