using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A solid rectangle in <see cref="UiDrawItem.Color"/>, corners rounded by <see cref="UiDrawItem.CornerRadius"/>.</summary>
    Box,

    /// <summary><see cref="UiDrawItem.Picture"/>'s <see cref="UiDrawItem.SourceUv"/> stretched over the rectangle, tinted.</summary>
    Picture,

    /// <summary><see cref="UiDrawItem.Text"/> laid out in the rectangle.</summary>
    Text,
}

/// <summary>Which part of its widget an item draws, for hosts that dress some parts their own way.</summary>
public enum UiDrawPart
{
    Body,
    SliderTrack,
    SliderFill,
    SliderHandle,

    /// <summary>The outline round the widget that keyboard focus is on (a box with <see cref="UiDrawItem.OutlineWidth"/>).</summary>
    FocusRing,
}

/// <summary>
/// One thing to draw, final: screen pixels (origin top-left, y down), colour with every opacity applied. Items
/// come back to front; the host draws them in order after the frame, then the immediate-mode commands over them.
/// </summary>
/// <remarks>
/// A radial fill (<see cref="IsRadial"/>) draws only the part of the rectangle swept by a ray from its centre,
/// starting at <see cref="RadialStartDegrees"/> (0 is straight up, positive is clockwise on screen) and turning
/// through <see cref="RadialSweepDegrees"/> (negative turns anticlockwise). Linear fills and kept proportions are
/// already folded into <see cref="Rect"/> and <see cref="SourceUv"/>.
/// </remarks>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }

    public UiDrawPart Part { get; init; }

    public Widget Source { get; init; }

    public RectF Rect { get; init; }

    public Color Color { get; init; }

    /// <summary>In screen pixels; boxes only.</summary>
    public float CornerRadius { get; init; }

    public Picture? Picture { get; init; }

    /// <summary>The part of the picture to show, in 0..1 of its size, origin at its top-left (row 0).</summary>
    public RectF SourceUv { get; init; }

    public bool IsRadial { get; init; }

    /// <summary>Above zero, the box is only an outline this many screen pixels wide, drawn outward from its rectangle.</summary>
    public float OutlineWidth { get; init; }

    public float RadialStartDegrees { get; init; }

    public float RadialSweepDegrees { get; init; }

    public string? Text { get; init; }

    /// <summary>In screen pixels.</summary>
    public float FontSize { get; init; }

    public TextAlignment Alignment { get; init; }

    public bool Bold { get; init; }

    public bool Wrap { get; init; }

    public Color? OutlineColor { get; init; }

    public Color? ShadowColor { get; init; }

    /// <summary>In screen pixels, y down.</summary>
    public Vector2 ShadowOffset { get; init; }

    public override string ToString() => $"{Kind} {Part} of {Source} at {Rect} in {Color}";
}
