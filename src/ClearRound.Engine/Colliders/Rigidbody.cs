using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Physics;

namespace ClearRound.Engine.Colliders;

/// <summary>
/// Makes its object a body of the physics world. Dynamic bodies are moved by the simulation and write their pose
/// to the transform after each step; kinematic bodies follow their transform and push dynamic bodies away.
/// </summary>
public sealed class Rigidbody : Component, ISystemComponent
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private Vector3 _pendingVelocity;

    public BodyKind Kind { get; init; } = BodyKind.Dynamic;

    public bool IsKinematic => Kind == BodyKind.Kinematic;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value;
            if (Body is { Kind: BodyKind.Dynamic } b)
            {
                b.Mass = value;
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b)
            {
                b.UseGravity = value;
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _pendingVelocity;
        set
        {
            if (Body is { Kind: BodyKind.Dynamic } b)
            {
                b.Velocity = value;
            }
            else
            {
                _pendingVelocity = value;
            }
        }
    }

    internal Vector3 PendingVelocity => _pendingVelocity;

    public bool IsSleeping => Body?.IsSleeping ?? true;

    public void AddImpulse(Vector3 impulse) => Body?.ApplyImpulse(impulse);

    internal PhysicsBody? Body { get; set; }

    /// <summary>The pose last written to or read from the transform, to tell code moves from simulation moves.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    void ISystemComponent.OnLive(Runtime runtime) => runtime.Physics.Track(this);

    void ISystemComponent.OnNotLive(Runtime runtime) => runtime.Physics.Untrack(this);
}
