/*
 * Checks what an audio source asks of its backend and how its position moves as time passes. Setup
 * places a source in a test world with a recording backend; the tests then change the source or
 * the mixer volumes, let the host run for some seconds where time matters, and compare the
 * recorded events. The last test covers the shapes of sample data that an AudioClip accepts.
 */
using ClearRound.Engine.Audio;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The song holds 88200 samples at 44100 per second, so it lasts 2 s; the click lasts 0.1 s.
    /// The positions and run times in the tests depend on these lengths.
    /// </summary>
    private static readonly AudioClip s_song = new("song", new float[44100 * 2], 44100);
    private static readonly AudioClip s_click = new("click", new float[4410], 44100);

    private static (TestWorld, AudioSource, RecordingAudioBackend) Setup(bool playOnEnable = false, bool loop = false)
    {
        var w = new TestWorld();
        var backend = new RecordingAudioBackend();
        // The recorder is in place before the object joins the world, so a sound started by
        // PlayOnEnable is recorded as well.
        w.Runtime.Audio.Backend = backend;
        var o = new SceneObject("Music");
        var source = o.AddComponent(new AudioSource { Clip = s_song, PlayOnEnable = playOnEnable, Loop = loop, Category = AudioCategory.Music });
        w.Add(o);
        return (w, source, backend);
    }

    [Fact]
    public void Play_starts_from_the_beginning_and_ends_with_the_clip_unless_looping()
    {
        var (w, s, backend) = Setup();
        s.Play();
        Assert.True(s.IsPlaying);
        w.Host.RunSeconds(1f);
        Assert.Equal(1f, s.Position, 2);
        // Playing again at 1 s goes back to the start, so the 2.1 s that follow are enough to pass
        // the end of the clip.
        s.Play();
        Assert.Equal(0f, s.Position);
        w.Host.RunSeconds(2.1f);
        Assert.False(s.IsPlaying);
        // Reaching the end of the clip sends no Stop to the backend; only the two Play calls are
        // recorded.
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Play], backend.Events.Select(e => e.Kind));

        s.Loop = true;
        s.Play();
        w.Host.RunSeconds(3f);
        Assert.True(s.IsPlaying);
        // Three seconds of a looping 2 s clip leave the position at 3 − 2 = 1.
        Assert.Equal(1f, s.Position, 2);
    }

    [Fact]
    public void Mute_keeps_the_song_running_silently()
    {
        var (w, s, backend) = Setup(playOnEnable: true, loop: true);
        w.Host.RunSeconds(0.5f);
        s.Mute = true;
        w.Host.RunSeconds(0.5f);
        s.Mute = false;
        Assert.True(s.IsPlaying);
        // The position covers both half seconds, muted or not. The events show how: muting only
        // sets the volume to 0 and back to 1, with no Stop or second Play.
        Assert.Equal(1f, s.Position, 2);
        Assert.Equal(
            [new AudioEvent(AudioEventKind.Play, "Music", "song", 1f), new AudioEvent(AudioEventKind.Volume, "Music", null, 0f), new AudioEvent(AudioEventKind.Volume, "Music", null, 1f)],
            backend.Events);
    }

    [Fact]
    public void A_disabled_source_stops_and_drops_play_requests_until_enabled_again()
    {
        var (_, s, backend) = Setup(playOnEnable: true, loop: true);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Clip = s_click;
        s.Play();
        s.PlayOneShot(s_click);
        Assert.False(s.IsPlaying);
        // Neither request made while disabled reaches the backend, so Stop is still the last
        // event.
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop], backend.Events.Select(e => e.Kind));

        // PlayOnEnable is on, so enabling starts playback again, now with the clip assigned in the
        // meantime.
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        Assert.Equal("click", backend.Events[^1].Clip);
    }

    /// <summary>
    /// In the first two rows 0.2 × 0.5 = 0.1, with the other category left at 1 to show that it
    /// plays no part. The master volume is not set here, so the expected figures need it to be 1.
    /// </summary>
    [Theory]
    [InlineData(AudioCategory.Music, 0.2f, 1f, 0.5f, 0.1f)]
    [InlineData(AudioCategory.Effects, 0.2f, 0.5f, 1f, 0.1f)]
    [InlineData(AudioCategory.Music, 1f, 1f, 0f, 0f)]
    public void Volume_is_the_sources_times_its_category_and_master(AudioCategory category, float volume, float effects, float music, float expected)
    {
        var (w, s, backend) = Setup();
        s.Category = category;
        w.Runtime.Audio.EffectsVolume = effects;
        w.Runtime.Audio.MusicVolume = music;
        s.Volume = volume;
        s.Play();
        Assert.Equal(expected, backend.Events[^1].Volume, 4);
    }

    /// <summary>
    /// Music at 0.5 with a duck of 0.25 comes out at 0.125, while an effect keeps its 0.5. A duck
    /// of 1 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(AudioCategory.Music, 0.25f, 0.125f)]
    [InlineData(AudioCategory.Effects, 0.25f, 0.5f)]
    [InlineData(AudioCategory.Music, 1f, 0.5f)]
    public void Ducking_dips_the_music_only(AudioCategory category, float duck, float expected)
    {
        var (w, s, backend) = Setup();
        s.Category = category;
        s.Volume = 0.5f;
        w.Runtime.Audio.MusicDuck = duck;
        s.Play();
        Assert.Equal(expected, backend.Events[^1].Volume, 4);
    }

    [Fact]
    public void One_shots_use_the_source_volume_and_scale()
    {
        var (_, s, backend) = Setup();
        s.Volume = 0.5f;
        s.PlayOneShot(s_click, 0.5f);
        // The source volume and the call's scale multiply: 0.5 × 0.5 = 0.25.
        Assert.Equal(new AudioEvent(AudioEventKind.OneShot, "Music", "click", 0.25f), backend.Events[^1]);
    }

    [Fact]
    public void Clips_reject_shapes_that_are_not_sound()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[10], 0));
        // Twelve samples divide evenly by three, so only the channel count itself can be the
        // reason for the refusal. Eleven samples in the next case cannot be shared between two
        // channels.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[12], 44100, 3));
        Assert.Throws<ArgumentException>(() => new AudioClip("x", new float[11], 44100, 2));
        // Length counts samples per channel: 44100 / 2 channels / 44100 per second = 0.5 s.
        Assert.Equal(0.5f, new AudioClip("x", new float[44100], 44100, 2).Length);
    }
}
