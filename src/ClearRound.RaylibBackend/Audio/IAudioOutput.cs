namespace ClearRound.RaylibBackend.Audio;

/// <summary>A loaded sound; 0 is no clip.</summary>
public readonly record struct ClipHandle(int Id)
{
    public bool IsValid => Id != 0;
}

/// <summary>A voice plays one clip at a time with its own volume, mute and loop, like an audio source.</summary>
public readonly record struct VoiceHandle(int Id)
{
    public bool IsValid => Id != 0;
}

/// <summary>
/// The host's sound output. Clips come from PCM made in memory; voices play them. Unknown or released handles
/// are ignored, never thrown on, since a missing sound must not stop the game.
/// </summary>
/// <remarks>Call <see cref="Update"/> once a frame: looping voices restart there.</remarks>
public interface IAudioOutput : IDisposable
{
    /// <summary>False when no device opened; everything still works and tracks play time, silently.</summary>
    bool IsDeviceAvailable { get; }

    /// <summary>Interleaved 16-bit samples, <paramref name="channels"/> 1 or 2.</summary>
    ClipHandle LoadClip(ReadOnlySpan<short> pcm, int sampleRate, int channels, string name);

    /// <summary>Interleaved samples from -1 to 1; values outside are clipped.</summary>
    ClipHandle LoadClip(ReadOnlySpan<float> pcm, int sampleRate, int channels, string name);

    void UnloadClip(ClipHandle clip);

    /// <summary>Length in seconds; 0 for an unknown clip.</summary>
    double ClipDuration(ClipHandle clip);

    VoiceHandle CreateVoice(ClipHandle clip);

    void DestroyVoice(VoiceHandle voice);

    /// <summary>Plays from the start, whether or not it was already playing.</summary>
    void Play(VoiceHandle voice);

    void Stop(VoiceHandle voice);

    bool IsPlaying(VoiceHandle voice);

    void SetVolume(VoiceHandle voice, float volume);

    /// <summary>Silences the voice while it keeps playing, so unmuting picks up where it would be.</summary>
    void SetMuted(VoiceHandle voice, bool muted);

    void SetLooping(VoiceHandle voice, bool looping);

    /// <summary>Fire and forget, overlapping earlier plays of the same clip; pan from -1 (left) to 1 (right).</summary>
    void PlayOneShot(ClipHandle clip, float volume, float pan = 0f);

    void Update(float deltaTime);
}
