using ClearRound.Engine.Graphics;
using ClearRound.Game.Course;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// A plain course of verticals for a course whose data is missing or broken, so the game stays playable: a line
/// down one long side of the arena and, for the bigger courses, back up the other, with as many fences as the
/// course's starting score so a clean ride still earns three stars.
/// </summary>
public static class FallbackCourse
{
    private const float Side = 10f;
    private const float FirstX = -24f;
    private const float Spacing = 12f;
    private const int PerSide = 5;
    private static readonly Color s_red = Color.FromHex("#C8102E");
    private static readonly Color s_white = Color.FromHex("#F4F4F0");

    public static CourseLayout For(string venue, int number)
    {
        var fences = CourseValues.TryGet(number, out _, out var score) ? score : 1;
        var level = CourseReview.LevelHeight(Math.Clamp(number, 1, CourseNames.CoursesPerVenue));
        var height = Math.Clamp(MathF.Round(level * 20f) / 20f, CourseRules.LowestHeight, CourseRules.HighestHeight);
        var jump = new FenceDesign(FenceType.Vertical, height, 2, 0f, height, FenceDecor.None);
        var obstacles = new List<ObstacleEntry>();
        if (fences == 1)
        {
            obstacles.Add(new ObstacleEntry(1, ObstacleType.Vertical, 0f, Side, 90f, s_red, s_white, [jump], 0, 0f));
            return new CourseLayout(venue, number, new SpawnPlace(-30f, Side, 90f), obstacles);
        }
        for (var i = 0; i < fences; i++)
        {
            // Down the near side toward +x, then round and back up the far side toward -x.
            var back = i >= PerSide;
            var slot = back ? i - PerSide : i;
            var x = back ? -FirstX - (slot * Spacing) : FirstX + (slot * Spacing);
            obstacles.Add(new ObstacleEntry(i + 1, ObstacleType.Vertical, x, back ? -Side : Side, back ? -90f : 90f, s_red, s_white, [jump], 0, 0f));
        }
        return new CourseLayout(venue, number, new SpawnPlace(-33f, Side, 90f), obstacles);
    }
}
