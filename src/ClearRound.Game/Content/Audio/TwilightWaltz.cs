using ClearRound.Engine.Audio;

namespace ClearRound.Game.Content.Audio;

/// <summary>
/// The twilight waltz: A minor in a slow three (56 bars a minute), for the quiet end of a show day. Twenty bars:
/// a wistful tune over Am, Dm, E; a brighter middle over C, G, Am, Em that lifts to a high C; and a closing phrase
/// that settles on A and hands back to the top. Flute over a harp's oom-pah-pah and a plucked bass, nothing struck.
/// </summary>
internal static class TwilightWaltz
{
    public const string Name = "twilight waltz";

    private static readonly string[] s_melody =
    [
        "E5/4 C5 A4", "B4/2 C5/2 E5/2", "F5/4 E5 D5", "G#4/4 B4/2",
        "A4/2 C5/2 E5/2", "A5/4 G5 F5", "E5/2 D5/2 B4/2", "A4/6",
        "G5/4 E5 C5", "D5/2 G5/2 B5/2", "C6/4 B5 A5", "G5/4 E5/2",
        "F5/2 A5/2 C6/2", "E5/4 G5/2", "F5/2 E5/2 D5/2", "E5/4 G#4/2",
        "A4/2 E5/2 A5/2", "F5/3 E5 D5/2", "B4/2 D5/2 G#5/2", "A5/4 E5/2",
    ];

    private static readonly string[] s_chords =
    [
        "A3 C4 E4", "A3 C4 E4", "F3 A3 D4", "E3 G#3 B3",
        "A3 C4 E4", "F3 A3 C4", "E3 G#3 B3", "A3 C4 E4",
        "E3 G3 C4", "D3 G3 B3", "A3 C4 E4", "E3 G3 B3",
        "F3 A3 C4", "E3 G3 C4", "F3 A3 D4", "E3 G#3 B3",
        "A3 C4 E4", "F3 A3 D4", "E3 G#3 B3", "A3 C4 E4",
    ];

    private static readonly string[] s_roots =
    [
        "A2", "A2", "D2", "E2", "A2", "F2", "E2", "A2", "C2", "G2",
        "A2", "E2", "F2", "C2", "D2", "E2", "A2", "D2", "E2", "A2",
    ];

    public static AudioClip Render()
    {
        var score = Score();
        var band = new Synth(score.Length, loop: true);
        var lead = new Synth(score.Length, loop: true);
        Accompaniment(score, band);
        Melody(score, lead);
        lead.Echo(delay: score.Eighth * 2f, level: 0.22f, feedback: 0.35f);
        band.Mix(lead);
        band.LowPass(5000f);
        band.RemoveOffset();
        band.Normalise(0.52f);
        return band.ToClip(Name);
    }

    internal static Score Score() => new(eighth: 0.36f, eighthsPerBar: 6, bars: 20);

    internal static void Accompaniment(Score score, Synth s)
    {
        var chords = score.Chords(s_chords);
        var roots = score.Chords(s_roots);
        for (var b = 0; b < score.Bars; b++)
        {
            s.Note(score.At(b, 0), score.Bar * 0.9f, roots[b][0], 0.24f, Wave.Pluck, decay: 0.6f, attack: 0.005f);
            // The fifth below the next root on the last beat walks the bass into the following bar.
            s.Note(score.At(b, 4), score.Eighth * 2f, roots[b][0] * 1.5f, 0.08f, Wave.Pluck, decay: 0.3f, attack: 0.005f);
            foreach (var beat in (ReadOnlySpan<int>)[2, 4])
            {
                foreach (var pitch in chords[b])
                {
                    s.Note(score.At(b, beat), score.Eighth * 1.8f, pitch, beat == 2 ? 0.05f : 0.04f, Wave.Pluck, decay: 0.35f, attack: 0.004f);
                }
            }
        }
    }

    internal static void Melody(Score score, Synth s)
    {
        foreach (var tone in score.Line(s_melody))
        {
            var at = score.At(tone.Bar, tone.At);
            var length = tone.Length * score.Eighth;
            s.Note(at, length + 0.08f, tone.Pitch, 0.22f, Wave.Flute, decay: 2.5f, attack: 0.06f, vibrato: 0.006f);
            s.Noise(at, 0.06f, 0.01f, 0.03f, 0.3f, bright: true);
        }
    }
}
