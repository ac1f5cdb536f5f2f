using System.Runtime.CompilerServices;
using ClearRound.Engine;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.Scenes;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>
/// The game's autoplay switch: once on, every game scene that comes in gets an autopilot, which rides through the
/// same input the devices give, after them. A launch that names one course opens straight into its ride.
/// </summary>
public static class Autoplay
{
    private static readonly ConditionalWeakTable<Runtime, Switch> s_switches = new();

    public static bool IsOn(Runtime runtime) => s_switches.TryGetValue(runtime, out _);

    /// <param name="skill">1 rides clean; lower fumbles fences, as <see cref="AutopilotRider.Skill"/> says.</param>
    public static void TurnOn(Runtime runtime, float skill = 1f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (s_switches.TryGetValue(runtime, out var on))
        {
            on.Skill = skill;
            return;
        }
        var created = new Switch(runtime) { Skill = skill };
        s_switches.Add(runtime, created);
        runtime.Scenes.SceneLoaded += created.Attach;
    }

    /// <summary>
    /// Turns autoplay on for a launch and, when <paramref name="course"/> names one course, sets the launch up to open
    /// straight into its ride, steered the way the player chose: the first scene still runs, so the ride has its
    /// music, ads and pop-ups as a player's ride has, and opens the ride's loading screen instead of the main menu; a
    /// launch on another scene opens the game scene directly.
    /// </summary>
    /// <param name="startScene">The scene the launch was going to open; on return, the one it opens.</param>
    /// <returns>False, with <paramref name="problem"/> said and autoplay left off, when the course is not one course.</returns>
    public static bool TryLaunch(Runtime runtime, float skill, string? course, ref string startScene, out string problem)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(startScene);
        problem = "";
        if (course is not null)
        {
            if (!AutoplayRunner.TryParse(course, out var list, out problem) || list.Count != 1)
            {
                problem = problem.Length == 0 ? "the window rides one course at a time" : problem;
                return false;
            }
            CourseRide.Prepare(runtime, list[0].Venue, list[0].Course, PlayersSteering.Stored(runtime.Store));
            if (startScene == GameScenes.Start)
            {
                // Through the loading screen, as a player comes: the ride starts once what it needs is ready.
                OpenSceneOnStart.OpenInstead(runtime, GameScenes.GameLoading);
            }
            else
            {
                startScene = CourseRide.GameScene;
                // Built while the window opens, and readied for drawing before it comes in.
                runtime.Scenes.Prepare(CourseRide.GameScene);
            }
        }
        TurnOn(runtime, skill);
        return true;
    }

    private sealed class Switch(Runtime runtime)
    {
        public float Skill { get; set; } = 1f;

        public void Attach(Scene scene)
        {
            if (runtime.FindObjectOfType<GameManager>(includeInactive: true) is null)
            {
                return;
            }
            var rider = AutopilotDriver.Attach(runtime);
            rider.WriteInputFrame = false;
            rider.Skill = Skill;
            rider.Owner.AddComponent(new AutopilotInput());
        }
    }
}
