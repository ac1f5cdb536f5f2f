namespace ClearRound.Engine.Audio;

public enum AudioCategory
{
    Effects,
    Music,
}

/// <summary>
/// The runtime's audio: the backend every source plays through and the player's volume settings, which scale
/// sources on top of their own volume and mute (the game's switches stay the sources' own business).
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioSource> _live = [];
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;
    private float _musicDuck = 1f;

    public IAudioBackend Backend { get; set; } = new RecordingAudioBackend();

    public float MasterVolume
    {
        get => _master;
        set => SetLevel(ref _master, value);
    }

    public float MusicVolume
    {
        get => _music;
        set => SetLevel(ref _music, value);
    }

    public float EffectsVolume
    {
        get => _effects;
        set => SetLevel(ref _effects, value);
    }

    /// <summary>A temporary dip of the music under something that speaks over it (a full-screen ad); 1 is none.</summary>
    public float MusicDuck
    {
        get => _musicDuck;
        set => SetLevel(ref _musicDuck, value);
    }

    internal double Now { get; set; }

    internal float Scale(AudioCategory category) => _master * (category == AudioCategory.Music ? _music * _musicDuck : _effects);

    internal void Track(AudioSource source)
    {
        if (!_live.Contains(source))
        {
            _live.Add(source);
        }
    }

    internal void Untrack(AudioSource source) => _live.Remove(source);

    private void SetLevel(ref float level, float value)
    {
        level = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        foreach (var s in _live)
        {
            s.PushVolume();
        }
    }
}
