/*
 * Collects shapes in a float buffer and turns it into a PNG on request. The shape methods each
 * hand Shape a bounding box and a distance function, negative inside and positive outside; Shape
 * samples pixel centres, converts distance to coverage and calls Blend, which Gradient calls
 * directly for the whole picture. Later calls paint over earlier ones, so call order is stacking
 * order. ToPng leaves the buffer unchanged, so painting can go on after it.
 */
using System.Numerics;

namespace ClearRound.Publisher.Art;

/// <summary>
/// Paints anti-aliased flat shapes into an RGBA picture. Each shape is a signed distance in pixels, so edges stay
/// smooth at any size. Origin top-left, y down.
/// </summary>
internal sealed class Raster
{
    // Premultiplied, so shapes stack without dark fringes.
    private readonly float[] _pixels;

    public Raster(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        // Four floats per pixel, row by row, starting fully transparent.
        _pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A blend from <paramref name="from"/> at <paramref name="a"/> to <paramref name="to"/> at <paramref name="b"/>.</summary>
    public void Gradient(Rgb from, Rgb to, Vector2 a, Vector2 b)
    {
        var axis = b - a;
        // The floor prevents a division by zero when both points coincide; t is then 0 and the
        // whole picture takes the first colour.
        var length = MathF.Max(axis.LengthSquared(), 1e-6f);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Projects the pixel centre onto the axis. From (0,0) to (0,100), row 49 gives
                // 49.5 * 100 / 10000 = 0.495. Values beyond the ends are clamped in Rgb.Lerp.
                var t = Vector2.Dot(new Vector2(x + 0.5f, y + 0.5f) - a, axis) / length;
                Blend(x, y, Rgb.Lerp(from, to, t), 1f);
            }
        }
    }

    public void Circle(Vector2 centre, float radius, Rgb color, float softness = 1f) =>
        Shape(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius, softness, color, p => Vector2.Distance(p, centre) - radius);

    /// <summary>
    /// The band straddles the radius: radius 10 and width 4 paint distances 8 to 12.
    /// </summary>
    public void Ring(Vector2 centre, float radius, float width, Rgb color) =>
        Shape(centre.X - radius - width, centre.Y - radius - width, centre.X + radius + width, centre.Y + radius + width, 1f, color,
            p => MathF.Abs(Vector2.Distance(p, centre) - radius) - (width / 2f));

    public void RoundedRect(float x, float y, float w, float h, float radius, Rgb color, float softness = 1f)
    {
        var centre = new Vector2(x + (w / 2f), y + (h / 2f));
        // Half the size of an inner rectangle whose corners are the centres of the rounding: 20 by
        // 10 with radius 3 gives (7, 2).
        var half = new Vector2(w / 2f, h / 2f) - new Vector2(radius);
        Shape(x, y, x + w, y + h, softness, color, p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            // The first term measures outside the inner rectangle, the second inside it, and
            // subtracting the radius grows the shape to full size. In that 20 by 10 example the
            // centre gives 0 - 2 - 3 = -5, its distance to the nearest edge.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>A stroke with round ends between two points.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Rgb color)
    {
        var r = width / 2f;
        Shape(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r, 1f, color, p =>
        {
            var ab = b - a;
            // Clamping t to the segment is what rounds the ends; the floor lets two equal points
            // paint a dot.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            return Vector2.Distance(p, a + (ab * t)) - r;
        });
    }

    /// <summary>A convex polygon, corners in either winding order.</summary>
    public void Polygon(ReadOnlySpan<Vector2> corners, Rgb color)
    {
        // A lambda cannot capture a span, so the corners are copied to an array.
        var points = corners.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in points)
        {
            minX = MathF.Min(minX, c.X);
            minY = MathF.Min(minY, c.Y);
            maxX = MathF.Max(maxX, c.X);
            maxY = MathF.Max(maxY, c.Y);
        }
        Shape(minX, minY, maxX, maxY, 1f, color, p => PolygonDistance(points, p));
    }

    public byte[] ToPng()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var a = _pixels[i + 3];
            // Undoes the premultiplying: white at half coverage is stored as 0.5 with alpha 0.5
            // and comes out as 255 with alpha 128. Near-zero alpha gives black instead of a
            // division by zero.
            var scale = a > 1e-6f ? 1f / a : 0f;
            bytes[i] = ToByte(_pixels[i] * scale);
            bytes[i + 1] = ToByte(_pixels[i + 1] * scale);
            bytes[i + 2] = ToByte(_pixels[i + 2] * scale);
            bytes[i + 3] = ToByte(a);
        }
        return PngFile.Encode(Width, Height, bytes);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Takes the smallest squared distance to an edge, with one root at the end. The sign flips for
    /// each edge that a horizontal ray from p crosses, so an odd count means inside and a negative
    /// result.
    /// </summary>
    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        // j trails i and starts at the last corner, which brings in the closing edge.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            // One end of the height test is inclusive and the other exclusive, so a ray through a
            // shared corner does not count both edges by mistake.
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }
        return sign * MathF.Sqrt(d);
    }

    private void Shape(float x0, float y0, float x1, float y1, float softness, Rgb color, Func<Vector2, float> distance)
    {
        // The fade reaches half the softness past the edge, so the box is widened to hold it, then
        // clipped to keep Blend within the buffer.
        var pad = softness + 1f;
        var left = Math.Max(0, (int)MathF.Floor(x0 - pad));
        var top = Math.Max(0, (int)MathF.Floor(y0 - pad));
        var right = Math.Min(Width - 1, (int)MathF.Ceiling(x1 + pad));
        var bottom = Math.Min(Height - 1, (int)MathF.Ceiling(y1 + pad));
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                // With softness 1, distances -0.5, 0 and 0.5 give coverage 1, 0.5 and 0. The floor
                // keeps a zero softness from dividing by zero.
                var coverage = Math.Clamp(0.5f - (d / MathF.Max(softness, 0.01f)), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, coverage);
                }
            }
        }
    }

    /// <summary>
    /// Source-over blending: the straight colour is multiplied by its alpha here, as the stored
    /// pixels already are. x and y are not checked, so callers must stay inside the picture.
    /// </summary>
    private void Blend(int x, int y, Rgb c, float coverage)
    {
        var i = ((y * Width) + x) * 4;
        var a = c.A * coverage;
        var keep = 1f - a;
        _pixels[i] = (c.R * a) + (_pixels[i] * keep);
        _pixels[i + 1] = (c.G * a) + (_pixels[i + 1] * keep);
        _pixels[i + 2] = (c.B * a) + (_pixels[i + 2] * keep);
        _pixels[i + 3] = a + (_pixels[i + 3] * keep);
    }
}
