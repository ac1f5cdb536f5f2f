using ClearRound.Engine.Objects;

namespace ClearRound.Game.Frontend;

/// <summary>
/// Moves the music on to the next song once the one playing has come round <see cref="lapsPerSong"/> times, so
/// an hour of play hears every song rather than one loop over and over.
/// </summary>
public sealed class SongRotation : Component
{
    public int lapsPerSong = 2;

    private MusicManager? _music;
    private float _lastPosition;
    private int _laps;
    private object? _song;

    protected override void OnStart() => _music = GetComponent<MusicManager>();

    protected override void OnFrame()
    {
        if (_music?.MusicSource is not { IsPlaying: true } source)
        {
            return;
        }
        if (!ReferenceEquals(source.Clip, _song))
        {
            // A new song, whether this rotation or the song button chose it, starts its own count.
            _song = source.Clip;
            _laps = 0;
            _lastPosition = source.Position;
            return;
        }
        var position = source.Position;
        if (position + 0.5f < _lastPosition)
        {
            _laps++;
            if (_laps >= lapsPerSong)
            {
                _music.changeMusic();
                return;
            }
        }
        _lastPosition = position;
    }
}
