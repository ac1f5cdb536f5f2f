/*
 * Checks how a single physics body behaves: kinematic moves, box placement, mass, gravity,
 * argument checks and destruction. Each test builds its own `PhysicsWorld`, changes a body, steps
 * the world where simulation is needed, and reads the pose, velocity or events back. Expected
 * poses are computed separately with System.Numerics, so the engine's results are compared with
 * independent arithmetic. Boxes come either from `body.AddBox` or from the `Box` helper, which
 * makes a body holding one centred box.
 */
using System.Numerics;
using ClearRound.Engine.Physics;

namespace ClearRound.Engine.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// Offset, turn axis and turn angle, all applied to the start pose. The rows cover a straight
    /// move of 8 m/s over 1/60 s (0.1333 m), a small move with a slight turn, a quarter turn on the
    /// spot, and a 3.74 m jump with a 2.9 rad turn about a slanted axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> KinematicTargets() => new()
    {
        { new Vector3(0f, 0f, 0.1333f), Vector3.UnitY, 0f },
        { new Vector3(0.2f, -0.05f, 0.1f), Vector3.UnitY, 0.05f },
        { Vector3.Zero, Vector3.UnitY, MathF.PI / 2f },
        { new Vector3(1f, 2f, -3f), Vector3.Normalize(new Vector3(1f, 1f, 0f)), 2.9f },
    };

    [Theory]
    [MemberData(nameof(KinematicTargets))]
    public void MoveKinematic_arrives_at_the_target_pose_by_the_end_of_the_step_and_stops(Vector3 offset, Vector3 axis, float angle)
    {
        using var world = new PhysicsWorld();
        var start = new Vector3(0f, 1.1f, 0f);
        var startRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var body = world.CreateBody(BodyKind.Kinematic, start, startRotation);
        body.AddBox(Vector3.Zero, Quaternion.Identity, PhysicsTestKit.LegsSize);
        var target = start + offset;
        // With System.Numerics the right-hand factor acts first, so the body keeps its 0.3 rad
        // tilt and is then turned about the world-space axis.
        var targetRotation = Quaternion.CreateFromAxisAngle(axis, angle) * startRotation;

        body.MoveKinematic(target, targetRotation);
        world.Step();

        Assert.True(Vector3.Distance(target, body.Position) < 1e-4f, $"at {body.Position}, wanted {target}");
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(targetRotation, body.Rotation)) > 1f - 1e-5f, $"turned to {body.Rotation}, wanted {targetRotation}");
        // The previous position must be the pose from before the step, exactly and without
        // tolerance, because nothing else has moved the body.
        Assert.Equal(start, body.PreviousPosition);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);

        // No new target is given here. Any velocity left over from the move would carry the body
        // past the target in this second step.
        world.Step();
        Assert.True(Vector3.Distance(target, body.Position) < 1e-4f);
    }

    [Fact]
    public void A_box_off_a_turned_body_stands_where_System_Numerics_puts_it_for_triggers_rays_and_the_solver()
    {
        using var world = new PhysicsWorld();
        var bodyRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var body = world.CreateBody(BodyKind.Static, new Vector3(1f, 2f, 3f), bodyRotation);
        var box = body.AddBox(new Vector3(2f, 0f, 0f), localRotation, new Vector3(1f, 2f, 4f));

        // The quarter turn about Y takes the offset (2, 0, 0) to (0, 0, -2), so the box centre is
        // (1, 2, 1). The two turns together take the half extents (0.5, 1, 2) to (1, 2, 0.5).
        var expectedCenter = new Vector3(1f, 2f, 3f) + Vector3.Transform(new Vector3(2f, 0f, 0f), bodyRotation);
        var expectedRotation = bodyRotation * localRotation;
        var expectedHalf = AxisAlignedHalfExtents(new Vector3(0.5f, 1f, 2f), expectedRotation);
        Assert.True(Vector3.Distance(expectedCenter, box.WorldCenter) < 1e-5f, $"{box.WorldCenter}");
        Assert.True(MathF.Abs(Quaternion.Dot(expectedRotation, box.WorldRotation)) > 1f - 1e-6f);
        Assert.True(Vector3.Distance(expectedCenter - expectedHalf, box.Bounds.Min) < 1e-5f, $"{box.Bounds}");
        Assert.True(Vector3.Distance(expectedCenter + expectedHalf, box.Bounds.Max) < 1e-5f, $"{box.Bounds}");

        // The solver's shape must agree: a ray straight down onto the box stops at its top face.
        Assert.True(world.Raycast(expectedCenter + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(expectedCenter.Y + expectedHalf.Y, hit.Point.Y, 4);

        // And a trigger placed just clear of a face must not overlap it, while one just inside must.
        var log = new EventLog();
        // The small triggers have a half size of 0.05, so a 0.06 offset from the face leaves a
        // 0.01 gap and a 0.04 offset gives a 0.01 overlap. An error in the box's rotation or size
        // would flip one of the two results.
        var outside = world.Box(BodyKind.Kinematic, expectedCenter + new Vector3(expectedHalf.X + 0.06f, 0f, 0f), new Vector3(0.1f), trigger: true);
        var inside = world.Box(BodyKind.Kinematic, expectedCenter + new Vector3(expectedHalf.X + 0.04f, 0f, 0f), new Vector3(0.1f), trigger: true);
        world.StepAndLog(log, 1);
        Assert.Equal(0, log.Count(ContactKind.TriggerBegin, outside, box));
        Assert.Equal(1, log.Count(ContactKind.TriggerBegin, inside, box));
    }

    /// <summary>
    /// Velocity is read straight after the impulse, without a step: 5 / 10 kg = 0.5 m/s. The second
    /// solid box is added after the mass is set, which proves that a new shape does not replace an
    /// explicitly set mass.
    /// </summary>
    [Fact]
    public void Mass_sets_how_an_impulse_moves_a_dynamic_body()
    {
        using var world = new PhysicsWorld(PhysicsSettings.Default with { Gravity = Vector3.Zero });
        var rail = world.CreateBody(BodyKind.Dynamic, Vector3.Zero, Quaternion.Identity);
        rail.AddBox(Vector3.Zero, Quaternion.Identity, PhysicsTestKit.RailSize);
        rail.Mass = 10f;
        rail.AddBox(new Vector3(0f, 0.1f, 0f), Quaternion.Identity, new Vector3(0.2f), isTrigger: false);

        rail.ApplyImpulse(new Vector3(0f, 0f, 5f));

        Assert.Equal(10f, rail.Mass);
        Assert.Equal(0.5f, rail.Velocity.Z, 4);
    }

    /// <summary>
    /// Sixty steps make one second, in which a free fall from rest covers about 4.9 m, so the
    /// falling box ends near y = 5.1. The other two heights are compared exactly, since no force
    /// should touch them.
    /// </summary>
    [Fact]
    public void Gravity_moves_only_dynamic_bodies_that_use_it()
    {
        using var world = new PhysicsWorld();
        var falling = world.Box(BodyKind.Dynamic, new Vector3(0f, 10f, 0f), Vector3.One).Body;
        var floating = world.Box(BodyKind.Dynamic, new Vector3(5f, 10f, 0f), Vector3.One).Body;
        floating.UseGravity = false;
        var kinematic = world.Box(BodyKind.Kinematic, new Vector3(10f, 10f, 0f), Vector3.One).Body;

        for (var i = 0; i < 60; i++)
        {
            world.Step();
        }

        Assert.InRange(falling.Position.Y, 4.5f, 5.5f);
        Assert.Equal(10f, floating.Position.Y);
        Assert.Equal(10f, kinematic.Position.Y);
    }

    /// <summary>
    /// `Assert.Throws` demands the exact exception type, so a derived exception does not satisfy
    /// the `ArgumentException` cases.
    /// </summary>
    [Fact]
    public void Misuse_is_refused_with_a_clear_exception()
    {
        using var world = new PhysicsWorld();
        var wall = world.Box(BodyKind.Static, Vector3.Zero, Vector3.One).Body;
        var rail = world.Box(BodyKind.Dynamic, Vector3.Zero, Vector3.One).Body;
        using var other = new PhysicsWorld();

        Assert.Throws<InvalidOperationException>(() => wall.Velocity = Vector3.UnitX);
        Assert.Throws<InvalidOperationException>(() => rail.MoveKinematic(Vector3.UnitX, Quaternion.Identity));
        // One zero component is enough to refuse the size, even though the other two are valid.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.AddBox(rail, Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0f, 1f)));
        Assert.Throws<ArgumentException>(() => rail.Position = new Vector3(float.NaN, 0f, 0f));
        // The rail belongs to `world`, and a body may only receive boxes through the world that
        // owns it.
        Assert.Throws<ArgumentException>(() => other.AddBox(rail, Vector3.Zero, Quaternion.Identity, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => rail.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Step(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsWorld(PhysicsSettings.Default with { SubstepCount = 0 }));
    }

    [Fact]
    public void A_destroyed_body_keeps_its_last_pose_ignores_writes_and_leaves_the_world()
    {
        // Disposed by hand rather than with `using`, because the test goes on to check that a
        // disposed world refuses to step.
        var world = new PhysicsWorld();
        var box = world.Box(BodyKind.Dynamic, new Vector3(0f, 5f, 0f), Vector3.One);
        var body = box.Body;
        world.Step();
        var last = body.Position;

        body.Destroy();
        // Destroying twice must be harmless, and the writes below must be ignored without
        // throwing.
        body.Destroy();
        body.Position = Vector3.Zero;
        box.Enabled = false;
        world.Step();

        Assert.True(body.IsDestroyed);
        Assert.True(box.IsDestroyed);
        Assert.Equal(last, body.Position);
        Assert.DoesNotContain(body, world.Bodies);
        // The ray runs through the spot where the box was, so a shape left behind in the solver
        // would be hit.
        Assert.False(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out _));

        world.Dispose();
        Assert.Throws<ObjectDisposedException>(() => world.Step());
    }

    /// <summary>
    /// Half extents of the axis-aligned box around a rotated box. Rows of the matrix are the turned
    /// local axes, so each world extent sums the absolute values of one column, weighted by the
    /// half sizes. A quarter turn about Y takes (0.5, 1, 2) to (2, 1, 0.5).
    /// </summary>
    private static Vector3 AxisAlignedHalfExtents(Vector3 half, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
    }
}
