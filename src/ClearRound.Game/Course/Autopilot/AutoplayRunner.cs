using System.Globalization;
using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Logging;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>
/// The headless autopilot: rides each asked-for course from the game scene and prints a line per course (time,
/// rails down, score, stars); the exit code says whether every ride was clean (finished, three stars, within the
/// limit). Below full skill each course's fumbles are seeded by the course, so a run prints the same every time.
/// </summary>
public static class AutoplayRunner
{
    /// <summary>A course list that names no course: the exit code of any bad argument.</summary>
    public const int BadCoursesExitCode = 1;

    public const int FailedRideExitCode = 3;

    /// <param name="output">Where the line per course and the closing line go (standard output for the command line).</param>
    public static int Run(Runtime runtime, string firstScene, string? courses, EngineLog log, TextWriter output, float skill = 1f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(output);
        if (!TryParse(courses ?? "all", out var list, out var problem))
        {
            log.Error($"autoplay: {problem}");
            return BadCoursesExitCode;
        }
        var host = new HeadlessHost(runtime);
        runtime.Scenes.Load(firstScene);
        host.RunFrames(2);
        var failed = 0;
        foreach (var (venue, course) in list)
        {
            var result = CourseRide.Run(host, venue, course, skill, SeedOf(venue, course));
            output.WriteLine(result.ToString());
            if (!result.Clean)
            {
                failed++;
            }
        }
        output.WriteLine(failed == 0 ? $"autoplay: {list.Count} rides, all clean" : $"autoplay: {failed} of {list.Count} rides not clean");
        return failed == 0 ? 0 : FailedRideExitCode;
    }

    public static int SeedOf(string venue, int course) => (Venues.NumberOf(venue) * 100) + course;

    /// <summary>"all", or "Venue:N" items separated by commas; venue names as the game spells them.</summary>
    public static bool TryParse(string text, out List<(string Venue, int Course)> courses, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        courses = [];
        problem = "";
        if (text.Trim() == "all")
        {
            for (var v = 1; v <= Venues.Count; v++)
            {
                for (var c = 1; c <= Venues.CoursesPerVenue; c++)
                {
                    courses.Add((Venues.NameOf(v), c));
                }
            }
            return true;
        }
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = item.Split(':');
            if (parts.Length != 2 || Venues.NumberOf(parts[0]) == 0
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || !CourseValues.TryGet(n, out _, out _))
            {
                problem = $"'{item}' is not a course: write Venue:N with a venue of {string.Join(", ", AllVenues())} and N from 1 to 10, or 'all'";
                return false;
            }
            courses.Add((parts[0], n));
        }
        if (courses.Count == 0)
        {
            problem = "no course given";
            return false;
        }
        return true;
    }

    private static IEnumerable<string> AllVenues()
    {
        for (var v = 1; v <= Venues.Count; v++)
        {
            yield return Venues.NameOf(v);
        }
    }
}
