/*
 * Builds a ScoringScript with the panels, labels, animators and buttons it refers to, so that a
 * finished or timed-out run can be checked without the real scene. The constructor creates the
 * world, stores the venue, course and selection, builds the object tree under one root and adds
 * that root last. Tests then either call Finish or let a ride end the run, and read the outcome
 * from the panels, the stars and the store.
 */
using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Storage;
using ClearRound.Engine.UI;
using ClearRound.Game.Course;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Tests.Course;

/// <summary>A course timer with its results and time-exceeded panels, for a run at a chosen venue and course.</summary>
internal sealed class ResultsRig
{
    public ResultsRig(string venue = "Paris", int course = 4, int selected = 1, float frameSeconds = 1f / 60f)
    {
        World = new GameWorld(frameSeconds);
        // Store is read through World, so the world must exist first. These values are written
        // before the timer joins it, so they are in place for anything it reads on creation.
        Store.SetString(StoreKeys.TournamentName, venue);
        Store.SetInt(StoreKeys.CourseNo, course);
        Store.SetInt(StoreKeys.Selected, selected);

        var root = new SceneObject("Timer");
        // Panels and stars start hidden, so finding one active later means that the run showed it.
        Results = Hidden("Course Completion panel", root);
        TimeExceeded = Hidden("Time Exceeded panel", root);
        Stars = [Hidden("Star 1", Results), Hidden("Star 2", Results), Hidden("Star 3", Results)];
        // The rig keeps the Button component, while the timer is given the object that owns it.
        Confirm = new SceneObject("Confirm", Results).AddComponent(new Button { Interactable = true });
        PauseButton = new SceneObject("Pause button", root);
        Timer = root.AddComponent(new ScoringScript
        {
            course_completed = Results,
            course_Title = LabelOn("Title", Results),
            time_Exceeded = TimeExceeded,
            coinsEarned = LabelOn("Coins earned", root),
            bestTime = LabelOn("Best time", root),
            maxTime_OnTimer = LabelOn("Limit", root),
            newTime = LabelOn("New time", root),
            joypad_Controls_Animator = TestAnimators.On(new SceneObject("Joypad controls", root), "Hide"),
            tilt_Controls_Animator = TestAnimators.On(new SceneObject("Tilt controls", root), "Hide"),
            coins_And_BackButton_Animator = TestAnimators.On(new SceneObject("Coins and BackButton", root), "Coins InView"),
            course_Time_Bars_Animator = TestAnimators.On(new SceneObject("Time bars", root), "Hide"),
            pauseButton = PauseButton,
            stars_CourseCompletion = Stars,
            course_confirm_Button = Confirm.Owner,
            StopWatchText = LabelOn("Stopwatch", root),
        });
        // Added only when the timer's references are all set, so it never runs a frame half wired.
        World.Add(root);
    }

    public GameWorld World { get; }

    public ProgressStore Store => World.Store;

    public ScoringScript Timer { get; }

    public SceneObject Results { get; }

    public SceneObject TimeExceeded { get; }

    public SceneObject[] Stars { get; }

    public Button Confirm { get; }

    public SceneObject PauseButton { get; }

    /// <summary>
    /// The stars start inactive, so this counts the ones switched on since.
    /// </summary>
    public int StarsShown => Stars.Count(s => s.ActiveSelf);

    /// <summary>
    /// The timer's animator fields are nullable; this turns a missing one into a clear failure and
    /// lets tests use the result without null checks.
    /// </summary>
    public Animator AnimatorOf(Animator? animator) => animator ?? throw new InvalidOperationException("the rig sets every animator");

    /// <summary>Ends a run the way the final obstacle does, with the given score, scoring obstacles and time.</summary>
    public void Finish(int score, int total, float seconds)
    {
        // The score, total and time must be in place before Display_Course_Finished, which ends
        // the run with them.
        Timer.total_Scores = total;
        Timer.CurrentCourseScores = score;
        Timer.CurrentTime = seconds;
        Timer.Display_Course_Finished();
    }

    /// <summary>
    /// SetActive is called on the new object itself, so a star needs its own activation as well as
    /// that of the panel above it.
    /// </summary>
    private static SceneObject Hidden(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    private static Label LabelOn(string name, SceneObject parent) => new SceneObject(name, parent).AddComponent(new Label());
}
