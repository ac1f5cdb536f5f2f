/*
 * Checks the generated sound effects and the note-name parser behind them. The effect names in
 * Effects feed a theory, which turns each into its clip through Effect and measures the samples
 * directly, so nothing is played. Synth.Pitch is tested with known pitches and with malformed
 * names.
 */
using ClearRound.Engine.Audio;
using ClearRound.Game.Content.Audio;

namespace ClearRound.Game.Tests.Content.Scenes;

public class GameSoundsTests
{
    public static TheoryData<string> Effects => ["click", "coins", "win", "star", "head shot", "buzzer", "countdown beep", "countdown go"];

    /// <summary>
    /// The last arm catches unknown names too, so a name added only to Effects yields CountdownGo
    /// and then fails the clip name check.
    /// </summary>
    private static AudioClip Effect(string name) => name switch
    {
        "click" => GameSounds.Click,
        "coins" => GameSounds.Coins,
        "win" => GameSounds.Win,
        "star" => GameSounds.Star,
        "head shot" => GameSounds.HeadShot,
        "buzzer" => GameSounds.Buzzer,
        "countdown beep" => GameSounds.CountdownBeep,
        _ => GameSounds.CountdownGo,
    };

    /// <summary>
    /// Takes absolute values, so a deep negative swing counts as much as a positive one.
    /// </summary>
    private static float Peak(AudioClip clip) => clip.Samples.Max(MathF.Abs);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_audible_and_never_clip(string name)
    {
        var clip = Effect(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.05f, 2f);
        Assert.InRange(Peak(clip), 0.3f, 0.9f);
        // A sound that ends on a non-zero sample clicks when it stops.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f, $"{name} ends on {clip.Samples[^1]}");
    }

    /// <summary>
    /// Covers naturals, a sharp, a flat and the octave rule: A5 is twice A4.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#5", 739.99f)]
    [InlineData("Bb3", 233.08f)]
    public void Note_names_give_their_pitch(string note, float hertz) => Assert.Equal(hertz, Synth.Pitch(note), 0.05f);

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void A_bad_note_name_is_refused(string note) => Assert.Throws<FormatException>(() => Synth.Pitch(note));
}
