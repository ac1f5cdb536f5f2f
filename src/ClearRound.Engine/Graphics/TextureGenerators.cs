using System.Numerics;

namespace ClearRound.Engine.Graphics;

/// <summary>
/// Procedural textures for venues and props. Each is a pure function of its arguments: the same seed gives the
/// same pixels on every run, so scenes look identical from one start to the next and screenshots compare.
/// Tiling textures wrap seamlessly and are marked <see cref="Picture.Repeat"/>.
/// </summary>
public static class TextureGenerators
{
    public static readonly Color GrassLight = new(0.40f, 0.62f, 0.24f);
    public static readonly Color GrassDark = new(0.29f, 0.50f, 0.18f);

    /// <summary>Mown turf: <paramref name="stripes"/> bands along V alternating light and dark, with tufts and patches.</summary>
    public static Picture Grass(int size = 256, int stripes = 4, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stripes, 1);
        var p = NewTiling(size, "grass");
        var band = (float)size / stripes;
        for (var y = 0; y < size; y++)
        {
            // Alternating bands, blended over two pixels so the mower's edge is not a jagged line.
            var inBand = (y % band) / band;
            var odd = ((int)(y / band) & 1) == 1;
            var edge = Math.Clamp(MathF.Min(inBand, 1f - inBand) * band / 2f, 0f, 1f);
            var stripe = odd ? 0.5f - (0.5f * edge) : 0.5f + (0.5f * edge);
            for (var x = 0; x < size; x++)
            {
                var u = x * 8f / size;
                var v = y * 8f / size;
                var patch = TileNoise.Fractal(u, v, 8, 4, seed);
                var tuft = TileNoise.Hash(x, y, seed + 7);
                var c = Color.Lerp(GrassDark, GrassLight, stripe);
                // Patches stay subtle: anything strong repeats visibly with every tile toward the horizon.
                var shade = 0.92f + (patch * 0.12f) + ((tuft - 0.5f) * 0.10f);
                var dry = Math.Clamp((TileNoise.Fractal(u * 0.5f, v * 0.5f, 4, 2, seed + 3) - 0.62f) * 1.2f, 0f, 0.15f);
                c = Color.Lerp(c, new Color(0.56f, 0.58f, 0.30f), dry);
                Put(p, x, y, Scale(c, shade));
            }
        }
        return p;
    }

    /// <summary>Arena footing: warm sand with grains and darker, churned patches.</summary>
    public static Picture Sand(int size = 256, int seed = 1)
    {
        var p = NewTiling(size, "sand");
        var baseColor = new Color(0.72f, 0.60f, 0.45f);
        var churned = new Color(0.56f, 0.45f, 0.33f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = x * 8f / size;
                var v = y * 8f / size;
                var churn = Math.Clamp((TileNoise.Fractal(u, v, 8, 4, seed) - 0.45f) * 1.6f, 0f, 1f);
                var grain = TileNoise.Hash(x, y, seed + 11) - 0.5f;
                var c = Color.Lerp(baseColor, churned, churn * 0.7f);
                Put(p, x, y, Scale(c, 1f + (grain * 0.12f)));
            }
        }
        return p;
    }

    /// <summary>Planed timber with its grain running along U, the length of a plank or pole.</summary>
    public static Picture Wood(int size = 256, int seed = 1, Color? light = null, Color? dark = null)
    {
        var p = NewTiling(size, "wood");
        var a = light ?? new Color(0.72f, 0.52f, 0.32f);
        var b = dark ?? new Color(0.50f, 0.33f, 0.18f);
        const int grainLines = 12;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var warp = TileNoise.Fractal(x * 2f / size, y * 8f / size, 2, 3, seed) * 2.5f;
                var ring = 0.5f + (0.5f * MathF.Sin(((y * (float)grainLines / size) + warp) * MathF.Tau));
                ring = MathF.Pow(ring, 3f);
                var fleck = TileNoise.Hash(x / 3, y, seed + 5) - 0.5f;
                Put(p, x, y, Scale(Color.Lerp(a, b, ring * 0.8f), 1f + (fleck * 0.08f)));
            }
        }
        return p;
    }

    /// <summary>
    /// Painted bands, <paramref name="count"/> of them alternating <paramref name="first"/> and
    /// <paramref name="second"/>: the classic show-jump rail. Bands follow U, the length of a box mapped along
    /// X; with <paramref name="alongV"/> they follow V instead, the length of a cylinder.
    /// </summary>
    public static Picture Stripes(Color first, Color second, int count = 4, int size = 128, bool alongV = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var p = NewTiling(size, "stripes");
        var band = (float)size / count;
        for (var a = 0; a < size; a++)
        {
            var inBand = (a % band) / band;
            var odd = ((int)(a / band) & 1) == 1;
            var edge = Math.Clamp(MathF.Min(inBand, 1f - inBand) * band, 0f, 1f);
            var c = odd ? Color.Lerp(first, second, 0.5f + (0.5f * edge)) : Color.Lerp(second, first, 0.5f + (0.5f * edge));
            for (var b = 0; b < size; b++)
            {
                var (x, y) = alongV ? (b, a) : (a, b);
                var wear = TileNoise.Hash(x, y, 17) - 0.5f;
                Put(p, x, y, Scale(c, 1f + (wear * 0.04f)));
            }
        }
        return p;
    }

    /// <summary>Running-bond brickwork with mortar joints and a slightly different tone per brick.</summary>
    public static Picture Brick(int size = 256, int seed = 1, int rows = 8, Color? brick = null, Color? mortar = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        var p = NewTiling(size, "brick");
        var brickColor = brick ?? new Color(0.62f, 0.26f, 0.18f);
        var mortarColor = mortar ?? new Color(0.80f, 0.78f, 0.72f);
        var rowHeight = (float)size / rows;
        var brickWidth = rowHeight * 2f;
        var bricksPerRow = Math.Max(1, (int)MathF.Round(size / brickWidth));
        brickWidth = (float)size / bricksPerRow;
        var joint = MathF.Max(1f, size / 96f);
        for (var y = 0; y < size; y++)
        {
            var row = (int)(y / rowHeight);
            var inRowY = y - (row * rowHeight);
            // A quarter-brick offset keeps the wrap edge off a vertical joint, so the seam never lines up in every row.
            var shift = ((row & 1) == 1 ? brickWidth * 0.5f : 0f) + (brickWidth * 0.25f);
            for (var x = 0; x < size; x++)
            {
                var bx = x + shift;
                var column = (int)(bx / brickWidth);
                var inBrickX = bx - (column * brickWidth);
                var isJoint = inRowY < joint || inBrickX < joint;
                Color c;
                if (isJoint)
                {
                    c = Scale(mortarColor, 0.95f + (TileNoise.Hash(x, y, seed + 3) * 0.1f));
                }
                else
                {
                    var tone = TileNoise.Hash(column % bricksPerRow, row, seed);
                    var grit = TileNoise.Fractal(x * 16f / size, y * 16f / size, 16, 2, seed + 9);
                    c = Scale(brickColor, 0.82f + (tone * 0.3f) + ((grit - 0.5f) * 0.16f));
                }
                Put(p, x, y, c);
            }
        }
        return p;
    }

    /// <summary>Irregular dressed stones set in mortar, from a wrapping cell pattern.</summary>
    public static Picture Stone(int size = 256, int seed = 1, int cells = 6, Color? stone = null, Color? mortar = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cells, 2);
        var p = NewTiling(size, "stone");
        var stoneColor = stone ?? new Color(0.66f, 0.64f, 0.60f);
        var mortarColor = mortar ?? new Color(0.42f, 0.40f, 0.37f);
        var cellSize = (float)size / cells;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var gx = x / cellSize;
                var gy = y / cellSize;
                var cx = (int)MathF.Floor(gx);
                var cy = (int)MathF.Floor(gy);
                var nearest = float.MaxValue;
                var second = float.MaxValue;
                var nearestId = 0;
                for (var oy = -1; oy <= 1; oy++)
                {
                    for (var ox = -1; ox <= 1; ox++)
                    {
                        var ix = TileNoise.Wrap(cx + ox, cells);
                        var iy = TileNoise.Wrap(cy + oy, cells);
                        var fx = cx + ox + 0.15f + (0.7f * TileNoise.Hash(ix, iy, seed));
                        var fy = cy + oy + 0.15f + (0.7f * TileNoise.Hash(ix, iy, seed + 1));
                        var d = Vector2.Distance(new Vector2(gx, gy), new Vector2(fx, fy));
                        if (d < nearest)
                        {
                            second = nearest;
                            nearest = d;
                            nearestId = (iy * cells) + ix;
                        }
                        else if (d < second)
                        {
                            second = d;
                        }
                    }
                }
                var gap = (second - nearest) * cellSize;
                var tone = TileNoise.Hash(nearestId, 0, seed + 2);
                var grit = TileNoise.Hash(x, y, seed + 4) - 0.5f;
                var c = Scale(stoneColor, 0.8f + (tone * 0.35f) + (grit * 0.08f));
                var mortarMix = Math.Clamp(1.5f - (gap / 1.5f), 0f, 1f);
                Put(p, x, y, Color.Lerp(c, mortarColor, mortarMix));
            }
        }
        return p;
    }

    public static Picture Checker(Color first, Color second, int cells = 8, int size = 128)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cells, 1);
        var p = NewTiling(size, "checker");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var odd = (((x * cells / size) + (y * cells / size)) & 1) == 1;
                Put(p, x, y, odd ? second : first);
            }
        }
        return p;
    }

    /// <summary>Fractal noise blended between two colours; <paramref name="period"/> is the size of its coarsest blobs in lattice cells across the texture.</summary>
    public static Picture Noise(Color low, Color high, int size = 128, int seed = 1, int period = 8, int octaves = 4)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(period, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(octaves, 1);
        var p = NewTiling(size, "noise");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var n = TileNoise.Fractal(x * (float)period / size, y * (float)period / size, period, octaves, seed);
                Put(p, x, y, Color.Lerp(low, high, n));
            }
        }
        return p;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> at row 0 to <paramref name="horizon"/> at the bottom, brightening fastest near the horizon as a real sky does.</summary>
    public static Picture SkyGradient(Color top, Color horizon, int width = 4, int height = 256)
    {
        var p = new Picture(width, height, null, "sky");
        for (var y = 0; y < height; y++)
        {
            var t = height == 1 ? 1f : (float)y / (height - 1);
            var c = Color.Lerp(top, horizon, t * t);
            for (var x = 0; x < width; x++)
            {
                Put(p, x, y, c);
            }
        }
        return p;
    }

    private static Picture NewTiling(int size, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 2);
        return new Picture(size, size, null, name) { Repeat = true };
    }

    private static Color Scale(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    private static void Put(Picture p, int x, int y, Color c)
    {
        var i = ((y * p.Width) + x) * 4;
        var px = p.Pixels;
        px[i] = c.RByte;
        px[i + 1] = c.GByte;
        px[i + 2] = c.BByte;
        px[i + 3] = c.AByte;
    }
}
