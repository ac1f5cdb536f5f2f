using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Physics;

namespace ClearRound.Engine.Hosting;

/// <summary>
/// Rides a throwaway runtime of its own through a second of physics: a body falls onto the ground, slides into a
/// wall and through a trigger, a kinematic body moves, rays are cast. It runs the physics library's generic code
/// for the closed types the game uses, which compiling methods one by one cannot reach, so the first bodies of a
/// ride do not compile it on the frame thread. Touches nothing outside its own runtime.
/// </summary>
public static class PhysicsRehearsal
{
    /// <returns>How many contacts the rehearsal's components heard of: none would mean the contact paths never ran.</returns>
    public static int Run()
    {
        var current = Runtime.Current;
        try
        {
            return Rehearse();
        }
        finally
        {
            Runtime.RestoreCurrent(current);
        }
    }

    private static int Rehearse()
    {
        using var runtime = new Runtime(new EngineLog());
        var host = new HeadlessHost(runtime);
        Box(runtime, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), body: null);
        Box(runtime, "wall", new Vector3(0f, 1f, 6f), new Vector3(4f, 2f, 0.5f), body: null);
        Box(runtime, "gate", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.5f), body: null, trigger: true);
        var body = new Rigidbody();
        var faller = Box(runtime, "faller", new Vector3(0f, 2f, 0f), Vector3.One, body);
        var toucher = faller.Owner.AddComponent<Toucher>();
        var mover = Box(runtime, "mover", new Vector3(3f, 0.5f, 0f), Vector3.One, new Rigidbody { Kind = BodyKind.Kinematic });
        var hits = new List<Collider>();
        for (var frame = 0; frame < 60; frame++)
        {
            body.Velocity = new Vector3(0f, body.Velocity.Y, 6f);
            mover.Transform.Position += new Vector3(0f, 0f, 0.1f);
            runtime.Physics.Raycast(faller.Transform.Position, -Vector3.UnitY, 5f, out _, static c => !c.IsTrigger);
            runtime.Physics.OverlapBox(faller.Transform.Position, Quaternion.Identity, Vector3.One, hits, includeTriggers: true);
            host.RunFrame();
        }
        return toucher.Contacts;
    }

    private static BoxCollider Box(Runtime runtime, string name, Vector3 position, Vector3 size, Rigidbody? body, bool trigger = false)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = position;
        if (body is not null)
        {
            o.AddComponent(body);
        }
        return o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
    }

    /// <summary>Takes the contacts, so their delivery to components is rehearsed too.</summary>
    private sealed class Toucher : Component, ITriggerContacts, ICollisionContacts
    {
        public int Contacts { get; private set; }

        public void OnTriggerBegin(Collider other) => Contacts++;

        public void OnCollisionBegin(Collision collision) => Contacts++;
    }
}
