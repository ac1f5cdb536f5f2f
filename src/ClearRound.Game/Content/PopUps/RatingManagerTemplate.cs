using ClearRound.Engine.Objects;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Monetisation.PopUps;

namespace ClearRound.Game.Content.PopUps;

/// <summary>The template the pop-up manager instantiates at its start: one object carrying the rating check.</summary>
internal static class RatingManagerTemplate
{
    public static void Register(Templates templates) => templates.Add(PopUpManager.RatingManagerTemplate, Build);

    private static SceneObject Build()
    {
        var o = new SceneObject(PopUpManager.RatingManagerTemplate);
        o.AddComponent(new RatingManager());
        return o;
    }
}
