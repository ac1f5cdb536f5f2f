using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;

namespace ClearRound.Game.Publisher;

/// <summary>
/// The cross-promotion object of the first scene: a canvas of its own carrying <see cref="CPManager"/>, with the
/// icon holder, hidden, in the main menu's top-right corner. The canvas lies under the menu's, so the menu's
/// panels cover it; the menu lends the keys a stand-in at the same place (<see cref="CrossPromotionSlot"/>).
/// </summary>
public static class CrossPromotionContent
{
    public const string ObjectName = "CPManager";
    public const string HolderName = "CP Icon Holder";
    public const string IconName = "Icon";
    public const float CornerRadius = 30f;

    private static readonly Vector2 s_fromCorner = new(-40f, 40f);
    private static readonly Vector2 s_size = new(132f, 132f);

    /// <summary>Where the icon sits, on any canvas laid out like the menu's.</summary>
    public static UiRect IconRect() => UiRect.Anchored(UiAnchor.TopRight, s_fromCorner, s_size);

    public static CPManager Build(UiKit ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var root = ui.Canvas(ObjectName);
        var cp = root.AddComponent(new CPManager());
        var holder = ui.Node(root, HolderName, IconRect());
        var button = holder.AddComponent(new Button { Color = Palette.Paper, CornerRadius = CornerRadius, Colors = UiKit.ButtonColors });
        button.OnClick.Add(cp.OnCPIconClick);
        var icon = ui.Node(holder, IconName, UiRect.Stretch(8f, 8f, 8f, 8f));
        icon.AddComponent(new Image { RaycastTarget = false, PreserveAspect = true, Color = Color.White });
        var tag = ui.Panel(holder, "Tag", UiRect.Anchored(UiAnchor.Bottom, new Vector2(0f, 18f), new Vector2(124f, 34f)), Palette.Go, 17f);
        ui.Text(tag.Owner, "Caption", UiRect.Stretch(), "PLAY FREE", 20f, Color.White);
        holder.SetActive(false);
        return cp;
    }
}
