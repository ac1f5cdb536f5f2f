using System.Numerics;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// One jump where it stands in the arena: an obstacle group of the built course. A combination gives two, its
/// elements, labelled with the obstacle's number and "a" or "b".
/// </summary>
/// <param name="Centre">Middle of the fence on the ground, as (x, z).</param>
/// <param name="Heading">Direction it is jumped in, degrees.</param>
public sealed record FencePlacement(ObstacleEntry Obstacle, int Element, FencePlan Plan, Vector2 Centre, float Heading, string Label)
{
    /// <summary>Unit (x, z) direction the fence is jumped in.</summary>
    public Vector2 Forward => Headings.Forward(Heading);

    /// <summary>Unit (x, z) direction along the rails, to the rider's right.</summary>
    public Vector2 Right => Headings.Right(Heading);

    /// <summary>A point given in the fence's frame (x along the rails, z back toward the approach) on the ground.</summary>
    public Vector2 ToArena(float localX, float localZ) => Centre + (Right * localX) - (Forward * localZ);

    public Vector2 ToLocal(Vector2 point)
    {
        var d = point - Centre;
        return new Vector2(Vector2.Dot(d, Right), -Vector2.Dot(d, Forward));
    }

    /// <summary>The ground the fence covers, grown by <paramref name="margin"/> on every side.</summary>
    public Footprint Footprint(float margin = 0f) =>
        new(this, -Plan.HalfWidth - margin, Plan.HalfWidth + margin, Plan.FarZ - margin, Plan.NearZ + margin);

    public string Describe() => Obstacle.Type == ObstacleType.Combination
        ? $"obstacle {Obstacle.Number} (combination, element {Label})"
        : $"obstacle {Obstacle.Number} ({CourseNames.Of(Obstacle.Type)})";
}
