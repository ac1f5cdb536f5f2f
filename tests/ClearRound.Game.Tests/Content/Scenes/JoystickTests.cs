/*
 * Drives the on-screen joystick with a simulated pointer and reads back its deflection. Pad builds
 * the joypad controls in a fresh game world, waits for them to settle and measures the stick's
 * base, so the tests can give positions in radii from its centre. Each Pointer call sets position
 * and button and then runs one frame, which lets the stick see presses, drags and releases as
 * separate steps.
 */
using System.Numerics;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Content.Scenes;

public class JoystickTests
{
    private sealed class Pad
    {
        public Pad()
        {
            World = new GameWorld();
            var ui = new UiKit(new SceneContent("joypad"));
            var canvas = ui.Canvas("Canvas");
            var pad = RunHud.JoypadControls(ui, canvas);
            pad.Root.SetActive(true);
            Stick = pad.Stick;
            World.Add(canvas);
            // Let the controls slide into place.
            World.Host.RunFrames(40);
            // Measured only after the slide, since a rectangle read earlier would give a centre
            // the stick then moves away from.
            var rect = Stick.Base!.ScreenRect;
            Centre = rect.Center;
            Radius = rect.Width / 2f;
        }

        public GameWorld World { get; }

        public Joystick Stick { get; }

        public Vector2 Centre { get; }

        public float Radius { get; }

        public void Pointer(Vector2 at, bool down)
        {
            World.Host.Input.PointerPosition = at;
            World.Host.Input.PrimaryButton = down;
            World.Host.RunFrame();
        }
    }

    /// <summary>
    /// Pointer offsets are in radii with y growing downwards, while deflection grows upwards: (0.3,
    /// 0.4) gives (0.3, -0.4). Offsets beyond the rim are cut to length 1, so (0, -3) gives (0, 1).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(0.3f, 0.4f, 0.3f, -0.4f)]
    [InlineData(0f, -3f, 0f, 1f)]
    [InlineData(-2f, 0f, -1f, 0f)]
    public void Dragging_deflects_the_stick_up_to_full_and_letting_go_springs_it_back(float dx, float dy, float expectedX, float expectedY)
    {
        var pad = new Pad();
        pad.Pointer(pad.Centre, down: true);
        pad.Pointer(pad.Centre + (new Vector2(dx, dy) * pad.Radius), down: true);

        Assert.True(pad.Stick.IsHeld);
        Assert.Equal(expectedX, pad.Stick.Deflection.X, 0.02f);
        Assert.Equal(expectedY, pad.Stick.Deflection.Y, 0.02f);
        Assert.True(pad.Stick.Deflection.Length() <= 1.0001f);
        Assert.Equal(expectedX, pad.Stick.Horizontal, 0.02f);

        // Released at the dragged position, so the return to zero must come from letting go and
        // not from the pointer moving back.
        pad.Pointer(pad.Centre + (new Vector2(dx, dy) * pad.Radius), down: false);
        pad.World.Host.RunFrames(30);
        Assert.False(pad.Stick.IsHeld);
        Assert.Equal(Vector2.Zero, pad.Stick.Deflection);
    }

    [Fact]
    public void A_press_outside_the_base_moves_nothing_and_hiding_the_pad_mid_drag_lets_go()
    {
        var pad = new Pad();
        pad.Pointer(pad.Centre + new Vector2(pad.Radius * 1.5f, 0f), down: true);
        // The button is still down from outside, and sliding onto the base must not count as a
        // press.
        pad.Pointer(pad.Centre, down: true);
        Assert.False(pad.Stick.IsHeld);
        Assert.Equal(Vector2.Zero, pad.Stick.Deflection);
        // Lets go first, so that the next press is a new one that starts on the base.
        pad.Pointer(pad.Centre, down: false);

        pad.Pointer(pad.Centre, down: true);
        pad.Pointer(pad.Centre + new Vector2(pad.Radius, 0f), down: true);
        Assert.Equal(1f, pad.Stick.Deflection.X, 0.02f);
        // The button stays down here, so only the hiding can clear the deflection.
        pad.Stick.Owner.Parent!.SetActive(false);
        pad.World.Host.RunFrame();
        Assert.Equal(Vector2.Zero, pad.Stick.Deflection);
    }
}
