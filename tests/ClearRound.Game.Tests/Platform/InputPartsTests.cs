/*
 * Tests the axis and button readers against a fake source whose values the test sets directly,
 * with no runtime or frames involved. An axis is read on demand, whereas a button changes on Poll
 * and keeps a press until it is consumed or released, so the order of calls in the button tests
 * matters.
 */
using ClearRound.Engine.Input;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Tests.Platform;

public class InputPartsTests
{
    private sealed class FakeSource : IAxisSource
    {
        /// <summary>
        /// Kept apart from Raw so that a test can tell which of the two the axis has read.
        /// </summary>
        public float Smoothed { get; set; }

        public float Raw { get; set; }

        public HashSet<Key> Held { get; } = [];

        public float GetAxis(string name) => name == "Vertical" ? Smoothed : 0f;

        public float Jump { get; set; }

        public float GetAxisRaw(string name) => name switch
        {
            "Vertical" => Raw,
            "Jump" => Jump,
            _ => 0f,
        };

        public bool GetKey(Key key) => Held.Contains(key);
    }

    [Theory]
    [InlineData(true, true, true, 1f)]
    [InlineData(true, false, true, 0.4f)]
    [InlineData(false, true, true, 0f)]
    [InlineData(true, true, false, 0f)]
    public void An_axis_reads_raw_or_smoothed_and_zero_when_inactive_or_without_a_source(bool active, bool raw, bool hasSource, float expected)
    {
        // With raw at 1 and smoothed at 0.4 the result shows which was used; an inactive axis or a
        // null source gives 0. Value must then agree with the last read.
        var axis = new InputAxis("Vertical", active, raw) { Source = hasSource ? new FakeSource { Raw = 1f, Smoothed = 0.4f } : null };
        Assert.Equal(expected, axis.Read());
        Assert.Equal(expected, axis.Value);
    }

    [Fact]
    public void A_press_is_latched_once_for_fixed_step_readers_and_a_release_clears_it()
    {
        var source = new FakeSource();
        var jump = new ButtonInput(HorseButtons.Jump, Key.Space) { Source = source };
        source.Held.Add(Key.Space);
        jump.Poll();
        Assert.True(jump.WentDown);
        // The key is still down, so WentDown lasts one poll only, but the press stays latched
        // until ConsumePress takes it. A fixed step that runs after several polls therefore still
        // sees it, and only once.
        jump.Poll();
        Assert.False(jump.WentDown);
        Assert.True(jump.IsHeld);
        Assert.True(jump.ConsumePress());
        Assert.False(jump.ConsumePress());

        source.Held.Clear();
        // SetHeld keeps the button down although the key is up. Release then takes effect without
        // a poll, and the poll after it does not bring the hold back.
        jump.SetHeld(true);
        jump.Poll();
        Assert.True(jump.IsHeld);
        jump.Release();
        Assert.True(jump.WentUp);
        Assert.False(jump.IsHeld);
        Assert.False(jump.ConsumePress());
        jump.Poll();
        Assert.False(jump.IsHeld);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.4f, false)]
    public void A_button_bound_to_an_axis_is_held_past_half_way(float axis, bool held)
    {
        // 0.4 is below half way, so it neither holds the button nor latches a press; 1 does both.
        var source = new FakeSource { Jump = axis };
        var jump = new ButtonInput(HorseButtons.Jump, axisName: HorseButtons.Jump) { Source = source };
        jump.Poll();
        Assert.Equal(held, jump.IsHeld);
        Assert.Equal(held, jump.ConsumePress());
    }
}
