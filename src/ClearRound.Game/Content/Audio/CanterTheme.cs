using ClearRound.Engine.Audio;

namespace ClearRound.Game.Content.Audio;

/// <summary>
/// The canter theme: G major at a relaxed canter (100 beats a minute, the off-beats a little late). Sixteen bars:
/// the A tune and its answer over G, Em, C, D; then a calmer B section that climbs over C, D, Bm, Em and walks up
/// A, B, C, D7 back into the first bar. Bell melody with a woody shadow, strummed pad, round bass, flute counter-line
/// under the B section, shaker, rim and a soft kick.
/// </summary>
internal static class CanterTheme
{
    public const string Name = "canter theme";

    private static readonly string[] s_melody =
    [
        "D5/2 B4/2 G4 A4 B4/2", "E5/3 D5 B4/2 G4/2", "C5/2 E5/2 G5/3 E5", "F#5/2 E5 D5 A4/4",
        "B4 D5 G5/3 F#5 D5/2", "E5/2 G5/2 B5/2 A5 G5", "E5/3 D5 C5/2 E5/2", "D5/3 E5 F#5/2 A5/2",
        "G5/4 E5/2 C5/2", "D5/4 F#5/2 A5/2", "B5/4 A5/2 F#5/2", "G5/4 E5/2 G5/2",
        "A5/3 G5 E5/2 C5/2", "B4/2 D5/2 F#5/3 E5", "G5/2 E5 G5 C6/3 B5", "A5/2 F#5/2 D5/2 B4 C5",
    ];

    private static readonly string[] s_chords =
    [
        "G3 B3 D4", "E3 G3 B3", "C3 E3 G3", "D3 F#3 A3",
        "G3 B3 D4", "E3 G3 B3", "C3 E3 G3", "D3 F#3 A3",
        "C3 E3 G3", "D3 F#3 A3", "D3 F#3 B3", "E3 G3 B3",
        "E3 A3 C4", "D3 F#3 B3", "E3 G3 C4", "D3 F#3 A3 C4",
    ];

    private static readonly string[] s_bass =
    [
        "G2/3 D3 G2/2 G3/2", "E2/3 B2 E2/2 E3/2", "C2/3 G2 C2/2 C3/2", "D2/3 A2 D2/2 D3/2",
        "G2/3 D3 G2/2 G3/2", "E2/3 B2 E2/2 E3/2", "C2/3 G2 C2/2 C3/2", "D2/3 A2 D2/2 D3/2",
        "C2/3 G2 C2/2 C3/2", "D2/3 A2 D2/2 D3/2", "B1/3 F#2 B1/2 B2/2", "E2/3 B2 E2/2 E3/2",
        "A1/3 E2 A1/2 A2/2", "B1/3 F#2 B1/2 B2/2", "C2/3 G2 C2/2 C3/2", "D2/3 A2 D2/2 E2 F#2",
    ];

    // Long held notes under the B section only, so the return of the A tune feels like coming home.
    private static readonly string[] s_counter =
    [
        "r/8", "r/8", "r/8", "r/8", "r/8", "r/8", "r/8", "r/8",
        "E4/8", "F#4/8", "F#4/8", "G4/8", "A4/8", "F#4/8", "G4/8", "F#4/4 A4/4",
    ];

    public static AudioClip Render()
    {
        var score = Score();
        var band = new Synth(score.Length, loop: true);
        var lead = new Synth(score.Length, loop: true);
        Pad(score, band);
        Bass(score, band);
        Counter(score, band);
        Kit(score, band);
        Melody(score, lead);
        // A quarter-note echo keeps the lilt: off-beats repeat on off-beats.
        lead.Echo(delay: score.Eighth * 2f, level: 0.16f, feedback: 0.3f);
        band.Mix(lead);
        band.LowPass(7000f);
        band.RemoveOffset();
        band.Normalise(0.7f);
        return band.ToClip(Name);
    }

    internal static Score Score() => new(eighth: 0.3f, eighthsPerBar: 8, bars: 16, lilt: 0.14f);

    internal static void Pad(Score score, Synth s)
    {
        var chords = score.Chords(s_chords);
        for (var b = 0; b < score.Bars; b++)
        {
            var each = 3f / chords[b].Length;
            foreach (var pitch in chords[b])
            {
                // Two soft strums a bar, the second a touch late and quieter, as a hand brushing back up.
                s.Note(score.At(b, 0), score.Bar * 0.55f, pitch, 0.07f * each, Wave.Triangle, decay: 0.9f, attack: 0.04f);
                s.Note(score.At(b, 4) + 0.02f, score.Bar * 0.55f, pitch, 0.055f * each, Wave.Triangle, decay: 0.7f, attack: 0.04f);
            }
        }
    }

    internal static void Bass(Score score, Synth s)
    {
        foreach (var tone in score.Line(s_bass))
        {
            var accent = tone.At % 4f == 0f ? 1f : 0.65f;
            s.Note(score.At(tone.Bar, tone.At), (tone.Length * score.Eighth * 0.85f) + 0.04f, tone.Pitch, 0.22f * accent, Wave.Flute, decay: 0.35f, attack: 0.012f);
        }
    }

    internal static void Counter(Score score, Synth s)
    {
        foreach (var tone in score.Line(s_counter))
        {
            s.Note(score.At(tone.Bar, tone.At), tone.Length * score.Eighth, tone.Pitch, 0.045f, Wave.Flute, decay: 3f, attack: 0.35f, vibrato: 0.004f);
        }
    }

    internal static void Melody(Score score, Synth s)
    {
        foreach (var tone in score.Line(s_melody))
        {
            var at = score.At(tone.Bar, tone.At);
            var length = tone.Length * score.Eighth;
            s.Note(at, length + 0.25f, tone.Pitch, 0.2f, Wave.Bell, decay: 0.32f, attack: 0.006f);
            s.Note(at, length + 0.1f, tone.Pitch / 2f, 0.05f, Wave.Triangle, decay: 0.25f, attack: 0.01f);
        }
    }

    internal static void Kit(Score score, Synth s)
    {
        for (var b = 0; b < score.Bars; b++)
        {
            Percussion.Kick(s, score.At(b, 0), 0.3f);
            Percussion.Kick(s, score.At(b, 4), 0.2f);
            Percussion.Rim(s, score.At(b, 2), 0.035f);
            Percussion.Rim(s, score.At(b, 6), 0.04f);
            for (var e = 0; e < score.EighthsPerBar; e++)
            {
                Percussion.Shaker(s, score.At(b, e), e % 2 == 0 ? 0.05f : 0.032f);
            }
        }
        // The ends of both sections turn over with an extra tap, so the loop's seam sounds like a phrase, not a cut.
        Percussion.Rim(s, score.At(7, 7), 0.03f);
        Percussion.Rim(s, score.At(15, 5), 0.025f);
        Percussion.Rim(s, score.At(15, 7), 0.035f);
    }
}
