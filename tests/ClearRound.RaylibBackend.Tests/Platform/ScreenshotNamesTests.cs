/*
 * Checks how screenshots are numbered, named and scaled, using plain strings and numbers without
 * touching the disk.
 */
using ClearRound.RaylibBackend.Platform;

namespace ClearRound.RaylibBackend.Tests.Platform;

public class ScreenshotNamesTests
{
    /// <summary>
    /// Gaps are not filled: 1, 3 and 7 lead to 8. Names with another prefix, another extension or
    /// no clean number are ignored, and with none left numbering starts at 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "/s/clear-round-0001.jpg", "/s/clear-round-0007.jpg", "/s/clear-round-0003.jpg" }, 8)]
    [InlineData(new[] { "/s/clear-round-12345.jpg" }, 12346)]
    [InlineData(new[] { "/s/clear-round-00x1.jpg", "/s/other-0009.jpg", "/s/clear-round-0009.png", "/s/clear-round-.jpg" }, 1)]
    public void Numbering_carries_on_after_the_highest_existing_shot(string[] existing, int next)
    {
        Assert.Equal(next, ScreenshotNames.NextNumber(existing));
    }

    [Fact]
    public void Names_are_zero_padded_and_sizes_keep_the_aspect()
    {
        Assert.Equal("clear-round-0042.jpg", ScreenshotNames.Format(42));
        Assert.Equal((1024, 576), ScreenshotNames.ScaledToWidth(1280, 720, 1024));
        Assert.Equal((1024, 768), ScreenshotNames.ScaledToWidth(800, 600, 1024));
        // The scaled height would be about 0.01, so it is held at 1 to keep a valid picture.
        Assert.Equal((1024, 1), ScreenshotNames.ScaledToWidth(100000, 1, 1024));
    }
}
