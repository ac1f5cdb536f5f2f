/*
 * Runs the engine's physics components in a headless world and checks which contacts scripts hear
 * about and where bodies end up. A test builds objects with Box, adds a Mover to drive one and a
 * ContactLog to listen, puts them into a TestWorld, steps the host, then compares the log with the
 * expected strings. Mover changes the transform in the fixed step, and the kinematic rigidbody is
 * expected to follow it. Components are mostly attached before the object enters the world, and
 * contacts appear in a log after the host has run.
 */
using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Physics;
using BoxCollider = ClearRound.Engine.Colliders.BoxCollider;

namespace ClearRound.Engine.Tests.Colliders;

public class PhysicsComponentTests
{
    /// <summary>Moves its kinematic object along -Z at a fixed speed, as the horse does.</summary>
    private sealed class Mover : Component
    {
        public Vector3 Velocity { get; set; } = new(0, 0, -8);

        /// <summary>
        /// Moves the transform rather than the body, so the tests also cover the hand-over from
        /// transform to physics. At 60 steps a second, 8 m/s is about 0.13 m a step.
        /// </summary>
        protected internal override void OnFixedStep() => Transform.Position += Velocity * Runtime.Time.DeltaTime;
    }

    private sealed class ContactLog : Component, ITriggerContacts, ICollisionContacts
    {
        public List<string> Calls { get; } = [];

        public void OnTriggerBegin(Collider other) => Calls.Add($"begin:{other.Owner.Name}");
        public void OnTriggerEnd(Collider other) => Calls.Add($"end:{other.Owner.Name}");
        /// <summary>
        /// Collision begins are not recorded, so a solid contact leaves a trace in the log when it
        /// ends and not while it lasts.
        /// </summary>
        public void OnCollisionEnd(Collision collision) => Calls.Add($"collision-end:{collision.Object.Name}");
    }

    /// <summary>
    /// Builds a centred box without putting it in a world; the caller adds further components and
    /// then calls Add. With body left null there is no Rigidbody and mass is ignored.
    /// </summary>
    private static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, BodyKind? body = null, float mass = 10f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        if (body is { } kind)
        {
            o.AddComponent(new Rigidbody { Kind = kind, Mass = mass });
        }
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    [Fact]
    public void A_kinematic_body_at_8_m_s_passes_a_trigger_with_one_begin_and_one_end_on_both_sides()
    {
        var w = new TestWorld();
        var horse = Box("Horse", new Vector3(0, 1.1f, 10), new Vector3(0.6f, 0.6f, 1.6f), body: BodyKind.Kinematic);
        horse.AddComponent(new Mover());
        var horseLog = horse.AddComponent(new ContactLog());
        var gate = Box("Gate", new Vector3(0, 1, 0), new Vector3(3, 2, 0.5f), trigger: true);
        var gateLog = gate.AddComponent(new ContactLog());
        w.Add(horse);
        w.Add(gate);

        // The ride covers 24 m, from z = 10 to z = -14. Half lengths of 0.8 and 0.25 make the
        // boxes overlap while the horse is within 1.05 m of the gate, so the begin falls near 1.12
        // s and the end near 1.38 s, well inside the run.
        w.Host.RunSeconds(3f);
        Assert.Equal(["begin:Gate", "end:Gate"], horseLog.Calls);
        Assert.Equal(["begin:Horse", "end:Horse"], gateLog.Calls);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(120)]
    public void The_physics_step_is_the_clock_s_step_so_a_kinematic_body_is_where_its_transform_is_after_every_step(int stepsPerSecond)
    {
        var w = new TestWorld(new PhysicsSettings { FixedStep = 1f / stepsPerSecond });
        // TestWorld hands this same step to the host as its frame length, which is why one frame
        // below should equal one physics step.
        Assert.Equal(1f / stepsPerSecond, w.Runtime.Time.FixedDeltaTime);
        var horse = Box("Horse", new Vector3(0, 1.1f, 10), new Vector3(0.6f, 0.6f, 1.6f), body: BodyKind.Kinematic);
        horse.AddComponent(new Mover());
        w.Add(horse);
        var body = horse.GetComponent<Rigidbody>()!;

        for (var i = 0; i < stepsPerSecond; i++)
        {
            w.Host.RunFrame();
            // StepCount must be i + 1 after frame i, so a frame that skips a step or takes two
            // fails at once instead of averaging out.
            Assert.Equal(1, w.Runtime.Physics.World.StepCount - i);
            Assert.True(Vector3.Distance(body.Body!.Position, horse.Transform.Position) < 1e-4f,
                $"step {i}: the body is at {body.Body.Position}, its transform at {horse.Transform.Position}");
        }
    }

    [Fact]
    public void A_trigger_on_a_child_moves_with_its_rigidbody_and_switching_it_off_ends_the_contact()
    {
        var w = new TestWorld();
        var player = Box("Player", new Vector3(0, 1, 4), new Vector3(0.5f, 0.5f, 0.5f), body: BodyKind.Kinematic);
        var mover = player.AddComponent(new Mover { Velocity = new Vector3(0, 0, -4) });
        // The detector has no Rigidbody of its own; it is a child of the player and has to be
        // carried by the player's body.
        var detector = new SceneObject("ObstaclePassDetector", player);
        var detectorBox = detector.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1), IsTrigger = true });
        var log = detector.AddComponent(new ContactLog());
        var obstacle = Box("Obstacle", new Vector3(0, 1, 0), new Vector3(4, 2, 0.2f), trigger: true);
        w.Add(player);
        w.Add(obstacle);

        // The detector's front is 0.5 m ahead of its centre and the obstacle is 0.1 m deep to each
        // side, so they meet at z = 0.6, after 3.4 m or 0.85 s at 4 m/s.
        Assert.True(w.Host.RunUntil(() => log.Calls.Count == 1, 120));
        Assert.Equal("begin:Obstacle", log.Calls[0]);
        // Stopping first keeps the detector inside the obstacle, so the end that follows can come
        // from switching the box off and not from riding out.
        mover.Velocity = Vector3.Zero;
        detectorBox.Enabled = false;
        w.Host.RunFrames(2);
        Assert.Equal(["begin:Obstacle", "end:Obstacle"], log.Calls);
    }

    [Fact]
    public void A_kinematic_body_placed_far_away_is_not_swept_through_the_triggers_between()
    {
        var w = new TestWorld();
        var horse = Box("Horse", new Vector3(0, 1, 10), new Vector3(0.6f, 0.6f, 1.6f), body: BodyKind.Kinematic);
        var log = horse.AddComponent(new ContactLog());
        w.Add(horse);
        w.Add(Box("Gate", new Vector3(0, 1, 0), new Vector3(4, 2, 0.5f), trigger: true));
        w.Host.RunFrames(2);

        // A 20 m jump between two frames, straight across the gate at z = 0. A sweep from the old
        // place to the new would report a begin and an end here.
        horse.Transform.Position = new Vector3(0, 1, -10);
        w.Host.RunFrames(5);
        Assert.Empty(log.Calls);

        // Riding the same way at a canter is no placement: the gate is met.
        horse.AddComponent(new Mover { Velocity = new Vector3(0, 0, 8) });
        w.Host.RunSeconds(3f);
        Assert.Equal(["begin:Gate", "end:Gate"], log.Calls);
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_met_where_it_now_stands()
    {
        var w = new TestWorld();
        var horse = Box("Horse", new Vector3(0, 1, 10), new Vector3(0.6f, 0.6f, 1.6f), body: BodyKind.Kinematic);
        horse.AddComponent(new Mover());
        var log = horse.AddComponent(new ContactLog());
        var wall = Box("Wall", new Vector3(50, 1, 0), new Vector3(4, 2, 0.5f), trigger: true);
        w.Add(horse);
        w.Add(wall);
        // One frame runs with the wall at x = 50, far off the horse's line, so the later move has
        // to update a collider the world has already seen.
        w.Host.RunFrame();

        var parent = w.Add(new SceneObject("CourseParent"));
        wall.SetParent(parent);
        // CourseParent keeps its default transform, so this local position is also the world
        // position and puts the wall across the horse's path.
        wall.Transform.LocalPosition = new Vector3(0, 1, 0);
        w.Host.RunSeconds(3f);
        Assert.Equal(["begin:Wall", "end:Wall"], log.Calls);
    }

    /// <summary>
    /// Builds the rail scene without running a step. Cup tops are at 1.175 + 0.025 = 1.2 and the
    /// rail's underside at 1.25 - 0.05 = 1.2, so it starts touching with no gap or overlap. The
    /// ground's top is at y = 0.
    /// </summary>
    private static (TestWorld, SceneObject, ContactLog) RailOnCups()
    {
        var w = new TestWorld();
        // Cups 0.1 x 0.05 x 0.15 with their tops at 1.2 m, 3 m apart; the rail rests exactly on them.
        foreach (var (name, x) in new[] { ("CupL", -1.5f), ("CupR", 1.5f) })
        {
            var cup = Box(name, new Vector3(x, 1.175f, 0), new Vector3(0.1f, 0.05f, 0.15f));
            cup.Tag = "StickSupport";
            w.Add(cup);
        }
        var rail = Box("Rail", new Vector3(0, 1.25f, 0), new Vector3(3.5f, 0.1f, 0.1f), body: BodyKind.Dynamic, mass: 10f);
        var log = rail.AddComponent(new ContactLog());
        w.Add(rail);
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        w.Add(ground);
        return (w, rail, log);
    }

    [Fact]
    public void A_rail_resting_on_its_cups_for_minutes_reports_no_end_and_stays_put()
    {
        var (w, rail, log) = RailOnCups();
        w.Host.RunSeconds(180f);
        // The log holds ends alone, so an empty list means that neither cup lost its contact, even
        // briefly, in three minutes.
        Assert.Empty(log.Calls);
        Assert.True(Vector3.Distance(new Vector3(0, 1.25f, 0), rail.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Legs_through_a_rail_knock_it_off_with_one_end_per_cup()
    {
        var (w, rail, log) = RailOnCups();
        // Lets the rail settle on its cups first, so there are contacts to end when the legs
        // arrive.
        w.Host.RunSeconds(1f);
        // The legs span y 0.8 to 1.4, across the rail at 1.2 to 1.3, and x -0.3 to 0.3, clear of
        // the cups at 1.5 m to each side. They reach the rail after about 0.64 s.
        var legs = Box("Legs", new Vector3(0, 1.1f, 6), new Vector3(0.6f, 0.6f, 1.6f), body: BodyKind.Kinematic);
        legs.AddComponent(new Mover());
        w.Add(legs);
        w.Host.RunSeconds(4f);

        // Sorted because the order in which the two cups let go is not part of the rule. Ends with
        // the legs are filtered out below, as their number may vary.
        log.Calls.Sort(StringComparer.Ordinal);
        Assert.Equal(["collision-end:CupL", "collision-end:CupR"], log.Calls.Where(c => c != "collision-end:Legs"));
        Assert.True(rail.Transform.Position.Y < 0.5f, $"the rail lies on the ground, at {rail.Transform.Position}");
        // After 4 s the legs are at z = -26, so a rail dragged along with them would be far beyond
        // -4.
        Assert.True(rail.Transform.Position.Z > -4f, $"the rail was knocked, not carried, to {rail.Transform.Position}");
    }

    [Fact]
    public void Rays_find_solid_colliders_and_pass_through_triggers()
    {
        var w = new TestWorld();
        w.Add(Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100)));
        w.Add(Box("Mist", new Vector3(0, 2, 0), new Vector3(2, 1, 2), trigger: true));

        // Mist fills y 1.5 to 2.5, so the ray crosses it before it reaches the ground's top at y =
        // 0.
        Assert.True(w.Runtime.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Ground", hit.Collider.Owner.Name);
        Assert.Equal(0f, hit.Point.Y, 3);
        // The filter returns false for Ground, which takes it out of the search; Mist is then all
        // that is left in the path, and a trigger gives no hit.
        Assert.False(w.Runtime.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _, filter: c => c.Owner.Name != "Ground"));
    }
}
