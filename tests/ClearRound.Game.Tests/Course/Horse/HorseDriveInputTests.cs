/*
 * Runs HorseDriveInput in a headless runtime and checks the vector it hands to the movement target
 * each frame. Scene puts a run flag, a recording target and the drive on one horse; tests then
 * change axes, keys or flags and step frames through Host. In that vector X carries horizontal, Y
 * carries upDown and Z carries vertical. The target and the drive's InputDisabled handler write to
 * one shared Calls list, which is how the order between them can be checked.
 */
using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Input;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;
using ClearRound.Game.Course;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Tests.Course;

public class HorseDriveInputTests
{
    private sealed class RecordingTarget : Component, IMoveInputTarget
    {
        /// <summary>
        /// Init-only so that Scene can pass in its own list, which the InputDisabled handler also
        /// appends to.
        /// </summary>
        public List<string> Calls { get; init; } = [];

        public Vector3 Last { get; private set; }

        public int SetCount { get; private set; }

        public void SetInput(Vector3 input)
        {
            Last = input;
            SetCount++;
        }

        /// <summary>
        /// Only Move leaves an entry. SetInput arrives frame by frame and is merely counted, so it
        /// can't crowd the halt and the event out of the list.
        /// </summary>
        public void Move(Vector3 input) => Calls.Add($"move {input}");
    }

    private sealed class Scene
    {
        public Scene(bool withCountDown = true, bool withRunFlag = true, bool alwaysForward = true, bool moveCharacter = true)
        {
            var log = new EngineLog();
            log.AddSink(Log);
            Runtime = new Runtime(log);
            Host = new HeadlessHost(Runtime);
            Runtime.Scenes.CreateScene("Game");
            // Added ahead of the horse so that the holder already exists when the drive is
            // created; tests that need it late call AddCountDown themselves.
            if (withCountDown)
            {
                AddCountDown();
            }
            var horse = new SceneObject("Horse");
            if (withRunFlag)
            {
                Run = horse.AddComponent(new WallStopHorse());
            }
            Target = horse.AddComponent(new RecordingTarget { Calls = Calls });
            Drive = horse.AddComponent(new HorseDriveInput { AlwaysForward = alwaysForward, MoveCharacter = moveCharacter });
            Drive.InputDisabled += _ => Calls.Add("input disabled");
            // The horse joins the runtime last, with its components attached and the event handler
            // subscribed.
            Runtime.Instantiate(horse);
        }

        /// <summary>
        /// Property initializers run before the constructor body, so this sink exists when the
        /// constructor hands it to the log. The same holds for Calls, which goes to the target.
        /// </summary>
        public MemoryLogSink Log { get; } = new();

        public Runtime Runtime { get; }

        public HeadlessHost Host { get; }

        public CountDownWork? CountDown { get; private set; }

        public WallStopHorse? Run { get; }

        public RecordingTarget Target { get; }

        public HorseDriveInput Drive { get; }

        public List<string> Calls { get; } = [];

        public void AddCountDown()
        {
            var o = new SceneObject("CountDown panel");
            CountDown = o.AddComponent(new CountDownWork());
            Runtime.Instantiate(o);
        }

        public void Axes(float horizontal, float vertical, float upDown)
        {
            Host.Input.Axes["Horizontal"] = horizontal;
            Host.Input.Axes["Vertical"] = vertical;
            Host.Input.Axes["UpDown"] = upDown;
        }
    }

    /// <summary>
    /// All rows have the countdown over. With the run flag down (row 1) or AlwaysForward off (row
    /// 3), Z is the plain axis value 0.25; with both on (row 2), the drive replaces 0.25 with 1.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 0.25f)]
    [InlineData(true, true, true, 1f)]
    [InlineData(false, true, true, 0.25f)]
    public void The_forward_drive_runs_only_after_the_countdown_and_while_no_wall_holds_the_horse(bool alwaysForward, bool levelStarted, bool horseRun, float expectedForward)
    {
        var scene = new Scene(alwaysForward: alwaysForward);
        scene.CountDown!.levelStarted = levelStarted;
        scene.Run!.HorseRun = horseRun;
        scene.Axes(0.5f, 0.25f, -0.3f);
        scene.Host.RunFrames(2);

        Assert.Equal(new Vector3(0.5f, -0.3f, expectedForward), scene.Target.Last);
        Assert.Equal(expectedForward, scene.Drive.vertical);
        Assert.Equal(0.5f, scene.Drive.horizontal);
        Assert.Equal(-0.3f, scene.Drive.upDown);
    }

    /// <summary>
    /// The vertical axis is pushed to 1 here so that all rows end alike once the level starts: the
    /// first through the forward drive, the other two through the axis itself.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Until_the_countdown_ends_the_horse_gets_no_input_whatever_the_axes(bool alwaysForward, bool horseRun)
    {
        var scene = new Scene(alwaysForward: alwaysForward);
        scene.Run!.HorseRun = horseRun;
        scene.Axes(0.5f, 1f, -0.3f);
        scene.Host.RunFrames(2);
        Assert.Equal(Vector3.Zero, scene.Target.Last);
        // Zero is sent, not withheld: two frames give two SetInput calls, so the target never
        // keeps a stale vector while waiting.
        Assert.Equal(2, scene.Target.SetCount);

        scene.CountDown!.levelStarted = true;
        scene.Host.RunFrame();
        Assert.Equal(new Vector3(0.5f, -0.3f, 1f), scene.Target.Last);
    }

    /// <summary>
    /// MoveCharacter off means SetInput is not called at all, unlike the countdown, which sends
    /// zeros.
    /// </summary>
    [Fact]
    public void Inactive_axes_read_zero_and_with_MoveCharacter_off_the_horse_receives_nothing()
    {
        var scene = new Scene(alwaysForward: false, moveCharacter: false);
        scene.CountDown!.levelStarted = true;
        scene.Drive.Horizontal.Active = false;
        scene.Axes(0.5f, 0.25f, -0.3f);
        scene.Host.RunFrames(2);
        Assert.Equal(0, scene.Target.SetCount);
        Assert.Equal(0f, scene.Drive.horizontal);

        // Once switched on, X stays 0 because the horizontal axis is still inactive although the
        // host holds 0.5, and Z is the axis value 0.25 because AlwaysForward is off.
        scene.Drive.SetMoveCharacter(true);
        scene.Host.RunFrame();
        Assert.Equal(new Vector3(0f, -0.3f, 0.25f), scene.Target.Last);
    }

    [Fact]
    public void A_countdown_holder_missing_when_created_is_looked_for_again_while_the_drive_is_on()
    {
        var scene = new Scene(withCountDown: false);
        scene.Host.RunFrames(2);
        // AlwaysForward is on, yet Z stays 0: a missing holder counts as a countdown that has not
        // ended.
        Assert.Null(scene.Drive.CountDown);
        Assert.Equal(0f, scene.Target.Last.Z);

        scene.AddCountDown();
        scene.CountDown!.levelStarted = true;
        scene.Host.RunFrame();
        Assert.Same(scene.CountDown, scene.Drive.CountDown);
        Assert.Equal(1f, scene.Target.Last.Z);
    }

    [Fact]
    public void Without_a_run_flag_it_says_so_once_and_only_the_countdown_gates_the_drive()
    {
        var scene = new Scene(withRunFlag: false);
        scene.CountDown!.levelStarted = true;
        scene.Host.RunFrames(3);
        // Three frames give one message, so the missing flag is not reported per frame; its
        // absence doesn't hold the horse either.
        Assert.Single(scene.Log.Entries, e => e.Message.StartsWith("HorseDriveInput: no WallStopHorse", StringComparison.Ordinal));
        Assert.Equal(1f, scene.Target.Last.Z);
    }

    [Fact]
    public void Switching_the_input_off_halts_the_horse_then_reports_the_buttons_released()
    {
        var scene = new Scene();
        scene.Host.Input.Press(Key.Space);
        scene.Host.RunFrames(2);
        var jump = scene.Drive.FindButton(HorseButtons.Jump)!;
        Assert.True(jump.IsHeld);

        scene.Drive.DisableInput();
        scene.Host.RunFrame();
        // The zero move must precede the event, so a listener hears of the switch-off after the
        // horse has been told to halt.
        Assert.Equal(["move <0, 0, 0>", "input disabled"], scene.Calls);
        Assert.False(jump.IsHeld);
        // The host never releases Space, so this release comes from switching the input off, not
        // from the keyboard.
        Assert.True(jump.WentUp);
        Assert.Null(scene.Drive.FindButton("Fire"));
    }
}
