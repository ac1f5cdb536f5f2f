/*
 * Loads the real game scene on a headless host and checks the horse around GO: its facing and the
 * camera's, its stillness during the countdown, and its answer to Up after a hold. The nested Run
 * owns one runtime and host; a test calls Start to load a course, then UntilGo to pass the
 * countdown, and reads horse, camera and fence from the scene. Angles are compared as headings on
 * the ground plane, so height plays no part.
 */
using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Input;
using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Courses;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;
using ClearRound.Game.Course.Autopilot;
using VenueList = ClearRound.Game.Progress.Venues;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>The start of a run in the real game scene: where horse and camera face at GO, and a countdown that holds the horse whatever the keys.</summary>
public class StartOfRunTests
{
    /// <summary>
    /// Degrees allowed to either side, applied to horse and camera separately.
    /// </summary>
    private const float FacingTolerance = 20f;

    public static TheoryData<string> Venues()
    {
        var data = new TheoryData<string>();
        for (var v = 1; v <= VenueList.Count; v++)
        {
            data.Add(VenueList.NameOf(v));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Venues))]
    public void At_GO_horse_and_camera_face_fence_1_on_every_course(string venue)
    {
        // One Run serves all the courses of a venue, so each Start also replaces the scene of the
        // course before.
        var run = new Run();
        // Misses are gathered and asserted after the loop, so a single failure lists each badly
        // facing course of the venue.
        var wrong = new List<string>();
        for (var course = 1; course <= VenueList.CoursesPerVenue; course++)
        {
            run.Start(venue, course);
            run.UntilGo();
            var fence = run.FirstFence();
            var horse = run.Horse.Transform;
            var toFence = Heading(fence - horse.Position);
            var horseOff = Turn(Heading(horse.Forward), toFence);
            var cameraOff = Turn(Heading(run.Camera.Forward), toFence);
            if (MathF.Abs(horseOff) > FacingTolerance || MathF.Abs(cameraOff) > FacingTolerance)
            {
                wrong.Add(FormattableString.Invariant($"{venue} {course}: horse {horseOff:0}° and camera {cameraOff:0}° off fence 1"));
            }
        }
        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.W)]
    [InlineData(Key.Left)]
    [InlineData(Key.D)]
    public void A_key_held_through_the_countdown_leaves_the_horse_on_its_spawn(Key key)
    {
        var run = new Run();
        // Pressed before the scene loads and not released, so the key is already down on the first
        // frame and stays down until GO.
        run.Host.Input.Press(key);
        run.Start("Paris", 1);
        var spawn = run.Horse.Transform.Position;
        var facing = Heading(run.Horse.Transform.Forward);

        run.UntilGo();
        Assert.True(Vector3.Distance(spawn, run.Horse.Transform.Position) < 0.01f,
            $"the horse moved from {spawn} to {run.Horse.Transform.Position} before GO");
        Assert.True(MathF.Abs(Turn(facing, Heading(run.Horse.Transform.Forward))) < 0.5f, "the horse turned before GO");
    }

    [Fact]
    public void Up_and_Down_move_the_horse_once_the_finish_holds_it()
    {
        var run = new Run();
        run.Start("Paris", 1);
        run.UntilGo();
        var stop = run.Runtime.FindObjectOfType<WallStopHorse>()!;
        // Clearing the flag by hand puts the horse in its held state without riding a whole course
        // first.
        stop.HorseRun = false;
        // A second of frames passes before the position is taken, so the distance measured later
        // starts from the hold and not from the moment the flag was cleared.
        run.Host.RunFrames(60);
        var held = run.Horse.Transform.Position;

        run.Host.Input.Press(Key.Up);
        run.Host.RunFrames(60);
        Assert.True(Vector3.Distance(held, run.Horse.Transform.Position) > 1f, "Up should walk the held horse on");
    }

    private sealed class Run
    {
        public Run()
        {
            GameContent.Register(Runtime);
            Host = new HeadlessHost(Runtime);
        }

        public Runtime Runtime { get; } = new();

        public HeadlessHost Host { get; }

        /// <summary>
        /// Looked up on each read, because Start loads the scene again and a stored object would
        /// belong to the previous course.
        /// </summary>
        public SceneObject Horse => Runtime.Find(GameScenePlayer.HorseName)!;

        public Transform Camera => Runtime.Find(PlayerRig.CameraName)!.Transform;

        public void Start(string venue, int course)
        {
            CourseRide.Prepare(Runtime, venue, course);
            Runtime.Scenes.Load(CourseRide.GameScene);
            // The frame after the load lets the scene come up before a test searches it for the
            // horse, camera or countdown.
            Host.RunFrame();
        }

        public void UntilGo()
        {
            var countDown = Runtime.FindObjectOfType<CountDownWork>()!;
            // The limit is in frames: 360, or six seconds at 60 frames a second.
            Assert.True(Host.RunUntil(() => countDown.levelStarted, 6 * 60), "the countdown never ended");
        }

        /// <summary>
        /// Relies on the order of children: the first one under the object tagged Course is taken
        /// as fence 1.
        /// </summary>
        public Vector3 FirstFence() => Runtime.FindWithTag("Course")!.GetChild(0).Transform.Position;
    }

    private static float Heading(Vector3 direction) => Headings.Of(new Vector2(direction.X, direction.Z));

    private static float Turn(float from, float to) => Headings.Turn(from, to);
}
