using System.Numerics;
using ClearRound.Game.Content.Courses;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>
/// The line a rider walks to the next fence: straight on for a lead (the landing, or the time it takes to answer
/// the rein), the shortest turn on circles of the riding radius onto the approach, the approach straight through
/// the fence's middle and a run-out beyond. Kept as points every half metre; following it allocates nothing.
/// </summary>
internal sealed class RideRoute
{
    private const float Step = 0.5f;

    /// <summary>How far ahead of the last point matched the next match is looked for, in points.</summary>
    private const int SearchWindow = 40;

    private readonly List<Vector2> _points = new(512);
    private readonly DubinsPath _turn = DubinsPath.ToReuse();
    private Vector2 _runOut;
    private int _index;

    public bool IsActive { get; private set; }

    /// <summary>Whether the rider has come to the end of the points, past the run-out.</summary>
    public bool AtEnd => IsActive && _index >= _points.Count - 1;

    public void Clear()
    {
        IsActive = false;
        _points.Clear();
        _index = 0;
    }

    /// <summary>
    /// Lays out the route from <paramref name="position"/> heading <paramref name="heading"/> to a fence whose middle
    /// is <paramref name="centre"/>, jumped toward <paramref name="direction"/>. False, and no route, when the turn
    /// onto the approach would go round more than <paramref name="mostTurning"/> degrees: the fence is too near
    /// ahead for a turn and is better ridden at straight.
    /// </summary>
    public bool Plan(Vector3 position, float heading, float lead, Vector3 centre, Vector3 direction, float radius, float approach, float runOut, float mostTurning)
    {
        Clear();
        var start = Flat(position);
        var forward = Headings.Forward(heading);
        var turnStart = start + (forward * lead);
        var way = Vector2.Normalize(Flat(direction));
        var middle = Flat(centre);
        var turnEnd = middle - (way * approach);
        var turn = DubinsPath.Shortest(new Pose(turnStart, heading), new Pose(turnEnd, Headings.Of(way)), radius, _turn);
        if (turn.TurningDegrees > mostTurning)
        {
            return false;
        }
        Line(start, turnStart);
        turn.Sample(Step, _points);
        Line(turnEnd, middle + (way * runOut));
        _runOut = way;
        IsActive = true;
        return true;
    }

    /// <summary>
    /// Moves the rider's place on the route on to the point nearest <paramref name="position"/> and gives the point
    /// <paramref name="lookAhead"/> metres further on (straight on past the end). Returns how far off the route the
    /// rider is.
    /// </summary>
    public float Follow(Vector3 position, float lookAhead, out Vector3 aim)
    {
        var at = Flat(position);
        var best = _index;
        var bestDistance = float.MaxValue;
        var last = Math.Min(_points.Count - 1, _index + SearchWindow);
        for (var i = _index; i <= last; i++)
        {
            var d = Vector2.DistanceSquared(at, _points[i]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        _index = best;
        var ahead = best + (int)MathF.Ceiling(lookAhead / Step);
        var end = _points.Count - 1;
        var target = ahead <= end ? _points[ahead] : _points[end] + (_runOut * ((ahead - end) * Step));
        aim = new Vector3(target.X, 0f, target.Y);
        return MathF.Sqrt(bestDistance);
    }

    private void Line(Vector2 from, Vector2 to)
    {
        var count = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / Step));
        for (var i = 0; i <= count; i++)
        {
            _points.Add(Vector2.Lerp(from, to, (float)i / count));
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
