/*
 * Checks the two clocks: ManualClock, which stands still until Advance or Now moves it, and
 * SystemClock, which follows the machine. Text from NowText must match the culture's own default
 * format and be readable by TryParse on the same clock, while unreadable text gives false instead
 * of an exception.
 */
using System.Globalization;
using ClearRound.Engine.Device;

namespace ClearRound.Engine.Tests.Device;

public class ClockTests
{
    [Fact]
    public void A_manual_clock_moves_only_when_told()
    {
        var clock = new ManualClock(new DateTime(2024, 2, 28, 23, 59, 30, DateTimeKind.Local));

        clock.Advance(TimeSpan.FromSeconds(45));
        // 23:59:30 plus 45 s crosses midnight into 29 February, as 2024 is a leap year. DateTime
        // equality ignores Kind, so the expected value needs none.
        Assert.Equal(new DateTime(2024, 2, 29, 0, 0, 15), clock.Now);

        clock.Now = new DateTime(2030, 1, 1);
        clock.Advance(TimeSpan.FromDays(-1));
        Assert.Equal(new DateTime(2029, 12, 31), clock.Now);
    }

    [Theory]
    [InlineData("")]
    [InlineData("en-US")]
    [InlineData("en-GB")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ja-JP")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void Clock_text_reads_back_to_the_same_second_in_its_culture(string culture)
    {
        var clock = new ManualClock(new DateTime(2024, 12, 3, 17, 4, 9, 750, DateTimeKind.Local), CultureInfo.GetCultureInfo(culture));

        var text = clock.NowText();

        Assert.Equal(clock.Now.ToString(clock.Culture), text);
        Assert.True(clock.TryParse(text, out var back), text);
        // The 750 ms are missing because the default date and time format stops at whole seconds.
        Assert.Equal(new DateTime(2024, 12, 3, 17, 4, 9), back);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday-ish")]
    [InlineData("31/31/2024 99:00:00")]
    public void Unreadable_clock_text_is_reported_not_thrown(string? text)
    {
        var clock = new ManualClock();

        Assert.False(clock.TryParse(text, out _));
    }

    [Fact]
    public void The_system_clock_uses_the_current_culture()
    {
        Assert.Same(CultureInfo.CurrentCulture, SystemClock.Instance.Culture);
        Assert.Equal(DateTimeKind.Local, SystemClock.Instance.Now.Kind);
    }
}
