/*
 * Tests that SongList renders songs on demand and at most once, even when a warm-up and several
 * readers ask together. Counted stands in for a song, counting its renders and taking long enough
 * for the requests to overlap. The tests then compare render counts and clip identity.
 */
using ClearRound.Engine.Audio;
using ClearRound.Game.Content.Audio;

namespace ClearRound.Game.Tests.Content.Audio;

public class SongListTests
{
    private sealed class Counted(string name)
    {
        private int _renders;

        public int Renders => _renders;

        public AudioClip Render()
        {
            // Renders may run on several threads, so a plain increment could lose a count and hide
            // a double render.
            Interlocked.Increment(ref _renders);
            // Long enough for the other readers to arrive while this one is still rendering.
            Thread.Sleep(50);
            return new AudioClip(name, new float[16], Synth.SampleRate);
        }
    }

    [Fact]
    public async Task A_warm_up_and_readers_at_once_share_one_render_of_each_song()
    {
        var pieces = new[] { new Counted("a"), new Counted("b"), new Counted("c") };
        var list = new SongList([pieces[0].Render, pieces[1].Render, pieces[2].Render]);
        Assert.Equal(3, list.Count);
        // Building the list and asking its count must not render anything.
        Assert.All(pieces, p => Assert.Equal(0, p.Renders));

        var readers = new Task<AudioClip>[12];
        // Left unawaited here so that it races the twelve readers, four to a song.
        var warmUp = list.WarmUpAsync();
        for (var i = 0; i < readers.Length; i++)
        {
            var index = i % 3;
            readers[i] = Task.Run(() => list[index]);
        }
        await Task.WhenAll(readers);
        await warmUp;
        // A warm-up after everything is rendered must leave the counts at one.
        await list.WarmUpAsync();

        Assert.All(pieces, p => Assert.Equal(1, p.Renders));
        for (var i = 0; i < readers.Length; i++)
        {
            Assert.Same(list[i % 3], await readers[i]);
        }
        Assert.Equal(["a", "b", "c"], list.Select(c => c.Name));
    }

    [Fact]
    public void Reading_one_song_leaves_the_others_unrendered()
    {
        var pieces = new[] { new Counted("a"), new Counted("b") };
        var list = new SongList([pieces[0].Render, pieces[1].Render]);
        Assert.Equal("a", list[0].Name);
        Assert.Equal(1, pieces[0].Renders);
        Assert.Equal(0, pieces[1].Renders);
    }
}
