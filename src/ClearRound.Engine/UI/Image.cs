using ClearRound.Engine.Graphics;

namespace ClearRound.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole picture; <see cref="Image.FillAmount"/> is not used.</summary>
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts. <see cref="Default"/> is the left edge, the bottom edge or twelve o'clock.</summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>A picture, or without one a plain tinted rectangle, optionally only partly filled (bars, timers).</summary>
public class Image : Widget
{
    private float _fillAmount = 1f;

    public Picture? Picture { get; set; }

    public FillMethod FillMethod { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Direction of a radial fill on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fits the picture inside the rectangle at its own proportions, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the corners of a plain rectangle (no picture), in reference pixels.</summary>
    public float CornerRadius { get; set; }

    internal override void AddDrawItems(UiSystem ui)
        => UiShapes.AddFilled(ui, this, UiDrawPart.Body, ScreenRect, Faded(Color), Picture, CornerRadius, PreserveAspect, FillMethod, FillAmount, FillOrigin, FillClockwise);
}

/// <summary>A plain backdrop rectangle: an <see cref="Image"/> by another name, usually without a picture.</summary>
public sealed class Panel : Image
{
}
