/*
 * Connects animation tracks to live scene objects: a path of child names becomes a cached object
 * or component, and values pass to and from it as a Vector4. Reset sizes the slot array and has to
 * come before any index is used. Ensure must then return true for a slot before Read or Write
 * touches it, because those two use the cached references unchecked. Ensure keeps a cached result
 * while IsStillValid accepts it and otherwise calls Resolve, which rewrites the slot in place.
 */
using System.Numerics;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Animation;

/// <summary>
/// One animator's resolved targets, one slot per binding of its controller. A slot is checked each frame it is
/// used by walking its object's parents back to the animator (a few name compares) and comparing its component
/// count; only when that fails is the path searched again. A path that finds nothing is searched again as soon as
/// the deepest object it did reach gains or loses a child, when a state is entered, when the animator comes back to
/// life, and otherwise (a rename somewhere) at most every <see cref="RetryFrames"/> frames.
/// </summary>
internal sealed class AnimatorTargets
{
    private const int RetryFrames = 30;
    private Slot[] _slots = [];

    /// <summary>
    /// New slots hold no object and a retry frame of 0, so the first Ensure searches. This also
    /// clears Reported, which lets a missing target be logged again.
    /// </summary>
    public void Reset(int count) => _slots = new Slot[count];

    /// <summary>
    /// Only lifts the wait on slots that found nothing; a slot holding an object ignores
    /// NextRetryFrame and keeps its target.
    /// </summary>
    public void RetryMissingNow()
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            _slots[i].NextRetryFrame = 0;
        }
    }

    /// <summary>Drops every resolved target so each is looked up afresh on its next use.</summary>
    public void Forget()
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            // Slot is a struct, so without ref these assignments would change a copy. HasTarget
            // may stay stale here because the next Ensure resolves before returning it, and
            // Reported survives, so a logged slot stays quiet.
            ref var s = ref _slots[i];
            s.Object = null;
            s.Reached = null;
            s.Anchored = null;
            s.Alphas?.Clear();
            s.NextRetryFrame = 0;
        }
    }

    public bool Ensure(int index, BindingDef def, SceneObject root, int frame, EngineLog? log)
    {
        ref var s = ref _slots[index];
        if (s.Object is not null)
        {
            if (IsStillValid(ref s, def, root))
            {
                // Can be false: an object lacking the wanted component stays cached, and no new
                // search runs until its component count, name or place in the tree changes.
                return s.HasTarget;
            }
        }
        else if (frame < s.NextRetryFrame && !ReachedObjectChanged(ref s))
        {
            // A miss at frame 100 sets the retry to 130, so frames 101 to 129 end here unless the
            // reached object's child count changes.
            return false;
        }
        Resolve(ref s, def, root, frame, log);
        return s.HasTarget;
    }

    public Vector4 Read(int index, AnimatedProperty property)
    {
        ref var s = ref _slots[index];
        var o = s.Object!;
        switch (property)
        {
            case AnimatedProperty.LocalPosition:
                return new Vector4(o.Transform.LocalPosition, 0f);
            case AnimatedProperty.LocalRotation:
                {
                    var q = o.Transform.LocalRotation;
                    return new Vector4(q.X, q.Y, q.Z, q.W);
                }
            case AnimatedProperty.LocalScale:
                return new Vector4(o.Transform.LocalScale, 0f);
            case AnimatedProperty.AnchoredPosition:
                return new Vector4(s.Anchored!.AnchoredPosition, 0f, 0f);
            case AnimatedProperty.Alpha:
                // With several alpha targets only the first is read, although Write sets them all
                // to one value.
                return new Vector4(s.Alphas![0].Alpha, 0f, 0f, 0f);
            default:
                return new Vector4(o.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
        }
    }

    public void Write(int index, AnimatedProperty property, Vector4 v)
    {
        ref var s = ref _slots[index];
        var o = s.Object!;
        switch (property)
        {
            case AnimatedProperty.LocalPosition:
                o.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.LocalRotation:
                o.Transform.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatedProperty.LocalScale:
                o.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.AnchoredPosition:
                s.Anchored!.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case AnimatedProperty.Alpha:
                {
                    var alphas = s.Alphas!;
                    for (var i = 0; i < alphas.Count; i++)
                    {
                        alphas[i].Alpha = v.X;
                    }
                    break;
                }
            default:
                // The flag arrives as a float and is cut at one half: 0.49 hides the object, 0.5
                // shows it.
                o.SetActive(v.X >= 0.5f);
                break;
        }
    }

    private static bool IsStillValid(ref Slot s, BindingDef def, SceneObject root)
    {
        var o = s.Object!;
        if (o.IsDestroyed)
        {
            return false;
        }
        var cur = o;
        var segments = def.Segments;
        // Compares names from the last segment upwards: for "panel/icon", the object must be
        // "icon" and its parent "panel". An empty path skips the loop, so the object must be the
        // root itself.
        for (var i = segments.Length - 1; i >= 0; i--)
        {
            if (cur is null || !string.Equals(cur.Name, segments[i], StringComparison.Ordinal))
            {
                return false;
            }
            cur = cur.Parent;
        }
        if (!ReferenceEquals(cur, root))
        {
            return false;
        }
        // Transform and active tracks need nothing but the object, so the component checks below
        // don't concern them.
        if (def.Property is not (AnimatedProperty.Alpha or AnimatedProperty.AnchoredPosition))
        {
            return true;
        }
        if (o.Components.Count != s.ComponentCount)
        {
            return false;
        }
        // Swapping one component for another leaves the count equal, so the cached ones are also
        // tested for destruction.
        if (s.Anchored is Component { IsDestroyed: true })
        {
            return false;
        }
        if (s.Alphas is { } alphas)
        {
            for (var i = 0; i < alphas.Count; i++)
            {
                if (alphas[i] is Component { IsDestroyed: true })
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// A destroyed reached object counts as unchanged, which leaves the next search to the retry
    /// frame.
    /// </summary>
    private static bool ReachedObjectChanged(ref Slot s) =>
        s.Reached is { } reached && !reached.IsDestroyed && reached.ChildCount != s.ReachedChildCount;

    private static void Resolve(ref Slot s, BindingDef def, SceneObject root, int frame, EngineLog? log)
    {
        SceneObject? o = root;
        var reached = root;
        var segments = def.Segments;
        // On a miss, reached stays at the last object found: if "panel" exists without "icon", o
        // ends null and reached is the panel.
        for (var i = 0; i < segments.Length && o is not null; i++)
        {
            o = o.FindChild(segments[i]);
            if (o is not null)
            {
                reached = o;
            }
        }
        // Cleared before the branch so that a failed search can't leave components of an earlier
        // object in the slot.
        s.Anchored = null;
        s.Alphas?.Clear();
        if (o is null || o.IsDestroyed)
        {
            s.Object = null;
            s.Reached = reached;
            s.ReachedChildCount = reached.ChildCount;
            s.HasTarget = false;
            s.NextRetryFrame = frame + RetryFrames;
            ReportOnce(ref s, log, root, def, "finds no object; the track is skipped until one appears");
            return;
        }
        s.Object = o;
        s.Reached = null;
        // Snapshot that IsStillValid compares against; a component added or removed later forces a
        // new search.
        s.ComponentCount = o.Components.Count;
        switch (def.Property)
        {
            case AnimatedProperty.AnchoredPosition:
                s.Anchored = o.GetComponent<IAnchoredPositionTarget>();
                s.HasTarget = s.Anchored is not null;
                break;
            case AnimatedProperty.Alpha:
                s.Alphas ??= [];
                o.GetComponents(s.Alphas);
                s.HasTarget = s.Alphas.Count > 0;
                break;
            default:
                s.HasTarget = true;
                break;
        }
        if (!s.HasTarget)
        {
            var wanted = def.Property == AnimatedProperty.Alpha ? nameof(IAlphaTarget) : nameof(IAnchoredPositionTarget);
            ReportOnce(ref s, log, root, def, $"finds '{o.Name}', which has no {wanted} component; the track is skipped");
        }
    }

    private static void ReportOnce(ref Slot s, EngineLog? log, SceneObject root, BindingDef def, string what)
    {
        // Without a log, Reported stays false, so the message can still appear on a later search
        // that has one.
        if (s.Reported || log is null)
        {
            return;
        }
        s.Reported = true;
        log.Error($"Animator on '{root.Name}': the {def.Property} track of path '{def.Path}' {what}");
    }

    private struct Slot
    {
        public SceneObject? Object;

        /// <summary>While the path finds nothing: the deepest object it got to.</summary>
        public SceneObject? Reached;
        public int ReachedChildCount;
        public IAnchoredPositionTarget? Anchored;
        public List<IAlphaTarget>? Alphas;
        public int ComponentCount;
        public int NextRetryFrame;
        public bool HasTarget;
        public bool Reported;
    }
}
