/*
 * Builds each sound effect from a few layered notes and noise bursts, with no audio files. Reading
 * a property runs its maker through a Lazy on the first read; later reads return the same clip. A
 * maker sizes a Synth in seconds, adds layers whose start plus length fits inside that size,
 * normalises the mix and converts it to a named clip. Because Normalise comes after the layers,
 * their volumes only set the balance between them, and its argument sets how loud the finished
 * effect is.
 */
using ClearRound.Engine.Audio;

namespace ClearRound.Game.Content.Audio;

/// <summary>The game's sound effects, synthesised on first use: short, soft and in tune with the music (G major).</summary>
public static class GameSounds
{
    /// <summary>
    /// Lazy's default mode runs the maker once even if threads race for the first read, and an
    /// exception from it is kept and rethrown on later reads.
    /// </summary>
    private static readonly Lazy<AudioClip> s_click = new(MakeClick);
    private static readonly Lazy<AudioClip> s_coins = new(MakeCoins);
    private static readonly Lazy<AudioClip> s_win = new(MakeWin);
    private static readonly Lazy<AudioClip> s_star = new(MakeStar);
    private static readonly Lazy<AudioClip> s_headShot = new(MakeHeadShot);
    private static readonly Lazy<AudioClip> s_buzzer = new(MakeBuzzer);
    /// <summary>
    /// The two countdown sounds share one maker, so lambdas supply the arguments. The go signal is
    /// a fifth higher than the beep and nearly three times as long.
    /// </summary>
    private static readonly Lazy<AudioClip> s_beep = new(() => MakeBeep("countdown beep", "G5", 0.2f));
    private static readonly Lazy<AudioClip> s_go = new(() => MakeBeep("countdown go", "D6", 0.55f));

    /// <summary>A soft wooden tick for every button.</summary>
    public static AudioClip Click => s_click.Value;

    /// <summary>Two bright bell notes: coins added.</summary>
    public static AudioClip Coins => s_coins.Value;

    /// <summary>A rising arpeggio that rings out: a course finished.</summary>
    public static AudioClip Win => s_win.Value;

    /// <summary>A sparkling upward chime: a star awarded.</summary>
    public static AudioClip Star => s_star.Value;

    /// <summary>A short dull thump with a puff of noise.</summary>
    public static AudioClip HeadShot => s_headShot.Value;

    /// <summary>The low two-tone buzz of a knocked rail.</summary>
    public static AudioClip Buzzer => s_buzzer.Value;

    public static AudioClip CountdownBeep => s_beep.Value;

    public static AudioClip CountdownGo => s_go.Value;

    private static AudioClip MakeClick()
    {
        var s = new Synth(0.08f);
        s.Note(0f, 0.07f, 1500f, 0.55f, Wave.Sine, decay: 0.014f, attack: 0.001f, endFrequency: 950f);
        s.Noise(0f, 0.02f, 0.18f, 0.004f, 0.3f);
        s.Normalise(0.55f);
        return s.ToClip("click");
    }

    private static AudioClip MakeCoins()
    {
        var s = new Synth(0.6f);
        s.Note(0f, 0.35f, Synth.Pitch("B5"), 0.5f, Wave.Bell, decay: 0.12f);
        // Starts before the first bell has ended, so the two overlap; it ends at 0.575 s, inside
        // the 0.6 s buffer.
        s.Note(0.075f, 0.5f, Synth.Pitch("E6"), 0.55f, Wave.Bell, decay: 0.18f);
        s.Note(0.075f, 0.4f, Synth.Pitch("B6"), 0.12f, Wave.Sine, decay: 0.08f);
        s.Normalise(0.6f);
        return s.ToClip("coins");
    }

    private static AudioClip MakeWin()
    {
        var s = new Synth(1.6f);
        string[] notes = ["G4", "B4", "D5", "G5"];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Note(i * 0.11f, 0.5f, Synth.Pitch(notes[i]), 0.45f, Wave.Bell, decay: 0.2f);
        }
        // The chord enters at 0.44 s, which is 4 × 0.11, the next step after the four arpeggio
        // notes at 0, 0.11, 0.22 and 0.33. Changing the step or the number of notes means moving
        // this start too.
        foreach (var n in (ReadOnlySpan<string>)["G5", "B5", "D6"])
        {
            s.Note(0.44f, 1.1f, Synth.Pitch(n), 0.22f, Wave.Bell, decay: 0.45f, attack: 0.01f);
        }
        s.Note(0.44f, 1.1f, Synth.Pitch("G3"), 0.3f, Wave.Triangle, decay: 0.4f, attack: 0.01f);
        s.Normalise(0.65f);
        return s.ToClip("win");
    }

    private static AudioClip MakeStar()
    {
        var s = new Synth(0.55f);
        // The glide ends on G6, which with the B6 and D7 below completes a G major chord.
        s.Note(0f, 0.5f, Synth.Pitch("D6"), 0.4f, Wave.Bell, decay: 0.16f, endFrequency: Synth.Pitch("G6"));
        s.Note(0.06f, 0.4f, Synth.Pitch("B6"), 0.18f, Wave.Sine, decay: 0.1f);
        s.Note(0.12f, 0.35f, Synth.Pitch("D7"), 0.1f, Wave.Sine, decay: 0.07f);
        s.Normalise(0.6f);
        return s.ToClip("star");
    }

    private static AudioClip MakeHeadShot()
    {
        var s = new Synth(0.35f);
        s.Note(0f, 0.3f, 170f, 0.8f, Wave.Sine, decay: 0.07f, attack: 0.002f, endFrequency: 55f);
        s.Noise(0f, 0.12f, 0.35f, 0.03f, 0.85f);
        s.Normalise(0.7f);
        return s.ToClip("head shot");
    }

    private static AudioClip MakeBuzzer()
    {
        var s = new Synth(0.55f);
        // This voice and the next sit 7 Hz apart and both fall by 12 Hz, so they beat at a steady
        // 7 Hz throughout, which gives the buzz its roughness.
        s.Note(0f, 0.5f, 150f, 0.4f, Wave.SoftSquare, decay: 0.5f, attack: 0.01f, endFrequency: 138f);
        s.Note(0f, 0.5f, 157f, 0.35f, Wave.SoftSquare, decay: 0.5f, attack: 0.01f, endFrequency: 145f);
        s.Note(0f, 0.5f, 75f, 0.3f, Wave.Triangle, decay: 0.4f, attack: 0.01f);
        s.Normalise(0.6f);
        return s.ToClip("buzzer");
    }

    private static AudioClip MakeBeep(string name, string note, float length)
    {
        // The extra 0.05 s leaves room after the note, and the decays scale with length: 0.2 gives
        // a 0.25 s buffer and a bell decay of 0.09.
        var s = new Synth(length + 0.05f);
        s.Note(0f, length, Synth.Pitch(note), 0.5f, Wave.Bell, decay: length * 0.45f);
        s.Note(0f, length, Synth.Pitch(note) / 2f, 0.2f, Wave.Triangle, decay: length * 0.3f);
        s.Normalise(0.55f);
        return s.ToClip(name);
    }
}
