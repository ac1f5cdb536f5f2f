/*
 * Turns mouse input into clicks and draws the button that shows their result. The owner sets Rect,
 * then calls Update once per input snapshot and Draw once per picture; Update leaves the hover,
 * press and on/off state that CurrentColor and Draw read. Nothing but a completed click changes
 * the label or the base colour.
 */
using System.Numerics;
using ClearRound.Desktop.Input;
using ClearRound.Desktop.Rendering.Ui;
using ClearRound.Engine.Graphics;

namespace ClearRound.Desktop.Demo;

/// <summary>A push button drawn with the UI primitives: it flips between two states on each click.</summary>
internal sealed class DemoButton(string name)
{
    public static readonly Color IdleColor = new(0.16f, 0.52f, 0.30f);
    public static readonly Color ClickedColor = new(0.91f, 0.48f, 0.13f);
    public const string IdleLabel = "Start round";
    public const string ClickedLabel = "Clear round!";

    private bool _pressedInside;

    public string Name { get; } = name;

    public UiRect Rect { get; set; }

    public bool On { get; private set; }

    public bool Hovered { get; private set; }

    public int Clicks { get; private set; }

    /// <summary>A click is a press and a release both inside the button, as on any desktop.</summary>
    public bool Update(InputSnapshot input)
    {
        Hovered = Rect.Contains(input.MousePosition);
        if (input.WasPressed(MouseButtonKind.Left))
        {
            // Assigned, not or-ed, so a press outside forgets an earlier one. A press and a
            // release in the same snapshot still count as a click, because the press is handled
            // first.
            _pressedInside = Hovered;
        }
        if (input.WasReleased(MouseButtonKind.Left))
        {
            var clicked = _pressedInside && Hovered;
            _pressedInside = false;
            if (clicked)
            {
                On = !On;
                Clicks++;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A held press wins over hover and stays dark even when the pointer is dragged off: the idle
    /// green 0.16, 0.52, 0.30 becomes 0.128, 0.416, 0.24.
    /// </summary>
    public Color CurrentColor
    {
        get
        {
            var c = On ? ClickedColor : IdleColor;
            if (_pressedInside)
            {
                return new Color(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f);
            }
            return Hovered ? Color.Lerp(c, Color.White, 0.15f) : c;
        }
    }

    public void Draw(IUiPainter painter)
    {
        var r = Rect;
        var radius = r.Height * 0.3f;
        // Painted back to front: shadow, body, outline, then the label with its own shadow.
        painter.FillRoundedRect(r with { X = r.X + 2f, Y = r.Y + 4f }, radius, new Color(0f, 0f, 0f, 0.28f));
        painter.FillRoundedRect(r, radius, CurrentColor);
        painter.StrokeRoundedRect(r, radius, 2f, new Color(1f, 1f, 1f, 0.55f));
        var label = On ? ClickedLabel : IdleLabel;
        var size = r.Height * 0.42f;
        var text = painter.MeasureText(label, size, FontWeight.Bold);
        var at = new Vector2(r.X + ((r.Width - text.X) * 0.5f), r.Y + ((r.Height - text.Y) * 0.5f));
        painter.DrawText(label, at + new Vector2(0f, 1.5f), size, new Color(0f, 0f, 0f, 0.35f), FontWeight.Bold);
        painter.DrawText(label, at, size, Color.White, FontWeight.Bold);
    }
}
