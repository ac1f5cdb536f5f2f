using ClearRound.Engine.Input;
using ClearRound.Game.Course.Autopilot;
using VenueList = ClearRound.Game.Progress.Venues;
using Xunit.Abstractions;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>
/// A simulated novice at the keyboard: course 1 of every venue is for a first-timer (passed in at least 9 of 10
/// tries), course 10 is hard but not out of reach (2 to 7 of 10). Twenty seeded tries a course, so one lucky or
/// unlucky seed does not decide; the first ten are the ones the players benchmark rides.
/// </summary>
public class PlayerModelTests(ITestOutputHelper output)
{
    private const int Tries = 20;

    public static TheoryData<string> VenueNames()
    {
        var data = new TheoryData<string>();
        for (var v = 1; v <= VenueList.Count; v++)
        {
            data.Add(VenueList.NameOf(v));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(VenueNames))]
    public void A_novice_passes_course_1_nearly_always_and_course_10_now_and_then(string venue)
    {
        var v = VenueList.NumberOf(venue);
        var rides = new[] { 1, 10 }.SelectMany(course => Enumerable.Range(1, Tries).Select(seed => (course, seed: (v * 1000) + (course * 10) + seed))).ToArray();
        var results = RideSideBySide(venue, rides);
        var passes = new int[11];
        for (var i = 0; i < rides.Length; i++)
        {
            output.WriteLine(results[i].ToString());
            if (results[i].Finished && results[i].Stars >= 1)
            {
                passes[rides[i].course]++;
            }
        }
        Assert.True(passes[1] >= Tries * 9 / 10, $"{venue} course 1 passed {passes[1]} of {Tries}");
        Assert.InRange(passes[10], Tries * 2 / 10, Tries * 7 / 10);
    }

    /// <summary>
    /// Each ride gets a game of its own, so nothing of an earlier ride (its clock, its advertisements) carries into
    /// it, and the rides share the cores; the results come back in the order of <paramref name="rides"/>.
    /// </summary>
    private static CourseRideResult[] RideSideBySide(string venue, (int Course, int Seed)[] rides)
    {
        var results = new CourseRideResult[rides.Length];
        var cores = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) };
        Parallel.For(0, rides.Length, cores, i =>
        {
            var host = RealGame.StartedHost();
            using var runtime = host.Runtime;
            // A hook that fails would be logged and the ride would go on with the player half blind: fail instead.
            runtime.HookFailures.ThrowInstead = true;
            results[i] = CourseRide.RunPlayer(host, venue, rides[i].Course, PlayerSkill.Novice, rides[i].Seed);
        });
        return results;
    }

    [Fact]
    public void The_same_seed_rides_the_same_and_only_the_player_keys_are_pressed()
    {
        var host = RealGame.StartedHost();
        var keys = new HashSet<Key>();
        host.BeforeFrame += h => keys.UnionWith(h.Input.HeldKeys);
        var first = CourseRide.RunPlayer(host, "Paris", 2, PlayerSkill.Novice, 7);
        var second = CourseRide.RunPlayer(host, "Paris", 2, PlayerSkill.Novice, 7);
        output.WriteLine($"{first}\n{second}");

        Assert.Equal(first, second);
        Assert.Subset(new HashSet<Key> { Key.Left, Key.Right, Key.Up }, keys);
        Assert.Contains(Key.Left, keys);
        Assert.Contains(Key.Right, keys);
    }
}
