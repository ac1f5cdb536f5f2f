/*
 * Turns the tagged obstacle objects of a course into Fence values, the plain geometry
 * HorseCharacter plans its jumps on. Scan empties the caller's list and runs ScanTag once for each
 * tag; ScanTag gathers triggers in a scratch list and keeps those TryRead accepts. TryRead walks
 * the rails twice, since widths can only be measured once the first pass has settled a direction
 * and a mean centre. RailShape does the box arithmetic for both passes. The scratch list belongs
 * to the scanner, so one scanner cannot run two scans at once.
 */
using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Platform;

/// <summary>
/// Reads the fences of the loaded course: every object tagged "Obstacle" or "ObstacleFinal" is a trigger whose
/// children from 1 on are its rails (child 0 is its marker). A trigger whose rails are all gone is no fence.
/// </summary>
public sealed class FenceScanner
{
    public const string ObstacleTag = "Obstacle";
    public const string FinalObstacleTag = "ObstacleFinal";

    private readonly List<SceneObject> _triggers = [];

    /// <summary>Replaces <paramref name="fences"/> with the course's fences now; allocates nothing once warm.</summary>
    public void Scan(Runtime runtime, List<Fence> fences)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(fences);
        fences.Clear();
        ScanTag(runtime, ObstacleTag, fences);
        // Final obstacles follow the ordinary ones. HorseCharacter.NearestFenceAhead keeps the
        // first of two equally near fences, so this order settles a tie.
        ScanTag(runtime, FinalObstacleTag, fences);
    }

    private void ScanTag(Runtime runtime, string tag, List<Fence> fences)
    {
        _triggers.Clear();
        runtime.FindAllWithTag(tag, _triggers);
        for (var i = 0; i < _triggers.Count; i++)
        {
            if (TryRead(_triggers[i], out var fence))
            {
                fences.Add(fence);
            }
        }
        // Emptied again so the scanner holds no scene objects between scans.
        _triggers.Clear();
    }

    /// <summary>The fence made by the rails below <paramref name="trigger"/>; false when it has none.</summary>
    public static bool TryRead(SceneObject trigger, out Fence fence)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        fence = default;
        var rails = 0;
        var along = Vector3.Zero;
        var sum = Vector3.Zero;
        var top = float.MinValue;
        for (var i = 1; i < trigger.ChildCount; i++)
        {
            var rail = trigger.GetChild(i);
            // Inactive rails, rails without a box and trigger boxes do not count. The second pass
            // must apply the same test, or the extents would describe other rails than the mean
            // and the count.
            if (!rail.ActiveInHierarchy || rail.GetComponent<BoxCollider>() is not { IsTrigger: false } box)
            {
                continue;
            }
            var shape = RailShape.Of(box);
            if (rails == 0)
            {
                // The first counted rail sets the direction of the whole fence; the others are
                // only measured against it.
                along = shape.Along;
            }
            sum += shape.Centre;
            top = MathF.Max(top, shape.Top);
            rails++;
        }
        if (rails == 0 || along == Vector3.Zero)
        {
            return false;
        }
        // Both inputs are unit vectors at right angles, so the result has length 1 without
        // normalizing.
        var normal = Vector3.Cross(along, Vector3.UnitY);
        var mean = sum / rails;
        var centre = new Vector3(mean.X, trigger.Transform.Position.Y, mean.Z);
        var halfWidth = 0f;
        var nearSide = float.MaxValue;
        var farSide = float.MinValue;
        for (var i = 1; i < trigger.ChildCount; i++)
        {
            var rail = trigger.GetChild(i);
            if (!rail.ActiveInHierarchy || rail.GetComponent<BoxCollider>() is not { IsTrigger: false } box)
            {
                continue;
            }
            var shape = RailShape.Of(box);
            var offset = shape.Centre - centre;
            // Half the rail's length is added to its centre's offset: a 4 m rail centred 0.5 m off
            // reaches 2.5 m.
            halfWidth = MathF.Max(halfWidth, MathF.Abs(Vector3.Dot(offset, along)) + (shape.ExtentAlong(along) * 0.5f));
            var across = Vector3.Dot(offset, normal);
            var thickness = shape.ExtentAlong(normal) * 0.5f;
            nearSide = MathF.Min(nearSide, across - thickness);
            farSide = MathF.Max(farSide, across + thickness);
        }
        // The mean leans towards the side with more rails, so the centre moves to the middle of
        // the spread. Rails 0.1 thick at 0, 0 and 0.9 have their mean at 0.3; the sides lie at
        // -0.35 and 0.65 from it, so the centre shifts by 0.15 to 0.45. The shift is across the
        // rails only, which leaves halfWidth valid.
        centre += normal * ((nearSide + farSide) * 0.5f);
        fence = new Fence(trigger, centre, along, normal, halfWidth, top, farSide - nearSide, rails);
        return true;
    }

    /// <summary>A rail's box in the world: its centre, its top, and its longest horizontal edge.</summary>
    private readonly struct RailShape
    {
        /// <summary>
        /// Full edges of the box in world space, not half edges, so callers halve what ExtentAlong
        /// returns.
        /// </summary>
        private readonly Vector3 _edgeX;
        private readonly Vector3 _edgeY;
        private readonly Vector3 _edgeZ;

        private RailShape(Vector3 centre, Vector3 edgeX, Vector3 edgeY, Vector3 edgeZ)
        {
            Centre = centre;
            _edgeX = edgeX;
            _edgeY = edgeY;
            _edgeZ = edgeZ;
            // Half of each edge's vertical part, added up, reaches the highest corner, so a tilted
            // rail is measured rightly too.
            Top = centre.Y + ((MathF.Abs(edgeX.Y) + MathF.Abs(edgeY.Y) + MathF.Abs(edgeZ.Y)) * 0.5f);
            // Edges are compared after flattening, so a tall upright edge cannot pass for the
            // rail's length.
            var longest = Flat(edgeX);
            if (Flat(edgeY).LengthSquared() > longest.LengthSquared())
            {
                longest = Flat(edgeY);
            }
            if (Flat(edgeZ).LengthSquared() > longest.LengthSquared())
            {
                longest = Flat(edgeZ);
            }
            // A box with no horizontal edge to speak of gets zero rather than the NaN of
            // normalizing nothing; TryRead tests for that zero.
            Along = longest.LengthSquared() > 1e-10f ? Vector3.Normalize(longest) : Vector3.Zero;
        }

        public Vector3 Centre { get; }

        public float Top { get; }

        public Vector3 Along { get; }

        public static RailShape Of(BoxCollider box)
        {
            var m = box.Transform.LocalToWorld;
            var size = box.Size;
            return new RailShape(
                Vector3.Transform(box.Center, m),
                Vector3.TransformNormal(new Vector3(size.X, 0f, 0f), m),
                Vector3.TransformNormal(new Vector3(0f, size.Y, 0f), m),
                Vector3.TransformNormal(new Vector3(0f, 0f, size.Z), m));
        }

        /// <summary>Full length of the box's shadow on a horizontal direction.</summary>
        public float ExtentAlong(Vector3 direction) =>
            MathF.Abs(Vector3.Dot(_edgeX, direction)) + MathF.Abs(Vector3.Dot(_edgeY, direction)) + MathF.Abs(Vector3.Dot(_edgeZ, direction));

        private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    }
}
