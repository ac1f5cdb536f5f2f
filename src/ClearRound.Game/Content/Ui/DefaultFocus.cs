using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Content.Ui;

/// <summary>
/// Puts keyboard focus on a panel's main button whenever the panel comes up, so Enter does the obvious thing
/// at once and the arrows start from there. It waits for the panel's first layout, which places the button.
/// </summary>
public sealed class DefaultFocus : Component
{
    /// <summary>Candidates in order; the first the keys could reach (laid out, usable, not covered) takes the focus.</summary>
    internal Selectable?[] Targets = [];

    private bool _pending;

    protected override void OnEnabled() => _pending = true;

    protected override void OnAfterFrame()
    {
        if (!_pending)
        {
            return;
        }
        foreach (var target in Targets)
        {
            if (target is not null && Runtime.Ui.IsFocusable(target))
            {
                _pending = false;
                Runtime.Ui.Focus(target);
                return;
            }
        }
    }
}
