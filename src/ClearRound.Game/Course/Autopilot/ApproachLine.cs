using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Game.Platform;
using BoxCollider = ClearRound.Engine.Colliders.BoxCollider;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>
/// The line a rider takes through an obstacle: square to its rails through the centre of its trigger. Where the
/// trigger has no rails left, its box's thin side gives the direction.
/// </summary>
public readonly record struct ApproachLine(SceneObject Trigger, Vector3 Centre, Vector3 Normal, float HalfWidth, bool IsFinal)
{
    public float PlaneDistance(Vector3 point) => Vector3.Dot(point - Centre, Normal);

    public float SideOffset(Vector3 point) => Vector3.Dot(point - Centre, new Vector3(-Normal.Z, 0f, Normal.X));

    /// <summary>
    /// The point ahead on the line that a rider at <paramref name="position"/> makes for: <paramref name="lookAhead"/>
    /// nearer the fence than the rider's own place on the line, but never nearer than <paramref name="roomPerOffset"/>
    /// times the rider's distance off the line, so a rider too close and too far out first rides out to get straight.
    /// Once over the fence it rides straight on; past it beside the fence, it comes round for another go.
    /// </summary>
    /// <param name="side">+1 or -1: the side of the fence the approach comes from.</param>
    public Vector3 AimPoint(Vector3 position, float side, float lookAhead, float roomPerOffset)
    {
        var along = PlaneDistance(position) * side;
        var offset = MathF.Abs(SideOffset(position));
        var over = along <= 0f && offset < HalfWidth;
        var aim = over ? along - lookAhead : MathF.Max(along - lookAhead, roomPerOffset * offset);
        return Centre + (Normal * (side * aim));
    }

    public static bool TryRead(SceneObject trigger, out ApproachLine line)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        var isFinal = trigger.CompareTag(FenceScanner.FinalObstacleTag);
        var box = trigger.GetComponent<BoxCollider>();
        var centre = box is null ? trigger.Transform.Position : trigger.Transform.TransformPoint(box.Center);
        if (FenceScanner.TryRead(trigger, out var fence))
        {
            line = new ApproachLine(trigger, Flat(centre), fence.Normal, fence.HalfWidth, isFinal);
            return true;
        }
        if (box is null)
        {
            line = default;
            return false;
        }
        var m = trigger.Transform.LocalToWorld;
        var x = Flat(Vector3.TransformNormal(new Vector3(box.Size.X, 0f, 0f), m));
        var z = Flat(Vector3.TransformNormal(new Vector3(0f, 0f, box.Size.Z), m));
        var thin = x.LengthSquared() < z.LengthSquared() ? x : z;
        var wide = x.LengthSquared() < z.LengthSquared() ? z : x;
        if (thin.LengthSquared() < 1e-10f)
        {
            line = default;
            return false;
        }
        line = new ApproachLine(trigger, Flat(centre), Vector3.Normalize(thin), wide.Length() * 0.5f, isFinal);
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
