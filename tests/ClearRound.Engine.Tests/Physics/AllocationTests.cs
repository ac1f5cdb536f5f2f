using ClearRound.Engine.Physics;

namespace ClearRound.Engine.Tests.Physics;

public sealed class AllocationTests
{
    [Fact]
    public void Stepping_a_full_course_allocates_next_to_nothing_once_warm()
    {
        // The first knock in a process loads and compiles code, which counts as allocation; ride a small course first.
        using (var warmUp = new PhysicsWorld())
        {
            var small = CourseScenario.Build(warmUp, staticBoxes: 10, rails: 2, triggers: 3, knockEvery: 1);
            for (var i = 0; i < small.StepsToFinish + 60; i++)
            {
                small.Advance();
            }
        }
        using var world = new PhysicsWorld();
        var course = CourseScenario.Build(world);
        for (var i = 0; i < 600; i++)
        {
            course.Advance();
        }

        // The window spans triggers, jumps, a knock and the rails landing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            course.Advance();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, course.RailsDown());
        // The solver and first-time growth account for a few kilobytes; a single small object per step would be 24 KB.
        Assert.True(allocated < 16 * 1024, $"{allocated} bytes over 1000 steps");
    }
}
