/*
 * Measures the riding sounds with the same SongFigures that the songs use. One-off sounds must be
 * audible, stay below full scale and fade out, while the crowd murmur is held to the rules of a
 * loop instead. Names supplies clip names as theory cases, and the test finds the clip again by
 * name.
 */
using ClearRound.Engine.Audio;
using ClearRound.Game.Content.Audio;

namespace ClearRound.Game.Tests.Content.Audio;

public class RideSoundsTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var clip in RideSounds.All())
        {
            data.Add(clip.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_ride_sound_is_heard_without_clipping_and_ends_in_silence(string name)
    {
        // Single throws when two clips share a name, so this lookup also keeps names unique.
        var clip = RideSounds.All().Single(c => c.Name == name);
        var figures = new SongFigures(clip);
        Assert.InRange(figures.Peak, 0.2f, 0.9f);
        Assert.InRange(figures.Mean, -0.01, 0.01);
        Assert.InRange(clip.Length, 0.1f, 10f);
        if (clip != RideSounds.CrowdMurmur)
        {
            // A one-off sound that stops on a step clicks; the last samples have died away.
            var tail = clip.Samples.AsSpan(clip.Samples.Length - 64);
            foreach (var s in tail)
            {
                Assert.True(MathF.Abs(s) < 0.02f, $"{name} ends at {s}");
            }
        }
    }

    [Fact]
    public void The_crowd_murmur_loops_without_a_seam_and_never_drops_out()
    {
        var murmur = new SongFigures(RideSounds.CrowdMurmur);
        Assert.True(murmur.Seam <= murmur.TypicalStep, $"jumps {murmur.Seam} at the loop, its neighbours {murmur.TypicalStep}");
        Assert.True(murmur.QuietestWindow >= 0.3 * murmur.Rms, $"quietest half second {murmur.QuietestWindow:0.0000}, whole {murmur.Rms:0.0000}");
    }

    [Fact]
    public void The_hoofbeats_differ_and_the_diagonal_beat_is_the_heaviest()
    {
        var peaks = Enumerable.Range(0, RideSounds.HoofVariants).Select(i => new SongFigures(RideSounds.Hoof(i)).Peak).ToArray();
        Assert.Equal(3, peaks.Length);
        // IndexOf gives the first maximum, so variant 1 must be strictly louder than 0 and at
        // least as loud as 2.
        Assert.Equal(1, Array.IndexOf(peaks, peaks.Max()));
        Assert.Equal(3, Enumerable.Range(0, 3).Select(i => RideSounds.Hoof(i).Name).Distinct().Count());
        // An index past the end gives the last variant. Wrapping round would fail here, as 7 % 3
        // is 1.
        Assert.Same(RideSounds.Hoof(2), RideSounds.Hoof(7));
    }
}
