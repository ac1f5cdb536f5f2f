using System.Numerics;

namespace ClearRound.Game.Content.Courses;

/// <summary>A place on the ground as (x, z) and a heading in degrees (0 toward -z, positive to the right).</summary>
public readonly record struct Pose(Vector2 Position, float Heading);
