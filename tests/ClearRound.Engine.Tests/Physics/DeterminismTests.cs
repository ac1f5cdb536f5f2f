/*
 * Rides the same small course in two separate worlds and demands identical results, with no
 * tolerance. `Ride` folds the state of every body after each step into a hash through `Mix` and
 * writes each event as text, so both the motion and the order of events are compared.
 */
using System.Numerics;
using ClearRound.Engine.Physics;

namespace ClearRound.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void Two_fresh_worlds_riding_the_same_course_with_knocks_end_bit_identical()
    {
        var (hashA, eventsA) = Ride();
        var (hashB, eventsB) = Ride();

        Assert.Equal(hashA, hashB);
        Assert.Equal(eventsA, eventsB);
        // Makes sure the compared rides included a rail losing a contact, not just undisturbed
        // motion.
        Assert.Contains("CollisionEnd rail", eventsA);
    }

    private static (ulong Hash, string Events) Ride()
    {
        using var world = new PhysicsWorld();
        var course = CourseScenario.Build(world, staticBoxes: 20, rails: 6, triggers: 5, knockEvery: 2);
        var hash = 14695981039346656037UL;
        var events = new System.Text.StringBuilder();
        for (var step = 0; step < course.StepsToFinish + 120; step++)
        {
            course.Advance();
            // The hash depends on order, so the two worlds must also list their bodies in the same
            // sequence.
            foreach (var body in world.Bodies)
            {
                hash = Mix(hash, body.Position);
                hash = Mix(hash, body.Velocity);
                var r = body.Rotation;
                hash = Mix(hash, new Vector3(r.X, r.Y, r.Z));
                hash = Mix(hash, new Vector3(r.W, 0f, 0f));
            }
            foreach (var e in world.Events)
            {
                events.Append(world.StepCount).Append(' ').Append(e.Kind).Append(' ').Append(e.Self.Owner).Append('/').Append(e.Other.Owner).Append('\n');
            }
        }
        Assert.Equal(2, course.RailsDown());
        return (hash, events.ToString());
    }

    /// <summary>
    /// FNV-1a's xor-then-multiply, fed 32 bits at a time and relying on the product wrapping. Raw
    /// float bits expose even a last-digit difference.
    /// </summary>
    private static ulong Mix(ulong hash, Vector3 v)
    {
        hash = (hash ^ BitConverter.SingleToUInt32Bits(v.X)) * 1099511628211UL;
        hash = (hash ^ BitConverter.SingleToUInt32Bits(v.Y)) * 1099511628211UL;
        return (hash ^ BitConverter.SingleToUInt32Bits(v.Z)) * 1099511628211UL;
    }
}
