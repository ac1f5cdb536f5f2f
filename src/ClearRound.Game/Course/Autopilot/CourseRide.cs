using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Monetisation.StandIns;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>How one autopiloted ride of a course ended.</summary>
/// <param name="RailsDown">Rails (and wall blocks) brought down while their obstacle still counted them: a point each.</param>
/// <param name="RailsDownAfterPass">Rails brought down after their obstacle was passed, riding back through it: free.</param>
public readonly record struct CourseRideResult(string Venue, int Course, float Time, float Limit, int Score, int ScoringObstacles, int Stars, bool Finished, int RailsDown = 0, int RailsDownAfterPass = 0)
{
    public bool Clean => Finished && Stars == 3 && Time <= Limit;

    public float Margin => Limit - Time;

    public override string ToString() => FormattableString.Invariant(
        $"{Venue,-6} course {Course,2}  time {Time,6:0.00} s  limit {Limit,5:0} s  margin {Margin,6:0.00} s  rails down {RailsDown}{(RailsDownAfterPass > 0 ? $" (+{RailsDownAfterPass} of fences passed)" : "")}  score {Score}/{ScoringObstacles}  stars {Stars}{(Finished ? "" : "  NOT FINISHED")}");
}

/// <summary>
/// Rides a course the way a player starting it from the game scene would: the store says which venue and course and
/// asks for a straight start, the game scene is loaded, and the autopilot steers until the results are shown or
/// time runs out.
/// </summary>
public static class CourseRide
{
    public const string GameScene = "Game";

    public static CourseRideResult Run(HeadlessHost host, string venue, int course, AutopilotSteering steering = AutopilotSteering.Auto) =>
        Run(host, venue, course, 1f, 0, steering);

    /// <summary>A ride at <paramref name="skill"/> (1 clean, lower fumbles fences), its fumbles chosen by <paramref name="seed"/>.</summary>
    public static CourseRideResult Run(HeadlessHost host, string venue, int course, float skill, int seed, AutopilotSteering steering = AutopilotSteering.Auto) =>
        Ride(host, venue, course, steering, runtime =>
        {
            var rider = AutopilotDriver.Attach(runtime, steering);
            rider.Skill = skill;
            rider.Seed = seed;
        });

    /// <summary>A ride by a simulated person at the keyboard, in joypad mode, its mistakes drawn from <paramref name="seed"/>.</summary>
    public static CourseRideResult RunPlayer(HeadlessHost host, string venue, int course, PlayerSkill skill, int seed) =>
        Ride(host, venue, course, AutopilotSteering.Look, runtime =>
        {
            var holder = new SceneObject(AutopilotDriver.ObjectName);
            holder.AddComponent(new SimulatedPlayer { Skill = skill, Seed = seed });
            runtime.Instantiate(holder);
        });

    private static CourseRideResult Ride(HeadlessHost host, string venue, int course, AutopilotSteering steering, Action<Runtime> attach)
    {
        ArgumentNullException.ThrowIfNull(host);
        var runtime = host.Runtime;
        if (!CourseValues.TryGet(course, out var limit, out _) || Venues.NumberOf(venue) == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(course), $"no course {venue} {course}");
        }
        CloseAdvertisement(host);
        Prepare(runtime, venue, course, steering);
        runtime.Scenes.Load(GameScene);
        host.RunFrame();

        attach(runtime);
        var rails = RailWatch.OfCourse(runtime);
        var scoring = runtime.FindObjectOfType<ScoringScript>(includeInactive: true);
        // Countdown, the ride within the limit, the 1.5 s to the results, and a little slack.
        var frames = (int)((limit + 10f) / host.FrameSeconds);
        host.RunUntil(() =>
        {
            rails.Sample();
            return scoring is null || Shown(scoring) || runtime.Time.TimeScale == 0f;
        }, frames);
        // Whatever the rider held stays out of the next ride.
        runtime.InputFrame.HeldKeys.Clear();
        runtime.InputFrame.Axes.Clear();
        if (scoring is null)
        {
            return new CourseRideResult(venue, course, 0f, limit, 0, 0, 0, false);
        }
        return new CourseRideResult(venue, course, scoring.CurrentTime, scoring.MaxTime, scoring.CurrentCourseScores, scoring.total_Scores, scoring.noOfStars, Shown(scoring), rails.Down, rails.DownAfterPass);
    }

    /// <summary>
    /// A full-screen advertisement the last ride's results brought up takes every input until it is closed; the
    /// next ride closes it first, as a player would, waiting for its close button where it makes them wait.
    /// </summary>
    private static void CloseAdvertisement(HeadlessHost host)
    {
        var runtime = host.Runtime;
        for (var frame = 0; frame < 60 * 60 && runtime.Find(FullScreenAdView.CanvasName) is not null; frame++)
        {
            if (runtime.Find(FullScreenAdView.CloseButtonName)?.GetComponent<Button>() is { } close)
            {
                close.Press();
            }
            host.RunFrame();
        }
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
