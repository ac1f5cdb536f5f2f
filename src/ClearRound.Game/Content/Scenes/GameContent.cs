using ClearRound.Engine;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Scenes;

namespace ClearRound.Game.Content.Scenes;

/// <summary>Everything the game loads by name: its scenes in build order, and the venue and course templates.</summary>
public static class GameContent
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Register(runtime.Scenes.Catalogue, runtime.Scenes.Templates, runtime.Log);
    }

    public static void Register(SceneCatalogue catalogue, Templates templates, EngineLog log)
    {
        GameScenes.Register(catalogue, templates);
        ContentTemplates.Register(templates, log);
    }
}
