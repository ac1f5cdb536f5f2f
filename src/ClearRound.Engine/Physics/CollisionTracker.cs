/*
 * Solver callbacks arrive through OnBeginCollide and OnEndCollide and are stored as plain shape
 * ids until AfterStep replays them in order. Begin opens a contact and may knock a dynamic body
 * away from a kinematic one; End only marks the contact as pending. AfterStep then releases
 * knocked pairs that have come apart and lastly expires pending ends that are old enough. Filter
 * reads the knocked pairs to keep them out of the solver, and Cut ends contacts at once, outside
 * this cycle. Events go out through the owning PhysicsWorld.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ClearRound.Engine.Physics;

/// <summary>
/// Turns the solver's begin/end callbacks into the solid collision events the game can trust, and keeps
/// kinematic bodies from carrying dynamic ones.
/// </summary>
/// <remarks>
/// The solver drops and rebuilds a contact whenever it slides more than a couple of centimetres, and raises
/// each callback on both bodies. So callbacks are only queued during the step; afterwards each collider pair
/// moves through a small state machine that ignores repeats and waits <see cref="PhysicsSettings.ContactDebounceSteps"/>
/// steps before believing an end.
/// </remarks>
internal sealed class CollisionTracker : IBroadPhaseFilter
{
    /// <summary>How far apart a knocked body and its kinematic knocker must be before their pair is tested again.</summary>
    private const float SeparationMargin = 0.02f;

    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly Dictionary<ulong, PhysicsBox> _solidsByShapeId;
    private readonly List<RawChange> _raw = new(32);
    private readonly Dictionary<IdPair, ContactState> _contacts = [];
    /// <summary>
    /// Contacts waiting out their debounce. A key here may be stale or listed twice, so
    /// ExpirePendingEnds checks it against _contacts before acting on it.
    /// </summary>
    private readonly List<IdPair> _pendingEnds = [];
    /// <summary>
    /// The same pairs as _knocked, held as a set for quick lookup in Filter; the list keeps the
    /// bodies for the distance test. Both must change together.
    /// </summary>
    private readonly HashSet<IdPair> _knockedBodyPairs = [];
    private readonly List<KnockedPair> _knocked = [];
    private readonly List<Arbiter> _arbiterScratch = [];
    private readonly int _debounceSteps;
    private readonly bool _knockEnabled;
    private readonly float _knockScale;
    private readonly float _knockLift;
    private readonly float _knockMinSpeedSquared;
    private readonly JVector _up;

    public CollisionTracker(PhysicsWorld owner, World world, Dictionary<ulong, PhysicsBox> solidsByShapeId)
    {
        _owner = owner;
        _world = world;
        _solidsByShapeId = solidsByShapeId;
        var settings = owner.Settings;
        _debounceSteps = settings.ContactDebounceSteps;
        _knockEnabled = settings.KinematicKnocksDynamic;
        _knockScale = settings.KnockSpeedScale;
        _knockLift = settings.KnockLift;
        _knockMinSpeedSquared = settings.KnockMinSpeed * settings.KnockMinSpeed;
        var gravity = settings.Gravity;
        // Up is the direction against gravity, so a gravity of (0, -9.81, 0) gives (0, 1, 0). With
        // practically no gravity there is nothing to normalise and Y is used.
        _up = gravity.LengthSquared() > 1e-12f ? (-gravity / gravity.Length()).ToJitter() : JVector.UnitY;
        OnBeginCollide = arbiter => Queue(true, arbiter);
        OnEndCollide = arbiter => Queue(false, arbiter);
    }

    public Action<Arbiter> OnBeginCollide { get; }

    public Action<Arbiter> OnEndCollide { get; }

    public int RawEndCount { get; private set; }

    /// <summary>Collider pairs currently in touch as far as events go (including ones waiting out a break).</summary>
    public int ContactCount => _contacts.Count;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Returning false drops the pair. The test is per body, so a knock silences all boxes of
        // the two bodies against each other; anything that is not a shape of a PhysicsBody passes.
        if (_knockedBodyPairs.Count == 0 ||
            proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB ||
            shapeA.RigidBody.Tag is not PhysicsBody bodyA || shapeB.RigidBody.Tag is not PhysicsBody bodyB)
        {
            return true;
        }
        return !_knockedBodyPairs.Contains(new IdPair(bodyA.Id, bodyB.Id));
    }

    public void AfterStep(long step)
    {
        for (var i = 0; i < _raw.Count; i++)
        {
            var change = _raw[i];
            // A shape id that no longer leads to a box is skipped, so its queued change raises no
            // event.
            if (!_solidsByShapeId.TryGetValue(change.ShapeA, out var a) || !_solidsByShapeId.TryGetValue(change.ShapeB, out var b))
            {
                continue;
            }
            if (change.Begin)
            {
                Begin(a, b);
            }
            else
            {
                End(a, b, step);
            }
        }
        _raw.Clear();
        // Runs before the expiry: a released pair ends its contacts here, and the expiry then
        // finds their pending keys gone instead of ending them a second time.
        ReleaseSeparatedKnocks();
        ExpirePendingEnds(step);
    }

    /// <summary>Ends every contact of a collider that is being switched off or removed, without debounce.</summary>
    public void Cut(PhysicsBox collider)
    {
        if (collider.IsTrigger)
        {
            return;
        }
        // Dictionary allows Remove during enumeration, but an Add in here would break the loop.
        // Keys left behind in _pendingEnds are dropped by the next ExpirePendingEnds.
        foreach (var entry in _contacts)
        {
            var state = entry.Value;
            if (ReferenceEquals(state.A, collider) || ReferenceEquals(state.B, collider))
            {
                _owner.Emit(ContactKind.CollisionEnd, state.A, state.B);
                _contacts.Remove(entry.Key);
            }
        }
    }

    private void Queue(bool begin, Arbiter arbiter)
    {
        if (!begin)
        {
            RawEndCount++;
        }
        // Only the two ids are copied out, so the queue does not hold on to the arbiter after the
        // callback.
        ref var key = ref arbiter.Handle.Data.Key;
        _raw.Add(new RawChange(begin, key.Key1, key.Key2));
    }

    private void Begin(PhysicsBox a, PhysicsBox b)
    {
        var key = new IdPair(a.Id, b.Id);
        // The reference points into the dictionary's own storage, so the flag is changed in place;
        // it must not be used after an Add or Remove.
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, key);
        if (!Unsafe.IsNullRef(ref state))
        {
            // A repeat from the other body, or the contact re-forming inside the debounce window.
            state.Pending = false;
            return;
        }
        _contacts.Add(key, new ContactState(a, b));
        _owner.Emit(ContactKind.CollisionBegin, a, b);
        // Reached only when a contact is new, so a kinematic body that speeds up while already
        // touching does not knock through this contact.
        if (_knockEnabled)
        {
            if (a.Body.Kind == BodyKind.Kinematic && b.Body.Kind == BodyKind.Dynamic)
            {
                Knock(a.Body, b.Body);
            }
            else if (b.Body.Kind == BodyKind.Kinematic && a.Body.Kind == BodyKind.Dynamic)
            {
                Knock(b.Body, a.Body);
            }
        }
    }

    private void End(PhysicsBox a, PhysicsBox b, long step)
    {
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, new IdPair(a.Id, b.Id));
        // A second end for the same break is ignored, which keeps BrokenAt at the first one and
        // the wait from starting over.
        if (Unsafe.IsNullRef(ref state) || state.Pending)
        {
            return;
        }
        state.Pending = true;
        state.BrokenAt = step;
        _pendingEnds.Add(new IdPair(a.Id, b.Id));
    }

    private void ExpirePendingEnds(long step)
    {
        // Compacts the list in place: keys still waiting move to the front in order, and the tail
        // is cut off after the loop.
        var kept = 0;
        for (var i = 0; i < _pendingEnds.Count; i++)
        {
            var key = _pendingEnds[i];
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, key);
            // Dropped when the contact has already been ended elsewhere or has formed again since
            // the break.
            if (Unsafe.IsNullRef(ref state) || !state.Pending)
            {
                continue;
            }
            // With a debounce of 3, a contact broken at step 10 is kept at steps 10, 11 and 12 and
            // ends at 13. With 0 it ends in the same AfterStep that saw the break.
            if (step - state.BrokenAt >= _debounceSteps)
            {
                _owner.Emit(ContactKind.CollisionEnd, state.A, state.B);
                _contacts.Remove(key);
                continue;
            }
            _pendingEnds[kept++] = key;
        }
        _pendingEnds.RemoveRange(kept, _pendingEnds.Count - kept);
    }

    /// <summary>
    /// A kinematic body has infinite mass to the solver and would carry the dynamic one along at its own speed.
    /// Instead the dynamic body leaves with a share of the kinematic's horizontal speed and a little lift, and
    /// the pair is kept out of the solver until the two have come apart.
    /// </summary>
    private void Knock(PhysicsBody kinematic, PhysicsBody dynamic)
    {
        if (kinematic.Rigid.Velocity.LengthSquared() < _knockMinSpeedSquared)
        {
            return;
        }
        var key = new IdPair(kinematic.Id, dynamic.Id);
        // Bodies can meet through several boxes in one step; only the first of those contacts sets
        // the velocity.
        if (!_knockedBodyPairs.Add(key))
        {
            return;
        }
        _knocked.Add(new KnockedPair(kinematic, dynamic, key));
        // Collected first and removed afterwards, because removing an arbiter while walking the
        // body's contacts would change the set being enumerated.
        _arbiterScratch.Clear();
        foreach (var arbiter in kinematic.Rigid.Contacts)
        {
            if (arbiter.Body1 == dynamic.Rigid || arbiter.Body2 == dynamic.Rigid)
            {
                _arbiterScratch.Add(arbiter);
            }
        }
        for (var i = 0; i < _arbiterScratch.Count; i++)
        {
            _world.Remove(_arbiterScratch[i]);
        }
        _arbiterScratch.Clear();
        var velocity = kinematic.Rigid.Velocity;
        var horizontal = velocity - (_up * JVector.Dot(velocity, _up));
        // Replaces the old velocity instead of adding to it. With up along Y, a kinematic velocity
        // of (4, 1, 0), a scale of 0.5 and a lift of 2, the body leaves at (2, 2, 0).
        dynamic.Rigid.Velocity = (horizontal * _knockScale) + (_up * _knockLift);
        dynamic.Rigid.SetActivationState(true);
    }

    private void ReleaseSeparatedKnocks()
    {
        var kept = 0;
        for (var i = 0; i < _knocked.Count; i++)
        {
            var pair = _knocked[i];
            // A destroyed body has no pose worth testing, so the pair is forgotten and no end
            // event is raised from here.
            if (pair.Kinematic.IsDestroyed || pair.Dynamic.IsDestroyed)
            {
                _knockedBodyPairs.Remove(pair.Key);
                continue;
            }
            if (!BodiesNear(pair.Kinematic, pair.Dynamic))
            {
                _knockedBodyPairs.Remove(pair.Key);
                // Ended without debounce, since the measured gap already shows that the two are
                // apart.
                EndContactsBetween(pair.Kinematic, pair.Dynamic);
                continue;
            }
            _knocked[kept++] = pair;
        }
        _knocked.RemoveRange(kept, _knocked.Count - kept);
    }

    private void EndContactsBetween(PhysicsBody first, PhysicsBody second)
    {
        foreach (var entry in _contacts)
        {
            var state = entry.Value;
            var bodyA = state.A.Body;
            var bodyB = state.B.Body;
            if ((bodyA == first && bodyB == second) || (bodyA == second && bodyB == first))
            {
                _owner.Emit(ContactKind.CollisionEnd, state.A, state.B);
                _contacts.Remove(entry.Key);
            }
        }
    }

    /// <summary>
    /// Compares axis-aligned world boxes, so turned boxes may count as near while their faces are
    /// further apart than the margin. Boxes outside the solver are ignored, and a body with none
    /// inside it is near nothing.
    /// </summary>
    private static bool BodiesNear(PhysicsBody first, PhysicsBody second)
    {
        var firstColliders = first.ColliderList;
        var secondColliders = second.ColliderList;
        for (var i = 0; i < firstColliders.Count; i++)
        {
            var a = firstColliders[i];
            if (!a.InSolver)
            {
                continue;
            }
            // The margin goes on one side only, so it is the whole gap required: boxes 0.01 apart
            // along an axis still overlap, boxes 0.03 apart do not.
            var boxA = CurrentBox(a, SeparationMargin);
            for (var j = 0; j < secondColliders.Count; j++)
            {
                var b = secondColliders[j];
                if (b.InSolver && JitterMath.Overlap(boxA, CurrentBox(b, 0f)))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static JBoundingBox CurrentBox(PhysicsBox collider, float margin)
    {
        // Built from the body's present pose, not from the collider's pose cache, which is filled
        // only when Prepare runs.
        collider.Body.GetPose(out var bodyPosition, out var bodyOrientation);
        collider.ComputeWorldPose(bodyPosition, bodyOrientation, out var position, out var orientation);
        var half = JitterMath.RotatedHalfExtents(collider.HalfExtents, orientation) + new JVector(margin);
        return new JBoundingBox(position - half, position + half);
    }

    private readonly record struct RawChange(bool Begin, ulong ShapeA, ulong ShapeB);

    private readonly record struct KnockedPair(PhysicsBody Kinematic, PhysicsBody Dynamic, IdPair Key);

    /// <summary>
    /// A mutable struct, changed through references into _contacts; a change made to a copy would
    /// be lost. BrokenAt has meaning only while Pending is true.
    /// </summary>
    private struct ContactState(PhysicsBox a, PhysicsBox b)
    {
        public readonly PhysicsBox A = a;
        public readonly PhysicsBox B = b;
        public bool Pending;
        public long BrokenAt;
    }
}
