using ClearRound.Engine;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Course;

namespace ClearRound.Game.Content.Scenes;

/// <summary>Everything the game loads by name: its scenes in build order, and the venue and course templates; and its keys' bindings.</summary>
public static class GameContent
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Register(runtime.Scenes.Catalogue, runtime.Scenes.Templates, runtime.Log);
        SteeringKeys.Bind(runtime.Input);
    }

    /// <summary>
    /// Starts building the main menu on a loader thread, for a launch from the first scene: it is the heaviest
    /// screen to build and the first the player sees, so it is made while the host opens its window.
    /// </summary>
    public static void PrepareFirstScreen(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Prepare(GameScenes.MainMenu);
    }

    public static void Register(SceneCatalogue catalogue, Templates templates, EngineLog log)
    {
        GameScenes.Register(catalogue, templates);
        ContentTemplates.Register(templates, log);
    }
}
