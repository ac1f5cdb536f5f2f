using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.UI;

/// <summary>
/// The rectangle of a user-interface object, placed in its parent's rectangle. Everything is in reference pixels
/// of the canvas, y down: anchors and pivot are fractions of the parent (0, 0 top-left), the anchored position is
/// the pivot's offset from the anchor point, and the size delta is what the rectangle adds to the span between
/// its anchors (its whole size when both anchors coincide).
/// </summary>
/// <remarks>
/// The X and Y of the object's <see cref="Transform.LocalScale"/> scale the rectangle about its pivot, and
/// everything below it with it, which is how panels are animated in and out. Position and rotation of the
/// transform are not used. An object without a <see cref="UiRect"/> fills its parent's rectangle.
/// </remarks>
public sealed class UiRect : Component, IAnchoredPositionTarget, ISystemComponent
{
    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;

    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;

    public Vector2 Pivot { get; set; } = UiAnchor.Center;

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Where the rectangle stood in the last layout, in screen pixels.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>Screen pixels per reference pixel in the last layout: the canvas scale times every scale down to here.</summary>
    public Vector2 PixelsPerUnit { get; internal set; } = Vector2.One;

    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>A fixed-size rectangle at one anchor point whose pivot is that same point, so the position offsets it from that corner or edge.</summary>
    public static UiRect Anchored(Vector2 anchor, Vector2 position, Vector2 size) => Anchored(anchor, anchor, position, size);

    public static UiRect Anchored(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = pivot,
        AnchoredPosition = position,
        SizeDelta = size,
    };

    /// <summary>Fills the parent, less the given margins in reference pixels.</summary>
    public static UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) => new()
    {
        AnchorMin = UiAnchor.TopLeft,
        AnchorMax = UiAnchor.BottomRight,
        Pivot = UiAnchor.Center,
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f),
        SizeDelta = new Vector2(-(left + right), -(top + bottom)),
    };

    /// <summary>
    /// Spans the parent between two anchor points, each edge moved inward from its anchor line by its margin;
    /// a negative margin moves it outward, so a bar 60 tall across the top is <c>Between(TopLeft, TopRight, bottom: -60)</c>.
    /// </summary>
    public static UiRect Between(Vector2 anchorMin, Vector2 anchorMax, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        var r = Stretch(left, top, right, bottom);
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        return r;
    }

    internal void Place(RectF parent, Vector2 parentUnit, Vector2 scale, out RectF rect, out Vector2 unit)
        => Place(parent, parentUnit, AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta, scale, out rect, out unit);

    internal static void Place(RectF parent, Vector2 parentUnit, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Vector2 scale, out RectF rect, out Vector2 unit)
    {
        var origin = new Vector2(parent.X, parent.Y);
        var span = new Vector2(parent.Width, parent.Height);
        var lo = origin + (anchorMin * span);
        var hi = origin + (anchorMax * span);
        var size = (hi - lo) + (sizeDelta * parentUnit);
        var pivotPoint = lo + ((hi - lo) * pivot) + (position * parentUnit);
        var scaled = size * scale;
        var min = pivotPoint - (scaled * pivot);
        var max = min + scaled;
        // A negative size (margins larger than the parent, or a mirrored scale) still makes a proper rectangle.
        var x0 = MathF.Min(min.X, max.X);
        var y0 = MathF.Min(min.Y, max.Y);
        rect = new RectF(x0, y0, MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        unit = parentUnit * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }

    void ISystemComponent.OnLive(Runtime runtime) => UiSystem.Find(runtime)?.MarkDirty();

    void ISystemComponent.OnNotLive(Runtime runtime) => UiSystem.Find(runtime)?.MarkDirty();
}
