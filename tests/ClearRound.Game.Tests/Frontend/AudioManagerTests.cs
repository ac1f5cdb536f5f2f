/*
 * Checks the music and effects managers on a recording audio backend: song changes, muting,
 * duplicates in a later scene, the pause menu's switches and the timed song rotation. The two
 * builders return objects that are not yet live; a test adds them to a GameWorld or a scene, and a
 * frame runs before the managers are called. Recorded events are cleared first where the intro's
 * start would get in the way of a comparison.
 */
using ClearRound.Engine.Audio;
using ClearRound.Engine.Objects;
using ClearRound.Game.Frontend;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Frontend;

public class AudioManagerTests
{
    private static SceneObject MusicObject(out MusicManager music, int songs = 3, int currentSong = 0)
    {
        var o = new SceneObject("Music");
        // The manager comes first on its object, so a duplicate is gone before its source could start playing.
        music = o.AddComponent(new MusicManager
        {
            songs = [.. Enumerable.Range(0, songs).Select(i => TestClips.Make($"song {i}"))],
            currentSong = currentSong,
        });
        o.AddComponent(new AudioSource { Category = AudioCategory.Music, Loop = true, Clip = TestClips.Make("intro"), PlayOnEnable = true });
        return o;
    }

    private static SceneObject SoundObject(out SoundManager sound)
    {
        var o = new SceneObject("Sound");
        o.AddComponent(new AudioSource());
        sound = o.AddComponent(new SoundManager
        {
            ClickClip = TestClips.Make("click"),
            starclip = TestClips.Make("star"),
            coinssound = TestClips.Make("coins"),
            winningclip = TestClips.Make("win"),
            headshotclip = TestClips.Make("headshot"),
        });
        return o;
    }

    /// <summary>
    /// The next index is the current one plus 1 while that is a song, otherwise 0: from 2 of 3 it
    /// wraps, 7 and -4 fall back to the first, and a single song follows itself.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1)]
    [InlineData(3, 2, 0)]
    [InlineData(3, 7, 0)]
    [InlineData(3, -4, 0)]
    [InlineData(1, 0, 0)]
    public void Change_music_stops_the_song_then_plays_the_next_and_wraps_at_the_end(int songs, int start, int next)
    {
        var world = new GameWorld();
        world.Add(MusicObject(out var music, songs, start));
        world.Host.RunFrame();
        world.Audio.Clear();

        music.changeMusic();

        Assert.Equal(next, music.currentSong);
        Assert.Equal([(AudioEventKind.Stop, (string?)null), (AudioEventKind.Play, $"song {next}")], world.Audio.Events.Select(e => (e.Kind, e.Clip)));
    }

    [Fact]
    public void Change_music_with_no_songs_only_stops()
    {
        var world = new GameWorld();
        // With an empty list there is no next song to start, so the intro that was playing just
        // stops.
        world.Add(MusicObject(out var music, songs: 0));
        world.Host.RunFrame();

        music.changeMusic();

        Assert.False(music.MusicSource!.IsPlaying);
    }

    [Fact]
    public void A_muted_song_keeps_running_and_a_new_song_started_while_muted_stays_silent()
    {
        var world = new GameWorld();
        world.Add(MusicObject(out var music));
        world.Host.RunFrame();
        var source = music.MusicSource!;

        // pauseMusic mutes the source and does not stop it; the song started next is recorded at
        // volume 0 until resumeMusic sets it back to 1.
        music.pauseMusic();
        Assert.True(source.IsPlaying);
        music.changeMusic();
        Assert.Equal(0f, world.Audio.Events[^1].Volume);
        music.resumeMusic();
        Assert.Equal((AudioEventKind.Volume, 1f), (world.Audio.Events[^1].Kind, world.Audio.Events[^1].Volume));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Effects_share_one_source_so_a_new_one_cuts_off_the_last()
    {
        var world = new GameWorld();
        world.Add(SoundObject(out var sound));
        world.Host.RunFrame();

        sound.ClickSound();
        sound.starSound();

        // Both are Play events on the one source, not overlapping one-shots, so its clip ends up
        // as the star sound.
        Assert.Equal([(AudioEventKind.Play, "click"), (AudioEventKind.Play, "star")], world.Audio.Events.Select(e => (e.Kind, e.Clip)));
        Assert.Equal("star", sound.EffectsSource!.Clip!.Name);
    }

    [Fact]
    public void Managers_in_a_later_scene_destroy_themselves_and_the_first_music_plays_on()
    {
        var world = new GameWorld();
        world.Add(MusicObject(out var music));
        world.Add(SoundObject(out var sound));
        world.Host.RunFrame();
        MusicManager? laterMusic = null;
        SoundManager? laterSound = null;
        // The builder runs when the scene loads, so laterMusic and laterSound stay null until
        // LoadScene below.
        world.Runtime.Scenes.Catalogue.Add("Next", content =>
        {
            content.AddRoot(MusicObject(out laterMusic));
            content.AddRoot(SoundObject(out laterSound));
        });
        world.Audio.Clear();

        world.LoadScene("Next");
        world.Host.RunFrames(2);

        Assert.True(laterMusic!.Owner.IsDestroyed);
        Assert.True(laterSound!.Owner.IsDestroyed);
        Assert.False(music.Owner.IsDestroyed);
        Assert.Same(sound, SoundManager.instance);
        Assert.Same(music, world.Runtime.FindObjectOfType<MusicManager>());
        Assert.True(music.MusicSource!.IsPlaying);
        // Both music objects are named Music, so an intro started by the duplicate or a restart of
        // the first would show up here.
        Assert.DoesNotContain(world.Audio.Events, e => e.Source == "Music");
    }

    [Fact]
    public void The_pause_menu_switches_flip_the_sources_and_click_after_the_flip()
    {
        var rig = new PauseRig();
        rig.World.Add(MusicObject(out var music));
        rig.World.Add(SoundObject(out var sound));
        rig.World.Host.RunFrame();
        rig.World.Audio.Clear();

        rig.Pause.soundBtnPressed();
        Assert.False(sound.EffectsSource!.Enabled);
        rig.Pause.soundBtnPressed();
        Assert.True(sound.EffectsSource.Enabled);
        // Only the press that switched sound back on is heard.
        Assert.Single(rig.World.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Clip == "click");

        // Passing true switches the music off, and disabling the source also ends its playing
        // state, unlike pauseMusic.
        rig.Pause.Music_Toggle(true);
        Assert.False(music.MusicSource!.Enabled);
        Assert.False(music.MusicSource.IsPlaying);
    }
}

public class SongRotationTests
{
    [Fact]
    public void The_music_moves_on_after_each_song_has_come_round_twice()
    {
        var world = new GameWorld();
        var o = new SceneObject("Music");
        var music = o.AddComponent(new MusicManager { songs = [TestClips.Make("song 0", 1f), TestClips.Make("song 1", 1f)] });
        o.AddComponent(new AudioSource { Category = AudioCategory.Music, Loop = true, Clip = music.songs[0], PlayOnEnable = true });
        o.AddComponent(new SongRotation());
        world.Add(o);

        // Two rounds of a one-second song end at 2 s. The checks fall at 1.8, 2.2, 3.7 and 4.5 s,
        // on either side of the changes at 2 and 4 s, and the second change wraps to song 0.
        world.Host.RunSeconds(1.8f);
        Assert.Equal(0, music.currentSong);
        world.Host.RunSeconds(0.4f);
        Assert.Equal(1, music.currentSong);
        world.Host.RunSeconds(1.5f);
        Assert.Equal(1, music.currentSong);
        world.Host.RunSeconds(0.8f);
        Assert.Equal(0, music.currentSong);
    }
}
