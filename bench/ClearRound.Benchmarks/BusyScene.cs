/*
 * Builds a fixed scene in its constructor and leaves it on a headless host, whose frames the
 * caller runs. The physics objects come first, with the horse moved by a Rider at each fixed step,
 * and plain props then fill the scene up to its total, some with a Swayer that works each frame.
 * BareJitterScene reads the rail and gate counts from here and repeats the positions and sizes, so
 * a change to the layout must be made in both.
 */
using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Physics;
using BoxCollider = ClearRound.Engine.Colliders.BoxCollider;

namespace ClearRound.Benchmarks;

/// <summary>
/// The benchmark scene: 1,000 objects, 300 components with per-frame work and 50 physics bodies (10 rails resting
/// on 20 cups, 19 trigger gates and a kinematic horse riding back and forth through them).
/// </summary>
internal sealed class BusyScene
{
    public const int Objects = 1000;
    public const int Workers = 300;
    public const int Gates = 19;
    public const int Rails = 10;

    public BusyScene()
    {
        Runtime = new Runtime();
        Runtime.Scenes.CreateScene("Bench");
        Host = new HeadlessHost(Runtime);
        // Counts objects so far and later numbers the props, so everything added must raise it or
        // the total drifts from Objects.
        var made = 0;
        for (var i = 0; i < Rails; i++)
        {
            var z = -20f * i;
            foreach (var x in new[] { -1.5f, 1.5f })
            {
                Add(Box($"Cup {i} {x}", new Vector3(x + 40f, 1.175f, z), new Vector3(0.1f, 0.05f, 0.15f), false, null));
                made++;
            }
            Add(Box($"Rail {i}", new Vector3(40f, 1.25f, z), new Vector3(3.5f, 0.1f, 0.1f), false, BodyKind.Dynamic));
            made++;
        }
        for (var i = 0; i < Gates; i++)
        {
            Add(Box($"Gate {i}", new Vector3(0, 1f, -10f * i), new Vector3(3f, 2f, 0.5f), true, null));
            made++;
        }
        var horse = Box("Horse", new Vector3(0, 1.1f, 5f), new Vector3(0.6f, 0.6f, 1.6f), false, BodyKind.Kinematic);
        horse.AddComponent(new Rider());
        Add(horse);
        made++;

        var workers = 0;
        var root = new SceneObject("Scenery");
        made++;
        // Starts at 51, after 20 cups, 10 rails, 19 gates, the horse and the root, so it makes 949
        // props; the first 300 get a Swayer.
        for (; made < Objects; made++)
        {
            var o = new SceneObject($"Prop {made}", root);
            // Rows of 40 by integer division: prop 51 stands at x 11, z 1.
            o.Transform.LocalPosition = new Vector3(made % 40, 0, made / 40);
            if (workers < Workers)
            {
                o.AddComponent(new Swayer { Phase = made * 0.1f });
                workers++;
            }
        }
        // Added last, so the props enter the runtime together as its children.
        Add(root);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    private void Add(SceneObject o) => Runtime.Instantiate(o);

    private static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger, BodyKind? kind)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // Cups and gates pass null and get a collider without a Rigidbody.
        if (kind is { } k)
        {
            o.AddComponent(new Rigidbody { Kind = k, Mass = 10f });
        }
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    /// <summary>Rides the gate line at 8 m/s, turning at each end.</summary>
    private sealed class Rider : Component, ITriggerContacts
    {
        private float _direction = -1f;
        public int Gates;

        protected internal override void OnFixedStep()
        {
            var p = Transform.Position;
            // Same limits and speed as BareJitterScene.Step, to keep the two rides comparable.
            if (p.Z < -190f || p.Z > 5f)
            {
                _direction = -_direction;
            }
            Transform.Position = p + new Vector3(0, 0, 8f * _direction * Runtime.Time.DeltaTime);
        }

        public void OnTriggerBegin(Collider other) => Gates++;
    }

    /// <summary>Per-frame work typical of the game: count time, move a transform, read its world placement back.</summary>
    private sealed class Swayer : Component
    {
        public float Phase;
        private Vector3 _home;

        /// <summary>
        /// Kept once, so each frame's bob is an offset from a fixed place and does not add up.
        /// </summary>
        protected internal override void OnStart() => _home = Transform.LocalPosition;

        protected internal override void OnFrame()
        {
            Phase += Runtime.Time.DeltaTime;
            // A triangle wave between 0 and 1 that repeats every 2 seconds: phase 0 gives 1, phase
            // 1 gives 0, phase 1.5 gives 0.5.
            var bob = MathF.Abs((Phase % 2f) - 1f);
            Transform.LocalPosition = _home + new Vector3(0, bob, 0);
            _ = Transform.Position;
        }
    }
}
