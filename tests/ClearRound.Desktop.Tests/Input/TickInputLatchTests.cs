/*
 * Checks how TickInputLatch carries input from drawn frames over to fixed ticks. One snapshot
 * plays the device and is added to the latch after each drawn frame; a second plays the tick and
 * is filled from the latch. The order matters: BeginFrame opens a snapshot's frame before values
 * are set on it, and Add has to follow the changes it is to collect.
 */
using System.Numerics;
using ClearRound.Desktop.Input;
using ClearRound.Engine.Input;

namespace ClearRound.Desktop.Tests.Input;

public class TickInputLatchTests
{
    [Fact]
    public void A_tap_between_ticks_is_held_in_the_next_tick_once_and_mouse_movement_adds_up()
    {
        var latch = new TickInputLatch();
        var device = new InputSnapshot();
        var tick = new InputSnapshot();

        // Three drawn frames without a tick: Space goes down and up again in the second.
        device.BeginFrame(0.000, 0.005f);
        device.MouseDelta = new Vector2(2f, 0f);
        latch.Add(device);
        device.BeginFrame(0.005, 0.005f);
        device.SetKey(Key.Space, true);
        device.SetMouseButton(PointerButton.Primary, true);
        device.MouseDelta = new Vector2(3f, 1f);
        device.MouseWheel = 1f;
        latch.Add(device);
        // Space and the primary button are not set again in this frame, and the second tick
        // expects them released. Up is set here and is expected down in both ticks.
        device.BeginFrame(0.010, 0.005f);
        device.SetKey(Key.Up, true);
        device.MousePosition = new Vector2(40f, 50f);
        latch.Add(device);

        tick.BeginFrame(0.0, 1f / 60f);
        latch.Fill(device, tick);
        Assert.True(tick.WasPressed(Key.Space));
        Assert.True(tick.WasPressed(PointerButton.Primary));
        Assert.True(tick.IsDown(Key.Up));
        // The sum over the frames, (2 + 3, 0 + 1); the third frame sets no movement.
        Assert.Equal(new Vector2(5f, 1f), tick.MouseDelta);
        Assert.Equal(1f, tick.MouseWheel);
        Assert.Equal(new Vector2(40f, 50f), tick.MousePosition);

        // A second tick in the same frame sees only what is still held.
        tick.BeginFrame(1.0 / 60.0, 1f / 60f);
        // No Add came between the two fills, so movement and wheel already handed over must not be
        // counted again.
        latch.Fill(device, tick);
        Assert.True(tick.WasReleased(Key.Space));
        Assert.True(tick.WasReleased(PointerButton.Primary));
        Assert.True(tick.IsDown(Key.Up));
        Assert.Equal(Vector2.Zero, tick.MouseDelta);
        Assert.Equal(0f, tick.MouseWheel);
    }
}
