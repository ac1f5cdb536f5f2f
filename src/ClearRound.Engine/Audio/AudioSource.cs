using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Audio;

/// <summary>
/// Plays clips for its object. A disabled source (or one on an inactive object) plays nothing: switching it off
/// stops it, and play requests made while it is off are dropped. Muting keeps the sound running silently.
/// Playback runs on real time, so a paused game does not stop the music.
/// </summary>
public sealed class AudioSource : Component, ISystemComponent
{
    private float _volume = 1f;
    private bool _mute;
    private bool _playing;
    private double _startedAt;
    private AudioMixer? _mixer;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts the clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; }

    public AudioCategory Category { get; set; } = AudioCategory.Effects;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            PushVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolume();
        }
    }

    public bool IsPlaying => _playing && Clip is not null && _mixer is not null && (Loop || Position < Clip.Length);

    /// <summary>Seconds into the current clip; a looping clip wraps.</summary>
    public float Position
    {
        get
        {
            if (!_playing || Clip is null || _mixer is null)
            {
                return 0f;
            }
            var t = (float)(_mixer.Now - _startedAt);
            return Loop && Clip.Length > 0f ? t % Clip.Length : t;
        }
    }

    private float EffectiveVolume => _mute || _mixer is null ? 0f : _volume * _mixer.Scale(Category);

    /// <summary>Plays <see cref="Clip"/> from its start, cutting whatever this source was playing.</summary>
    public void Play()
    {
        if (_mixer is null || Clip is null)
        {
            return;
        }
        _playing = true;
        _startedAt = _mixer.Now;
        _mixer.Backend.Play(this, Clip, EffectiveVolume, Loop);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> on top of whatever this source plays, at <paramref name="volumeScale"/> of the
    /// source's volume and placed <paramref name="pan"/> from left (-1) to right (1).
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, float pan = 0f)
    {
        if (_mixer is null)
        {
            return;
        }
        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 0f;
        var place = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        _mixer.Backend.PlayOneShot(this, clip, EffectiveVolume * scale, place);
    }

    /// <summary>Hands <paramref name="clip"/> to the sound device now, rather than on its first play in the middle of play.</summary>
    public void Preload(AudioClip clip) => _mixer?.Backend.Preload(clip);

    public void Stop()
    {
        var wasPlaying = _playing;
        _playing = false;
        if (wasPlaying && _mixer is not null)
        {
            _mixer.Backend.Stop(this);
        }
    }

    internal void PushVolume()
    {
        if (_playing && _mixer is not null)
        {
            _mixer.Backend.SetVolume(this, EffectiveVolume);
        }
    }

    void ISystemComponent.OnLive(Runtime runtime)
    {
        if (_mixer is not null)
        {
            return;
        }
        _mixer = runtime.Audio;
        _mixer.Track(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    void ISystemComponent.OnNotLive(Runtime runtime)
    {
        if (_mixer is null)
        {
            return;
        }
        Stop();
        _mixer.Untrack(this);
        _mixer = null;
    }
}
