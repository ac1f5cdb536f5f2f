/*
 * Checks the generated textures by their pixels. Seeded holds one factory for each texture that
 * depends on a seed, and two theories run over it: one for repeatability, one for tiling. Stripes,
 * checker and sky gradient take no seed, so they are compared with known colours at chosen points.
 */
using ClearRound.Engine.Graphics;

namespace ClearRound.Engine.Tests.Graphics;

public class TextureGeneratorsTests
{
    private static readonly Color s_red = new(0.8f, 0.1f, 0.1f);
    private static readonly Color s_white = Color.White;

    /// <summary>
    /// Each entry leaves the seed open, so a test can make the same texture several times and vary
    /// nothing else.
    /// </summary>
    public static TheoryData<string, Func<int, Picture>> Seeded => new()
    {
        { "grass", seed => TextureGenerators.Grass(64, 4, seed) },
        { "sand", seed => TextureGenerators.Sand(64, seed) },
        { "wood", seed => TextureGenerators.Wood(64, seed) },
        { "brick", seed => TextureGenerators.Brick(64, seed) },
        { "stone", seed => TextureGenerators.Stone(64, seed) },
        { "noise", seed => TextureGenerators.Noise(s_red, s_white, 64, seed) },
    };

    [Theory]
    [MemberData(nameof(Seeded))]
    public void Same_seed_gives_the_same_pixels_and_another_seed_differs(string name, Func<int, Picture> make)
    {
        var a = make(11);
        // The second picture is generated afresh, so random state carried over from the first call
        // would show up here.
        Assert.Equal(a.Pixels, make(11).Pixels);
        Assert.NotEqual(a.Pixels, make(12).Pixels);
        Assert.True(a.Repeat, $"{name} should tile");
    }

    [Theory]
    [MemberData(nameof(Seeded))]
    public void Tiling_textures_have_no_seam_where_they_wrap(string name, Func<int, Picture> make)
    {
        // The jump from the last column back to the first must look like any other step between neighbours.
        var p = make(3);
        double inside = 0, across = 0;
        for (var y = 0; y < p.Height; y++)
        {
            for (var x = 0; x < p.Width - 1; x++)
            {
                inside += Difference(p, x, y, x + 1, y);
            }
            across += Difference(p, p.Width - 1, y, 0, y);
        }
        // A 64 by 64 picture has 63 inner steps in each row but only one wrap, so each sum is
        // divided by its own count.
        inside /= p.Height * (p.Width - 1);
        across /= p.Height;
        // The fixed 0.02 keeps nearly flat textures from failing on tiny steps: a typical step of
        // 0.01 allows a seam of 0.045.
        Assert.True(across <= (inside * 2.5) + 0.02, $"{name}: seam step {across:0.000} against typical {inside:0.000}");
    }

    [Fact]
    public void Stripes_alternate_along_u_or_along_v()
    {
        // Four bands over 64 pixels are 16 wide, which puts the first two centres at 8 and 24.
        var alongU = TextureGenerators.Stripes(s_red, s_white, 4, 64);
        var alongV = TextureGenerators.Stripes(s_red, s_white, 4, 64, alongV: true);

        // Centre of the first band is the first colour, of the second band the second colour.
        Assert.InRange(alongU.GetPixel(8, 30).RByte, s_red.RByte - 6, s_red.RByte + 6);
        // Green tells the two colours apart: about 25 in the red, 255 in the white.
        Assert.InRange(alongU.GetPixel(24, 30).GByte, 240, 255);
        Assert.InRange(alongV.GetPixel(30, 24).GByte, 240, 255);
        Assert.True(alongV.GetPixel(30, 8).GByte < 60, "bands of the V variant run across");
        Assert.True(alongU.GetPixel(8, 5).GByte < 60 && alongU.GetPixel(8, 60).GByte < 60, "a band runs the whole height");
    }

    [Fact]
    public void Checker_and_sky_are_exact()
    {
        var checker = TextureGenerators.Checker(Color.Black, Color.White, 2, 4);
        // Cells are 2 pixels wide. Pixel (3, 3) lies one cell across and one down, so the colour
        // has swapped twice and is black again.
        Assert.Equal(Color.Black, checker.GetPixel(0, 0));
        Assert.Equal(Color.White, checker.GetPixel(2, 0));
        Assert.Equal(Color.White, checker.GetPixel(0, 2));
        Assert.Equal(Color.Black, checker.GetPixel(3, 3));

        var sky = TextureGenerators.SkyGradient(Color.Black, Color.White, 1, 11);
        Assert.Equal(Color.Black, sky.GetPixel(0, 0));
        // Row 10 is the last of 11 and has to hit the end colour exactly, so the blend must run
        // over 10 steps, not 11.
        Assert.Equal(Color.White, sky.GetPixel(0, 10));
        Assert.False(sky.Repeat);
    }

    /// <summary>
    /// Mean absolute difference of the three colour channels, with alpha left out. Between s_red
    /// and s_white it is (0.2 + 0.9 + 0.9) / 3, about 0.67.
    /// </summary>
    private static double Difference(Picture p, int x0, int y0, int x1, int y1)
    {
        var a = p.GetPixel(x0, y0);
        var b = p.GetPixel(x1, y1);
        return (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / 3.0;
    }
}
