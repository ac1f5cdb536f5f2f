/*
 * Tests InputState, which turns an InputFrame into key edges, axis values, pointer and
 * accelerometer readings. The frame object says what is held or pushed and keeps it until a test
 * changes it. Each Apply stands for one passing frame and is judged against the one before, so a
 * press or release counts only from the next Apply. What a test reads therefore depends on how
 * many Apply calls it made and in which order.
 */
using System.Numerics;
using ClearRound.Engine.Input;

namespace ClearRound.Engine.Tests.Input;

public class InputStateTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Key_edges_last_one_frame_and_escape_is_the_back_key()
    {
        var input = new InputState();
        var frame = new InputFrame();
        frame.Press(Key.Escape);
        input.Apply(frame, Frame);
        Assert.True(input.BackKeyDown);
        Assert.True(input.GetKey(Key.Escape));
        // The frame still holds Escape, so this Apply sees no change: the key stays held but its
        // down edge is over.
        input.Apply(frame, Frame);
        Assert.False(input.BackKeyDown);
        Assert.True(input.GetKey(Key.Escape));
        frame.Release(Key.Escape);
        input.Apply(frame, Frame);
        Assert.True(input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void A_taker_reads_the_keys_first_and_the_rest_of_the_frame_sees_none()
    {
        var input = new InputState();
        var frame = new InputFrame();
        var taker = new RecordingTaker();
        // Set before Apply, because the taker is called from within it.
        input.Taker = taker;
        frame.Press(Key.Escape);
        frame.Press(Key.Up);
        input.Apply(frame, Frame);

        // Exactly one entry means one call in this Apply, and it saw the edge that is hidden from
        // readers afterwards.
        Assert.Equal([true], taker.EscapeDown);
        Assert.True(input.IsTaken);
        Assert.False(input.BackKeyDown || input.AnyKeyDown || input.GetKey(Key.Up) || input.GetKeyDown(Key.Escape));
        // Up drives the Vertical axis and would otherwise give a raw value of 1 here.
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        Assert.Equal(0f, input.GetAxis("Vertical"));

        // Held through the taker's going: the key was already down, so it does not go down again.
        input.Taker = null;
        input.Apply(frame, Frame);
        Assert.False(input.IsTaken);
        Assert.False(input.BackKeyDown);
        Assert.True(input.GetKey(Key.Up));
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
    }

    /// <summary>
    /// Notes the Escape edge at the moment of the call, since the test can no longer read it once
    /// Apply has returned.
    /// </summary>
    private sealed class RecordingTaker : IInputTaker
    {
        public List<bool> EscapeDown { get; } = [];

        public void TakeInput(InputState input) => EscapeDown.Add(input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void A_used_back_key_reads_up_for_the_rest_of_its_frame_only()
    {
        var input = new InputState();
        var frame = new InputFrame();
        frame.Press(Key.Escape);
        input.Apply(frame, Frame);
        input.UseBackKey();
        Assert.False(input.BackKeyDown);
        // Only the back key reading is used up. The plain Escape edge stays visible in this frame.
        Assert.True(input.GetKeyDown(Key.Escape));

        // Escape needs a frame in which it is up before it can go down again. The new press must
        // count, so the earlier use may not outlast its frame.
        frame.Release(Key.Escape);
        input.Apply(frame, Frame);
        frame.Press(Key.Escape);
        input.Apply(frame, Frame);
        Assert.True(input.BackKeyDown);
    }

    // Keys ramp the smoothed value at 3 units a second and jump the raw one; frames of 1/60 s.
    [Theory]
    [InlineData(1, 0.05f)]
    [InlineData(10, 0.5f)]
    [InlineData(30, 1f)]
    public void Held_keys_ramp_the_smoothed_axis_and_jump_the_raw_one(int frames, float smoothed)
    {
        var input = new InputState();
        var frame = new InputFrame();
        frame.Press(Key.Right);
        for (var i = 0; i < frames; i++)
        {
            input.Apply(frame, Frame);
        }
        // Each frame adds 3 / 60 = 0.05, so 10 frames give 0.5. Thirty would give 1.5, but the
        // value stops at 1.
        Assert.Equal(smoothed, input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
    }

    // A binding whose keys are worth a part push: they ramp up to that value and no further, and a larger analog value wins.
    [Theory]
    [InlineData(1f, 0f, 0.1f, 0.1f)]
    [InlineData(30f, 0f, 0.1f, 0.1f)]
    [InlineData(1f, -0.6f, -0.6f, -0.6f)]
    [InlineData(1f, 0.05f, 0.1f, 0.1f)]
    public void Keys_worth_a_part_push_stop_at_their_value(float frames, float analog, float smoothed, float raw)
    {
        var input = new InputState();
        // At 1000 units a second one frame could move the value by more than 16, so only KeyValue
        // holds it at 0.1.
        input.Bind(new AxisBinding("Look") { Sensitivity = 1000f, Gravity = 1000f, KeyValue = 0.1f }.Keys(Key.Left, Key.Right));
        var frame = new InputFrame();
        frame.Press(Key.Right);
        // Size decides, not sign: -0.6 beats the key's 0.1, while 0.05 loses to it.
        frame.Axes["Look"] = analog;
        for (var i = 0; i < frames; i++)
        {
            input.Apply(frame, Frame);
        }
        Assert.Equal(smoothed, input.GetAxis("Look"), 5);
        Assert.Equal(raw, input.GetAxisRaw("Look"), 5);

        frame.Release(Key.Right);
        // The analog value stays in the frame until overwritten, so releasing the key alone would
        // not bring the axis to rest.
        frame.Axes["Look"] = 0f;
        input.Apply(frame, Frame);
        Assert.Equal(0f, input.GetAxis("Look"));
    }

    [Fact]
    public void Reversing_snaps_through_zero_and_releasing_falls_back_to_rest()
    {
        var input = new InputState();
        var frame = new InputFrame();
        frame.Press(Key.D);
        for (var i = 0; i < 30; i++)
        {
            input.Apply(frame, Frame);
        }
        frame.Release(Key.D);
        frame.Press(Key.A);
        input.Apply(frame, Frame);
        // Thirty frames had brought the value to 1. A plain step back would give 0.95; the snap
        // drops it to zero first, and one step of 0.05 follows.
        Assert.Equal(-0.05f, input.GetAxis("Horizontal"), 3);
        frame.Release(Key.A);
        for (var i = 0; i < 3; i++)
        {
            input.Apply(frame, Frame);
        }
        // The fall has to stop at exactly zero and not swing past it.
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_fed_analog_value_wins_when_it_is_larger_and_unknown_axes_read_zero()
    {
        var input = new InputState();
        var frame = new InputFrame();
        frame.Axes["Mouse X"] = 0.4f;
        frame.Axes["Vertical"] = -0.3f;
        frame.Press(Key.W);
        input.Apply(frame, Frame);
        // An analog value is not ramped: it is there in full after one frame, smoothed and raw
        // alike.
        Assert.Equal(0.4f, input.GetAxis("Mouse X"));
        Assert.Equal(0.4f, input.GetAxisRaw("Mouse X"));
        // W is worth 1 and outweighs the opposite push of 0.3.
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        Assert.Equal(0f, input.GetAxis("No such axis"));
    }

    [Fact]
    public void A_fed_virtual_axis_counts_for_one_frame()
    {
        var input = new InputState();
        var frame = new InputFrame();
        // This goes to the InputState and not into the frame, so the first Apply uses it up,
        // whereas values in frame.Axes stay.
        input.FeedVirtualAxis("Mouse X", 0.3f);
        input.Apply(frame, Frame);
        Assert.Equal(0.3f, input.GetAxis("Mouse X"));
        input.Apply(frame, Frame);
        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }

    [Fact]
    public void The_accelerometer_reads_zero_when_the_device_has_none()
    {
        var input = new InputState();
        // The frame carries a reading although the flag is off, which shows that the flag alone
        // decides.
        var frame = new InputFrame { HasAccelerometer = false, Acceleration = new Vector3(0.5f, 0, -1) };
        input.Apply(frame, Frame);
        Assert.False(input.HasAccelerometer);
        Assert.Equal(Vector3.Zero, input.Acceleration);
        frame.HasAccelerometer = true;
        input.Apply(frame, Frame);
        Assert.Equal(0.5f, input.Acceleration.X);
    }

    [Fact]
    public void A_pointer_click_remembers_where_it_went_down()
    {
        var input = new InputState();
        var frame = new InputFrame { PointerPosition = new Vector2(10, 20), PrimaryButton = true };
        input.Apply(frame, Frame);
        Assert.True(input.Pointer.WentDown(PointerButton.Primary));
        frame.PointerPosition = new Vector2(30, 20);
        frame.PrimaryButton = false;
        input.Apply(frame, Frame);
        Assert.True(input.Pointer.WentUp(PointerButton.Primary));
        // The press position outlives the release, so a click can be matched to where it began.
        // Delta is the move between the two Apply calls: 30 - 10 = 20.
        Assert.Equal(new Vector2(10, 20), input.Pointer.PressPosition);
        Assert.Equal(new Vector2(20, 0), input.Pointer.Delta);
    }
}
