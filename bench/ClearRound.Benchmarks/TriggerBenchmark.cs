using System.Diagnostics;
using System.Numerics;
using ClearRound.Engine.Physics;

namespace ClearRound.Benchmarks;

/// <summary>
/// The physics step of a course-like world at growing numbers of colliders: a kinematic horse with a trigger
/// riding up and down a line of static obstacle triggers, sleeping rails on their cups, and a few triggers that
/// move. The trigger pass should cost about the same however many colliders stand still.
/// </summary>
internal static class TriggerBenchmark
{
    public static int Run()
    {
        Console.WriteLine("colliders   step median (us)");
        // The first size is run twice and its first run dropped: it carries the code's compilation.
        var first = true;
        foreach (var gates in new[] { 12, 12, 60, 240 })
        {
            using var world = Build(gates, out var horse);
            var direction = -1f;
            void Step()
            {
                var z = horse.Position.Z;
                if (z < -10f * gates || z > 5f)
                {
                    direction = -direction;
                }
                horse.MoveKinematic(horse.Position + new Vector3(0f, 0f, 8f * direction / 60f), Quaternion.Identity);
                world.Step();
            }
            for (var i = 0; i < 1200; i++)
            {
                Step();
            }
            var times = new double[15];
            for (var b = 0; b < times.Length; b++)
            {
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < 600; i++)
                {
                    Step();
                }
                times[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / 600;
            }
            Array.Sort(times);
            if (first)
            {
                first = false;
                continue;
            }
            var colliders = world.Bodies.Sum(b => b.Colliders.Count);
            Console.WriteLine($"{colliders,9}   {times[times.Length / 2],8:0.0}   (min {times[0]:0.0}, max {times[^1]:0.0})");
        }
        return 0;
    }

    private static PhysicsWorld Build(int gates, out PhysicsBody horse)
    {
        var world = new PhysicsWorld();
        world.CreateBody(BodyKind.Static, new Vector3(0f, -0.5f, -5f * gates), Quaternion.Identity).AddBox(Vector3.Zero, Quaternion.Identity, new Vector3(60f, 1f, 20f * gates));
        for (var i = 0; i < gates; i++)
        {
            var z = -10f * i;
            world.CreateBody(BodyKind.Static, new Vector3(0f, 1f, z), Quaternion.Identity).AddBox(Vector3.Zero, Quaternion.Identity, new Vector3(3f, 2f, 0.5f), isTrigger: true);
            if (i % 3 == 0)
            {
                foreach (var x in new[] { -1.5f, 1.5f })
                {
                    world.CreateBody(BodyKind.Static, new Vector3(x + 20f, 1.175f, z), Quaternion.Identity).AddBox(Vector3.Zero, Quaternion.Identity, new Vector3(0.1f, 0.05f, 0.15f));
                }
                world.CreateBody(BodyKind.Dynamic, new Vector3(20f, 1.25f, z), Quaternion.Identity).AddBox(Vector3.Zero, Quaternion.Identity, new Vector3(3.5f, 0.1f, 0.1f));
            }
        }
        for (var i = 0; i < 4; i++)
        {
            var wanderer = world.CreateBody(BodyKind.Kinematic, new Vector3(-10f, 1f, -20f * i), Quaternion.Identity);
            wanderer.AddBox(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f, 1f), isTrigger: true);
            wanderer.Velocity = new Vector3(0f, 0f, -1f);
        }
        horse = world.CreateBody(BodyKind.Kinematic, new Vector3(0f, 1.1f, 5f), Quaternion.Identity);
        horse.AddBox(Vector3.Zero, Quaternion.Identity, new Vector3(0.6f, 0.6f, 1.6f));
        horse.AddBox(Vector3.Zero, Quaternion.Identity, new Vector3(0.8f, 0.8f, 1.8f), isTrigger: true);
        return world;
    }
}
