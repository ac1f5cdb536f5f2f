using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.UI;

namespace ClearRound.RaylibBackend.Rendering.Ui;

public enum FontWeight
{
    Regular,
    Bold,
}

/// <summary>
/// The drawing a widget tree needs, in window pixels. Calls draw in order, later over earlier; clips nest and
/// each <see cref="PushClip"/> narrows to its overlap with the current one.
/// </summary>
public interface IUiPainter
{
    /// <summary>Width and height of the window's drawable area in pixels.</summary>
    Vector2 ScreenSize { get; }

    void FillRect(RectF rect, Color color);

    void FillRoundedRect(RectF rect, float radius, Color color);

    void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color);

    /// <summary>
    /// Draws <paramref name="source"/> (picture pixels; null for all of it) stretched into <paramref name="dest"/>,
    /// multiplied by <paramref name="tint"/>, showing only the part <paramref name="fill"/> reveals.
    /// </summary>
    void DrawPicture(Picture picture, RectF dest, RectF? source, Color tint, PictureFill fill);

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>; <paramref name="size"/> is the line height in pixels.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, FontWeight weight = FontWeight.Regular);

    Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular);

    void PushClip(RectF rect);

    void PopClip();
}
