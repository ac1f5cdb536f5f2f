using ClearRound.Engine.Graphics;
using Xunit;

namespace ClearRound.Engine.Tests.Graphics;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, new[] { 1 })]
    [InlineData(4, 4, new[] { 16, 4, 1 })]
    [InlineData(8, 2, new[] { 16, 4, 2, 1 })]
    [InlineData(5, 3, new[] { 15, 2, 1 })]
    [InlineData(1, 4, new[] { 4, 2, 1 })]
    public void Levels_halve_each_side_down_to_one_pixel_laid_end_to_end(int width, int height, int[] pixelsPerLevel)
    {
        var chain = MipChain.Build(new Picture(width, height));

        Assert.Equal(pixelsPerLevel.Length, MipChain.LevelCount(width, height));
        Assert.Equal(pixelsPerLevel.Sum() * 4, chain.Length);
    }

    [Fact]
    public void Each_pixel_of_a_level_is_the_rounded_mean_of_the_four_above_it()
    {
        // Columns of a 4x2 picture: red 0/255 alternating, green ramps, blue fixed, alpha opaque but for one pixel.
        var picture = new Picture(4, 2);
        byte[][] top = [[0, 10, 7, 255], [255, 20, 7, 255], [0, 30, 7, 255], [255, 40, 7, 0]];
        byte[][] bottom = [[0, 50, 7, 255], [255, 60, 7, 255], [1, 70, 7, 255], [255, 80, 7, 255]];
        for (var x = 0; x < 4; x++)
        {
            top[x].CopyTo(picture.Pixels, x * 4);
            bottom[x].CopyTo(picture.Pixels, 16 + (x * 4));
        }

        var chain = MipChain.Build(picture);

        Assert.Equal(picture.Pixels, chain[..32]);
        // Level 1 is 2x1: the means of the left and right 2x2 blocks.
        Assert.Equal(new byte[] { 128, 35, 7, 255, 128, 55, 7, 191 }, chain[32..40]);
        // Level 2 is 1x1: a one-pixel-high level averages its two pixels with themselves.
        Assert.Equal(new byte[] { 128, 45, 7, 223 }, chain[40..44]);
    }
}
