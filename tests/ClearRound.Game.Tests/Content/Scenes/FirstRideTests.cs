using ClearRound.Engine.Audio;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;
using ClearRound.Game.Frontend;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>A first launch played through the screens by clicks, as a new player would, up to a finished course.</summary>
public class FirstRideTests
{
    [Fact]
    public void A_first_launch_reaches_the_Paris_course_panel_with_only_course_1_open_and_20_coins()
    {
        var rig = new ContentRig();
        rig.LaunchToVenueScreen();
        Assert.Equal(GameScenes.SelectTournament, rig.Scene);
        Assert.NotNull(rig.Runtime.FindObjectOfType<UserData>());
        var music = rig.Only<MusicManager>().MusicSource!;
        Assert.True(music is { IsPlaying: true, Loop: true, Category: AudioCategory.Music });

        var venues = rig.Only<SelectTournament>();
        Assert.Equal("20", venues.coins!.Text);
        // False means the lock picture is hidden, so the first venue is open and the other five
        // are locked.
        Assert.Equal([false, true, true, true, true, true], venues.lockedimg.Select(o => o!.ActiveSelf));
        Assert.Equal(1, venues.tournament_Indications_Animator!.GetInteger("IndicateTournament"));

        rig.Seconds(1f);
        // Empties the recorded events so that the click sound found below must come from the Paris
        // button and not from an earlier press.
        rig.World.Audio.Clear();
        rig.Click(VenueScreen.ButtonName("Paris"));
        Assert.Contains(rig.World.Audio.Events, e => e is { Kind: AudioEventKind.Play, Source: "SoundManager", Clip: "click" });
        rig.ArriveAt(GameScenes.Game);

        Assert.Equal("Paris", rig.World.Store.GetString(StoreKeys.TournamentName));
        Assert.Equal(1, rig.World.Store.GetInt(StoreKeys.Selected));
        var game = rig.Only<GameManager>();
        var panel = rig.Find(CoursePanel.PanelName);
        for (var n = 1; n <= ClearRound.Game.Progress.Venues.Count; n++)
        {
            Assert.Equal(n == 1, panel.FindChild(CoursePanel.ListName(ClearRound.Game.Progress.Venues.NameOf(n)))!.ActiveSelf);
        }
        Assert.Equal("20", game.coins!.Text);
        // The entry's children are read by position: 0 holds the stars, 1 shows while the course
        // is locked and 2 while it is open. Reordering them in the panel would break these checks.
        for (var k = 0; k < 10; k++)
        {
            var entry = game.paris_levels[k]!;
            var open = k == 0;
            Assert.Equal(open, entry.GetComponent<Button>()!.Interactable);
            Assert.Equal(!open, entry.GetChild(1).ActiveSelf);
            Assert.Equal(open, entry.GetChild(2).ActiveSelf);
            Assert.All(Children(entry.GetChild(0)), star => Assert.False(star.ActiveSelf));
            Assert.Equal("00:00", rig.Only<ScoringScript>().parisBesttxt[k]!.Text);
        }
        Assert.Equal(0.2f, music.Volume);
    }

    [Fact]
    public void Course_1_counts_down_starts_the_watch_after_3_5_s_pauses_resumes_and_finishes_with_three_stars()
    {
        var rig = new ContentRig();
        rig.LaunchToVenueScreen();
        rig.Seconds(1f);
        rig.Click(VenueScreen.ButtonName("Paris"));
        rig.ArriveAt(GameScenes.Game);
        var game = rig.Only<GameManager>();
        var timer = rig.Only<ScoringScript>();
        var countDown = rig.Only<CountDownWork>();

        rig.Click(game.paris_levels[0]!.GetComponent<Button>()!);
        // Both timings below are measured from this click: the level starts after 2.5 to 3.4
        // seconds, while the stopwatch waits until about 3.5, so there is a gap in which the level
        // runs unwatched.
        var clickedAt = rig.Runtime.Time.Time;
        Assert.True(rig.Find(RunHud.CountDownName).ActiveSelf);
        Assert.False(game.course_Selection!.ActiveSelf);
        Assert.True(game.tilt_Controls!.ActiveSelf);
        Assert.False(game.joypad_Controls!.ActiveSelf);
        Assert.Equal("00:10", timer.maxTime_OnTimer!.Text);
        Assert.False(countDown.levelStarted);

        rig.RunUntil(() => countDown.levelStarted, 5f, "the countdown to end");
        var countdownLength = rig.Runtime.Time.Time - clickedAt;
        Assert.InRange(countdownLength, 2.5, 3.4);
        Assert.False(timer.StartTime);
        rig.RunUntil(() => timer.StartTime, 2f, "the stopwatch to start");
        Assert.InRange(rig.Runtime.Time.Time - clickedAt, 3.45, 3.55);
        var pause = game.pauseButton!.GetComponent<Button>()!;
        Assert.True(pause.Interactable);

        rig.Frames(30);
        rig.Click(pause);
        Assert.Equal(0f, rig.TimeScale);
        Assert.False(timer.StartTime);
        // Sixty more frames pass while the time scale is 0, and the stopwatch must still show
        // exactly this value.
        var paused = timer.CurrentTime;
        rig.Frames(60);
        Assert.Equal(paused, timer.CurrentTime);
        Assert.True(rig.Find(PauseMenu.ResumeName + " Button").ActiveInHierarchy);

        rig.Click(PauseMenu.ResumeName + " Button");
        Assert.True(timer.StartTime);
        // Resuming does not restore full speed at once. Time creeps at a thousandth of its rate
        // with the tilt controls hidden, and within 0.8 seconds both are back to normal.
        Assert.Equal(0.001f, rig.TimeScale);
        Assert.False(game.tilt_Controls.ActiveSelf);
        rig.Seconds(0.8f);
        Assert.Equal(1f, rig.TimeScale);
        Assert.True(game.tilt_Controls.ActiveSelf);
        Assert.True(game.course_Time_Bars!.ActiveSelf);

        var results = timer.course_completed!;
        rig.RunUntil(() => results.ActiveSelf, 5f, "the results");
        Assert.False(timer.StartTime);
        Assert.All(timer.stars_CourseCompletion, star => Assert.True(star!.ActiveSelf));
        Assert.Equal(timer.StopWatchText!.Text, timer.newTime!.Text);
        Assert.Equal("1", timer.coinsEarned!.Text);
        // The opening 20 coins plus 3 make 23. The stored total is already complete while the
        // panel's earned label still reads 1.
        Assert.Equal(23, rig.World.Store.GetInt(StoreKeys.Coins));
        Assert.Equal(0, rig.World.Store.GetInt("P_locked2"));
        Assert.True(timer.course_confirm_Button!.GetComponent<Button>()!.Interactable);

        rig.Seconds(1f);
        rig.Click(timer.course_confirm_Button.GetComponent<Button>()!);
        // The scene being left is also called Game, so waiting for the name alone could succeed
        // before the reload. A different GameManager instance proves that the new scene is up.
        rig.RunUntil(() => rig.Runtime.FindObjectOfType<GameManager>() is { } fresh && fresh != game, 15f, "the course panel to come back");
        rig.ArriveAt(GameScenes.Game);
        var back = rig.Only<GameManager>();
        Assert.All(Children(back.paris_levels[0]!.GetChild(0)), star => Assert.True(star.ActiveSelf));
        Assert.True(back.paris_levels[1]!.GetComponent<Button>()!.Interactable);
        Assert.Equal("23", back.coins!.Text);
    }

    /// <summary>
    /// Walks direct children by index, without filtering out inactive ones, so hidden stars are
    /// checked too.
    /// </summary>
    private static IEnumerable<SceneObject> Children(SceneObject parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            yield return parent.GetChild(i);
        }
    }
}
