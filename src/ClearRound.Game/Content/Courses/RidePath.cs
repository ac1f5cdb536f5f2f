using System.Numerics;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// An estimate of the ride through a course: from the spawn point through every fence's centre on its heading,
/// landing straight, turning on circles of <see cref="TurnRadius"/> and coming in straight, at a steady canter.
/// </summary>
public sealed class RidePath
{
    /// <summary>A working canter, m/s (about 420 m/min).</summary>
    public const float CanterSpeed = 7f;

    /// <summary>A canter turn a player can hold; the horse can turn tighter, so the estimate errs long.</summary>
    public const float TurnRadius = 7f;

    /// <summary>Straight ground after a fence before the turn (the landing stride).</summary>
    public const float Landing = 3.5f;

    /// <summary>Straight ground before a fence, so the take-off is square.</summary>
    public const float Approach = 5f;

    /// <summary>The stopwatch starts this long after the horse sets off.</summary>
    public const float StopwatchDelay = 0.5f;

    /// <summary>Seconds lost reaching the canter from a standstill (about 4 m/s²).</summary>
    public const float StartLoss = CanterSpeed / (2f * 4f);

    /// <summary>A leg whose heading changes by this much or more is a change of direction.</summary>
    public const float DirectionChange = 45f;

    /// <summary>The ridden line keeps inside x ±37 m and z ±22 m, clear of the arena's boundary fence.</summary>
    public const float PathHalfX = 37f;
    public const float PathHalfZ = 22f;

    private const float AlignedDegrees = 1f;
    private const float AlignedOffset = 0.25f;

    private RidePath(List<RideLeg> legs)
    {
        Legs = legs;
        foreach (var leg in legs)
        {
            Length += leg.Length;
        }
    }

    public IReadOnlyList<RideLeg> Legs { get; }

    /// <summary>Metres from the spawn point to the final fence.</summary>
    public float Length { get; }

    /// <summary>Seconds the stopwatch shows at the final fence for a clean ride on this line.</summary>
    public float EstimatedSeconds => (Length / CanterSpeed) + StartLoss - StopwatchDelay;

    public int DirectionChanges
    {
        get
        {
            var count = 0;
            foreach (var leg in Legs)
            {
                if (leg.From >= 0 && MathF.Abs(leg.HeadingChange) >= DirectionChange)
                {
                    count++;
                }
            }
            return count;
        }
    }

    public static RidePath Of(CourseLayout course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var fences = course.Fences;
        var legs = new List<RideLeg>(fences.Count);
        var spawn = new Pose(new Vector2(course.Spawn.X, course.Spawn.Z), course.Spawn.Heading);
        for (var i = 0; i < fences.Count; i++)
        {
            var to = fences[i];
            var from = i == 0 ? spawn : new Pose(fences[i - 1].Centre, fences[i - 1].Heading);
            var landing = i == 0 ? 0f : Landing;
            legs.Add(Leg(i - 1, i, from, landing, new Pose(to.Centre, to.Heading)));
        }
        return new RidePath(legs);
    }

    /// <summary>The leg from <paramref name="from"/> to a fence at <paramref name="to"/>.</summary>
    public static RideLeg Leg(int fromIndex, int toIndex, Pose from, float landing, Pose to)
    {
        var change = Headings.Turn(from.Heading, to.Heading);
        var forward = Headings.Forward(from.Heading);
        var offset = to.Position - from.Position;
        var ahead = Vector2.Dot(offset, forward);
        var aside = MathF.Abs((offset.X * forward.Y) - (offset.Y * forward.X));
        if (MathF.Abs(change) < AlignedDegrees && aside < AlignedOffset && ahead > 0f)
        {
            return new RideLeg(fromIndex, toIndex, from.Position, from.Position, null, to.Position, to.Position, change);
        }
        var turnStart = from.Position + (forward * landing);
        var turnEnd = to.Position - (Headings.Forward(to.Heading) * Approach);
        var turn = DubinsPath.Shortest(new Pose(turnStart, from.Heading), new Pose(turnEnd, to.Heading), TurnRadius);
        return new RideLeg(fromIndex, toIndex, from.Position, turnStart, turn, turnEnd, to.Position, change);
    }
}
