/*
 * Plays the rating schedule launch after launch over one store, with the clock moved on between
 * launches by Later. The stored moment is read from the file, so the tests also cover when it is
 * written, not just its value. Most of the tests only launch and look; the last two stay within
 * one launch, travel between scenes and check that the surviving pop-up manager does not run its
 * start again. Here the policy is not accepted beforehand, except where a test writes it.
 */
using System.Globalization;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.PopUps;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Monetisation.PopUps;

namespace ClearRound.Game.Tests.Monetisation.PopUps;

/// <summary>
/// When the rating prompt comes up, launch after launch: never at the first, in the main menu once more than four
/// whole minutes have passed since the first launch or the last prompt, never again after "Never".
/// </summary>
public sealed class RatingScheduleTests : IDisposable
{
    private readonly Launches _launches = new();

    public void Dispose() => _launches.Dispose();

    /// <summary>
    /// Opens the saved file afresh at each read, so a value still held in memory by the running
    /// game would not show up here.
    /// </summary>
    private string StoredMoment => _launches.Saved().GetString(PopUpKeys.OldDateTime);

    private static string Iso(DateTime moment) => moment.ToString("o", CultureInfo.InvariantCulture);

    [Fact]
    public void The_first_launch_sets_the_moment_in_the_round_trip_form_and_asks_nothing()
    {
        var first = _launches.Now;
        var rig = _launches.Launch();
        rig.SettleIn();

        Assert.False(rig.RatingShown());
        var saved = _launches.Saved();
        Assert.Equal(1, saved.GetInt(PopUpKeys.GettingFirstInstance));
        Assert.Equal(Iso(first), saved.GetString(PopUpKeys.OldDateTime));
    }

    /// <summary>
    /// The time is cut to whole minutes and must be above four: 4:59 gives 4 and does not ask, 5:00
    /// gives 5 and does. The longer rows guard the use of total minutes: 24 hours is 1440 minutes,
    /// though its minutes part alone is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 59, false)]
    [InlineData(0, 5, 0, true)]
    // An hour and two minutes counts every minute, not just the two past the hour.
    [InlineData(1, 2, 0, true)]
    [InlineData(72, 1, 0, true)]
    [InlineData(24, 0, 0, true)]
    public void A_later_launch_asks_once_more_than_four_whole_minutes_have_passed(int hours, int minutes, int seconds, bool asks)
    {
        _launches.Launch();
        _launches.Later(new TimeSpan(hours, minutes, seconds));

        var rig = _launches.Launch();

        Assert.Equal(asks, rig.RatingShown());
    }

    [Fact]
    public void A_clock_set_back_before_the_last_moment_asks_nothing()
    {
        _launches.Launch();
        // Two days back makes the elapsed time minus 2880 minutes, which is not above four; taking
        // its absolute value would wrongly prompt.
        _launches.Later(TimeSpan.FromDays(-2));

        Assert.False(_launches.Launch().RatingShown());
    }

    [Fact]
    public void The_prompt_restarts_the_interval_and_its_moment_is_on_disk_before_the_player_can_quit()
    {
        _launches.Launch();
        _launches.Later(TimeSpan.FromMinutes(10));
        var asked = _launches.Now;

        var rig = _launches.Launch();
        Assert.True(rig.RatingShown());
        // Read from the file, not the live store: a player who quits now must not meet the prompt again.
        Assert.Equal(Iso(asked), StoredMoment);

        // Three minutes after the prompt is too early and six is enough. The launch in between
        // must not move the moment, or the last one would again be only three minutes after it.
        _launches.Later(TimeSpan.FromMinutes(3));
        Assert.False(_launches.Launch().RatingShown());
        _launches.Later(TimeSpan.FromMinutes(3));
        Assert.True(_launches.Launch().RatingShown());
    }

    [Fact]
    public void After_Never_no_launch_asks_again_whatever_the_time()
    {
        _launches.Launch();
        _launches.Later(TimeSpan.FromMinutes(5));
        var rig = _launches.Launch();
        rig.Click(rig.Widget(PopUpContent.RateNeverName));
        Assert.False(rig.Manager().IsPopUpOpen);
        Assert.Equal(1, _launches.Saved().GetInt(PopUpKeys.NeverRate));
        // Kept to compare at the end: after "Never" the later launches must neither prompt nor
        // write a new moment.
        var momentAfterNever = StoredMoment;

        // The gaps add up, and each one alone is past the interval, so only the stored refusal can
        // hold the prompt back.
        foreach (var gap in new[] { TimeSpan.FromMinutes(5), TimeSpan.FromDays(30), TimeSpan.FromDays(3650) })
        {
            _launches.Later(gap);
            var again = _launches.Launch();
            again.SettleIn();
            Assert.False(again.RatingShown());
        }
        Assert.Equal(momentAfterNever, StoredMoment);
    }

    [Theory]
    [InlineData(PopUpContent.RateYesName, true)]
    [InlineData(PopUpContent.RateLaterName, false)]
    public void After_Yes_or_Later_the_prompt_comes_again_after_the_next_interval(string button, bool opensTheStore)
    {
        _launches.Launch();
        _launches.Later(TimeSpan.FromMinutes(5));
        var rig = _launches.Launch();
        rig.Click(rig.Widget(button));
        Assert.False(rig.Manager().IsPopUpOpen);
        // Neither answer may count as a refusal, so the flag stays 0 and the schedule goes on.
        Assert.Equal(0, _launches.Saved().GetInt(PopUpKeys.NeverRate));
        string[] rating = opensTheStore ? ["market://details?id=" + rig.Runtime.Device.ApplicationIdentifier] : [];
        // "Yes" opens one link, built from the device's application identifier; "Later" must open
        // none.
        Assert.Equal(rating, _launches.Links.Opened.Select(u => u.OriginalString));

        _launches.Later(TimeSpan.FromMinutes(6));
        Assert.True(_launches.Launch().RatingShown());
    }

    [Fact]
    public void Placed_in_the_first_scene_the_pop_ups_never_ask_in_that_launch()
    {
        // Accepted in advance, so the consent panel does not come up over the menu whose Play
        // button is clicked below.
        _launches.Write(store => store.SetInt(PopUpKeys.PolicyAccepted, 1));
        _launches.Launch();
        // Two hours is well past the interval, so the missing prompt comes from the scene the
        // pop-ups started in and not from the time.
        _launches.Later(TimeSpan.FromHours(2));

        // The pop-ups start in the first scene here, before the menu at position 1 is loaded.
        var rig = _launches.Launch((catalogue, templates) =>
        {
            // The order of these calls matters: the start scene goes first, so the menu lands at
            // position 1.
            catalogue.Add(GameScenes.Start, content =>
            {
                PopUpContent.Build(content);
                StartScene.Build(content);
            });
            catalogue.Add(GameScenes.MainMenu, MainMenuScene.Build);
            catalogue.Add(GameScenes.SelectTournament, VenueScreen.Build);
            catalogue.Add(GameScenes.MenuLoading, LoadingScene.BuildMenu);
            RatingManagerTemplate.Register(templates);
        });
        // Reaching the menu from the first scene must not bring the prompt either, since the
        // manager has already made its start elsewhere.
        rig.SettleIn();
        Assert.False(rig.RatingShown());
        Assert.Equal(GameScenes.MainMenu, rig.Scene);

        // Back to the menu within the same launch: the surviving manager does not start again.
        rig.ArriveAt(GameScenes.MainMenu, 2f);
        rig.Click(MainMenuScene.PlayName + " Button");
        rig.ArriveAt(GameScenes.SelectTournament, 6f);
        rig.Click(VenueScreen.BackName + " Button");
        rig.ArriveAt(GameScenes.MainMenu, 10f);
        Assert.False(rig.RatingShown());
    }

    [Fact]
    public void The_menu_loaded_again_keeps_the_first_manager_and_its_copy_never_starts()
    {
        var rig = _launches.Launch();
        var first = rig.Manager();
        rig.SettleIn();
        // Closes the consent panel without accepting, so consent is still open and a second
        // manager that started would ask for it again.
        rig.Click(rig.Widget(PopUpContent.ClosePolicyName));
        rig.Click(MainMenuScene.PlayName + " Button");
        rig.ArriveAt(GameScenes.SelectTournament, 6f);
        Assert.Same(first, rig.Manager());
        // Nothing is left of the rating check at this point, so a RatingManager found later could
        // only come from a new start.
        Assert.Null(rig.Runtime.FindObjectOfType<RatingManager>(includeInactive: true));

        _launches.Later(TimeSpan.FromHours(1));
        // The game keeps running in this test, so the new time is handed to it through a new
        // device whose clock stands an hour later, making a rating check due.
        rig.Runtime.Device = new Engine.Device.DeviceServices(rig.Runtime.Log, new Engine.Device.ManualClock(_launches.Now, _launches.Culture), _launches.Links);
        rig.Click(VenueScreen.BackName + " Button");
        rig.ArriveAt(GameScenes.MainMenu, 10f);
        rig.SettleIn();

        var managers = new List<PopUpManager>();
        rig.Runtime.FindObjectsOfType(managers, includeInactive: true);
        // Inactive objects are searched too, so the copy that came with the reloaded menu must be
        // gone and not merely switched off.
        Assert.Equal([first], managers);
        Assert.Same(first, PopUpManager.instance);
        // A copy that started would make a rating check (due now) and ask for consent again.
        Assert.Null(rig.Runtime.FindObjectOfType<RatingManager>(includeInactive: true));
        Assert.False(rig.RatingShown());
        Assert.False(rig.ConsentShown());
    }
}
