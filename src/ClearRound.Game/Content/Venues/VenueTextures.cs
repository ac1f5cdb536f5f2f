using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>Pictures the venues need beyond the engine's generators: façades, tower glass, sponsor boards, the big screen.</summary>
internal static class VenueTextures
{
    public const int SponsorColumns = 2;
    public const int SponsorRows = 4;
    public const int SponsorCount = SponsorColumns * SponsorRows;
    private const int SponsorCellWidth = 256;
    private const int SponsorCellHeight = 64;

    /// <summary>
    /// Eight sponsor boards in one picture, two across and four down, so every board of a venue draws with one
    /// material. Cell k spans <see cref="SponsorCell"/>.
    /// </summary>
    public static Picture SponsorAtlas(IReadOnlyList<SponsorBoard> boards)
    {
        var p = new Picture(SponsorCellWidth * SponsorColumns, SponsorCellHeight * SponsorRows, null, "sponsor boards") { Repeat = true };
        for (var k = 0; k < SponsorCount; k++)
        {
            var board = boards[k % boards.Count];
            var left = k % SponsorColumns * SponsorCellWidth;
            var top = k / SponsorColumns * SponsorCellHeight;
            PixelFont.Fill(p, left, top, SponsorCellWidth, SponsorCellHeight, board.Background);
            // A band of the accent along the top and bottom reads as a printed border from across the arena.
            PixelFont.Fill(p, left, top, SponsorCellWidth, 6, board.Accent);
            PixelFont.Fill(p, left, top + SponsorCellHeight - 6, SponsorCellWidth, 6, board.Accent);
            PixelFont.DrawCentred(p, board.Text, left + 12, top + 12, SponsorCellWidth - 24, SponsorCellHeight - 24, board.Ink, 5);
        }
        return p;
    }

    /// <summary>UV corners of sponsor cell <paramref name="k"/>, inset half a texel so neighbours never bleed in.</summary>
    public static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) SponsorCell(int k)
    {
        k %= SponsorCount;
        var width = SponsorCellWidth * SponsorColumns;
        var height = SponsorCellHeight * SponsorRows;
        var left = (k % SponsorColumns * SponsorCellWidth) + 2f;
        var top = (k / SponsorColumns * SponsorCellHeight) + 2f;
        return (new(left / width, top / height), new((left + SponsorCellWidth - 4f) / width, (top + SponsorCellHeight - 4f) / height));
    }

    /// <summary>
    /// Two bays by two storeys of a cut-stone apartment front: tall windows with white frames, iron balconies on
    /// every floor, stone courses. One repeat spans two bays of <see cref="FacadeBay"/> and two storeys of <see cref="FacadeStorey"/> metres.
    /// </summary>
    public static Picture Facade(Color stone, Color glass, Color iron)
    {
        const int size = 256;
        const int bay = size / 2;
        var p = new Picture(size, size, null, "facade") { Repeat = true };
        for (var y = 0; y < size; y++)
        {
            var inFloor = y % bay;
            for (var x = 0; x < size; x++)
            {
                var inBay = x % bay;
                var course = inFloor % 16 == 0 ? 0.9f : 1f;
                var grain = 0.97f + (TileNoise.Hash(x, y, 3) * 0.06f);
                var c = Scale(stone, course * grain);
                // A cornice line under each storey.
                if (inFloor >= 118)
                {
                    c = Scale(stone, inFloor >= 124 ? 0.78f : 1.06f);
                }
                var inWindowX = inBay >= 38 && inBay < 90;
                var inWindowY = inFloor >= 22 && inFloor < 104;
                if (inWindowX && inWindowY)
                {
                    var frame = inBay < 42 || inBay >= 86 || inFloor < 26 || inBay is 63 or 64 || inFloor is 52 or 53;
                    var sky = 1f - ((inFloor - 22) / 82f * 0.35f);
                    c = frame ? new Color(0.93f, 0.92f, 0.88f) : Scale(glass, sky);
                }
                // The window head: a slightly lighter carved lintel.
                if (inBay >= 34 && inBay < 94 && inFloor >= 14 && inFloor < 22)
                {
                    c = Scale(stone, 1.1f);
                }
                // Wrought-iron balcony across the lower part of the window.
                if (inBay >= 34 && inBay < 94 && inFloor >= 88 && inFloor < 106)
                {
                    var rail = inFloor is 88 or 89 or 104 or 105 || (inBay % 5 == 0);
                    if (rail)
                    {
                        c = iron;
                    }
                }
                p.SetPixel(x, y, c);
            }
        }
        return p;
    }

    /// <summary>Metres one window bay of <see cref="Facade"/> spans.</summary>
    public const float FacadeBay = 3.2f;

    public const float FacadeStorey = 3.2f;

    /// <summary>
    /// Curtain-wall glass: four storeys by four bays of panes between lighter mullions, darker toward each floor
    /// slab, with a share of panes lit from inside.
    /// </summary>
    public static Picture TowerGlass(Color glass, Color mullion, Color lit, float litShare, int seed)
    {
        const int size = 128;
        const int cell = size / 4;
        var p = new Picture(size, size, null, "tower glass") { Repeat = true };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var cx = x % cell;
                var cy = y % cell;
                Color c;
                if (cy >= cell - 5)
                {
                    c = mullion;
                }
                else if (cx < 2)
                {
                    c = Scale(mullion, 0.95f);
                }
                else
                {
                    var on = TileNoise.Hash(x / cell, y / cell, seed) < litShare;
                    var shade = 0.8f + (0.35f * cy / cell) + (TileNoise.Hash(x / cell, y / cell, seed + 1) * 0.12f);
                    c = on ? lit : Scale(glass, shade);
                }
                p.SetPixel(x, y, c);
            }
        }
        return p;
    }

    /// <summary>The big screen: the venue's title over a bar of its colours and the round's caption.</summary>
    public static Picture Screen(string title, string caption, Color background, Color ink, IReadOnlyList<Color> bar)
    {
        const int width = 256;
        const int height = 144;
        var p = new Picture(width, height, null, "screen") { Repeat = true };
        for (var y = 0; y < height; y++)
        {
            var shade = 0.75f + (0.35f * y / height);
            for (var x = 0; x < width; x++)
            {
                p.SetPixel(x, y, Scale(background, shade));
            }
        }
        PixelFont.DrawCentred(p, title, 10, 14, width - 20, 52, ink, 6);
        var stripe = width / bar.Count;
        for (var i = 0; i < bar.Count; i++)
        {
            PixelFont.Fill(p, i * stripe, 72, i == bar.Count - 1 ? width - (i * stripe) : stripe, 8, bar[i]);
        }
        PixelFont.DrawCentred(p, caption, 10, 90, width - 20, 40, ink, 4);
        return p;
    }

    /// <summary>Fine grainy ground in any colour, for footings and desert sand the stock generators do not tint.</summary>
    public static Picture Grain(Color light, Color dark, int seed, float churn = 0.6f)
    {
        const int size = 128;
        var p = new Picture(size, size, null, "grain") { Repeat = true };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var blob = Smooth(x, y, 16, seed) * 0.6f + Smooth(x, y, 8, seed + 5) * 0.4f;
                var grain = TileNoise.Hash(x, y, seed + 9);
                var c = Color.Lerp(light, dark, Math.Clamp((blob - 0.35f) * churn * 2f, 0f, 1f));
                p.SetPixel(x, y, Scale(c, 0.94f + (grain * 0.12f)));
            }
        }
        return p;
    }

    /// <summary>
    /// Turf with soft mowing bands along V (none when <paramref name="stripes"/> is 0), patches and blades: gentler
    /// than the show-ring turf, so a whole park of it does not shout.
    /// </summary>
    public static Picture Lawn(Color light, Color dark, int stripes, float stripeContrast, int seed)
    {
        const int size = 128;
        var p = new Picture(size, size, null, "lawn") { Repeat = true };
        for (var y = 0; y < size; y++)
        {
            var band = stripes == 0 ? 0f : MathF.Sin(y * MathF.PI * stripes / size);
            var stripe = 1f + (stripeContrast * MathF.Sign(band) * MathF.Min(1f, MathF.Abs(band) * 4f));
            for (var x = 0; x < size; x++)
            {
                var blob = (Smooth(x, y, 32, seed) * 0.5f) + (Smooth(x, y, 16, seed + 3) * 0.3f) + (Smooth(x, y, 4, seed + 7) * 0.2f);
                var blade = TileNoise.Hash(x, y, seed + 11);
                var c = Color.Lerp(dark, light, Math.Clamp(0.5f + ((blob - 0.5f) * 1.6f), 0f, 1f));
                p.SetPixel(x, y, Scale(c, stripe * (0.93f + (blade * 0.14f))));
            }
        }
        return p;
    }

    private static Color Scale(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>Value noise over a lattice of <paramref name="cell"/> pixels that wraps with a 128-pixel picture.</summary>
    private static float Smooth(int x, int y, int cell, int seed) => TileNoise.Value(x / (float)cell, y / (float)cell, 128 / cell, seed);
}

/// <summary>One sponsor board's artwork: its words and colours.</summary>
internal readonly record struct SponsorBoard(string Text, Color Background, Color Ink, Color Accent);
