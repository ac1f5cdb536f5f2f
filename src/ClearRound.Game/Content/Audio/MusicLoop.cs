using ClearRound.Engine.Audio;

namespace ClearRound.Game.Content.Audio;

/// <summary>
/// The background music: pieces made in code, each a seamless loop. A piece is rendered the first time it is asked
/// for (from any thread, once); <see cref="WarmUpAsync"/> renders the ones not yet made on the thread pool, so the
/// host can start it before the first scene and no menu waits on a later song.
/// </summary>
public static class MusicLoop
{
    private static readonly Func<AudioClip>[] s_pieces = [CanterTheme.Render, PaddockJig.Render, TwilightWaltz.Render, RingMarch.Render];

    private static readonly SongList s_songs = new(s_pieces);

    /// <summary>Every song in playing order; reading one renders it if it has not been made yet.</summary>
    public static IReadOnlyList<AudioClip> Songs => s_songs;

    /// <summary>The first song, the canter theme; set it to loop on its source.</summary>
    public static AudioClip Song => s_songs[0];

    /// <summary>Renders every song not yet made, side by side on the thread pool; done once all are ready.</summary>
    public static Task WarmUpAsync() => s_songs.WarmUpAsync();

    /// <summary>Renders song <paramref name="index"/> afresh, past the cache: what a first render costs, for measuring.</summary>
    public static AudioClip RenderAfresh(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, s_pieces.Length);
        return s_pieces[index]();
    }
}
