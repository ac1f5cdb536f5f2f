using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace ClearRound.Engine.Physics;

/// <summary>
/// The physics of one scene: Jitter2 underneath, boxes only, stepped by the engine's fixed step.
/// Not thread-safe: create, change, step and query it from the frame loop only.
/// </summary>
/// <remarks>
/// <para>
/// After each <see cref="Step(float)"/>, <see cref="Events"/> holds that step's contact changes, every change twice,
/// once per side (see <see cref="ContactEvent"/>), so the caller dispatches each entry to its
/// <see cref="ContactEvent.Self"/> alone. A batch lists, in order: ends caused between steps (a collider switched
/// off or removed; its colliders may be destroyed by then), solid collision changes, then trigger changes.
/// Changes made while dispatching go into the next batch, so the current one stays valid until the next step.
/// </para>
/// <para>
/// Triggers are tested here, not by the solver, which never tests kinematic against static pairs and lets
/// sleeping islands drop overlaps. Solid collision events come from the solver, debounced by
/// <see cref="PhysicsSettings.ContactDebounceSteps"/>; the solver only reports pairs with a dynamic body in them,
/// so a kinematic body finds static geometry with <see cref="Raycast"/> or <see cref="OverlapBox"/>. A moving
/// kinematic body knocks a dynamic one away instead of carrying it (see <see cref="PhysicsSettings.KinematicKnocksDynamic"/>).
/// </para>
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _movingBodies = [];
    private readonly List<BoxCollider> _triggers = [];
    private readonly List<BoxCollider> _movingSolids = [];
    private readonly List<PhysicsBody> _teleported = [];
    private readonly List<BoxCollider> _freshColliders = [];
    private readonly Dictionary<ulong, BoxCollider> _solidsByShapeId = [];
    private readonly List<ContactEvent> _events = new(64);
    private readonly List<ContactEvent> _eventsBetweenSteps = new(16);
    private readonly CollisionTracker _collisions;
    private readonly TriggerTracker _triggerTracker;
    private int _nextBodyId = 1;
    private int _nextColliderId = 1;
    private bool _inStep;

    public PhysicsWorld()
        : this(PhysicsSettings.Default)
    {
    }

    public PhysicsWorld(PhysicsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        Settings = settings;
        _world = new World
        {
            SubstepCount = settings.SubstepCount,
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = settings.AllowSleeping,
            Gravity = settings.Gravity.ToJitter(),
        };
        _collisions = new CollisionTracker(this, _world, _solidsByShapeId);
        _triggerTracker = new TriggerTracker(this, _world, _triggers, _movingSolids, _freshColliders);
        _world.BroadPhaseFilter = _collisions;
        _rayFilterPre = RayFilterPre;
    }

    public PhysicsSettings Settings { get; }

    /// <summary>Steps taken so far; the events of step n are read after the n-th call.</summary>
    public long StepCount { get; private set; }

    /// <summary>This step's contact changes, one entry per side; valid until the next step.</summary>
    public ReadOnlySpan<ContactEvent> Events => CollectionsMarshal.AsSpan(_events);

    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    public bool IsDisposed { get; private set; }

    /// <summary>Solver end events seen so far, before debouncing; tests use it to prove a flicker happened.</summary>
    internal int RawCollisionEndCount => _collisions.RawEndCount;

    internal CollisionTracker Collisions => _collisions;

    internal long TriggerPairsConsidered => _triggerTracker.PairsConsidered;

    public PhysicsBody CreateBody(BodyKind kind, Vector3 position, Quaternion rotation, object? owner = null)
    {
        ThrowIfDisposed();
        if (!JitterMath.IsFinite(position) || !JitterMath.IsFinite(rotation))
        {
            throw new ArgumentException("A body's position and rotation must be finite.");
        }
        var rigid = _world.CreateRigidBody();
        rigid.Position = position.ToJitter();
        rigid.Orientation = JitterMath.NormalizeOrIdentity(rotation).ToJitter();
        rigid.MotionType = kind switch
        {
            BodyKind.Static => MotionType.Static,
            BodyKind.Kinematic => MotionType.Kinematic,
            BodyKind.Dynamic => MotionType.Dynamic,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown body kind."),
        };
        var body = new PhysicsBody(this, _nextBodyId++, kind, rigid, owner);
        rigid.Tag = body;
        rigid.BeginCollide += _collisions.OnBeginCollide;
        rigid.EndCollide += _collisions.OnEndCollide;
        body.ApplyMass();
        _bodies.Add(body);
        if (kind != BodyKind.Static)
        {
            _movingBodies.Add(body);
        }
        return body;
    }

    public BoxCollider AddBox(PhysicsBody body, Vector3 center, Quaternion localRotation, Vector3 size, bool isTrigger = false, object? owner = null) =>
        AddBox(body, center, localRotation, size, isTrigger, owner, enabled: true);

    /// <summary>
    /// A box made switched off stays out of the solver and the trigger pass until <see cref="Commission"/> switches
    /// it on; everything it needs is allocated now, so that moment allocates nothing.
    /// </summary>
    internal BoxCollider AddBox(PhysicsBody body, Vector3 center, Quaternion localRotation, Vector3 size, bool isTrigger, object? owner, bool enabled)
    {
        ThrowIfDisposed();
        RequireOwn(body);
        if (body.IsDestroyed)
        {
            throw new InvalidOperationException("Cannot add a box to a destroyed body.");
        }
        if (!JitterMath.IsFinite(center) || !JitterMath.IsFinite(localRotation))
        {
            throw new ArgumentException("A box's centre and rotation must be finite.");
        }
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !JitterMath.IsFinite(size))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box needs a positive, finite size on every axis.");
        }
        var collider = new BoxCollider(body, _nextColliderId++, center, JitterMath.NormalizeOrIdentity(localRotation), size, isTrigger, owner, enabled);
        body.ColliderList.Add(collider);
        if (isTrigger)
        {
            _triggers.Add(collider);
            _triggerTracker.Add(collider);
            if (enabled)
            {
                MarkFresh(collider);
            }
            return collider;
        }
        var shape = collider.Shape!;
        _solidsByShapeId[shape.ShapeId] = collider;
        if (body.Kind != BodyKind.Static)
        {
            _movingSolids.Add(collider);
        }
        if (!enabled)
        {
            return collider;
        }
        body.Rigid.AddShape(shape, body.Kind == BodyKind.Dynamic ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        collider.InSolver = true;
        if (body.Kind != BodyKind.Static)
        {
            MarkFresh(collider);
        }
        body.ApplyMass();
        return collider;
    }

    /// <summary>
    /// Switches on a box made switched off as though it were added only now: it takes the next creation number and
    /// the last place in the pass order, so its contacts are reported just as a box built at this moment would be.
    /// </summary>
    internal void Commission(BoxCollider collider)
    {
        if (collider.IsDestroyed || collider.Enabled || IsDisposed)
        {
            return;
        }
        collider.Renumber(_nextColliderId++);
        var list = collider.IsTrigger ? _triggers : collider.Body.Kind != BodyKind.Static ? _movingSolids : null;
        if (list is not null && list.Remove(collider))
        {
            list.Add(collider);
        }
        collider.Enabled = true;
    }

    /// <summary>Removes a body and its boxes; the ends of their contacts arrive with the next batch. Idempotent.</summary>
    public void Remove(PhysicsBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.IsDestroyed || IsDisposed)
        {
            return;
        }
        RequireOwn(body);
        var colliders = body.ColliderList;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Enabled)
            {
                CutContacts(collider);
            }
            Forget(collider);
            collider.MarkDestroyed();
        }
        WakeTouchingBodies(body);
        body.MarkDestroyed();
        _world.Remove(body.Rigid);
        _bodies.Remove(body);
        _movingBodies.Remove(body);
    }

    /// <summary>Removes one box; the ends of its contacts arrive with the next batch. Idempotent.</summary>
    public void Remove(BoxCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.IsDestroyed || IsDisposed)
        {
            return;
        }
        var body = collider.Body;
        RequireOwn(body);
        if (collider.Enabled)
        {
            CutContacts(collider);
        }
        if (collider.InSolver)
        {
            WakeTouchingBodies(body);
            body.Rigid.RemoveShape(collider.Shape!, body.Kind == BodyKind.Dynamic ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
            collider.InSolver = false;
            body.ApplyMass();
        }
        Forget(collider);
        body.ColliderList.Remove(collider);
        collider.MarkDestroyed();
    }

    /// <summary>Advances by <see cref="PhysicsSettings.FixedStep"/>.</summary>
    public void Step() => Step(Settings.FixedStep);

    /// <summary>Advances the world and fills <see cref="Events"/>. Use the fixed step for replays that match.</summary>
    public void Step(float dt)
    {
        ThrowIfDisposed();
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "A step must last a positive number of seconds.");
        }
        _events.Clear();
        for (var i = 0; i < _eventsBetweenSteps.Count; i++)
        {
            _events.Add(_eventsBetweenSteps[i]);
        }
        _eventsBetweenSteps.Clear();
        _inStep = true;
        try
        {
            StepCount++;
            for (var i = 0; i < _movingBodies.Count; i++)
            {
                var body = _movingBodies[i];
                body.PreviousPositionJ = body.Rigid.Position;
                body.PreviousOrientationJ = body.Rigid.Orientation;
            }
            _world.Step(dt, false);
            for (var i = 0; i < _movingBodies.Count; i++)
            {
                var body = _movingBodies[i];
                body.MovedLastStep = !body.Rigid.Position.Equals(body.PreviousPositionJ) || !body.Rigid.Orientation.Equals(body.PreviousOrientationJ);
            }
            _collisions.AfterStep(StepCount);
            _triggerTracker.AfterStep(StepCount);
            for (var i = 0; i < _teleported.Count; i++)
            {
                _teleported[i].Teleported = false;
            }
            _teleported.Clear();
            for (var i = 0; i < _movingBodies.Count; i++)
            {
                var body = _movingBodies[i];
                if (body.HasMoveTarget)
                {
                    body.HasMoveTarget = false;
                    body.Rigid.Velocity = default;
                    body.Rigid.AngularVelocity = default;
                }
            }
        }
        finally
        {
            _inStep = false;
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var colliders = body.ColliderList;
            for (var j = 0; j < colliders.Count; j++)
            {
                colliders[j].MarkDestroyed();
            }
            body.MarkDestroyed();
        }
        _bodies.Clear();
        _movingBodies.Clear();
        _triggers.Clear();
        _movingSolids.Clear();
        _teleported.Clear();
        _freshColliders.Clear();
        _solidsByShapeId.Clear();
        _events.Clear();
        _eventsBetweenSteps.Clear();
        IsDisposed = true;
        _world.Dispose();
    }

    internal void OnColliderEnabledChanged(BoxCollider collider)
    {
        if (IsDisposed)
        {
            return;
        }
        var body = collider.Body;
        if (!collider.Enabled)
        {
            CutContacts(collider);
            if (collider.InSolver)
            {
                WakeTouchingBodies(body);
                body.Rigid.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
                collider.InSolver = false;
            }
        }
        else
        {
            MarkFresh(collider);
            if (!collider.IsTrigger && !collider.InSolver)
            {
                body.Rigid.AddShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
                collider.InSolver = true;
                body.WakeUp();
            }
        }
    }

    private void MarkFresh(BoxCollider collider)
    {
        if (!collider.Fresh)
        {
            collider.Fresh = true;
            _freshColliders.Add(collider);
        }
    }

    internal void NoteTeleport(PhysicsBody body)
    {
        if (!body.Teleported)
        {
            body.Teleported = true;
            _teleported.Add(body);
        }
    }

    /// <summary>Records a change from both sides, lower id first, into this step's batch or the next one.</summary>
    internal void Emit(ContactKind kind, BoxCollider a, BoxCollider b)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }
        var batch = _inStep ? _events : _eventsBetweenSteps;
        batch.Add(new ContactEvent(kind, a, b));
        batch.Add(new ContactEvent(kind, b, a));
    }

    private void CutContacts(BoxCollider collider)
    {
        _collisions.Cut(collider);
        _triggerTracker.Cut(collider);
    }

    private void Forget(BoxCollider collider)
    {
        if (collider.IsTrigger)
        {
            _triggers.Remove(collider);
            _triggerTracker.Forget(collider);
            return;
        }
        _solidsByShapeId.Remove(collider.Shape!.ShapeId);
        _movingSolids.Remove(collider);
    }

    /// <summary>Whatever rests on boxes about to vanish must wake, or it would float where they were.</summary>
    private static void WakeTouchingBodies(PhysicsBody body)
    {
        foreach (var arbiter in body.Rigid.Contacts)
        {
            var other = arbiter.Body1 == body.Rigid ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic)
            {
                other.SetActivationState(true);
            }
        }
    }

    private void RequireOwn(PhysicsBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!ReferenceEquals(body.World, this))
        {
            throw new ArgumentException("The body belongs to another physics world.", nameof(body));
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);
}
