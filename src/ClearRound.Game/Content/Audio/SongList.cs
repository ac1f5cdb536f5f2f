/*
 * Wraps each render function in a Lazy, so indexing, enumeration and WarmUpAsync share the same
 * cached clips, while Count renders nothing.
 */
using System.Collections;
using ClearRound.Engine.Audio;

namespace ClearRound.Game.Content.Audio;

/// <summary>A fixed list of songs that each render on first read; threads that ask at once share one render.</summary>
internal sealed class SongList : IReadOnlyList<AudioClip>
{
    private readonly Lazy<AudioClip>[] _songs;

    public SongList(Func<AudioClip>[] pieces)
    {
        _songs = new Lazy<AudioClip>[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            // This mode also caches an exception: a piece that throws rethrows it on later reads
            // without running again.
            _songs[i] = new Lazy<AudioClip>(pieces[i], LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    public int Count => _songs.Length;

    public AudioClip this[int index] => _songs[index].Value;

    public IEnumerator<AudioClip> GetEnumerator()
    {
        // Renders as it goes, so a caller that stops early leaves later songs unrendered.
        foreach (var song in _songs)
        {
            yield return song.Value;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public Task WarmUpAsync()
    {
        var renders = new Task[_songs.Length];
        for (var i = 0; i < _songs.Length; i++)
        {
            var song = _songs[i];
            // A song mid-render still reports false, so its task waits for that render instead of
            // starting another.
            renders[i] = song.IsValueCreated ? Task.CompletedTask : Task.Run(() => _ = song.Value);
        }
        return Task.WhenAll(renders);
    }
}
