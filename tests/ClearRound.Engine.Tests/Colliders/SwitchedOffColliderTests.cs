/*
 * Checks that a trigger which is off can be switched on without allocating, comes back with its
 * current geometry, and leaves no body behind when destroyed unused. Horse and Gate each build an
 * object and add it to the given TestWorld, returning the parts a test later changes. The horse
 * stands still until its Mover gets a velocity, so a test can prepare gates over several frames
 * and then send the horse through. PassCounter on the horse gives the result.
 */
using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Physics;
using BoxCollider = ClearRound.Engine.Colliders.BoxCollider;

namespace ClearRound.Engine.Tests.Colliders;

/// <summary>Colliders that start switched off, as the obstacles of a course do until the one before is passed.</summary>
public class SwitchedOffColliderTests
{
    private sealed class Mover : Component
    {
        /// <summary>
        /// Zero until a test sets it, so the horse makes no contacts while the gates are being
        /// prepared.
        /// </summary>
        public Vector3 Velocity { get; set; }

        protected internal override void OnFixedStep() => Transform.Position += Velocity * Runtime.Time.DeltaTime;
    }

    /// <summary>Counts without building strings, so it may sit in a frame whose allocations are measured.</summary>
    private sealed class PassCounter : Component, ITriggerContacts
    {
        public int Begins { get; private set; }

        public int Ends { get; private set; }

        public SceneObject? Last { get; private set; }

        public void OnTriggerBegin(Collider other)
        {
            Begins++;
            Last = other.Owner;
        }

        public void OnTriggerEnd(Collider other) => Ends++;
    }

    private static (SceneObject Horse, Mover Mover, PassCounter Counter) Horse(TestWorld w, Vector3 position)
    {
        var horse = new SceneObject("Horse");
        horse.Transform.Position = position;
        horse.AddComponent(new Rigidbody { Kind = BodyKind.Kinematic });
        horse.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 1.6f) });
        var mover = horse.AddComponent(new Mover());
        var counter = horse.AddComponent(new PassCounter());
        w.Add(horse);
        return (horse, mover, counter);
    }

    private static (SceneObject Gate, BoxCollider Box) Gate(TestWorld w, string name, float z, bool enabled)
    {
        var gate = new SceneObject(name);
        gate.Transform.Position = new Vector3(0, 1, z);
        // Enabled is set in the initializer, before the gate enters the world, so a gate built
        // with false has not been on for a single frame.
        var box = gate.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 0.5f), IsTrigger = true, Enabled = enabled });
        w.Add(gate);
        return (gate, box);
    }

    [Fact]
    public void Switching_on_an_authored_off_trigger_allocates_nothing_and_the_horse_then_meets_it()
    {
        var w = new TestWorld();
        var (_, mover, counter) = Horse(w, new Vector3(0, 1, 10));
        var (_, first) = Gate(w, "First", 0f, enabled: false);
        var (second, secondBox) = Gate(w, "Second", -20f, enabled: false);
        w.Host.RunFrames(2);

        // The same path once, on another gate, so that compiling and first-time growth are behind us.
        first.Enabled = true;
        w.Host.RunFrames(3);
        // First has to go off again: it stands at z = 0 on the horse's way to Second and would
        // otherwise add a begin and an end of its own.
        first.Enabled = false;
        w.Host.RunFrames(3);

        // Counts this thread's allocations over the switch and the three frames after it. The
        // horse is still at z = 10, so no contact callback falls within the measured stretch.
        var before = GC.GetAllocatedBytesForCurrentThread();
        secondBox.Enabled = true;
        w.Host.RunFrames(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        mover.Velocity = new Vector3(0, 0, -8);
        // 40 m of riding, from z = 10 to z = -30: past First, which is off, and right through
        // Second at -20.
        w.Host.RunSeconds(5f);
        Assert.Equal(1, counter.Begins);
        Assert.Equal(1, counter.Ends);
        Assert.Same(second, counter.Last);
    }

    public enum Change
    {
        None,
        Size,
        Center,
        Scale,
    }

    /// <summary>
    /// The horse rides past at x = 3, beside the gate as first built; each change made while the gate is off
    /// reaches out to that line, so only a gate switched on with its new geometry is met.
    /// </summary>
    [Theory]
    [InlineData(Change.None, true, 0)]
    [InlineData(Change.Size, true, 1)]
    [InlineData(Change.Center, true, 1)]
    [InlineData(Change.Scale, true, 1)]
    [InlineData(Change.None, false, 0)]
    [InlineData(Change.Size, false, 1)]
    [InlineData(Change.Center, false, 1)]
    [InlineData(Change.Scale, false, 1)]
    public void A_trigger_changed_while_off_comes_back_on_as_it_now_is(Change change, bool authoredOff, int begins)
    {
        var w = new TestWorld();
        var (_, mover, counter) = Horse(w, new Vector3(3, 1, 10));
        var (gate, box) = Gate(w, "Gate", 0f, enabled: !authoredOff);
        w.Host.RunFrames(2);
        // With authoredOff false the gate has been on for two frames before it goes off, so the
        // change meets a collider that was already live. With true it has not been on at all.
        if (!authoredOff)
        {
            box.Enabled = false;
            w.Host.RunFrames(2);
        }

        // The horse covers x 2.7 to 3.3 and the unchanged gate x -1 to 1, so None misses. Size 8
        // gives -4 to 4, Center 3 gives 2 to 4, and a scale of 4 on the width of 2 gives -4 to 4
        // again; these three reach the horse.
        switch (change)
        {
            case Change.Size:
                box.Size = new Vector3(8, 2, 0.5f);
                break;
            case Change.Center:
                box.Center = new Vector3(3, 0, 0);
                break;
            case Change.Scale:
                gate.Transform.LocalScale = new Vector3(4, 1, 1);
                break;
        }
        // A frame passes with the change made and the gate still off, so the new geometry must
        // outlast that frame and not depend on being set together with Enabled.
        w.Host.RunFrame();
        box.Enabled = true;
        mover.Velocity = new Vector3(0, 0, -8);
        w.Host.RunSeconds(3f);

        Assert.Equal(begins, counter.Begins);
        Assert.Equal(begins, counter.Ends);
    }

    [Fact]
    public void An_authored_off_collider_destroyed_before_it_was_ever_on_leaves_nothing_in_the_world()
    {
        var w = new TestWorld();
        // Taken before the gates exist, so the final check compares with the world's own starting
        // count and does not assume zero.
        var bodies = w.Runtime.Physics.World.Bodies.Count;
        var gates = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            gates.Add(Gate(w, "Gate " + i, -5f * i, enabled: false).Gate);
        }
        // Gives the world a frame with the switched-off gates in it before they are destroyed.
        w.Host.RunFrame();

        foreach (var gate in gates)
        {
            w.Runtime.Destroy(gate);
        }
        w.Host.RunFrame();
        Assert.Equal(bodies, w.Runtime.Physics.World.Bodies.Count);
    }
}
