/*
 * Holds the vocabulary shared by course data, templates and error messages, and the conversions
 * between it and the enums. Each Of overload turns an enum value into its word, and the matching
 * TryParse searches that same mapping backwards, so a word is spelled in one place only. FenceOf
 * and ObstacleOf convert between the two type enums.
 */
using System.Globalization;

namespace ClearRound.Game.Content.Courses;

/// <summary>The words the course data uses, and the names the courses are registered under.</summary>
public static class CourseNames
{
    /// <summary>
    /// CourseValidator rejects a venue not in this list, and CourseTemplates registers courses by
    /// looping over it.
    /// </summary>
    public static readonly string[] Venues = ["Paris", "Dubai", "India", "China", "Egypt", "US"];

    public const int CoursesPerVenue = 10;

    public const string CourseTag = "Course";
    public const string ObstacleTag = "Obstacle";
    public const string FinalObstacleTag = "ObstacleFinal";
    public const string SupportTag = "StickSupport";
    public const string SpawnPointName = "SpawnPoint";

    /// <summary>"Courses/ParisCourse3" for course 3 of Paris: the name the game scene loads.</summary>
    public static string Template(string venue, int course) => "Courses/" + RootName(venue, course);

    public static string RootName(string venue, int course) => venue + "Course" + course.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An unlisted value reads as "combination", so a new type needs its own arm or TryParse could
    /// match it for that word.
    /// </summary>
    public static string Of(ObstacleType type) => type switch
    {
        ObstacleType.Vertical => "vertical",
        ObstacleType.Oxer => "oxer",
        ObstacleType.TripleBar => "triple bar",
        ObstacleType.Wall => "wall",
        _ => "combination",
    };

    public static string Of(FenceDecor decor) => decor switch
    {
        FenceDecor.Flowers => "flowers",
        FenceDecor.Filler => "filler",
        FenceDecor.Water => "water",
        FenceDecor.Brush => "brush",
        _ => "none",
    };

    public static bool TryParse(string text, out ObstacleType type)
    {
        // Relies on the enum values running without gaps from Vertical to Combination. The
        // comparison is exact: "triple bar" gives TripleBar, "Triple Bar" gives false.
        for (var t = ObstacleType.Vertical; t <= ObstacleType.Combination; t++)
        {
            if (Of(t) == text)
            {
                type = t;
                return true;
            }
        }
        type = default;
        return false;
    }

    public static bool TryParse(string text, out FenceDecor decor)
    {
        // "none" parses successfully to None, so only the return value tells it from an unknown
        // word.
        for (var d = FenceDecor.None; d <= FenceDecor.Brush; d++)
        {
            if (Of(d) == text)
            {
                decor = d;
                return true;
            }
        }
        decor = default;
        return false;
    }

    /// <summary>
    /// Combination has no fence type of its own and becomes Vertical, so converting back with
    /// ObstacleOf does not restore it.
    /// </summary>
    public static FenceType FenceOf(ObstacleType type) => type switch
    {
        ObstacleType.Oxer => FenceType.Oxer,
        ObstacleType.TripleBar => FenceType.TripleBar,
        ObstacleType.Wall => FenceType.Wall,
        _ => FenceType.Vertical,
    };

    public static ObstacleType ObstacleOf(FenceType type) => type switch
    {
        FenceType.Oxer => ObstacleType.Oxer,
        FenceType.TripleBar => ObstacleType.TripleBar,
        FenceType.Wall => ObstacleType.Wall,
        _ => ObstacleType.Vertical,
    };
}
