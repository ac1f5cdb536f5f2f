/*
 * Shared helpers for the physics tests: an event recorder, a one-box body factory, a stepping
 * loop, a standard fence and moving legs. `StepAndLog` steps the world and passes each batch to
 * `EventLog.Take`, and tests then query the log by contact kind and box. A `Fence` should be
 * settled before it is disturbed, so that its first contacts are already in the log.
 */
using System.Numerics;
using ClearRound.Engine.Physics;

namespace ClearRound.Engine.Tests.Physics;

/// <summary>Every event a world reported, with the step it came in.</summary>
internal sealed class EventLog
{
    private readonly List<(long Step, ContactEvent Event)> _entries = [];

    public IReadOnlyList<(long Step, ContactEvent Event)> Entries => _entries;

    /// <summary>
    /// Call once after each step: a second call would record the same batch twice, and a skipped
    /// one would miss it.
    /// </summary>
    public void Take(PhysicsWorld world)
    {
        foreach (var e in world.Events)
        {
            _entries.Add((world.StepCount, e));
        }
    }

    /// <summary>Events seen from <paramref name="self"/>'s side, optionally only those with <paramref name="other"/>.</summary>
    public List<long> Steps(ContactKind kind, PhysicsBox self, PhysicsBox? other = null)
    {
        var steps = new List<long>();
        foreach (var (step, e) in _entries)
        {
            if (e.Kind == kind && e.Self == self && (other is null || e.Other == other))
            {
                steps.Add(step);
            }
        }
        return steps;
    }

    public int Count(ContactKind kind, PhysicsBox self, PhysicsBox? other = null) => Steps(kind, self, other).Count;

    /// <summary>
    /// Counts both sides of each contact, so one begin between two boxes adds two here but one in
    /// the overload that takes `self`.
    /// </summary>
    public int Count(ContactKind kind)
    {
        var n = 0;
        foreach (var (_, e) in _entries)
        {
            if (e.Kind == kind)
            {
                n++;
            }
        }
        return n;
    }
}

internal static class PhysicsTestKit
{
    public const float CupTop = 1.2f;
    public static readonly Vector3 CupSize = new(0.1f, 0.05f, 0.15f);
    public static readonly Vector3 RailSize = new(3.5f, 0.1f, 0.1f);
    public static readonly Vector3 LegsSize = new(0.6f, 0.6f, 1.6f);

    /// <summary>
    /// `size` is the full edge length, not half. The owner label goes on both the body and its box.
    /// </summary>
    public static PhysicsBox Box(this PhysicsWorld world, BodyKind kind, Vector3 position, Vector3 size, bool trigger = false, string? owner = null)
    {
        var body = world.CreateBody(kind, position, Quaternion.Identity, owner);
        return body.AddBox(Vector3.Zero, Quaternion.Identity, size, trigger, owner);
    }

    public static void StepAndLog(this PhysicsWorld world, EventLog log, int steps, Action? beforeEach = null)
    {
        for (var i = 0; i < steps; i++)
        {
            beforeEach?.Invoke();
            world.Step();
            log.Take(world);
        }
    }

    /// <summary>A fence: two static cups with a 10 kg rail laid exactly on them, and a ground below.</summary>
    public sealed class Fence
    {
        public Fence(PhysicsWorld world, float z = 0f)
        {
            World = world;
            // The ground stays centred on z = 0 whatever the fence's own `z`, and covers -40 to 40
            // with its top at y = 0.
            Ground = world.Box(BodyKind.Static, new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 80f), owner: "ground");
            // Lowered by half its height so that its top face is exactly at `CupTop`: 1.2 - 0.025
            // = 1.175. The rail is raised by half its own height to 1.25, so they touch without
            // overlap.
            CupLeft = world.Box(BodyKind.Static, new Vector3(-1.6f, CupTop - (CupSize.Y / 2f), z), CupSize, owner: "cup left");
            CupRight = world.Box(BodyKind.Static, new Vector3(1.6f, CupTop - (CupSize.Y / 2f), z), CupSize, owner: "cup right");
            RailBody = world.CreateBody(BodyKind.Dynamic, new Vector3(0f, CupTop + (RailSize.Y / 2f), z), Quaternion.Identity, "rail");
            Rail = RailBody.AddBox(Vector3.Zero, Quaternion.Identity, RailSize, owner: "rail");
            RailBody.Mass = 10f;
            Z = z;
        }

        public PhysicsWorld World { get; }

        public float Z { get; }

        public PhysicsBox Ground { get; }

        public PhysicsBox CupLeft { get; }

        public PhysicsBox CupRight { get; }

        public PhysicsBody RailBody { get; }

        public PhysicsBox Rail { get; }

        /// <summary>Lets the rail settle onto the cups and fall asleep.</summary>
        public void Settle(EventLog log) => World.StepAndLog(log, 120);
    }

    /// <summary>The horse's legs: a kinematic box at rail height that rides along +Z at a steady speed.</summary>
    public static PhysicsBox Legs(PhysicsWorld world, float startZ, float speed, float centreY = 1.1f)
    {
        var legs = world.Box(BodyKind.Kinematic, new Vector3(0f, centreY, startZ), LegsSize, owner: "legs");
        // The velocity stays set, so the legs travel on with each step and need no further calls.
        // From z = -5 at 8 m/s they reach z = 11 after 120 steps.
        legs.Body.Velocity = new Vector3(0f, 0f, speed);
        return legs;
    }
}
