using ClearRound.Engine;
using ClearRound.Engine.Scenes;

namespace ClearRound.Game.Content.Scenes;

/// <summary>Everything the game loads by name: its scenes in build order, and the venue and course templates.</summary>
public static class GameContent
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Register(runtime.Scenes.Catalogue, runtime.Scenes.Templates);
    }

    public static void Register(SceneCatalogue catalogue, Templates templates)
    {
        GameScenes.Register(catalogue, templates);
        ContentTemplates.Register(templates);
    }
}
