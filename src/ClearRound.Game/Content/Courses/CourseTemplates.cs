using System.Globalization;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Scenes;

namespace ClearRound.Game.Content.Courses;

/// <summary>Registers the sixty courses, "Courses/ParisCourse1" to "Courses/USCourse10", as object templates.</summary>
public static class CourseTemplates
{
    public static void Register(Templates templates, EngineLog log) => Register(templates, log, CourseBook.Embedded);

    /// <summary>
    /// Every fault of <paramref name="book"/> goes to the log; a course it lacks is registered as a plain stand-in,
    /// so the game never finds a course missing.
    /// </summary>
    public static void Register(Templates templates, EngineLog log, CourseBook book)
    {
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(book);
        foreach (var error in book.Errors)
        {
            log.Error("Course data: " + error);
        }
        foreach (var venue in CourseNames.Venues)
        {
            for (var n = 1; n <= CourseNames.CoursesPerVenue; n++)
            {
                if (!book.TryGet(venue, n, out var course))
                {
                    log.Info($"{venue} course {n.ToString(CultureInfo.InvariantCulture)} uses the stand-in course.");
                    course = FallbackCourse.For(venue, n);
                }
                var layout = course;
                templates.Add(CourseNames.Template(venue, n), () => CourseBuilder.Build(layout));
            }
        }
    }
}
