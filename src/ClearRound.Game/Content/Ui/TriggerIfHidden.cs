using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Content.Ui;

/// <summary>
/// Before its first frame, sets <see cref="trigger"/> on the animator of its object when <see cref="watched"/> is
/// not shown. A bar that belongs to a panel (the course panel's back button and coins) then starts out of view
/// when the scene opens without that panel, as it does straight after a restart.
/// </summary>
public sealed class TriggerIfHidden : Component
{
    internal SceneObject? watched;
    internal string trigger = "";

    protected override void OnStart()
    {
        if (watched is { ActiveInHierarchy: false })
        {
            GetComponent<Animator>()?.SetTrigger(trigger);
        }
    }
}
