/*
 * Checks when trigger overlaps begin, stay and end, by stepping a world and comparing the step
 * numbers in an EventLog with ones worked out by hand. Each test builds its own world, places
 * boxes, calls StepAndLog and then queries the log; some change the scene between two runs of
 * steps. Steps count from 1, an overlap present from the start begins on step 1, and each overlap
 * is reported from both sides, with either collider as self.
 */
using System.Numerics;
using ClearRound.Engine.Physics;

namespace ClearRound.Engine.Tests.Physics;

public sealed class TriggerTests
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// Legs move 8 / 60 = 0.1333 m a step from z = -5.02. They pass -1.05 on step 30 (z = -1.02)
    /// and reach 1.05 on step 46 (z = 1.11), so the log must hold a begin at 30, stays from 31 to
    /// 45 and an end at 46. The odd start keeps both limits well away from a step's exact position,
    /// where float rounding could move an event by one step.
    /// </summary>
    [Fact]
    public void Legs_riding_through_a_thin_trigger_begin_stay_and_end_on_the_steps_geometry_predicts()
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        var gate = world.Box(BodyKind.Static, new Vector3(0f, 1.1f, 0f), new Vector3(2f, 2f, 0.5f), trigger: true, owner: "gate");
        const float startZ = -5.02f;
        var legs = PhysicsTestKit.Legs(world, startZ, 8f);

        world.StepAndLog(log, 90);

        // The boxes overlap while the centres are closer than the half lengths 0.8 + 0.25.
        const double reach = 0.8 + 0.25;
        var firstInside = 0;
        var firstOutside = 0;
        for (var k = 1; k <= 90; k++)
        {
            // Worked out from the start in double precision, so the expectation gathers no
            // rounding error of its own from step to step.
            var z = startZ + (k * 8.0 * Step);
            if (firstInside == 0 && z > -reach)
            {
                firstInside = k;
            }
            if (firstOutside == 0 && z >= reach)
            {
                firstOutside = k;
            }
        }
        Assert.Equal([firstInside], log.Steps(ContactKind.TriggerBegin, gate, legs));
        Assert.Equal([firstInside], log.Steps(ContactKind.TriggerBegin, legs, gate));
        // The begin and end steps carry no stay, hence one less than their difference: 46 - 30 - 1
        // = 15 stays.
        Assert.Equal(Enumerable.Range(firstInside + 1, firstOutside - firstInside - 1).Select(s => (long)s), log.Steps(ContactKind.TriggerStay, gate, legs));
        Assert.Equal([firstOutside], log.Steps(ContactKind.TriggerEnd, legs, gate));
        Assert.Equal([firstOutside], log.Steps(ContactKind.TriggerEnd, gate, legs));
    }

    [Fact]
    public void Colliders_far_from_anything_that_moves_add_no_pairs_to_the_trigger_pass()
    {
        // Runs the same ride past the gate with a given number of distant boxes and returns how
        // many trigger pairs were considered after the first step. The counter runs on over the
        // world's life, so the value after step 1 is subtracted. Equal results for 10 and 300 show
        // that resting boxes cost nothing per step.
        long PairsFor(int distantColliders)
        {
            using var world = new PhysicsWorld();
            var log = new EventLog();
            world.Box(BodyKind.Static, new Vector3(0f, 1.1f, 0f), new Vector3(2f, 2f, 0.5f), trigger: true, owner: "gate");
            var legs = PhysicsTestKit.Legs(world, -5f, 8f);
            legs.Body.AddBox(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f, 2f), isTrigger: true, owner: "reach");
            for (var i = 0; i < distantColliders; i++)
            {
                // Rows of 20, spaced 4 m apart for boxes 1 m wide, so the distant boxes touch
                // neither each other nor the ride.
                var far = new Vector3(200f + (4f * (i % 20)), 1f, 200f + (4f * (i / 20)));
                world.Box(i % 3 == 0 ? BodyKind.Kinematic : BodyKind.Static, far, new Vector3(1f, 1f, 1f), trigger: i % 3 != 0, owner: "far");
            }
            // The first step looks at every new collider once; after it, only what moves costs.
            world.StepAndLog(log, 1);
            var placed = world.TriggerPairsConsidered;
            world.StepAndLog(log, 89);
            // Proves the legs really met the gate; without that, two equal counts could come from
            // a trigger pass that found nothing. The gate was created first, so it is body 0.
            Assert.Equal(1, log.Count(ContactKind.TriggerBegin, legs, world.Bodies[0].Colliders[0]));
            return world.TriggerPairsConsidered - placed;
        }

        Assert.Equal(PairsFor(10), PairsFor(300));
    }

    /// <summary>
    /// The box is 0.6 high with its centre at 0.3, so it starts exactly on the ground and inside
    /// the zone. Of 180 steps the first gives the begin and the other 179 a stay each, including
    /// those after the body has fallen asleep: sleep must not interrupt or end an overlap.
    /// </summary>
    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Dynamic)]
    public void A_body_resting_inside_a_trigger_for_seconds_gets_one_begin_and_no_false_end_when_it_sleeps(BodyKind kind)
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        world.Box(BodyKind.Static, new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.2f, 20f), owner: "ground");
        var zone = world.Box(BodyKind.Static, new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true, owner: "zone");
        var box = world.Box(kind, new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), owner: "box");

        world.StepAndLog(log, 180);

        Assert.True(box.Body.IsSleeping);
        Assert.Equal([1], log.Steps(ContactKind.TriggerBegin, box, zone));
        Assert.Equal(179, log.Count(ContactKind.TriggerStay, box, zone));
        Assert.Equal(0, log.Count(ContactKind.TriggerEnd));
    }

    /// <summary>
    /// Ten start offsets, each with the trigger on the still side and on the moving side, make 20
    /// cases.
    /// </summary>
    public static TheoryData<int, bool> FastPassOffsets()
    {
        var data = new TheoryData<int, bool>();
        for (var i = 0; i < 10; i++)
        {
            data.Add(i, false);
            data.Add(i, true);
        }
        return data;
    }

    /// <summary>
    /// The boxes overlap only while their centres are within 0.05 + 0.025 = 0.075 m, but the bullet
    /// travels 0.333 m a step. With offset 5 it starts at z = -2.167 and stands at -0.167 after
    /// step 6 and 0.167 after step 7, so no step ends inside. The overlap must be found along the
    /// path, and must still give one begin and a later end, at most two steps apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(FastPassOffsets))]
    public void A_small_fast_box_never_skips_a_thin_trigger(int offset, bool movingSideIsTrigger)
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        // Exactly one of the two boxes is the trigger in each case.
        var thin = world.Box(BodyKind.Static, new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0.05f), trigger: movingSideIsTrigger ? false : true, owner: "thin");
        // Start offsets spread over one step's travel (20 m/s * 1/60 s), so every phase of the crossing is tried.
        var startZ = -2f - (offset * (20f * Step / 10f));
        var bullet = world.Box(BodyKind.Kinematic, new Vector3(0f, 1f, startZ), new Vector3(0.1f, 0.1f, 0.1f), trigger: movingSideIsTrigger, owner: "bullet");
        bullet.Body.Velocity = new Vector3(0f, 0f, 20f);

        world.StepAndLog(log, 20);

        var begins = log.Steps(ContactKind.TriggerBegin, bullet, thin);
        var ends = log.Steps(ContactKind.TriggerEnd, bullet, thin);
        Assert.Single(begins);
        Assert.Single(ends);
        Assert.True(ends[0] > begins[0]);
        Assert.True(ends[0] - begins[0] <= 2, $"begin {begins[0]}, end {ends[0]}");
    }

    /// <summary>
    /// A pair counts when at least one box is a trigger and at least one body is not static. Two
    /// triggers do count; two static bodies do not, even if both are triggers, and neither do two
    /// solids.
    /// </summary>
    [Theory]
    [InlineData(BodyKind.Kinematic, true, BodyKind.Static, true, true)]
    [InlineData(BodyKind.Kinematic, false, BodyKind.Static, true, true)]
    [InlineData(BodyKind.Kinematic, true, BodyKind.Static, false, true)]
    [InlineData(BodyKind.Kinematic, true, BodyKind.Kinematic, true, true)]
    [InlineData(BodyKind.Dynamic, false, BodyKind.Static, true, true)]
    [InlineData(BodyKind.Dynamic, true, BodyKind.Dynamic, false, true)]
    [InlineData(BodyKind.Static, true, BodyKind.Static, true, false)]
    [InlineData(BodyKind.Static, true, BodyKind.Static, false, false)]
    [InlineData(BodyKind.Kinematic, false, BodyKind.Static, false, false)]
    public void Which_pairs_count_as_trigger_overlaps(BodyKind kindA, bool triggerA, BodyKind kindB, bool triggerB, bool expected)
    {
        // Without gravity the dynamic bodies stay at their given height, so the overlap lasts all
        // three steps: one begin and two stays.
        using var world = new PhysicsWorld(PhysicsSettings.Default with { Gravity = Vector3.Zero });
        var log = new EventLog();
        var a = world.Box(kindA, new Vector3(0f, 1f, 0f), Vector3.One, triggerA, "a");
        var b = world.Box(kindB, new Vector3(0.6f, 1.2f, 0.1f), Vector3.One, triggerB, "b");

        world.StepAndLog(log, 3);

        Assert.Equal(expected ? 1 : 0, log.Count(ContactKind.TriggerBegin, a, b));
        Assert.Equal(expected ? 1 : 0, log.Count(ContactKind.TriggerBegin, b, a));
        Assert.Equal(expected ? 2 : 0, log.Count(ContactKind.TriggerStay, a, b));
        Assert.Equal(0, log.Count(ContactKind.TriggerEnd));
    }

    /// <summary>
    /// All three boxes overlap and two are triggers on a kinematic body, so only their shared body
    /// keeps the log empty.
    /// </summary>
    [Fact]
    public void A_trigger_never_overlaps_the_boxes_of_its_own_body()
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        var horse = world.CreateBody(BodyKind.Kinematic, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        horse.AddBox(Vector3.Zero, Quaternion.Identity, Vector3.One);
        horse.AddBox(Vector3.Zero, Quaternion.Identity, new Vector3(2f), isTrigger: true);
        horse.AddBox(new Vector3(0.5f, 0f, 0f), Quaternion.Identity, Vector3.One, isTrigger: true);

        world.StepAndLog(log, 5);

        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The ways to break an overlap from outside a step. Public because a public test method takes
    /// it as a parameter.
    /// </summary>
    public enum Cut
    {
        DisableTrigger,
        DisableSolid,
        RemoveTrigger,
        RemoveSolidBody,
    }

    /// <summary>
    /// Steps 1 to 10 give one begin and nine stays. After the cut, step 11 must report the end from
    /// both sides and steps 12 to 20 nothing more. This holds for removed boxes too, so the events
    /// still have to name a collider that has left the world.
    /// </summary>
    [Theory]
    [InlineData(Cut.DisableTrigger)]
    [InlineData(Cut.DisableSolid)]
    [InlineData(Cut.RemoveTrigger)]
    [InlineData(Cut.RemoveSolidBody)]
    public void Cutting_an_overlap_between_steps_reports_one_end_with_the_next_batch(Cut cut)
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        var zone = world.Box(BodyKind.Static, new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true, owner: "zone");
        var legs = world.Box(BodyKind.Kinematic, new Vector3(0f, 1f, 0f), PhysicsTestKit.LegsSize, owner: "legs");
        world.StepAndLog(log, 10);

        switch (cut)
        {
            case Cut.DisableTrigger:
                zone.Enabled = false;
                break;
            case Cut.DisableSolid:
                legs.Enabled = false;
                break;
            case Cut.RemoveTrigger:
                zone.Destroy();
                break;
            case Cut.RemoveSolidBody:
                legs.Body.Destroy();
                break;
        }
        // Read after the cut on purpose: switching off or destroying a box must not clear the
        // batch of step 10.
        Assert.True(world.Events.Length > 0, "the last batch stays readable until the next step");
        world.StepAndLog(log, 10);

        Assert.Equal([11], log.Steps(ContactKind.TriggerEnd, zone, legs));
        Assert.Equal([11], log.Steps(ContactKind.TriggerEnd, legs, zone));
        Assert.Equal(1, log.Count(ContactKind.TriggerBegin, zone, legs));
        Assert.Equal(9, log.Count(ContactKind.TriggerStay, zone, legs));
    }

    /// <summary>
    /// Switched off after step 3, the trigger ends on step 4; switched on after step 6, it begins
    /// again on step 7. Off and on between steps 9 and 10 leaves the same state as before, yet must
    /// give both an end and a begin on step 10, so comparing overlaps before and after is not
    /// enough.
    /// </summary>
    [Fact]
    public void Switching_a_trigger_back_on_starts_a_fresh_overlap()
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        var zone = world.Box(BodyKind.Static, new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true, owner: "zone");
        var legs = world.Box(BodyKind.Kinematic, new Vector3(0f, 1f, 0f), PhysicsTestKit.LegsSize, owner: "legs");
        world.StepAndLog(log, 3);

        zone.Enabled = false;
        world.StepAndLog(log, 3);
        zone.Enabled = true;
        world.StepAndLog(log, 3);
        zone.Enabled = false;
        zone.Enabled = true;
        world.StepAndLog(log, 1);

        Assert.Equal([1, 7, 10], log.Steps(ContactKind.TriggerBegin, legs, zone));
        Assert.Equal([4, 10], log.Steps(ContactKind.TriggerEnd, legs, zone));
    }

    /// <summary>
    /// What is moved or added once the scene is at rest; the test turns each value into a change
    /// and the pair to watch.
    /// </summary>
    public enum Placement
    {
        StaticBoxOntoStandingHorseTrigger,
        StaticTriggerOntoSleepingBox,
        SleepingBoxIntoStaticTrigger,
        StaticTriggerAwayFromSleepingBox,
        NewBoxInsideStandingTrigger,
    }

    /// <summary>
    /// With nothing moving by itself, a step could skip these pairs. Setting a position or adding a
    /// box must bring them back into the trigger pass, even when the changed body is static and the
    /// other one sleeps or stands still.
    /// </summary>
    [Theory]
    [InlineData(Placement.StaticBoxOntoStandingHorseTrigger, true)]
    [InlineData(Placement.StaticTriggerOntoSleepingBox, true)]
    [InlineData(Placement.SleepingBoxIntoStaticTrigger, true)]
    [InlineData(Placement.StaticTriggerAwayFromSleepingBox, false)]
    [InlineData(Placement.NewBoxInsideStandingTrigger, true)]
    public void Boxes_placed_by_code_while_everything_rests_are_noticed_on_the_next_step(Placement placement, bool overlapsAfter)
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        world.Box(BodyKind.Static, new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f), owner: "ground");
        var horse = world.Box(BodyKind.Kinematic, new Vector3(-5f, 1f, 0f), new Vector3(1f, 1.6f, 2.4f), trigger: true, owner: "horse");
        var wall = world.Box(BodyKind.Static, new Vector3(5f, 1f, 10f), Vector3.One, owner: "wall");
        var box = world.Box(BodyKind.Dynamic, new Vector3(5f, 0.25f, 0f), new Vector3(0.5f), owner: "box");
        // Only the case that moves the trigger away starts with it around the box, so there is an
        // overlap to end. In the others it waits 10 m off.
        var zoneAt = placement == Placement.StaticTriggerAwayFromSleepingBox ? new Vector3(5f, 0.5f, 0f) : new Vector3(5f, 0.5f, -10f);
        var zone = world.Box(BodyKind.Static, zoneAt, new Vector3(2f), trigger: true, owner: "zone");
        world.StepAndLog(log, 120);
        Assert.True(box.Body.IsSleeping);
        // Marks where the settling events stop, so the begin and stays of the first 120 steps are
        // left out of the comparison.
        var before = log.Entries.Count;

        BoxCollider self;
        BoxCollider? other = null;
        switch (placement)
        {
            case Placement.StaticBoxOntoStandingHorseTrigger:
                wall.Body.Position = horse.Body.Position;
                (self, other) = (horse, wall);
                break;
            case Placement.StaticTriggerOntoSleepingBox:
            case Placement.StaticTriggerAwayFromSleepingBox:
                zone.Body.Position = placement == Placement.StaticTriggerOntoSleepingBox ? new Vector3(5f, 0.5f, 0f) : new Vector3(5f, 0.5f, -10f);
                (self, other) = (zone, box);
                break;
            case Placement.SleepingBoxIntoStaticTrigger:
                // Placed 0.25 m above its resting height; it may drop to the ground, but the zone
                // reaches from y = -0.5 to 1.5 and holds it all the way.
                box.Body.Position = new Vector3(5f, 0.5f, -10f);
                (self, other) = (zone, box);
                break;
            default:
                self = horse;
                break;
        }
        if (placement == Placement.NewBoxInsideStandingTrigger)
        {
            // Created only now, after the horse has stood for 120 steps. Its near face is 0.5 m
            // ahead of the horse's centre and the trigger reaches 1.2 m, so they overlap by 0.7 m.
            other = horse.Body.World.Box(BodyKind.Static, horse.Body.Position + new Vector3(0f, 0f, 1f), Vector3.One, owner: "new");
        }
        world.StepAndLog(log, 3);

        // Looks at the chosen pair from one side only, which drops the mirrored events and those
        // of other pairs.
        var after = log.Entries.Skip(before).Where(e => e.Event.Self == self && e.Event.Other == other).Select(e => (e.Step, e.Event.Kind)).ToList();
        // The first of the three steps just taken: 123 - 2 = 121. The change must show there, not
        // a step later.
        var next = world.StepCount - 2;
        if (overlapsAfter)
        {
            Assert.Equal([(next, ContactKind.TriggerBegin), (next + 1, ContactKind.TriggerStay), (next + 2, ContactKind.TriggerStay)], after);
        }
        else
        {
            Assert.Equal([(next, ContactKind.TriggerEnd)], after);
        }
    }
}
