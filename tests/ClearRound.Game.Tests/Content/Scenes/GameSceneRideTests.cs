/*
 * Rides each venue and course through CourseRide.Run, using one started host per test, so the
 * rides of a test follow one another in the same host. Both tests print each result, gather the
 * rides that break the scoring rule and assert after the loops, so one bad course does not hide
 * the others. The first rides at the default skill, the second at 0.3.
 */
using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course.Autopilot;
using VenueList = ClearRound.Game.Progress.Venues;
using Xunit.Abstractions;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>
/// The autopilot rides all sixty courses the way a player does, in the real game scene with its venue, timer and
/// results: each ride must finish clean, with three stars, inside its limit.
/// </summary>
public class GameSceneRideTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_course_of_every_venue_is_ridden_clean_for_three_stars_in_the_game_scene()
    {
        var host = RealGame.StartedHost();

        var failures = new List<string>();
        for (var venue = 1; venue <= VenueList.Count; venue++)
        {
            for (var course = 1; course <= VenueList.CoursesPerVenue; course++)
            {
                var result = CourseRide.Run(host, VenueList.NameOf(venue), course);
                output.WriteLine(result.ToString());
                // Two conditions, because a ride reported clean could still carry a score that
                // differs from its number of scoring obstacles.
                if (!result.Clean || result.Score != result.ScoringObstacles)
                {
                    failures.Add(result.ToString());
                }
            }
        }
        Assert.True(failures.Count == 0, "not clean:\n" + string.Join('\n', failures));
    }

    [Fact]
    public void At_a_low_skill_every_course_loses_exactly_one_point_for_each_rail_it_brings_down()
    {
        var host = RealGame.StartedHost();

        var failures = new List<string>();
        var knocked = 0;
        for (var venue = 1; venue <= VenueList.Count; venue++)
        {
            for (var course = 1; course <= VenueList.CoursesPerVenue; course++)
            {
                // The last argument differs from ride to ride: venue 2, course 7 passes 207.
                var result = CourseRide.Run(host, VenueList.NameOf(venue), course, 0.3f, (venue * 100) + course);
                output.WriteLine(result.ToString());
                Assert.True(ClearRound.Game.Course.CourseValues.TryGet(course, out _, out var start));
                knocked += result.RailsDown;
                // A course that starts at 8 and loses 2 rails must end at 6.
                if (result.Score != start - result.RailsDown)
                {
                    failures.Add(result.ToString());
                }
            }
        }
        Assert.True(failures.Count == 0, "the score does not follow the rails down:\n" + string.Join('\n', failures));
        // Without fallen rails the score check would pass while proving nothing, so at least one
        // per ride on average is required.
        Assert.True(knocked >= 60, $"only {knocked} rails down in sixty fumbled rides");
    }
}
