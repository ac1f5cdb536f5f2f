using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;

namespace ClearRound.Game.Publisher;

/// <summary>
/// The main menu's side of the cross-promotion: the icon is shown while the menu is open (as soon as it is ready,
/// which may be after the menu came up) and hidden when the menu closes. The keys move only among the widgets of
/// the topmost canvas, so the menu carries an invisible button over the icon that the focus can land on and that
/// presses the icon.
/// </summary>
public sealed class CrossPromotionSlot : Component
{
    public const string StandInName = "CP Icon Keys";

    internal Button? KeyStandIn;

    private bool _shown;

    /// <summary>Adds the stand-in to the menu's canvas and the slot to the menu's scene.</summary>
    public static CrossPromotionSlot AddTo(UiKit ui, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var node = ui.Node(canvas, StandInName, CrossPromotionContent.IconRect());
        // Clear, and off the pointer's path: the mouse reaches the icon itself; only the keys need this.
        var button = node.AddComponent(new Button { Color = Color.White.WithAlpha(0f), RaycastTarget = false, CornerRadius = CrossPromotionContent.CornerRadius });
        button.OnClick.Add(() => CPManager.instance?.OnCPIconClick());
        node.SetActive(false);
        return ui.Content.Create("Cross Promotion").AddComponent(new CrossPromotionSlot { KeyStandIn = button });
    }

    protected override void OnFrame()
    {
        if (CPManager.instance is not { IsDestroyed: false } cp)
        {
            return;
        }
        if (!_shown && cp.CPAvailable)
        {
            _shown = true;
            cp.showCp();
        }
        var visible = cp.IconHolder() is { ActiveInHierarchy: true };
        if (KeyStandIn is not null && KeyStandIn.Owner.ActiveSelf != visible)
        {
            KeyStandIn.Owner.SetActive(visible);
        }
    }

    protected override void OnDisabled() => CPManager.instance?.HideCp();
}
