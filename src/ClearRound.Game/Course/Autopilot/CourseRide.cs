using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>How one autopiloted ride of a course ended.</summary>
public readonly record struct CourseRideResult(string Venue, int Course, float Time, float Limit, int Score, int ScoringObstacles, int Stars, bool Finished)
{
    public bool Clean => Finished && Stars == 3 && Time <= Limit;

    public float Margin => Limit - Time;

    public override string ToString() => FormattableString.Invariant(
        $"{Venue,-6} course {Course,2}  time {Time,6:0.00} s  limit {Limit,5:0} s  margin {Margin,6:0.00} s  score {Score}/{ScoringObstacles}  stars {Stars}{(Finished ? "" : "  NOT FINISHED")}");
}

/// <summary>
/// Rides a course the way a player starting it from the game scene would: the store says which venue and course and
/// asks for a straight start, the game scene is loaded, and the autopilot steers until the results are shown or
/// time runs out.
/// </summary>
public static class CourseRide
{
    public const string GameScene = "Game";

    public static CourseRideResult Run(HeadlessHost host, string venue, int course, AutopilotSteering steering = AutopilotSteering.Auto)
    {
        ArgumentNullException.ThrowIfNull(host);
        var runtime = host.Runtime;
        if (!CourseValues.TryGet(course, out var limit, out _) || Venues.NumberOf(venue) == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(course), $"no course {venue} {course}");
        }
        Prepare(runtime, venue, course, steering);
        runtime.Scenes.Load(GameScene);
        host.RunFrame();

        AutopilotDriver.Attach(runtime, steering);
        var scoring = runtime.FindObjectOfType<ScoringScript>(includeInactive: true);
        // Countdown, the ride within the limit, the 1.5 s to the results, and a little slack.
        var frames = (int)((limit + 10f) / host.FrameSeconds);
        host.RunUntil(() => scoring is null || Shown(scoring) || runtime.Time.TimeScale == 0f, frames);
        if (scoring is null)
        {
            return new CourseRideResult(venue, course, 0f, limit, 0, 0, 0, false);
        }
        return new CourseRideResult(venue, course, scoring.CurrentTime, scoring.MaxTime, scoring.CurrentCourseScores, scoring.total_Scores, scoring.noOfStars, Shown(scoring));
    }

    /// <summary>Writes to the store what the game scene reads to start this course straight away, as a player's pick would.</summary>
    public static void Prepare(Runtime runtime, string venue, int course, AutopilotSteering steering = AutopilotSteering.Auto)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!CourseValues.TryGet(course, out _, out var startingScore) || Venues.NumberOf(venue) == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(course), $"no course {venue} {course}");
        }
        var store = runtime.Store;
        store.SetString("TournamentName", venue);
        store.SetInt("selected", Venues.NumberOf(venue));
        store.SetInt("CourseNo", course);
        store.SetInt("current level", startingScore);
        store.SetString("LastSceneName", "Game");
        store.SetString("ControlsType", steering == AutopilotSteering.Tilt ? "Tilt" : "Joypad");
        store.Save();
        runtime.Time.TimeScale = 1f;
    }

    private static bool Shown(ScoringScript scoring) => scoring.course_completed is { ActiveSelf: true };
}
