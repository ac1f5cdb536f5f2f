/*
 * Builds a lookup of courses by venue and number out of JSON text. Parse and LoadEmbedded both end
 * in From, which takes what CourseFile could read, validates each course, then checks the result
 * against the venues and numbers the game expects. Faults in the data become lines in Errors, so
 * callers go by TryGet's answer.
 */
using System.Globalization;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// Every course of every venue, read from the course data and checked. A course with a fault is left out, with a
/// line in <see cref="Errors"/> for each fault, as is a course the data does not have.
/// </summary>
public sealed class CourseBook
{
    /// <summary>The course data inside the game's assembly.</summary>
    public const string ResourceName = "ClearRound.Game.Content.Courses.courses.json";

    private static readonly Lazy<CourseBook> s_embedded = new(LoadEmbedded, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<(string Venue, int Number), CourseLayout> _courses;

    private CourseBook(Dictionary<(string, int), CourseLayout> courses, List<string> errors)
    {
        _courses = courses;
        Errors = errors;
    }

    /// <summary>The courses the game ships with, read once.</summary>
    public static CourseBook Embedded => s_embedded.Value;

    public IReadOnlyList<string> Errors { get; }

    public int Count => _courses.Count;

    /// <summary>
    /// On false, course is null although its type does not say so.
    /// </summary>
    public bool TryGet(string venue, int number, out CourseLayout course) => _courses.TryGetValue((venue, number), out course!);

    public static CourseBook Parse(string json) => From(CourseFile.Parse(json));

    private static CourseBook From(CourseFileResult read)
    {
        var errors = new List<string>(read.Errors);
        var courses = new Dictionary<(string, int), CourseLayout>();
        foreach (var course in read.Courses)
        {
            // Validation comes before TryAdd, so a faulty course does not take its slot and a
            // later sound one with the same number can still fill it.
            var problems = CourseValidator.Validate(course);
            if (problems.Count > 0)
            {
                errors.AddRange(problems);
                continue;
            }
            if (!courses.TryAdd((course.Venue, course.Number), course))
            {
                errors.Add($"{course.Name}: given twice; the first one stands");
            }
        }
        foreach (var venue in CourseNames.Venues)
        {
            for (var n = 1; n <= CourseNames.CoursesPerVenue; n++)
            {
                if (!courses.ContainsKey((venue, n)) && !Mentioned(errors, venue, n))
                {
                    errors.Add($"{venue} course {n.ToString(CultureInfo.InvariantCulture)}: missing from the course data");
                }
            }
        }
        return new CourseBook(courses, errors);
    }

    /// <summary>
    /// Keeps a course that was dropped for a known fault from being reported as missing too. The
    /// character after the name must end it: "Paris course 1" matches "Paris course 1, spawn" but
    /// not "Paris course 12: ...".
    /// </summary>
    private static bool Mentioned(List<string> errors, string venue, int number)
    {
        var name = $"{venue} course {number.ToString(CultureInfo.InvariantCulture)}";
        foreach (var e in errors)
        {
            if (e.StartsWith(name, StringComparison.Ordinal) && (e.Length == name.Length || e[name.Length] is ':' or ','))
            {
                return true;
            }
        }
        return false;
    }

    private static CourseBook LoadEmbedded()
    {
        using var stream = typeof(CourseBook).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            // Going through From gives an empty book that also lists each expected course as
            // missing.
            return From(new CourseFileResult([], ["course data: the resource " + ResourceName + " is missing from the game"]));
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
