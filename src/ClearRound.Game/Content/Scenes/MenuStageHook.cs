using ClearRound.Engine.Animation;
using ClearRound.Engine.Scenes;

namespace ClearRound.Game.Content.Scenes;

/// <summary>The 3D picture behind the main menu; returns the rider's animator.</summary>
internal static class MenuStageHook
{
    public static Animator Build(SceneContent content)
    {
        var rider = content.Create("Rider");
        return rider.AddComponent(new Animator
        {
            Controller = AnimatorController.Create("rider").Trigger("Pointing Gesture").State("Idle", Clip.Create("idle", 1f).Build()).Build(),
        });
    }
}
