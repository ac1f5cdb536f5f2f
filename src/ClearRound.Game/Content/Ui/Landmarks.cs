/*
 * Paints a venue's landmark onto a canvas supplied by the caller. Paint picks the drawing by venue
 * number and wraps canvas and box in a BoxDrawing, which turns unit coordinates into canvas
 * pixels. In those coordinates x runs right and y runs down, so 0 is the top and 1 the ground.
 * Shapes are painted back to front, and parts often overlap slightly so that no seam shows.
 * Nothing is kept between calls.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Content.Ui;

/// <summary>
/// Flat silhouettes of each venue's landmark, painted into a box whose bottom edge is the ground line. Shapes are
/// laid out in the box's own 0..1 coordinates, so one drawing serves the small emblem and the big card.
/// </summary>
internal static class Landmarks
{
    public static void Paint(PictureCanvas c, int venue, RectF box, Color color)
    {
        var d = new BoxDrawing(c, box);
        switch (venue)
        {
            case 1:
                EiffelTower(d, color);
                break;
            case 2:
                Skyline(d, color);
                break;
            case 3:
                TajMahal(d, color);
                break;
            case 4:
                Pagoda(d, color);
                break;
            case 5:
                Pyramids(d, color);
                break;
            // Venue 0, negative numbers and numbers above 5 end up here, so an unknown venue still
            // gets a picture and no exception.
            default:
                Liberty(d, color);
                break;
        }
    }

    private static void EiffelTower(BoxDrawing d, Color color)
    {
        // The right half of the outline goes down the outside with its two platforms, then back
        // along the arch between the legs to the axis at (0.5, 0.85).
        ReadOnlySpan<Vector2> right =
        [
            new(0.5f, 0f), new(0.515f, 0.10f), new(0.53f, 0.32f), new(0.56f, 0.46f), new(0.605f, 0.47f), new(0.605f, 0.51f),
            new(0.585f, 0.51f), new(0.64f, 0.68f), new(0.685f, 0.69f), new(0.685f, 0.73f), new(0.665f, 0.73f), new(0.76f, 0.96f),
            new(0.80f, 1f), new(0.665f, 1f), new(0.61f, 0.905f), new(0.555f, 0.86f), new(0.5f, 0.85f),
        ];
        d.Mirrored(right, color);
    }

    private static void Skyline(BoxDrawing d, Color color)
    {
        // Multiplying keeps the caller's own transparency: a colour with alpha 0.8 gives distant
        // buildings 0.44. They are painted before the tower, which stands in front.
        var far = color.WithAlpha(color.A * 0.55f);
        d.Rect(0.08f, 0.62f, 0.12f, 0.38f, far);
        d.Rect(0.22f, 0.74f, 0.10f, 0.26f, far);
        d.Rect(0.70f, 0.56f, 0.10f, 0.44f, far);
        d.Rect(0.82f, 0.70f, 0.11f, 0.30f, far);
        ReadOnlySpan<Vector2> sail = [new(0.72f, 1f), new(0.74f, 0.50f), new(0.84f, 0.66f), new(0.80f, 1f)];
        d.Polygon(sail, far);
        ReadOnlySpan<Vector2> right =
        [
            new(0.5f, 0f), new(0.51f, 0.14f), new(0.52f, 0.30f), new(0.545f, 0.31f), new(0.55f, 0.50f), new(0.58f, 0.51f),
            new(0.585f, 0.70f), new(0.615f, 0.71f), new(0.625f, 1f), new(0.5f, 1f),
        ];
        d.Mirrored(right, color);
    }

    private static void TajMahal(BoxDrawing d, Color color)
    {
        d.Rect(0.20f, 0.74f, 0.60f, 0.26f, color);
        // This block ends at 0.76, slightly inside the base that starts at 0.74, so the two join
        // without a line. The dome and its tip overlap in the same way.
        d.Rect(0.32f, 0.54f, 0.36f, 0.22f, color);
        d.Ellipse(0.5f, 0.45f, 0.145f, 0.13f, color);
        ReadOnlySpan<Vector2> tip = [new(0.43f, 0.37f), new(0.5f, 0.18f), new(0.57f, 0.37f)];
        d.Polygon(tip, color);
        d.Line(0.5f, 0.20f, 0.5f, 0.10f, 0.012f, color);
        d.Ellipse(0.355f, 0.53f, 0.05f, 0.045f, color);
        d.Ellipse(0.645f, 0.53f, 0.05f, 0.045f, color);
        // The two towers stand at equal distances from the centre, 0.5 minus and plus 0.39.
        foreach (var x in (ReadOnlySpan<float>)[0.11f, 0.89f])
        {
            d.Rect(x - 0.018f, 0.36f, 0.036f, 0.64f, color);
            d.Ellipse(x, 0.355f, 0.03f, 0.03f, color);
            d.Line(x, 0.33f, x, 0.28f, 0.008f, color);
        }
        // The channels are darkened by different amounts and alpha is kept, so white becomes
        // (0.72, 0.62, 0.66). The doorways use it and must come last to show on the walls.
        var shade = new Color(color.R * 0.72f, color.G * 0.62f, color.B * 0.66f, color.A);
        d.Arch(0.5f, 0.76f, 0.07f, 0.17f, shade);
        d.Arch(0.30f, 0.84f, 0.035f, 0.11f, shade);
        d.Arch(0.70f, 0.84f, 0.035f, 0.11f, shade);
    }

    private static void Pagoda(BoxDrawing d, Color color)
    {
        var y = 0.97f;
        var width = 0.36f;
        // Tiers are stacked from the bottom up. Each takes 0.18 of the height and is 0.8 times as
        // wide as the one below: roofs sit at 0.84, 0.66, 0.48 and 0.30, and y ends at 0.25.
        for (var tier = 0; tier < 4; tier++)
        {
            var bodyTop = y - 0.13f;
            d.Rect(0.5f - (width * 0.62f), bodyTop, width * 1.24f, y - bodyTop, color);
            Roof(d, bodyTop, width, color);
            // A roof's top edge is 0.06 above the body, so starting the next body at 0.05 sinks it
            // slightly into the roof.
            y = bodyTop - 0.05f;
            width *= 0.8f;
        }
        // The spire starts at 0.29, inside the top roof, and rises to 0.13.
        d.Line(0.5f, y + 0.04f, 0.5f, y - 0.12f, 0.014f, color);
        d.Ellipse(0.5f, y - 0.02f, 0.025f, 0.02f, color);
    }

    /// <summary>
    /// The outer tips are higher than the lower edge beside them, which gives the eaves their
    /// upward curl.
    /// </summary>
    private static void Roof(BoxDrawing d, float y, float halfWidth, Color color)
    {
        ReadOnlySpan<Vector2> roof =
        [
            new(0.5f - halfWidth - 0.07f, y - 0.055f), new(0.5f - halfWidth + 0.02f, y + 0.02f), new(0.5f + halfWidth - 0.02f, y + 0.02f),
            new(0.5f + halfWidth + 0.07f, y - 0.055f), new(0.5f + (halfWidth * 0.55f), y - 0.06f), new(0.5f - (halfWidth * 0.55f), y - 0.06f),
        ];
        d.Polygon(roof, color);
    }

    private static void Pyramids(BoxDrawing d, Color color)
    {
        var lit = Color.Lerp(color, Color.White, 0.35f);
        Pyramid(d, 0.28f, 0.42f, 0.26f, color, lit, 0.75f);
        Pyramid(d, 0.80f, 0.60f, 0.18f, color, lit, 0.8f);
        // The largest pyramid comes last, fully opaque, so it stands in front of the two fainter
        // ones.
        Pyramid(d, 0.55f, 0.14f, 0.36f, color, lit, 1f);
    }

    private static void Pyramid(BoxDrawing d, float apexX, float apexY, float half, Color shade, Color lit, float alpha)
    {
        // The faces share the edge from the apex to a point 0.18 of the half width right of
        // centre, so the lit side is wider. For the large pyramid that point is at about 0.615.
        ReadOnlySpan<Vector2> left = [new(apexX, apexY), new(apexX + (half * 0.18f), 1f), new(apexX - half, 1f)];
        ReadOnlySpan<Vector2> right = [new(apexX, apexY), new(apexX + half, 1f), new(apexX + (half * 0.18f), 1f)];
        d.Polygon(left, lit.WithAlpha(alpha));
        d.Polygon(right, shade.WithAlpha(alpha));
    }

    private static void Liberty(BoxDrawing d, Color color)
    {
        ReadOnlySpan<Vector2> plinth = [new(0.36f, 1f), new(0.39f, 0.80f), new(0.37f, 0.78f), new(0.63f, 0.78f), new(0.61f, 0.80f), new(0.64f, 1f)];
        d.Polygon(plinth, color);
        ReadOnlySpan<Vector2> robe = [new(0.42f, 0.78f), new(0.435f, 0.50f), new(0.46f, 0.40f), new(0.54f, 0.40f), new(0.565f, 0.50f), new(0.585f, 0.78f)];
        d.Polygon(robe, color);
        d.Ellipse(0.5f, 0.345f, 0.04f, 0.045f, color);
        for (var i = -2; i <= 2; i++)
        {
            // Five rays fan from -56 to 56 degrees around straight up. The offsets are unit
            // coordinates, so the fan stretches with a box that is not square.
            var dir = PictureCanvas.Direction(i * 28f);
            d.Line(0.5f + (dir.X * 0.04f), 0.33f + (dir.Y * 0.04f), 0.5f + (dir.X * 0.085f), 0.33f + (dir.Y * 0.085f), 0.012f, color);
        }
        d.Line(0.545f, 0.44f, 0.60f, 0.16f, 0.03f, color);
        d.Rect(0.585f, 0.12f, 0.03f, 0.05f, color);
        ReadOnlySpan<Vector2> flame = [new(0.578f, 0.125f), new(0.60f, 0.04f), new(0.622f, 0.125f)];
        // The flame is gold whatever colour the caller passes.
        d.Polygon(flame, Palette.Gold);
        d.Rect(0.39f, 0.47f, 0.045f, 0.10f, color);
    }

    /// <summary>Draws in a box's 0..1 space; lengths scale with its height so strokes keep their weight.</summary>
    private readonly struct BoxDrawing(PictureCanvas canvas, RectF box)
    {
        /// <summary>
        /// Nothing is clamped, so values outside 0 to 1 land outside the box.
        /// </summary>
        private Vector2 At(float x, float y) => new(box.X + (x * box.Width), box.Y + (y * box.Height));

        public void Polygon(ReadOnlySpan<Vector2> unit, Color color)
        {
            // The points live on the stack, which suits short outlines like these but not lists of
            // great length.
            Span<Vector2> pts = stackalloc Vector2[unit.Length];
            for (var i = 0; i < unit.Length; i++)
            {
                pts[i] = At(unit[i].X, unit[i].Y);
            }
            canvas.Polygon(pts, color);
        }

        /// <summary>A shape symmetric about x = 0.5, given as its right half from top to bottom back to the axis.</summary>
        public void Mirrored(ReadOnlySpan<Vector2> rightHalf, Color color)
        {
            var n = rightHalf.Length;
            // The first and last points lie on the axis and are not repeated, hence 2n - 2. At
            // least two points are needed.
            Span<Vector2> pts = stackalloc Vector2[(2 * n) - 2];
            for (var i = 0; i < n; i++)
            {
                pts[i] = rightHalf[i];
            }
            for (var i = n - 2; i >= 1; i--)
            {
                // Walks back up the left side. With n = 10 there are 18 points: source 8 goes to
                // slot 10 and source 1 to slot 17.
                pts[n + (n - 2 - i)] = new Vector2(1f - rightHalf[i].X, rightHalf[i].Y);
            }
            Polygon(pts, color);
        }

        public void Rect(float x, float y, float w, float h, Color color)
        {
            var a = At(x, y);
            // Width and height are only scaled; passing them through At would add the box's
            // position to them.
            canvas.RoundedRect(a.X, a.Y, w * box.Width, h * box.Height, 0f, color);
        }

        public void Ellipse(float x, float y, float rx, float ry, Color color) =>
            canvas.Ellipse(At(x, y), new Vector2(rx * box.Width, ry * box.Height), color);

        /// <summary>
        /// Thickness follows the box's height alone, so a stroke is equally thick in any direction.
        /// </summary>
        public void Line(float x0, float y0, float x1, float y1, float width, Color color) =>
            canvas.Line(At(x0, y0), At(x1, y1), width * box.Height, color);

        /// <summary>A doorway: a rectangle topped by a half circle, standing on <paramref name="bottom"/>.</summary>
        public void Arch(float x, float bottom, float halfWidth, float height, Color color)
        {
            // The radius comes from the box's width and is used vertically too, so the cap stays
            // round in any box. In a box of 100 by 100, the middle doorway of TajMahal has w = 7
            // and top = 59, so its rectangle runs from 66 to 76 under a circle centred at 66. The
            // scaled height must be at least w, or the rectangle's height turns negative.
            var w = halfWidth * box.Width;
            var top = At(x, bottom - height);
            var foot = At(x, bottom);
            canvas.RoundedRect(top.X - w, top.Y + w, 2f * w, foot.Y - top.Y - w, 0f, color);
            canvas.Circle(new Vector2(top.X, top.Y + w), w, color);
        }
    }
}
