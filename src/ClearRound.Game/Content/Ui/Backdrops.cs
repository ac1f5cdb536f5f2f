/*
 * Paints the show-ground scene and a small shading strip in code, and keeps each as a picture that
 * is built when its property is first read. PaintShowGround creates one canvas and hands it to the
 * helpers, which draw straight onto it and return nothing. Later strokes cover earlier ones, so
 * the order of the calls is the depth order: sky, hills, trees, buildings, ground, fence, jumps,
 * bunting. Positions are canvas pixels with y running down. Nothing random goes in, so the result
 * is the same on every run.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Ui;

/// <summary>
/// Full-screen painted backgrounds: a sunny show ground with its stands, fence and coloured fences on the sand.
/// Painted at half the reference size and stretched, which keeps them soft, like a painted backdrop should be.
/// </summary>
public static class Backdrops
{
    /// <summary>
    /// The scene's positions are literals chosen for 640 by 360 (the sun at x = 500, the sand from
    /// y = 240), so changing only these constants would upset the composition.
    /// </summary>
    private const int Width = 640;
    private const int Height = 360;

    /// <summary>
    /// Lazy runs the painter once, even if several threads ask together. An exception from the
    /// painter would be kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Picture> s_showGround = new(PaintShowGround);

    public static Picture ShowGround => s_showGround.Value;

    private static readonly Lazy<Picture> s_topShade = new(() =>
    {
        // The shade varies only from top to bottom, so four columns are enough however wide it is
        // stretched.
        var c = new PictureCanvas(4, 64);
        c.Fill(Paint.Vertical(Palette.Ink.WithAlpha(0.6f), Palette.Ink.WithAlpha(0f), 0f, 64f));
        return c.ToPicture("top shade");
    });

    /// <summary>Dark at its top edge and clear at its bottom, for a heading over a bright backdrop.</summary>
    public static Picture TopShade => s_topShade.Value;

    private static Picture PaintShowGround()
    {
        var c = new PictureCanvas(Width, Height);
        // The sky gradient ends at 0.62 * 360 = 223.2, just above the grass that starts at 226.
        c.Fill(Paint.Vertical(Color.FromHex("#4E9BE0"), Color.FromHex("#DDF0FA"), 0f, Height * 0.62f));
        // The wide, faint disc goes under the small opaque one, so it shows around the sun as a
        // glow.
        c.Circle(new Vector2(500f, 70f), 90f, Paint.Solid(new Color(1f, 0.96f, 0.8f, 0.45f), 70f));
        c.Circle(new Vector2(500f, 70f), 24f, Paint.Solid(new Color(1f, 0.98f, 0.88f, 1f), 2f));
        Cloud(c, new Vector2(120f, 60f), 1f);
        Cloud(c, new Vector2(330f, 38f), 0.7f);
        Cloud(c, new Vector2(590f, 130f), 0.6f);

        Hills(c, 200f, 18f, 0.011f, 1.3f, Color.FromHex("#A8CFB0"));
        Hills(c, 214f, 12f, 0.023f, 0.2f, Color.FromHex("#7DB57A"));
        // The tree line starts left of the canvas and ends past its right edge to leave no bare
        // corner. Radii run from 11 to 18, and the lowest point, 222 + 0.6 * r, is always below
        // 226, where the grass painted later hides it.
        for (var x = -10f; x < Width + 20f; x += 17f)
        {
            var r = 11f + (7f * MathF.Abs(MathF.Sin(x * 0.37f)));
            c.Circle(new Vector2(x, 222f - (r * 0.4f)), r, Color.FromHex("#4F8F4D"));
        }

        // The stand and tents reach down to y = 230 or 232, so the grass strip from 226 covers
        // their feet.
        Grandstand(c, 30f, 170f, 230f, 62f);
        Marquee(c, 430f, 188f, 70f, 44f);
        Marquee(c, 512f, 192f, 56f, 38f);

        c.RoundedRect(0f, 226f, Width, 18f, 0f, Color.FromHex("#6DB35A"));
        // Sand starts four pixels above the grass strip's lower end at 244, so no gap can open
        // between them.
        c.RoundedRect(0f, 240f, Width, Height - 240f, 0f, Paint.Vertical(Color.FromHex("#EBD4A2"), Color.FromHex("#CDA566"), 240f, Height));
        // The square term widens the gaps towards the viewer: the first marks are at 258, 264.9
        // and 273.6, gaps of 6.9 and then 8.7.
        for (var i = 0; i < 12; i++)
        {
            // Rake marks across the sand, for a little texture and depth.
            var y = 258f + (i * i * 0.9f) + (i * 6f);
            c.Line(new Vector2(0f, y), new Vector2(Width, y + 4f), 1.2f, new Color(0.65f, 0.48f, 0.25f, 0.18f));
        }
        Fence(c, 236f);

        Jump(c, new Vector2(120f, 300f), 110f, 34f, Color.FromHex("#E03131"), 3);
        Jump(c, new Vector2(380f, 272f), 80f, 26f, Color.FromHex("#1C7ED6"), 2);
        Jump(c, new Vector2(560f, 318f), 120f, 38f, Color.FromHex("#F08C00"), 3);

        Bunting(c, new Vector2(0f, 150f), new Vector2(Width, 160f), 36f);
        return c.ToPicture("show ground");
    }

    private static void Cloud(PictureCanvas c, Vector2 at, float scale)
    {
        var white = Paint.Solid(new Color(1f, 1f, 1f, 0.85f), 2f);
        c.Ellipse(at, new Vector2(46f, 16f) * scale, white);
        c.Circle(at + (new Vector2(-16f, -10f) * scale), 18f * scale, white);
        c.Circle(at + (new Vector2(12f, -14f) * scale), 22f * scale, white);
    }

    /// <summary>
    /// Fills a ridge from its wavy top down to 40 pixels below the baseline. Two sines of unrelated
    /// frequency keep the outline from looking regular.
    /// </summary>
    private static void Hills(PictureCanvas c, float baseline, float amplitude, float frequency, float phase, Color color)
    {
        const int Steps = 48;
        // There are 49 points along the ridge (0 to 48 inclusive) plus two bottom corners that
        // close the shape.
        Span<Vector2> pts = stackalloc Vector2[Steps + 3];
        for (var i = 0; i <= Steps; i++)
        {
            var x = i * (Width / (float)Steps);
            // The bracket ranges from -0.1 to 1.3, so a baseline of 200 with amplitude 18 gives
            // heights between about 176.6 and 201.8.
            var y = baseline - (amplitude * (0.6f + (0.4f * MathF.Sin((x * frequency) + phase)) + (0.3f * MathF.Sin((x * frequency * 2.7f) + (phase * 3f)))));
            pts[i] = new Vector2(x, y);
        }
        pts[Steps + 1] = new Vector2(Width, baseline + 40f);
        pts[Steps + 2] = new Vector2(0f, baseline + 40f);
        c.Polygon(pts, color);
    }

    private static void Grandstand(PictureCanvas c, float x, float y, float w, float h)
    {
        c.RoundedRect(x, y + 14f, w, h - 14f, 0f, Color.FromHex("#DCE3EA"));
        ReadOnlySpan<Vector2> roof = [new(x - 8f, y + 16f), new(x + 18f, y), new(x + w - 18f, y), new(x + w + 8f, y + 16f)];
        c.Polygon(roof, Color.FromHex("#2F4A6D"));
        // Rows of spectators: dots in cheerful colours, seeded by position so the picture is the same every time.
        ReadOnlySpan<Color> crowd = [Color.FromHex("#E8553E"), Color.FromHex("#FFC83D"), Color.FromHex("#3B82F6"), Color.FromHex("#FFFFFF"), Color.FromHex("#2FB36B"), Color.FromHex("#9C6ADE")];
        for (var row = 0; row < 4; row++)
        {
            var ry = y + 24f + (row * 9f);
            for (var col = 0; col < 30; col++)
            {
                // Thirty dots have 29 gaps, which puts the first 8 pixels in from the left. Odd
                // rows shift by 3 so heads do not line up in columns.
                var cx = x + 8f + (col * ((w - 16f) / 29f)) + ((row % 2) * 3f);
                // Both multipliers leave 5 when divided by the six colours, so each step along a
                // row or down a column moves one colour back: row 0 picks 0, 5, 4 and so on.
                // Neighbours therefore differ; another colour count would change the pattern.
                var pick = (int)((uint)((col * 7919) + (row * 104729)) % (uint)crowd.Length);
                c.Circle(new Vector2(cx, ry), 2.6f, crowd[pick]);
            }
        }
        // Posts come after the crowd so they stand in front of it. Using w - 6 makes the fifth
        // post end exactly at the right edge.
        for (var i = 0; i <= 4; i++)
        {
            c.RoundedRect(x + (i * ((w - 6f) / 4f)), y + 14f, 6f, h - 14f, 0f, Color.FromHex("#B7C2CE"));
        }
    }

    private static void Marquee(PictureCanvas c, float x, float y, float w, float h)
    {
        c.RoundedRect(x, y + (h * 0.4f), w, h * 0.6f, 0f, Color.White);
        var stripes = 5;
        for (var i = 0; i < stripes; i++)
        {
            // i * w is a float, so the division keeps its fraction. Neighbouring panels share an
            // edge and all meet at the peak.
            var x0 = x + (i * w / stripes);
            var x1 = x + ((i + 1) * w / stripes);
            ReadOnlySpan<Vector2> roof = [new(x + (w / 2f), y), new(x1, y + (h * 0.4f)), new(x0, y + (h * 0.4f))];
            c.Polygon(roof, i % 2 == 0 ? Color.FromHex("#E03131") : Color.White);
        }
        c.Line(new Vector2(x + (w / 2f), y), new Vector2(x + (w / 2f), y - 10f), 1.6f, Color.FromHex("#2F4A6D"));
        ReadOnlySpan<Vector2> flag = [new(x + (w / 2f), y - 10f), new(x + (w / 2f) + 10f, y - 7f), new(x + (w / 2f), y - 4f)];
        c.Polygon(flag, Color.FromHex("#FFC83D"));
    }

    private static void Fence(PictureCanvas c, float y)
    {
        c.RoundedRect(0f, y - 10f, Width, 3f, 1f, Color.White);
        c.RoundedRect(0f, y - 3f, Width, 3f, 1f, Color.White);
        for (var x = 6f; x < Width; x += 28f)
        {
            c.RoundedRect(x, y - 14f, 3f, 16f, 1f, Color.White);
        }
    }

    /// <summary>A show fence: two striped wings and <paramref name="rails"/> striped poles between them.</summary>
    private static void Jump(PictureCanvas c, Vector2 foot, float width, float height, Color stripe, int rails)
    {
        c.Ellipse(foot + new Vector2(0f, 4f), new Vector2(width * 0.6f, 6f), Paint.Solid(new Color(0.3f, 0.2f, 0.05f, 0.25f), 5f));
        var left = foot.X - (width / 2f);
        var right = foot.X + (width / 2f);
        for (var r = 0; r < rails; r++)
        {
            // Rails spread from 0.3 to 0.95 of the height: three sit at 0.3, 0.625 and 0.95.
            // Math.Max avoids dividing by zero for a single rail, which lands at 0.3.
            var ry = foot.Y - (height * (0.3f + (0.65f * r / Math.Max(1, rails - 1))));
            StripedPole(c, new Vector2(left, ry), new Vector2(right, ry), height * 0.11f, stripe);
        }
        // Wings are painted after the poles so they cover the pole ends.
        Wing(c, left, foot.Y, height);
        Wing(c, right, foot.Y, height);
    }

    private static void StripedPole(PictureCanvas c, Vector2 from, Vector2 to, float thickness, Color stripe)
    {
        c.Line(from, to, thickness, Color.White);
        const int Bands = 8;
        for (var i = 0; i < Bands; i += 2)
        {
            // Even bands are coloured and inset by 0.15 at both ends. On a pole 110 long a band is
            // 13.75 and its stripe about 9.6.
            var a = Vector2.Lerp(from, to, (i + 0.15f) / Bands);
            var b = Vector2.Lerp(from, to, (i + 0.85f) / Bands);
            c.Line(a, b, thickness, stripe);
        }
    }

    private static void Wing(PictureCanvas c, float x, float foot, float height)
    {
        c.RoundedRect(x - 3f, foot - (height * 1.1f), 6f, height * 1.1f, 1.5f, Color.White);
        c.Circle(new Vector2(x, foot - (height * 1.1f)), 3.5f, Color.FromHex("#2F4A6D"));
    }

    private static void Bunting(PictureCanvas c, Vector2 from, Vector2 to, float sag)
    {
        ReadOnlySpan<Color> colours = [Color.FromHex("#E8553E"), Color.FromHex("#FFC83D"), Color.FromHex("#2FB36B"), Color.FromHex("#3B82F6")];
        const int Flags = 26;
        // A parabola added to the straight line: zero at t = 0 and t = 1, and the full sag at t =
        // 0.5, since 4 * 0.5 * 0.5 = 1.
        Vector2 At(float t) => Vector2.Lerp(from, to, t) + new Vector2(0f, sag * 4f * t * (1f - t));
        for (var i = 0; i < 60; i++)
        {
            c.Line(At(i / 60f), At((i + 1) / 60f), 1f, new Color(0.2f, 0.25f, 0.3f, 0.8f));
        }
        for (var i = 0; i < Flags; i++)
        {
            // Flags sit in the middle of 26 equal shares of the string and take 0.7 of their
            // share. Both top corners come from At, so they stay on the curve.
            var t = (i + 0.5f) / Flags;
            var a = At(t - (0.35f / Flags));
            var b = At(t + (0.35f / Flags));
            ReadOnlySpan<Vector2> flag = [a, b, ((a + b) / 2f) + new Vector2(0f, 11f)];
            c.Polygon(flag, colours[i % colours.Length]);
        }
    }
}
