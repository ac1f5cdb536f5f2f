using ClearRound.Engine.Audio;

namespace ClearRound.Engine.Preferences;

/// <summary>Keeps the mixer's music and effects levels on the preferences the runtime currently has.</summary>
internal sealed class MixerVolumeLink
{
    private readonly AudioMixer _mixer;
    private PlayerPreferences _preferences;

    public MixerVolumeLink(AudioMixer mixer, PlayerPreferences preferences)
    {
        _mixer = mixer;
        _preferences = preferences;
        preferences.Changed += Push;
        Push();
    }

    public PlayerPreferences Preferences
    {
        get => _preferences;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _preferences))
            {
                return;
            }
            _preferences.Changed -= Push;
            _preferences = value;
            value.Changed += Push;
            Push();
        }
    }

    // Changes of window size also arrive here; only a real level change makes the mixer touch its sources.
    private void Push()
    {
        if (_mixer.MusicVolume != _preferences.MusicVolume)
        {
            _mixer.MusicVolume = _preferences.MusicVolume;
        }
        if (_mixer.EffectsVolume != _preferences.EffectsVolume)
        {
            _mixer.EffectsVolume = _preferences.EffectsVolume;
        }
    }
}
