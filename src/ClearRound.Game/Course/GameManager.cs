/*
 * Takes the game scene from opening to a running timer, and out of it again. SetupObjects, called
 * as the component is created, places the venue and then reads LastSceneName from the store: after
 * a restart it prepares a run at once, otherwise the course panel stays up and LoadCourse prepares
 * the run when a course is picked. Both ways meet in SetupGame, which takes the course number from
 * the store, and both end by scheduling StartGame. OnStart fills in the panel's stars and locks.
 * The exits work through the same store, restarting or leaving a course by writing LastSceneName
 * before fading to the loading scene.
 */
using System.Globalization;
using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Frontend;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Course;

/// <summary>
/// Controller of the game scene. It opens either on the venue's course panel or, after a restart, straight into
/// a new run of the last course; it places the venue and the course, puts the horse at the start, shows the
/// run's controls and the countdown, starts the timer 3.5 s later, and serves the buttons that leave a run.
/// </summary>
public sealed class GameManager : Component
{
    private const float StartDelay = 3.5f;

    /// <summary>
    /// Null when the scene has no ScoringScript; a run is then still laid out, but no limit, score
    /// or start reaches a timer.
    /// </summary>
    private ScoringScript? Timer;
    internal SceneObject? joypad_Controls;
    internal SceneObject? tilt_Controls;
    internal SceneObject? pauseMenu;
    internal SceneObject? pauseButton;
    internal SceneObject? course_Time_Bars;
    /// <summary>
    /// Panel entries of venue 1, with course n at index n - 1; the five arrays below do the same
    /// for venues 2 to 6, and LevelsOf picks among them.
    /// </summary>
    internal SceneObject?[] paris_levels = [];
    internal SceneObject?[] Dubai_levels = [];
    internal SceneObject?[] I_levels = [];
    internal SceneObject?[] C_levels = [];
    internal SceneObject?[] E_levels = [];
    internal SceneObject?[] US_levels = [];
    internal Label? coins;
    /// <summary>
    /// Overwritten for each course in OnStart's loop, so afterwards it holds the stars of the last
    /// course only.
    /// </summary>
    internal int noOfStars;
    internal int CurrentCourse;
    internal SceneObject? TournamentEnvironment;
    internal SceneObject? SpawnPoint;
    /// <summary>
    /// Index 0 must be the horse: it is the part moved to the spawn point and searched for the pass
    /// detector. A part may also carry a FollowCamera, and null entries are skipped.
    /// </summary>
    internal SceneObject?[] PlayerComponents = [];
    internal SceneObject? ArrowHint;
    internal SceneObject? InitialCamera;
    internal SceneObject? countDown;
    internal SceneObject? course_Selection;
    internal SceneObject? TempCourse;
    /// <summary>
    /// Index 0 is the bar hidden when a run is prepared, index 1 the one shown in its place.
    /// </summary>
    internal SceneObject?[] coinsbarapnel = [];
    public int currentLevel;

    protected override void OnCreated()
    {
        // Must come before SetupObjects, which on a restart writes the score and time limit to the
        // timer straight away.
        Timer = FindObjectOfType<ScoringScript>(includeInactive: true);
        SetupObjects();
    }

    protected override void OnStart()
    {
        if (FindObjectOfType<MusicManager>()?.MusicSource is { } music)
        {
            music.Volume = 0.2f;
        }
        var store = Runtime.Store;
        if (coins is not null)
        {
            coins.Text = store.GetInt(StoreKeys.Coins).ToString(CultureInfo.InvariantCulture);
        }
        var venue = Venues.NumberOf(store.GetString(StoreKeys.TournamentName));
        // With no venue number there is no array of entries to fill, so the panel stays as the
        // scene has it.
        if (venue == 0)
        {
            return;
        }
        var levels = LevelsOf(venue);
        for (var n = 1; n <= Venues.CoursesPerVenue; n++)
        {
            noOfStars = store.GetInt(Venues.StarsKey(venue, n));
            if (noOfStars >= 1 && n - 1 < levels.Length && levels[n - 1] is { } entry)
            {
                ShowStars(entry, noOfStars);
            }
        }
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i] is not { } entry)
            {
                continue;
            }
            var key = Venues.LockKey(venue, i + 1);
            // 0 is open and 1 is locked: child 1 shows for a locked course, child 2 for an open
            // one. A value other than these leaves the entry untouched.
            if (store.GetInt(key) == 0)
            {
                Child(entry, 1)?.SetActive(false);
                Child(entry, 2)?.SetActive(true);
                if (entry.GetComponent<Button>() is { } button)
                {
                    button.Interactable = true;
                }
            }
            if (store.GetInt(key) == 1)
            {
                Child(entry, 1)?.SetActive(true);
                Child(entry, 2)?.SetActive(false);
            }
        }
    }

    /// <summary>Starts a run of course <paramref name="CourseNo"/> from the course panel.</summary>
    public void LoadCourse(int CourseNo)
    {
        set_Course_Values(CourseNo);
        FindNamed("Coins and BackButton")?.GetComponent<Animator>()?.SetTrigger("OutOfView");
        course_Selection?.SetActive(false);
        ArrowHint?.SetActive(true);
        PassDetector()?.SetActive(true);

        var store = Runtime.Store;
        // Stored before SetupGame, which reads the number back to choose the course template; a
        // later restart reads it again.
        store.SetInt(StoreKeys.CourseNo, CourseNo);
        store.Save();

        SetupGame();
        ShowRunControls();
        course_Time_Bars?.SetActive(true);
        ShowRunCoinBar();
        // Needs a pause button that exists and is inactive; with none bound, the pause menu is
        // left alone.
        if (pauseButton is { ActiveSelf: false })
        {
            pauseMenu?.SetActive(true);
        }

        store.SetInt(StoreKeys.CurrentLevel, currentLevel);
        store.Save();

        countDown?.SetActive(true);
        Invoke(nameof(StartGame), StartDelay);
        SoundManager.instance?.ClickSound();
    }

    /// <summary>
    /// Reruns the last course by way of the loading scene: LastSceneGame makes SetupObjects skip
    /// the panel and use the course number LoadCourse saved.
    /// </summary>
    public void RestartCourse()
    {
        // The time-exceeded panel leaves the scene frozen, and a frozen fade would never cover the screen.
        if (Time.TimeScale == 0f)
        {
            Time.TimeScale = 1f;
        }
        var store = Runtime.Store;
        store.SetString(StoreKeys.LastSceneName, StoreKeys.LastSceneGame);
        store.Save();
        Initiate.Fade("GameLoading", Color.Black, 2f);
        SoundManager.instance?.ClickSound();
    }

    public void Confirm_Course_Complete()
    {
        FindNamed("Course Completion panel")?.SetActive(false);
        var store = Runtime.Store;
        store.SetString(StoreKeys.LastSceneName, StoreKeys.LastSceneTournament);
        store.Save();
        Initiate.Fade("GameLoading", Color.Black, 2f);
        SoundManager.instance?.ClickSound();
    }

    /// <summary>"SelectTournament" leaves for the venue screen; "SelectCourse" reopens the course panel.</summary>
    public void BackButtonPressed(string value)
    {
        if (value == "SelectTournament")
        {
            FindNamed("Coins and BackButton")?.GetComponent<Animator>()?.SetTrigger("BackButton");
            // The wait leaves the animation triggered above 1.4 s on screen before the fade
            // begins.
            Invoke(nameof(ChangeScene), 1.4f);
        }
        else if (value == "SelectCourse")
        {
            // As in RestartCourse, a fade in a frozen scene would never cover the screen.
            Time.TimeScale = 1f;
            var store = Runtime.Store;
            store.SetString(StoreKeys.LastSceneName, "");
            store.Save();
            Initiate.Fade("GameLoading", Color.Black, 2f);
        }
        SoundManager.instance?.ClickSound();
    }

    /// <summary>
    /// The templates this scene may instantiate for what the store holds now: the venue, and the course when a ride
    /// follows, else every course the panel opens, since one of them is placed the moment it is picked.
    /// </summary>
    public static IEnumerable<string> TemplatesToInstantiate(Engine.Runtime runtime)
    {
        // In an iterator this check runs when the caller starts enumerating, not at the call, and
        // the store is read only then.
        ArgumentNullException.ThrowIfNull(runtime);
        var store = runtime.Store;
        var venueName = store.GetString(StoreKeys.TournamentName);
        yield return VenueTemplate(venueName);
        // The same test as in SetupObjects, and the names come from the same two helpers, so this
        // list must change along with what that method and SetupGame instantiate.
        if (store.GetString(StoreKeys.LastSceneName) == StoreKeys.LastSceneGame)
        {
            yield return CourseTemplate(venueName, store.GetInt(StoreKeys.CourseNo));
            yield break;
        }
        var venue = Venues.NumberOf(venueName);
        if (venue == 0)
        {
            yield break;
        }
        for (var n = 1; n <= Venues.CoursesPerVenue; n++)
        {
            // Matches OnStart, which enables the button of a course whose lock value is 0.
            if (store.GetInt(Venues.LockKey(venue, n)) == 0)
            {
                yield return CourseTemplate(venueName, n);
            }
        }
    }

    private static string VenueTemplate(string venueName) => "Scenes/" + venueName;

    /// <summary>
    /// Course 3 of a venue named X gives "Courses/XCourse3".
    /// </summary>
    private static string CourseTemplate(string venueName, int course) => "Courses/" + venueName + "Course" + course.ToString(CultureInfo.InvariantCulture);

    private void SetupObjects()
    {
        var store = Runtime.Store;
        var venueName = store.GetString(StoreKeys.TournamentName);
        // Comes before SetupGame, which looks inside the venue for the course's parent.
        TournamentEnvironment = Runtime.Instantiate(VenueTemplate(venueName));

        // Found while still active and only then hidden, since FindNamed sees active objects only;
        // the kept reference lets a run show it later.
        countDown = FindNamed("CountDown panel");
        countDown?.SetActive(false);
        course_Selection = FindNamed("Courses Selection panel");

        if (store.GetString(StoreKeys.LastSceneName) != StoreKeys.LastSceneGame)
        {
            course_Selection?.FindChild(venueName + " Courses")?.SetActive(true);
            return;
        }

        ShowRunCoinBar();
        course_Selection?.SetActive(false);
        ArrowHint?.SetActive(true);
        PassDetector()?.SetActive(true);
        if (Timer is not null)
        {
            // Lasts only if set_Course_Values below rejects the course number; for 1 to 10 the
            // table's starting score replaces it.
            Timer.CurrentCourseScores = store.GetInt(StoreKeys.CurrentLevel);
        }
        SetupGame();
        ShowRunControls();
        course_Time_Bars?.SetActive(true);
        if (pauseButton is { ActiveSelf: false })
        {
            pauseMenu?.SetActive(true);
        }
        countDown?.SetActive(true);
        set_Course_Values(store.GetInt(StoreKeys.CourseNo));
        Invoke(nameof(StartGame), StartDelay);
    }

    /// <summary>
    /// Builds the course and puts the horse on it. The caller must have the course number in the
    /// store already.
    /// </summary>
    private void SetupGame()
    {
        var store = Runtime.Store;
        CurrentCourse = store.GetInt(StoreKeys.CourseNo);
        var venueName = store.GetString(StoreKeys.TournamentName);
        TempCourse = Runtime.Instantiate(CourseTemplate(venueName, CurrentCourse));
        if (TempCourse is not null)
        {
            var parent = TournamentEnvironment?.FindPath("All Objects/CourseParent");
            if (parent is null)
            {
                Log.Info($"Venue '{venueName}' has no 'All Objects/CourseParent'; the course stays where it was made.");
            }
            else
            {
                TempCourse.SetParent(parent);
                // Set after the parent, so that zero means the parent's own origin.
                TempCourse.Transform.LocalPosition = Vector3.Zero;
            }
            SpawnPoint = TempCourse.FindChild("SpawnPoint");
            if (SpawnPoint is null)
            {
                Log.Info($"Course {CurrentCourse.ToString(CultureInfo.InvariantCulture)} of '{venueName}' has no 'SpawnPoint'; the horse starts where it stands.");
            }
        }

        Invoke(nameof(ChangeCamera), 0.5f);

        foreach (var part in PlayerComponents)
        {
            part?.SetActive(true);
        }
        if (PlayerComponents.Length > 0 && PlayerComponents[0] is { } player && SpawnPoint is { } spawn)
        {
            // Precedes the camera loop, because StartBehind is given the horse's transform and
            // must find it at the spawn.
            player.Transform.SetPositionAndRotation(spawn.Transform.Position, spawn.Transform.Rotation);
            // The camera starts behind the horse, facing the way the spawn does: steering is relative to the
            // camera, so a camera left at another heading would turn the horse away from fence 1 at GO.
            foreach (var part in PlayerComponents)
            {
                part?.GetComponent<FollowCamera>()?.StartBehind(player.Transform);
            }
        }
    }

    /// <summary>
    /// Course 3 gives 25 s and 4 points; a number outside 1 to 10 leaves the timer's values as they
    /// were.
    /// </summary>
    private void set_Course_Values(int CourseNo)
    {
        if (Timer is null || !CourseValues.TryGet(CourseNo, out var timeLimit, out var startingScore))
        {
            return;
        }
        Timer.MaxTime = timeLimit;
        Timer.CurrentCourseScores = startingScore;
    }

    /// <summary>
    /// Called by name once StartDelay has passed; the pause button becomes usable at the same
    /// moment as the timer starts.
    /// </summary>
    private void StartGame()
    {
        if (pauseButton?.GetComponent<Button>() is { } button)
        {
            button.Interactable = true;
        }
        if (Timer is not null)
        {
            Timer.StartTime = true;
        }
    }

    private void ChangeCamera() => InitialCamera?.SetActive(false);

    private void ChangeScene() => Initiate.Fade("SelectTournament", Color.Black, 1f);

    /// <summary>
    /// Numbers are those of Venues.NumberOf; one outside 1 to 6 gives an empty array, over which
    /// OnStart's loops do nothing.
    /// </summary>
    private SceneObject?[] LevelsOf(int venue) => venue switch
    {
        1 => paris_levels,
        2 => Dubai_levels,
        3 => I_levels,
        4 => C_levels,
        5 => E_levels,
        6 => US_levels,
        _ => [],
    };

    /// <summary>
    /// Child 0 of an entry holds the star images. They are only switched on, from the first: a
    /// count of 2 lights images 0 and 1.
    /// </summary>
    private static void ShowStars(SceneObject entry, int count)
    {
        if (Child(entry, 0) is not { } stars)
        {
            return;
        }
        // A stars value beyond the images (a damaged store) shows them all rather than fail.
        for (var i = 0; i < count && i < stars.ChildCount; i++)
        {
            stars.GetChild(i).SetActive(true);
        }
    }

    private static SceneObject? Child(SceneObject parent, int index) => index < parent.ChildCount ? parent.GetChild(index) : null;

    private SceneObject? PassDetector() =>
        PlayerComponents.Length > 0 ? PlayerComponents[0]?.FindChild("ObstaclePassDetector") : null;

    /// <summary>
    /// A stored value other than Joypad, even one not recognised, shows the tilt controls, the same
    /// rule FirstRideHint uses for its text.
    /// </summary>
    private void ShowRunControls()
    {
        if (Runtime.Store.GetString(StoreKeys.ControlsType) == StoreKeys.Joypad)
        {
            joypad_Controls?.SetActive(true);
        }
        else
        {
            tilt_Controls?.SetActive(true);
        }
    }

    private void ShowRunCoinBar()
    {
        if (coinsbarapnel.Length > 0)
        {
            coinsbarapnel[0]?.SetActive(false);
        }
        if (coinsbarapnel.Length > 1)
        {
            coinsbarapnel[1]?.SetActive(true);
        }
    }

    /// <summary>
    /// Logs a missing or inactive object and returns null, so callers carry on without it.
    /// </summary>
    private SceneObject? FindNamed(string name)
    {
        var found = Runtime.Find(name);
        if (found is null)
        {
            Log.Info($"GameManager found no active object named '{name}'.");
        }
        return found;
    }
}
