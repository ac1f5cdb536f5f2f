/*
 * Plays the privacy panel through real launches of the game and checks when it appears, what
 * closes it and what is saved. Launches keeps one player's files for the length of a test, so a
 * second Launch finds what the first one stored. A test launches, usually calls SettleIn to run
 * past the panel's one-second delay, acts by click, key or command, and then reads the panel's
 * state and the saved store.
 */
using ClearRound.Engine.Input;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.PopUps;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Monetisation.PopUps;

namespace ClearRound.Game.Tests.Monetisation.PopUps;

/// <summary>
/// The privacy panel: a second after every launch until the player accepts, over the main menu, taking the
/// pointer, the keys and the back key while it is up, and never in the way once closed.
/// </summary>
public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each has its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly Launches _launches = new();

    public void Dispose() => _launches.Dispose();

    [Fact]
    public void It_comes_one_second_after_the_start_over_the_menu_and_the_menu_plays_on_once_it_is_closed()
    {
        var rig = _launches.Launch();
        // Three frames at 60 a second are 0.05 s, so the panel must come between 0.90 and 1.00 s
        // after this reading.
        var startedAt = rig.Runtime.Time.Time;
        rig.RunUntil(rig.ConsentShown, 2f, "the privacy panel");
        // The manager started a frame or two before the launch helper handed over.
        Assert.InRange(rig.Runtime.Time.Time - startedAt, 0.95 - (3 / 60.0), 1.0);

        var menu = rig.Find(MainMenuScene.PlayName + " Button").GetComponent<Button>()!;
        var consentCanvas = rig.Manager().ConsentPanel!.GetComponent<Canvas>()!;
        var ordered = rig.Runtime.Ui.Canvases;
        // The last canvas in the list is the topmost, so the panel must lie above the menu.
        Assert.Equal(consentCanvas, ordered[^1]);
        // The veil takes the click meant for Play.
        rig.Click(menu);
        rig.Seconds(2f);
        Assert.Equal(GameScenes.MainMenu, rig.Scene);

        rig.Click(rig.Widget(PopUpContent.ClosePolicyName));
        Assert.False(rig.ConsentShown());
        rig.Click(menu);
        rig.ArriveAt(GameScenes.SelectTournament, 6f);
    }

    /// <summary>
    /// The values are the saved acceptance, whether the panel returns, and the number of pages
    /// opened. Reading the policy closes the panel but does not count as accepting it.
    /// </summary>
    [Theory]
    [InlineData(PopUpContent.AcceptName, 1, false, 0)]
    [InlineData(PopUpContent.ClosePolicyName, 0, true, 0)]
    [InlineData(PopUpContent.PrivacyPolicyName, 0, true, 1)]
    public void Each_button_closes_it_and_only_Accept_keeps_it_away_at_later_launches(string button, int accepted, bool comesBack, int pagesOpened)
    {
        var rig = _launches.Launch();
        rig.SettleIn();
        Assert.True(rig.ConsentShown());

        rig.Click(rig.Widget(button));

        Assert.False(rig.ConsentShown());
        Assert.Equal(accepted, _launches.Saved().GetInt(PopUpKeys.PolicyAccepted));
        // Must be read before the launches below, because each Launch replaces Links with an empty
        // recorder.
        Assert.Equal(pagesOpened, _launches.Links.Opened.Count);
        // The second round shows that a launch which is left unanswered changes nothing for the
        // one after it.
        for (var launch = 0; launch < 2; launch++)
        {
            var next = _launches.Launch();
            next.SettleIn();
            Assert.Equal(comesBack, next.ConsentShown());
        }
    }

    [Fact]
    public void Commands_it_does_not_know_leave_it_open()
    {
        var rig = _launches.Launch();
        rig.SettleIn();

        // The variants in lower case and with a trailing space show that command names are matched
        // exactly.
        foreach (var name in new[] { "", "acceptpolicy", "AcceptPolicy ", "Quit" })
        {
            rig.Manager().ButtonMethods(name);
        }

        Assert.True(rig.ConsentShown());
        Assert.Equal(0, rig.Runtime.Store.GetInt(PopUpKeys.PolicyAccepted));
    }

    [Fact]
    public void The_keys_start_on_Close_and_the_back_key_closes_it_without_agreeing_or_reaching_the_menu()
    {
        var rig = _launches.Launch();
        // Switched on before the panel appears, so that the panel can take the focus as it opens.
        rig.Runtime.Ui.NavigationEnabled = true;
        rig.SettleIn();
        rig.Frames(1);
        Assert.Same(rig.Widget(PopUpContent.ClosePolicyName), rig.Runtime.Ui.Focused);

        rig.World.Host.Tap(Key.Escape);

        Assert.False(rig.ConsentShown());
        // Also rules out the quit prompt, which would be open here if the same key press had
        // reached the menu.
        Assert.False(rig.Manager().IsPopUpOpen);
        Assert.Equal(0, _launches.Saved().GetInt(PopUpKeys.PolicyAccepted));
        rig.Frames(2);
        Assert.Same(rig.Widget(MainMenuScene.PlayName), rig.Runtime.Ui.Focused);
    }

    [Fact]
    public void With_the_rating_prompt_in_the_same_launch_it_comes_on_top_and_the_back_key_closes_one_at_a_time()
    {
        // This launch only prepares the player's files; the rating prompt is expected in the next
        // one, half an hour later on the device clock.
        _launches.Launch();
        _launches.Later(TimeSpan.FromMinutes(30));
        var rig = _launches.Launch();
        rig.Runtime.Ui.NavigationEnabled = true;
        // Checked before SettleIn: the rating prompt is already up when the menu is, while the
        // privacy panel still has its second to wait.
        Assert.True(rig.RatingShown());
        rig.Frames(2);
        Assert.Same(rig.Widget(PopUpContent.RateLaterName), rig.Runtime.Ui.Focused);

        rig.SettleIn();
        Assert.True(rig.ConsentShown());
        Assert.True(rig.RatingShown());
        Assert.Same(rig.Widget(PopUpContent.ClosePolicyName), rig.Runtime.Ui.Focused);

        rig.World.Host.Tap(Key.Escape);
        Assert.False(rig.ConsentShown());
        Assert.True(rig.RatingShown());
        rig.Frames(2);
        // Closing the upper panel must give the focus back to the prompt beneath it, not to the
        // menu.
        Assert.Same(rig.Widget(PopUpContent.RateLaterName), rig.Runtime.Ui.Focused);

        rig.World.Host.Tap(Key.Escape);
        Assert.False(rig.Manager().IsPopUpOpen);
        // The back key only puts the rating off: the choice never to rate is not saved and no page
        // opens.
        Assert.Equal(0, _launches.Saved().GetInt(PopUpKeys.NeverRate));
        Assert.Empty(_launches.Links.Opened);
        Assert.Equal(GameScenes.MainMenu, rig.Scene);
    }
}
