/*
 * Rides a whole CourseKit through simulated time and checks how the countdown, walls, finish,
 * camera and jump key act together on the horse. At heading 0 the horse runs toward -Z, so
 * progress shows as a falling Z. StartLevel releases the drive; after that kit.Run.HorseRun
 * decides whether it pushes forward, while the camera's look angle turns the horse even at rest.
 * Assertions use ranges where the exact frame or position depends on the physics.
 */
using System.Numerics;
using ClearRound.Game.Course;

namespace ClearRound.Game.Tests.Course;

/// <summary>The horse, its input component and the camera together, as the game scene has them.</summary>
public class RideTests
{
    [Fact]
    public void During_the_countdown_the_horse_stands_with_its_drive_on_and_the_camera_keeps_its_heading()
    {
        var kit = new CourseKit(spawn: new Vector3(5f, 0f, 5f));
        // Tilt and mouse are both pushed during the countdown, so the unchanged look angle below
        // shows that steering is ignored until the start.
        kit.Pause.tilt = true;
        kit.Pause.AccelerometerVal = 0.8f;
        kit.Host.Input.Axes["Mouse X"] = 1f;
        kit.RunSeconds(3f);
        Assert.True(kit.Drive.AlwaysForward);
        Assert.Equal(new Vector3(5f, 0f, 5f), kit.HorsePosition);
        Assert.Equal(0f, kit.Horse.Speed);
        Assert.Equal(0f, kit.Camera.m_LookAngle);

        // Levelled before the start, as a leftover tilt would steer the horse off the straight
        // line checked by the X range.
        kit.Pause.AccelerometerVal = 0f;
        kit.StartLevel();
        kit.RunSeconds(2f);
        Assert.Equal(1f, kit.Drive.vertical);
        Assert.True(kit.HorsePosition.Z < -2f, $"at {kit.HorsePosition}");
        Assert.InRange(kit.HorsePosition.X, 4.99f, 5.01f);
    }

    [Fact]
    public void A_wall_trigger_stops_the_drive_for_as_long_as_the_contact_lasts_and_the_run_resumes_by_itself()
    {
        var kit = new CourseKit();
        // Not solid, so the horse can coast through the trigger and end the contact without being
        // steered.
        kit.AddWall(new Vector3(0f, 0f, -20f), 0f, 10f, solid: false);
        kit.StartLevel();
        var slowest = float.MaxValue;
        var heldFrames = 0;
        var holds = 0;
        var releases = 0;
        kit.RunSeconds(2.5f);
        for (var i = 0; i < 180; i++)
        {
            // Read before the frame and compared after it, so only changes count: true to false is
            // a hold, false to true a release. One of each means the flag did not flicker during
            // the contact.
            var wasRunning = kit.Run.HorseRun;
            kit.Host.RunFrame();
            if (!kit.Run.HorseRun)
            {
                heldFrames++;
                Assert.Equal(0f, kit.Drive.vertical);
            }
            holds += wasRunning && !kit.Run.HorseRun ? 1 : 0;
            releases += !wasRunning && kit.Run.HorseRun ? 1 : 0;
            slowest = MathF.Min(slowest, kit.Horse.Speed);
        }
        Assert.Equal(1, holds);
        Assert.Equal(1, releases);
        Assert.InRange(heldFrames, 10, 60);
        Assert.True(slowest < 6f, $"slowest {slowest}");
        Assert.True(kit.Run.HorseRun);
        Assert.Equal(1f, kit.Drive.vertical);
        Assert.InRange(kit.Horse.Speed, 7f, 7.5f);
        // No key is held, so the return to 7 to 7.5 m/s is the drive's own doing.
        Assert.Empty(kit.Host.Input.HeldKeys);
    }

    [Fact]
    public void A_horse_held_at_a_wall_leaves_it_by_turning_alone()
    {
        var kit = new CourseKit();
        kit.AddWall(new Vector3(0f, 0f, -20f), 0f, 20f);
        kit.StartLevel();
        kit.RunSeconds(5f);
        Assert.False(kit.Run.HorseRun);
        Assert.Equal(0f, kit.Horse.Speed);
        var held = kit.HorsePosition;
        kit.RunSeconds(1f);
        Assert.Equal(held, kit.HorsePosition);

        // The on-screen joypad turns the camera about: no forward key, no horse input.
        kit.Camera.Horizontal.Active = false;
        // Full look input for 18 frames turns about 180 degrees; the finish test below gets 90
        // from half input over the same frames. That is roughly 10 degrees per frame at full push.
        kit.Camera.SetLookInput(1f, 0f);
        kit.Host.RunFrames(18);
        kit.Camera.SetLookInput(0f, 0f);
        Assert.True(kit.RunUntil(() => kit.Run.HorseRun, 3f), "still held by the wall");
        kit.RunSeconds(3f);

        Assert.True(kit.Run.HorseRun);
        // The absolute value accepts a half turn reported as either +180 or -180. Facing about,
        // the horse runs toward +Z, hence the larger Z expected next.
        Assert.InRange(MathF.Abs(kit.Horse.Heading), 178f, 180f);
        Assert.True(kit.HorsePosition.Z > held.Z + 10f, $"from {held} to {kit.HorsePosition}");
        Assert.Empty(kit.Host.Input.HeldKeys);
        Assert.Equal(0f, kit.Horse.Input.X);
    }

    [Fact]
    public void Once_the_finish_stops_the_drive_the_horse_comes_to_rest_and_the_camera_still_turns_it()
    {
        var kit = new CourseKit();
        kit.StartLevel();
        kit.RunSeconds(3f);
        // Lowers the flag by hand, with no wall in contact that could raise it again.
        kit.Run.HorseRun = false;
        Assert.True(kit.RunUntil(() => kit.Horse.Speed == 0f, 2f), $"still at {kit.Horse.Speed} m/s");
        var rest = kit.HorsePosition;

        kit.Camera.Horizontal.Active = false;
        kit.Camera.SetLookInput(0.5f, 0f);
        kit.Host.RunFrames(18);
        kit.Camera.SetLookInput(0f, 0f);
        kit.RunSeconds(2f);
        Assert.Equal(90f, kit.Camera.m_LookAngle, 3);
        Assert.InRange(kit.Horse.Heading, 89f, 91f);
        Assert.Equal(0f, kit.Horse.Speed);
        Assert.True(Vector3.Distance(rest, kit.HorsePosition) < 1f, "it turned on its haunches, it did not run");
    }

    /// <summary>
    /// Z + 40 is the distance left to the fence, so pressing at Z = -37 is the 3.0 row, which
    /// clears it. At 0.8 the take-off is too late and at 6.5 too early, and rails fall. The last
    /// row has the assist on: one unassisted jump in total shows that the key took its place.
    /// </summary>
    [Theory]
    [InlineData(false, 3.0f, false)]
    [InlineData(false, 0.8f, true)]
    [InlineData(true, 6.5f, true)]
    public void The_jump_key_reaches_the_horse_through_its_input_component_and_overrides_the_assist(bool assist, float pressAt, bool knocks)
    {
        var kit = new CourseKit();
        kit.AddCourse(new TestCourseBuilder().Fence(new FenceSpec(new Vector3(0f, 0f, -40f), 0f, 1.3f)));
        kit.Horse.JumpAssist = assist;
        kit.StartLevel();
        var pressed = false;
        for (var i = 0; i < 8 * 60; i++)
        {
            if (!pressed && kit.HorsePosition.Z + 40f < pressAt)
            {
                pressed = true;
                kit.Host.Tap(Engine.Input.Key.Space);
                continue;
            }
            kit.Host.RunFrame();
        }
        Assert.Equal(1, kit.Horse.JumpCount);
        Assert.False(kit.Horse.LastJump.Assisted);
        Assert.Equal(knocks, kit.KnockedRails.Count > 0);
    }

    [Fact]
    public void A_horse_put_down_across_the_course_meets_no_trigger_on_the_way_and_a_wall_lets_it_go()
    {
        var kit = new CourseKit();
        kit.AddCourse(new TestCourseBuilder()
            .Fence(new FenceSpec(new Vector3(0f, 0f, -20f), 0f))
            .Fence(new FenceSpec(new Vector3(0f, 0f, -80f), 0f)));
        // Overlaps the horse at its starting place, so the run flag drops before the level has
        // even started.
        kit.AddWall(new Vector3(0f, 0f, 1.5f), 0f, 6f, solid: false);
        kit.RunSeconds(1f);
        Assert.False(kit.Run.HorseRun);

        // As the game puts the horse at a course's spawn point.
        kit.HorseObject.Transform.Position = new Vector3(0f, 0f, -40f);
        kit.RunSeconds(1f);
        // The move from 0 to -40 jumps over the fence at -20 without touching its trigger, so no
        // pass may be recorded, and leaving the wall must still end that contact.
        Assert.Empty(kit.Passes!.Passed);
        Assert.True(kit.Run.HorseRun);
        Assert.Equal(new Vector3(0f, 0f, -40f), kit.HorsePosition);

        kit.HorseObject.Transform.Position = new Vector3(0f, 0f, -10f);
        kit.StartLevel();
        kit.RunSeconds(3f);
        // From -10, three seconds at no more than about 7.5 m/s cover some 22 m: enough for the
        // fence at -20, far short of the one at -80.
        Assert.Equal(["Obstacle 1 Trigger"], kit.Passes.Passed);
    }
}
