/*
 * Checks that TimeText.Format turns seconds into minutes and seconds, rounding first and showing
 * zero for unusable input.
 */
using ClearRound.Game.Course;

namespace ClearRound.Game.Tests.Course;

public class TimeTextTests
{
    /// <summary>
    /// Halves round to the even second: 1.5 and 2.5 both give 2. 59.5 becomes 60 and so carries
    /// into 01:00, and minutes may pass 99.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(0.5f, "00:00")]
    [InlineData(1.5f, "00:02")]
    [InlineData(2.5f, "00:02")]
    [InlineData(59.4f, "00:59")]
    [InlineData(59.5f, "01:00")]
    [InlineData(59.7f, "01:00")]
    [InlineData(60f, "01:00")]
    [InlineData(75.4f, "01:15")]
    [InlineData(119.6f, "02:00")]
    [InlineData(600f, "10:00")]
    [InlineData(6000f, "100:00")]
    public void Whole_time_is_rounded_before_it_is_split(float seconds, string expected) =>
        Assert.Equal(expected, TimeText.Format(seconds));

    [Theory]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void Nonsense_times_show_zero(float seconds) => Assert.Equal("00:00", TimeText.Format(seconds));
}
