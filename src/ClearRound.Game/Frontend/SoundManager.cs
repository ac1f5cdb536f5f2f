using ClearRound.Engine.Audio;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Frontend;

/// <summary>
/// The game's short sound effects. They all go through the one audio source on this object, so a new effect
/// cuts off the one still sounding instead of piling up.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance => SingleInstance.Of<SoundManager>();

    internal AudioClip? ClickClip;
    internal AudioClip? coinssound;
    internal AudioClip? winningclip;
    internal AudioClip? starclip;
    internal AudioClip? headshotclip;

    /// <summary>The effects source: the audio source on this object.</summary>
    public AudioSource? EffectsSource => Owner.GetComponent<AudioSource>();

    protected override void OnCreated() => SingleInstance.Claim(this);

    protected override void OnStart() => Owner.SurviveSceneChanges();

    protected override void OnDestroyed() => SingleInstance.Release(this);

    public void ClickSound() => PlayEffect(ClickClip);

    public void starSound() => PlayEffect(starclip);

    public void CoinAdding() => PlayEffect(coinssound);

    public void winingsound() => PlayEffect(winningclip);

    public void headshotsound() => PlayEffect(headshotclip);

    private void PlayEffect(AudioClip? clip)
    {
        if (EffectsSource is { } source)
        {
            source.Clip = clip;
            source.Play();
        }
    }
}
