using ClearRound.Engine.Scenes;

namespace ClearRound.Game.Content.Menu;

/// <summary>The title screen's stage on its own, as the scene "MenuStage", for looking at it and for tests.</summary>
public static class MenuStageScene
{
    public const string SceneName = "MenuStage";

    /// <summary>When set before the scene loads, the rider points two seconds in, so the gesture can be watched.</summary>
    public static bool PointSoon { get; set; }

    public static void Register(SceneCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        catalogue.Add(SceneName, Build);
    }

    private static void Build(SceneContent content)
    {
        var rider = MenuStage.Build(content);
        if (PointSoon)
        {
            content.Create("Point Soon").AddComponent(new PointLater { Rider = rider, Seconds = 2f });
        }
    }
}
