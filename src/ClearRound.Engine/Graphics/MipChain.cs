namespace ClearRound.Engine.Graphics;

/// <summary>
/// A picture's mipmap levels, each half the size of the one before down to one pixel, laid end to end after the
/// picture's own pixels: the layout a host uploads in one go. Made on the processor because a software renderer's
/// own mipmap pass took some 160 ms on the frame thread for the main menu's ground alone.
/// </summary>
public static class MipChain
{
    /// <summary>The number of levels, the picture's own included.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Every level of <paramref name="picture"/> as it is now; each pixel of a level is the mean of the 2x2 pixels above it.</summary>
    public static byte[] Build(Picture picture)
    {
        var chain = new byte[ChainBytes(picture.Width, picture.Height)];
        picture.Pixels.CopyTo(chain, 0);
        var source = 0;
        var sourceWidth = picture.Width;
        var sourceHeight = picture.Height;
        var target = picture.Pixels.Length;
        while (sourceWidth > 1 || sourceHeight > 1)
        {
            var width = Math.Max(1, sourceWidth / 2);
            var height = Math.Max(1, sourceHeight / 2);
            Halve(chain, source, sourceWidth, sourceHeight, target, width, height);
            source = target;
            target += width * height * 4;
            sourceWidth = width;
            sourceHeight = height;
        }
        return chain;
    }

    private static int ChainBytes(int width, int height)
    {
        var total = width * height * 4;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            total += width * height * 4;
        }
        return total;
    }

    private static void Halve(byte[] chain, int source, int sourceWidth, int sourceHeight, int target, int width, int height)
    {
        // A side of one pixel stays one: its two samples are the same pixel.
        var stepX = sourceWidth > 1 ? 4 : 0;
        var stepY = sourceHeight > 1 ? sourceWidth * 4 : 0;
        for (var y = 0; y < height; y++)
        {
            var row = source + (y * 2 * sourceWidth * 4);
            var output = target + (y * width * 4);
            for (var x = 0; x < width; x++)
            {
                var a = row + (x * 2 * 4);
                for (var c = 0; c < 4; c++)
                {
                    var sum = chain[a + c] + chain[a + stepX + c] + chain[a + stepY + c] + chain[a + stepX + stepY + c];
                    chain[output + (x * 4) + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
