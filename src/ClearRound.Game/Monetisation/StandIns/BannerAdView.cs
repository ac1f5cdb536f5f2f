using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Monetisation.StandIns;

/// <summary>
/// A banner at a corner of the screen, 320 x 50 reference pixels scaled with the canvas: the creative's picture
/// as a thumbnail, its headline and the "Ad" mark. A click opens the creative's address.
/// </summary>
internal sealed class BannerAdView
{
    public const int SortOrder = 29000;

    private SceneObject? _root;

    public SceneObject? Root => _root;

    public bool Visible => _root is { ActiveSelf: true };

    public static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => UiAnchor.Top,
        AdPosition.TopLeft => UiAnchor.TopLeft,
        AdPosition.TopRight => UiAnchor.TopRight,
        AdPosition.BottomLeft => UiAnchor.BottomLeft,
        AdPosition.BottomRight => UiAnchor.BottomRight,
        AdPosition.Center => UiAnchor.Center,
        _ => UiAnchor.Bottom,
    };

    public void Open(Runtime runtime, Creative creative, AdSize size, AdPosition position, Action onClick)
    {
        Close(runtime);
        var ui = new UiKit(new SceneContent("Banner"));
        var canvas = ui.Canvas("Banner Canvas " + position, SortOrder);
        var anchor = Anchor(position);
        var holder = ui.Node(canvas, "Banner " + position, UiRect.Anchored(anchor, anchor, Vector2.Zero, new Vector2(size.Width, size.Height)));
        var face = ui.Button(holder, "Banner Face", UiRect.Stretch(), Palette.Paper, 6f, onClick, shadow: false);
        // The banners sit above every screen; if the arrow keys could land on them, they would take the keys from the
        // menus and pop-ups below, whose buttons the keys could then never reach.
        face.Navigable = false;
        ui.Panel(face.Owner, "Banner Edge", UiRect.Stretch(), Palette.Ink.WithAlpha(0.08f), 6f).RaycastTarget = false;
        var thumb = ui.Picture(face.Owner, "Banner Picture", UiRect.Anchored(UiAnchor.Left, UiAnchor.Left, new Vector2(4f, 0f), new Vector2(size.Height * 1.6f, size.Height - 8f)), creative.Image);
        thumb.PreserveAspect = false;
        var textLeft = (size.Height * 1.6f) + 12f;
        ui.Text(face.Owner, "Banner Title", UiRect.Stretch(left: textLeft, top: 4f, right: 40f, bottom: size.Height / 2f - 2f), creative.Title, 15f, Palette.Ink, align: TextAlignment.Left, shadow: false);
        ui.Text(face.Owner, "Banner Body", UiRect.Stretch(left: textLeft, top: size.Height / 2f, right: 40f, bottom: 4f),
            creative.IsTest ? "Test advertisement" : creative.Body, 12f, Palette.InkSoft, bold: false, align: TextAlignment.Left, shadow: false);
        ui.Panel(face.Owner, "Banner Mark", UiRect.Anchored(UiAnchor.TopRight, UiAnchor.TopRight, new Vector2(-5f, 5f), new Vector2(28f, 17f)), Palette.Gold, 4f).RaycastTarget = false;
        ui.Text(face.Owner.FindChild("Banner Mark")!, "Banner Mark Text", UiRect.Stretch(), "Ad", 11f, Palette.Ink, shadow: false);
        canvas.SurviveSceneChanges();
        runtime.Instantiate(canvas);
        _root = canvas;
    }

    public void SetVisible(bool visible) => _root?.SetActive(visible);

    public void Close(Runtime runtime)
    {
        if (_root is { IsDestroyed: false } root)
        {
            runtime.Destroy(root);
        }
        _root = null;
    }
}
