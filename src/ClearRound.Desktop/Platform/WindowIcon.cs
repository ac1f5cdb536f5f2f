/*
 * Works out each pixel from shapes given as fractions of the side, so the same drawing comes out
 * at any size. Rails are tested before posts and posts before the grass gradient, which puts the
 * striped rails in front.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Desktop.Platform;

/// <summary>The window icon, painted in code: a red-and-white striped jump over a green disc.</summary>
internal static class WindowIcon
{
    public static Picture Paint(int size = 64)
    {
        var p = new Picture(size, size, null, "icon");
        var centre = new Vector2(size * 0.5f, size * 0.5f);
        var radius = size * 0.47f;
        var grassTop = new Color(0.45f, 0.75f, 0.30f);
        var grassBottom = new Color(0.20f, 0.50f, 0.16f);
        var red = new Color(0.85f, 0.16f, 0.14f);
        var white = new Color(0.97f, 0.97f, 0.95f);
        var wood = new Color(0.35f, 0.22f, 0.12f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Four samples a pixel keep the disc's rim smooth at 32 px and below.
                var r = 0f;
                var g = 0f;
                var b = 0f;
                var coverage = 0f;
                for (var s = 0; s < 4; s++)
                {
                    // The two bits of s pick the column and the row, so pixel 0 is sampled at 0.25
                    // and 0.75 on both axes.
                    var px = x + 0.25f + (0.5f * (s & 1));
                    var py = y + 0.25f + (0.5f * (s >> 1));
                    var u = px / size;
                    var v = py / size;
                    if (Vector2.Distance(new Vector2(px, py), centre) > radius)
                    {
                        continue;
                    }
                    var c = Color.Lerp(grassTop, grassBottom, v);
                    var inPost = (u is > 0.18f and < 0.26f || u is > 0.74f and < 0.82f) && v is > 0.22f and < 0.80f;
                    var inRail = u is > 0.14f and < 0.86f && (v is > 0.34f and < 0.43f || v is > 0.56f and < 0.65f);
                    if (inRail)
                    {
                        // Stripes are an eighth of the side wide: u = 0.15 gives 1, white, and u =
                        // 0.30 gives 2, red.
                        c = ((int)(u * 8f) & 1) == 0 ? red : white;
                    }
                    else if (inPost)
                    {
                        c = wood;
                    }
                    r += c.R;
                    g += c.G;
                    b += c.B;
                    coverage += 1f;
                }
                if (coverage > 0f)
                {
                    // Colour is averaged over the samples inside the disc only, so the rim doesn't
                    // darken; alpha carries the share covered. Two samples of four give full grass
                    // colour at alpha 0.5.
                    p.SetPixel(x, y, new Color(r / coverage, g / coverage, b / coverage, coverage / 4f));
                }
            }
        }
        return p;
    }
}
