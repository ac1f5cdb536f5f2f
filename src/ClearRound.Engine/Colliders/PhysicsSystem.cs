/*
 * Keeps a list of live colliders, a list of live rigidbodies and a queue of colliders whose shape
 * is out of date. Components enter and leave through the Track and Untrack methods, and a changed
 * collider goes through Rebuild, which only queues it while it is live. FlushPending empties the
 * queue before each step or query, so BuildShape sees the hierarchy as it stands then. Run leads
 * to Step, which compares transforms with the poses last synced to tell moves made by code from
 * moves made by the simulation, and ends in Dispatch, where the contact hooks run.
 */
using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Physics;

namespace ClearRound.Engine.Colliders;

/// <summary>
/// Binds collider and rigidbody components to the physics world, steps it in every fixed step and hands the
/// step's contacts to the components of the objects involved.
/// </summary>
/// <remarks>
/// Before a step: shapes of new or changed colliders are built, kinematic bodies are sent toward their
/// transforms, and static colliders or dynamic bodies that code moved are placed where the transform says.
/// After it: dynamic bodies write their pose to their transforms, then the contact hooks run, in the order the
/// world reports them. A collider switched off ends its contacts in the next step's batch.
/// </remarks>
public sealed class PhysicsSystem : IFrameSystem, IDisposable
{
    private readonly PhysicsWorld _world;
    private readonly List<BoxCollider> _colliders = [];
    /// <summary>
    /// Live colliders waiting for BuildShape. It holds nothing that is not also in _colliders:
    /// Rebuild queues tracked colliders only, and Untrack removes from both lists.
    /// </summary>
    private readonly List<BoxCollider> _pending = [];
    private readonly List<Rigidbody> _bodies = [];
    /// <summary>
    /// Made once in the constructor, so a raycast passes the same delegate each time instead of
    /// allocating one.
    /// </summary>
    private readonly Func<Physics.BoxCollider, bool> _queryFilter;
    private Runtime? _runtime;
    /// <summary>
    /// The caller's filter for the raycast in progress, read by QueryFilter; Raycast sets it before
    /// the query and clears it after.
    /// </summary>
    private Func<Collider, bool>? _userFilter;

    public PhysicsSystem(PhysicsSettings? settings = null)
    {
        _world = new PhysicsWorld(settings ?? PhysicsSettings.Default);
        _queryFilter = QueryFilter;
    }

    /// <summary>The underlying world, for tools and benchmarks.</summary>
    public PhysicsWorld World => _world;

    /// <summary>
    /// Counts live colliders, including those still queued for a shape; one that is prepared but
    /// switched off is not in the list.
    /// </summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// A kinematic body whose transform jumped further than this in one step was placed, not moved: it is set
    /// there at once instead of being swept along the way through every trigger in between.
    /// </summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    /// <summary>
    /// Must come before the first step that can raise contacts, as Dispatch reports failing hooks
    /// through this runtime.
    /// </summary>
    public void Attach(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Acts in the physics phase alone and advances by the fixed step from the settings, whatever
    /// the frame took.
    /// </summary>
    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.PhysicsStep)
        {
            Step(_world.Settings.FixedStep);
        }
    }

    public void Dispose() => _world.Dispose();

    /// <summary>The first solid collider hit along the ray, or false; rays pass through triggers.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Func<Collider, bool>? filter = null)
    {
        // Without this, a collider switched on or resized since the last step would be missing or
        // have its old size. Only queued shapes are brought up to date here; transform moves are
        // copied to existing bodies in Step.
        FlushPending();
        _userFilter = filter;
        var found = _world.Raycast(origin, direction, maxDistance, out var raw, _queryFilter);
        _userFilter = null;
        if (found && raw.Collider.Owner is Collider c)
        {
            hit = new RaycastHit(c, raw.Point, raw.Normal, raw.Distance);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Colliders whose boxes overlap the given box; fills <paramref name="results"/>.</summary>
    public int OverlapBox(Vector3 center, Quaternion rotation, Vector3 size, List<Collider> results, bool includeTriggers = false)
    {
        // Builds queued shapes first, as Raycast does. Hits are then appended to the results,
        // which keep whatever they already held.
        FlushPending();
        var raw = new List<Physics.BoxCollider>();
        _world.OverlapBox(center, rotation, size, raw, includeTriggers);
        foreach (var r in raw)
        {
            if (r.Owner is Collider c)
            {
                results.Add(c);
            }
        }
        return raw.Count;
    }

    private bool QueryFilter(Physics.BoxCollider raw)
    {
        // Triggers and boxes with no collider component are turned away first, so the caller's
        // filter is asked about solid colliders only.
        if (raw.Owner is not Collider c || raw.IsTrigger)
        {
            return false;
        }
        return _userFilter is null || _userFilter(c);
    }

    // ---------- tracking ----------

    internal void Track(BoxCollider c)
    {
        // From here on the collider's setters reach Rebuild; until System is set, they only store
        // the value.
        c.System = this;
        if (!_colliders.Contains(c))
        {
            _colliders.Add(c);
        }
        // A shape kept from an earlier switch-off is simply enabled again if it still fits; should
        // the object have moved meanwhile, Step's static pose check places it. A prepared shape
        // takes the queue instead, because BuildShape has to pose and commission it.
        if (!c.Prepared && c.Shape is { IsDestroyed: false } shape && Fits(c))
        {
            shape.Enabled = true;
            return;
        }
        Rebuild(c);
    }

    /// <summary>
    /// Builds the shape of a static collider that is switched off, ready to be switched on. Colliders under a
    /// rigidbody are left to be built when they go live, as the body may not be in the world yet.
    /// </summary>
    internal void Prepare(BoxCollider c)
    {
        if (c.Shape is not null || c.IsDestroyed || _colliders.Contains(c))
        {
            return;
        }
        // Any rigidbody on the way up counts here, even one without a body, whereas FindRigidbody
        // accepts only those that have one.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<Rigidbody>() is not null)
            {
                return;
            }
        }
        // Set while the collider is still off, so that a later change of size or trigger reaches
        // Rebuild and the shape is prepared afresh.
        c.System = this;
        BuildShape(c, enabled: false);
        c.Prepared = true;
    }

    internal void Untrack(BoxCollider c)
    {
        _colliders.Remove(c);
        _pending.Remove(c);
        // A destroyed collider gives up its shape for good; one merely switched off keeps it
        // disabled, so Track can reuse it.
        if (c.IsDestroyed || c.Owner.IsDestroyed)
        {
            RemoveShape(c);
            c.System = null;
        }
        else if (c.Shape is { IsDestroyed: false } shape)
        {
            shape.Enabled = false;
        }
    }

    internal void Rebuild(BoxCollider c)
    {
        // A live collider is queued once, so setting its center, size and trigger flag between two
        // steps costs a single build.
        if (_colliders.Contains(c))
        {
            if (!_pending.Contains(c))
            {
                _pending.Add(c);
            }
            return;
        }
        if (c.Shape is not null)
        {
            // Off, but keeping a shape to be switched back on, which no longer fits the collider.
            var prepared = c.Prepared;
            // RemoveShape clears Prepared, which is why the flag is read beforehand, and Prepare
            // does nothing while a shape exists, so the old one has to go first. A collider that
            // was not prepared stays without a shape until Track queues it.
            RemoveShape(c);
            if (prepared)
            {
                Prepare(c);
            }
        }
    }

    /// <summary>Whether the collider's kept shape still belongs to the body it would now join, at the object's scale.</summary>
    private static bool Fits(BoxCollider c) =>
        ReferenceEquals(FindRigidbody(c), c.AttachedRigidbody) && Vector3.Abs(c.Transform.LossyScale) == c.BuiltScale;

    internal void Track(Rigidbody rb)
    {
        if (rb.Body is not null)
        {
            return;
        }
        var t = rb.Transform;
        var body = _world.CreateBody(rb.Kind, t.Position, t.Rotation, rb);
        // Hands over values that were set on the component before it had a body.
        if (rb.Kind == BodyKind.Dynamic)
        {
            body.Mass = rb.Mass;
            body.UseGravity = rb.UseGravity;
            body.Velocity = rb.PendingVelocity;
        }
        rb.Body = body;
        // The synced pose starts equal to the transform, so the first step does not mistake the
        // starting pose for a move by code.
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
        _bodies.Add(rb);
        // Colliders on or below this object may already have static bodies or belong to a
        // rigidbody higher up; queueing them lets their next build join this body.
        RehomeColliders(rb.Owner);
    }

    internal void Untrack(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }
        // With Body null, FindRigidbody passes over this rigidbody, so its colliders can also join
        // a live one further up.
        rb.Body = null;
        _bodies.Remove(rb);
        // Removing the body removes its shapes and raises their ends; colliders left on live objects become static.
        _world.Remove(body);
        foreach (var c in _colliders)
        {
            if (ReferenceEquals(c.AttachedRigidbody, rb))
            {
                // The shape went with the body, so the reference is just dropped. Rebuild only
                // adds to _pending for these tracked colliders, which leaves the list being looped
                // over unchanged.
                c.Shape = null;
                c.AttachedRigidbody = null;
                Rebuild(c);
            }
        }
    }

    private void RehomeColliders(SceneObject root)
    {
        foreach (var c in _colliders)
        {
            for (var t = c.Transform; t is not null; t = t.Parent)
            {
                if (ReferenceEquals(t.Object, root))
                {
                    Rebuild(c);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Returns the nearest rigidbody that has a body, starting at the collider's own object. One
    /// without a body is skipped: with such a rigidbody on a child and a live one on the root, the
    /// root's is returned.
    /// </summary>
    private static Rigidbody? FindRigidbody(BoxCollider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.Object.GetComponent<Rigidbody>();
            if (rb?.Body is not null)
            {
                return rb;
            }
        }
        return null;
    }

    /// <summary>
    /// Building late means a collider that went live before its rigidbody still finds it, provided
    /// both did so before this call.
    /// </summary>
    private void FlushPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        for (var i = 0; i < _pending.Count; i++)
        {
            BuildShape(_pending[i]);
        }
        _pending.Clear();
    }

    private void BuildShape(BoxCollider c, bool enabled = true)
    {
        var t = c.Transform;
        if (c.Prepared && c.StaticBody is { } prepared && c.Shape is { IsDestroyed: false } shape && Fits(c))
        {
            c.Prepared = false;
            // The object may have moved since the shape was prepared, so the body takes the
            // current pose before the shape is commissioned.
            prepared.ResetPose(t.Position, t.Rotation);
            c.StaticPosition = t.Position;
            c.StaticRotation = t.Rotation;
            _world.Commission(shape);
            return;
        }
        RemoveShape(c);
        var scale = Vector3.Abs(t.LossyScale);
        // Scale is taken without sign and each side has a floor of 0.0001, so no box is flat or
        // inverted: size (2, 1, 0) at scale (-3, 1, 1) becomes (6, 1, 0.0001).
        var size = Vector3.Max(c.Size * scale, new Vector3(1e-4f));
        var rb = FindRigidbody(c);
        PhysicsBody body;
        Vector3 center;
        Quaternion rotation;
        if (rb is not null)
        {
            body = rb.Body!;
            var bodyRotation = rb.Transform.Rotation;
            var inverse = Quaternion.Inverse(bodyRotation);
            // Turns the world-space center into an offset in the body's frame. With the body at
            // (5, 0, 0) turned 90 degrees about Y and the center at (7, 0, 0), the difference (2,
            // 0, 0) becomes (0, 0, 2).
            center = Vector3.Transform(t.TransformPoint(c.Center) - rb.Transform.Position, inverse);
            rotation = Quaternion.Normalize(inverse * t.Rotation);
        }
        else
        {
            body = _world.CreateBody(BodyKind.Static, t.Position, t.Rotation, c);
            // A non-null StaticBody marks the collider as owner of its body: RemoveShape then
            // removes the whole body, and Step watches the transform for moves.
            c.StaticBody = body;
            c.StaticPosition = t.Position;
            c.StaticRotation = t.Rotation;
            center = c.Center * scale;
            rotation = Quaternion.Identity;
        }
        // Fits later compares this rigidbody and scale with the current ones to decide whether the
        // shape can be reused.
        c.AttachedRigidbody = rb;
        c.BuiltScale = scale;
        c.Shape = _world.AddBox(body, center, rotation, size, c.IsTrigger, c, enabled);
    }

    private void RemoveShape(BoxCollider c)
    {
        // A static body belongs to this collider alone and takes its box along; a box on a
        // rigidbody's body is removed by itself, leaving the body and its other boxes.
        if (c.StaticBody is { } staticBody)
        {
            _world.Remove(staticBody);
            c.StaticBody = null;
        }
        else if (c.Shape is { IsDestroyed: false } shape)
        {
            _world.Remove(shape);
        }
        c.Shape = null;
        c.AttachedRigidbody = null;
        c.Prepared = false;
    }

    // ---------- stepping ----------

    private void Step(float dt)
    {
        FlushPending();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // Never null here: Track sets Body before adding to _bodies, and Untrack clears it and
            // removes the entry together.
            var body = rb.Body!;
            var t = rb.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (rb.Kind == BodyKind.Kinematic)
            {
                // Squared distances avoid a root: at the default of 2, a jump of 3 gives 9 > 4 and
                // is placed, while 1.5 gives 2.25 and is swept. Rotation plays no part in the
                // choice.
                if (Vector3.DistanceSquared(position, body.Position) > KinematicTeleportDistance * KinematicTeleportDistance)
                {
                    body.Position = position;
                    body.Rotation = rotation;
                }
                else
                {
                    body.MoveKinematic(position, rotation);
                }
            }
            else if (rb.Kind == BodyKind.Dynamic && Moved(position, rotation, rb.SyncedPosition, rb.SyncedRotation))
            {
                body.Position = position;
                body.Rotation = rotation;
                rb.SyncedPosition = position;
                rb.SyncedRotation = rotation;
            }
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Colliders carried by a rigidbody have no static body and move with that rigidbody's
            // body instead.
            if (c.StaticBody is not { } body)
            {
                continue;
            }
            var t = c.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (Moved(position, rotation, c.StaticPosition, c.StaticRotation))
            {
                body.Position = position;
                body.Rotation = rotation;
                c.StaticPosition = position;
                c.StaticRotation = rotation;
            }
        }

        _world.Step(dt);

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.Kind != BodyKind.Dynamic)
            {
                continue;
            }
            var position = body.Position;
            var rotation = body.Rotation;
            // A body at rest leaves its transform untouched. The synced pose stays as it was too,
            // so very slow drift adds up until it passes the threshold.
            if (!Moved(position, rotation, rb.SyncedPosition, rb.SyncedRotation))
            {
                continue;
            }
            rb.Transform.SetPositionAndRotation(position, rotation);
            // Read back from the transform rather than copied from the body, since passing through
            // a parent's frame can round the values and the next step compares against what the
            // transform returns.
            rb.SyncedPosition = rb.Transform.Position;
            rb.SyncedRotation = rb.Transform.Rotation;
        }
        // Runs after every dynamic pose is written, so hooks see all objects where this step left
        // them.
        Dispatch();
    }

    /// <summary>
    /// The limits are 0.00001 units of distance and roughly a twentieth of a degree. The absolute
    /// value is needed because a quaternion and its negative are the same rotation.
    /// </summary>
    private static bool Moved(Vector3 p, Quaternion r, Vector3 lastP, Quaternion lastR) =>
        Vector3.DistanceSquared(p, lastP) > 1e-10f || MathF.Abs(Quaternion.Dot(r, lastR)) < 0.9999999f;

    private void Dispatch()
    {
        var events = _world.Events;
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.Self.Owner is not Collider self || e.Other.Owner is not Collider other)
            {
                continue;
            }
            var o = self.OwnerOrNull;
            // A hook run earlier in this batch may have destroyed the object.
            if (o is null || o.IsDestroyed)
            {
                continue;
            }
            Collision? collision = null;
            var components = o.ComponentList;
            // Fixed before the hooks run, so a component that a hook appends to the object is not
            // told of this event.
            var count = components.Count;
            for (var k = 0; k < count; k++)
            {
                var comp = components[k];
                // Checked for each component in turn, as the hook before it may have switched this
                // one off.
                if (!comp.IsLive || comp is not (ITriggerContacts or ICollisionContacts))
                {
                    continue;
                }
                try
                {
                    // A component that implements only one of the two interfaces matches no case
                    // for the other kind of contact. The Collision is made on first need and
                    // shared by the object's components, so trigger events allocate none.
                    switch (e.Kind)
                    {
                        case ContactKind.TriggerBegin when comp is ITriggerContacts trigger:
                            trigger.OnTriggerBegin(other);
                            break;
                        case ContactKind.TriggerStay when comp is ITriggerContacts trigger:
                            trigger.OnTriggerStay(other);
                            break;
                        case ContactKind.TriggerEnd when comp is ITriggerContacts trigger:
                            trigger.OnTriggerEnd(other);
                            break;
                        case ContactKind.CollisionBegin when comp is ICollisionContacts solid:
                            solid.OnCollisionBegin(collision ??= new Collision(other));
                            break;
                        case ContactKind.CollisionEnd when comp is ICollisionContacts solid:
                            solid.OnCollisionEnd(collision ??= new Collision(other));
                            break;
                    }
                }
#pragma warning disable CA1031 // a failing contact hook must not stop the step's other contacts
                catch (Exception ex)
#pragma warning restore CA1031
                {
                    _runtime!.HookFailures.Report(comp, e.Kind.ToString(), ex);
                }
            }
        }
    }
}
