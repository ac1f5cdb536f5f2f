using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Engine.UI;

public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Text in its rectangle. It does not take the pointer unless <see cref="Widget.RaycastTarget"/> is turned on.</summary>
public sealed class Label : Widget
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>In reference pixels, scaled with the canvas.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Breaks lines at the rectangle's width; otherwise text runs on in one line per line break.</summary>
    public bool Wrap { get; set; }

    public Color? OutlineColor { get; set; }

    public Color? ShadowColor { get; set; }

    /// <summary>In reference pixels, y down.</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, 2f);

    internal override void AddDrawItems(UiSystem ui)
    {
        if (string.IsNullOrEmpty(Text))
        {
            return;
        }
        var alpha = Color.A * GroupAlpha;
        ui.AddDrawItem(new UiDrawItem
        {
            Kind = UiDrawKind.Text,
            Part = UiDrawPart.Body,
            Source = this,
            Rect = ScreenRect,
            Color = Faded(Color),
            Text = Text,
            FontSize = FontSize * PixelsPerUnit.Y,
            Alignment = Alignment,
            Bold = Bold,
            Wrap = Wrap,
            OutlineColor = OutlineColor is { } o ? o.WithAlpha(o.A * alpha) : null,
            ShadowColor = ShadowColor is { } s ? s.WithAlpha(s.A * alpha) : null,
            ShadowOffset = ShadowOffset * PixelsPerUnit,
        });
    }
}
