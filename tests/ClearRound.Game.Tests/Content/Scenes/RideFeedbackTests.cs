/*
 * Each test starts the real game scene through RealGame, picks out the components that speak to
 * the rider, and steps the host while an autopilot or the test itself steers. What is shown comes
 * and goes, so it is sampled frame by frame or awaited within a frame budget, at 60 frames to the
 * second. The budgets also end a ride in which the expected thing never happens.
 */
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;
using ClearRound.Game.Course.Autopilot;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>What the rider is told during a run: when a jump would clear, where a rail fell, why the horse did not jump.</summary>
public class RideFeedbackTests
{
    [Fact]
    public void The_take_off_cue_is_showing_when_the_assist_takes_off_and_not_on_the_way_in()
    {
        var game = new RealGame("Paris", 1);
        AutopilotDriver.Attach(game.Runtime, AutopilotSteering.Look);
        var cue = game.Runtime.FindObjectOfType<TakeoffCue>()!;
        // The component is in the scene from the start, but the object it shows cannot be found by
        // name yet.
        Assert.Null(game.Runtime.Find(RunHud.JumpCueName));
        game.RunUntilCountDownEnds();
        // The accepted 2 to 30 frames are a thirtieth to half a second at 60 frames a second.
        var framesShown = 0;
        var shownBeforeTakeoff = false;
        // FramesRun is not reset here, so the count-down uses up part of the 20 seconds. A horse
        // that never jumps leaves the loop and fails on the jump count below.
        while (game.Character.JumpCount == 0 && game.Host.FramesRun < 60 * 20)
        {
            game.Host.RunFrame();
            framesShown += cue.Showing ? 1 : 0;
            // The cue is worked out in the frame, the take-off in the next physics step: it shows just before.
            if (cue.Showing && game.Character.JumpCount == 0)
            {
                shownBeforeTakeoff = true;
            }
        }
        Assert.Equal(1, game.Character.JumpCount);
        Assert.True(game.Character.LastJump.Assisted);
        Assert.True(shownBeforeTakeoff, "the cue never showed before the horse took off");
        // A window a person can see, not the whole approach: a fraction of a second at a canter.
        Assert.InRange(framesShown, 2, 30);
    }

    [Fact]
    public void A_knocked_rail_shows_a_cross_over_its_fence_and_says_which_fence_lost_a_point()
    {
        var game = new RealGame("Paris", 10);
        AutopilotDriver.Attach(game.Runtime, AutopilotSteering.Look);
        // The assist would take off at the right moment; without it the ride is expected to bring
        // down a rail.
        game.Character.JumpAssist = false;
        var faults = game.Runtime.FindObjectOfType<FaultDisplay>()!;
        var message = game.Runtime.FindObjectOfType<RideMessage>()!;
        game.RunUntilCountDownEnds();
        // The result is left unread because the next assertion checks the same condition and
        // reports the score and the horse's position.
        game.Host.RunUntil(() => faults.Faults > 0, 60 * 15);

        Assert.True(faults.Faults > 0, $"score {game.Timer.CurrentCourseScores}, horse at {game.Horse.Transform.Position}");
        var marker = game.Runtime.Find(ArenaObjects.FaultMarkerName);
        Assert.NotNull(marker);
        // The first rail down may be at any fence; the cross stands over the one the line names.
        var named = Enumerable.Range(0, game.Course.ChildCount - 1).Select(game.Group)
            .Single(g => message.Shown == "RAIL DOWN AT " + g.Name.ToUpperInvariant() + ": 1 POINT LOST");
        // Reaching this line means the message named exactly one group, since Single throws on
        // none or several.
        var fence = named.Transform.Position;
        // Only X and Z are compared, because the marker hangs above the fence; its height is
        // checked separately.
        Assert.True(System.Numerics.Vector2.Distance(new(marker.Transform.Position.X, marker.Transform.Position.Z), new(fence.X, fence.Z)) < 0.01f, $"{marker.Transform.Position} vs {fence}");
        Assert.True(marker.Transform.Position.Y > 2.5f);

        // It goes once no rail has come down for a while.
        Assert.True(game.Host.RunUntil(() => game.Runtime.Find(ArenaObjects.FaultMarkerName) is null, 60 * 20));
    }

    [Theory]
    [InlineData(5f, RunOutWatch.RunOutText)]
    [InlineData(-0.76f, RunOutWatch.StoppedText)]
    public void Riding_past_a_wing_or_into_it_says_so(float besideWing, string expected)
    {
        var game = new RealGame("Paris", 1);
        var camera = game.Runtime.FindObjectOfType<FollowCamera>()!;
        var watch = game.Runtime.FindObjectOfType<RunOutWatch>()!;
        var message = game.Runtime.FindObjectOfType<RideMessage>()!;
        var trigger = RealGame.Trigger(game.Group(0));
        Assert.True(FenceScanner.TryRead(trigger, out var fence));
        // Aimed at the right wing, or well beside it, on a line parallel to the fence's own.
        var spawn = game.Horse.Transform.Position;
        // Measured from the centre along the fence: 5 gives 7.6, well past the wing, and -0.76
        // gives 1.84, into it.
        var aim = fence.Centre + (fence.Along * (2.6f + besideWing));
        game.RunUntilCountDownEnds();
        var seen = new List<string>();
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            // The bearing to the aim changes as the horse moves, so the look angle, which steers
            // the horse here, is set anew before each frame.
            camera.m_LookAngle = Rotations.YawOf(aim - game.Horse.Transform.Position, camera.m_LookAngle);
            game.Host.RunFrame();
            // A message may be gone or replaced by the end of the ride, so each different text is
            // kept as it appears. An empty text means that nothing is shown.
            if (message.Shown.Length > 0 && !seen.Contains(message.Shown))
            {
                seen.Add(message.Shown);
            }
        }
        Assert.Contains(expected, seen);
        Assert.Equal(0, game.Character.JumpCount);
        // Without this, a horse that never left its starting place would also satisfy the jump
        // count of 0.
        Assert.True(spawn != game.Horse.Transform.Position);
        Assert.True(watch.RunOuts + watch.Stops >= 1);
    }

    [Theory]
    [InlineData("Joypad", FirstRideHint.JoypadText)]
    [InlineData("Tilt", FirstRideHint.TiltText)]
    public void A_course_not_yet_passed_opens_with_the_keys_named_for_the_steering_chosen(string controls, string expected)
    {
        // Both rows get an accelerometer, because without one the game falls back to the joypad
        // and the Tilt row would not see its own text.
        var game = new RealGame("Paris", 1, controls == "Tilt" ? AutopilotSteering.Tilt : AutopilotSteering.Look, accelerometer: true);
        var hint = game.Runtime.FindObjectOfType<FirstRideHint>()!;
        game.Host.RunFrames(30);
        Assert.True(hint.Showing);
        Assert.Equal(expected, game.Runtime.Find(RunHud.HintName)!.FindChild("Text")!.GetComponent<Engine.UI.Label>()!.Text);
        // These look at the expected constant itself, so both hints have to name the keyboard keys
        // and the gamepad, whichever steering is chosen.
        Assert.Contains("A D", expected);
        Assert.Contains("Space", expected);
        Assert.Contains("gamepad", expected);
        game.RunUntilCountDownEnds();
        // The hint may outlast the count-down, but by no more than 5.5 seconds.
        game.Host.RunSeconds(5.5f);
        Assert.False(hint.Showing);
    }

    [Fact]
    public void No_text_of_the_run_speaks_of_tilting_a_phone()
    {
        var game = new RealGame("Paris", 1, AutopilotSteering.Tilt, accelerometer: true);
        game.Host.RunFrames(5);
        var labels = new List<Engine.UI.Label>();
        // Inactive labels are included, so a text that is hidden at this moment is searched too.
        game.Runtime.FindObjectsOfType(labels, includeInactive: true);
        Assert.DoesNotContain(labels, l => l.Text.Contains("TILT TO STEER", StringComparison.Ordinal) || l.Text.Contains("tilting", StringComparison.OrdinalIgnoreCase));
        // Finding the caption also shows that the list holds the tilt controls' labels, so the
        // check above did not pass on an empty list.
        Assert.Contains(labels, l => l.Text == RunHud.TiltCaption);
    }
}
