/*
 * Covers autoplay from its text argument to a finished ride. The parser tests turn a course list
 * into venue and course pairs or a refusal; the launch tests check which scene opens and what is
 * stored; the remaining tests load the game scene or run a batch and look at the rider, the stars,
 * the printed lines and the exit code. Tests that need a runtime register the game content on a
 * new one first, since the scenes are loaded by name from it.
 */
using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Input;
using ClearRound.Engine.Logging;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;
using ClearRound.Game.Course.Autopilot;

namespace ClearRound.Game.Tests.Course.Autopilot;

public class AutoplayTests
{
    [Theory]
    [InlineData("Paris:10,Dubai:5, US:7", "Paris 10|Dubai 5|US 7")]
    [InlineData(" Egypt:1 ", "Egypt 1")]
    public void A_course_list_names_venues_as_the_game_spells_them(string text, string expected)
    {
        Assert.True(AutoplayRunner.TryParse(text, out var courses, out var problem), problem);
        Assert.Equal(expected, string.Join('|', courses.Select(c => $"{c.Venue} {c.Course}")));
    }

    [Fact]
    public void All_is_every_course_of_every_venue_in_order()
    {
        Assert.True(AutoplayRunner.TryParse("all", out var courses, out _));
        // Six venues with ten courses each; the first and last entries show that course numbers
        // run through one venue before the next begins.
        Assert.Equal(60, courses.Count);
        Assert.Equal(("Paris", 1), courses[0]);
        Assert.Equal(("US", 10), courses[^1]);
    }

    /// <summary>
    /// Course numbers run from 1 to 10, a number is required, and venue names are case-sensitive. A
    /// list of nothing but separators gets its own message.
    /// </summary>
    [Theory]
    [InlineData("Rome:1", "'Rome:1' is not a course")]
    [InlineData("Paris:11", "'Paris:11' is not a course")]
    [InlineData("Paris:0", "'Paris:0' is not a course")]
    [InlineData("Paris:-1", "'Paris:-1' is not a course")]
    [InlineData("Paris", "'Paris' is not a course")]
    [InlineData("paris:1", "'paris:1' is not a course")]
    [InlineData(" , ", "no course given")]
    public void Anything_else_is_refused_with_what_was_wrong(string text, string problem)
    {
        Assert.False(AutoplayRunner.TryParse(text, out _, out var said));
        // Just the start is compared, so the text may go on after naming the bad entry.
        Assert.StartsWith(problem, said, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Paris:1,Dubai:2", "the window rides one course at a time")]
    [InlineData("all", "the window rides one course at a time")]
    [InlineData("Rome:3", "'Rome:3' is not a course")]
    public void A_launch_into_a_ride_takes_one_course_and_leaves_autoplay_off_otherwise(string course, string problem)
    {
        var runtime = GameRuntime();
        // Passed by reference, so a refused launch must hand it back as it was.
        var scene = GameScenes.Start;

        Assert.False(Autoplay.TryLaunch(runtime, 1f, course, ref scene, out var said));
        Assert.StartsWith(problem, said, StringComparison.Ordinal);
        Assert.False(Autoplay.IsOn(runtime));
        Assert.Equal(GameScenes.Start, scene);
        Assert.Equal("", runtime.Store.GetString("LastSceneName"));
    }

    /// <summary>
    /// A launch aimed at the start scene still opens there, while one aimed at the main menu goes
    /// directly to the game scene; the course is stored in both cases.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.Start, GameScenes.Start)]
    [InlineData(GameScenes.MainMenu, GameScenes.Game)]
    public void A_launch_into_a_ride_asks_for_that_course_and_opens_the_game_scene(string start, string opened)
    {
        var runtime = GameRuntime();
        // Set beforehand to show that a launch leaves the player's choice of controls alone.
        runtime.Store.SetString("ControlsType", "Joypad");
        var scene = start;

        Assert.True(Autoplay.TryLaunch(runtime, 1f, "Dubai:4", ref scene, out _));

        Assert.True(Autoplay.IsOn(runtime));
        Assert.Equal(opened, scene);
        Assert.Equal(("Dubai", 4, "Game", "Joypad"),
            (runtime.Store.GetString("TournamentName"), runtime.Store.GetInt("CourseNo"), runtime.Store.GetString("LastSceneName"), runtime.Store.GetString("ControlsType")));
    }

    [Fact]
    public void With_autoplay_on_the_game_scene_gets_one_rider_and_other_scenes_none()
    {
        var runtime = GameRuntime();
        var host = new HeadlessHost(runtime);
        Autoplay.TurnOn(runtime);
        // Turning autoplay on again must not lead to a second rider; it replaces the skill, so the
        // rider found below has 0.5.
        Autoplay.TurnOn(runtime, 0.5f);
        runtime.Scenes.Load(GameScenes.Start);
        host.RunFrames(2);
        Assert.Null(runtime.FindObjectOfType<AutopilotRider>());

        CourseRide.Prepare(runtime, "Paris", 1);
        runtime.Scenes.Load(CourseRide.GameScene);
        // The rider is looked for after a frame has run in the newly loaded scene.
        host.RunFrame();

        var riders = new List<AutopilotRider>();
        runtime.FindObjectsOfType(riders);
        var rider = Assert.Single(riders);
        Assert.Equal(0.5f, rider.Skill);
        Assert.NotNull(rider.GetComponent<AutopilotInput>());
    }

    /// <summary>
    /// A windowed host writes the devices into the input frame before every frame (here a phone lying level), so
    /// whatever a rider wrote after the frame before is gone; the autopilot's tilt must go in after the host's.
    /// </summary>
    [Fact]
    public void An_autoplay_ride_steers_through_a_host_that_refills_the_input_every_frame()
    {
        var runtime = GameRuntime();
        var host = new HeadlessHost(runtime);
        host.BeforeFrame += h => DevicesAtRest(h.Input);
        Autoplay.TurnOn(runtime);
        runtime.Scenes.Load(GameScenes.Start);
        host.RunFrames(2);
        // Tilt is the steering that this host disturbs most plainly, as the handler above resets
        // the acceleration before each frame.
        CourseRide.Prepare(runtime, "Paris", 10, AutopilotSteering.Tilt);
        runtime.Scenes.Load(CourseRide.GameScene);
        host.RunFrame();
        var scoring = runtime.FindObjectOfType<ScoringScript>(includeInactive: true)!;

        // Stops at the completed panel, at a time scale of zero, or after 120 seconds of frames.
        // The last two leave the panel hidden, which the next assertion reports as an unfinished
        // ride.
        host.RunUntil(() => scoring.course_completed is { ActiveSelf: true } || runtime.Time.TimeScale == 0f, 60 * 120);

        Assert.True(scoring.course_completed is { ActiveSelf: true }, "the ride did not finish");
        Assert.Equal(3, scoring.noOfStars);
    }

    /// <summary>
    /// Full skill must ride clean and exit with 0; at skill 0.3 the ride is expected to go wrong,
    /// which the exit code and the summary both have to show.
    /// </summary>
    [Theory]
    [InlineData("Paris:1", 1f, 0, "autoplay: 1 rides, all clean")]
    [InlineData("Dubai:5", 0.3f, AutoplayRunner.FailedRideExitCode, "autoplay: 1 of 1 rides not clean")]
    public void A_batch_prints_a_line_a_course_and_says_in_its_exit_code_whether_all_were_clean(string courses, float skill, int exitCode, string last)
    {
        var runtime = GameRuntime();
        var output = new StringWriter();

        var code = AutoplayRunner.Run(runtime, GameScenes.Start, courses, runtime.Log, output, skill);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(exitCode, code);
        // One line for the single course and one for the summary; blank lines are dropped and line
        // endings trimmed, so the count holds on any platform.
        Assert.Equal(2, lines.Length);
        // The part before the colon is the venue, so "Dubai:5" needs a first line starting with
        // Dubai.
        Assert.StartsWith(courses.Split(':')[0], lines[0], StringComparison.Ordinal);
        Assert.Equal(last, lines[1]);
    }

    [Fact]
    public void A_batch_of_no_course_rides_nothing_and_ends_as_a_bad_argument()
    {
        // The refusal goes to the log and not to the output, so the test keeps the log's entries
        // in memory and checks that nothing was printed.
        var sink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(sink);
        var runtime = new Runtime(log);
        GameContent.Register(runtime);
        var output = new StringWriter();

        Assert.Equal(AutoplayRunner.BadCoursesExitCode, AutoplayRunner.Run(runtime, GameScenes.Start, "Rome:1", log, output));
        Assert.Empty(output.ToString());
        Assert.Contains(sink.Entries, e => e.Message.StartsWith("autoplay: 'Rome:1' is not a course", StringComparison.Ordinal));
    }

    private static Runtime GameRuntime()
    {
        var runtime = new Runtime();
        // Registration comes before any load, as it is what makes the game's scenes known to the
        // runtime.
        GameContent.Register(runtime);
        return runtime;
    }

    /// <summary>What the desktop writes with nothing moving: every held key let go, the axes at rest, the phone level.</summary>
    private static void DevicesAtRest(InputFrame frame)
    {
        frame.HeldKeys.Clear();
        frame.Axes["Horizontal"] = 0f;
        frame.Axes["Vertical"] = 0f;
        frame.Axes["Mouse X"] = 0f;
        frame.Axes["Mouse Y"] = 0f;
        frame.HasAccelerometer = true;
        // Gravity of one unit along negative z is a phone lying flat, with no tilt on x or y for
        // steering to pick up.
        frame.Acceleration = new Vector3(0f, 0f, -1f);
    }
}
