using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Content.PopUps;

/// <summary>
/// Keeps the keys' focus on the pop-ups while one is open: when the focus is on nothing the keys could reach (a
/// button now under the veil, or one that just went away), it moves to the first reachable of <see cref="Targets"/>,
/// the safe choices. When the last pop-up closes it goes back to where it was before.
/// </summary>
public sealed class PopUpFocus : Component
{
    /// <summary>The topmost pop-up's safe button first: only the buttons on top are reachable.</summary>
    internal Button?[] Targets = [];

    private Selectable? _before;

    protected override void OnAfterFrame()
    {
        var ui = Runtime.Ui;
        var current = ui.Focused;
        var safe = FirstReachable(ui);
        if (safe is null)
        {
            if (current is null && _before is { } back && ui.IsFocusable(back))
            {
                ui.Focus(back);
                _before = null;
            }
            return;
        }
        if (current is not null && ui.IsFocusable(current))
        {
            return;
        }
        if (current is not null && !IsOurs(current))
        {
            _before = current;
        }
        ui.Focus(safe);
    }

    private Button? FirstReachable(UiSystem ui)
    {
        foreach (var target in Targets)
        {
            if (target is not null && ui.IsFocusable(target))
            {
                return target;
            }
        }
        return null;
    }

    private bool IsOurs(Selectable selectable)
    {
        for (var o = selectable.IsDestroyed ? null : selectable.Owner; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, Owner))
            {
                return true;
            }
        }
        return false;
    }
}
