/*
 * Pins down how Score turns written bars into timed tones. Line and Chords must reject tables
 * whose bars do not add up, and At must convert a bar and a position in eighths to seconds. The
 * cases share one small immutable-by-use score whose bar lasts 4 × 0.25 = 1 s.
 */
using ClearRound.Game.Content.Audio;

namespace ClearRound.Game.Tests.Content.Audio;

public class ScoreTests
{
    private static readonly Score s_twoBarsOfFour = new(eighth: 0.25f, eighthsPerBar: 4, bars: 2, lilt: 0.2f);

    [Fact]
    public void A_line_reads_notes_rests_and_lengths_into_place()
    {
        // Both bars fill four eighths: 2 + 1 + 1 and 1.5 + 2.5. A rest yields no tone but still
        // moves the position on, which puts A4 at 3.
        var tones = s_twoBarsOfFour.Line(["D5/2 r A4", "r/1.5 C#5/2.5"]);
        Assert.Equal(
            [new Tone(0, 0f, Synth.Pitch("D5"), 2f), new Tone(0, 3f, Synth.Pitch("A4"), 1f), new Tone(1, 1.5f, Synth.Pitch("C#5"), 2.5f)],
            tones);
    }

    // A miscounted bar would push every later note off the beat, so a table that does not add up is refused.
    [Theory]
    [InlineData("D5/2 A4", "r/4")]
    [InlineData("D5/4 A4", "r/4")]
    [InlineData("D5/x r/2", "r/4")]
    [InlineData("D5/0 r/4", "r/4")]
    [InlineData("H5/4", "r/4")]
    [InlineData("D5/4", "")]
    public void A_table_that_does_not_fill_its_bars_is_refused(string first, string second) =>
        Assert.Throws<FormatException>(() => s_twoBarsOfFour.Line([first, second]));

    [Fact]
    public void A_table_of_the_wrong_number_of_bars_is_refused()
    {
        Assert.Throws<FormatException>(() => s_twoBarsOfFour.Line(["r/4"]));
        Assert.Throws<FormatException>(() => s_twoBarsOfFour.Chords(["G3 B3 D4", "D3 F#3 A3", "G3 B3 D4"]));
        Assert.Throws<FormatException>(() => s_twoBarsOfFour.Chords(["G3 B3 D4", " "]));
    }

    /// <summary>
    /// The lilt delays odd whole eighths by 0.2 × 0.25 = 0.05 s, so position 1 falls at 0.30.
    /// Position 1.5 stays at 0.375.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(0, 1f, 0.3f)]
    [InlineData(0, 2f, 0.5f)]
    [InlineData(0, 1.5f, 0.375f)]
    [InlineData(1, 3f, 1.80f)]
    public void Off_beat_eighths_fall_a_little_late(int bar, float position, float seconds) =>
        Assert.Equal(seconds, s_twoBarsOfFour.At(bar, position), 1e-5f);
}
