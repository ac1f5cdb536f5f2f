/*
 * Checks the game's songs as rendered audio: that they differ, loop without a click, sit at a
 * sensible level and keep sounding throughout. Indices turns the song list into theory cases, and
 * each theory uses its index to look up measurements in SongFixture, which renders the songs once
 * for the class in the same order. An index therefore means the same song in both places.
 */
using ClearRound.Game.Content.Audio;

namespace ClearRound.Game.Tests.Content.Audio;

public class MusicLoopTests(SongFixture songs) : IClassFixture<SongFixture>
{
    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < MusicLoop.Songs.Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Fact]
    public void There_are_several_different_songs_and_the_first_is_the_song()
    {
        var list = MusicLoop.Songs;
        Assert.True(list.Count >= 2, $"{list.Count} songs");
        // Same instance, not merely an equal clip, so code reading Song and code reading the list
        // share one render.
        Assert.Same(list[0], MusicLoop.Song);
        Assert.Equal(list.Count, list.Select(s => s.Name).Distinct().Count());
        Assert.Equal(list.Count, list.Distinct().Count());
        Assert.Equal(list, [.. list]);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Each_song_is_a_long_loop_without_a_seam(int index)
    {
        var song = songs.Figures[index];
        Assert.True(song.Clip.Length >= 30f, $"{song.Clip.Name} lasts {song.Clip.Length} s");
        // TypicalStep is the 99.9th percentile of the steps between neighbouring samples, so the
        // jump back to the start must pass for ordinary movement in the wave.
        Assert.True(song.Seam <= song.TypicalStep, $"{song.Clip.Name} jumps {song.Seam} at the loop, its neighbours {song.TypicalStep}");
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Each_song_is_well_levelled(int index)
    {
        var song = songs.Figures[index];
        Assert.InRange(song.Peak, 0.3f, 1f);
        Assert.InRange(song.Rms, 0.05, 0.3);
        Assert.InRange(song.Mean, -1e-3, 1e-3);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void No_song_falls_silent_anywhere(int index)
    {
        var song = songs.Figures[index];
        Assert.True(song.QuietestWindow >= 0.25 * song.Rms, $"{song.Clip.Name}: quietest half second {song.QuietestWindow:0.0000}, whole song {song.Rms:0.0000}");
    }
}
