using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ClearRound.Engine.Physics;

/// <summary>
/// A box fixed to a <see cref="PhysicsBody"/>. Solid boxes live in the solver; trigger boxes never touch it and
/// are tested by the world itself after each step. Its geometry is fixed at creation: to change it, add a new box.
/// </summary>
public sealed class BoxCollider
{
    private bool _enabled = true;

    internal BoxCollider(PhysicsBody body, int id, Vector3 center, Quaternion localRotation, Vector3 size, bool isTrigger, object? owner, bool enabled)
    {
        _enabled = enabled;
        Body = body;
        Id = id;
        Center = center;
        LocalRotation = localRotation;
        Size = size;
        IsTrigger = isTrigger;
        Owner = owner;
        HalfExtents = (size * 0.5f).ToJitter();
        LocalCenter = center.ToJitter();
        LocalOrientation = localRotation.ToJitter();
        HasLocalTransform = center != Vector3.Zero || localRotation != Quaternion.Identity;
        MinExtent = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        if (!isTrigger)
        {
            Shape = HasLocalTransform
                ? new OffsetColliderBoxShape(this, size.ToJitter(), LocalCenter, JMatrix.CreateFromQuaternion(LocalOrientation))
                : new ColliderBoxShape(this, size.ToJitter());
        }
    }

    public PhysicsBody Body { get; }

    public object? Owner { get; }

    /// <summary>Centre in the body's frame.</summary>
    public Vector3 Center { get; }

    public Quaternion LocalRotation { get; }

    /// <summary>Full edge lengths, not half extents.</summary>
    public Vector3 Size { get; }

    public bool IsTrigger { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Switching off cuts every contact and overlap this box is part of; their end events arrive with the next
    /// step's batch. Switching on starts fresh: overlaps found by the next step are new begins.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value != _enabled && !IsDestroyed)
            {
                _enabled = value;
                Body.World.OnColliderEnabledChanged(this);
            }
        }
    }

    /// <summary>World-space box around the collider as it stands now.</summary>
    public PhysicsBounds Bounds
    {
        get
        {
            Body.GetPose(out var position, out var orientation);
            ComputeWorldPose(position, orientation, out var center, out var worldOrientation);
            var half = JitterMath.RotatedHalfExtents(HalfExtents, worldOrientation);
            return new PhysicsBounds((center - half).ToNumerics(), (center + half).ToNumerics());
        }
    }

    public Vector3 WorldCenter
    {
        get
        {
            Body.GetPose(out var position, out var orientation);
            ComputeWorldPose(position, orientation, out var center, out _);
            return center.ToNumerics();
        }
    }

    public Quaternion WorldRotation
    {
        get
        {
            Body.GetPose(out var position, out var orientation);
            ComputeWorldPose(position, orientation, out _, out var worldOrientation);
            return worldOrientation.ToNumerics();
        }
    }

    /// <summary>Creation order: it orders the two sides of every reported pair.</summary>
    internal int Id { get; private set; }

    /// <summary>The solver shape of a solid box; null for triggers.</summary>
    internal RigidBodyShape? Shape { get; }

    internal JVector HalfExtents { get; }

    internal JVector LocalCenter { get; }

    internal JQuaternion LocalOrientation { get; }

    internal bool HasLocalTransform { get; }

    internal float MinExtent { get; }

    /// <summary>Where the trigger pass keeps a trigger in its tree; made the first time the trigger is placed.</summary>
    internal TriggerProxy? TreeProxy { get; set; }

    /// <summary>Whether <see cref="Shape"/> is currently added to the solver body.</summary>
    internal bool InSolver { get; set; }

    // Pose cache for the trigger pass, prepared at most once per step and recomputed only when the body moved.
    internal JVector WorldPosition;
    internal JQuaternion WorldOrientation;
    internal JVector PreviousWorldPosition;
    internal JQuaternion PreviousWorldOrientation;
    internal JBoundingBox SweptBox;

    /// <summary>True when the collider travelled or was placed this step, so it is swept and its old overlaps prove nothing.</summary>
    internal bool Moved;

    /// <summary>Added or switched on since the last trigger pass, so it has never been tested where it stands.</summary>
    internal bool Fresh;

    private JBoundingBox _box;
    private JVector _cachedBodyPosition;
    private JQuaternion _cachedBodyOrientation;
    private bool _hasCache;
    private long _preparedAt = -1;

    /// <summary>Whether the trigger pass must look for new overlaps of this collider.</summary>
    internal bool IsCandidate => Fresh || Body.PoseChanged;

    public void Destroy() => Body.World.Remove(this);

    public override string ToString() => $"BoxCollider #{Id} ({(IsTrigger ? "trigger" : "solid")}, {Owner ?? Body.Owner})";

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void Renumber(int id) => Id = id;

    internal void ComputeWorldPose(in JVector bodyPosition, in JQuaternion bodyOrientation, out JVector position, out JQuaternion orientation)
    {
        if (!HasLocalTransform)
        {
            position = bodyPosition;
            orientation = bodyOrientation;
            return;
        }
        position = bodyPosition + JVector.Transform(LocalCenter, bodyOrientation);
        orientation = JQuaternion.Multiply(bodyOrientation, LocalOrientation);
    }

    /// <summary>Brings the pose cache up to date for this step: current pose, pose at the step's start, swept box.</summary>
    internal void Prepare(long step)
    {
        if (_preparedAt == step)
        {
            return;
        }
        _preparedAt = step;
        Body.GetPose(out var position, out var orientation);
        if (!_hasCache || !position.Equals(_cachedBodyPosition) || !orientation.Equals(_cachedBodyOrientation))
        {
            ComputeWorldPose(position, orientation, out WorldPosition, out WorldOrientation);
            var half = JitterMath.RotatedHalfExtents(HalfExtents, WorldOrientation);
            _box = new JBoundingBox(WorldPosition - half, WorldPosition + half);
            _cachedBodyPosition = position;
            _cachedBodyOrientation = orientation;
            _hasCache = true;
        }
        Moved = Body.PoseChanged;
        if (!Moved)
        {
            PreviousWorldPosition = WorldPosition;
            PreviousWorldOrientation = WorldOrientation;
            SweptBox = _box;
            return;
        }
        ComputeWorldPose(Body.PreviousPositionJ, Body.PreviousOrientationJ, out PreviousWorldPosition, out PreviousWorldOrientation);
        var previousHalf = JitterMath.RotatedHalfExtents(HalfExtents, PreviousWorldOrientation);
        SweptBox = new JBoundingBox(
            JVector.Min(_box.Min, PreviousWorldPosition - previousHalf),
            JVector.Max(_box.Max, PreviousWorldPosition + previousHalf));
    }
}
