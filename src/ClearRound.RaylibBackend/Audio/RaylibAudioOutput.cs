/*
 * Plays PCM clips through raylib's audio device in two ways: as voices that callers steer by
 * handle, and as one-shots drawn from a small pool per clip. AudioOutputs.Open initialises the
 * device and picks this output or the silent one, and Dispose closes the device again. Loading
 * goes from samples to an in-memory WAV, to a wave, to a device sound. Voices and one-shots are
 * aliases that borrow that sound's samples, so they must be unloaded before it. Update has to run
 * regularly, since it restarts looping voices and retires finished ones.
 */
using ClearRound.Engine.Logging;
using Raylib_cs;

namespace ClearRound.RaylibBackend.Audio;

/// <summary>
/// Sound through raylib's device. Every voice is an alias of its clip's sound, so voices of one clip share the
/// samples yet play, stop and set volume independently. Music is a clip too: a few minutes of 44.1 kHz stereo
/// is tens of megabytes, which this game can afford for the simplicity of one path.
/// </summary>
/// <remarks>Create through <see cref="AudioOutputs.Open"/>, which falls back to silence when no device opens.</remarks>
public sealed class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// Limits how many one-shots of a single clip can overlap; voices of that clip do not count
    /// towards it.
    /// </summary>
    private const int OneShotPoolSize = 4;

    private readonly EngineLog _log;
    private readonly Dictionary<int, Clip> _clips = [];
    private readonly Dictionary<int, Voice> _voices = [];
    /// <summary>
    /// Clips and voices share this counter, so an id found in one dictionary is not in the other.
    /// It starts at 1 because id 0 marks an invalid handle.
    /// </summary>
    private int _nextId = 1;

    /// <summary>
    /// Expects an open device: nothing in this class initialises one, yet Dispose closes it.
    /// </summary>
    public RaylibAudioOutput(EngineLog log)
    {
        _log = log;
    }

    public bool IsDeviceAvailable => true;

    public ClipHandle LoadClip(ReadOnlySpan<short> pcm, int sampleRate, int channels, string name)
    {
        // Fewer samples than channels is less than one frame, so empty input is refused here too.
        // The default handle returned has id 0, which no lookup finds, so later calls with it do
        // nothing.
        if (sampleRate <= 0 || channels is not (1 or 2) || pcm.Length < channels)
        {
            _log.Error($"audio: clip '{name}' has no usable samples ({pcm.Length} samples, {sampleRate} Hz, {channels} channels); it stays silent");
            return default;
        }
        // The encoder throws on a partial frame, so a stray tail is cut first: 7 stereo samples
        // become 7 - 1 = 6, which is 3 frames.
        var wav = WavEncoder.Encode(pcm[..(pcm.Length - (pcm.Length % channels))], sampleRate, channels);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            _log.Error($"audio: clip '{name}' could not be decoded; it stays silent");
            return default;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples by now. Freeing the wave before the validity
        // check covers both the success and the failure path.
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            _log.Error($"audio: clip '{name}' could not be loaded into the device; it stays silent");
            return default;
        }
        var id = _nextId++;
        // Integer division counts whole frames, in step with the trimmed data: 88200 stereo
        // samples at 44100 Hz are 44100 frames, or 1 second.
        _clips[id] = new Clip(sound, (double)(pcm.Length / channels) / sampleRate);
        return new ClipHandle(id);
    }

    public ClipHandle LoadClip(ReadOnlySpan<float> pcm, int sampleRate, int channels, string name) =>
        LoadClip(WavEncoder.ToPcm16(pcm), sampleRate, channels, name);

    public void UnloadClip(ClipHandle clip)
    {
        if (!_clips.Remove(clip.Id, out var c))
        {
            return;
        }
        // Aliases read the clip's own sample memory, so voices and one-shots are stopped and
        // unloaded before the sound they borrow from.
        foreach (var voice in _voices.Values)
        {
            if (voice.Clip == clip.Id && !voice.Released)
            {
                Raylib.StopSound(voice.Sound);
                Raylib.UnloadSoundAlias(voice.Sound);
                // The entry stays in the dictionary but is marked, so Find hides it and a later
                // DestroyVoice or Dispose does not unload the same alias twice.
                voice.Released = true;
            }
        }
        foreach (var alias in c.OneShots)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        Raylib.StopSound(c.Sound);
        Raylib.UnloadSound(c.Sound);
    }

    public double ClipDuration(ClipHandle clip) => _clips.TryGetValue(clip.Id, out var c) ? c.Seconds : 0.0;

    public VoiceHandle CreateVoice(ClipHandle clip)
    {
        if (!_clips.TryGetValue(clip.Id, out var c))
        {
            return default;
        }
        var id = _nextId++;
        _voices[id] = new Voice(clip.Id, Raylib.LoadSoundAlias(c.Sound));
        return new VoiceHandle(id);
    }

    public void DestroyVoice(VoiceHandle voice)
    {
        if (_voices.Remove(voice.Id, out var v) && !v.Released)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Play(VoiceHandle voice)
    {
        if (Find(voice) is { } v)
        {
            Raylib.StopSound(v.Sound);
            // Set before the start, so a muted or quiet voice is not heard at another level for
            // its first moments.
            ApplyVolume(v);
            Raylib.PlaySound(v.Sound);
            v.ShouldPlay = true;
        }
    }

    public void Stop(VoiceHandle voice)
    {
        if (Find(voice) is { } v)
        {
            Raylib.StopSound(v.Sound);
            v.ShouldPlay = false;
        }
    }

    /// <summary>
    /// A looping voice is briefly silent between the end of its clip and the Update that restarts
    /// it, and the second half of the test counts that gap as playing. A voice that does not loop
    /// reads false as soon as raylib stops it.
    /// </summary>
    public bool IsPlaying(VoiceHandle voice) => Find(voice) is { } v && (Raylib.IsSoundPlaying(v.Sound) || (v.ShouldPlay && v.Looping));

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (Find(voice) is { } v)
        {
            v.Volume = Math.Clamp(volume, 0f, 1f);
            ApplyVolume(v);
        }
    }

    public void SetMuted(VoiceHandle voice, bool muted)
    {
        if (Find(voice) is { } v)
        {
            v.Muted = muted;
            ApplyVolume(v);
        }
    }

    public void SetLooping(VoiceHandle voice, bool looping)
    {
        if (Find(voice) is { } v)
        {
            v.Looping = looping;
        }
    }

    public void PlayOneShot(ClipHandle clip, float volume, float pan = 0f)
    {
        if (!_clips.TryGetValue(clip.Id, out var c))
        {
            return;
        }

        // A small pool per clip lets rapid repeats overlap; past it the oldest one is cut short.
        Sound chosen = default;
        var found = false;
        foreach (var alias in c.OneShots)
        {
            // An idle alias is reused before the pool grows, so a clip that never overlaps itself
            // needs just one.
            if (!Raylib.IsSoundPlaying(alias))
            {
                chosen = alias;
                found = true;
                break;
            }
        }
        if (!found)
        {
            if (c.OneShots.Count < OneShotPoolSize)
            {
                chosen = Raylib.LoadSoundAlias(c.Sound);
                c.OneShots.Add(chosen);
            }
            else
            {
                chosen = c.OneShots[c.NextRecycled];
                // Once all slots are busy they are taken over in rotation, 0, 1, 2, 3 and then 0
                // again, so a burst does not keep cutting the same slot.
                c.NextRecycled = (c.NextRecycled + 1) % OneShotPoolSize;
                Raylib.StopSound(chosen);
            }
        }
        // A reused alias keeps the settings of its last play, so volume and pan are both set again
        // before each start.
        Raylib.SetSoundVolume(chosen, Math.Clamp(volume, 0f, 1f));
        // raylib's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
        Raylib.SetSoundPan(chosen, 0.5f - (0.5f * Math.Clamp(pan, -1f, 1f)));
        Raylib.PlaySound(chosen);
    }

    public void Update(float deltaTime)
    {
        foreach (var v in _voices.Values)
        {
            // Stop clears ShouldPlay, so a voice that still has it set while raylib is silent has
            // run to its end. The elapsed time is not needed, because the device keeps its own.
            if (v.ShouldPlay && !v.Released && !Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Looping)
                {
                    Raylib.PlaySound(v.Sound);
                }
                else
                {
                    v.ShouldPlay = false;
                }
            }
        }
    }

    public void Dispose()
    {
        // The order matters: aliases go before the sounds they borrow from, and the device closes
        // last. Voices already released by UnloadClip are skipped, as their aliases are gone.
        foreach (var v in _voices.Values)
        {
            if (!v.Released)
            {
                Raylib.UnloadSoundAlias(v.Sound);
            }
        }
        _voices.Clear();
        foreach (var c in _clips.Values)
        {
            foreach (var alias in c.OneShots)
            {
                Raylib.UnloadSoundAlias(alias);
            }
            Raylib.UnloadSound(c.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// The voice methods that touch the device for playback go through here; null for an unknown,
    /// destroyed or released voice turns the call into a no-op.
    /// </summary>
    private Voice? Find(VoiceHandle handle) => _voices.TryGetValue(handle.Id, out var v) && !v.Released ? v : null;

    /// <summary>
    /// Muting only sends 0 to the device. The wanted level stays in Volume, so a change made while
    /// muted takes effect on unmuting.
    /// </summary>
    private static void ApplyVolume(Voice v) => Raylib.SetSoundVolume(v.Sound, v.Muted ? 0f : v.Volume);

    private sealed class Clip(Sound sound, double seconds)
    {
        public Sound Sound { get; } = sound;

        public double Seconds { get; } = seconds;

        public List<Sound> OneShots { get; } = [];

        public int NextRecycled { get; set; }
    }

    private sealed class Voice(int clip, Sound sound)
    {
        public int Clip { get; } = clip;

        public Sound Sound { get; } = sound;

        public float Volume { get; set; } = 1f;

        public bool Muted { get; set; }

        public bool Looping { get; set; }

        /// <summary>
        /// What the caller asked for, not what the device is doing; Update compares the two to
        /// notice that a clip has ended.
        /// </summary>
        public bool ShouldPlay { get; set; }

        public bool Released { get; set; }
    }
}

public static class AudioOutputs
{
    /// <summary>Opens the sound device, or gives the silent output with one log line when there is none.</summary>
    public static IAudioOutput Open(EngineLog log)
    {
        // Readiness can only be asked after this attempt to open the device.
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            log.Info("audio: output device ready");
            return new RaylibAudioOutput(log);
        }
        log.Info("audio: no output device; the game runs silent");
        return new SilentAudioOutput();
    }
}
