/*
 * Checks which contact begin and end events a world reports for a rail on two cups, and where the
 * rail finishes. Most tests build a `Fence`, call `Settle` so the rail's first contacts are
 * already logged, then disturb, hit or remove something and step on with the same `EventLog`.
 * Counts therefore include the events from settling. Each contact is logged from both sides, so
 * the order of the two boxes in a query picks the side being counted. Time is counted at 60 steps
 * a second.
 */
using System.Numerics;
using ClearRound.Engine.Physics;

namespace ClearRound.Engine.Tests.Physics;

public sealed class CollisionEventTests
{
    /// <summary>
    /// The rail is laid touching its cups, so both begins belong to step 1. Over the 18,000 steps
    /// it also falls asleep, and a sleeping rail must not be taken for one that has lost its
    /// contacts.
    /// </summary>
    [Fact]
    public void A_rail_resting_on_its_cups_for_five_minutes_reports_one_begin_per_cup_and_no_end()
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        var fence = new PhysicsTestKit.Fence(world);

        world.StepAndLog(log, 5 * 60 * 60);

        Assert.Equal([1], log.Steps(ContactKind.CollisionBegin, fence.Rail, fence.CupLeft));
        Assert.Equal([1], log.Steps(ContactKind.CollisionBegin, fence.Rail, fence.CupRight));
        Assert.Equal(0, log.Count(ContactKind.CollisionEnd));
        // The ideal centre is 0.05 above the cup tops. The range lets the rail sink by 1 cm but
        // rise by only 1 mm.
        Assert.InRange(fence.RailBody.Position.Y, PhysicsTestKit.CupTop + 0.04f, PhysicsTestKit.CupTop + 0.051f);
        Assert.True(fence.RailBody.IsSleeping);
    }

    public enum Disturbance
    {
        SlideAlong,
        NudgeAcross,
        PushAcross,
        HoofTick,
    }

    [Theory]
    [InlineData(Disturbance.SlideAlong)]
    [InlineData(Disturbance.NudgeAcross)]
    [InlineData(Disturbance.PushAcross)]
    [InlineData(Disturbance.HoofTick)]
    public void A_contact_the_solver_drops_and_rebuilds_within_the_debounce_reports_nothing(Disturbance disturbance)
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        var fence = new PhysicsTestKit.Fence(world);
        fence.Settle(log);
        var rawEndsBefore = world.RawCollisionEndCount;

        Disturb(fence.RailBody, disturbance);
        world.StepAndLog(log, 180);

        // Guards against an empty pass: unless the solver really dropped a contact, the debounce
        // had nothing to hide and the checks below would prove nothing.
        Assert.True(world.RawCollisionEndCount > rawEndsBefore, "the disturbance should make the solver drop a contact");
        Assert.Equal(0, log.Count(ContactKind.CollisionEnd));
        Assert.Equal(1, log.Count(ContactKind.CollisionBegin, fence.Rail, fence.CupLeft));
        Assert.Equal(1, log.Count(ContactKind.CollisionBegin, fence.Rail, fence.CupRight));
        Assert.True(fence.RailBody.Position.Y > PhysicsTestKit.CupTop, "the rail is still on its cups");
    }

    /// <summary>
    /// Counterpart of the debounced case. With zero debounce steps the solver's brief loss of
    /// contact comes through as an end, though the rail is still above its cups.
    /// </summary>
    [Fact]
    public void Without_a_debounce_the_same_nudge_reports_ends_that_are_not_real()
    {
        using var world = new PhysicsWorld(PhysicsSettings.Default with { ContactDebounceSteps = 0 });
        var log = new EventLog();
        var fence = new PhysicsTestKit.Fence(world);
        fence.Settle(log);

        Disturb(fence.RailBody, Disturbance.NudgeAcross);
        world.StepAndLog(log, 180);

        Assert.True(log.Count(ContactKind.CollisionEnd, fence.Rail) > 0);
        Assert.True(fence.RailBody.Position.Y > PhysicsTestKit.CupTop);
    }

    /// <summary>
    /// The legs are 0.6 tall, so a centre of 1.1 spans 0.8 to 1.4 and covers the whole rail (1.2 to
    /// 1.3), while 1.55 starts at 1.25 and catches only its upper half. They are narrow enough to
    /// pass between the cups.
    /// </summary>
    [Theory]
    [InlineData(1.1f)]
    [InlineData(1.55f)]
    public void Legs_knocking_the_rail_off_report_one_end_per_cup_and_the_rail_lands_just_past_the_fence(float legsCentreY)
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        var fence = new PhysicsTestKit.Fence(world);
        fence.Settle(log);
        var legs = PhysicsTestKit.Legs(world, -5f, 8f, legsCentreY);

        world.StepAndLog(log, 360);

        Assert.Equal(1, log.Count(ContactKind.CollisionEnd, fence.Rail, fence.CupLeft));
        Assert.Equal(1, log.Count(ContactKind.CollisionEnd, fence.Rail, fence.CupRight));
        // The same end seen from the cup, which must also be reported once.
        Assert.Equal(1, log.Count(ContactKind.CollisionEnd, fence.CupLeft, fence.Rail));
        Assert.Equal(1, log.Count(ContactKind.CollisionBegin, legs, fence.Rail));
        Assert.Equal(1, log.Count(ContactKind.CollisionEnd, legs, fence.Rail));
        Assert.Equal(1, log.Count(ContactKind.CollisionBegin, fence.Rail, fence.Ground));
        var rest = fence.RailBody.Position;
        Assert.InRange(rest.Z, fence.Z, fence.Z + 3f);
        Assert.InRange(rest.Y, 0f, 0.3f);
    }

    [Fact]
    public void Legs_passing_with_clearance_leave_the_rail_alone()
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        var fence = new PhysicsTestKit.Fence(world);
        fence.Settle(log);
        var railAt = fence.RailBody.Position;
        // Legs bottom 5 cm above the rail's top.
        PhysicsTestKit.Legs(world, -5f, 8f, PhysicsTestKit.CupTop + PhysicsTestKit.RailSize.Y + 0.05f + 0.3f);

        world.StepAndLog(log, 120);

        // Two begins from settling, each seen from two sides, make four entries, so the passing
        // legs added none. The exact position check also shows that the rail was not stirred.
        Assert.Equal(4, log.Entries.Count);
        Assert.Equal(railAt, fence.RailBody.Position);
    }

    /// <summary>
    /// Turns off the special handling of kinematic hits to show what it prevents: the rail ends
    /// more than 5 m past the fence, against less than 3 m with the default settings.
    /// </summary>
    [Fact]
    public void Left_to_the_solver_a_kinematic_body_carries_the_rail_far_down_the_line()
    {
        using var world = new PhysicsWorld(PhysicsSettings.Default with { KinematicKnocksDynamic = false });
        var log = new EventLog();
        var fence = new PhysicsTestKit.Fence(world);
        fence.Settle(log);
        PhysicsTestKit.Legs(world, -5f, 8f);

        world.StepAndLog(log, 360);

        Assert.True(fence.RailBody.Position.Z > fence.Z + 5f, $"rail at {fence.RailBody.Position}");
    }

    [Fact]
    public void A_box_dropped_on_a_standing_kinematic_platform_comes_to_rest_on_it()
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        var platform = world.Box(BodyKind.Kinematic, new Vector3(0f, 1f, 0f), new Vector3(3f, 0.2f, 3f), owner: "platform");
        var box = world.Box(BodyKind.Dynamic, new Vector3(0f, 1.6f, 0f), new Vector3(0.5f), owner: "box");

        world.StepAndLog(log, 240);

        Assert.Equal(1, log.Count(ContactKind.CollisionBegin, box, platform));
        Assert.Equal(0, log.Count(ContactKind.CollisionEnd));
        // The platform's top is at 1.1 and the box's half height is 0.25, so it should rest at
        // 1.35. It starts 0.25 above that.
        Assert.InRange(box.Body.Position.Y, 1.33f, 1.36f);
    }

    public enum Removal
    {
        DisableCup,
        RemoveCup,
        RemoveRailBody,
    }

    [Theory]
    [InlineData(Removal.DisableCup)]
    [InlineData(Removal.RemoveCup)]
    [InlineData(Removal.RemoveRailBody)]
    public void Taking_a_support_away_reports_its_end_with_the_next_batch(Removal removal)
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        var fence = new PhysicsTestKit.Fence(world);
        fence.Settle(log);
        // The removal happens between steps, so its end is due in batch `before + 1`, with no
        // debounce delay.
        var before = world.StepCount;

        switch (removal)
        {
            case Removal.DisableCup:
                fence.CupLeft.Enabled = false;
                break;
            case Removal.RemoveCup:
                fence.CupLeft.Destroy();
                break;
            case Removal.RemoveRailBody:
                fence.RailBody.Destroy();
                break;
        }
        world.StepAndLog(log, 120);

        Assert.Equal([before + 1], log.Steps(ContactKind.CollisionEnd, fence.CupLeft, fence.Rail));
        Assert.Equal([before + 1], log.Steps(ContactKind.CollisionEnd, fence.Rail, fence.CupLeft));
        if (removal == Removal.RemoveRailBody)
        {
            // Removing the rail ends both of its contacts, while removing one cup ends just that
            // one at first.
            Assert.Equal([before + 1], log.Steps(ContactKind.CollisionEnd, fence.Rail, fence.CupRight));
        }
        else
        {
            // Nothing holds up that end any more: the rail must fall, not float where the cup was.
            Assert.True(fence.RailBody.Position.Y < PhysicsTestKit.CupTop - 0.3f, $"rail at {fence.RailBody.Position}");
            Assert.Equal(1, log.Count(ContactKind.CollisionBegin, fence.Rail, fence.Ground));
        }
    }

    /// <summary>
    /// The single step between switching off and on lets the ends be reported. The rail is then put
    /// back at its resting height, because it has started to fall. One begin from settling and one
    /// fresh begin give the count of two.
    /// </summary>
    [Fact]
    public void A_switched_off_cup_switched_on_again_holds_a_rail_and_reports_a_fresh_begin()
    {
        using var world = new PhysicsWorld();
        var log = new EventLog();
        var fence = new PhysicsTestKit.Fence(world);
        fence.Settle(log);

        fence.CupLeft.Enabled = false;
        fence.CupRight.Enabled = false;
        world.StepAndLog(log, 1);
        fence.CupLeft.Enabled = true;
        fence.CupRight.Enabled = true;
        fence.RailBody.Position = new Vector3(0f, PhysicsTestKit.CupTop + 0.05f, 0f);
        world.StepAndLog(log, 120);

        Assert.Equal(2, log.Count(ContactKind.CollisionBegin, fence.Rail, fence.CupLeft));
        Assert.Equal(1, log.Count(ContactKind.CollisionEnd, fence.Rail, fence.CupLeft));
        Assert.True(fence.RailBody.Position.Y > PhysicsTestKit.CupTop);
    }

    /// <summary>
    /// Wakes the settled rail gently enough that it stays on the cups. The upward impulse gives the
    /// 10 kg rail 3 / 10 = 0.3 m/s, a hop of about 5 mm lasting some four steps.
    /// </summary>
    private static void Disturb(PhysicsBody rail, Disturbance disturbance)
    {
        switch (disturbance)
        {
            case Disturbance.SlideAlong:
                rail.Velocity = new Vector3(0.5f, 0f, 0f);
                break;
            case Disturbance.NudgeAcross:
                rail.Velocity = new Vector3(0f, 0f, 0.3f);
                break;
            case Disturbance.PushAcross:
                rail.Velocity = new Vector3(0f, 0f, 0.5f);
                break;
            case Disturbance.HoofTick:
                rail.ApplyImpulse(new Vector3(0f, 3f, 0f));
                break;
        }
    }
}
