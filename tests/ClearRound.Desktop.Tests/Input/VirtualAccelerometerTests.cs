/*
 * Checks the tilt that VirtualAccelerometer makes from two keys and a stick, and the dead zone
 * StickDeadZone cuts out of raw stick values. The tilt builds up over calls to Update, so these
 * tests feed it a run of 1/60 s steps and then read X and Acceleration. The dead zone keeps no
 * state and is checked one vector at a time.
 */
using System.Numerics;
using ClearRound.Desktop.Input;

namespace ClearRound.Desktop.Tests.Input;

public class VirtualAccelerometerTests
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// Nine steps are 0.15 s and give 0.5, so a held key moves the tilt by 1/18 a step: 18 steps
    /// reach 1, and 40 stay there. Both keys together cancel out to 0.
    /// </summary>
    [Theory]
    [InlineData(9, false, true, 0.5f)]
    [InlineData(18, false, true, 1f)]
    [InlineData(40, false, true, 1f)]
    [InlineData(9, true, false, -0.5f)]
    [InlineData(30, true, true, 0f)]
    public void Held_keys_tilt_toward_full_in_about_three_tenths_of_a_second(int frames, bool left, bool right, float expected)
    {
        var a = new VirtualAccelerometer(present: true);
        for (var i = 0; i < frames; i++)
        {
            a.Update(Step, left, right, 0f);
        }
        Assert.Equal(expected, a.X, 3);
    }

    [Fact]
    public void Letting_go_levels_out_at_the_same_pace()
    {
        var a = new VirtualAccelerometer(present: true);
        for (var i = 0; i < 30; i++)
        {
            a.Update(Step, false, true, 0f);
        }
        // One long update has to level out as far as nine short ones: 1 - 9/18 = 0.5, and the next
        // takes the rest.
        a.Update(Step * 9, false, false, 0f);
        Assert.Equal(0.5f, a.X, 3);
        a.Update(Step * 9, false, false, 0f);
        Assert.Equal(0f, a.X, 3);
    }

    [Fact]
    public void The_stick_adds_directly_and_the_sum_is_clamped()
    {
        var a = new VirtualAccelerometer(present: true);
        a.Update(Step, false, false, -0.4f);
        Assert.Equal(-0.4f, a.X, 4);
        for (var i = 0; i < 30; i++)
        {
            // Keys at full tilt plus 0.6 of stick would make 1.6, which is cut to 1.
            a.Update(Step, false, true, 0.6f);
        }
        Assert.Equal(1f, a.X);
        // The tilt goes into X only; Z stays at -1 while the accelerometer is present.
        Assert.Equal(new Vector3(1f, 0f, -1f), a.Acceleration);
    }

    [Fact]
    public void Without_an_accelerometer_nothing_is_reported()
    {
        var a = new VirtualAccelerometer(present: false);
        a.Update(1f, false, true, 1f);
        Assert.False(a.IsPresent);
        Assert.Equal(0f, a.X);
        Assert.Equal(Vector3.Zero, a.Acceleration);
    }

    /// <summary>
    /// The dead zone goes by the vector's length: (0.1, 0.1) is about 0.14 long and 0.2 lies on the
    /// edge, so both give zero. Beyond it the rest is stretched to the full range, (0.6 - 0.2) / (1
    /// - 0.2) = 0.5, and 1.5 is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1.5f, 0f, -1f)]
    public void Stick_dead_zone_zeroes_rest_and_rescales_the_rest(float x, float y, float ex, float ey)
    {
        var v = StickDeadZone.Apply(new Vector2(x, y));
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }
}
