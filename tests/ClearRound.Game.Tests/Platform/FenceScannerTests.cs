/*
 * Checks that a fence's position, direction and size can be worked out from its trigger object and
 * the rails parented below it. Course builds fences with known measures in a HorseKit, Trigger
 * picks one out, and FenceScanner is then called on that trigger or on the whole runtime. Rails
 * are detached to imitate knocks, since what counts is the rails still under the trigger.
 */
using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Game.Platform;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Platform;

public class FenceScannerTests
{
    private static (HorseKit Kit, SceneObject Course) Course(params FenceSpec[] fences)
    {
        var kit = new HorseKit();
        var builder = new TestCourseBuilder();
        foreach (var f in fences)
        {
            builder.Fence(f);
        }
        return (kit, kit.AddCourse(builder));
    }

    /// <summary>
    /// Groups follow the order in which fences were given to Course, and the trigger is the first
    /// child of its group.
    /// </summary>
    private static SceneObject Trigger(SceneObject course, int group) => course.GetChild(group).GetChild(0);

    [Theory]
    [InlineData(0f, 1.3f, 0f)]
    [InlineData(90f, 1.1f, 0f)]
    [InlineData(-30f, 1.4f, 1.5f)]
    public void Reads_a_fence_from_its_trigger_and_the_rails_below_it(float yaw, float height, float spread)
    {
        var centre = new Vector3(12f, 0f, -25f);
        var (_, course) = Course(new FenceSpec(centre, yaw, height, Rails: spread > 0f ? 4 : 3, Spread: spread));
        Assert.True(FenceScanner.TryRead(Trigger(course, 0), out var fence));

        var riding = HorseCharacter.Forward(yaw);
        // The normal may point either way through the fence, so only its size along the riding
        // direction is checked; Along must be at right angles to it.
        Assert.InRange(MathF.Abs(Vector3.Dot(fence.Normal, riding)), 0.9999f, 1.0001f);
        Assert.InRange(Vector3.Dot(fence.Along, riding), -1e-4f, 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(centre.X, 0f, centre.Z), fence.Centre with { Y = 0f }) < 1e-3f);
        Assert.Equal(TestCourseBuilder.RailLength * 0.5f, fence.HalfWidth, 3);
        Assert.Equal(height, fence.Top, 3);
        // Depth is measured over the outer faces of the rails, so a fence with no spread is still
        // one rail thickness deep.
        Assert.Equal(spread + TestCourseBuilder.RailThickness, fence.Depth, 3);
    }

    [Fact]
    public void A_trigger_whose_rails_are_gone_is_no_fence_and_the_scan_skips_it()
    {
        var (kit, course) = Course(
            new FenceSpec(new Vector3(0f, 0f, -20f), 0f),
            new FenceSpec(new Vector3(0f, 0f, -50f), 0f, 1.1f));
        var first = Trigger(course, 0);
        // Detaching a child moves the next one down to index 1, so the same index is used until
        // only child 0 is left.
        while (first.ChildCount > 1)
        {
            // A knocked rail leaves its trigger.
            first.GetChild(1).SetParent(null);
        }
        Assert.False(FenceScanner.TryRead(first, out _));

        var fences = new List<Fence>();
        new FenceScanner().Scan(kit.Runtime, fences);
        var only = Assert.Single(fences);
        // The tag and the height of 1.1 together show that the fence found is the second one, not
        // the stripped one.
        Assert.Equal("ObstacleFinal", only.Trigger.Tag);
        Assert.Equal(1.1f, only.Top, 3);
    }

    [Fact]
    public void The_top_rail_sets_the_height_while_lower_rails_remain()
    {
        var (_, course) = Course(new FenceSpec(new Vector3(0f, 0f, -20f), 0f, 1.3f));
        var trigger = Trigger(course, 0);
        // Index 1 is the top rail: without it the height falls from 1.3 to 0.9 and two rails
        // remain.
        trigger.GetChild(1).SetParent(null);
        Assert.True(FenceScanner.TryRead(trigger, out var fence));
        Assert.Equal(0.9f, fence.Top, 3);
        Assert.Equal(2, fence.RailCount);
    }
}
