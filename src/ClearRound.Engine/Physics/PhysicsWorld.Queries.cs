/*
 * Answers ray and box queries against the world. Solid boxes are looked up in the solver's tree,
 * which holds only those switched on, while triggers never enter it and are scanned from the
 * world's own list. OverlapBox narrows the solid candidates by axis-aligned bounds, then tests
 * each exactly at its body's current pose. Both queries reuse fields of the world as scratch
 * space.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ClearRound.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilterPre;
    private readonly List<IDynamicTreeProxy> _queryProxies = [];
    /// <summary>
    /// Set only while Raycast runs, so the one delegate built in the constructor can reach the
    /// caller's filter without a new closure per cast.
    /// </summary>
    private Func<PhysicsBox, bool>? _rayFilter;

    /// <summary>
    /// The nearest enabled solid box hit by the ray within <paramref name="maxDistance"/>; triggers are never hit.
    /// The filter may refuse boxes, for instance the caster's own.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, Func<PhysicsBox, bool>? filter = null)
    {
        ThrowIfDisposed();
        hit = default;
        var length = direction.Length();
        // The negated comparisons make NaN fail as well; unusable input counts as a miss, not an
        // exception.
        if (!JitterMath.IsFinite(origin) || !(length > 1e-8f) || !float.IsFinite(length) || !(maxDistance > 0f))
        {
            return false;
        }
        // With a unit direction lambda is a distance: direction (0, 0, -4) and a box 3 m away give
        // 3, not 0.75.
        var unit = direction / length;
        _rayFilter = filter;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            found = _world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayFilterPre, null, out proxy, out normal, out lambda);
        }
        finally
        {
            // Cleared even when the filter throws, so the world keeps no hold on what it captured.
            _rayFilter = null;
        }
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }
        var n = normal.ToNumerics();
        var nLength = n.Length();
        hit = new RayHit(shape.Collider, origin + unit * lambda, nLength > 0f ? n / nLength : Vector3.Zero, lambda);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the enabled boxes that overlap the given box, and
    /// returns how many. Triggers are included only when asked for.
    /// </summary>
    public int OverlapBox(Vector3 center, Quaternion rotation, Vector3 size, List<PhysicsBox> results, bool includeTriggers = false)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!JitterMath.IsFinite(center) || !JitterMath.IsFinite(rotation) || !JitterMath.IsFinite(size) || !(size.X > 0f && size.Y > 0f && size.Z > 0f))
        {
            return 0;
        }
        var position = center.ToJitter();
        var orientation = JitterMath.NormalizeOrIdentity(rotation).ToJitter();
        var query = new BoxSupport((size * 0.5f).ToJitter());
        var extent = JitterMath.RotatedHalfExtents((size * 0.5f).ToJitter(), orientation);
        // The tree is asked with axis-aligned bounds, so a turned box asks for more than it fills:
        // size 2 turned 45° about Y reaches 1.41 on X and Z. The exact test drops the excess.
        var box = new JBoundingBox(position - extent, position + extent);
        _queryProxies.Clear();
        _world.DynamicTree.Query(_queryProxies, box);
        for (var i = 0; i < _queryProxies.Count; i++)
        {
            if (_queryProxies[i] is IColliderShape shape && OverlapsQuery(shape.Collider, query, orientation, position))
            {
                results.Add(shape.Collider);
            }
        }
        _queryProxies.Clear();
        if (includeTriggers)
        {
            for (var i = 0; i < _triggers.Count; i++)
            {
                var trigger = _triggers[i];
                // Switched-off triggers stay in the list, so they are skipped here.
                if (trigger.Enabled && OverlapsQuery(trigger, query, orientation, position))
                {
                    results.Add(trigger);
                }
            }
        }
        return results.Count;
    }

    private static bool OverlapsQuery(PhysicsBox collider, in BoxSupport query, in JQuaternion orientation, in JVector position)
    {
        collider.Body.GetPose(out var bodyPosition, out var bodyOrientation);
        collider.ComputeWorldPose(bodyPosition, bodyOrientation, out var colliderPosition, out var colliderOrientation);
        var support = new BoxSupport(collider.HalfExtents);
        return NarrowPhase.Overlap(query, support, orientation, colliderOrientation, position, colliderPosition);
    }

    /// <summary>
    /// A refused box does not stop the ray, which goes on to whatever lies behind it.
    /// </summary>
    private bool RayFilterPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape shape && (_rayFilter is null || _rayFilter(shape.Collider));
}
