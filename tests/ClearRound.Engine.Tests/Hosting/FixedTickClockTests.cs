/*
 * Checks how FixedTickClock turns frame times into whole ticks of 1/60 s. Advance returns the
 * number of ticks to run and carries the remainder into the next call, and Blend shows that
 * remainder as a share of a tick. Results depend on earlier calls, so each test starts a fresh
 * clock.
 */
using ClearRound.Engine.Hosting;

namespace ClearRound.Engine.Tests.Hosting;

public class FixedTickClockTests
{
    private const double Tick = 1.0 / 60.0;

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(37)]
    [InlineData(20)]
    [InlineData(8)]
    public void Any_steady_frame_rate_runs_sixty_ticks_a_second(int framesPerSecond)
    {
        var clock = new FixedTickClock(Tick);
        var ticks = 0;
        for (var f = 0; f < framesPerSecond * 10; f++)
        {
            ticks += clock.Advance(1.0 / framesPerSecond);
            Assert.InRange(clock.Blend, 0f, 1f);
        }
        // Ten seconds hold 600 ticks, but rounded frame times can add up to just under the last
        // one.
        Assert.InRange(ticks, 599, 600);
        Assert.Equal(ticks, clock.Ticks);
        Assert.Equal(ticks * Tick, clock.SimulatedSeconds);
    }

    [Fact]
    public void Frames_of_exactly_one_tick_run_one_tick_each()
    {
        var clock = new FixedTickClock(Tick);
        for (var f = 0; f < 10_000; f++)
        {
            // A rounding error that built up over the run would sooner or later give a frame of 0
            // or 2 ticks.
            Assert.Equal(1, clock.Advance(Tick));
        }
    }

    [Fact]
    public void The_blend_is_the_share_of_the_next_tick_already_gone()
    {
        var clock = new FixedTickClock(Tick);
        Assert.Equal(0, clock.Advance(Tick * 0.25));
        Assert.Equal(0.25f, clock.Blend, 4);
        Assert.Equal(1, clock.Advance(Tick));
        Assert.Equal(0.25f, clock.Blend, 4);
    }

    [Theory]
    [InlineData(5.0)]
    [InlineData(double.PositiveInfinity)]
    public void A_stall_runs_at_most_the_cap_and_drops_the_backlog(double stall)
    {
        var clock = new FixedTickClock(Tick, maxTicksPerFrame: 8);
        // Five seconds are 300 ticks, of which 8 run. If the other 292 were kept, the next call
        // would return 8 again, not 1.
        Assert.Equal(double.IsFinite(stall) ? 8 : 0, clock.Advance(stall));
        Assert.Equal(1, clock.Advance(Tick));
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(0.0)]
    public void Time_that_is_not_a_positive_number_runs_nothing(double nonsense)
    {
        var clock = new FixedTickClock(Tick);
        // NaN fails every ordered comparison, so a plain check for values below zero would let it
        // through.
        Assert.Equal(0, clock.Advance(nonsense));
        Assert.Equal(0f, clock.Blend);
    }
}
