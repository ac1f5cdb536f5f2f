/*
 * Supplies GameManager tests with a scene they can open, steer and inspect. The constructor only
 * registers builders: Build for the "Game" scene, and templates for the Paris environment and
 * courses 3 and 4. Open writes the venue and last scene to the store and loads "Game", which runs
 * Build and fills the properties. Until then the scene properties are null or empty, so tests seed
 * the store first, call Open, and read the objects afterwards.
 */
using System.Numerics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.Storage;
using ClearRound.Engine.UI;
using ClearRound.Game.Course;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Tests.Course;

/// <summary>
/// The game scene as content would lay it out, with the Paris environment and two courses as templates. The
/// scene is built by a catalogue builder and entered through a scene load, as the loading screen does.
/// </summary>
internal sealed class GameSceneRig
{
    /// <summary>
    /// Kept away from the origin, so that a player placed without regard to the parent's position
    /// would land visibly wrong.
    /// </summary>
    public static readonly Vector3 CourseParentAt = new(100f, 0f, 0f);
    public static readonly Vector3 SpawnLocal = new(1f, 0f, 2f);

    public GameSceneRig()
    {
        World = new GameWorld();
        // The tests fade towards these two scenes, so the catalogue needs entries for them.
        World.AddEmptyScenes("GameLoading", "SelectTournament");
        World.Runtime.Scenes.Catalogue.Add("Game", Build);
        var templates = World.Runtime.Scenes.Templates;
        templates.Add("Scenes/Paris", BuildParis);
        // Only courses 3 and 4 can be loaded here; a test that uses another number has to register
        // its template first.
        templates.Add("Courses/ParisCourse3", () => BuildCourse(3));
        templates.Add("Courses/ParisCourse4", () => BuildCourse(4));
    }

    public GameWorld World { get; }

    public ProgressStore Store => World.Store;

    public GameManager Manager { get; private set; } = null!;

    public ScoringScript Timer { get; private set; } = null!;

    public SceneObject CoursePanel { get; private set; } = null!;

    public SceneObject ParisCourses { get; private set; } = null!;

    public SceneObject[] Entries { get; private set; } = [];

    public SceneObject CountDown { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public SceneObject Detector { get; private set; } = null!;

    public SceneObject ArrowHint { get; private set; } = null!;

    public SceneObject InitialCamera { get; private set; } = null!;

    public SceneObject TiltControls { get; private set; } = null!;

    public SceneObject JoypadControls { get; private set; } = null!;

    public SceneObject TimeBars { get; private set; } = null!;

    public SceneObject[] CoinBars { get; private set; } = [];

    public Button PauseButton { get; private set; } = null!;

    public Label Coins { get; private set; } = null!;

    public Engine.Animation.Animator CoinsAndBack { get; private set; } = null!;

    public void Open(string venue, string lastScene)
    {
        // Both values must be in the store before the load, since they decide what the scene shows
        // as it opens.
        Store.SetString(StoreKeys.TournamentName, venue);
        Store.SetString(StoreKeys.LastSceneName, lastScene);
        // LoadScene also runs the frame that applies the load, so the properties are filled on
        // return.
        World.LoadScene("Game");
    }

    private void Build(SceneContent content)
    {
        var timer = content.Create("Timer");
        Timer = timer.AddComponent(new ScoringScript
        {
            maxTime_OnTimer = new SceneObject("Limit", timer).AddComponent(new Label()),
            StopWatchText = new SceneObject("Stopwatch", timer).AddComponent(new Label()),
        });

        CoursePanel = content.Create("Courses Selection panel");
        // Starts hidden under an active panel, so a test that finds it active knows the manager
        // switched it on.
        ParisCourses = Inactive(content.Create("Paris Courses", CoursePanel));
        Entries = new SceneObject[10];
        for (var k = 0; k < 10; k++)
        {
            var entry = content.Create("Course " + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), ParisCourses);
            // Disabled from the start, so an interactable button can only be the manager's doing.
            entry.AddComponent(new Button { Interactable = false });
            // The order of creation matters: stars, lock and open mark become children 0, 1 and 2,
            // and the tests read them by those indexes.
            var stars = content.Create("Stars", entry);
            for (var s = 0; s < 3; s++)
            {
                Inactive(content.Create("Star", stars));
            }
            // The lock starts visible and the open mark hidden, which is the look of a locked
            // course.
            content.Create("Lock", entry);
            Inactive(content.Create("Open", entry));
            Entries[k] = entry;
        }

        CountDown = content.Create("CountDown panel");
        CountDown.AddComponent(new CountDownWork());
        // The controller has to know both triggers for the tests to see them set.
        CoinsAndBack = TestAnimators.On(content.Create("Coins and BackButton"), "OutOfView", "BackButton");
        content.Create("Course Completion panel");
        InitialCamera = content.Create("Initial camera");
        TiltControls = Inactive(content.Create("Tilt controls"));
        JoypadControls = Inactive(content.Create("Joypad controls"));
        TimeBars = Inactive(content.Create("Time bars"));
        var pauseMenu = Inactive(content.Create("Pause menu"));
        PauseButton = content.Create("Pause button").AddComponent(new Button { Interactable = false });
        // Starts in the panel state, first bar on and second off; a run is expected to swap them.
        CoinBars = [content.Create("Coins bar panel"), Inactive(content.Create("Coins bar run"))];
        Coins = content.Create("Coins").AddComponent(new Label());
        Player = Inactive(content.Create("Player"));
        // Both this and its parent start inactive, so it is active in the hierarchy only after
        // player and detector have both been switched on.
        Detector = Inactive(content.Create("ObstaclePassDetector", Player));
        ArrowHint = Inactive(content.Create("Arrow"));
        ArrowHint.AddComponent(new Arrowhint());

        // Created last because the initializer copies the properties assigned above; any of them
        // set later would reach the manager as null or an empty array.
        Manager = content.Create("Game manager").AddComponent(new GameManager
        {
            joypad_Controls = JoypadControls,
            tilt_Controls = TiltControls,
            pauseMenu = pauseMenu,
            pauseButton = PauseButton.Owner,
            course_Time_Bars = TimeBars,
            paris_levels = Entries,
            coins = Coins,
            PlayerComponents = [Player],
            ArrowHint = ArrowHint,
            InitialCamera = InitialCamera,
            coinsbarapnel = CoinBars,
        });
    }

    /// <summary>
    /// Nests CourseParent two levels down, so the manager has to find it below the environment's
    /// root.
    /// </summary>
    private static SceneObject BuildParis()
    {
        var paris = new SceneObject("Paris");
        var all = new SceneObject("All Objects", paris);
        var parent = new SceneObject("CourseParent", all);
        parent.Transform.Position = CourseParentAt;
        return paris;
    }

    private static SceneObject BuildCourse(int n)
    {
        var course = new SceneObject("Course " + n.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Tag = "Course" };
        // An offset the manager must clear; with a template at zero, a missing reset would go
        // unnoticed.
        course.Transform.Position = new Vector3(-30f, 5f, 7f);
        new SceneObject("Group 1", course);
        // Added after the group, keeping SpawnPoint the last child, as TestCourseBuilder does.
        var spawn = new SceneObject("SpawnPoint", course);
        spawn.Transform.LocalPosition = SpawnLocal;
        spawn.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        return course;
    }

    /// <summary>
    /// Returns the object so that creating, hiding and assigning it fit in one expression.
    /// </summary>
    private static SceneObject Inactive(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
