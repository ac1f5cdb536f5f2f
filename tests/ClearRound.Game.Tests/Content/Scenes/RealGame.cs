using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;
using ClearRound.Game.Course.Autopilot;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>The real game content in a headless runtime, started straight into a run of one course.</summary>
internal sealed class RealGame
{
    public RealGame(string venue, int course, AutopilotSteering steering = AutopilotSteering.Look, bool accelerometer = false)
    {
        Runtime = new Runtime();
        GameContent.Register(Runtime);
        Host = new HeadlessHost(Runtime);
        // Without one the game falls back to the joypad, whatever was stored.
        Host.Input.HasAccelerometer = accelerometer;
        Runtime.Scenes.Load(GameScenes.Start);
        Host.RunFrames(2);
        CourseRide.Prepare(Runtime, venue, course, steering);
        Runtime.Scenes.Load(CourseRide.GameScene);
        Host.RunFrame();
        Timer = Runtime.FindObjectOfType<ScoringScript>(includeInactive: true)!;
        Horse = Runtime.FindWithTag(PlayerRig.AnimalTag)!;
        Character = Horse.GetComponent<HorseCharacter>()!;
        Course = Runtime.FindWithTag("Course")!;
    }

    /// <summary>The real game, past its first screen, ready to ride any course through <see cref="CourseRide"/>.</summary>
    public static HeadlessHost StartedHost()
    {
        var runtime = new Runtime();
        GameContent.Register(runtime);
        var host = new HeadlessHost(runtime);
        runtime.Scenes.Load(GameScenes.Start);
        host.RunFrames(2);
        return host;
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public ScoringScript Timer { get; }

    public SceneObject Horse { get; }

    public HorseCharacter Character { get; }

    public SceneObject Course { get; }

    public CountDownWork CountDown => Runtime.FindObjectOfType<CountDownWork>(includeInactive: true)!;

    public bool ResultsShown => Timer.course_completed is { ActiveSelf: true };

    /// <summary>The obstacle group at <paramref name="index"/>, in riding order.</summary>
    public SceneObject Group(int index) => Course.GetChild(index);

    /// <summary>Every falling piece of a group (rails, or a wall's blocks), wherever it lies now.</summary>
    public static List<SceneObject> Pieces(SceneObject group, SceneObject? trigger = null) =>
        [.. Enumerable.Range(1, (trigger ?? Trigger(group)).ChildCount - 1).Select(i => (trigger ?? Trigger(group)).GetChild(i))];

    public static SceneObject Trigger(SceneObject group) =>
        Enumerable.Range(0, group.ChildCount).Select(group.GetChild).First(c => c.CompareTag("Obstacle") || c.CompareTag("ObstacleFinal"));

    public void RunUntilCountDownEnds() => Host.RunUntil(() => CountDown.levelStarted, 60 * 6);

    public bool RunUntilResults(float seconds) => Host.RunUntil(() => ResultsShown || Runtime.Time.TimeScale == 0f, (int)(seconds * 60f));
}
