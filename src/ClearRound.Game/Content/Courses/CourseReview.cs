using System.Globalization;
using System.Numerics;
using ClearRound.Game.Course;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// Rides a course on paper the way a course designer walks it: can it be ridden within its time limit with
/// room to spare, does the line stay in the arena and off the other fences, does it start straight at fence 1,
/// do the heights suit its level and does it change direction. Each problem comes back as a line.
/// </summary>
public static class CourseReview
{
    /// <summary>A clean ride on the estimated line takes at most this share of the time limit.</summary>
    public const float TimeShare = 0.7f;

    /// <summary>The ridden line keeps this far off the ends of other fences' wings...</summary>
    public const float SideClearance = 0.8f;

    /// <summary>...and this far off their faces, where the jump assist could take the horse over them.</summary>
    public const float FaceClearance = 2f;

    /// <summary>Turns keep this far off the fence just jumped and the one coming.</summary>
    public const float OwnClearance = 0.5f;

    /// <summary>The spawn point looks at fence 1 within this many degrees.</summary>
    public const float SpawnAim = 20f;

    /// <summary>The horse starts on open ground, this far from any fence.</summary>
    public const float SpawnRoom = 5f;

    public const float FirstCourseNearest = 25f;
    public const float FirstCourseFarthest = 35f;

    /// <summary>Separate obstacles on one line stand at least this far apart, centre to centre.</summary>
    public const float RelatedDistanceLeast = 12f;

    /// <summary>Separate obstacles keep this much ground between them, so a course reads as lines, not a heap.</summary>
    public const float Elbow = 4f;

    private const float SampleStep = 0.5f;

    /// <summary>The height course <paramref name="number"/> is built to: 0.8 m at course 1 up to 1.5 m at course 10.</summary>
    public static float LevelHeight(int number) => 0.8f + ((number - 1) * 0.7f / 9f);

    public static List<string> Problems(CourseLayout course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var problems = new List<string>();
        var fences = course.Fences;
        if (fences.Count == 0)
        {
            problems.Add($"{course.Name}: no fences");
            return problems;
        }
        var path = RidePath.Of(course);
        CheckTime(course, path, problems);
        CheckLine(course, path, problems);
        CheckStart(course, problems);
        CheckShape(course, path, problems);
        return problems;
    }

    private static void CheckTime(CourseLayout course, RidePath path, List<string> problems)
    {
        if (CourseValues.TryGet(course.Number, out var limit, out _) && path.EstimatedSeconds > limit * TimeShare)
        {
            problems.Add($"{course.Name}: a clean ride of {Format(path.Length)} m takes about {Format(path.EstimatedSeconds)} s, more than {Format(TimeShare * 100f)}% of the {Format(limit)} s limit");
        }
    }

    private static void CheckLine(CourseLayout course, RidePath path, List<string> problems)
    {
        var fences = course.Fences;
        var points = new List<Vector2>();
        foreach (var leg in path.Legs)
        {
            var where = $"{course.Name}, the ride to fence {fences[leg.To].Label}";
            points.Clear();
            leg.Sample(SampleStep, points);
            var outside = points.FindIndex(p => MathF.Abs(p.X) > RidePath.PathHalfX || MathF.Abs(p.Y) > RidePath.PathHalfZ);
            if (outside >= 0)
            {
                problems.Add($"{where}: leaves the arena at ({Format(points[outside].X)}, {Format(points[outside].Y)})");
            }
            for (var k = 0; k < fences.Count; k++)
            {
                if (k == leg.From || k == leg.To)
                {
                    continue;
                }
                var keepClear = new Footprint(fences[k], -fences[k].Plan.HalfWidth - SideClearance, fences[k].Plan.HalfWidth + SideClearance,
                    fences[k].Plan.FarZ - FaceClearance, fences[k].Plan.NearZ + FaceClearance);
                var hit = points.FindIndex(keepClear.Contains);
                if (hit >= 0)
                {
                    problems.Add($"{where}: passes over fence {fences[k].Label} at ({Format(points[hit].X)}, {Format(points[hit].Y)})");
                }
            }
            if (leg.Turn is null)
            {
                continue;
            }
            points.Clear();
            leg.SampleTurn(SampleStep, points);
            foreach (var own in new[] { leg.From, leg.To })
            {
                if (own < 0)
                {
                    continue;
                }
                var hit = points.FindIndex(fences[own].Footprint(OwnClearance).Contains);
                if (hit >= 0)
                {
                    problems.Add($"{where}: the turn cuts through fence {fences[own].Label} at ({Format(points[hit].X)}, {Format(points[hit].Y)})");
                }
            }
        }
    }

    private static void CheckStart(CourseLayout course, List<string> problems)
    {
        var first = course.Fences[0];
        var spawn = new Vector2(course.Spawn.X, course.Spawn.Z);
        var toFirst = first.Centre - spawn;
        var aim = MathF.Abs(Headings.Turn(course.Spawn.Heading, Headings.Of(toFirst)));
        if (aim > SpawnAim)
        {
            problems.Add($"{course.Name}, spawn: looks {Format(aim)}° away from fence 1");
        }
        foreach (var fence in course.Fences)
        {
            if (fence.Footprint(SpawnRoom).Contains(spawn))
            {
                problems.Add($"{course.Name}, spawn: within {Format(SpawnRoom)} m of fence {fence.Label}");
            }
        }
        if (course.Number != 1)
        {
            return;
        }
        var distance = toFirst.Length();
        if (course.Fences.Count != 1 || aim > 2f || MathF.Abs(Headings.Turn(course.Spawn.Heading, first.Heading)) > 2f
            || distance < FirstCourseNearest || distance > FirstCourseFarthest)
        {
            problems.Add($"{course.Name}: course 1 is one fence {Format(FirstCourseNearest)} to {Format(FirstCourseFarthest)} m straight ahead of the spawn point, "
                + $"here {Format(distance)} m and {Format(aim)}° off");
        }
    }

    private static void CheckShape(CourseLayout course, RidePath path, List<string> problems)
    {
        if (course.Number >= 3 && path.DirectionChanges < 2)
        {
            problems.Add($"{course.Name}: changes direction {path.DirectionChanges.ToString(CultureInfo.InvariantCulture)} time(s), fewer than 2");
        }
        var level = LevelHeight(course.Number);
        var fences = course.Fences;
        for (var i = 0; i < fences.Count; i++)
        {
            var height = fences[i].Plan.Design.Height;
            if (height < level - 0.2f || height > level + 0.1f)
            {
                problems.Add($"{course.Name}, fence {fences[i].Label}: {Format(height)} m does not suit the course's level of {Format(level)} m");
            }
            for (var j = 0; j < i; j++)
            {
                if (!ReferenceEquals(fences[i].Obstacle, fences[j].Obstacle)
                    && fences[i].Footprint(Elbow * 0.5f).Overlaps(fences[j].Footprint(Elbow * 0.5f)))
                {
                    problems.Add($"{course.Name}, fence {fences[i].Label}: crowds fence {fences[j].Label}, less than {Format(Elbow)} m away");
                }
            }
            if (i > 0 && !ReferenceEquals(fences[i].Obstacle, fences[i - 1].Obstacle)
                && Vector2.Distance(fences[i].Centre, fences[i - 1].Centre) < RelatedDistanceLeast)
            {
                problems.Add($"{course.Name}, fence {fences[i].Label}: only {Format(Vector2.Distance(fences[i].Centre, fences[i - 1].Centre))} m after fence {fences[i - 1].Label}");
            }
        }
    }

    private static string Format(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
