using System.Numerics;
using ClearRound.Engine.Mathematics;

namespace ClearRound.Game.Content.Courses;

/// <summary>Headings in degrees as the engine reads yaw: 0 faces -z, positive turns right (toward +x).</summary>
public static class Headings
{
    public static Vector2 Forward(float heading)
    {
        var forward = Rotations.GroundForward(heading);
        return new Vector2(forward.X, forward.Z);
    }

    public static Vector2 Right(float heading)
    {
        var (s, c) = MathF.SinCos(heading * Rotations.DegToRad);
        return new Vector2(c, s);
    }

    public static float Of(Vector2 direction) => Rotations.YawOf(direction.X, direction.Y);

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float Turn(float from, float to) => Rotations.DeltaAngle(from, to);
}
