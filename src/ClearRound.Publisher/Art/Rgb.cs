/*
 * Carries colours from the catalogue to Raster, which multiplies in the alpha itself when it
 * blends.
 */
namespace ClearRound.Publisher.Art;

/// <summary>A colour with straight alpha, channels 0 to 1.</summary>
internal readonly record struct Rgb(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// 0xFF8000 gives 1, about 0.502 and 0; bits above the low 24 are ignored.
    /// </summary>
    public static Rgb Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Rgb WithAlpha(float alpha) => this with { A = alpha };

    public static Rgb Lerp(Rgb a, Rgb b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }
}
