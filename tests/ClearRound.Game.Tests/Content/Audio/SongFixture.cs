using ClearRound.Engine.Audio;
using ClearRound.Game.Content.Audio;

namespace ClearRound.Game.Tests.Content.Audio;

/// <summary>Every song rendered once for the class, with the figures its checks read.</summary>
public sealed class SongFixture
{
    public SongFixture()
    {
        var songs = MusicLoop.Songs;
        Figures = new SongFigures[songs.Count];
        for (var i = 0; i < songs.Count; i++)
        {
            Figures[i] = new SongFigures(songs[i]);
        }
    }

    public SongFigures[] Figures { get; }
}

public sealed class SongFigures
{
    public SongFigures(AudioClip clip)
    {
        Clip = clip;
        var s = clip.Samples;
        var steps = new float[s.Length - 1];
        double sum = 0, squares = 0;
        for (var i = 0; i < s.Length; i++)
        {
            sum += s[i];
            squares += s[i] * (double)s[i];
            Peak = MathF.Max(Peak, MathF.Abs(s[i]));
            if (i > 0)
            {
                steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            }
        }
        Mean = sum / s.Length;
        Rms = Math.Sqrt(squares / s.Length);
        Array.Sort(steps);
        TypicalStep = steps[(int)(steps.Length * 0.999)];
        Seam = MathF.Abs(s[0] - s[^1]);

        // Half-second windows, half overlapping, round the loop's seam as well.
        var window = clip.SampleRate / 2;
        QuietestWindow = double.MaxValue;
        for (var start = 0; start < s.Length; start += window / 2)
        {
            double q = 0;
            for (var k = 0; k < window; k++)
            {
                var v = s[(start + k) % s.Length];
                q += v * (double)v;
            }
            QuietestWindow = Math.Min(QuietestWindow, Math.Sqrt(q / window));
        }
    }

    public AudioClip Clip { get; }

    public float Peak { get; }

    public double Mean { get; }

    public double Rms { get; }

    /// <summary>The step between neighbouring samples that only one in a thousand exceeds.</summary>
    public float TypicalStep { get; }

    /// <summary>The step from the last sample back to the first, heard each time the loop comes round.</summary>
    public float Seam { get; }

    public double QuietestWindow { get; }
}
