using ClearRound.Engine.Audio;

namespace ClearRound.Game.Content.Audio;

/// <summary>
/// The paddock jig: D major in a bright 6/8 (80 dotted beats a minute). Twenty-four bars: the A tune over D, G, D, A;
/// its repeat ornamented, with a glockenspiel catching the beats and a turn to B minor; then a B section that rises
/// over G, A, F#m, Bm and falls through Em to A7, back to the top. Wooden flute over a harp's broken chords, a
/// plucked bass, shaker, wood block and a soft kick on the two beats.
/// </summary>
internal static class PaddockJig
{
    public const string Name = "paddock jig";

    private const int Ornamented = 8;

    private static readonly string[] s_melody =
    [
        "F#5/2 E5 D5/2 A4", "B4/2 D5 G5/3", "F#5/2 A5 F#5/2 D5", "E5/3 A4/3",
        "F#5/2 E5 D5/2 F#5", "G5/2 A5 B5/2 G5", "E5/2 C#5 A4/2 C#5", "D5/3 A4 D5 E5",
        "F#5 G5 F#5 D5/2 A4", "B4 D5 G5 B5/3", "A5/2 F#5 D5/2 F#5", "E5/2 F#5 E5/3",
        "D5/2 F#5 B5/3", "B5/2 A5 G5/2 D5", "E5 F#5 G5 E5/2 C#5", "D5/3 F#5 G5 A5",
        "B5/3 G5/2 B5", "A5/3 E5/3", "F#5/2 A5 C#6/2 A5", "B5/3 F#5/3",
        "G5/2 A5 B5/2 D6", "A5/3 F#5/2 D5", "E5/2 G5 B5/2 G5", "A5/2 G5 E5 C#5 E5",
    ];

    // Four notes a bar, low to high, for the harp to break.
    private static readonly string[] s_chords =
    [
        "D3 A3 D4 F#4", "G2 D3 G3 B3", "D3 A3 D4 F#4", "A2 E3 A3 C#4",
        "D3 A3 D4 F#4", "G2 D3 G3 B3", "A2 E3 A3 C#4", "D3 A3 D4 F#4",
        "D3 A3 D4 F#4", "G2 D3 G3 B3", "D3 A3 D4 F#4", "A2 E3 A3 C#4",
        "B2 F#3 B3 D4", "G2 D3 G3 B3", "A2 E3 G3 C#4", "D3 A3 D4 F#4",
        "G2 D3 G3 B3", "A2 E3 A3 C#4", "F#3 A3 C#4 F#4", "B2 F#3 B3 D4",
        "G2 D3 G3 B3", "D3 A3 D4 F#4", "E3 B3 E4 G4", "A2 E3 G3 C#4",
    ];

    private static readonly string[] s_bass =
    [
        "D2/3 A2/3", "G2/3 D2/3", "D2/3 A2/3", "A2/3 E2/3",
        "D2/3 A2/3", "G2/3 D2/3", "A2/3 C#3/3", "D2/3 F#2 E2 C#2",
        "D2/3 A2/3", "G2/3 B2/3", "D2/3 F#2/3", "A2/3 E2/3",
        "B2/3 F#2/3", "G2/3 D2/3", "A2/3 E2/3", "D2/3 D2 E2 F#2",
        "G2/3 D2/3", "A2/3 E2/3", "F#2/3 C#2/3", "B2/3 F#2/3",
        "G2/3 D2/3", "D2/3 A2/3", "E2/3 B2/3", "A2/3 G2 F#2 E2",
    ];

    // The harp rolls up and back in the A tune and skips about in the B section.
    private static readonly int[] s_rolling = [0, 1, 2, 3, 2, 1];
    private static readonly int[] s_skipping = [0, 2, 1, 3, 1, 2];

    public static AudioClip Render()
    {
        var score = Score();
        var band = new Synth(score.Length, loop: true);
        var lead = new Synth(score.Length, loop: true);
        Harp(score, band);
        Bass(score, band);
        Kit(score, band);
        Melody(score, lead);
        lead.Echo(delay: score.Eighth * 3f, level: 0.15f, feedback: 0.25f);
        band.Mix(lead);
        band.LowPass(7500f);
        band.RemoveOffset();
        // A little under the canter theme's peak: the jig is denser, and this way both play at the same loudness.
        band.Normalise(0.58f);
        return band.ToClip(Name);
    }

    internal static Score Score() => new(eighth: 0.25f, eighthsPerBar: 6, bars: 24);

    internal static void Harp(Score score, Synth s)
    {
        var chords = score.Chords(s_chords);
        for (var b = 0; b < score.Bars; b++)
        {
            var pattern = b < 16 ? s_rolling : s_skipping;
            for (var e = 0; e < score.EighthsPerBar; e++)
            {
                var pitch = chords[b][pattern[e] % chords[b].Length];
                var volume = e is 0 or 3 ? 0.075f : 0.055f;
                s.Note(score.At(b, e), 0.9f, pitch, volume, Wave.Pluck, decay: 0.45f, attack: 0.003f);
            }
        }
    }

    internal static void Bass(Score score, Synth s)
    {
        foreach (var tone in score.Line(s_bass))
        {
            s.Note(score.At(tone.Bar, tone.At), (tone.Length * score.Eighth) + 0.05f, tone.Pitch, 0.22f, Wave.Pluck, decay: 0.3f, attack: 0.004f);
        }
    }

    internal static void Melody(Score score, Synth s)
    {
        foreach (var tone in score.Line(s_melody))
        {
            var at = score.At(tone.Bar, tone.At);
            var length = tone.Length * score.Eighth;
            // Tongued, not slurred: each note stops just short of the next, with a breath at its start.
            s.Note(at, (length * 0.92f) + 0.03f, tone.Pitch, 0.2f, Wave.Flute, decay: 1.4f, attack: 0.025f, vibrato: 0.005f);
            s.Noise(at, 0.05f, 0.012f, 0.02f, 0.3f, bright: true);
            var onBeat = tone.At % 3f == 0f;
            if (onBeat && tone.Bar >= Ornamented && tone.Bar < 2 * Ornamented)
            {
                s.Note(at, 0.8f, tone.Pitch * 2f, 0.06f, Wave.Bell, decay: 0.25f, attack: 0.002f);
            }
        }
    }

    internal static void Kit(Score score, Synth s)
    {
        for (var b = 0; b < score.Bars; b++)
        {
            Percussion.Kick(s, score.At(b, 0), 0.32f);
            Percussion.Kick(s, score.At(b, 3), 0.2f);
            Percussion.Block(s, score.At(b, 2), 0.035f);
            Percussion.Block(s, score.At(b, 5), 0.05f);
            for (var e = 0; e < score.EighthsPerBar; e++)
            {
                Percussion.Shaker(s, score.At(b, e), e is 0 or 3 ? 0.05f : 0.028f);
            }
        }
        // A roll of knocks at the end of the B section hands back to the A tune across the seam.
        Percussion.Block(s, score.At(23, 3), 0.03f);
        Percussion.Block(s, score.At(23, 4), 0.04f);
    }
}
