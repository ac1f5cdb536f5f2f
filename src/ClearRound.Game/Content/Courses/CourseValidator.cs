/*
 * Gathers the faults of one course into a single list, so one run can report several; an empty
 * list means none were found. Validate checks venue, number and fence count, then sends each
 * obstacle through CheckObstacle, which passes its elements to CheckJump, and ends with
 * CheckPlaces for positions on the ground. The helpers append to the list they are given and keep
 * no state between calls. Limits come from CourseRules and CourseValues.
 */
using System.Globalization;
using System.Numerics;
using ClearRound.Game.Course;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// Checks a course read from the data against the rules of the arena and of the sport, and says what is wrong
/// in lines that name the venue, the course and the obstacle.
/// </summary>
public static class CourseValidator
{
    /// <summary>The spawn point keeps this far from every fence, so the horse does not start inside one.</summary>
    private const float SpawnClearance = 1.5f;

    /// <summary>
    /// Throws only for a null course at the start; rule breaks are returned as text, and a fault
    /// found here does not stop the later checks.
    /// </summary>
    public static List<string> Validate(CourseLayout course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var errors = new List<string>();
        var name = course.Name;
        if (Array.IndexOf(CourseNames.Venues, course.Venue) < 0)
        {
            errors.Add($"{name}: unknown venue (known: {string.Join(", ", CourseNames.Venues)})");
        }
        // The starting score is known only for a valid number, so the count comparison sits in the
        // else branch and is skipped for an unknown course.
        if (!CourseValues.TryGet(course.Number, out _, out var startingScore))
        {
            errors.Add($"{name}: courses are numbered 1 to {CourseNames.CoursesPerVenue.ToString(CultureInfo.InvariantCulture)}");
        }
        else if (course.Fences.Count != startingScore)
        {
            errors.Add($"{name}: {Count(course.Fences.Count)} scoring obstacles, but the course's starting score is {Count(startingScore)} "
                + "(a combination counts as two)");
        }
        foreach (var obstacle in course.Obstacles)
        {
            CheckObstacle(name, obstacle, errors);
        }
        CheckPlaces(course, errors);
        return errors;
    }

    private static void CheckObstacle(string course, ObstacleEntry obstacle, List<string> errors)
    {
        var where = $"{course}, obstacle {Count(obstacle.Number)} ({CourseNames.Of(obstacle.Type)})";
        // Strides and distance are checked for combinations only. One stride allows 7.00 to 8.30 m
        // and two allow 10.00 to 11.50 m, so 9 m fails for both. With any other stride count there
        // is no range to compare against, and only the stride fault is reported.
        if (obstacle.Type == ObstacleType.Combination)
        {
            if (!CourseRules.TryDistanceRange(obstacle.Strides, out var least, out var most))
            {
                errors.Add($"{where}: a combination has 1 or 2 strides, not {Count(obstacle.Strides)}");
            }
            else if (obstacle.Distance < least || obstacle.Distance > most)
            {
                errors.Add($"{where}: distance {Metres(obstacle.Distance)} is outside {Range(least, most)} for {Count(obstacle.Strides)} stride(s)");
            }
        }
        for (var e = 0; e < obstacle.Elements.Count; e++)
        {
            // Elements are lettered from their index: 0 gives "a", 1 gives "b".
            var at = obstacle.Type == ObstacleType.Combination ? $"{where}, element {(char)('a' + e)}" : where;
            CheckJump(at, obstacle.Elements[e], errors);
        }
    }

    /// <summary>
    /// A bad height or rail count ends the check early, so the rail spacing further down is worked
    /// out only from values within range. A bad spread or front height does not end it, and one
    /// jump can collect several of those faults.
    /// </summary>
    private static void CheckJump(string where, FenceDesign jump, List<string> errors)
    {
        if (jump.Height < CourseRules.LowestHeight || jump.Height > CourseRules.HighestHeight)
        {
            errors.Add($"{where}: height {Metres(jump.Height)} is outside {Range(CourseRules.LowestHeight, CourseRules.HighestHeight)}");
            return;
        }
        var (fewest, most) = CourseRules.RailRange(jump.Type);
        if (jump.Rails < fewest || jump.Rails > most)
        {
            var what = jump.Type == FenceType.Wall ? "coping blocks" : "rails a row";
            errors.Add($"{where}: {Count(jump.Rails)} {what}, but this type takes {Count(fewest)} to {Count(most)}");
            return;
        }
        // Only these two types have spread limits; the spread of a vertical or a wall is not
        // looked at.
        if (jump.Type is FenceType.Oxer or FenceType.TripleBar)
        {
            var (narrowest, widest) = jump.Type == FenceType.Oxer
                ? (CourseRules.OxerSpreadLeast, CourseRules.OxerSpreadMost)
                : (CourseRules.TripleBarSpreadLeast, CourseRules.TripleBarSpreadMost);
            if (jump.Spread < narrowest || jump.Spread > widest)
            {
                errors.Add($"{where}: spread {Metres(jump.Spread)} is outside {Range(narrowest, widest)}");
            }
        }
        // With back rails at 1.30 m, the front rails may stand from 1.00 to 1.30 m.
        if (jump.Type == FenceType.Oxer && (jump.FrontHeight > jump.Height || jump.FrontHeight < jump.Height - CourseRules.OxerFrontDropMost))
        {
            errors.Add($"{where}: front rails at {Metres(jump.FrontHeight)} must stand at most {Metres(CourseRules.OxerFrontDropMost)} below the back rails at {Metres(jump.Height)}, and not above them");
        }
        // A rail count allowed for the type can still be too many for a low fence, so the spacing
        // is taken from the finished plan rather than from the count.
        var spacing = FencePlan.Of(jump).SmallestRailSpacing;
        if (spacing < CourseRules.RailSpacingLeast)
        {
            errors.Add($"{where}: {Count(jump.Rails)} rails a row are too many for a height of {Metres(jump.Height)}: they stand {Metres(spacing)} apart, less than {Metres(CourseRules.RailSpacingLeast)}");
        }
    }

    private static void CheckPlaces(CourseLayout course, List<string> errors)
    {
        var fences = course.Fences;
        // The ground plane is held in a Vector2, so Y here and in the corners below is the arena's
        // z.
        var spawn = new Vector2(course.Spawn.X, course.Spawn.Z);
        if (!InArena(spawn))
        {
            errors.Add($"{course.Name}, spawn: ({Metres(spawn.X)}, {Metres(spawn.Y)}) is outside the arena (x within ±{Metres(CourseRules.ArenaHalfX)}, z within ±{Metres(CourseRules.ArenaHalfZ)})");
        }
        for (var i = 0; i < fences.Count; i++)
        {
            var fence = fences[i];
            var where = $"{course.Name}, {fence.Describe()}";
            // Stops at the first corner outside, so a fence gets at most one arena fault.
            foreach (var corner in fence.Footprint().Corners())
            {
                if (!InArena(corner))
                {
                    errors.Add($"{where}: outside the arena, its corner at ({Metres(corner.X)}, {Metres(corner.Y)}) lies beyond x ±{Metres(CourseRules.ArenaHalfX)} or z ±{Metres(CourseRules.ArenaHalfZ)}");
                    break;
                }
            }
            // Both footprints grow by half the clearance, 0.25 m each, so they meet once the gap
            // falls below 0.5 m. Looking only at earlier fences tests each pair once and names the
            // later one first. The two elements of a combination are compared like any other pair.
            var grown = fence.Footprint(CourseRules.FenceClearance * 0.5f);
            for (var j = 0; j < i; j++)
            {
                if (grown.Overlaps(fences[j].Footprint(CourseRules.FenceClearance * 0.5f)))
                {
                    errors.Add($"{where}: overlaps {fences[j].Describe()} (fences keep {Metres(CourseRules.FenceClearance)} apart)");
                }
            }
            // The footprint is grown by SpawnClearance, so a spawn point merely close to the fence
            // is reported too.
            if (fence.Footprint(SpawnClearance).Contains(spawn))
            {
                errors.Add($"{course.Name}, spawn: stands on {fence.Describe()}");
            }
        }
    }

    /// <summary>
    /// The extra millimetre keeps a corner lying exactly on the limit from failing through
    /// rounding.
    /// </summary>
    private static bool InArena(Vector2 p) =>
        MathF.Abs(p.X) <= CourseRules.ArenaHalfX + 1e-3f && MathF.Abs(p.Y) <= CourseRules.ArenaHalfZ + 1e-3f;

    /// <summary>
    /// Writes the unit once, after the upper bound: 7 and 8.3 give "7.00 to 8.30 m".
    /// </summary>
    private static string Range(float least, float most) => least.ToString("0.00", CultureInfo.InvariantCulture) + " to " + Metres(most);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Metres(float value) => value.ToString("0.00", CultureInfo.InvariantCulture) + " m";

    private static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);
}
