/*
 * Builds the cups, rails, gates and horse of BusyScene directly as Jitter2 bodies, at the same
 * places and sizes, so that stepping it costs physics alone. The constructor makes the bodies
 * once; each call to Step then steers the horse and advances the world by a sixtieth of a second.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ClearRound.Benchmarks;

/// <summary>The same bodies straight in Jitter2, with the engine's solver settings: the floor the engine's frame is measured against.</summary>
internal sealed class BareJitterScene
{
    private readonly World _world;
    private readonly RigidBody _horse;
    private float _direction = -1f;

    public BareJitterScene()
    {
        _world = new World { SubstepCount = 4, SolveMode = SolveMode.Deterministic };
        for (var i = 0; i < BusyScene.Rails; i++)
        {
            var z = -20f * i;
            foreach (var x in new[] { -1.5f, 1.5f })
            {
                Static(new Vector3(x + 40f, 1.175f, z), new Vector3(0.1f, 0.05f, 0.15f));
            }
            var rail = _world.CreateRigidBody();
            rail.AddShape(new BoxShape(3.5f, 0.1f, 0.1f));
            // The rail's underside, 1.25 - 0.05 = 1.2, meets the cups' tops, 1.175 + 0.025 = 1.2,
            // so it starts at rest.
            rail.Position = new JVector(40f, 1.25f, z);
            // Set after AddShape, which works out a mass of its own from the shape.
            rail.SetMassInertia(10f);
        }
        for (var i = 0; i < BusyScene.Gates; i++)
        {
            Static(new Vector3(0, 1f, -10f * i), new Vector3(3f, 2f, 0.5f));
        }
        _horse = _world.CreateRigidBody();
        _horse.AddShape(new BoxShape(0.6f, 0.6f, 1.6f));
        _horse.Position = new JVector(0, 1.1f, 5f);
        _horse.MotionType = MotionType.Kinematic;
    }

    private void Static(Vector3 p, Vector3 size)
    {
        var b = _world.CreateRigidBody();
        b.AddShape(new BoxShape(size.X, size.Y, size.Z));
        b.Position = new JVector(p.X, p.Y, p.Z);
        b.MotionType = MotionType.Static;
    }

    public void Step()
    {
        var z = _horse.Position.Z;
        // A step covers 8 / 60, about 0.13 m, so the horse overshoots a limit by less than that
        // before it turns.
        if (z < -190f || z > 5f)
        {
            _direction = -_direction;
        }
        _horse.Velocity = new JVector(0, 0, 8f * _direction);
        _world.Step(1f / 60f, multiThread: false);
    }
}
