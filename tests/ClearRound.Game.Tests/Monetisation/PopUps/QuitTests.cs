/*
 * Follows the back key from the main menu to the quit confirmation and out of it again, through
 * simulated keys, pad and mouse. AtMenu launches with the policy accepted and empties the audio
 * log, so click counts start from zero in each test. Tap then spends one frame on the press and
 * one on the release, and the results are read from the device's quit request, the recorded
 * advertisements and the files on disk. The advertisement recorder belongs to the launches object,
 * not to the rig, so its list covers the whole test.
 */
using ClearRound.Engine.Audio;
using ClearRound.Engine.Input;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.Game.Content.PopUps;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Tests.Content.Scenes;

namespace ClearRound.Game.Tests.Monetisation.PopUps;

/// <summary>
/// The main menu's back key: the quit confirmation, a click and an interstitial, in that order; "Yes" by mouse, keys
/// or gamepad quits with progress and settings on disk first; "No" or the back key again only closes it.
/// </summary>
public sealed class QuitTests : IDisposable
{
    private readonly Launches _launches = new();

    /// <summary>
    /// With the policy already accepted, no consent panel stands between the test and the menu's
    /// back key.
    /// </summary>
    public QuitTests() => _launches.Write(store => store.SetInt(Game.Monetisation.PopUps.PopUpKeys.PolicyAccepted, 1));

    public void Dispose() => _launches.Dispose();

    /// <summary>
    /// Counts recorded plays of the click clip from the sound manager alone, so music and other
    /// sources do not disturb the number.
    /// </summary>
    private static int Clicks(ContentRig rig) => rig.World.Audio.Events.Count(e => e is { Kind: AudioEventKind.Play, Source: "SoundManager", Clip: "click" });

    private ContentRig AtMenu()
    {
        var rig = _launches.Launch();
        rig.Runtime.Ui.NavigationEnabled = true;
        rig.SettleIn();
        rig.World.Audio.Clear();
        return rig;
    }

    /// <summary>Taps a key and lets a frame pass, so the next tap is a new press.</summary>
    private static void Tap(ContentRig rig, params Key[] keys)
    {
        // The keys go down together before the frame runs, so a pair such as s_padBack reaches the
        // game as one press; tapped one after the other, the second could undo the first.
        foreach (var key in keys)
        {
            rig.World.Host.Input.Press(key);
        }
        rig.Frames(1);
        foreach (var key in keys)
        {
            rig.World.Host.Input.Release(key);
        }
        rig.Frames(1);
    }

    // The desktop host reports the pad's back button as the back key too.
    private static readonly Key[] s_padBack = [Key.GamepadBack, Key.Escape];

    public static TheoryData<string> WaysToSayYes => ["mouse", "keys", "gamepad"];

    [Theory]
    [MemberData(nameof(WaysToSayYes))]
    public void Yes_quits_through_the_device_with_progress_and_settings_on_disk_first(string way)
    {
        var rig = AtMenu();
        // A change not yet written by its owner: quitting must not lose it.
        rig.Runtime.Store.SetInt("t_coins", 77);
        // Like the coins, this is changed in memory without a save call in the test, so finding it
        // in the file later shows that quitting wrote it.
        rig.Runtime.Preferences.MusicVolume = 0.25f;

        switch (way)
        {
            case "mouse":
                Tap(rig, Key.Escape);
                rig.Click(rig.Widget(PopUpContent.QuitYesName));
                break;
            case "keys":
                Tap(rig, Key.Escape);
                // The focus starts on No, so one step left is needed before Enter can mean Yes.
                Tap(rig, Key.Left);
                Assert.Same(rig.Widget(PopUpContent.QuitYesName), rig.Runtime.Ui.Focused);
                Tap(rig, Key.Enter);
                break;
            default:
                Tap(rig, s_padBack);
                // The stick is held for one frame and then let go for another, so it counts as a
                // single step to the left.
                rig.World.Host.Input.Axes["Horizontal"] = -1f;
                rig.Frames(1);
                rig.World.Host.Input.Axes.Remove("Horizontal");
                rig.Frames(1);
                Assert.Same(rig.Widget(PopUpContent.QuitYesName), rig.Runtime.Ui.Focused);
                Tap(rig, Key.GamepadSouth);
                break;
        }

        Assert.True(rig.Runtime.Device.QuitRequested);
        // Both values are read back from disk, not from the running game, which would hold them
        // even if nothing had been saved.
        Assert.Equal(77, _launches.Saved().GetInt("t_coins"));
        Assert.Equal(0.25f, PlayerPreferences.Open(_launches.PreferencesFile, new EngineLog()).MusicVolume);
    }

    [Fact]
    public void The_back_key_opens_the_confirmation_then_clicks_then_asks_for_one_interstitial()
    {
        var rig = AtMenu();
        var seen = new List<(bool Open, int Clicks)>();
        // Runs at the moment the advertisement is asked for and notes the state then. The single
        // entry (true, 1) proves three things at once: the confirmation was already open, the
        // click had already played, and there was one request.
        _launches.Ads.Witness = () => seen.Add((rig.QuitShown(), Clicks(rig)));

        Tap(rig, Key.Escape);

        Assert.True(rig.QuitShown());
        Assert.Equal(Game.Monetisation.PopUps.PopUpManager.QuitMessage, rig.Manager().popUpMessageText!.Text);
        Assert.Equal([(true, 1)], seen);
        Assert.Equal(1, Clicks(rig));
    }

    public static TheoryData<string> WaysToSayNo => ["No by mouse", "Enter at once", "back key", "pad back"];

    [Theory]
    [MemberData(nameof(WaysToSayNo))]
    public void No_or_the_back_key_again_only_closes_it_and_asks_for_no_second_interstitial(string way)
    {
        var rig = AtMenu();
        Tap(rig, Key.Escape);
        // The "Enter at once" case relies on this: with No focused from the start, a hasty Enter
        // closes the pop-up instead of quitting.
        Assert.Same(rig.Widget(PopUpContent.QuitNoName), rig.Runtime.Ui.Focused);

        switch (way)
        {
            case "No by mouse":
                rig.Click(rig.Widget(PopUpContent.QuitNoName));
                break;
            case "Enter at once":
                Tap(rig, Key.Enter);
                break;
            case "back key":
                Tap(rig, Key.Escape);
                break;
            default:
                Tap(rig, s_padBack);
                break;
        }

        Assert.False(rig.Manager().IsPopUpOpen);
        Assert.False(rig.Runtime.Device.QuitRequested);
        // One advertisement and one click are what opening the confirmation caused; closing it
        // must add neither.
        Assert.Single(_launches.Ads.Shown);
        Assert.Equal(1, Clicks(rig));
        rig.Frames(2);
        // After the two frames the focus must be back on Play, or keys and pad would have nothing
        // to act on in the menu.
        Assert.Same(rig.Widget(MainMenuScene.PlayName), rig.Runtime.Ui.Focused);

        // Once closed, the back key asks again, with its advertisement.
        Tap(rig, Key.Escape);
        Assert.True(rig.QuitShown());
        Assert.Equal(2, _launches.Ads.Shown.Count);
    }

    [Fact]
    public void While_it_is_open_the_menu_under_it_takes_no_click_and_no_key()
    {
        var rig = AtMenu();
        var play = rig.Widget(MainMenuScene.PlayName);
        Tap(rig, Key.Escape);

        // Play lies under the open confirmation. If this click got through, it would add a second
        // click sound and start leaving the menu.
        rig.Click(play);
        foreach (var key in new[] { Key.Up, Key.Up, Key.Left })
        {
            Tap(rig, key);
            Assert.True(rig.Runtime.Ui.Focused == rig.Widget(PopUpContent.QuitYesName) || rig.Runtime.Ui.Focused == rig.Widget(PopUpContent.QuitNoName));
        }
        // Leaves time for a scene change to show, so that still being in the main menu afterwards
        // means something.
        rig.Seconds(2f);

        Assert.Equal(GameScenes.MainMenu, rig.Scene);
        Assert.True(rig.QuitShown());
        Assert.Equal(1, Clicks(rig));
    }

    [Fact]
    public void Once_Play_is_pressed_the_back_key_no_longer_asks_to_quit_and_the_venue_screen_comes_clear()
    {
        var rig = AtMenu();
        rig.Click(MainMenuScene.PlayName + " Button");
        // Half a second in, the menu is on its way out but the venue screen has not been waited
        // for yet, which is the gap where a back key could still raise the confirmation.
        rig.Seconds(0.5f);

        Tap(rig, Key.Escape);
        Assert.False(rig.Manager().IsPopUpOpen);
        rig.ArriveAt(GameScenes.SelectTournament, 5f);
        Assert.False(rig.Manager().IsPopUpOpen);
        // The advertisement goes with the confirmation, so an ignored back key must not ask for
        // one either.
        Assert.Empty(_launches.Ads.Shown);
    }
}
