/*
 * Draws a short label into a new picture pixel by pixel: first the white board and its border,
 * then the figures over it, centred both ways. The label is walked twice, once to count the
 * drawable characters and so find the left edge, and once to fill a square for each set cell of
 * their bitmaps. Characters without a bitmap are skipped in both passes, so they take up no room.
 */
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Courses;

/// <summary>Paints a fence's number ("7", "5a") in bold block figures on a white board with a coloured border.</summary>
public static class NumberBoard
{
    public const int Width = 96;
    public const int Height = 64;

    /// <summary>
    /// Pixels along one side of a grid cell: a figure is 3 cells by 5, so 24 by 40 pixels.
    /// </summary>
    private const int Cell = 8;
    private const int Border = 5;

    // Figures 0-9 and the letters a and b on a 3x5 grid, row by row.
    private static readonly string[] s_glyphs =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111",
        "110001111101111", "100100111101111",
    ];

    public static Picture Paint(string label, Color border)
    {
        ArgumentNullException.ThrowIfNull(label);
        var picture = new Picture(Width, Height, null, "number " + label);
        var ink = new Color(0.08f, 0.08f, 0.1f);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var edge = x < Border || y < Border || x >= Width - Border || y >= Height - Border;
                picture.SetPixel(x, y, edge ? border : Color.White);
            }
        }
        var glyphs = 0;
        foreach (var ch in label)
        {
            if (Glyph(ch) >= 0)
            {
                glyphs++;
            }
        }
        // Each figure takes three cells and a one-cell gap, and the last gap is dropped. "7" gives
        // 32 - 8 = 24 and starts at 36; "5a" gives 64 - 8 = 56 and starts at 20. Without figures
        // the sum would be -8, hence the floor at 0.
        var textWidth = Math.Max(0, (glyphs * 4 * Cell) - Cell);
        var left = (Width - textWidth) / 2;
        var top = (Height - (5 * Cell)) / 2;
        foreach (var ch in label)
        {
            var g = Glyph(ch);
            if (g < 0)
            {
                continue;
            }
            for (var row = 0; row < 5; row++)
            {
                for (var column = 0; column < 3; column++)
                {
                    if (s_glyphs[g][(row * 3) + column] == '1')
                    {
                        Fill(picture, left + (column * Cell), top + (row * Cell), ink);
                    }
                }
            }
            left += 4 * Cell;
        }
        return picture;
    }

    /// <summary>
    /// The result indexes s_glyphs, so its order must match: digits first, then a at 10 and b at
    /// 11. Capitals give -1 and are not drawn.
    /// </summary>
    private static int Glyph(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        'a' => 10,
        'b' => 11,
        _ => -1,
    };

    private static void Fill(Picture picture, int x0, int y0, Color ink)
    {
        for (var y = y0; y < y0 + Cell && y < Height; y++)
        {
            for (var x = x0; x < x0 + Cell && x < Width; x++)
            {
                picture.SetPixel(x, y, ink);
            }
        }
    }
}
