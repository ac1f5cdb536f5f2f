using ClearRound.Engine.Audio;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Frontend;

namespace ClearRound.Game.Content.Ui;

/// <summary>
/// Keeps a sound or music switch showing whether its source is enabled, quietly: the switch's own press flips
/// the source, and that must not run again because the picture caught up.
/// </summary>
public sealed class AudioSwitchState : Component
{
    public enum Kind
    {
        Effects,
        Music,
    }

    internal Kind Source;

    private Toggle? _toggle;
    private AudioSource? _source;

    protected override void OnEnabled()
    {
        _toggle = Owner.GetComponent<Toggle>();
        _source = Source == Kind.Music ? FindObjectOfType<MusicManager>()?.MusicSource : FindObjectOfType<SoundManager>()?.EffectsSource;
        Sync();
    }

    protected override void OnAfterFrame() => Sync();

    private void Sync()
    {
        var on = _source?.Enabled ?? true;
        if (_toggle is not null && _toggle.IsOn != on)
        {
            _toggle.SetIsOnWithoutNotify(on);
        }
    }
}
