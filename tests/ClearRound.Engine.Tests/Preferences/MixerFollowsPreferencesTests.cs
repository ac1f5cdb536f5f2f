/*
 * Checks that the runtime's audio mixer takes its volumes from the current preferences, both when
 * they are assigned and whenever they change later. Each test builds a TestWorld, changes
 * preferences and reads the mixer; one also records what a playing source is told.
 */
using ClearRound.Engine.Audio;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Preferences;

namespace ClearRound.Engine.Tests.Preferences;

public class MixerFollowsPreferencesTests
{
    /// <summary>
    /// Silence is enough, as the tests look at volumes and events, not at sound.
    /// </summary>
    private static readonly AudioClip s_song = new("song", new float[44100], 44100);

    [Fact]
    public void The_runtime_starts_with_default_preferences_that_the_mixer_already_follows()
    {
        var w = new TestWorld();
        w.Runtime.Preferences.MusicVolume = 0.3f;
        w.Runtime.Preferences.EffectsVolume = 0.6f;
        Assert.Equal((0.3f, 0.6f), (w.Runtime.Audio.MusicVolume, w.Runtime.Audio.EffectsVolume));
    }

    [Fact]
    public void New_preferences_set_the_mixer_and_a_playing_song_hears_later_changes()
    {
        var w = new TestWorld();
        var backend = new RecordingAudioBackend();
        w.Runtime.Audio.Backend = backend;
        var music = new SceneObject("Music");
        music.AddComponent(new AudioSource { Clip = s_song, PlayOnEnable = true, Loop = true, Category = AudioCategory.Music });
        w.Add(music);
        // The source has to be playing before the preferences are swapped, or it would have no
        // volume change to report.
        w.Host.RunFrames(1);

        var loaded = PlayerPreferences.InMemory();
        loaded.MusicVolume = 0.5f;
        loaded.EffectsVolume = 0.25f;
        w.Runtime.Preferences = loaded;
        Assert.Equal((0.5f, 0.25f), (w.Runtime.Audio.MusicVolume, w.Runtime.Audio.EffectsVolume));

        loaded.MusicVolume = 0.1f;
        Assert.Equal(0.1f, w.Runtime.Audio.MusicVolume);
        Assert.Equal(new AudioEvent(AudioEventKind.Volume, "Music", null, 0.1f), backend.Events[^1]);

        // A window size change moves no volume, so the source hears nothing new.
        var events = backend.Events.Count;
        loaded.WindowSize = new WindowSize(1920, 1080);
        Assert.Equal(events, backend.Events.Count);
    }

    [Fact]
    public void Preferences_that_were_replaced_no_longer_move_the_mixer()
    {
        var w = new TestWorld();
        var first = w.Runtime.Preferences;
        w.Runtime.Preferences = PlayerPreferences.InMemory();

        // Zero differs from the new preferences' default of 1, so a subscription left on the old
        // object would show in the mixer.
        first.MusicVolume = 0f;

        Assert.Equal(1f, w.Runtime.Audio.MusicVolume);
    }
}
