/*
 * Feeds the governor made-up frame end times and checks the scale it settles on, so no real clock
 * or renderer is involved. Each test reports time 0 first and then lets Run advance the clock. A
 * test with several phases passes the time Run returns into the next call, which keeps the times
 * rising across changes of frame rate.
 */
using ClearRound.Desktop.Rendering;

namespace ClearRound.Desktop.Tests.Rendering;

public class ResolutionGovernorTests
{
    /// <summary>Runs <paramref name="seconds"/> of frames at <paramref name="fps"/>, from <paramref name="start"/>; gives the time reached.</summary>
    private static double Run(ResolutionGovernor governor, double start, double seconds, double fps)
    {
        // Only whole frames are run, so the time reached can differ from the time asked for: 1.05
        // s at 5 fps is 5.25, rounded to 5 frames, and ends at 1.0.
        var frames = (int)Math.Round(seconds * fps);
        var t = start;
        for (var i = 0; i < frames; i++)
        {
            t += 1.0 / fps;
            governor.FrameEnded(t);
        }
        return t;
    }

    [Theory]
    [InlineData(60.0, 1f, 1f)]
    [InlineData(58.0, 1f, 1f)]
    [InlineData(40.0, 0.75f, 0.82f)]
    [InlineData(20.0, 0.5f, 0.58f)]
    [InlineData(5.0, 0.5f, 0.5f)]
    public void A_slow_second_lowers_the_scale_by_what_the_shortfall_says_never_below_half(double fps, float low, float high)
    {
        var governor = new ResolutionGovernor();
        governor.FrameEnded(0.0);
        Run(governor, 0.0, 1.05, fps);
        Assert.InRange(governor.Scale, low, high);
    }

    [Fact]
    public void Back_at_full_rate_the_scale_climbs_in_small_steps_and_leaves_a_scale_that_fell_short_alone_for_a_while()
    {
        var governor = new ResolutionGovernor();
        governor.FrameEnded(0.0);
        var t = Run(governor, 0.0, 1.02, 40.0);
        var dropped = governor.Scale;
        Assert.True(dropped < 0.85f);

        t = Run(governor, t, 2.05, 60.0);
        Assert.Equal(dropped + 0.05f, governor.Scale, 3);
        t = Run(governor, t, 4.1, 60.0);
        var climbed = governor.Scale;
        Assert.True(climbed > dropped + 0.05f && climbed < 1f, $"{dropped} to {climbed}");

        // Whatever it reaches, it never goes back to 1, the scale that fell short, within the next few seconds.
        t = Run(governor, t, 6.1, 60.0);
        Assert.True(governor.Scale < 1f);
        // The earlier phases add up to 12.25 s at full rate with the scale still below 1; 20 s
        // more must be enough to reach it.
        Run(governor, t, 20.0, 60.0);
        Assert.Equal(1f, governor.Scale, 3);
    }

    [Fact]
    public void A_fixed_scale_holds_whatever_the_frame_rate_and_letting_go_starts_from_it()
    {
        var governor = new ResolutionGovernor(1f);
        governor.FrameEnded(0.0);
        var t = Run(governor, 0.0, 3.0, 20.0);
        Assert.Equal(1f, governor.Scale);
        // The slow 3 s before this left the scale at 1, so the drop has to come from the 1.1 s
        // that follow.
        governor.Fixed = null;
        Run(governor, t, 1.1, 20.0);
        Assert.InRange(governor.Scale, 0.5f, 0.6f);
    }
}
