/*
 * Paints small white pictures in code, with no image files read. Each public property reads a lazy
 * field, so its picture is painted on first use and the same one is handed out afterwards. A paint
 * method makes a square canvas, lays white strokes and shapes on it, may cut a hole with a second
 * canvas as a mask, and turns the result into a named picture. White lets a caller tint the icon,
 * as UiKit does through its image colour.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Ui;

/// <summary>The main menu's white icons: settings, rating, privacy, closing a panel, the screen and volume.</summary>
public static class MenuIcons
{
    private const int Size = 128;

    /// <summary>
    /// Lazy runs the paint method once even if threads race for the first read; if painting throws,
    /// the same exception comes back on later reads.
    /// </summary>
    private static readonly Lazy<Picture> s_gear = new(PaintGear);
    private static readonly Lazy<Picture> s_rate = new(PaintRate);
    private static readonly Lazy<Picture> s_shield = new(PaintShield);
    private static readonly Lazy<Picture> s_close = new(PaintClose);
    private static readonly Lazy<Picture> s_screen = new(PaintScreen);
    private static readonly Lazy<Picture> s_left = new(() => PaintChevron(left: true));
    private static readonly Lazy<Picture> s_right = new(() => PaintChevron(left: false));

    public static Picture Gear => s_gear.Value;

    public static Picture Rate => s_rate.Value;

    public static Picture Shield => s_shield.Value;

    public static Picture Close => s_close.Value;

    public static Picture Screen => s_screen.Value;

    public static Picture ChevronLeft => s_left.Value;

    public static Picture ChevronRight => s_right.Value;

    /// <summary>
    /// Turns fractions of the canvas into pixels, so (0.5, 0.5) is (64, 64). Stroke widths and
    /// radii elsewhere are plain pixels and don't follow a change of Size.
    /// </summary>
    private static Vector2 P(float x, float y) => new(x * Size, y * Size);

    private static Picture PaintGear()
    {
        var c = new PictureCanvas(Size, Size);
        var centre = P(0.5f, 0.5f);
        for (var i = 0; i < 8; i++)
        {
            // Each tooth ends 50 pixels out plus a round cap of 10, so it reaches 60 of the 64
            // available.
            var d = PictureCanvas.Direction(i * 45f);
            c.Line(centre + (d * 30f), centre + (d * 50f), 20f, Color.White);
        }
        c.Circle(centre, 38f, Color.White);
        // The hole is cut after teeth and disc are down, since anything painted later would fill
        // it again.
        var hole = new PictureCanvas(Size, Size);
        hole.Circle(centre, 15f, Color.White);
        c.EraseWhere(hole);
        return c.ToPicture("settings");
    }

    private static Picture PaintRate()
    {
        var c = new PictureCanvas(Size, Size);
        // A five-pointed star reaches 54 pixels up but only about 44 down, so its centre sits
        // slightly below the middle.
        c.Star(P(0.5f, 0.53f), 54f, 24f, Color.White, roundness: 0.25f);
        return c.ToPicture("rate");
    }

    private static Picture PaintShield()
    {
        var c = new PictureCanvas(Size, Size);
        ReadOnlySpan<Vector2> outline =
        [
            P(0.5f, 0.08f), P(0.84f, 0.2f), P(0.82f, 0.5f), P(0.72f, 0.72f), P(0.5f, 0.92f),
            P(0.28f, 0.72f), P(0.18f, 0.5f), P(0.16f, 0.2f),
        ];
        c.Polygon(outline, Color.White);
        var tick = new PictureCanvas(Size, Size);
        tick.Line(P(0.34f, 0.5f), P(0.47f, 0.63f), 11f, Color.White);
        tick.Line(P(0.47f, 0.63f), P(0.68f, 0.38f), 11f, Color.White);
        // The tick is cut out of the shield, not drawn on it, so the background shows through and
        // the icon stays one colour.
        c.EraseWhere(tick);
        return c.ToPicture("privacy");
    }

    private static Picture PaintClose()
    {
        var c = new PictureCanvas(Size, Size);
        c.Line(P(0.3f, 0.3f), P(0.7f, 0.7f), 16f, Color.White);
        c.Line(P(0.7f, 0.3f), P(0.3f, 0.7f), 16f, Color.White);
        return c.ToPicture("close");
    }

    private static Picture PaintScreen()
    {
        var c = new PictureCanvas(Size, Size);
        c.RoundedRectStroke(14f, 22f, 100f, 66f, 8f, 10f, Color.White);
        // The stand's round top starts at about y 87, inside the frame's lower stroke (83 to 93),
        // so the two join without a gap.
        c.Line(P(0.5f, 0.72f), P(0.5f, 0.84f), 10f, Color.White);
        c.Line(P(0.32f, 0.86f), P(0.68f, 0.86f), 10f, Color.White);
        return c.ToPicture("screen");
    }

    private static Picture PaintChevron(bool left)
    {
        var c = new PictureCanvas(Size, Size);
        // The right-hand values mirror the left ones about 0.5: 1 - 0.36 = 0.64 and 1 - 0.62 =
        // 0.38. Both strokes meet at the tip, where their round ends form the joint.
        var (tip, back) = left ? (0.36f, 0.62f) : (0.64f, 0.38f);
        c.Line(P(back, 0.26f), P(tip, 0.5f), 16f, Color.White);
        c.Line(P(tip, 0.5f), P(back, 0.74f), 16f, Color.White);
        return c.ToPicture(left ? "previous" : "next");
    }
}
