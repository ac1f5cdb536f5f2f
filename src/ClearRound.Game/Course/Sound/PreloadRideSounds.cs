using ClearRound.Engine.Audio;
using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Audio;

namespace ClearRound.Game.Course.Sound;

/// <summary>
/// Hands every ride sound to the sound device when the game scene starts, behind the course panel, so the first
/// hoofbeat, the crowd and the first rail do not hold up a frame of the countdown or the ride while they upload.
/// </summary>
public sealed class PreloadRideSounds : Component
{
    protected override void OnStart()
    {
        if (GetComponent<AudioSource>() is not { } source)
        {
            return;
        }
        foreach (var clip in RideSounds.All())
        {
            source.Preload(clip);
        }
    }
}
