using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.UI;

/// <summary>
/// Something drawn in a canvas. It fills its object's <see cref="UiRect"/>, fades with the groups above it, and,
/// with <see cref="RaycastTarget"/> on, takes the pointer there: a hit on a widget that does not handle the
/// pointer goes to the nearest selectable on its object or above it, or, if there is none, is simply blocked.
/// </summary>
public abstract class Widget : Component, IAlphaTarget, ISystemComponent
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The opacity of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Where the widget stood in the last layout, in screen pixels.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>The product of the opacities of the groups above it in the last layout.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>Screen pixels per reference pixel in the last layout.</summary>
    public Vector2 PixelsPerUnit { get; internal set; } = Vector2.One;

    internal bool GroupsInteractable { get; set; } = true;

    internal int CanvasIndex { get; set; }

    internal int LayoutStamp { get; set; }

    internal EngineLog? LogOrNull => OwnerOrNull?.Runtime?.Log;

    internal UiSystem? Ui => OwnerOrNull?.Runtime is { } r ? UiSystem.Find(r) : null;

    /// <summary>A colour with the groups' opacity applied, as it should reach the screen.</summary>
    internal Color Faded(Color c) => c.WithAlpha(c.A * GroupAlpha);

    internal abstract void AddDrawItems(UiSystem ui);

    void ISystemComponent.OnLive(Runtime runtime) => UiSystem.Find(runtime)?.OnWidgetLive(this);

    void ISystemComponent.OnNotLive(Runtime runtime) => UiSystem.Find(runtime)?.OnWidgetNotLive(this);
}
