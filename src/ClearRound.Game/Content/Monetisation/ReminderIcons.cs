/*
 * Paints two square icons in code, pixel by pixel, the first time each is asked for. ByName picks
 * one of two lazy pictures, whose factory runs Paint with that icon's size and tile choice; later
 * requests get the same picture back. Paint tests each pixel's distance and angle from a centre,
 * and asks InsideRoundedSquare whether the tile covers it.
 */
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Monetisation;

/// <summary>
/// The reminders' two icons, painted here: "icon_1", the small one, a gold horseshoe on clear; "icon_2", the large
/// one, the same horseshoe on a green rounded tile.
/// </summary>
public static class ReminderIcons
{
    public const string Small = "icon_1";
    public const string Large = "icon_2";

    private static readonly Lazy<Picture> s_small = new(() => Paint(64, tile: false, Small));
    private static readonly Lazy<Picture> s_large = new(() => Paint(128, tile: true, Large));

    /// <summary>
    /// Matches the exact, case-sensitive names; anything else, null included, gives null and paints
    /// nothing.
    /// </summary>
    public static Picture? ByName(string? name) => name switch
    {
        Small => s_small.Value,
        Large => s_large.Value,
        _ => null,
    };

    private static Picture Paint(int size, bool tile, string name)
    {
        var p = new Picture(size, size, null, name);
        var gold = Color.FromHex("#FFC83D");
        var goldDark = Color.FromHex("#D9901A");
        var green = Color.FromHex("#2FB36B");
        // The middle in pixel coordinates: 31.5 for size 64, between pixels 31 and 32, which keeps
        // both halves symmetrical.
        var c = (size - 1) / 2f;
        var outer = size * 0.36f;
        var inner = size * 0.22f;
        var corner = size * 0.2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var color = Color.Clear;
                if (tile && InsideRoundedSquare(x, y, size, corner))
                {
                    color = green;
                }
                var dx = x - c;
                var dy = y - (c - (size * 0.04f));
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                // An open ring, gap at the bottom: a horseshoe.
                var open = dy > size * 0.12f && MathF.Abs(dx) < size * 0.13f;
                if (r <= outer && r >= inner && !open)
                {
                    color = r > outer - (size * 0.035f) ? goldDark : gold;
                    // Adding 360 keeps the angle positive, since % keeps the sign of its left
                    // side. The remainder is then below 6 once every 45 degrees, giving evenly
                    // spaced nail marks.
                    var nail = ((MathF.Atan2(dy, dx) * 180f / MathF.PI) + 360f) % 45f;
                    if (MathF.Abs(r - ((outer + inner) / 2f)) < size * 0.025f && nail < 6f)
                    {
                        color = goldDark;
                    }
                }
                p.SetPixel(x, y, color);
            }
        }
        return p;
    }

    private static bool InsideRoundedSquare(int x, int y, int size, float corner)
    {
        // How far the pixel lies beyond the straight part of the side, zero within it, so only
        // corners are rounded. At size 128 the corner is 25.6 and the straight part reaches 38.4
        // from the middle: pixel (0, 0) gives 25.1 both ways, about 35.5 in all, and falls
        // outside.
        var qx = MathF.Max(MathF.Abs(x - ((size - 1) / 2f)) - ((size / 2f) - corner), 0f);
        var qy = MathF.Max(MathF.Abs(y - ((size - 1) / 2f)) - ((size / 2f) - corner), 0f);
        return (qx * qx) + (qy * qy) <= corner * corner;
    }
}
