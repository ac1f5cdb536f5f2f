using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.PopUps;

namespace ClearRound.Game.Content.Scenes;

/// <summary>The scenes of the game, in build order: the app starts in the first.</summary>
public static class GameScenes
{
    public const string Start = "Start";
    public const string MainMenu = "MainMenu";
    public const string SelectTournament = "SelectTournament";
    public const string GameLoading = "GameLoading";
    public const string MenuLoading = "MenuLoading";
    public const string Game = "Game";

    /// <summary>
    /// Adds the scenes to <paramref name="catalogue"/> at the next build positions: "Start" first, which holds the
    /// app-wide objects, then the main menu at position 1, which holds the pop-ups and where the rating prompt may
    /// appear; the rating check's template goes into <paramref name="templates"/> with them. The game scene places
    /// venues and courses from <paramref name="templates"/> while it runs; the venue screen paints its own backdrop
    /// and needs none of them.
    /// </summary>
    public static void Register(SceneCatalogue catalogue, Templates templates)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(templates);
        catalogue.Add(Start, StartScene.Build);
        catalogue.Add(MainMenu, MainMenuScene.Build);
        catalogue.Add(SelectTournament, VenueScreen.Build);
        catalogue.Add(GameLoading, LoadingScene.BuildGame);
        catalogue.Add(MenuLoading, LoadingScene.BuildMenu);
        catalogue.Add(Game, GameScene.Build);
        RatingManagerTemplate.Register(templates);
    }
}
