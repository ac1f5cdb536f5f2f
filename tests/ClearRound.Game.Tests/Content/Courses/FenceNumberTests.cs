/*
 * Follows the number signs of a course through a few frames of a running world. A sign's state
 * hangs on the Enabled flag of the BoxCollider on its fence's Obstacle child: switching that
 * trigger off after it has been on fades the sign. The test flips the flags by hand in place of a
 * rider.
 */
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.Courses;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Content.Courses;

public class FenceNumberTests
{
    [Fact]
    public void Every_fence_shows_its_number_from_the_start_and_a_jumped_fence_fades_it()
    {
        var templates = new Templates();
        CourseTemplates.Register(templates, new EngineLog());
        var world = new GameWorld();
        var course = world.Add(templates.Build("Courses/ParisCourse3")!);
        world.Host.RunFrames(2);

        var numbers = new List<FenceNumber>();
        course.GetComponentsInChildren(numbers);
        // One child of the course is not a fence and carries no number, hence the one less.
        Assert.Equal(course.ChildCount - 1, numbers.Count);
        Assert.All(numbers, n => Assert.True(n.Owner.ActiveInHierarchy && n.GetComponent<MeshRenderer>()!.Enabled));
        Assert.All(numbers, n => Assert.False(n.IsFaded));

        // A later fence armed and not yet passed keeps its number bright.
        var second = course.GetChild(1).FindChild("Obstacle")!.GetComponent<BoxCollider>()!;
        second.Enabled = true;
        world.Host.RunFrames(1);
        Assert.All(numbers, n => Assert.False(n.IsFaded));

        // The pass detector switches a fence's trigger off once it is passed: its number fades, the rest stay.
        course.GetChild(0).FindChild("Obstacle")!.GetComponent<BoxCollider>()!.Enabled = false;
        // The fade shows only after a frame has run, since the flag itself changes nothing on the
        // sign.
        world.Host.RunFrames(1);
        Assert.True(numbers[0].IsFaded);
        Assert.True(numbers[0].GetComponent<MeshRenderer>()!.Material!.Transparent);
        Assert.All(numbers.Skip(1), n => Assert.False(n.IsFaded));
    }
}
