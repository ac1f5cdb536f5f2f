/*
 * Rides the scripted course from `CourseScenario` and checks the totals and the pairing of the
 * events it produces. Events are read after every `Advance`, because the world hands them out one
 * step's batch at a time.
 */
using ClearRound.Engine.Physics;

namespace ClearRound.Engine.Tests.Physics;

public sealed class CourseScenarioTests
{
    [Fact]
    public void The_horse_jumps_clean_over_most_fences_and_knocks_down_only_the_chosen_ones()
    {
        using var world = new PhysicsWorld();
        var course = CourseScenario.Build(world);
        var log = new EventLog();
        Assert.Equal(150, course.StaticBoxCount);
        Assert.Equal(40, course.Rails.Count);
        Assert.Equal(30, course.TriggerCount);

        // The extra 180 steps give the last knocked fence three seconds for its rails to fall.
        for (var i = 0; i < course.StepsToFinish + 180; i++)
        {
            course.Advance();
            log.Take(world);
        }

        // Of 20 fences, two are ridden through, each with two rails. The legs must touch those
        // four rails once each and nothing else.
        Assert.Equal(4, course.RailsDown());
        Assert.Equal(4, log.Count(ContactKind.CollisionBegin, course.Legs));
        var fenceTriggers = log.Entries
            .Where(e => e.Event.Kind == ContactKind.TriggerBegin && e.Event.Self == course.HorseTrigger && ((string)e.Event.Other.Owner!).StartsWith("fence trigger", StringComparison.Ordinal))
            .Select(e => (string)e.Event.Other.Owner!)
            .ToList();
        // Equal totals and no repeated names together mean that each fence trigger began exactly
        // once.
        Assert.Equal(course.FenceZ.Count, fenceTriggers.Count);
        Assert.Equal(fenceTriggers.Count, fenceTriggers.Distinct().Count());
    }

    [Fact]
    public void Every_event_comes_with_its_mirror_from_the_other_side_in_the_same_batch()
    {
        using var world = new PhysicsWorld();
        var course = CourseScenario.Build(world, staticBoxes: 20, rails: 4, triggers: 6, knockEvery: 2);

        for (var i = 0; i < course.StepsToFinish; i++)
        {
            course.Advance();
            var events = world.Events;
            Assert.True(events.Length % 2 == 0);
            // Mirrored events must be neighbours in the batch, not merely both present. A batch
            // without events passes.
            for (var j = 0; j < events.Length; j += 2)
            {
                Assert.Equal(events[j].Kind, events[j + 1].Kind);
                Assert.Same(events[j].Self, events[j + 1].Other);
                Assert.Same(events[j].Other, events[j + 1].Self);
            }
        }
    }
}
