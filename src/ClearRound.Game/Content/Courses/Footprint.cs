using System.Numerics;

namespace ClearRound.Game.Content.Courses;

/// <summary>A rectangle on the ground in a fence's frame: [MinX, MaxX] along the rails, [MinZ, MaxZ] across.</summary>
public readonly record struct Footprint(FencePlacement Fence, float MinX, float MaxX, float MinZ, float MaxZ)
{
    public bool Contains(Vector2 point)
    {
        var local = Fence.ToLocal(point);
        return local.X >= MinX && local.X <= MaxX && local.Y >= MinZ && local.Y <= MaxZ;
    }

    /// <summary>The four corners on the ground, as (x, z).</summary>
    public Vector2[] Corners() =>
    [
        Fence.ToArena(MinX, MinZ),
        Fence.ToArena(MaxX, MinZ),
        Fence.ToArena(MaxX, MaxZ),
        Fence.ToArena(MinX, MaxZ),
    ];

    /// <summary>Whether two rectangles share ground, by the separating axes of both.</summary>
    public bool Overlaps(Footprint other)
    {
        var a = Corners();
        var b = other.Corners();
        return !Separated(a, b, Fence.Right) && !Separated(a, b, Fence.Forward)
            && !Separated(a, b, other.Fence.Right) && !Separated(a, b, other.Fence.Forward);
    }

    private static bool Separated(Vector2[] a, Vector2[] b, Vector2 axis)
    {
        var (minA, maxA) = Project(a, axis);
        var (minB, maxB) = Project(b, axis);
        return maxA < minB || maxB < minA;
    }

    private static (float Min, float Max) Project(Vector2[] points, Vector2 axis)
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var p in points)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }
}
