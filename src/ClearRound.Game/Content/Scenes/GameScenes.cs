using ClearRound.Engine.Scenes;

namespace ClearRound.Game.Content.Scenes;

/// <summary>The scenes of the game, in build order: the app starts in the first.</summary>
public static class GameScenes
{
    public const string Start = "Start";
    public const string SelectTournament = "SelectTournament";
    public const string GameLoading = "GameLoading";
    public const string Game = "Game";

    /// <summary>
    /// Adds the four scenes to <paramref name="catalogue"/> at the next build positions, "Start" first. The game
    /// scene places venues and courses from <paramref name="templates"/> while it runs; the venue screen paints
    /// its own backdrop and needs none of them.
    /// </summary>
    public static void Register(SceneCatalogue catalogue, Templates templates)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(templates);
        catalogue.Add(Start, StartScene.Build);
        catalogue.Add(SelectTournament, VenueScreen.Build);
        catalogue.Add(GameLoading, GameLoadingScene.Build);
        catalogue.Add(Game, GameScene.Build);
    }
}
