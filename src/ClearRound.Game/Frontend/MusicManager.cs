using ClearRound.Engine.Audio;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Frontend;

/// <summary>
/// Background music for the whole run of the app, through the audio source on its own object. Muting keeps the
/// song running silently, so resuming picks it up where it has got to.
/// </summary>
public sealed class MusicManager : Component
{
    // Nothing reads it today (others find the music by type), but it names the live one like every single instance.
    private static MusicManager? instance => SingleInstance.Of<MusicManager>();

    internal AudioClip[] songs = [];
    internal int currentSong;

    /// <summary>The music source: the audio source on this object.</summary>
    public AudioSource? MusicSource => Owner.GetComponent<AudioSource>();

    protected override void OnCreated() => SingleInstance.Claim(this);

    protected override void OnStart() => Owner.SurviveSceneChanges();

    protected override void OnDestroyed() => SingleInstance.Release(this);

    public void pauseMusic()
    {
        if (MusicSource is { } source)
        {
            source.Mute = true;
        }
    }

    public void resumeMusic()
    {
        if (MusicSource is { } source)
        {
            source.Mute = false;
        }
    }

    public void changeMusic()
    {
        var source = MusicSource;
        source?.Stop();
        if (songs.Length == 0)
        {
            return;
        }
        // A start value below the list (bad content) is treated like one beyond it: back to the first song.
        currentSong = currentSong >= songs.Length - 1 || currentSong < 0 ? 0 : currentSong + 1;
        if (source is not null)
        {
            source.Clip = songs[currentSong];
            source.Play();
        }
    }
}
