using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ClearRound.Engine.Physics;

/// <summary>
/// A rigid body of a <see cref="PhysicsWorld"/> carrying any number of <see cref="PhysicsBox"/>s.
/// Setting <see cref="Position"/> or <see cref="Rotation"/> teleports: nothing is swept or pushed on the way.
/// Once destroyed, reads return the last pose and writes are ignored.
/// </summary>
public sealed class PhysicsBody
{
    private readonly List<PhysicsBox> _colliders = [];
    private float _mass = 1f;
    private JVector _finalPosition;
    private JQuaternion _finalOrientation;

    internal PhysicsBody(PhysicsWorld world, int id, BodyKind kind, RigidBody rigid, object? owner)
    {
        World = world;
        Id = id;
        Kind = kind;
        Rigid = rigid;
        Owner = owner;
        PreviousPositionJ = rigid.Position;
        PreviousOrientationJ = rigid.Orientation;
    }

    public PhysicsWorld World { get; }

    public BodyKind Kind { get; }

    public object? Owner { get; }

    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<PhysicsBox> Colliders => _colliders;

    public Vector3 Position
    {
        get => (IsDestroyed ? _finalPosition : Rigid.Position).ToNumerics();
        set
        {
            RequireFinite(value, nameof(value));
            if (IsDestroyed)
            {
                return;
            }
            Rigid.Position = value.ToJitter();
            PreviousPositionJ = Rigid.Position;
            World.NoteTeleport(this);
            WakeDynamic();
        }
    }

    public Quaternion Rotation
    {
        get => (IsDestroyed ? _finalOrientation : Rigid.Orientation).ToNumerics();
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                throw new ArgumentException("The rotation must be finite.", nameof(value));
            }
            if (IsDestroyed)
            {
                return;
            }
            Rigid.Orientation = JitterMath.NormalizeOrIdentity(value).ToJitter();
            PreviousOrientationJ = Rigid.Orientation;
            World.NoteTeleport(this);
            WakeDynamic();
        }
    }

    /// <summary>Pose at the start of the last step, for drawing between steps.</summary>
    public Vector3 PreviousPosition => PreviousPositionJ.ToNumerics();

    public Quaternion PreviousRotation => PreviousOrientationJ.ToNumerics();

    /// <summary>Linear velocity in m/s. Static bodies have none and refuse one.</summary>
    public Vector3 Velocity
    {
        get => IsDestroyed || Kind == BodyKind.Static ? Vector3.Zero : Rigid.Velocity.ToNumerics();
        set
        {
            RequireMovable();
            RequireFinite(value, nameof(value));
            if (!IsDestroyed)
            {
                Rigid.Velocity = value.ToJitter();
                WakeDynamic();
            }
        }
    }

    /// <summary>Angular velocity in rad/s about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => IsDestroyed || Kind == BodyKind.Static ? Vector3.Zero : Rigid.AngularVelocity.ToNumerics();
        set
        {
            RequireMovable();
            RequireFinite(value, nameof(value));
            if (!IsDestroyed)
            {
                Rigid.AngularVelocity = value.ToJitter();
                WakeDynamic();
            }
        }
    }

    /// <summary>Mass in kg of a dynamic body (default 1), spread over its solid boxes; ignored for other kinds.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number of kilograms.");
            }
            _mass = value;
            if (!IsDestroyed)
            {
                ApplyMass();
            }
        }
    }

    public bool UseGravity
    {
        get => !IsDestroyed && Rigid.AffectedByGravity;
        set
        {
            if (!IsDestroyed)
            {
                Rigid.AffectedByGravity = value;
                WakeDynamic();
            }
        }
    }

    public float Friction
    {
        get => IsDestroyed ? 0f : Rigid.Friction;
        set
        {
            if (!IsDestroyed)
            {
                Rigid.Friction = value;
            }
        }
    }

    public float Restitution
    {
        get => IsDestroyed ? 0f : Rigid.Restitution;
        set
        {
            if (!IsDestroyed)
            {
                Rigid.Restitution = value;
            }
        }
    }

    /// <summary>True while the solver has put the body to rest; static bodies always sleep.</summary>
    public bool IsSleeping => IsDestroyed || !Rigid.IsActive;

    internal int Id { get; }

    internal RigidBody Rigid { get; }

    internal JVector PreviousPositionJ { get; set; }

    internal JQuaternion PreviousOrientationJ { get; set; }

    internal bool MovedLastStep { get; set; }

    /// <summary>Set when code placed the body since the last step; cleared once that step's triggers are done.</summary>
    internal bool Teleported { get; set; }

    /// <summary>Whether the boxes may stand elsewhere than after the step before, so cached overlaps need a new test.</summary>
    internal bool PoseChanged => MovedLastStep || Teleported;

    /// <summary>Set by <see cref="MoveKinematic"/>: the velocities are for one step only.</summary>
    internal bool HasMoveTarget { get; set; }

    internal List<PhysicsBox> ColliderList => _colliders;

    /// <summary>
    /// Sets the velocities of a kinematic body so that it stands at the target pose at the end of the next
    /// <see cref="PhysicsSettings.FixedStep"/>, and stops there unless moved again. Moving by velocity, not by
    /// teleport, is what lets the solver see the body's contacts with dynamic bodies.
    /// </summary>
    public void MoveKinematic(Vector3 targetPosition, Quaternion targetRotation)
    {
        if (Kind != BodyKind.Kinematic)
        {
            throw new InvalidOperationException($"MoveKinematic needs a kinematic body; this one is {Kind}.");
        }
        RequireFinite(targetPosition, nameof(targetPosition));
        if (!JitterMath.IsFinite(targetRotation))
        {
            throw new ArgumentException("The target rotation must be finite.", nameof(targetRotation));
        }
        if (IsDestroyed)
        {
            return;
        }
        var step = World.Settings.FixedStep;
        var current = Rigid.Orientation.ToNumerics();
        var delta = JitterMath.NormalizeOrIdentity(targetRotation) * Quaternion.Conjugate(current);
        if (delta.W < 0f)
        {
            delta = -delta;
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        var angular = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            angular = axis / sinHalf * (angle / step);
        }
        Rigid.Velocity = ((targetPosition - Position) / step).ToJitter();
        Rigid.AngularVelocity = angular.ToJitter();
        HasMoveTarget = true;
    }

    public void WakeUp()
    {
        if (!IsDestroyed && Kind != BodyKind.Static)
        {
            Rigid.SetActivationState(true);
        }
    }

    /// <summary>Applies an impulse (N·s) at the centre of a dynamic body.</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        RequireFinite(impulse, nameof(impulse));
        if (!IsDestroyed && Kind == BodyKind.Dynamic)
        {
            var j = impulse.ToJitter();
            Rigid.ApplyImpulse(j, true);
        }
    }

    /// <summary>Applies an impulse (N·s) at a world point of a dynamic body, which also spins it.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        RequireFinite(impulse, nameof(impulse));
        RequireFinite(worldPoint, nameof(worldPoint));
        if (!IsDestroyed && Kind == BodyKind.Dynamic)
        {
            var j = impulse.ToJitter();
            var p = worldPoint.ToJitter();
            Rigid.ApplyImpulse(j, p, true);
        }
    }

    public PhysicsBox AddBox(Vector3 center, Quaternion localRotation, Vector3 size, bool isTrigger = false, object? owner = null) =>
        World.AddBox(this, center, localRotation, size, isTrigger, owner);

    public void Destroy() => World.Remove(this);

    public override string ToString() => $"PhysicsBody #{Id} ({Kind}, {Owner})";

    /// <summary>Puts the body where it would stand had it been created there: no teleport, nothing swept.</summary>
    internal void ResetPose(Vector3 position, Quaternion rotation)
    {
        if (IsDestroyed || !JitterMath.IsFinite(position) || !JitterMath.IsFinite(rotation))
        {
            return;
        }
        Rigid.Position = position.ToJitter();
        Rigid.Orientation = JitterMath.NormalizeOrIdentity(rotation).ToJitter();
        PreviousPositionJ = Rigid.Position;
        PreviousOrientationJ = Rigid.Orientation;
    }

    internal void GetPose(out JVector position, out JQuaternion orientation)
    {
        if (IsDestroyed)
        {
            position = _finalPosition;
            orientation = _finalOrientation;
            return;
        }
        position = Rigid.Position;
        orientation = Rigid.Orientation;
    }

    /// <summary>Recomputes the inertia from the solid boxes now in the solver, scaled to <see cref="Mass"/>.</summary>
    internal void ApplyMass()
    {
        if (Kind != BodyKind.Dynamic)
        {
            return;
        }
        if (Rigid.Shapes.Count > 0)
        {
            Rigid.SetMassInertia(_mass);
        }
        else
        {
            // With no solid box there is nothing to take the inertia from; a unit-ish sphere keeps the solver sane.
            var inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.4f * _mass * 0.25f);
            Rigid.SetMassInertia(inertia, _mass, false);
        }
    }

    internal void MarkDestroyed()
    {
        _finalPosition = Rigid.Position;
        _finalOrientation = Rigid.Orientation;
        IsDestroyed = true;
    }

    private void WakeDynamic()
    {
        if (Kind == BodyKind.Dynamic)
        {
            Rigid.SetActivationState(true);
        }
    }

    private void RequireMovable()
    {
        if (Kind == BodyKind.Static)
        {
            throw new InvalidOperationException("A static body has no velocity; make it kinematic to move it.");
        }
    }

    private static void RequireFinite(Vector3 value, string name)
    {
        if (!JitterMath.IsFinite(value))
        {
            throw new ArgumentException("The value must be finite.", name);
        }
    }
}
