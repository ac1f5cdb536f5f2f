/*
 * Drives the pop-up manager through a launched game and checks what the player sees and where the
 * focus goes. xUnit builds a new instance per test case, so the constructor gives each case its
 * own store with the policy accepted, and Dispose cleans it up. A test brings the game to the menu
 * with AtMenu, opens a kind by its short name through Open, lets two frames pass, then reads the
 * manager's texts, the active buttons or the focused widget. The theory data carries the expected
 * rows, so a change to a row's buttons or its starting choice has to be made there too.
 */
using ClearRound.Engine.Input;
using ClearRound.Game.Content.PopUps;
using ClearRound.Game.Monetisation.PopUps;
using ClearRound.Game.Tests.Content.Scenes;

namespace ClearRound.Game.Tests.Monetisation.PopUps;

/// <summary>
/// The one pop-up and its three kinds: texts, the row of buttons each shows, and the keys across that row and across
/// the consent panel's.
/// </summary>
public sealed class PopUpTests : IDisposable
{
    /// <summary>
    /// Shown filters this list and keeps its order, so the rows in Kinds must name their buttons in
    /// the same order to compare equal.
    /// </summary>
    private static readonly string[] s_allButtons =
        [PopUpContent.OkName, PopUpContent.QuitYesName, PopUpContent.QuitNoName, PopUpContent.RateYesName, PopUpContent.RateLaterName, PopUpContent.RateNeverName];

    private readonly Launches _launches = new();

    /// <summary>
    /// Written before the launch, so that the start-up consent panel is not already up when a test
    /// opens its own pop-up.
    /// </summary>
    public PopUpTests() => _launches.Write(store => store.SetInt(PopUpKeys.PolicyAccepted, 1));

    public void Dispose() => _launches.Dispose();

    private ContentRig AtMenu()
    {
        var rig = _launches.Launch();
        rig.Runtime.Ui.NavigationEnabled = true;
        rig.SettleIn();
        return rig;
    }

    private static void Open(PopUpManager manager, string kind)
    {
        // A kind without its own case falls to the rating prompt, which is how "rating" gets
        // there.
        switch (kind)
        {
            case "generic":
                manager.DisplayPopUp("Saddle check", "Your girth is loose.");
                break;
            case "quit":
                manager.displayApplicationQuitPopup();
                break;
            case "consent":
                manager.ShowAlert();
                break;
            default:
                manager.showRatingPopup();
                break;
        }
    }

    /// <summary>
    /// A button that is not found counts as not shown, just like an inactive one, because the
    /// pattern fails on null.
    /// </summary>
    private static string[] Shown(ContentRig rig) =>
        [.. s_allButtons.Where(name => rig.Runtime.Find(name + " Button") is { ActiveInHierarchy: true })];

    public static TheoryData<string, string, string, string[]> Kinds => new()
    {
        { "generic", "Saddle check", "Your girth is loose.", [PopUpContent.OkName] },
        { "quit", "Alert", "Are you sure you want to quit this game?", [PopUpContent.QuitYesName, PopUpContent.QuitNoName] },
        { "rating", "RATE THIS GAME", "How do you like this game? Help others by rating it on the AppStore", [PopUpContent.RateYesName, PopUpContent.RateLaterName, PopUpContent.RateNeverName] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_sets_its_texts_and_shows_exactly_its_row_also_over_another_kind(string kind, string heading, string message, string[] row)
    {
        var rig = AtMenu();
        var manager = rig.Manager();
        // Whatever was up before, the new kind replaces its texts and buttons.
        Open(manager, kind == "generic" ? "rating" : "generic");
        // Opened with the other kind still up: for "quit" the generic OK must go and Yes and No
        // must appear, so a leftover button would lengthen the row and fail the comparison.
        Open(manager, kind);
        rig.Frames(2);

        Assert.True(manager.IsPopUpOpen);
        Assert.Equal(heading, manager.popUpHeadingText!.Text);
        Assert.Equal(message, manager.popUpMessageText!.Text);
        Assert.Equal(row, Shown(rig));
    }

    public static TheoryData<string, string, string[], string> Rows => new()
    {
        { "generic", "keys", [PopUpContent.OkName], PopUpContent.OkName },
        { "quit", "keys", [PopUpContent.QuitYesName, PopUpContent.QuitNoName], PopUpContent.QuitNoName },
        { "rating", "keys", [PopUpContent.RateYesName, PopUpContent.RateLaterName, PopUpContent.RateNeverName], PopUpContent.RateLaterName },
        { "quit", "pad", [PopUpContent.QuitYesName, PopUpContent.QuitNoName], PopUpContent.QuitNoName },
        { "rating", "pad", [PopUpContent.RateYesName, PopUpContent.RateLaterName, PopUpContent.RateNeverName], PopUpContent.RateLaterName },
        { "consent", "keys", [PopUpContent.AcceptName, PopUpContent.ClosePolicyName, PopUpContent.PrivacyPolicyName], PopUpContent.ClosePolicyName },
        { "consent", "pad", [PopUpContent.AcceptName, PopUpContent.ClosePolicyName, PopUpContent.PrivacyPolicyName], PopUpContent.ClosePolicyName },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_keys_start_on_the_safe_choice_and_reach_every_button_of_the_row(string kind, string device, string[] leftToRight, string safe)
    {
        var rig = AtMenu();
        Open(rig.Manager(), kind);
        rig.Frames(2);
        // Checked before a key is tapped, since the focus must already rest on the choice that
        // does no harm, such as No for "quit".
        Assert.Same(rig.Widget(safe), rig.Runtime.Ui.Focused);

        var (left, right) = device == "keys" ? (Key.Left, Key.Right) : (Key.GamepadDpadLeft, Key.GamepadDpadRight);
        var visited = new List<string>();
        // Three steps left and four right are enough to cover three buttons from the middle one:
        // if the focus stops at the ends, the rating row gives Yes, Yes, Yes, Later, Never, Never,
        // Never.
        foreach (var key in (Key[])[left, left, left, right, right, right, right])
        {
            rig.World.Host.Tap(key);
            rig.Frames(1);
            visited.Add(rig.Runtime.Ui.Focused!.Owner.Name);
        }

        // Both sides are sorted, so this proves that the buttons are reached and that the focus
        // never leaves the row, but not their order on screen.
        Assert.Equal(leftToRight.Select(n => n + " Button").Order(), visited.Distinct().Order());
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadSouth)]
    [InlineData(Key.Escape)]
    public void The_generic_pop_ups_OK_closes_it_by_submit_or_back_key(Key key)
    {
        var rig = AtMenu();
        rig.Manager().DisplayPopUp("Saddle check", "Your girth is loose.");
        rig.Frames(2);

        rig.World.Host.Tap(key);

        Assert.False(rig.Manager().IsPopUpOpen);
        // Escape is also the menu's key for the quit confirmation, so the press that closes this
        // pop-up must not open that one as well.
        Assert.False(rig.QuitShown());
    }
}
