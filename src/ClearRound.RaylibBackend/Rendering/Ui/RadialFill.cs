using System.Numerics;

namespace ClearRound.RaylibBackend.Rendering.Ui;

/// <summary>
/// The part of a unit square swept clockwise from twelve o'clock by <c>amount</c> of a full turn, as a fan around
/// the centre: points in 0..1 with y down, first the centre, then the boundary in sweep order.
/// </summary>
internal static class RadialFill
{
    // Corners in clockwise order from the top-right, with the turn fraction at which the sweep passes each.
    private static readonly (float Turn, Vector2 Corner)[] s_corners =
    [
        (0.125f, new Vector2(1f, 0f)),
        (0.375f, new Vector2(1f, 1f)),
        (0.625f, new Vector2(0f, 1f)),
        (0.875f, new Vector2(0f, 0f)),
    ];

    /// <summary>Writes the fan into <paramref name="points"/> (cleared first); fewer than three points means nothing to draw.</summary>
    public static void Build(float amount, List<Vector2> points)
    {
        points.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }
        var centre = new Vector2(0.5f, 0.5f);
        points.Add(centre);
        points.Add(new Vector2(0.5f, 0f));
        foreach (var (turn, corner) in s_corners)
        {
            if (turn < amount)
            {
                points.Add(corner);
            }
        }
        points.Add(amount >= 1f ? new Vector2(0.5f, 0f) : EdgePoint(amount));
    }

    /// <summary>Where the ray from the centre at this turn fraction (clockwise from up) leaves the square.</summary>
    public static Vector2 EdgePoint(float turn)
    {
        var (s, c) = MathF.SinCos(turn * MathF.Tau);
        var dir = new Vector2(s, -c);
        var scale = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return new Vector2(0.5f, 0.5f) + (dir * scale);
    }
}
