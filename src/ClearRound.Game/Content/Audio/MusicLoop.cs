using ClearRound.Engine.Audio;

namespace ClearRound.Game.Content.Audio;

/// <summary>
/// The background tune: eight bars in G major at a relaxed canter (100 beats a minute), chords, bass, a plucked
/// melody and a light shaker, rendered as one seamless loop.
/// </summary>
public static class MusicLoop
{
    private const float Bpm = 100f;
    private const float Eighth = 60f / Bpm / 2f;
    private const int Bars = 8;

    private static readonly Lazy<AudioClip> s_song = new(Render);

    // One chord a bar: G, Em, C, D, twice.
    private static readonly string[][] s_chords =
    [
        ["G3", "B3", "D4"], ["E3", "G3", "B3"], ["C3", "E3", "G3"], ["D3", "F#3", "A3"],
        ["G3", "B3", "D4"], ["E3", "G3", "B3"], ["C3", "E3", "G3"], ["D3", "F#3", "A3"],
    ];

    private static readonly string[] s_roots = ["G2", "E2", "C2", "D2", "G2", "E2", "C2", "D2"];

    // (bar, eighth within the bar, note, length in eighths)
    private static readonly (int Bar, float At, string Note, float Length)[] s_melody =
    [
        (0, 0, "D5", 2), (0, 2, "B4", 2), (0, 4, "G4", 1), (0, 5, "A4", 1), (0, 6, "B4", 2),
        (1, 0, "E5", 3), (1, 3, "D5", 1), (1, 4, "B4", 2), (1, 6, "G4", 2),
        (2, 0, "C5", 2), (2, 2, "E5", 2), (2, 4, "G5", 3), (2, 7, "E5", 1),
        (3, 0, "F#5", 2), (3, 2, "E5", 1), (3, 3, "D5", 1), (3, 4, "A4", 4),
        (4, 0, "B4", 1), (4, 1, "D5", 1), (4, 2, "G5", 3), (4, 5, "F#5", 1), (4, 6, "D5", 2),
        (5, 0, "E5", 2), (5, 2, "G5", 2), (5, 4, "B5", 2), (5, 6, "A5", 1), (5, 7, "G5", 1),
        (6, 0, "E5", 3), (6, 3, "D5", 1), (6, 4, "C5", 2), (6, 6, "E5", 2),
        (7, 0, "D5", 3), (7, 3, "E5", 1), (7, 4, "F#5", 2), (7, 6, "A5", 2),
    ];

    /// <summary>The song; set it to loop on its source.</summary>
    public static AudioClip Song => s_song.Value;

    private static AudioClip Render()
    {
        var bar = Eighth * 8f;
        var s = new Synth(bar * Bars, loop: true);
        for (var b = 0; b < Bars; b++)
        {
            var start = b * bar;
            foreach (var note in s_chords[b])
            {
                // Two soft strums a bar keep the pad moving without a drum kit.
                s.Note(start, bar * 0.55f, Synth.Pitch(note), 0.07f, Wave.Triangle, decay: 0.9f, attack: 0.04f);
                s.Note(start + (bar * 0.5f), bar * 0.55f, Synth.Pitch(note), 0.055f, Wave.Triangle, decay: 0.7f, attack: 0.04f);
            }
            var root = Synth.Pitch(s_roots[b]);
            s.Note(start, Eighth * 2.5f, root, 0.26f, Wave.Sine, decay: 0.35f, attack: 0.01f);
            s.Note(start + (Eighth * 3f), Eighth * 1.5f, root * 1.5f, 0.16f, Wave.Sine, decay: 0.2f, attack: 0.01f);
            s.Note(start + (Eighth * 4f), Eighth * 2.5f, root, 0.22f, Wave.Sine, decay: 0.35f, attack: 0.01f);
            s.Note(start + (Eighth * 6f), Eighth * 1.5f, root * 2f, 0.14f, Wave.Sine, decay: 0.2f, attack: 0.01f);
            for (var e = 0; e < 8; e++)
            {
                // A canter's lilt: the off-beat shakes a little later and softer.
                var at = start + (e * Eighth) + (e % 2 == 1 ? Eighth * 0.16f : 0f);
                s.Noise(at, 0.06f, e % 2 == 0 ? 0.05f : 0.03f, 0.018f, 0.15f);
            }
        }
        foreach (var (b, at, note, length) in s_melody)
        {
            var start = (b * bar) + (at * Eighth);
            s.Note(start, (length * Eighth) + 0.25f, Synth.Pitch(note), 0.2f, Wave.Bell, decay: 0.32f, attack: 0.006f);
            s.Note(start, (length * Eighth) + 0.1f, Synth.Pitch(note) / 2f, 0.05f, Wave.Triangle, decay: 0.25f, attack: 0.01f);
        }
        s.Normalise(0.7f);
        return s.ToClip("canter theme");
    }
}
