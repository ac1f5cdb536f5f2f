/*
 * Checks EngineInputMapper.Fill, which carries one tick's InputSnapshot over to the engine's
 * InputFrame: held keys, mouse buttons, pointer position and named axes. Each test sets up a
 * snapshot after BeginFrame, fills a frame from it and reads the frame.
 */
using System.Numerics;
using ClearRound.Desktop.Hosting;
using ClearRound.Desktop.Input;
using ClearRound.Engine.Input;

namespace ClearRound.Desktop.Tests.Hosting;

public class EngineInputMapperTests
{
    [Fact]
    public void Keys_and_pad_buttons_reach_the_engine_as_they_are_and_pad_back_is_also_the_back_key()
    {
        var tick = new InputSnapshot();
        tick.BeginFrame(0, 1f / 60f);
        tick.SetKey(Key.Digit3, true);
        tick.SetKey(Key.GamepadBack, true);
        tick.SetKey(Key.GamepadSouth, true);
        tick.SetMouseButton(PointerButton.Secondary, true);
        tick.MousePosition = new Vector2(12f, 34f);
        var frame = new InputFrame();
        // Z is held in the frame but not in the snapshot. It must be gone afterwards, so Fill
        // replaces the held keys and does not add to them.
        frame.Press(Key.Z);

        new EngineInputMapper().Fill(tick, frame);

        // Escape was never set; it comes from GamepadBack, which stays in the list too. Order
        // sorts by enum value, so the expected keys follow the order of Key.
        Assert.Equal([Key.Digit3, Key.Escape, Key.GamepadSouth, Key.GamepadBack], frame.HeldKeys.Order());
        Assert.True(frame.SecondaryButton && !frame.PrimaryButton);
        Assert.Equal(new Vector2(12f, 34f), frame.PointerPosition);
    }

    // The sticks drive the named axes; the look axis takes whichever stick is pushed further sideways, a scripted
    // value wins over both, and the steering keys are left to the game's own binding.
    [Theory]
    [InlineData(0.5f, 0f, false, null, 0.15f)]
    [InlineData(0.2f, -0.8f, false, null, -0.24f)]
    [InlineData(0.5f, 0f, true, null, 0f)]
    [InlineData(0.5f, 0f, false, 0.7f, 0.7f)]
    [InlineData(0f, 0f, false, null, 0f)]
    public void Sticks_fill_the_axes_and_a_script_overrides_them(float left, float right, bool noPad, float? scripted, float lookX)
    {
        var tick = new InputSnapshot();
        tick.BeginFrame(0, 1f / 60f);
        tick.GamepadConnected = !noPad;
        tick.LeftStick = new Vector2(left, 0.5f);
        tick.RightStick = new Vector2(right, 0f);
        // The Left key is held in each row, yet Horizontal must equal the stick alone.
        tick.SetKey(Key.Left, true);
        if (scripted is { } value)
        {
            tick.SetAxisOverride("Mouse X", value);
        }
        var frame = new InputFrame();

        new EngineInputMapper().Fill(tick, frame);

        // A stick counts for 0.3 of its push: 0.5 gives 0.15, and -0.8 beats 0.2 by size and gives
        // -0.24. The scripted 0.7 arrives unscaled.
        Assert.Equal(lookX, frame.Axes["Mouse X"], 5);
        Assert.Equal(noPad ? 0f : left, frame.Axes["Horizontal"], 5);
        // The sign flips: the stick's Y of 0.5 becomes -0.5.
        Assert.Equal(noPad ? 0f : -0.5f, frame.Axes["Vertical"], 5);
    }
}
