using System.Numerics;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>Reference pixels grow and shrink with the window, as a phone game laid out for one size.</summary>
    ScaleWithScreenSize,

    /// <summary>One reference pixel is <see cref="Canvas.ConstantScale"/> screen pixels, whatever the window.</summary>
    ConstantPixelSize,

    /// <summary>
    /// Reference pixels scale by the smaller of the window's two ratios to the reference resolution, so the whole
    /// reference area always fits and the canvas grows in the other direction: a layout made for the reference
    /// size, anchored to edges and centre, is never cut off and its pieces only move apart, whatever the aspect.
    /// </summary>
    Expand,
}

/// <summary>
/// The root of a user interface: its object covers the whole window, and everything below it is laid out in
/// reference pixels scaled to the window. Canvases with a higher <see cref="SortOrder"/> draw and take the
/// pointer on top; equal ones stack in the order they went live.
/// </summary>
/// <remarks>A canvas below another canvas is not a root of its own: its objects belong to the outer one.</remarks>
public sealed class Canvas : Component, ISystemComponent
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>0 fits the reference width to the window, 1 its height; values between blend the two geometrically.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ConstantScale { get; set; } = 1f;

    public int SortOrder { get; set; }

    /// <summary>
    /// Draws after the immediate-mode pass instead of under it, for what must cover everything while it is up
    /// (a full-screen advertisement over a scene fade, say). Such canvases stack above all others, by sort order
    /// among themselves.
    /// </summary>
    public bool DrawsOverGui { get; set; }

    /// <summary>Screen pixels per reference pixel in the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The window rectangle in the last layout.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>Size of the canvas in its own reference pixels (the window divided by the scale).</summary>
    public Vector2 Size => new(ScreenRect.Width / ScaleFactor, ScreenRect.Height / ScaleFactor);

    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return float.IsFinite(ConstantScale) && ConstantScale > 0f ? ConstantScale : 1f;
        }
        var refW = float.IsFinite(ReferenceResolution.X) && ReferenceResolution.X > 0f ? ReferenceResolution.X : 1280f;
        var refH = float.IsFinite(ReferenceResolution.Y) && ReferenceResolution.Y > 0f ? ReferenceResolution.Y : 720f;
        if (ScaleMode == CanvasScaleMode.Expand)
        {
            return MathF.Min(Math.Max(1, screenWidth) / refW, Math.Max(1, screenHeight) / refH);
        }
        var match = float.IsNaN(MatchWidthOrHeight) ? 0f : Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        // Blending the logarithms keeps a 0.5 match fair: doubling the width and halving the height cancel out.
        var logW = MathF.Log2(Math.Max(1, screenWidth) / refW);
        var logH = MathF.Log2(Math.Max(1, screenHeight) / refH);
        return MathF.Pow(2f, logW + ((logH - logW) * match));
    }

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => new((screenPoint.X - ScreenRect.X) / ScaleFactor, (screenPoint.Y - ScreenRect.Y) / ScaleFactor);

    internal bool HasLiveCanvasAbove()
    {
        for (var p = Owner.Parent; p is not null; p = p.Parent)
        {
            var other = p.GetComponent<Canvas>();
            if (other is not null && other.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    void ISystemComponent.OnLive(Runtime runtime) => UiSystem.Of(runtime).AddCanvas(this);

    void ISystemComponent.OnNotLive(Runtime runtime) => UiSystem.Find(runtime)?.RemoveCanvas(this);
}
