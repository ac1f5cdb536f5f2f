using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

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
/// Static against static never counts. Searches go through trees, so their cost follows what is near a candidate,
/// not how many colliders the course has: triggers stand in a tree of their own, each under its swept box, and
/// solids are found in the solver's tree. A candidate trigger is tested against the moving solids (the moved ones
/// walked directly, since a small fast box may have passed right through, the resting ones from the solver's
/// tree) and against the other triggers; a candidate solid against the resting triggers. Triggers on moving
/// bodies also ask the solver's tree for static geometry every step, which is how a new or moved static box is
/// found. What a search finds is taken in creation order, so contacts are reported in the same order however the
/// trees are shaped. A pair that moved further in a step than its boxes could overlap for is swept rather than
/// sampled.
/// </para>
/// </remarks>
internal sealed class TriggerTracker
{
    private static readonly Comparison<BoxCollider> s_creationOrder = static (a, b) => a.Id.CompareTo(b.Id);

    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly List<BoxCollider> _triggers;
    private readonly List<BoxCollider> _movingSolids;
    private readonly List<BoxCollider> _fresh;
    private readonly Dictionary<IdPair, OverlapState> _overlaps = [];
    private readonly List<IDynamicTreeProxy> _proxies = [];
    private readonly List<BoxCollider> _found = [];
    private readonly List<BoxCollider> _candidateSolids = [];
    private readonly List<BoxCollider> _movedSolids = [];
    private readonly DynamicTree _triggerTree = new(static (_, _) => false);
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

    /// <summary>Pairs looked at by the searches so far; tests use it to show that distant colliders cost nothing.</summary>
    public long PairsConsidered { get; private set; }

    public void AfterStep(long step)
    {
        _step = step;
        PlaceMovedTriggers();
        _candidateSolids.Clear();
        _movedSolids.Clear();
        for (var i = 0; i < _movingSolids.Count; i++)
        {
            var solid = _movingSolids[i];
            if (solid.Enabled && solid.IsCandidate)
            {
                solid.Prepare(step);
                _candidateSolids.Add(solid);
                if (solid.Body.PoseChanged)
                {
                    _movedSolids.Add(solid);
                }
            }
        }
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
                AgainstMovingSolids(trigger);
                AgainstTriggers(trigger);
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
        for (var i = 0; i < _candidateSolids.Count; i++)
        {
            AgainstResidentTriggers(_candidateSolids[i]);
        }
        _candidateSolids.Clear();
        _movedSolids.Clear();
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

    /// <summary>Puts a new trigger in the tree where it stands, so switching it on later allocates nothing.</summary>
    public void Add(BoxCollider trigger)
    {
        var proxy = new TriggerProxy(trigger) { WorldBoundingBox = BoundsOf(trigger) };
        trigger.TreeProxy = proxy;
        _triggerTree.AddProxy(proxy, active: false);
        proxy.InTree = true;
    }

    private static JBoundingBox BoundsOf(BoxCollider collider)
    {
        var bounds = collider.Bounds;
        return new JBoundingBox(bounds.Min.ToJitter(), bounds.Max.ToJitter());
    }

    /// <summary>Takes a removed trigger out of the tree.</summary>
    public void Forget(BoxCollider trigger)
    {
        if (trigger.TreeProxy is { InTree: true } proxy)
        {
            _triggerTree.RemoveProxy(proxy);
            proxy.InTree = false;
        }
    }

    /// <summary>
    /// Every enabled trigger stands in the tree under a box that holds where it swept this step; one that did not
    /// move keeps the box it had, which holds where it stands.
    /// </summary>
    private void PlaceMovedTriggers()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (!trigger.Enabled || !trigger.IsCandidate)
            {
                continue;
            }
            trigger.Prepare(_step);
            var proxy = trigger.TreeProxy!;
            proxy.WorldBoundingBox = trigger.SweptBox;
            _triggerTree.Update(proxy);
        }
    }

    private void AgainstMovingSolids(BoxCollider trigger)
    {
        _found.Clear();
        for (var j = 0; j < _movedSolids.Count; j++)
        {
            _found.Add(_movedSolids[j]);
        }
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, trigger.SweptBox);
        for (var j = 0; j < _proxies.Count; j++)
        {
            // The tree holds a solid where it stands now; one that travelled this step is walked above instead.
            if (_proxies[j] is IColliderShape { Collider: var resting } && resting.Body.Kind != BodyKind.Static && resting.Enabled && !resting.Body.PoseChanged)
            {
                _found.Add(resting);
            }
        }
        _proxies.Clear();
        _found.Sort(s_creationOrder);
        PairsConsidered += _found.Count;
        for (var j = 0; j < _found.Count; j++)
        {
            var solid = _found[j];
            if (solid.Body != trigger.Body)
            {
                solid.Prepare(_step);
                if (JitterMath.Overlap(trigger.SweptBox, solid.SweptBox))
                {
                    Test(trigger, solid);
                }
            }
        }
        _found.Clear();
    }

    private void AgainstTriggers(BoxCollider trigger)
    {
        var staticTrigger = trigger.Body.Kind == BodyKind.Static;
        QueryTriggers(trigger.SweptBox);
        PairsConsidered += _found.Count;
        for (var j = 0; j < _found.Count; j++)
        {
            var other = _found[j];
            if (ReferenceEquals(other, trigger) || !other.Enabled || other.Body == trigger.Body ||
                (staticTrigger && other.Body.Kind == BodyKind.Static) ||
                (other.Id < trigger.Id && other.IsCandidate))
            {
                // A candidate made earlier has already tested this pair.
                continue;
            }
            other.Prepare(_step);
            if (JitterMath.Overlap(trigger.SweptBox, other.SweptBox))
            {
                Test(trigger, other);
            }
        }
        _found.Clear();
    }

    /// <summary>A moved solid against the triggers that did not move; moved triggers have already tested it.</summary>
    private void AgainstResidentTriggers(BoxCollider solid)
    {
        QueryTriggers(solid.SweptBox);
        PairsConsidered += _found.Count;
        for (var j = 0; j < _found.Count; j++)
        {
            var trigger = _found[j];
            if (trigger.Enabled && !trigger.IsCandidate && trigger.Body != solid.Body)
            {
                trigger.Prepare(_step);
                if (JitterMath.Overlap(trigger.SweptBox, solid.SweptBox))
                {
                    Test(trigger, solid);
                }
            }
        }
        _found.Clear();
    }

    private void QueryTriggers(in JBoundingBox box)
    {
        _found.Clear();
        _proxies.Clear();
        _triggerTree.Query(_proxies, box);
        for (var j = 0; j < _proxies.Count; j++)
        {
            _found.Add(((TriggerProxy)_proxies[j]).Trigger);
        }
        _proxies.Clear();
        _found.Sort(s_creationOrder);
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

/// <summary>A trigger's place in the trigger tree; its box is set by the trigger pass, never by the tree.</summary>
internal sealed class TriggerProxy(BoxCollider trigger) : IDynamicTreeProxy
{
    public BoxCollider Trigger { get; } = trigger;

    public bool InTree { get; set; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; set; }
}
