using ClearRound.Engine.Audio;

namespace ClearRound.Game.Content.Audio;

/// <summary>
/// The ring march: F major in a brisk two (150 quarter beats a minute), the band that plays the horses into the
/// ring. Twenty-four bars: a fanfare tune and its answer over F, C, Bb, then a strain that climbs through Dm and Gm,
/// and a trio over Bb, F, C that ends on C7 to lead back in. Soft brass and a glockenspiel over oom-pah chords, a
/// walking tuba, kick on the beats and a rim on the offbeats.
/// </summary>
internal static class RingMarch
{
    public const string Name = "ring march";

    private static readonly string[] s_melody =
    [
        "C5/2 F5/2 A5/3 G5", "F5/2 C5/2 A4/4", "G4/2 C5/2 E5/3 D5", "C5/2 E5/2 G5/4",
        "F5/2 D5/2 Bb4/2 D5/2", "C5/2 F5/2 A5/4", "G5/2 F5/2 E5/2 D5/2", "F5/4 r/4",
        "A5/2 C6/2 A5/3 F5", "Bb5/2 D6/2 Bb5/4", "A5/2 F5/2 C5/2 F5/2", "G5/6 r/2",
        "D5/2 F5/2 A5/3 F5", "G5/2 Bb5/2 D6/4", "C6/2 Bb5/2 A5/2 G5/2", "F5/4 C5/4",
        "D5/3 C5 Bb4/2 D5/2", "C5/3 A4 F4/2 A4/2", "E5/3 D5 C5/2 E5/2", "F5/4 A5/4",
        "A5/3 G5 F5/2 D5/2", "Bb5/3 A5 G5/2 F5/2", "E5/2 G5/2 C6/4", "Bb5/2 A5/2 G5/2 E5/2",
    ];

    private static readonly string[] s_chords =
    [
        "F3 A3 C4", "F3 A3 C4", "E3 G3 C4", "E3 G3 C4", "D3 F3 Bb3", "F3 A3 C4", "E3 G3 C4", "F3 A3 C4",
        "F3 A3 C4", "D3 F3 Bb3", "F3 A3 C4", "E3 G3 C4", "D3 F3 A3", "D3 G3 Bb3", "E3 G3 C4", "F3 A3 C4",
        "D3 F3 Bb3", "F3 A3 C4", "E3 G3 C4", "F3 A3 C4", "D3 F3 A3", "D3 F3 Bb3", "E3 G3 C4", "E3 G3 Bb3",
    ];

    private static readonly string[] s_roots =
    [
        "F2", "F2", "C2", "C2", "Bb1", "F2", "C2", "F2", "F2", "Bb1", "F2", "C2",
        "D2", "G2", "C2", "F2", "Bb1", "F2", "C2", "F2", "D2", "Bb1", "C2", "C2",
    ];

    public static AudioClip Render()
    {
        var score = Score();
        var band = new Synth(score.Length, loop: true);
        var lead = new Synth(score.Length, loop: true);
        Band(score, band);
        Kit(score, band);
        Melody(score, lead);
        lead.Echo(delay: score.Eighth * 4f, level: 0.12f, feedback: 0.2f);
        band.Mix(lead);
        band.LowPass(6500f);
        band.RemoveOffset();
        band.Normalise(0.6f);
        return band.ToClip(Name);
    }

    internal static Score Score() => new(eighth: 0.2f, eighthsPerBar: 8, bars: 24);

    internal static void Band(Score score, Synth s)
    {
        var chords = score.Chords(s_chords);
        var roots = score.Chords(s_roots);
        for (var b = 0; b < score.Bars; b++)
        {
            var root = roots[b][0];
            s.Note(score.At(b, 0), score.Eighth * 1.8f, root, 0.26f, Wave.Flute, decay: 0.3f, attack: 0.01f);
            s.Note(score.At(b, 4), score.Eighth * 1.8f, root * 1.5f, 0.2f, Wave.Flute, decay: 0.3f, attack: 0.01f);
            foreach (var beat in (ReadOnlySpan<int>)[2, 6])
            {
                foreach (var pitch in chords[b])
                {
                    s.Note(score.At(b, beat), score.Eighth * 1.3f, pitch, 0.045f, Wave.SoftSquare, decay: 0.2f, attack: 0.01f);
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
            s.Note(at, (length * 0.9f) + 0.02f, tone.Pitch, 0.16f, Wave.SoftSquare, decay: 1.2f, attack: 0.02f, vibrato: 0.003f);
            s.Note(at, length + 0.3f, tone.Pitch * 2f, 0.07f, Wave.Bell, decay: 0.25f, attack: 0.002f);
        }
    }

    internal static void Kit(Score score, Synth s)
    {
        for (var b = 0; b < score.Bars; b++)
        {
            Percussion.Kick(s, score.At(b, 0), 0.3f);
            Percussion.Kick(s, score.At(b, 4), 0.24f);
            Percussion.Rim(s, score.At(b, 2), 0.04f);
            Percussion.Rim(s, score.At(b, 6), 0.04f);
            for (var e = 0; e < score.EighthsPerBar; e += 2)
            {
                Percussion.Shaker(s, score.At(b, e) + score.Eighth, 0.025f);
            }
        }
        // A snare-like roll into the top of the loop.
        for (var e = 4; e < 8; e++)
        {
            Percussion.Rim(s, score.At(23, e) + (score.Eighth * 0.5f), 0.03f);
        }
    }
}
