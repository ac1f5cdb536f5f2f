/*
 * Follows a run from the course panel to each of its exits: time running out, restart, the pause
 * menu and the back key. Each test starts from AtCoursePanel, and most then press course 1 through
 * StartCourse1. Restarting or returning to the courses loads the game scene again under the same
 * name, so the tests wait for a new ScoringScript or GameManager instance and fetch their objects
 * afresh afterwards. The time scale is checked at each step, because a panel that froze the run
 * must release it on the way out.
 */
using ClearRound.Engine.Input;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>The ways out of a run and off the course panel, by the panels' buttons and by the back key.</summary>
public class LeavingARunTests
{
    private static ContentRig AtCoursePanel()
    {
        var rig = new ContentRig();
        rig.LaunchToVenueScreen();
        rig.Seconds(1f);
        rig.Click(VenueScreen.ButtonName("Paris"));
        rig.ArriveAt(GameScenes.Game);
        return rig;
    }

    /// <summary>
    /// Looks the GameManager up on each call, so it also works after the scene has been reloaded.
    /// </summary>
    private static void StartCourse1(ContentRig rig) => rig.Click(rig.Only<GameManager>().paris_levels[0]!.GetComponent<Button>()!);

    [Fact]
    public void Running_out_of_time_freezes_the_scene_and_retry_goes_straight_into_a_new_countdown()
    {
        var rig = AtCoursePanel();
        StartCourse1(rig);
        rig.Hold();
        var timer = rig.Only<ScoringScript>();
        rig.RunUntil(() => timer.time_Exceeded!.ActiveSelf, 16f, "the time to run out");
        Assert.Equal(0f, rig.TimeScale);
        Assert.False(timer.pauseButton!.ActiveSelf);
        // Thirty more frames at time scale 0 must leave the watch at exactly 10, which shows that
        // it has stopped and not merely reached its limit.
        rig.Frames(30);
        Assert.Equal(10f, timer.CurrentTime);

        rig.Click(RunPanels.RestartName + " Button");
        Assert.Equal(1f, rig.TimeScale);
        // The stored last scene is what sets a restart apart from a plain visit: with it the
        // reloaded scene skips the course panel and opens on the countdown.
        Assert.Equal(StoreKeys.LastSceneGame, rig.World.Store.GetString(StoreKeys.LastSceneName));
        // The scene name is the same before and after, so only a different ScoringScript instance
        // proves the reload.
        rig.RunUntil(() => rig.Runtime.FindObjectOfType<ScoringScript>() is { } fresh && fresh != timer, 15f, "the game scene to reload");
        var restartedAt = rig.Runtime.Time.Time;
        var game = rig.Only<GameManager>();
        Assert.False(game.course_Selection!.ActiveSelf);
        Assert.True(game.countDown!.ActiveSelf);
        Assert.True(game.PlayerComponents[0]!.ActiveSelf);
        // Straight after a restart the course panel's back button must not stand over the run.
        rig.Frames(40);
        Assert.True(rig.Find(RunHud.CoinsAndBackName).GetComponent<Engine.Animation.Animator>()!.IsPlaying("Out Of View"));
        var fresh = rig.Only<ScoringScript>();
        rig.RunUntil(() => fresh.StartTime, 5f, "the restarted watch");
        // The countdown is timed from the moment the new scene was found, and the watch must start
        // about 3.5 seconds later.
        Assert.InRange(rig.Runtime.Time.Time - restartedAt, 3.4, 3.6);
    }

    [Fact]
    public void The_time_up_panel_and_the_pause_menu_lead_back_to_the_course_panel()
    {
        var rig = AtCoursePanel();
        StartCourse1(rig);
        rig.Hold();
        var timer = rig.Only<ScoringScript>();
        rig.RunUntil(() => timer.time_Exceeded!.ActiveSelf, 16f, "the time to run out");
        rig.Click(RunPanels.CoursesName + " Button");
        Assert.Equal(1f, rig.TimeScale);
        rig.RunUntil(() => rig.Runtime.FindObjectOfType<ScoringScript>() is { } fresh && fresh != timer, 15f, "the course panel");
        rig.ArriveAt(GameScenes.Game);
        Assert.True(rig.Only<GameManager>().course_Selection!.ActiveSelf);

        StartCourse1(rig);
        var game = rig.Only<GameManager>();
        // The pause button cannot be pressed at the start of a run, so a click before it becomes
        // interactable would not open the menu.
        rig.RunUntil(() => game.pauseButton!.GetComponent<Button>()!.Interactable, 5f, "pausing to open");
        rig.Frames(30);
        rig.Click(game.pauseButton!.GetComponent<Button>()!);
        rig.Frames(30);
        rig.Click(PauseMenu.CoursesName + " Button");
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal("", rig.World.Store.GetString(StoreKeys.LastSceneName));
        // Compares with the GameManager fetched before the click, since the old one would also
        // satisfy a search by type.
        rig.RunUntil(() => rig.Runtime.FindObjectOfType<GameManager>() is { } fresh && fresh != game, 15f, "the course panel");
        rig.Frames(2);
        Assert.True(rig.Only<GameManager>().course_Selection!.ActiveSelf);
    }

    [Fact]
    public void The_back_key_pauses_and_resumes_a_run_and_leaves_the_course_panel_for_the_venues()
    {
        var rig = AtCoursePanel();
        StartCourse1(rig);
        var game = rig.Only<GameManager>();
        rig.RunUntil(() => game.pauseButton!.GetComponent<Button>()!.Interactable, 5f, "pausing to open");
        rig.Frames(30);

        rig.World.Host.Tap(Key.Escape);
        Assert.Equal(0f, rig.TimeScale);
        rig.Frames(30);
        rig.World.Host.Tap(Key.Escape);
        // Resuming does not jump straight to full speed: the scale is first 0.001, and is back at
        // 1 when checked a second later.
        Assert.Equal(0.001f, rig.TimeScale);
        rig.Seconds(1f);
        Assert.Equal(1f, rig.TimeScale);

        rig.Click(game.pauseButton!.GetComponent<Button>()!);
        rig.Frames(30);
        rig.Click(PauseMenu.CoursesName + " Button");
        rig.RunUntil(() => rig.Runtime.FindObjectOfType<GameManager>() is { } fresh && fresh != game, 15f, "the course panel");
        rig.ArriveAt(GameScenes.Game);
        // With no run under way the same key leaves for the venues, where during the run it paused
        // and resumed.
        rig.World.Host.Tap(Key.Escape);
        Assert.True(rig.Find(RunHud.CoinsAndBackName).GetComponent<Engine.Animation.Animator>()!.IsPlaying("Back Pressed"));
        rig.ArriveAt(GameScenes.SelectTournament);
    }
}
