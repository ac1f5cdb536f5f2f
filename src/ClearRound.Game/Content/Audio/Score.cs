using System.Globalization;

namespace ClearRound.Game.Content.Audio;

/// <summary>
/// A piece's time grid: how long an eighth lasts, how many make a bar, how many bars make the loop, and how late the
/// off-beat eighths fall (a lilt, as a fraction of an eighth). Its note tables are written one bar to a string:
/// "D5/2 B4/2 G4 A4 B4/2" is a note name and its length in eighths (1 if left out); "r/2" is a rest.
/// </summary>
internal sealed class Score
{
    public Score(float eighth, int eighthsPerBar, int bars, float lilt = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(eighth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(eighthsPerBar);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bars);
        Eighth = eighth;
        EighthsPerBar = eighthsPerBar;
        Bars = bars;
        Lilt = lilt;
    }

    public float Eighth { get; }

    public int EighthsPerBar { get; }

    public int Bars { get; }

    public float Lilt { get; }

    public float Bar => Eighth * EighthsPerBar;

    public float Length => Bar * Bars;

    /// <summary>The time in seconds of eighth <paramref name="position"/> (0-based) of bar <paramref name="bar"/>.</summary>
    public float At(int bar, float position)
    {
        var late = position % 2f == 1f ? Lilt * Eighth : 0f;
        return (bar * Bar) + (position * Eighth) + late;
    }

    /// <summary>Reads a table of bars, one string each, into its notes; the table must hold exactly the loop's bars.</summary>
    public Tone[] Line(string[] bars)
    {
        ArgumentNullException.ThrowIfNull(bars);
        if (bars.Length != Bars)
        {
            throw new FormatException($"a line of {bars.Length} bars in a piece of {Bars}");
        }
        var tones = new List<Tone>();
        for (var b = 0; b < bars.Length; b++)
        {
            var position = 0f;
            foreach (var token in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var slash = token.IndexOf('/', StringComparison.Ordinal);
                var name = slash < 0 ? token : token[..slash];
                var length = 1f;
                if (slash >= 0 && !float.TryParse(token.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out length))
                {
                    throw new FormatException($"bar {b + 1}: '{token}' has no length");
                }
                if (length <= 0f)
                {
                    throw new FormatException($"bar {b + 1}: '{token}' is not a length");
                }
                if (name != "r")
                {
                    tones.Add(new Tone(b, position, Synth.Pitch(name), length));
                }
                position += length;
            }
            if (MathF.Abs(position - EighthsPerBar) > 1e-4f)
            {
                throw new FormatException($"bar {b + 1} holds {position} eighths, not {EighthsPerBar}");
            }
        }
        return [.. tones];
    }

    /// <summary>Reads a table of chords, one a bar, each a list of note names from low to high.</summary>
    public float[][] Chords(string[] bars)
    {
        ArgumentNullException.ThrowIfNull(bars);
        if (bars.Length != Bars)
        {
            throw new FormatException($"{bars.Length} chords in a piece of {Bars} bars");
        }
        var chords = new float[bars.Length][];
        for (var b = 0; b < bars.Length; b++)
        {
            var names = bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (names.Length == 0)
            {
                throw new FormatException($"bar {b + 1} has no chord");
            }
            chords[b] = new float[names.Length];
            for (var n = 0; n < names.Length; n++)
            {
                chords[b][n] = Synth.Pitch(names[n]);
            }
        }
        return chords;
    }
}

/// <summary>A note of a line: its bar, where it starts in the bar and how long it lasts (in eighths), and its pitch.</summary>
internal readonly record struct Tone(int Bar, float At, float Pitch, float Length);
