/*
 * Turns words into blocks of pixels on a Picture, using a table of letter shapes that is fixed
 * once loaded. DrawCentred picks a scale and a starting corner with the help of Measure, then
 * hands over to Draw, which looks up each character and paints its set cells through Fill. Fill is
 * where clipping happens, so the callers may pass positions that hang over the picture's edge.
 * Measure and Draw must agree on the advance of GlyphWidth + 1 columns per character, or centred
 * text drifts off centre.
 */
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// A blocky 5x7 capital alphabet for painting words onto sponsor boards and the big screen, which the 3D
/// renderer can only show as textures. Unknown characters draw as a space.
/// </summary>
internal static class PixelFont
{
    /// <summary>
    /// Both sizes must match the strings in s_glyphs: Draw loops up to them and indexes the rows
    /// without checking lengths.
    /// </summary>
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;

    /// <summary>
    /// Rows run from top to bottom and columns from left to right, with '#' marking ink. Each entry
    /// needs seven strings of five characters, since a short one would throw in Draw. Letter keys
    /// are capitals because Draw upper-cases before the lookup, so a lower-case key would never be
    /// found.
    /// </summary>
    private static readonly Dictionary<char, string[]> s_glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "#..#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
        ['&'] = [".##..", "#..#.", "#.#..", ".#...", "#.#.#", "#..#.", ".##.#"],
        ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".##..", ".##.."],
        [':'] = [".....", ".##..", ".##..", ".....", ".##..", ".##..", "....."],
        ['\''] = ["..#..", "..#..", ".#...", ".....", ".....", ".....", "....."],
        ['!'] = ["..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.."],
    };

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="scale"/>, one blank column between letters.</summary>
    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : ((text.Length * (GlyphWidth + 1)) - 1) * scale;

    /// <summary>Paints <paramref name="text"/> with its top-left corner at (x, y); pixels outside the picture are skipped.</summary>
    public static void Draw(Picture picture, string text, int x, int y, int scale, Color ink)
    {
        var pen = x;
        foreach (var ch in text)
        {
            // The invariant upper-casing keeps the lookup independent of the machine's language;
            // under Turkish rules 'i' would become a dotted capital that the table lacks.
            if (s_glyphs.TryGetValue(char.ToUpperInvariant(ch), out var rows))
            {
                for (var gy = 0; gy < GlyphHeight; gy++)
                {
                    for (var gx = 0; gx < GlyphWidth; gx++)
                    {
                        if (rows[gy][gx] == '#')
                        {
                            // One font cell becomes a square of scale by scale pixels: at scale 3,
                            // the cell gx = 2, gy = 1 starts 6 pixels right of the pen and 3 below
                            // y.
                            Fill(picture, pen + (gx * scale), y + (gy * scale), scale, scale, ink);
                        }
                    }
                }
            }
            // The pen moves on even when no glyph was found, which is what makes an unknown
            // character a space and keeps the drawn width equal to Measure.
            pen += (GlyphWidth + 1) * scale;
        }
    }

    /// <summary>Paints <paramref name="text"/> centred in the rectangle, as large as fits within its height and width.</summary>
    public static void DrawCentred(Picture picture, string text, int left, int top, int width, int height, Color ink, int maxScale = 8)
    {
        // Height sets the first limit, by whole-number division: 40 pixels allow 40 / 7 = 5. A
        // height under 7 gives scale 0, and then nothing is painted.
        var scale = Math.Min(maxScale, height / GlyphHeight);
        // Width is tried next, one step at a time. Four letters at scale 5 measure (4 * 6 - 1) * 5
        // = 115, too wide for 100, so scale 4 with 92 is taken. The search stops at 1, so very
        // long text can still be wider than the rectangle.
        while (scale > 1 && Measure(text, scale) > width)
        {
            scale--;
        }
        // In that example the spare 8 pixels leave 4 on the left, and y gets (40 - 28) / 2 = 6.
        // Text wider than the rectangle makes the offset negative and spills over both sides.
        var x = left + ((width - Measure(text, scale)) / 2);
        var y = top + ((height - (GlyphHeight * scale)) / 2);
        Draw(picture, text, x, y, scale, ink);
    }

    /// <summary>
    /// Cuts the rectangle down to the picture before looping, so SetPixel only gets coordinates
    /// inside it. A rectangle wholly outside, or with zero or negative size, leaves an empty range
    /// and paints nothing.
    /// </summary>
    public static void Fill(Picture picture, int x, int y, int width, int height, Color color)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(picture.Width, x + width);
        var y1 = Math.Min(picture.Height, y + height);
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                picture.SetPixel(px, py, color);
            }
        }
    }
}
