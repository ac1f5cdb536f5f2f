using System.Numerics;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// The ride from one fence (or the spawn point) to the next: a straight landing, the shortest turn at the
/// riding radius, and a straight approach; or one straight line when the next fence stands straight ahead.
/// </summary>
/// <param name="From">Index of the fence ridden from, or -1 for the spawn point.</param>
/// <param name="To">Index of the fence ridden to.</param>
/// <param name="Begin">Where the leg starts: the fence's centre, or the spawn point.</param>
/// <param name="TurnStart">Where the turn begins (after the landing straight).</param>
/// <param name="Turn">The turning part; null for a straight leg.</param>
/// <param name="TurnEnd">Where the approach straight begins.</param>
/// <param name="End">The next fence's centre.</param>
public sealed record RideLeg(int From, int To, Vector2 Begin, Vector2 TurnStart, DubinsPath? Turn, Vector2 TurnEnd, Vector2 End, float HeadingChange)
{
    public float Length => Vector2.Distance(Begin, TurnStart) + (Turn?.Length ?? Vector2.Distance(TurnStart, TurnEnd)) + Vector2.Distance(TurnEnd, End);

    /// <summary>Points of the whole leg, every <paramref name="step"/> metres or closer.</summary>
    public void Sample(float step, List<Vector2> points)
    {
        Line(Begin, TurnStart, step, points);
        SampleTurn(step, points);
        Line(TurnEnd, End, step, points);
    }

    /// <summary>Points of the turning part alone (the straight between the fences for a straight leg).</summary>
    public void SampleTurn(float step, List<Vector2> points)
    {
        if (Turn is not null)
        {
            Turn.Sample(step, points);
        }
        else
        {
            Line(TurnStart, TurnEnd, step, points);
        }
    }

    private static void Line(Vector2 from, Vector2 to, float step, List<Vector2> points)
    {
        var count = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
        for (var i = 0; i <= count; i++)
        {
            points.Add(Vector2.Lerp(from, to, (float)i / count));
        }
    }
}
