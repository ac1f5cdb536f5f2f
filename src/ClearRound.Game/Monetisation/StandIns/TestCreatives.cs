/*
 * Builds labelled test creatives from pictures computed in code. For picks the picture by format
 * and the text by format, with the network deciding only between the fallback texts. Paint works
 * out each pixel from back to front, and FencePixel adds the last layer. A picture is painted on
 * first use and then shared by every creative of its format.
 */
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Monetisation.StandIns;

/// <summary>
/// The test advertisements that test units fill with: a painted show-ground scene in each format's own colours,
/// with a headline that says plainly that it is a test.
/// </summary>
public static class TestCreatives
{
    /// <summary>
    /// The hills' base lines, the sun's centre and the fence's height scale with these, but the
    /// fence's columns, the sun's radius and the hills' swing are fixed in pixels, so a new size
    /// needs those checked too.
    /// </summary>
    public const int Width = 812;
    public const int Height = 298;

    /// <summary>
    /// The order must match the numeric values of AdFormat, because For uses the format as the
    /// index. Lazy runs each painter once, even if several threads ask together, and spares formats
    /// that are not used the 241,976 pixels.
    /// </summary>
    private static readonly Lazy<Picture>[] s_pictures =
    [
        new(() => Paint(Color.FromHex("#5FA8E8"), Color.FromHex("#D7ECFF"), Color.FromHex("#3E9A4A"), Color.FromHex("#E8553E"), "test banner")),
        new(() => Paint(Color.FromHex("#4B7BD1"), Color.FromHex("#CFE3FF"), Color.FromHex("#3A8F45"), Color.FromHex("#FFC83D"), "test interstitial")),
        new(() => Paint(Color.FromHex("#7A5BC7"), Color.FromHex("#E6DBFF"), Color.FromHex("#2F8A5A"), Color.FromHex("#FFC83D"), "test rewarded")),
        new(() => Paint(Color.FromHex("#D0702F"), Color.FromHex("#FFE3C4"), Color.FromHex("#4E8F3A"), Color.FromHex("#FFFFFF"), "test rewarded interstitial")),
        new(() => Paint(Color.FromHex("#2E8C8C"), Color.FromHex("#D3F2EE"), Color.FromHex("#3B8A3F"), Color.FromHex("#E8553E"), "test app open")),
    ];

    public static Creative For(AdNetworkName network, AdFormat format)
    {
        // A format outside the table throws here, before the fallback text below can apply.
        var picture = s_pictures[(int)format].Value;
        var (title, body) = format switch
        {
            AdFormat.Banner => ("Test Ad: Willow Saddlers", "A test banner."),
            AdFormat.Rewarded => ("Test Ad: Golden Horseshoe", "Watch to the end to earn the test reward."),
            AdFormat.RewardedInterstitial => ("Test Ad: Stable Stars", "A rewarded test advertisement."),
            AdFormat.AppOpen => ("Welcome back to the arena", "Test advertisement shown when you return."),
            _ => network == AdNetworkName.Second
                ? ("Test Ad: Meadow Trails", "A test video from the second network.")
                : ("Test Ad: Clear Round Gold", "This is a test advertisement. Real ads show here when the game is live."),
        };
        return new Creative(title, body, picture, null, IsTest: true);
    }

    /// <summary>A sky fading to the horizon, a sun, two rolling hills and a striped fence across the front.</summary>
    private static Picture Paint(Color sky, Color horizon, Color grass, Color rail, string name)
    {
        var p = new Picture(Width, Height, null, name);
        var hillFar = Color.Lerp(grass, horizon, 0.35f);
        for (var y = 0; y < Height; y++)
        {
            var t = y / (float)(Height - 1);
            // The factor 1.4 brings the sky to the full horizon colour at about row 212 of 297,
            // and Min holds it there for the rows below.
            var skyColor = Color.Lerp(sky, horizon, MathF.Min(1f, t * 1.4f));
            for (var x = 0; x < Width; x++)
            {
                var c = skyColor;
                var sx = x - (Width * 0.78f);
                var sy = y - (Height * 0.26f);
                var sun = MathF.Sqrt((sx * sx) + (sy * sy));
                // The sun is a solid disc of radius 34 around (633, 77) with a glow out to 48. At
                // distance 41 the blend is (41 - 34) / 14 = 0.5, half sun and half sky.
                if (sun < 34f)
                {
                    c = Color.FromHex("#FFF3B0");
                }
                else if (sun < 48f)
                {
                    c = Color.Lerp(Color.FromHex("#FFF3B0"), c, (sun - 34f) / 14f);
                }
                // Rows count downwards, so subtracting the sine lifts the crest. The far crest
                // stays between rows 151 and 195 and the near one between 195.6 and 225, so the
                // near hill never hides the far one completely.
                var far = (Height * 0.58f) - (22f * MathF.Sin((x / (float)Width * 5.1f) + 0.6f));
                var near = (Height * 0.70f) - (16f * MathF.Sin((x / (float)Width * 3.3f) + 2.2f));
                if (y > far)
                {
                    c = hillFar;
                }
                if (y > near)
                {
                    // Darkens the near hill with depth: at the bottom row, 88 rows under a crest
                    // at 209, the blend is 88 / 298 * 0.5, about 15% black.
                    c = Color.Lerp(grass, Color.Black, (y - near) / Height * 0.5f);
                }
                c = FencePixel(x, y, rail, c);
                p.SetPixel(x, y, c.WithAlpha(1f));
            }
        }
        return p;
    }

    /// <summary>
    /// Returns the fence's colour, or the colour beneath where there is no fence. With these sizes
    /// top is 184 and bottom 256, so the posts fill rows 176 to 255; they are tested first and so
    /// cover the rails' ends.
    /// </summary>
    private static Color FencePixel(int x, int y, Color rail, Color under)
    {
        const int left = 250;
        const int right = 560;
        var top = (int)(Height * 0.62f);
        var bottom = (int)(Height * 0.86f);
        var post = (x >= left && x < left + 12) || (x >= right - 12 && x < right);
        if (post && y >= top - 8 && y < bottom)
        {
            return Color.FromHex("#F4F1EA");
        }
        if (x < left || x >= right)
        {
            return under;
        }
        for (var r = 0; r < 2; r++)
        {
            // Puts the two rails at rows 194 to 203 and 224 to 233.
            var ry = top + 10 + (r * 30);
            if (y >= ry && y < ry + 10)
            {
                // Stripes are 30 pixels wide, counted from the left edge: x = 270 gives 0 and the
                // rail colour, x = 290 gives 1 and white.
                return ((x - left) / 30) % 2 == 0 ? rail : Color.FromHex("#FFFFFF");
            }
        }
        return under;
    }
}
