using ClearRound.Engine.Tests;
using System.Numerics;
using ClearRound.Game.Course.Autopilot;

namespace ClearRound.Game.Tests.Course;

public class AllocationTests
{
    [Fact]
    public void A_warm_ride_with_camera_drive_autopilot_and_jumps_allocates_nothing()
    {
        var kit = new CourseKit();
        var course = new TestCourseBuilder();
        // Fences enough for a few measured runs, each of them over two fences or more.
        for (var i = 0; i < 12; i++)
        {
            course.Fence(new FenceSpec(new Vector3(0f, 0f, -30f - (25f * i)), 0f, 1.2f));
        }
        kit.AddCourse(course);
        // Arming a trigger builds its collider's shape in the engine, so the sequence is left where it starts: the
        // rider looks past the first fence to the second and rides straight on over the rest.
        kit.Detector!.Enabled = false;
        AutopilotDriver.Attach(kit.Runtime, AutopilotSteering.Look);
        kit.StartLevel();
        // Warm: up to speed and over the first fence, so every path has run once.
        kit.RunSeconds(6f);
        Assert.Equal(1, kit.Horse.JumpCount);

        var fewestJumps = int.MaxValue;
        var allocated = Allocations.Fewest(() =>
        {
            var jumps = kit.Horse.JumpCount;
            kit.RunSeconds(8f);
            fewestJumps = Math.Min(fewestJumps, kit.Horse.JumpCount - jumps);
        });
        Assert.True(fewestJumps >= 2, $"{fewestJumps} jumps in a measured run");
        Assert.Empty(kit.KnockedRails);
        Assert.Equal(0, allocated);
    }
}
