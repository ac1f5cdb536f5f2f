/*
 * Rasterises shapes on the CPU into a float buffer and converts it to a byte picture at the end.
 * Each drawing method works out a bounding box and a distance function, negative inside the shape
 * and positive outside, and hands both to Shape. Shape turns distance into coverage for each pixel
 * in the box, takes the row's colour from the Paint, and lets Blend lay it over what is there.
 * Order of calls matters: later shapes cover earlier ones, and EraseWhere cuts only what has
 * already been painted.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Mathematics;

namespace ClearRound.Game.Content.Ui;

/// <summary>How a shape is filled: one colour, or a vertical blend between two rows, with a soft or crisp edge.</summary>
public readonly record struct Paint(Color Top, Color Bottom, float FromY, float ToY, float Softness = 1f)
{
    /// <summary>
    /// Equal ends make At return the colour at once, so the rows 0 and 1 have no effect here.
    /// </summary>
    public static Paint Solid(Color color, float softness = 1f) => new(color, color, 0f, 1f, softness);

    public static Paint Vertical(Color top, Color bottom, float fromY, float toY) => new(top, bottom, fromY, toY);

    public static implicit operator Paint(Color color) => Solid(color);

    internal Color At(float y)
    {
        // An empty or reversed range gives the top colour, which also keeps the division below
        // from dividing by zero.
        if (Top == Bottom || ToY <= FromY)
        {
            return Top;
        }
        return Color.Lerp(Top, Bottom, (y - FromY) / (ToY - FromY));
    }
}

/// <summary>
/// Paints flat, anti-aliased shapes into a picture, for the game's icons, cards and backdrops. Every shape is a
/// signed distance in pixels, so edges come out smooth at any size and a softness turns one into a glow.
/// Coordinates are pixels, origin top-left, y down, like the picture itself.
/// </summary>
public sealed class PictureCanvas
{
    // Premultiplied RGBA: shapes stack over one another without dark fringes at their edges.
    private readonly float[] _pixels;

    public PictureCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        // Four floats per pixel, row by row. They start at zero, so a new canvas is fully
        // transparent.
        _pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(Paint paint)
    {
        for (var y = 0; y < Height; y++)
        {
            // Rows are sampled at their centre, hence the half pixel. A translucent paint blends
            // with what is already there and doesn't replace it.
            var c = paint.At(y + 0.5f);
            for (var x = 0; x < Width; x++)
            {
                Blend(x, y, c, 1f);
            }
        }
    }

    public void Circle(Vector2 centre, float radius, Paint paint) =>
        Shape(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius, paint, p => Vector2.Distance(p, centre) - radius);

    public void Ellipse(Vector2 centre, Vector2 radii, Paint paint) =>
        Shape(centre.X - radii.X, centre.Y - radii.Y, centre.X + radii.X, centre.Y + radii.Y, paint, p =>
        {
            // Distance in the unit circle's space, scaled back by the smaller radius: close enough for edges.
            var q = (p - centre) / radii;
            // With radii 40 and 20, a point 44 along the wide axis gives (1.1 - 1) * 20 = 2, not
            // the true 4, so the edge fades more gradually there.
            return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
        });

    public void Ring(Vector2 centre, float radius, float width, Paint paint)
    {
        // The stroke straddles the radius: radius 30 and width 10 paint from 25 to 35.
        var outer = radius + (width / 2f);
        Shape(centre.X - outer, centre.Y - outer, centre.X + outer, centre.Y + outer, paint, p => MathF.Abs(Vector2.Distance(p, centre) - radius) - (width / 2f));
    }

    /// <summary>
    /// A stroke along a circle with round ends, from <paramref name="fromDegrees"/> clockwise to
    /// <paramref name="toDegrees"/>; 0 is straight up.
    /// </summary>
    public void Arc(Vector2 centre, float radius, float width, float fromDegrees, float toDegrees, Paint paint)
    {
        var span = Rotations.Wrap(toDegrees - fromDegrees);
        var a = centre + (Direction(fromDegrees) * radius);
        var b = centre + (Direction(toDegrees) * radius);
        var outer = radius + width;
        Shape(centre.X - outer, centre.Y - outer, centre.X + outer, centre.Y + outer, paint, p =>
        {
            var d = p - centre;
            // Atan2 with x first and y negated measures as Direction does: a point to the right
            // gives 90. Subtracting the start makes it comparable with the span.
            var angle = Rotations.Wrap((MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI) - fromDegrees);
            if (angle <= span)
            {
                return MathF.Abs(d.Length() - radius) - (width / 2f);
            }
            // Beyond either end, the distance to the nearer end point draws the round cap.
            return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - (width / 2f);
        });
    }

    public void RoundedRect(float x, float y, float width, float height, float radius, Paint paint)
    {
        var centre = new Vector2(x + (width / 2f), y + (height / 2f));
        var half = new Vector2(width / 2f, height / 2f);
        // Caps the radius at half the shorter side: a 100 by 40 box asked for 50 gets 20 and
        // becomes a pill.
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Shape(x, y, x + width, y + height, paint, p =>
        {
            // Symmetry folds the point into one quadrant, and q is its offset from the centre of
            // that corner's arc. Positive parts give the distance outside the inner box, the Min
            // term the depth inside it. For a 100 by 40 box with radius 10, the middle of the
            // right side gives q = (10, -10) and a result of 10 + 0 - 10 = 0, on the edge.
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="width"/> thick, centred on its edge.</summary>
    public void RoundedRectStroke(float x, float y, float width, float height, float radius, float strokeWidth, Paint paint)
    {
        var centre = new Vector2(x + (width / 2f), y + (height / 2f));
        var half = new Vector2(width / 2f, height / 2f);
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var pad = strokeWidth + paint.Softness;
        Shape(x - pad, y - pad, x + width + pad, y + height + pad, paint, p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            // Taking the absolute distance to the edge turns the filled shape into a band with
            // half the stroke on each side.
            return MathF.Abs(d) - (strokeWidth / 2f);
        });
    }

    /// <summary>A straight stroke with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Paint paint)
    {
        var pad = width;
        Shape(MathF.Min(from.X, to.X) - pad, MathF.Min(from.Y, to.Y) - pad, MathF.Max(from.X, to.X) + pad, MathF.Max(from.Y, to.Y) + pad, paint,
            p => SegmentDistance(p, from, to) - (width / 2f));
    }

    /// <summary>Any simple polygon, convex or not, its points in order around it.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Paint paint)
    {
        if (points.Length < 3)
        {
            return;
        }
        // A lambda can't capture a span, so the points are copied to an array first.
        var pts = points.ToArray();
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Shape(min.X, min.Y, max.X, max.Y, paint, p => PolygonDistance(p, pts));
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing straight up.</summary>
    public void Star(Vector2 centre, float outer, float inner, Paint paint, int points = 5, float roundness = 0f)
    {
        // The corners are pulled in by the roundness and the distance is reduced by the same
        // amount, which rounds the tips yet leaves them at the outer radius: 54 with 0.25 gives
        // 53.75 + 0.25.
        var pts = StarPoints(centre, outer - roundness, inner - roundness, points);
        var min = new Vector2(centre.X - outer, centre.Y - outer);
        var max = new Vector2(centre.X + outer, centre.Y + outer);
        Shape(min.X, min.Y, max.X, max.Y, paint, p => PolygonDistance(p, pts) - roundness);
    }

    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Even points are tips and odd ones notches, evenly spaced: five tips make ten points
            // 36 degrees apart.
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + (Direction(i * 180f / points) * r);
        }
        return pts;
    }

    /// <summary>The unit vector at <paramref name="degrees"/> clockwise from straight up, in picture space (y down).</summary>
    public static Vector2 Direction(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(s, -c);
    }

    /// <summary>Clears this picture where <paramref name="mask"/> is white, partly where it is grey: cuts a shape out.</summary>
    public void EraseWhere(PictureCanvas mask)
    {
        // The loop uses one index for both buffers, so the sizes must match exactly.
        if (mask.Width != Width || mask.Height != Height)
        {
            throw new ArgumentException("a mask must be the size of the picture it cuts", nameof(mask));
        }
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            // Only the mask's red channel is read. It is premultiplied, so half-transparent white
            // also cuts by half, and an unpainted pixel leaves this one unchanged. Scaling all
            // four channels alike fades the pixel without shifting its colour.
            var keep = 1f - Math.Clamp(mask._pixels[i], 0f, 1f);
            _pixels[i] *= keep;
            _pixels[i + 1] *= keep;
            _pixels[i + 2] *= keep;
            _pixels[i + 3] *= keep;
        }
    }

    public Picture ToPicture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var a = _pixels[i + 3];
            // Clear pixels stay zero and skip the division by alpha that turns premultiplied
            // colour back into straight colour. Stored red 0.25 with alpha 0.5 comes out as 0.5,
            // byte 128.
            if (a <= 0f)
            {
                continue;
            }
            bytes[i] = ToByte(_pixels[i] / a);
            bytes[i + 1] = ToByte(_pixels[i + 1] / a);
            bytes[i + 2] = ToByte(_pixels[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return new Picture(Width, Height, bytes, name);
    }

    private void Shape(float x0, float y0, float x1, float y1, Paint paint, Func<Vector2, float> distance)
    {
        // The floor keeps a softness of zero from dividing by zero below; the edge is then
        // practically hard.
        var soft = MathF.Max(paint.Softness, 0.01f);
        var pad = soft + 1f;
        // The box grows by the soft edge and is clipped to the canvas, so a shape wholly outside
        // leaves the loops empty and Blend gets only valid pixels.
        var left = Math.Max(0, (int)MathF.Floor(x0 - pad));
        var top = Math.Max(0, (int)MathF.Floor(y0 - pad));
        var right = Math.Min(Width - 1, (int)MathF.Ceiling(x1 + pad));
        var bottom = Math.Min(Height - 1, (int)MathF.Ceiling(y1 + pad));
        for (var y = top; y <= bottom; y++)
        {
            var py = y + 0.5f;
            var color = paint.At(py);
            for (var x = left; x <= right; x++)
            {
                var d = distance(new Vector2(x + 0.5f, py));
                // Coverage is one half on the edge and fades across the softness, half of it on
                // each side. With softness 1, a distance of -0.5 gives 1 and 0.5 gives 0; with
                // softness 8 the fade runs from 4 pixels inside to 4 outside.
                var coverage = Math.Clamp(0.5f - (d / soft), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, coverage);
                }
            }
        }
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var i = ((y * Width) + x) * 4;
        var a = c.A * coverage;
        // Source-over blending: the new colour is multiplied by its alpha and the old pixel keeps
        // the rest. White at half coverage on a clear pixel stores 0.5 in each channel, and a
        // second pass 0.75.
        var keep = 1f - a;
        _pixels[i] = (c.R * a) + (_pixels[i] * keep);
        _pixels[i + 1] = (c.G * a) + (_pixels[i + 1] * keep);
        _pixels[i + 2] = (c.B * a) + (_pixels[i + 2] * keep);
        _pixels[i + 3] = a + (_pixels[i + 3] * keep);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var lengthSquared = Vector2.Dot(ba, ba);
        // Clamping keeps the nearest point on the segment, which is what rounds a line's ends.
        // When both ends coincide, h is 0 and the line becomes a dot.
        var h = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / lengthSquared, 0f, 1f) : 0f;
        return (pa - (ba * h)).Length();
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        // j trails i and starts at the last point, so the closing edge is included. Squared
        // distances are compared and one root is taken at the end.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            // The sign flips for each edge that a horizontal ray from the point crosses, so an odd
            // count means inside, whichever way the points run. Pairing >= with < counts a corner
            // shared by two edges only once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }
        return sign * MathF.Sqrt(d);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
