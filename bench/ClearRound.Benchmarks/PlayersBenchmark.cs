using System.Globalization;
using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course.Autopilot;
using VenueList = ClearRound.Game.Progress.Venues;

namespace ClearRound.Benchmarks;

/// <summary>
/// How a simulated person fares: the player model at a skill rides course 1 and course 10 of every venue in the
/// real game scene, headless, with a number of seeds each, and a table says how often each course was passed (at
/// least one star), how often clean for three stars, how many rails came down and how long the rides took.
/// </summary>
internal static class PlayersBenchmark
{
    public static readonly int[] Courses = [1, 10];

    public static int Run(string level, int tries)
    {
        var skill = level == "practised" ? PlayerSkill.Practised : PlayerSkill.Novice;
        var runtime = new Runtime();
        GameContent.Register(runtime);
        var host = new HeadlessHost(runtime);
        runtime.Scenes.Load(GameScenes.Start);
        host.RunFrames(2);
        Console.WriteLine(FormattableString.Invariant($"player model: {level}, {tries} seeded tries a course"));
        Console.WriteLine("venue   course  passed  3 stars  rails down (mean, most)  time of the passes (median, slowest)  limit");
        for (var v = 1; v <= VenueList.Count; v++)
        {
            foreach (var course in Courses)
            {
                var results = new List<CourseRideResult>(tries);
                for (var seed = 1; seed <= tries; seed++)
                {
                    results.Add(CourseRide.RunPlayer(host, VenueList.NameOf(v), course, skill, (v * 1000) + (course * 10) + seed));
                    if (Environment.GetEnvironmentVariable("PLAYERS_TRACE") is not null)
                    {
                        Console.WriteLine("  " + results[^1]);
                    }
                }
                Console.WriteLine(Row(results, tries));
            }
        }
        return 0;
    }

    private static string Row(List<CourseRideResult> results, int tries)
    {
        var passed = results.Where(r => r.Finished && r.Stars >= 1).ToList();
        var times = passed.Select(r => r.Time).Order().ToList();
        var median = times.Count == 0 ? float.NaN : times[times.Count / 2];
        var slowest = times.Count == 0 ? float.NaN : times[^1];
        var first = results[0];
        return string.Create(CultureInfo.InvariantCulture,
            $"{first.Venue,-6}  {first.Course,6}  {passed.Count,3} /{tries,2}  {results.Count(r => r.Clean),7}  {results.Average(r => r.RailsDown),10:0.0} {results.Max(r => r.RailsDown),5}  {median,24:0.0} s {slowest,7:0.0} s  {first.Limit,5:0} s");
    }
}
