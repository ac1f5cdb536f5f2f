/*
 * Draws a game's pictures as PNG bytes and keeps them in one shared cache. Icon, Banner and
 * Creative each build a key and hand Cached a drawing function, which runs only when that key is
 * first asked for. DrawIcon and DrawBanner paint a Raster from back to front, backdrop first, and
 * finish with DrawEmblem. Shapes are placed by fractions of the picture or emblem size, with y
 * growing downwards, so the order of calls decides what covers what.
 */
using System.Collections.Concurrent;
using System.Numerics;
using ClearRound.Publisher.Catalogue;

namespace ClearRound.Publisher.Art;

/// <summary>
/// The catalogue's pictures, drawn in code: a square icon, a wide store banner, and ad creatives sized for each
/// format. Each is drawn once per process and then served from memory; nothing about it needs to survive a restart.
/// </summary>
internal static class GameArt
{
    /// <summary>
    /// In pixels. DrawIcon derives every length from it, softness included, so the shapes keep
    /// their proportions if it changes.
    /// </summary>
    public const int IconSize = 256;
    public const int BannerWidth = 1024;
    public const int BannerHeight = 500;

    /// <summary>
    /// Keys start with the kind of picture, so a creative of 1024x500 and the banner are separate
    /// entries. Colours and emblem are not in the key: a game with a known identifier gets the
    /// picture already drawn.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<byte[]>> s_cache = new();

    public static byte[] Icon(PublisherGame game) => Cached("icon/" + game.Identifier, () => DrawIcon(game));

    public static byte[] Banner(PublisherGame game) => Cached("banner/" + game.Identifier, () => DrawBanner(game, BannerWidth, BannerHeight));

    /// <summary>A creative of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static byte[] Creative(PublisherGame game, int width, int height) =>
        Cached($"creative/{game.Identifier}/{width}x{height}", () => DrawBanner(game, width, height));

    /// <summary>
    /// Threads racing on a new key may each create a Lazy, but only the stored one is returned and
    /// evaluated, so the drawing runs once. An exception from it is kept and thrown again for that
    /// key. Callers share the returned array and must not write to it.
    /// </summary>
    private static byte[] Cached(string key, Func<byte[]> draw) =>
        s_cache.GetOrAdd(key, _ => new Lazy<byte[]>(draw, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static byte[] DrawIcon(PublisherGame game)
    {
        var r = new Raster(IconSize, IconSize);
        var s = (float)IconSize;
        r.RoundedRect(0f, 0f, s, s, s * 0.22f, game.Dark);
        // Inset by 0.03 on each side (0.03 + 0.94 + 0.03 = 1), which leaves a dark rim of about 8
        // pixels around the lighter face.
        r.RoundedRect(s * 0.03f, s * 0.03f, s * 0.94f, s * 0.94f, s * 0.2f, game.Light.WithAlpha(0.35f), softness: s * 0.08f);
        r.Circle(new Vector2(s * 0.5f, s * 0.5f), s * 0.36f, game.Dark.WithAlpha(0.55f), softness: s * 0.06f);
        DrawEmblem(r, game, new Vector2(s * 0.5f, s * 0.52f), s * 0.62f);
        return r.ToPng();
    }

    /// <summary>
    /// Also draws the creatives, so the layout has to hold for any proportions, not just the
    /// banner's.
    /// </summary>
    private static byte[] DrawBanner(PublisherGame game, int width, int height)
    {
        var r = new Raster(width, height);
        float w = width, h = height;
        r.Gradient(game.Light, game.Dark, new Vector2(0f, 0f), new Vector2(w * 0.25f, h));
        // Rolling hills along the bottom, then light stripes: reads as a landscape at any size.
        r.Circle(new Vector2(w * 0.18f, h * 1.55f), h * 0.95f, game.Dark.WithAlpha(0.55f), softness: 2f);
        // The centres lie below the picture, so only the caps show: the first hill rises to 0.6 of
        // the height (1.55 - 0.95), this one to 0.65.
        r.Circle(new Vector2(w * 0.62f, h * 1.75f), h * 1.1f, game.Dark.WithAlpha(0.7f), softness: 2f);
        for (var i = 0; i < 5; i++)
        {
            var x = w * (0.08f + (i * 0.11f));
            // The stripes start above the top edge and end below the bottom one, so their ends
            // stay out of sight. The minimum of 2 keeps them visible on pictures less than about
            // 67 pixels high.
            r.Line(new Vector2(x, -h * 0.1f), new Vector2(x + (h * 0.5f), h * 1.1f), MathF.Max(2f, h * 0.03f), game.Light.WithAlpha(0.12f));
        }
        // The smaller limit wins: 1024x500 gives 307.2 from the width, 320x50 gives 40 from the
        // height. With the centre 0.75 of the size from the right edge, a quarter of the size
        // remains as margin.
        var size = MathF.Min(h * 0.8f, w * 0.3f);
        var centre = new Vector2(w - (size * 0.75f), h * 0.5f);
        r.Circle(centre, size * 0.55f, game.Accent.WithAlpha(0.22f), softness: size * 0.1f);
        DrawEmblem(r, game, centre, size);
        return r.ToPng();
    }

    /// <summary>The game's emblem centred on <paramref name="c"/>, about <paramref name="size"/> across.</summary>
    private static void DrawEmblem(Raster r, PublisherGame game, Vector2 c, float size)
    {
        // Half the size, so the offsets below run from about -1 to 1 around the centre, negative y
        // being up. A value of Emblem without a case draws nothing and leaves the backdrop bare.
        var u = size / 2f;
        var accent = game.Accent;
        var pale = new Rgb(1f, 1f, 1f, 0.95f);
        switch (game.Emblem)
        {
            case Emblem.Lighthouse:
                r.Polygon([c + new Vector2(-u * 0.28f, u * 0.8f), c + new Vector2(u * 0.28f, u * 0.8f), c + new Vector2(u * 0.16f, -u * 0.35f), c + new Vector2(-u * 0.16f, -u * 0.35f)], pale);
                // Both bands are slightly wider than the tapering tower at their height, so they
                // overlap its edges.
                r.RoundedRect(c.X - (u * 0.24f), c.Y + (u * 0.05f), u * 0.48f, u * 0.16f, u * 0.04f, Rgb.Hex(0xD9453B));
                r.RoundedRect(c.X - (u * 0.27f), c.Y + (u * 0.45f), u * 0.54f, u * 0.16f, u * 0.04f, Rgb.Hex(0xD9453B));
                r.Polygon([c + new Vector2(-u * 0.12f, -u * 0.38f), c + new Vector2(-u * 0.95f, -u * 0.62f), c + new Vector2(-u * 0.95f, -u * 0.32f)], accent.WithAlpha(0.6f));
                r.Polygon([c + new Vector2(u * 0.12f, -u * 0.38f), c + new Vector2(u * 0.95f, -u * 0.62f), c + new Vector2(u * 0.95f, -u * 0.32f)], accent.WithAlpha(0.6f));
                // Drawn after the beams to cover their inner points, which lie within its radius.
                r.Circle(c + new Vector2(0f, -u * 0.47f), u * 0.17f, accent);
                r.Polygon([c + new Vector2(-u * 0.2f, -u * 0.6f), c + new Vector2(u * 0.2f, -u * 0.6f), c + new Vector2(0f, -u * 0.85f)], pale);
                break;
            case Emblem.Sunrise:
                r.Circle(c + new Vector2(0f, u * 0.1f), u * 0.5f, accent);
                for (var i = 0; i < 7; i++)
                {
                    // Angles from pi to two pi point upwards here. The half step centres the fan:
                    // the middle ray (i = 3) is at 1.5 pi, straight up, and the outer two stay
                    // about 13 degrees above the horizontal.
                    var a = MathF.PI * (1f + ((i + 0.5f) / 7f));
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    r.Line(c + new Vector2(0f, u * 0.1f) + (d * u * 0.65f), c + new Vector2(0f, u * 0.1f) + (d * u * 0.9f), u * 0.1f, accent);
                }
                // The hills come after the sun and hide its lower part; this one's top is at 0.4 u
                // (1.35 - 0.95), while the sun reaches down to 0.6 u.
                r.Circle(c + new Vector2(-u * 0.35f, u * 1.35f), u * 0.95f, game.Light);
                r.Circle(c + new Vector2(u * 0.55f, u * 1.5f), u * 0.95f, game.Dark);
                break;
            case Emblem.Comet:
                r.Line(c + new Vector2(-u * 0.85f, u * 0.75f), c + new Vector2(u * 0.1f, -u * 0.15f), u * 0.34f, accent.WithAlpha(0.45f));
                r.Line(c + new Vector2(-u * 0.6f, u * 0.85f), c + new Vector2(u * 0.15f, -u * 0.05f), u * 0.16f, pale.WithAlpha(0.5f));
                // Drawn over the tail, whose two upper ends lie inside the star.
                Star(r, c + new Vector2(u * 0.25f, -u * 0.25f), u * 0.55f, pale);
                r.Circle(c + new Vector2(-u * 0.6f, -u * 0.6f), u * 0.07f, pale);
                r.Circle(c + new Vector2(u * 0.75f, u * 0.55f), u * 0.06f, pale);
                break;
            case Emblem.Shell:
                for (var i = 0; i < 5; i++)
                {
                    // Five ribs from 198 to 342 degrees in steps of 36. They start at the hinge
                    // below the centre but end on an arc around the centre itself, so they differ
                    // in length.
                    var a = MathF.PI * (1.1f + (i * 0.2f));
                    r.Line(c + new Vector2(0f, u * 0.6f), c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * u * 0.85f), u * 0.36f, i % 2 == 0 ? accent : pale);
                }
                // Covers the place where the ribs meet.
                r.Circle(c + new Vector2(0f, u * 0.62f), u * 0.22f, accent);
                r.Circle(c + new Vector2(u * 0.7f, u * 0.7f), u * 0.12f, game.Light);
                break;
            case Emblem.Horseshoe:
            {
                // The upper arch as short strokes along a half circle, then the two heels; nothing is masked, so it
                // sits on any backdrop.
                var arch = c + new Vector2(0f, -u * 0.05f);
                const int steps = 24;
                for (var i = 0; i < steps; i++)
                {
                    // The cast matters: integer division would give 0 for every i here. Each
                    // stroke spans 7.5 degrees and starts where the previous one ended, going from
                    // the left end over the top to the right end.
                    var a0 = MathF.PI * (1f + (i / (float)steps));
                    var a1 = MathF.PI * (1f + ((i + 1) / (float)steps));
                    r.Line(arch + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * u * 0.55f), arch + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * u * 0.55f), u * 0.26f, accent);
                }
                // The heels start at the arch's two end points, 0.55 u either side of its centre;
                // a new arch radius must be changed here too.
                r.Line(arch + new Vector2(-u * 0.55f, 0f), c + new Vector2(-u * 0.5f, u * 0.65f), u * 0.26f, accent);
                r.Line(arch + new Vector2(u * 0.55f, 0f), c + new Vector2(u * 0.5f, u * 0.65f), u * 0.26f, accent);
                for (var i = 0; i < 5; i++)
                {
                    // The nail holes use the arch's radius to sit in the middle of its stroke, and
                    // are drawn last to stay on top.
                    var a = MathF.PI * (1.1f + (i * 0.2f));
                    r.Circle(arch + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * u * 0.55f), u * 0.05f, game.Dark);
                }
                break;
            }
            case Emblem.Peaks:
                r.Polygon([c + new Vector2(-u * 0.95f, u * 0.7f), c + new Vector2(-u * 0.2f, -u * 0.7f), c + new Vector2(u * 0.55f, u * 0.7f)], game.Light);
                r.Polygon([c + new Vector2(-u * 0.2f, u * 0.7f), c + new Vector2(u * 0.4f, -u * 0.3f), c + new Vector2(u * 0.95f, u * 0.7f)], game.Dark.WithAlpha(0.9f));
                // The cap shares the left peak's summit, and its lower corners lie on that peak's
                // slopes: at y = -0.28 u these are at about -0.42 u and 0.02 u. Moving the peak
                // means recomputing them.
                r.Polygon([c + new Vector2(-u * 0.42f, -u * 0.28f), c + new Vector2(-u * 0.2f, -u * 0.7f), c + new Vector2(u * 0.02f, -u * 0.28f)], pale);
                r.Line(c + new Vector2(-u * 0.9f, u * 0.85f), c + new Vector2(u * 0.9f, u * 0.85f), u * 0.12f, accent);
                break;
        }
    }

    private static void Star(Raster r, Vector2 c, float radius, Rgb color)
    {
        // Five kites from the centre make a star out of convex pieces.
        for (var i = 0; i < 5; i++)
        {
            // The first tip points straight up and the others follow every 72 degrees.
            var a = (-MathF.PI / 2f) + (i * MathF.Tau / 5f);
            var tip = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            // The shoulders lie 36 degrees either side of the tip, so one kite's right shoulder is
            // the next one's left and no gap opens. The factor 0.42 sets how deep the notches are.
            var left = c + (new Vector2(MathF.Cos(a - (MathF.PI / 5f)), MathF.Sin(a - (MathF.PI / 5f))) * radius * 0.42f);
            var right = c + (new Vector2(MathF.Cos(a + (MathF.PI / 5f)), MathF.Sin(a + (MathF.PI / 5f))) * radius * 0.42f);
            r.Polygon([c, left, tip, right], color);
        }
    }
}
