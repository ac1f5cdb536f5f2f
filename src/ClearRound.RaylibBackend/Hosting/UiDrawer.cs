/*
 * Translates two kinds of draw data, canvas items and GUI commands, into painter calls. Draw cuts
 * the item list in two at an index and paints the GUI between the halves, so what covers what
 * depends only on call order and list order. Text from both sources goes through one shared
 * TextLayout, while shapes and pictures go straight to the painter. An item or command whose
 * picture or text is missing is passed over or drawn without it.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.UI;
using ClearRound.RaylibBackend.Rendering.Ui;
using PainterFill = ClearRound.RaylibBackend.Rendering.Ui.FillMethod;

namespace ClearRound.RaylibBackend.Hosting;

/// <summary>
/// Paints the canvases' draw list back to front and the immediate-mode GUI commands over it, except for the
/// canvases that draw over the GUI, which go last.
/// </summary>
public sealed class UiDrawer
{
    private static readonly Color s_guiButton = new(0.12f, 0.16f, 0.22f, 0.85f);
    private static readonly Color s_guiButtonHover = new(0.2f, 0.28f, 0.38f, 0.9f);
    /// <summary>
    /// Holds the wrapped lines between frames, so keep one drawer alive rather than making one per
    /// frame.
    /// </summary>
    private readonly TextLayout _text = new();

    public void Draw(IUiPainter painter, ReadOnlySpan<UiDrawItem> items, int overGuiStart, IReadOnlyList<GuiCommand> gui)
    {
        // Clamped so the slices stay in range: zero or less puts the whole list over the GUI, and
        // the list's length or more puts it all under.
        var split = Math.Clamp(overGuiStart, 0, items.Length);
        DrawItems(painter, items[..split]);
        DrawGui(painter, gui);
        DrawItems(painter, items[split..]);
    }

    private void DrawItems(IUiPainter painter, ReadOnlySpan<UiDrawItem> items)
    {
        foreach (ref readonly var item in items)
        {
            switch (item.Kind)
            {
                case UiDrawKind.Box:
                    // The first match wins: a box with an outline width is stroked and not filled,
                    // and a radial box ignores its corner radius.
                    if (item.OutlineWidth > 0f)
                    {
                        painter.StrokeRoundedRect(item.Rect, item.CornerRadius, item.OutlineWidth, item.Color);
                    }
                    else if (item.IsRadial)
                    {
                        // The partial sweep is a picture fill, so a plain box borrows a white
                        // picture and gets its colour from the tint.
                        painter.DrawPicture(SolidWhite, item.Rect, null, item.Color, Radial(item));
                    }
                    else if (item.CornerRadius > 0.5f)
                    {
                        painter.FillRoundedRect(item.Rect, item.CornerRadius, item.Color);
                    }
                    else
                    {
                        painter.FillRect(item.Rect, item.Color);
                    }
                    break;
                case UiDrawKind.Picture when item.Picture is { } picture:
                    var uv = item.SourceUv;
                    // Scales the 0 to 1 source rectangle to the picture's pixels: X 0.25 and width
                    // 0.5 of a 256-wide picture become 64 and 128.
                    var source = new RectF(uv.X * picture.Width, uv.Y * picture.Height, uv.Width * picture.Width, uv.Height * picture.Height);
                    painter.DrawPicture(picture, item.Rect, source, item.Color, item.IsRadial ? Radial(item) : PictureFill.Full);
                    break;
                case UiDrawKind.Text when item.Text is { Length: > 0 } text:
                    _text.Draw(painter, text, item);
                    break;
            }
        }
    }

    private void DrawGui(IUiPainter painter, IReadOnlyList<GuiCommand> gui)
    {
        for (var i = 0; i < gui.Count; i++)
        {
            var c = gui[i];
            var rect = c.Rect;
            switch (c.Kind)
            {
                case GuiCommandKind.Texture when c.Picture is { } picture:
                    painter.DrawPicture(picture, rect, null, c.Color, PictureFill.Full);
                    break;
                case GuiCommandKind.Button:
                    painter.FillRoundedRect(rect, 6f, (c.Hovered ? s_guiButtonHover : s_guiButton) * c.Color);
                    // Text follows the button's height but stays at 12 or more: height 40 gives
                    // 22, height 20 gives 12.
                    _text.DrawCentered(painter, c.Text ?? "", rect, MathF.Max(12f, c.Rect.Height * 0.55f), c.Color);
                    break;
                case GuiCommandKind.Label:
                    _text.DrawCentered(painter, c.Text ?? "", rect, MathF.Max(12f, c.Rect.Height * 0.6f), c.Color);
                    break;
            }
        }
    }

    private static readonly Picture SolidWhite = Picture.Solid(Color.White, "white");

    /// <summary>
    /// Turns degrees into a filled share from 0 to 1. The sign is dropped, so 90 and -90 both give
    /// 0.25, and anything past a full turn counts as 1.
    /// </summary>
    private static PictureFill Radial(in UiDrawItem item) =>
        new(PainterFill.Radial360, Math.Clamp(MathF.Abs(item.RadialSweepDegrees) / 360f, 0f, 1f));
}
