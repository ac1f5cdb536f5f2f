/*
 * Checks that InputSnapshot finds pressed and released edges by comparing the keys set since
 * BeginFrame with those of the frame before.
 */
using ClearRound.Desktop.Input;
using ClearRound.Engine.Input;

namespace ClearRound.Desktop.Tests.Input;

public class InputSnapshotTests
{
    [Fact]
    public void Edges_come_from_the_previous_frame_and_escape_or_pad_back_is_the_back_key()
    {
        var s = new InputSnapshot();
        s.BeginFrame(0, 0.016f);
        s.SetKey(Key.Escape, true);
        Assert.True(s.WasPressed(Key.Escape) && s.BackPressed);

        s.BeginFrame(0.016, 0.016f);
        s.SetKey(Key.Escape, true);
        Assert.True(s.IsDown(Key.Escape));
        Assert.False(s.WasPressed(Key.Escape) || s.BackPressed);

        // Escape is not set again after BeginFrame, which is enough to make it count as released.
        s.BeginFrame(0.032, 0.016f);
        Assert.True(s.WasReleased(Key.Escape));
        s.SetKey(Key.GamepadBack, true);
        Assert.True(s.BackPressed);
    }
}
