/*
 * Finishes runs through ResultsRig and checks what they award, show and store: stars, coins, best
 * time, the unlock of the next course or venue, and the stopwatch's stop at its limit. Each test
 * builds its own rig; those that need earlier progress seed the store before they finish the run
 * or run the frame that reads it. The saved star count, the coins and the unlock depend on the
 * stars earned, while the best time is kept even for a run without stars.
 */
using ClearRound.Engine.UI;
using ClearRound.Game.Course;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Tests.Course;

public class ScoringScriptTests
{
    /// <summary>
    /// Full score gives three stars, 3/6 and 5/6 give two, and 2/6 gives one, so half the total is
    /// enough for two. A score below zero or above the total, or a total of zero, earns none.
    /// </summary>
    [Theory]
    [InlineData(6, 6, 3)]
    [InlineData(1, 1, 3)]
    [InlineData(5, 6, 2)]
    [InlineData(3, 6, 2)]
    [InlineData(2, 6, 1)]
    [InlineData(0, 6, 0)]
    [InlineData(-1, 6, 0)]
    [InlineData(7, 6, 0)]
    [InlineData(3, 0, 0)]
    public void Stars_follow_the_score_ratio_and_only_a_starred_run_saves_more_than_its_time(int score, int total, int stars)
    {
        var rig = new ResultsRig("Paris", course: 4);
        rig.Store.SetInt(StoreKeys.Coins, 20);
        // Course 5 starts locked with 1, so the 0 expected later shows that a starred run on
        // course 4 opened it.
        rig.Store.SetInt("P_locked5", 1);
        rig.World.Host.RunFrame();

        rig.Finish(score, total, 42f);

        Assert.Equal(stars, rig.Timer.noOfStars);
        Assert.Equal(stars, rig.StarsShown);
        Assert.True(rig.Results.ActiveSelf);
        Assert.Equal(stars > 0, rig.Confirm.Interactable);
        Assert.Equal(42f, rig.Store.GetFloat("Paris4BestTime"));
        // A run without stars leaves the key absent rather than writing 0; the GetInt below then
        // returns 0 for the missing key.
        Assert.Equal(stars > 0, rig.Store.HasKey("P_courseNo4"));
        Assert.Equal(stars, rig.Store.GetInt("P_courseNo4"));
        Assert.Equal(20 + stars, rig.Store.GetInt(StoreKeys.Coins));
        Assert.Equal(stars > 0 ? 0 : 1, rig.Store.GetInt("P_locked5"));
        Assert.Equal(stars > 0 ? "COURSE COMPLETE" : "TRY AGAIN", rig.Timer.course_Title!.Text);
    }

    /// <summary>
    /// The kept count is the larger of the stored and the new stars, capped at three: stored 3 and
    /// run 1 keep 3, stored 1 and run 3 become 3.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 1, 3)]
    [InlineData(4, 1, 3, 3)]
    [InlineData(4, 2, 2, 2)]
    [InlineData(4, 0, 1, 1)]
    [InlineData(10, 3, 1, 3)]
    // A damaged stored count beyond three is not kept.
    [InlineData(4, 9, 2, 3)]
    public void A_replay_never_takes_stars_back(int course, int storedStars, int runStars, int kept)
    {
        var rig = new ResultsRig("Paris", course);
        rig.Store.SetInt(StoreKeys.Coins, 20);
        rig.Store.SetInt("P_courseNo" + course.ToString(System.Globalization.CultureInfo.InvariantCulture), storedStars);
        // The last arm serves one star, so a row with zero run stars would play 2/6 and fail.
        var (score, total) = runStars switch { 3 => (6, 6), 2 => (4, 6), _ => (2, 6) };

        // Stored stars do not reduce the pay: stored 3 and run 1 still move 20 coins to 21. Course
        // 10 pays nothing.
        rig.Finish(score, total, 60f);

        Assert.Equal(runStars, rig.Timer.noOfStars);
        Assert.Equal(runStars, rig.StarsShown);
        Assert.Equal(kept, rig.Store.GetInt("P_courseNo" + course.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The coins are the run's own, as before.
        Assert.Equal(course == 10 ? 20 : 20 + runStars, rig.Store.GetInt(StoreKeys.Coins));
    }

    /// <summary>
    /// Zero, NaN and negative stored times count as no time yet, so 95.2 replaces them without the
    /// reset line in the log. A tie at 40 changes nothing; only beating a real time, 31.5 against
    /// 40, logs it.
    /// </summary>
    [Theory]
    [InlineData(0f, 95.2f, 95.2f, false)]
    [InlineData(40f, 95.2f, 40f, false)]
    [InlineData(40f, 40f, 40f, false)]
    [InlineData(40f, 31.5f, 31.5f, true)]
    [InlineData(float.NaN, 95.2f, 95.2f, false)]
    [InlineData(-3f, 95.2f, 95.2f, false)]
    public void A_run_becomes_the_best_time_when_it_is_the_first_or_strictly_faster(float stored, float run, float best, bool logsReset)
    {
        var rig = new ResultsRig("Dubai", course: 2);
        rig.Store.SetFloat("Dubai2BestTime", stored);

        rig.Finish(score: 3, total: 3, run);

        Assert.Equal(best, rig.Store.GetFloat("Dubai2BestTime"));
        Assert.Equal(TimeText.Format(best), rig.Timer.bestTime!.Text);
        Assert.Equal(logsReset, rig.World.Log.Contains("reset"));
    }

    [Fact]
    public void Confirm_save_stores_the_run_as_best_time_even_when_slower()
    {
        var rig = new ResultsRig("India", course: 3);
        rig.Store.SetFloat("India3BestTime", 30f);
        // The running watch moves a little past 49.8 in the next frame, so the stored time is
        // compared with CurrentTime, not with the literal.
        rig.Timer.StartTime = true;
        rig.Timer.CurrentTime = 49.8f;
        rig.World.Host.RunFrame();

        rig.Timer.ConfirmSave();

        Assert.Equal(rig.Timer.CurrentTime, rig.Store.GetFloat("India3BestTime"));
        Assert.Equal("00:50", rig.Timer.bestTime!.Text);
    }

    [Theory]
    [InlineData(1, 9, "P_locked10")]
    [InlineData(4, 9, "C_locked10")]
    [InlineData(6, 9, "US_locked10")]
    [InlineData(1, 10, "country2")]
    [InlineData(3, 10, "country4")]
    [InlineData(6, 10, "country7")]
    public void Course_9_opens_course_10_and_course_10_opens_the_next_venue(int venue, int course, string opened)
    {
        var rig = new ResultsRig(Venues.NameOf(venue), course, selected: venue);
        // country7 is left unseeded, so there HasKey proves that finishing the run wrote the key.
        // The other keys start at 1, and for them the 0 is the proof.
        if (opened != "country7")
        {
            rig.Store.SetInt(opened, 1);
        }

        // 2/3 equals the 4/6 that earns two stars; a run without stars would unlock nothing.
        rig.Finish(score: 2, total: 3, 80f);

        Assert.True(rig.Store.HasKey(opened));
        Assert.Equal(0, rig.Store.GetInt(opened));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 9)]
    [InlineData(4, 4)]
    [InlineData(5, 4)]
    [InlineData(6, 4)]
    [InlineData(1, 10)]
    [InlineData(5, 10)]
    public void Every_venue_credits_the_stars_for_courses_1_to_9_and_course_10_keeps_its_stars_without_coins(int venue, int course)
    {
        var rig = new ResultsRig(Venues.NameOf(venue), course, selected: venue);
        rig.Store.SetInt(StoreKeys.Coins, 20);

        rig.Finish(score: 5, total: 6, 70f);

        Assert.Equal(2, rig.Timer.noOfStars);
        Assert.Equal(course == 10 ? 20 : 22, rig.Store.GetInt(StoreKeys.Coins));
        Assert.Equal(2, rig.Store.GetInt(Venues.StarsKey(venue, course)));
        // Course 10 ends a venue, so finishing it must not write a lock for a course 11.
        Assert.False(rig.Store.HasKey(Venues.LockKey(venue, 11)));
    }

    /// <summary>
    /// Each run earns three coins. From MaxValue - 3 the sum lands exactly on the maximum; from the
    /// two higher starts plain int addition would wrap to a negative total.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void The_coin_total_saturates_instead_of_wrapping(int before, int after)
    {
        var rig = new ResultsRig("Paris", course: 1);
        rig.Store.SetInt(StoreKeys.Coins, before);

        rig.Finish(score: 3, total: 3, 50f);

        Assert.Equal(after, rig.Store.GetInt(StoreKeys.Coins));
    }

    [Fact]
    public void A_run_finishes_once()
    {
        var rig = new ResultsRig("Paris", course: 2);
        rig.Store.SetInt(StoreKeys.Coins, 20);

        rig.Finish(score: 3, total: 3, 50f);
        // The second run is faster and would earn one star, so if it counted, the coins would read
        // 24 and the best time 20.
        rig.Finish(score: 1, total: 3, 20f);

        Assert.Equal(23, rig.Store.GetInt(StoreKeys.Coins));
        Assert.Equal(3, rig.Store.GetInt("P_courseNo2"));
        Assert.Equal(50f, rig.Store.GetFloat("Paris2BestTime"));
    }

    [Fact]
    public void The_stopwatch_stops_at_the_limit_in_the_frame_it_reaches_it_and_freezes_the_scene()
    {
        // Long frames would pass a 10 s limit by 0.2 s on the 34th; the watch stops at the limit in that frame.
        var rig = new ResultsRig(frameSeconds: 0.3f);
        rig.Timer.MaxTime = 10f;
        rig.Timer.StartTime = true;

        // 33 frames of 0.3 s bring the watch to about 9.9 s, just under the limit.
        rig.World.Host.RunFrames(33);
        Assert.True(rig.Timer.CurrentTime < 10f);
        Assert.False(rig.TimeExceeded.ActiveSelf);
        Assert.False(rig.Timer.TimedOut);
        Assert.Equal(1f, rig.World.Runtime.Time.TimeScale);

        rig.World.Host.RunFrame();
        Assert.Equal(10f, rig.Timer.CurrentTime);
        Assert.False(rig.Timer.StartTime);
        Assert.True(rig.Timer.TimedOut);
        Assert.Equal("00:10", rig.Timer.StopWatchText!.Text);
        Assert.Equal("00:10", rig.Timer.maxTime_OnTimer!.Text);
        Assert.True(rig.TimeExceeded.ActiveSelf);
        Assert.False(rig.PauseButton.ActiveSelf);
        Assert.Equal(0f, rig.World.Runtime.Time.TimeScale);
        Assert.True(rig.AnimatorOf(rig.Timer.tilt_Controls_Animator).IsTriggerSet("Hide"));
        Assert.False(rig.AnimatorOf(rig.Timer.joypad_Controls_Animator).IsTriggerSet("Hide"));
        Assert.True(rig.AnimatorOf(rig.Timer.course_Time_Bars_Animator).IsTriggerSet("Hide"));
        Assert.True(rig.AnimatorOf(rig.Timer.coins_And_BackButton_Animator).IsTriggerSet("Coins InView"));

        rig.World.Host.RunFrames(10);
        Assert.Equal(10f, rig.Timer.CurrentTime);
    }

    [Fact]
    public void A_halted_watch_never_times_out_whatever_it_reads()
    {
        var rig = new ResultsRig();
        rig.Timer.MaxTime = 10f;
        // The reading is already past the limit, but StartTime was not set; the timeout belongs to
        // a running watch, not to the value alone.
        rig.Timer.CurrentTime = 12f;
        rig.World.Host.RunFrames(5);
        Assert.False(rig.Timer.TimedOut);
        Assert.False(rig.TimeExceeded.ActiveSelf);
        Assert.Equal(1f, rig.World.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData("Paris")]
    [InlineData("Dubai")]
    [InlineData("India")]
    [InlineData("China")]
    [InlineData("Egypt")]
    [InlineData("US")]
    public void The_course_panel_shows_the_best_times_of_the_chosen_venue_only(string venue)
    {
        var rig = new ResultsRig(venue);
        var panels = new Dictionary<string, Label[]>();
        foreach (var name in new[] { "Paris", "Dubai", "India", "China", "Egypt", "US" })
        {
            panels[name] = [.. Enumerable.Range(1, 10).Select(_ => rig.Timer.Owner.AddComponent(new Label()))];
        }
        rig.Timer.parisBesttxt = panels["Paris"];
        rig.Timer.dubaiBesttxt = panels["Dubai"];
        rig.Timer.indiaBesttxt = panels["India"];
        rig.Timer.chinaBesttxt = panels["China"];
        rig.Timer.eygptBesttxt = panels["Egypt"];
        rig.Timer.USBesttxt = panels["US"];
        // Only course 2 gets a time, so course 1 of the same venue shows 00:00 while the labels of
        // the other venues stay empty.
        rig.Store.SetFloat(venue + "2BestTime", 75.4f);

        rig.World.Host.RunFrame();

        foreach (var (name, labels) in panels)
        {
            var shown = name == venue ? new[] { "00:00", "01:15" } : ["", ""];
            Assert.Equal(shown, labels.Take(2).Select(l => l.Text));
        }
    }
}
