/*
 * Exercises GameManager from the opening of the game scene to the fade that leaves it. Each test
 * builds its own GameSceneRig, seeds the progress store, and only then calls Open, because the
 * venue, last scene, course and locks are taken from the store. Open has already run one frame
 * when it returns; after that a test calls the manager directly and moves time on through the
 * host. Results are read from the rig's objects, the store, and the Fader that appears when a
 * scene change begins.
 */
using System.Numerics;
using ClearRound.Engine.Mathematics;
using ClearRound.Game.Frontend;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Tests.Course;

public class GameManagerTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A last scene of "Game" skips the course panel, so the stored course 3 loads at once. The
    /// stored level of 9 must not win: course 3 gives level 4, a score of 4 and a limit of 25 s.
    /// </summary>
    [Fact]
    public void Entering_after_a_restart_goes_straight_into_the_run_and_starts_the_watch_3_5_s_after_the_scene_opens()
    {
        var rig = new GameSceneRig();
        rig.Store.SetInt(StoreKeys.CourseNo, 3);
        rig.Store.SetInt(StoreKeys.CurrentLevel, 9);

        rig.Open("Paris", "Game");

        Assert.False(rig.CoursePanel.ActiveSelf);
        Assert.False(rig.ParisCourses.ActiveSelf);
        Assert.True(rig.CountDown.ActiveSelf);
        Assert.True(rig.ArrowHint.ActiveSelf);
        Assert.True(rig.Detector.ActiveInHierarchy);
        Assert.True(rig.TiltControls.ActiveSelf);
        Assert.False(rig.JoypadControls.ActiveSelf);
        Assert.True(rig.TimeBars.ActiveSelf);
        // Index 0 is the bar shown with the panel, index 1 the one shown during a run.
        Assert.Equal([false, true], rig.CoinBars.Select(b => b.ActiveSelf));
        Assert.Equal(25f, rig.Timer.MaxTime);
        Assert.Equal("00:25", rig.Timer.maxTime_OnTimer!.Text);
        Assert.Equal(4, rig.Timer.CurrentCourseScores);
        Assert.Equal(4, rig.Manager.currentLevel);

        var course = rig.World.Runtime.FindWithTag("Course")!;
        Assert.Equal("Course 3", course.Name);
        Assert.Equal("CourseParent", course.Parent?.Name);
        // The template stands at (-30, 5, 7), so a zero here proves that the manager resets the
        // position under CourseParent.
        Assert.Equal(Vector3.Zero, course.Transform.LocalPosition);
        // (100, 0, 0) plus (1, 0, 2) gives (101, 0, 2); a plain sum works because neither parent
        // nor course is rotated.
        AssertNear(GameSceneRig.CourseParentAt + GameSceneRig.SpawnLocal, rig.Player.Transform.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.Euler(0f, 90f, 0f), rig.Player.Transform.Rotation)) > 0.9999f);

        // 3.4 s and then 0.2 s more bracket the 3.5 s start; the single frame run by Open is too
        // short to upset either side.
        rig.World.Host.RunSeconds(3.4f);
        Assert.False(rig.InitialCamera.ActiveSelf);
        Assert.False(rig.Timer.StartTime);
        Assert.False(rig.PauseButton.Interactable);
        rig.World.Host.RunSeconds(0.2f);
        Assert.True(rig.Timer.StartTime);
        Assert.True(rig.PauseButton.Interactable);
    }

    [Fact]
    public void Loading_course_4_from_the_panel_sets_limit_40_and_score_6_and_stores_them()
    {
        var rig = new GameSceneRig();
        rig.Store.SetString(StoreKeys.ControlsType, StoreKeys.Joypad);
        rig.Open("Paris", "Tournament");
        Assert.True(rig.ParisCourses.ActiveSelf);
        Assert.False(rig.CountDown.ActiveSelf);
        Assert.False(rig.ArrowHint.ActiveSelf);
        rig.World.Host.RunFrame();

        rig.Manager.LoadCourse(4);

        Assert.Equal(40f, rig.Timer.MaxTime);
        Assert.Equal("00:40", rig.Timer.maxTime_OnTimer!.Text);
        Assert.Equal(6, rig.Timer.CurrentCourseScores);
        Assert.Equal(6, rig.Store.GetInt(StoreKeys.CurrentLevel));
        Assert.Equal(4, rig.Store.GetInt(StoreKeys.CourseNo));
        Assert.True(rig.CoinsAndBack.IsTriggerSet("OutOfView"));
        Assert.False(rig.CoursePanel.ActiveSelf);
        Assert.True(rig.CountDown.ActiveSelf);
        Assert.True(rig.JoypadControls.ActiveSelf);
        Assert.False(rig.TiltControls.ActiveSelf);
        Assert.Equal("Course 4", rig.World.Runtime.FindWithTag("Course")!.Name);

        // The wait counts from LoadCourse here, not from the scene's opening, and is bracketed in
        // the same way.
        rig.World.Host.RunSeconds(3.4f);
        Assert.False(rig.Timer.StartTime);
        rig.World.Host.RunSeconds(0.2f);
        Assert.True(rig.Timer.StartTime);
    }

    [Fact]
    public void The_course_panel_shows_stored_stars_and_opens_only_unlocked_courses()
    {
        var rig = new GameSceneRig();
        rig.Store.SetInt(StoreKeys.Coins, 20);
        // A stored 0 means open and 1 means locked, so courses 1 and 2 can be entered and 3 to 10
        // cannot.
        for (var n = 1; n <= 10; n++)
        {
            rig.Store.SetInt(Venues.LockKey(1, n), n <= 2 ? 0 : 1);
        }
        rig.Store.SetInt("P_courseNo1", 3);
        // Course 3 is locked yet has a star, which shows that stars are drawn whatever the lock
        // says.
        rig.Store.SetInt("P_courseNo3", 1);

        rig.Open("Paris", "Tournament");
        rig.World.Host.RunFrame();

        Assert.Equal("20", rig.Coins.Text);
        int[] stars = [3, 0, 1, 0, 0, 0, 0, 0, 0, 0];
        for (var k = 0; k < 10; k++)
        {
            var entry = rig.Entries[k];
            var open = k < 2;
            // Children are taken by index: 0 holds the stars, 1 is the lock, 2 the open mark, in
            // the order GameSceneRig creates them.
            Assert.Equal(stars[k], Enumerable.Range(0, 3).Count(s => entry.GetChild(0).GetChild(s).ActiveSelf));
            Assert.Equal(!open, entry.GetChild(1).ActiveSelf);
            Assert.Equal(open, entry.GetChild(2).ActiveSelf);
            Assert.Equal(open, entry.GetComponent<Engine.UI.Button>()!.Interactable);
        }
    }

    [Fact]
    public void An_unknown_venue_leaves_the_panel_undrawn_but_shows_the_coins()
    {
        var rig = new GameSceneRig();
        rig.Store.SetInt(StoreKeys.Coins, 1234);
        rig.Store.SetInt("P_locked1", 0);

        rig.Open("Atlantis", "Tournament");
        rig.World.Host.RunFrame();

        Assert.Equal("1234", rig.Coins.Text);
        // The button keeps the disabled state the rig gave it, although the store holds 0 under
        // P_locked1.
        Assert.False(rig.Entries[0].GetComponent<Engine.UI.Button>()!.Interactable);
        Assert.False(rig.ParisCourses.ActiveSelf);
    }

    /// <summary>
    /// The recorded last scene decides the next opening: "Game" goes straight into the run,
    /// "Tournament" stops at the course panel. Confirm is the one case of the three that leaves the
    /// time scale at 0.
    /// </summary>
    [Theory]
    [InlineData("Restart", "Game", true)]
    [InlineData("Confirm", "Tournament", false)]
    [InlineData("SelectCourse", "", true)]
    public void Leaving_a_run_records_how_to_come_back_and_fades_to_the_game_loading_screen(string button, string lastScene, bool unfreezes)
    {
        var rig = new GameSceneRig();
        rig.Store.SetInt(StoreKeys.CourseNo, 3);
        rig.Open("Paris", "Game");
        rig.World.Host.RunFrame();
        // As the time-exceeded panel leaves it.
        rig.World.Runtime.Time.TimeScale = 0f;

        switch (button)
        {
            case "Restart":
                rig.Manager.RestartCourse();
                break;
            case "Confirm":
                rig.Manager.Confirm_Course_Complete();
                // The rig creates this panel active, so finding nothing means the confirm call
                // took it away.
                Assert.Null(rig.World.Runtime.Find("Course Completion panel"));
                break;
            // The case name doubles as the argument, so "SelectCourse" is what the manager
            // receives.
            default:
                rig.Manager.BackButtonPressed(button);
                break;
        }

        Assert.Equal(lastScene, rig.Store.GetString(StoreKeys.LastSceneName));
        Assert.Equal(unfreezes ? 1f : 0f, rig.World.Runtime.Time.TimeScale);
        // The rig builds no Fader, so one found here was brought in by the call above and carries
        // the destination.
        var fader = rig.World.Runtime.FindObjectOfType<Fader>()!;
        Assert.Equal("GameLoading", fader.fadeScene);
        Assert.Equal(2f, fader.fadeDamp);
        Assert.Equal(Engine.Graphics.Color.Black, fader.fadeColor);
    }

    [Fact]
    public void Back_to_venue_selection_fades_after_1_4_s_and_other_values_only_click()
    {
        var rig = new GameSceneRig();
        rig.Open("Paris", "Tournament");
        rig.World.Host.RunFrame();

        // A value the manager doesn't know must not set the trigger; checking this first keeps the
        // later positive check meaningful.
        rig.Manager.BackButtonPressed("Elsewhere");
        Assert.False(rig.CoinsAndBack.IsTriggerSet("BackButton"));

        rig.Manager.BackButtonPressed("SelectTournament");
        Assert.True(rig.CoinsAndBack.IsTriggerSet("BackButton"));
        // The waits end at 1.3 s and 1.5 s, either side of the 1.4 s delay.
        rig.World.Host.RunSeconds(1.3f);
        Assert.Null(rig.World.Runtime.FindObjectOfType<Fader>());
        rig.World.Host.RunSeconds(0.2f);
        var fader = rig.World.Runtime.FindObjectOfType<Fader>()!;
        Assert.Equal("SelectTournament", fader.fadeScene);
        Assert.Equal(1f, fader.fadeDamp);
    }
}
