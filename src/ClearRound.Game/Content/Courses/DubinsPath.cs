using System.Numerics;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// The shortest way from one pose to another for a rider who turns on circles of a given radius and may not
/// turn tighter: two arcs joined by a straight, or three arcs.
/// </summary>
/// <remarks>
/// Worked in a plane with X along x, Y along -z and angles anticlockwise from X, where the six classic words
/// have closed forms. Each candidate is followed to its end and kept only if it arrives at the target, so a
/// degenerate case can never hand back a path that goes somewhere else.
/// </remarks>
public sealed class DubinsPath
{
    private const float Arrival = 1e-2f;

    // A pure arc has a straight of length zero, whose square rounding can leave a hair below zero.
    private const float Slack = 1e-4f;

    private readonly (char Kind, float Length)[] _segments = new (char, float)[3];

    private DubinsPath()
    {
    }

    /// <summary>A path to be filled by <see cref="Shortest(Pose, Pose, float, DubinsPath?)"/>, made ahead of the ride that plans with it.</summary>
    public static DubinsPath ToReuse() => new();

    public Pose Start { get; private set; }

    public float Radius { get; private set; }

    public float Length { get; private set; }

    /// <summary>"LSR" and the like: L turns left, R right, S goes straight.</summary>
    public string Word => new([_segments[0].Kind, _segments[1].Kind, _segments[2].Kind]);

    /// <summary>How much of the path is spent turning, in degrees either way.</summary>
    public float TurningDegrees
    {
        get
        {
            var arc = 0f;
            foreach (var (kind, length) in _segments)
            {
                if (kind != 'S')
                {
                    arc += length;
                }
            }
            return arc / Radius * (180f / MathF.PI);
        }
    }

    public static DubinsPath Shortest(Pose from, Pose to, float radius) => Shortest(from, to, radius, null);

    /// <summary>The shortest path, written into <paramref name="reuse"/> when one is given, so a rider planning a turn at every fence allocates nothing.</summary>
    public static DubinsPath Shortest(Pose from, Pose to, float radius, DubinsPath? reuse)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        var (x0, y0, a0) = ToPlane(from);
        var (x1, y1, a1) = ToPlane(to);
        var dx = x1 - x0;
        var dy = y1 - y0;
        var d = MathF.Sqrt((dx * dx) + (dy * dy)) / radius;
        var theta = d > 1e-6f ? Mod(MathF.Atan2(dy, dx)) : 0f;
        var alpha = Mod(a0 - theta);
        var beta = Mod(a1 - theta);
        // Candidates are judged without making a path each, so planning a turn allocates at most the path it keeps.
        Span<(char Kind, float Length)> segments = stackalloc (char, float)[3];
        var bestWord = -1;
        var bestLength = 0f;
        WordLengths best = default;
        for (var i = 0; i < WordCount; i++)
        {
            if (SolveWord(i, alpha, beta, d) is not { } w)
            {
                continue;
            }
            segments[0] = (w.Kinds[0], w.T * radius);
            segments[1] = (w.Kinds[1], w.P * radius);
            segments[2] = (w.Kinds[2], w.Q * radius);
            var length = TotalOf(segments);
            if ((bestWord < 0 || length < bestLength) && Arrives(from, radius, segments, length, to))
            {
                bestWord = i;
                bestLength = length;
                best = w;
            }
        }
        var path = reuse ?? new DubinsPath();
        path.Start = from;
        path.Radius = radius;
        if (bestWord >= 0)
        {
            path._segments[0] = (best.Kinds[0], best.T * radius);
            path._segments[1] = (best.Kinds[1], best.P * radius);
            path._segments[2] = (best.Kinds[2], best.Q * radius);
        }
        else
        {
            // Some word always solves the problem; this only guards against rounding at a coincident start and end.
            path._segments[0] = ('S', Vector2.Distance(from.Position, to.Position));
            path._segments[1] = ('S', 0f);
            path._segments[2] = ('S', 0f);
        }
        path.Length = TotalOf(path._segments);
        return path;
    }

    /// <summary>The pose <paramref name="distance"/> metres along the path.</summary>
    public Pose At(float distance) => Walk(Start, Radius, _segments, Length, distance);

    /// <summary>Points every <paramref name="step"/> metres or closer, from the start to the end.</summary>
    public void Sample(float step, List<Vector2> points)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        var count = Math.Max(1, (int)MathF.Ceiling(Length / step));
        for (var i = 0; i <= count; i++)
        {
            points.Add(At(Length * i / count).Position);
        }
    }

    private static float TotalOf(ReadOnlySpan<(char Kind, float Length)> segments)
    {
        var total = 0f;
        foreach (var (_, length) in segments)
        {
            total += length;
        }
        return total;
    }

    private static Pose Walk(Pose start, float radius, ReadOnlySpan<(char Kind, float Length)> segments, float total, float distance)
    {
        var (x, y, a) = ToPlane(start);
        var left = Math.Clamp(distance, 0f, total);
        foreach (var (kind, length) in segments)
        {
            var s = MathF.Min(left, length);
            (x, y, a) = Advance(x, y, a, kind, s, radius);
            left -= s;
            if (left <= 0f)
            {
                break;
            }
        }
        return FromPlane(x, y, a);
    }

    private static bool Arrives(Pose start, float radius, ReadOnlySpan<(char Kind, float Length)> segments, float total, Pose target)
    {
        var end = Walk(start, radius, segments, total, total);
        return Vector2.Distance(end.Position, target.Position) < Arrival * MathF.Max(1f, radius)
            && MathF.Abs(Headings.Turn(end.Heading, target.Heading)) < 0.5f;
    }

    private static (float X, float Y, float A) Advance(float x, float y, float a, char kind, float s, float r)
    {
        switch (kind)
        {
            case 'L':
            {
                var cx = x - (r * MathF.Sin(a));
                var cy = y + (r * MathF.Cos(a));
                a += s / r;
                return (cx + (r * MathF.Sin(a)), cy - (r * MathF.Cos(a)), a);
            }
            case 'R':
            {
                var cx = x + (r * MathF.Sin(a));
                var cy = y - (r * MathF.Cos(a));
                a -= s / r;
                return (cx - (r * MathF.Sin(a)), cy + (r * MathF.Cos(a)), a);
            }
            default:
                return (x + (s * MathF.Cos(a)), y + (s * MathF.Sin(a)), a);
        }
    }

    private readonly record struct WordLengths(string Kinds, float T, float P, float Q);

    private const int WordCount = 6;

    /// <summary>Word <paramref name="index"/> of LSL, RSR, LSR, RSL, RLR, LRL, or null where it has no solution.</summary>
    private static WordLengths? SolveWord(int index, float alpha, float beta, float d)
    {
        var sa = MathF.Sin(alpha);
        var sb = MathF.Sin(beta);
        var ca = MathF.Cos(alpha);
        var cb = MathF.Cos(beta);
        var cab = MathF.Cos(alpha - beta);
        var dd = d * d;
        switch (index)
        {
            case 0:
            {
                var pLsl = 2f + dd - (2f * cab) + (2f * d * (sa - sb));
                if (!(pLsl >= -Slack))
                {
                    return null;
                }
                var t1 = MathF.Atan2(cb - ca, d + sa - sb);
                return new WordLengths("LSL", Mod(t1 - alpha), Root(pLsl), Mod(beta - t1));
            }
            case 1:
            {
                var pRsr = 2f + dd - (2f * cab) + (2f * d * (sb - sa));
                if (!(pRsr >= -Slack))
                {
                    return null;
                }
                var t1 = MathF.Atan2(ca - cb, d - sa + sb);
                return new WordLengths("RSR", Mod(alpha - t1), Root(pRsr), Mod(t1 - beta));
            }
            case 2:
            {
                var pLsr = -2f + dd + (2f * cab) + (2f * d * (sa + sb));
                if (!(pLsr >= -Slack))
                {
                    return null;
                }
                var p = Root(pLsr);
                var t0 = MathF.Atan2(-ca - cb, d + sa + sb) - MathF.Atan2(-2f, p);
                return new WordLengths("LSR", Mod(t0 - alpha), p, Mod(t0 - beta));
            }
            case 3:
            {
                var pRsl = -2f + dd + (2f * cab) - (2f * d * (sa + sb));
                if (!(pRsl >= -Slack))
                {
                    return null;
                }
                var p = Root(pRsl);
                var t0 = MathF.Atan2(ca + cb, d - sa - sb) - MathF.Atan2(2f, p);
                return new WordLengths("RSL", Mod(alpha - t0), p, Mod(beta - t0));
            }
            case 4:
            {
                var cRlr = (6f - dd + (2f * cab) + (2f * d * (sa - sb))) / 8f;
                if (!(MathF.Abs(cRlr) <= 1f + Slack))
                {
                    return null;
                }
                var phi = MathF.Atan2(ca - cb, d - sa + sb);
                var p = Mod((2f * MathF.PI) - MathF.Acos(Math.Clamp(cRlr, -1f, 1f)));
                var t = Mod(alpha - phi + Mod(p / 2f));
                return new WordLengths("RLR", t, p, Mod(alpha - beta - t + Mod(p)));
            }
            default:
            {
                var cLrl = (6f - dd + (2f * cab) + (2f * d * (sb - sa))) / 8f;
                if (!(MathF.Abs(cLrl) <= 1f + Slack))
                {
                    return null;
                }
                var phi = MathF.Atan2(ca - cb, d + sa - sb);
                var p = Mod((2f * MathF.PI) - MathF.Acos(Math.Clamp(cLrl, -1f, 1f)));
                var t = Mod(-alpha - phi + (p / 2f));
                return new WordLengths("LRL", t, p, Mod(Mod(beta) - alpha - t + Mod(p)));
            }
        }
    }

    private static float Root(float square) => MathF.Sqrt(MathF.Max(0f, square));

    private static (float X, float Y, float A) ToPlane(Pose pose) =>
        (pose.Position.X, -pose.Position.Y, Mod((MathF.PI / 2f) - (pose.Heading * (MathF.PI / 180f))));

    private static Pose FromPlane(float x, float y, float a) =>
        new(new Vector2(x, -y), Headings.Turn(0f, 90f - (a * (180f / MathF.PI))));

    private static float Mod(float angle)
    {
        var tau = 2f * MathF.PI;
        var m = angle % tau;
        if (m < 0f)
        {
            m += tau;
        }
        // A whole turn left over from rounding is no turn: it would add a needless circle to a straight run.
        return m > tau - 1e-4f ? 0f : m;
    }
}
