/*
 * Checks the WAV encoder byte by byte and the silent audio output by its clock. The silent output
 * makes no sound and moves only when Update is called, so the tests step time by hand and can
 * state exactly when a voice or one-shot must end. Clips are built from zero samples, since only
 * their length matters.
 */
using System.Buffers.Binary;
using System.Text;
using ClearRound.RaylibBackend.Audio;

namespace ClearRound.RaylibBackend.Tests.Audio;

public class WavEncoderTests
{
    [Fact]
    public void Header_describes_the_samples_that_follow()
    {
        // Six samples make three stereo frames and 12 data bytes; the extremes of short show that
        // nothing is scaled or clipped on the way.
        short[] pcm = [0, 1000, -1000, short.MaxValue, short.MinValue, 7];
        var wav = WavEncoder.Encode(pcm, 22050, 2);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the 8 bytes of its own tag and size field.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 frames of 2 channels with 2 bytes each.
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(pcm.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (var i = 0; i < pcm.Length; i++)
        {
            Assert.Equal(pcm[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavEncoder.HeaderSize + (i * 2))));
        }
    }

    [Fact]
    public void Odd_sample_counts_for_stereo_and_other_channel_counts_are_refused()
    {
        Assert.Throws<ArgumentException>(() => WavEncoder.Encode(new short[3], 44100, 2));
        // Six samples divide evenly by three, so here it is the channel count itself that is
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoder.Encode(new short[6], 44100, 3));
    }

    [Fact]
    public void Float_samples_are_clipped_and_nan_is_silence()
    {
        // Full scale is 32767 both ways, so -1 gives -32767 and never short.MinValue. 3 is clipped
        // to 1, and 0.5 * 32767 = 16383.5 rounds up to 16384.
        Assert.Equal([0, short.MaxValue, -short.MaxValue, short.MaxValue, 0, 16384], WavEncoder.ToPcm16([0f, 1f, -1f, 3f, float.NaN, 0.5f]));
    }
}

public class SilentAudioOutputTests
{
    private readonly SilentAudioOutput _audio = new();

    [Fact]
    public void A_voice_plays_for_its_clips_length_and_restarts_from_the_start()
    {
        // 44100 samples in 2 channels are 22050 frames, which last 0.5 s at 44100 Hz.
        var clip = _audio.LoadClip(new short[44100], 44100, 2, "half a second");
        Assert.Equal(0.5, _audio.ClipDuration(clip), 6);
        var voice = _audio.CreateVoice(clip);
        _audio.Play(voice);
        _audio.Update(0.3f);
        Assert.True(_audio.IsPlaying(voice));
        // Without the restart the voice would have reached 0.6 s after the next update and ended;
        // with it, it stands at 0.3 s.
        _audio.Play(voice);
        Assert.Equal(0.0, _audio.Position(voice));
        _audio.Update(0.3f);
        Assert.True(_audio.IsPlaying(voice));
        _audio.Update(0.3f);
        Assert.False(_audio.IsPlaying(voice));
    }

    [Fact]
    public void Looping_voices_wrap_and_muting_keeps_the_position()
    {
        var voice = _audio.CreateVoice(_audio.LoadClip(new float[1000], 1000, 1, "one second"));
        _audio.SetLooping(voice, true);
        _audio.Play(voice);
        _audio.Update(0.75f);
        _audio.SetMuted(voice, true);
        _audio.Update(0.5f);
        Assert.True(_audio.IsPlaying(voice));
        // 0.75 + 0.5 = 1.25 s wraps to 0.25 in a one-second clip, so time kept running while
        // muted.
        Assert.Equal(0.25, _audio.Position(voice), 5);
        _audio.Stop(voice);
        Assert.False(_audio.IsPlaying(voice));
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own()
    {
        // The clip lasts 0.1 s. The first shot is at 0.11 s after the second update and gone,
        // while the second, started 0.05 s later, is at 0.06 s and ends with the third.
        var clip = _audio.LoadClip(new short[100], 1000, 1, "tick");
        _audio.PlayOneShot(clip, 1f);
        _audio.Update(0.05f);
        _audio.PlayOneShot(clip, 0.5f);
        Assert.Equal(2, _audio.ActiveOneShots);
        _audio.Update(0.06f);
        Assert.Equal(1, _audio.ActiveOneShots);
        _audio.Update(0.06f);
        Assert.Equal(0, _audio.ActiveOneShots);
    }

    [Fact]
    public void Unknown_and_released_handles_are_ignored()
    {
        var clip = _audio.LoadClip(new short[10], 1000, 1, "x");
        var voice = _audio.CreateVoice(clip);
        _audio.UnloadClip(clip);
        _audio.DestroyVoice(voice);
        _audio.Play(voice);
        _audio.PlayOneShot(clip, 1f);
        // No voice with this number was made; the call must simply do nothing, like those on
        // released handles.
        _audio.SetVolume(new VoiceHandle(999), 0.5f);
        Assert.False(_audio.IsPlaying(voice));
        // A failed create or load is reported by an invalid handle, not an exception.
        Assert.False(_audio.CreateVoice(clip).IsValid);
        Assert.False(_audio.LoadClip(new short[10], 0, 1, "bad rate").IsValid);
    }
}
