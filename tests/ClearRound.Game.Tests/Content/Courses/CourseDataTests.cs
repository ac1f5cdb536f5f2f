using System.Numerics;
using ClearRound.Game.Content.Courses;

namespace ClearRound.Game.Tests.Content.Courses;

/// <summary>The shipped course data: complete, sound, rideable in time, and different at every venue.</summary>
public class CourseDataTests
{
    public static TheoryData<string, int> Courses => CourseCases.All();

    [Fact]
    public void The_data_holds_all_sixty_courses_without_a_fault()
    {
        Assert.Empty(CourseBook.Embedded.Errors);
        Assert.Equal(60, CourseBook.Embedded.Count);
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_course_rides_within_its_limit_inside_the_arena_and_off_the_other_fences(string venue, int n)
    {
        // Time with room to spare, the line clear of the boundary and of fences not yet due, a straight start,
        // heights for its level, and from course 3 at least two changes of direction.
        Assert.Empty(CourseReview.Problems(CourseCases.Layout(venue, n)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void The_same_course_number_is_laid_out_differently_at_every_venue(int n)
    {
        var layouts = CourseNames.Venues.Select(v => CourseCases.Layout(v, n)).ToList();
        for (var a = 0; a < layouts.Count; a++)
        {
            for (var b = 0; b < a; b++)
            {
                // A fence "repeats" when the other venue has one within 3 m of it, jumped the same way.
                var repeated = layouts[a].Fences.Count(f => layouts[b].Fences.Any(g =>
                    Vector2.Distance(f.Centre, g.Centre) < 3f && MathF.Abs(Headings.Turn(f.Heading, g.Heading)) < 30f));
                Assert.True(repeated * 2 < layouts[a].Fences.Count || layouts[a].Fences.Count == 1 && repeated == 0,
                    $"{layouts[a].Name} repeats {repeated} of its fences from {layouts[b].Name}");
            }
        }
    }

    [Fact]
    public void Heights_rise_from_about_0_8_m_at_course_1_to_1_5_m_at_course_10_at_every_venue()
    {
        foreach (var venue in CourseNames.Venues)
        {
            var tops = Enumerable.Range(1, 10).Select(n => CourseCases.Layout(venue, n).Fences.Max(f => f.Plan.Design.Height)).ToList();
            Assert.InRange(tops[0], 0.7f, 0.9f);
            Assert.InRange(tops[9], 1.4f, 1.6f);
            for (var n = 1; n < tops.Count; n++)
            {
                Assert.True(tops[n] >= tops[n - 1] - 0.05f, $"{venue} course {n + 1} tops out at {tops[n]} m, lower than course {n} at {tops[n - 1]} m");
            }
        }
    }
}
