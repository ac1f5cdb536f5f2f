using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;

namespace ClearRound.Engine.Physics;

/// <summary>
/// Finds trigger overlaps after each step and diffs them against the previous step's set.
/// </summary>
/// <remarks>
/// <para>
/// Only colliders that moved, were placed, or are new this step (candidates) can start or stop an overlap, so
/// only they are searched; an overlap between two colliders that stayed put simply lasts. A course full of
/// sleeping rails inside static triggers then costs a dictionary walk, not a search.
/// </para>
/// <para>
/// Static against static never counts. A candidate trigger is tested against the solid boxes on moving bodies
/// (walked directly, which also catches a small fast box that passed right through) and against the other
/// triggers; a candidate solid against the triggers. Triggers on moving bodies also ask the solver's tree for
/// static geometry every step, which is how a new or moved static box is found. A pair that moved further in a
/// step than its boxes could overlap for is swept rather than sampled.
/// </para>
/// </remarks>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly List<BoxCollider> _triggers;
    private readonly List<BoxCollider> _movingSolids;
    private readonly List<BoxCollider> _fresh;
    private readonly Dictionary<IdPair, OverlapState> _overlaps = [];
    private readonly List<IDynamicTreeProxy> _proxies = [];
    private long _step;

    public TriggerTracker(PhysicsWorld owner, World world, List<BoxCollider> triggers, List<BoxCollider> movingSolids, List<BoxCollider> fresh)
    {
        _owner = owner;
        _world = world;
        _triggers = triggers;
        _movingSolids = movingSolids;
        _fresh = fresh;
    }

    public int OverlapCount => _overlaps.Count;

    public void AfterStep(long step)
    {
        _step = step;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (!trigger.Enabled)
            {
                continue;
            }
            var movingBody = trigger.Body.Kind != BodyKind.Static;
            if (trigger.IsCandidate)
            {
                trigger.Prepare(step);
                AgainstMovingSolids(trigger);
                AgainstTriggers(trigger, i);
                if (movingBody)
                {
                    AgainstStaticSolids(trigger);
                }
            }
            else if (movingBody)
            {
                trigger.Prepare(step);
                AgainstStaticSolids(trigger);
            }
        }
        for (var i = 0; i < _movingSolids.Count; i++)
        {
            var solid = _movingSolids[i];
            if (solid.Enabled && solid.IsCandidate)
            {
                solid.Prepare(step);
                AgainstResidentTriggers(solid);
            }
        }
        foreach (var entry in _overlaps)
        {
            var state = entry.Value;
            if (state.SeenAt == step)
            {
                continue;
            }
            if (!state.A.IsCandidate && !state.B.IsCandidate)
            {
                // Neither moved since they were last seen overlapping: they still are.
                CollectionsMarshal.GetValueRefOrNullRef(_overlaps, entry.Key).SeenAt = step;
                _owner.Emit(ContactKind.TriggerStay, state.A, state.B);
                continue;
            }
            _owner.Emit(ContactKind.TriggerEnd, state.A, state.B);
            _overlaps.Remove(entry.Key);
        }
        for (var i = 0; i < _fresh.Count; i++)
        {
            _fresh[i].Fresh = false;
        }
        _fresh.Clear();
    }

    /// <summary>Ends every overlap of a collider that is being switched off or removed.</summary>
    public void Cut(BoxCollider collider)
    {
        foreach (var entry in _overlaps)
        {
            var state = entry.Value;
            if (ReferenceEquals(state.A, collider) || ReferenceEquals(state.B, collider))
            {
                _owner.Emit(ContactKind.TriggerEnd, state.A, state.B);
                _overlaps.Remove(entry.Key);
            }
        }
    }

    private void AgainstMovingSolids(BoxCollider trigger)
    {
        for (var j = 0; j < _movingSolids.Count; j++)
        {
            var solid = _movingSolids[j];
            if (solid.Enabled && solid.Body != trigger.Body)
            {
                solid.Prepare(_step);
                if (JitterMath.Overlap(trigger.SweptBox, solid.SweptBox))
                {
                    Test(trigger, solid);
                }
            }
        }
    }

    private void AgainstTriggers(BoxCollider trigger, int index)
    {
        var staticTrigger = trigger.Body.Kind == BodyKind.Static;
        for (var j = 0; j < _triggers.Count; j++)
        {
            var other = _triggers[j];
            if (j == index || !other.Enabled || other.Body == trigger.Body ||
                (staticTrigger && other.Body.Kind == BodyKind.Static) ||
                (j < index && other.IsCandidate))
            {
                // A candidate earlier in the list has already tested this pair.
                continue;
            }
            other.Prepare(_step);
            if (JitterMath.Overlap(trigger.SweptBox, other.SweptBox))
            {
                Test(trigger, other);
            }
        }
    }

    /// <summary>A moved solid against the triggers that did not move; moved triggers have already tested it.</summary>
    private void AgainstResidentTriggers(BoxCollider solid)
    {
        for (var j = 0; j < _triggers.Count; j++)
        {
            var trigger = _triggers[j];
            if (trigger.Enabled && !trigger.IsCandidate && trigger.Body != solid.Body)
            {
                trigger.Prepare(_step);
                if (JitterMath.Overlap(trigger.SweptBox, solid.SweptBox))
                {
                    Test(trigger, solid);
                }
            }
        }
    }

    private void AgainstStaticSolids(BoxCollider trigger)
    {
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, trigger.SweptBox);
        for (var j = 0; j < _proxies.Count; j++)
        {
            if (_proxies[j] is IColliderShape shape && shape.Collider.Body.Kind == BodyKind.Static && shape.Collider.Body != trigger.Body)
            {
                shape.Collider.Prepare(_step);
                Test(trigger, shape.Collider);
            }
        }
        _proxies.Clear();
    }

    private void Test(BoxCollider a, BoxCollider b)
    {
        var key = new IdPair(a.Id, b.Id);
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_overlaps, key);
        var existed = !Unsafe.IsNullRef(ref state);
        if (existed && !a.IsCandidate && !b.IsCandidate)
        {
            // Found again by a trigger's every-step query, but nothing moved: the overlap lasts without a test.
            state.SeenAt = _step;
            _owner.Emit(ContactKind.TriggerStay, a, b);
            return;
        }
        if (!Touch(a, b))
        {
            return;
        }
        if (existed)
        {
            state.SeenAt = _step;
            _owner.Emit(ContactKind.TriggerStay, a, b);
            return;
        }
        _overlaps.Add(key, new OverlapState(a, b, _step));
        _owner.Emit(ContactKind.TriggerBegin, a, b);
    }

    private static bool Touch(BoxCollider a, BoxCollider b)
    {
        var supportA = new BoxSupport(a.HalfExtents);
        var supportB = new BoxSupport(b.HalfExtents);
        if (NarrowPhase.Overlap(supportA, supportB, a.WorldOrientation, b.WorldOrientation, a.WorldPosition, b.WorldPosition))
        {
            return true;
        }
        if (!a.Moved && !b.Moved)
        {
            return false;
        }
        var sweepA = a.WorldPosition - a.PreviousWorldPosition;
        var sweepB = b.WorldPosition - b.PreviousWorldPosition;
        var relative = sweepB - sweepA;
        var sampled = 0.5f * (a.MinExtent + b.MinExtent);
        if (relative.LengthSquared() <= sampled * sampled)
        {
            // Moving less than the boxes could overlap for along the way, a step cannot jump across.
            return false;
        }
        if (NarrowPhase.Overlap(supportA, supportB, a.PreviousWorldOrientation, b.PreviousWorldOrientation, a.PreviousWorldPosition, b.PreviousWorldPosition))
        {
            // Together at the start and apart now: it left during the step.
            return false;
        }
        return NarrowPhase.Sweep(
            supportA, supportB,
            a.PreviousWorldOrientation, b.PreviousWorldOrientation,
            a.PreviousWorldPosition, b.PreviousWorldPosition,
            sweepA, sweepB,
            out _, out _, out _, out var lambda) && lambda <= 1f;
    }

    private struct OverlapState(BoxCollider a, BoxCollider b, long seenAt)
    {
        public readonly BoxCollider A = a;
        public readonly BoxCollider B = b;
        public long SeenAt = seenAt;
    }
}
