using System.Numerics;
using ClearRound.Engine.Animation;

namespace ClearRound.Game.Content.Ui;

/// <summary>
/// How the game's pop-up windows come and go: over a "Veil" the window "Window" springs up on "Show", shrinks
/// away on the close trigger, and vanishes at once on "Hide fast"; it starts hidden.
/// </summary>
public static class WindowAnimations
{
    public const string WindowName = "Window";

    public static AnimatorController Controller(string name, string closeTrigger)
    {
        var show = Clip.Create(name + " in", 0.45f)
            .Active("Veil", Keyframe.At(0f, true))
            .Active(WindowName, Keyframe.At(0f, true))
            .Alpha("Veil", Keyframe.At(0f, 0f), Keyframe.At(0.25f, 0.55f))
            .LocalScale(WindowName, Keyframe.At(0f, new Vector3(0.7f)), Keyframe.At(0.45f, Vector3.One, Ease.BackOut))
            .Build();
        var close = Clip.Create(name + " out", 0.28f)
            .Active(WindowName, Keyframe.At(0f, true), Keyframe.At(0.22f, false))
            .Active("Veil", Keyframe.At(0f, true), Keyframe.At(0.28f, false))
            .Alpha("Veil", Keyframe.At(0f, 0.55f), Keyframe.At(0.28f, 0f))
            .LocalScale(WindowName, Keyframe.At(0f, Vector3.One), Keyframe.At(0.22f, new Vector3(0.75f), Ease.BackIn))
            .Build();
        var hidden = Clip.Create(name + " hidden", 0.1f)
            .Active("Veil", Keyframe.At(0f, false))
            .Active(WindowName, Keyframe.At(0f, false))
            .Build();
        return AnimatorController.Create(name)
            .Trigger("Show").Trigger(closeTrigger).Trigger("Hide fast")
            .State("Hidden", hidden)
            .State("Shown", show)
            .State("Closing", close)
            .AnyStateTransition("Shown", t => t.Trigger("Show"))
            .AnyStateTransition("Closing", t => t.Trigger(closeTrigger))
            .AnyStateTransition("Hidden", t => t.Trigger("Hide fast"))
            .Build();
    }
}
