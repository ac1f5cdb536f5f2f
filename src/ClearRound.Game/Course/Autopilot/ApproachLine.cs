using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>
/// The line a rider takes through an obstacle: square to its rails through their middle. Where the trigger has no
/// rails left, the trigger object's place and its box's thin side give the line.
/// </summary>
/// <param name="Direction">
/// The way the fence is jumped, as its flags show it (red on the right): the obstacle faces it. Zero when the
/// obstacle is turned so that it does not say, and either way over is then as good.
/// </param>
public readonly record struct ApproachLine(SceneObject Trigger, Vector3 Centre, Vector3 Normal, float HalfWidth, bool IsFinal, Vector3 Direction)
{
    /// <summary>An obstacle turned further than this off square to its rails does not say which way it is jumped.</summary>
    private const float LeastFacing = 0.5f;

    public float PlaneDistance(Vector3 point) => Vector3.Dot(point - Centre, Normal);

    public float SideOffset(Vector3 point) => Vector3.Dot(point - Centre, new Vector3(-Normal.Z, 0f, Normal.X));

    /// <summary>+1 or -1: the side of the fence (along <see cref="Normal"/>) its approach comes from; 0 when it does not say.</summary>
    public float ApproachSide => Direction == Vector3.Zero ? 0f : -MathF.Sign(Vector3.Dot(Direction, Normal));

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
        var facing = Flat(trigger.Transform.Forward);
        if (FenceScanner.TryRead(trigger, out var fence))
        {
            line = new ApproachLine(trigger, Flat(fence.Centre), fence.Normal, fence.HalfWidth, isFinal, Way(fence.Normal, facing));
            return true;
        }
        // The box lies beyond the fence on the landing side; the trigger object itself stands at the fence.
        var centre = trigger.Transform.Position;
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
        var normal = Vector3.Normalize(thin);
        line = new ApproachLine(trigger, Flat(centre), normal, wide.Length() * 0.5f, isFinal, Way(normal, facing));
        return true;
    }

    private static Vector3 Way(Vector3 normal, Vector3 facing)
    {
        var dot = Vector3.Dot(normal, facing);
        if (facing.LengthSquared() < 1e-10f || MathF.Abs(dot) < LeastFacing * facing.Length())
        {
            return Vector3.Zero;
        }
        return dot > 0f ? normal : -normal;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
