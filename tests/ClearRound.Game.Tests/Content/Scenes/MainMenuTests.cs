/*
 * Opens the app on its main menu and works it through clicks and the Escape key, checking the
 * animator states, the stored settings and the sounds that follow. AtMainMenu prepares each test:
 * it can leave out the accelerometer or store a steering choice before launch, and it empties the
 * audio log once the menu is up. Tests that count clicks rely on that log, and clear it again when
 * earlier presses must not count. The steering tests compare three things that have to agree: the
 * two toggles, the tilt slider and the value in the store.
 */
using ClearRound.Engine.Animation;
using ClearRound.Engine.Audio;
using ClearRound.Engine.Input;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Frontend;
using ClearRound.Game.Monetisation.PopUps;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>The main menu as the app opens on it: Play, the back key, and the settings panel's steering and audio.</summary>
public class MainMenuTests
{
    private static ContentRig AtMainMenu(bool accelerometer = true, string? controls = null)
    {
        var rig = new ContentRig(accelerometer);
        // Stored before Launch, because the menu applies the steering as it opens. A null leaves
        // the key unset, which is the first-start case.
        if (controls is not null)
        {
            rig.World.Store.SetString(StoreKeys.ControlsType, controls);
        }
        rig.Launch();
        rig.ArriveAt(GameScenes.MainMenu, 2f);
        // Drops the sounds of launching, so that Clicks counts only what the test itself causes.
        rig.World.Audio.Clear();
        return rig;
    }

    /// <summary>
    /// Counts the click clips started by the SoundManager since the audio log was last cleared;
    /// other sources and clips are ignored.
    /// </summary>
    private static int Clicks(ContentRig rig) => rig.World.Audio.Events.Count(e => e is { Kind: AudioEventKind.Play, Source: "SoundManager", Clip: "click" });

    private static Animator ButtonsAnimator(ContentRig rig) => rig.Find(MainMenuScene.ButtonsName).GetComponent<Animator>()!;

    private static Animator SettingsAnimator(ContentRig rig) => rig.Find(SettingsPanel.MenuName).GetComponent<Animator>()!;

    [Fact]
    public void Play_sends_the_rider_off_clears_the_buttons_and_fades_to_the_venue_screen_after_1_5_s()
    {
        var rig = AtMainMenu();
        var menu = rig.Only<MenuManager>();
        // Read before the press, as the later check needs the state the rider was in until then.
        var riderState = menu.rider_Animator!.CurrentStateName;

        rig.Click(MainMenuScene.PlayName + " Button");
        var pressedAt = rig.Runtime.Time.Time;
        Assert.Equal(1, Clicks(rig));
        // Either outcome proves the gesture was asked for: the trigger is still waiting, or the
        // animator has already used it and changed state.
        Assert.True(menu.rider_Animator.IsTriggerSet("Pointing Gesture") || menu.rider_Animator.CurrentStateName != riderState);
        Assert.Equal("Disappear", ButtonsAnimator(rig).CurrentStateName);

        rig.RunUntil(() => rig.Runtime.Find("Fader") is not null, 2f, "the fade to begin");
        // The margin of 0.05 s on either side leaves room for the delay ending on a frame
        // boundary.
        Assert.InRange(rig.Runtime.Time.Time - pressedAt, 1.45, 1.55);
        // The fader appears while the menu is still the current scene; the venue screen is reached
        // only afterwards.
        Assert.Equal(GameScenes.MainMenu, rig.Scene);
        rig.ArriveAt(GameScenes.SelectTournament, 5f);
    }

    [Fact]
    public void The_back_key_asks_to_quit_on_the_menu_and_closes_the_settings_panel_when_it_is_open()
    {
        var rig = AtMainMenu();
        var popUps = rig.Only<PopUpManager>();

        rig.World.Host.Tap(Key.Escape);
        Assert.Equal(1, Clicks(rig));
        Assert.True(popUps.IsPopUpOpen);
        rig.Frames(1);
        // The second Escape goes to the open pop-up, not to the menu: it closes the question and
        // adds no click, so the count stays at 1.
        rig.World.Host.Tap(Key.Escape);
        Assert.False(popUps.IsPopUpOpen);
        Assert.Equal(1, Clicks(rig));
        // Waits long enough to show that neither key press set off a delayed change of scene.
        rig.Seconds(2f);
        Assert.Equal(GameScenes.MainMenu, rig.Scene);

        rig.Click(MainMenuScene.SettingsName + " Button");
        Assert.Equal("Shown", SettingsAnimator(rig).CurrentStateName);
        Assert.Equal("Disappear fast", ButtonsAnimator(rig).CurrentStateName);
        rig.Seconds(1f);
        // Removes the click that opened the panel, so the count below belongs to Escape alone.
        rig.World.Audio.Clear();

        rig.World.Host.Tap(Key.Escape);
        // The panel's close button took the key: one click from closing, none from the menu under it.
        Assert.Equal("Closing", SettingsAnimator(rig).CurrentStateName);
        Assert.Equal("Appear", ButtonsAnimator(rig).CurrentStateName);
        Assert.Equal(1, Clicks(rig));
    }

    /// <summary>
    /// With an accelerometer present, a missing choice becomes Tilt and is written to the store,
    /// while a stored choice is kept. The slider can be moved only when tilt is on.
    /// </summary>
    [Theory]
    [InlineData(null, "Tilt", true)]
    [InlineData("Tilt", "Tilt", true)]
    [InlineData("Joypad", "Joypad", false)]
    public void The_stored_steering_is_switched_on_as_the_menu_opens(string? stored, string after, bool tiltOn)
    {
        var rig = AtMainMenu(controls: stored);
        var settings = rig.Only<SettingsManager>();

        Assert.Equal(after, rig.World.Store.GetString(StoreKeys.ControlsType));
        Assert.Equal(tiltOn, settings.tilt_Toggle!.IsOn);
        Assert.Equal(!tiltOn, settings.joypad_Toggle!.IsOn);
        Assert.Equal(tiltOn, settings.tilt_slider!.Interactable);
        // The chosen one cannot be switched off by pressing it again, only by choosing the other.
        Assert.Equal(!tiltOn, settings.tilt_Toggle.Interactable);
        Assert.Equal(tiltOn, settings.joypad_Toggle.Interactable);
    }

    [Fact]
    public void Choosing_the_joypad_stores_it_before_tilt_is_switched_off_through_its_handler()
    {
        var rig = AtMainMenu();
        var settings = rig.Only<SettingsManager>();
        string? storedWhenTiltWentOff = null;
        // Reads the store at the very moment tilt goes off. If the choice were stored after the
        // toggles changed, this would catch the old value, and if the handler never ran it would
        // stay null; both fail the check below.
        settings.tilt_Toggle!.OnValueChanged.Add(on =>
        {
            if (!on)
            {
                storedWhenTiltWentOff = rig.World.Store.GetString(StoreKeys.ControlsType);
            }
        });
        rig.Click(MainMenuScene.SettingsName + " Button");
        rig.Seconds(1f);

        rig.Click(settings.joypad_Toggle!);

        Assert.Equal("Joypad", storedWhenTiltWentOff);
        Assert.False(settings.tilt_Toggle.IsOn);
        Assert.True(settings.tilt_Toggle.Interactable);
        Assert.False(settings.tilt_slider!.Interactable);
        Assert.False(settings.joypad_Toggle!.Interactable);
        // The two icons are in different kinds of state right after the click: the joypad's is
        // already on, while tilt's is still on its way off.
        Assert.Equal("On", settings.joypad_Icon_Animator!.CurrentStateName);
        Assert.Equal("Going Off", settings.tilt_Icon_Animator!.CurrentStateName);
    }

    [Fact]
    public void Without_an_accelerometer_the_menu_opens_on_the_joypad_and_choosing_tilt_only_shows_the_notice()
    {
        // Tilt is stored although the device cannot provide it, so opening the menu must replace
        // the choice with Joypad and log the reason, without showing the notice yet.
        var rig = AtMainMenu(accelerometer: false, controls: "Tilt");
        var settings = rig.Only<SettingsManager>();
        Assert.True(settings.joypad_Toggle!.IsOn);
        Assert.False(settings.tilt_Message!.ActiveSelf);
        Assert.Contains(rig.World.Log.Entries, e => e.Message.Contains("No accelerometer", StringComparison.Ordinal));
        Assert.Equal("Joypad", rig.World.Store.GetString(StoreKeys.ControlsType));

        rig.Click(MainMenuScene.SettingsName + " Button");
        rig.Seconds(1f);
        // The notice takes the place of the settings panel, and the store must keep Joypad
        // although the tilt toggle was pressed.
        rig.Click(settings.tilt_Toggle!);
        Assert.True(settings.tilt_Message.ActiveSelf);
        Assert.Equal("Hidden", SettingsAnimator(rig).CurrentStateName);
        Assert.Equal("Joypad", rig.World.Store.GetString(StoreKeys.ControlsType));

        rig.Seconds(0.5f);
        // Escape dismisses the notice and undoes the attempt: tilt goes off again, the settings
        // panel returns and the joypad is still chosen.
        rig.World.Host.Tap(Key.Escape);
        Assert.False(settings.tilt_Toggle!.IsOn);
        Assert.False(settings.tilt_Message.ActiveSelf);
        Assert.Equal("Shown", SettingsAnimator(rig).CurrentStateName);
        Assert.Equal("Joypad", rig.World.Store.GetString(StoreKeys.ControlsType));
        Assert.True(settings.joypad_Toggle.IsOn);
    }

    [Fact]
    public void The_song_button_steps_through_the_songs_and_back_to_the_first()
    {
        var rig = AtMainMenu();
        var music = rig.Only<MusicManager>().MusicSource!;
        var songs = ClearRound.Game.Content.Audio.MusicLoop.Songs;
        Assert.Same(songs[0], music.Clip);

        // Runs up to and including songs.Count, so that the last press wraps round: with three
        // songs the indexes are 1, 2 and 0.
        for (var i = 1; i <= songs.Count; i++)
        {
            rig.Click(MainMenuScene.NextSongName + " Button");
            Assert.Same(songs[i % songs.Count], music.Clip);
            Assert.True(music.IsPlaying);
        }
    }

    [Fact]
    public void The_sound_and_music_switches_flip_their_sources_and_the_pause_menu_shows_the_same_later()
    {
        var rig = AtMainMenu();
        // Both sources are fetched once here and checked again scenes later, so the test also
        // relies on the same music source still being in use by then.
        var music = rig.Only<MusicManager>().MusicSource!;
        var effects = rig.Only<SoundManager>().EffectsSource!;
        rig.Click(MainMenuScene.SettingsName + " Button");
        rig.Seconds(1f);
        var musicSwitch = rig.Get<Toggle>(ControlsSection.MusicName + " Toggle");

        rig.Click(musicSwitch);
        Assert.False(music.Enabled);
        Assert.False(musicSwitch.IsOn);
        rig.Click(ControlsSection.SoundName + " Toggle");
        Assert.False(effects.Enabled);
        // Cleared while sound is off, leaving the press that turns it back on as the only one that
        // can be counted.
        rig.World.Audio.Clear();
        rig.Click(ControlsSection.SoundName + " Toggle");
        Assert.True(effects.Enabled);
        // The click after switching sound back on is heard; the one after switching it off was not.
        Assert.Equal(1, Clicks(rig));

        rig.Click(SettingsPanel.CloseName + " Button");
        rig.Seconds(0.5f);
        rig.Click(MainMenuScene.PlayName + " Button");
        rig.ArriveAt(GameScenes.SelectTournament, 5f);
        rig.Click(VenueScreen.ButtonName("Paris"));
        rig.ArriveAt(GameScenes.Game);
        // Entering the game scene must not turn the music back on, even though its volume there is
        // 0.2.
        Assert.False(music.Enabled);
        Assert.Equal(0.2f, music.Volume);
        var game = rig.Only<ClearRound.Game.Course.GameManager>();
        rig.Click(game.paris_levels[0]!.GetComponent<Button>()!);
        var pauseButton = game.pauseButton!.GetComponent<Button>()!;
        rig.RunUntil(() => pauseButton.Interactable, 5f, "pausing to open");
        rig.Frames(30);
        rig.Click(pauseButton);
        rig.Frames(30);
        // Looked up again under the same name, because this toggle belongs to the pause menu and
        // has to take its state from the music source's current setting.
        var pauseMusic = rig.Get<Toggle>(ControlsSection.MusicName + " Toggle");
        Assert.False(pauseMusic.IsOn);
    }
}
