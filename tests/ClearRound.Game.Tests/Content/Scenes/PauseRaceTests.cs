using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Input;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;
using ClearRound.Game.Course.Autopilot;
using ClearRound.Game.Frontend;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>
/// Escape, the pause button and the resume button pressed in quick and odd orders during a real run: whatever
/// the order and timing, the game must end up either running with its controls, or paused with its menu showing.
/// </summary>
public class PauseRaceTests
{
    /// <summary>Presses, seconds after the stopwatch started: "esc" the back key, "pause" and "resume" clicks on those buttons.</summary>
    public static TheoryData<string> Timings => new()
    {
        "0 esc, 0.8 esc, 1.0 esc, 1.2 esc",
        "0 esc, 0.8 esc, 0.85 esc",
        "0 esc, 0.8 esc, 0.9 esc, 0.95 esc, 1.0 esc",
        "0 esc, 0.05 esc",
        "0 esc, 0.5 esc, 0.6 pause, 0.7 resume",
        "0 pause, 0.8 resume, 0.9 resume, 1.0 pause",
        "0 esc, 0.8 resume, 0.81 esc, 1.5 esc",
        "0 esc, 0.3 esc, 0.4 esc, 0.5 esc, 0.6 esc, 0.7 esc",
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_table_of_quick_presses_ends_running_or_paused_with_the_menu(string timings)
    {
        var run = new Run();
        foreach (var press in timings.Split(", "))
        {
            var parts = press.Split(' ');
            run.PressAt(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), parts[1]);
        }
        run.AssertSettled(timings);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Seeded_random_presses_end_running_or_paused_with_the_menu(int seed)
    {
        var random = new Random(seed);
        string[] kinds = ["esc", "esc", "esc", "pause", "resume"];
        for (var sequence = 0; sequence < 6; sequence++)
        {
            var run = new Run();
            var at = 0f;
            var played = new List<string>();
            for (var i = random.Next(2, 9); i > 0; i--)
            {
                var kind = kinds[random.Next(kinds.Length)];
                run.PressAt(at, kind);
                played.Add(FormattableString.Invariant($"{at:0.00} {kind}"));
                at += (float)(random.NextDouble() * random.NextDouble() * 1.2) + (1f / 60f);
            }
            run.AssertSettled($"seed {seed}, sequence {sequence}: {string.Join(", ", played)}");
        }
    }

    [Fact]
    public void A_pause_over_the_last_frame_of_the_time_limit_cannot_thaw_the_timed_out_run()
    {
        var run = new Run(course: 1);
        var frame = 1f / 60f;
        Assert.True(run.Host.RunUntil(() => run.Timer.CurrentTime + frame >= run.Timer.MaxTime, 12 * 60), "the watch never neared its limit");

        // The pause button goes down in the frame the watch reaches the limit and comes up (a click) in the next,
        // before the watch's own turn in that frame; Escape resumes a little later.
        run.Host.Input.PointerPosition = run.PauseButtonAt;
        run.Host.Input.PrimaryButton = true;
        run.Host.RunFrame();
        run.Host.Input.PrimaryButton = false;
        run.Host.RunFrames(30);
        run.Host.Tap(Key.Escape);
        run.Host.RunFrames(2 * 60);

        Assert.True(run.Timer.TimedOut);
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
        Assert.True(run.Timer.time_Exceeded!.ActiveSelf);
        Assert.Equal(run.Timer.MaxTime, run.Timer.CurrentTime);
        Assert.Equal("00:10", run.Timer.StopWatchText!.Text);
    }

    private sealed class Run
    {
        private readonly double _started;

        public Run(int course = 10)
        {
            GameContent.Register(Runtime);
            Host = new HeadlessHost(Runtime);
            CourseRide.Prepare(Runtime, "Paris", course);
            Runtime.Scenes.Load(CourseRide.GameScene);
            Host.RunFrame();
            // The horse stands, so the run neither finishes nor meets a fence while the buttons are pressed.
            Runtime.Find(GameScenePlayer.HorseName)!.GetComponent<HorseDriveInput>()!.AlwaysForward = false;
            Pause = Runtime.FindObjectOfType<PauseManager>(includeInactive: true)!;
            Timer = Runtime.FindObjectOfType<ScoringScript>(includeInactive: true)!;
            Assert.True(Host.RunUntil(() => Timer.StartTime, 6 * 60), "the stopwatch never started");
            Host.RunFrames(30);
            _started = Runtime.Time.RealTimeSinceStartup;
        }

        public Runtime Runtime { get; } = new();

        public HeadlessHost Host { get; }

        public PauseManager Pause { get; }

        public ScoringScript Timer { get; }

        private Button PauseButton => Pause.pauseButton!.GetComponent<Button>()!;

        public System.Numerics.Vector2 PauseButtonAt => PauseButton.ScreenRect.Center;

        private SceneObject MenuWindow => Pause.Owner.FindChild(PauseMenu.WindowName)!;

        private Button ResumeButton => Pause.resume_Button!;

        public void PressAt(float seconds, string what)
        {
            while (Runtime.Time.RealTimeSinceStartup - _started < seconds - 1e-6)
            {
                Host.RunFrame();
            }
            switch (what)
            {
                case "esc":
                    Host.Tap(Key.Escape);
                    break;
                case "pause":
                    Click(PauseButton);
                    break;
                case "resume":
                    Click(ResumeButton);
                    break;
            }
        }

        /// <summary>A click where the button was last laid out, whether or not it is there to be clicked now.</summary>
        private void Click(Button button)
        {
            if (button.ScreenRect.Width > 0f)
            {
                Host.Click(button.ScreenRect.Center);
            }
        }

        public void AssertSettled(string what)
        {
            Host.RunFrames(3 * 60);
            var scale = Runtime.Time.TimeScale;
            var menuUp = MenuWindow.ActiveInHierarchy && Pause.pause_Menu_Animator!.IsPlaying("Shown");
            var controlsUp = Pause.tilt_Controls!.ActiveSelf || Pause.joypad_Controls!.ActiveSelf;
            var running = scale == 1f && !MenuWindow.ActiveInHierarchy && controlsUp && Pause.course_Time_Bars!.ActiveSelf
                && Pause.pauseButton!.ActiveSelf && Timer.StartTime;
            var paused = scale == 0f && menuUp && ResumeButton.CanInteract && !Timer.StartTime;
            Assert.True(running || paused,
                $"{what}: time scale {scale}, menu {(menuUp ? "up" : "not up")}, controls {(controlsUp ? "up" : "hidden")}, "
                + $"pause button {(Pause.pauseButton!.ActiveSelf ? "shown" : "hidden")}, stopwatch {(Timer.StartTime ? "running" : "halted")}");

            // Whichever it is, the player can get back to riding.
            if (paused)
            {
                Host.Tap(Key.Escape);
                Host.RunFrames(60);
                Assert.Equal(1f, Runtime.Time.TimeScale);
            }
        }
    }
}
