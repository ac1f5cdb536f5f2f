namespace ClearRound.Engine.Audio;

/// <summary>
/// Where sources are heard. The desktop host plays them through its audio device; the headless backend only
/// records what it was asked. Volumes passed in are final: source volume, mute, category and master applied.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's own voice with <paramref name="clip"/> from its beginning, cutting what it played.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);

    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    /// <summary>
    /// A fire-and-forget sound through the source, on top of its own voice; <paramref name="pan"/> runs from -1
    /// (all left) through 0 (centre) to 1 (all right).
    /// </summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pan = 0f);

    /// <summary>Gets <paramref name="clip"/> ready to play, so its first play costs no more than any other.</summary>
    void Preload(AudioClip clip)
    {
    }
}

public enum AudioEventKind
{
    Play,
    Stop,
    Volume,
    OneShot,
}

public readonly record struct AudioEvent(AudioEventKind Kind, string Source, string? Clip, float Volume, float Pan = 0f);

/// <summary>Hears nothing and remembers everything it was asked, for tests and headless runs.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> _events = [];

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Off by default in long headless runs, so the list does not grow for hours.</summary>
    public bool Recording { get; set; } = true;

    public void Clear() => _events.Clear();

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop) => Note(AudioEventKind.Play, source, clip, volume);

    public void Stop(AudioSource source) => Note(AudioEventKind.Stop, source, null, 0f);

    public void SetVolume(AudioSource source, float volume) => Note(AudioEventKind.Volume, source, null, volume);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pan = 0f) => Note(AudioEventKind.OneShot, source, clip, volume, pan);

    private void Note(AudioEventKind kind, AudioSource source, AudioClip? clip, float volume, float pan = 0f)
    {
        if (Recording)
        {
            _events.Add(new AudioEvent(kind, source.Owner.Name, clip?.Name, volume, pan));
        }
    }
}
