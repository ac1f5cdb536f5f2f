using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Content.Ui;

/// <summary>
/// Fades its object (through the object's group) in while the object's button can be used and out while it
/// cannot: a button that waits for its moment, such as the pause button before the stopwatch runs, is not shown
/// as a dead control.
/// </summary>
public sealed class RevealWhenInteractable : Component
{
    private const float Rate = 6f;

    /// <summary>The button to follow when it sits below this object (under a shadow that should fade with it).</summary>
    internal Button? Watched;

    protected override void OnAfterFrame()
    {
        if (GetComponent<UiGroup>() is not { } group)
        {
            return;
        }
        var target = (Watched ?? GetComponent<Button>()) is { Interactable: true } ? 1f : 0f;
        var t = Math.Clamp(Rate * Time.UnscaledDeltaTime, 0f, 1f);
        group.Alpha += (target - group.Alpha) * t;
        if (MathF.Abs(group.Alpha - target) < 0.002f)
        {
            group.Alpha = target;
        }
        group.BlocksPointer = group.Alpha > 0.5f;
    }
}
