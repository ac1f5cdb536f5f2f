/*
 * Simulates audio playback by counting time instead of making sound. Loading a clip keeps only its
 * length in seconds. Play sets a voice running from zero, and Update moves running voices and
 * one-shots forward, wrapping, stopping or removing those that reach the end. Nothing advances
 * between calls to Update, so a caller waiting for a sound to end must keep calling it.
 */
namespace ClearRound.RaylibBackend.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice reports playing for its clip's length (forever when looping), so game
/// logic that waits for a sound to end behaves as it would with speakers. Used headless and without a device.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, double> _clipSeconds = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<OneShot> _oneShots = [];
    /// <summary>
    /// Shared by clips and voices; starts at 1 because id 0 is the invalid handle.
    /// </summary>
    private int _nextId = 1;

    public bool IsDeviceAvailable => false;

    /// <summary>One-shots still sounding, were there a speaker.</summary>
    public int ActiveOneShots => _oneShots.Count;

    public ClipHandle LoadClip(ReadOnlySpan<short> pcm, int sampleRate, int channels, string name) => Add(pcm.Length, sampleRate, channels);

    public ClipHandle LoadClip(ReadOnlySpan<float> pcm, int sampleRate, int channels, string name) => Add(pcm.Length, sampleRate, channels);

    /// <summary>
    /// Voices of the clip remain, but their length now reads as 0, so the next Update stops them
    /// even when looping. One-shots under way carry their own remaining time and run on.
    /// </summary>
    public void UnloadClip(ClipHandle clip) => _clipSeconds.Remove(clip.Id);

    public double ClipDuration(ClipHandle clip) => _clipSeconds.TryGetValue(clip.Id, out var s) ? s : 0.0;

    public VoiceHandle CreateVoice(ClipHandle clip)
    {
        if (!_clipSeconds.ContainsKey(clip.Id))
        {
            return default;
        }
        var id = _nextId++;
        _voices[id] = new Voice { Clip = clip.Id };
        return new VoiceHandle(id);
    }

    public void DestroyVoice(VoiceHandle voice) => _voices.Remove(voice.Id);

    public void Play(VoiceHandle voice)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
        {
            v.Playing = true;
            // Rewinds even when the voice is already running, so a repeated Play starts the full
            // length again.
            v.Position = 0.0;
        }
    }

    public void Stop(VoiceHandle voice)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
        {
            v.Playing = false;
            v.Position = 0.0;
        }
    }

    public bool IsPlaying(VoiceHandle voice) => _voices.TryGetValue(voice.Id, out var v) && v.Playing;

    /// <summary>Seconds into the clip; what a real device would be at.</summary>
    public double Position(VoiceHandle voice) => _voices.TryGetValue(voice.Id, out var v) ? v.Position : 0.0;

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
        {
            // Volume and mute are only stored here; neither affects how time passes.
            v.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    public void SetMuted(VoiceHandle voice, bool muted)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
        {
            v.Muted = muted;
        }
    }

    public void SetLooping(VoiceHandle voice, bool looping)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
        {
            v.Looping = looping;
        }
    }

    public void PlayOneShot(ClipHandle clip, float volume, float pan = 0f)
    {
        // An unknown or zero-length clip adds nothing, so it is never counted in ActiveOneShots.
        if (_clipSeconds.TryGetValue(clip.Id, out var seconds) && seconds > 0)
        {
            _oneShots.Add(new OneShot(seconds));
        }
    }

    public void Update(float deltaTime)
    {
        // Negative time counts as zero, so positions do not run backwards.
        var dt = Math.Max(deltaTime, 0f);
        foreach (var v in _voices.Values)
        {
            if (!v.Playing)
            {
                continue;
            }
            // An unloaded clip gives length 0, which ends the voice in the test below.
            var length = _clipSeconds.TryGetValue(v.Clip, out var s) ? s : 0.0;
            v.Position += dt;
            if (v.Position >= length)
            {
                if (v.Looping && length > 0)
                {
                    // The overshoot carries into the next round, so loops do not drift: a 2 s clip
                    // at 1.9 s with a step of 0.3 s goes to 2.2 and wraps to 0.2. The length check
                    // above keeps the divisor from being zero.
                    v.Position %= length;
                }
                else
                {
                    v.Playing = false;
                    v.Position = 0.0;
                }
            }
        }
        // Runs from the back, so removing an entry does not shift those still to be visited.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var left = _oneShots[i].SecondsLeft - dt;
            if (left <= 0)
            {
                _oneShots.RemoveAt(i);
            }
            else
            {
                _oneShots[i] = new OneShot(left);
            }
        }
    }

    public void Dispose()
    {
        _voices.Clear();
        _clipSeconds.Clear();
        _oneShots.Clear();
    }

    private ClipHandle Add(int samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0 || channels is not (1 or 2))
        {
            return default;
        }
        var id = _nextId++;
        // Whole frames over the rate: 48000 stereo samples at 48000 Hz give 24000 frames, or 0.5
        // s. Empty input still gets a valid handle, to a clip of 0 s.
        _clipSeconds[id] = (double)(samples / channels) / sampleRate;
        return new ClipHandle(id);
    }

    private sealed class Voice
    {
        public int Clip { get; init; }

        public bool Playing { get; set; }

        public bool Looping { get; set; }

        public bool Muted { get; set; }

        public float Volume { get; set; } = 1f;

        /// <summary>
        /// Seconds since the start of the current round; back to 0 when the voice stops or ends.
        /// </summary>
        public double Position { get; set; }
    }

    private readonly record struct OneShot(double SecondsLeft);
}
