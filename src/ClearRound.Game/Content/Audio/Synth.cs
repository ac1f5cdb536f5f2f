using ClearRound.Engine.Audio;

namespace ClearRound.Game.Content.Audio;

public enum Wave
{
    Sine,
    Triangle,

    /// <summary>A square built from its first odd harmonics: buzzy without the hard edges that hurt.</summary>
    SoftSquare,

    /// <summary>Sine with a few bright, fast-fading overtones: bells, chimes, coins.</summary>
    Bell,
}

/// <summary>
/// A small additive synthesiser that renders notes into a mono buffer: enough for clicks, chimes and a light
/// looping tune, all made in code. A looping buffer wraps note tails round to its start, so the loop is seamless.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 22050;

    private readonly float[] _samples;
    private readonly bool _loop;
    private uint _noise = 0x9E3779B9u;

    public Synth(float seconds, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        _samples = new float[Math.Max(1, (int)(seconds * SampleRate))];
        _loop = loop;
    }

    public float Length => _samples.Length / (float)SampleRate;

    /// <summary>
    /// A note from <paramref name="start"/> s: a quick attack, then an exponential fade with the time constant
    /// <paramref name="decay"/>, cut off smoothly after <paramref name="duration"/> s. The pitch glides from
    /// <paramref name="frequency"/> to <paramref name="endFrequency"/> (if given) over the note.
    /// </summary>
    public void Note(float start, float duration, float frequency, float volume, Wave wave, float decay = 1e9f, float attack = 0.005f, float? endFrequency = null)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var release = Math.Min(count, (int)(0.012f * SampleRate));
        var phase = 0.0;
        var f1 = endFrequency ?? frequency;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var f = frequency + ((f1 - frequency) * (i / (float)count));
            phase += f / SampleRate;
            var envelope = MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-t / decay);
            if (i > count - release)
            {
                envelope *= (count - i) / (float)release;
            }
            Add(first + i, volume * envelope * Shape(wave, phase, t));
        }
    }

    /// <summary>A burst of noise, darkened by a one-pole low-pass whose strength is <paramref name="smoothing"/> (0..1).</summary>
    public void Noise(float start, float duration, float volume, float decay, float smoothing = 0.5f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var white = NextNoise();
            low += (white - low) * (1f - Math.Clamp(smoothing, 0f, 0.99f));
            var fade = i > count - 64 ? (count - i) / 64f : 1f;
            Add(first + i, volume * low * MathF.Exp(-t / decay) * MathF.Min(1f, t / 0.002f) * fade);
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public void Normalise(float peak)
    {
        var max = 0f;
        foreach (var s in _samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max <= 0f)
        {
            return;
        }
        var k = peak / max;
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] *= k;
        }
    }

    public AudioClip ToClip(string name)
    {
        var copy = new float[_samples.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = Math.Clamp(_samples[i], -1f, 1f);
        }
        return new AudioClip(name, copy, SampleRate);
    }

    /// <summary>Equal-tempered pitch of a note name such as "A4", "F#5" or "Bb3".</summary>
    public static float Pitch(string note)
    {
        ArgumentException.ThrowIfNullOrEmpty(note);
        var semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => -9,
            'D' => -7,
            'E' => -5,
            'F' => -4,
            'G' => -2,
            'A' => 0,
            'B' => 2,
            _ => throw new FormatException($"'{note}' is not a note name"),
        };
        var i = 1;
        if (i < note.Length && note[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (i < note.Length && note[i] == 'b')
        {
            semitone--;
            i++;
        }
        if (i >= note.Length || !int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"'{note}' has no octave");
        }
        return 440f * MathF.Pow(2f, ((octave - 4) * 12 + semitone) / 12f);
    }

    private static float Shape(Wave wave, double phase, float t)
    {
        var x = (float)(phase - Math.Floor(phase));
        var angle = MathF.Tau * x;
        switch (wave)
        {
            case Wave.Triangle:
                return x < 0.5f ? (4f * x) - 1f : 3f - (4f * x);
            case Wave.SoftSquare:
                return (MathF.Sin(angle) + (MathF.Sin(3f * angle) / 3f) + (MathF.Sin(5f * angle) / 5f) + (MathF.Sin(7f * angle) / 7f)) * 0.8f;
            case Wave.Bell:
                return MathF.Sin(angle)
                    + (0.45f * MathF.Sin(2f * angle) * MathF.Exp(-t / 0.12f))
                    + (0.25f * MathF.Sin(3.01f * angle) * MathF.Exp(-t / 0.06f))
                    + (0.12f * MathF.Sin(5.4f * angle) * MathF.Exp(-t / 0.03f));
            default:
                return MathF.Sin(angle);
        }
    }

    private void Add(int index, float value)
    {
        if (_loop)
        {
            index %= _samples.Length;
        }
        else if (index >= _samples.Length)
        {
            return;
        }
        if (index >= 0)
        {
            _samples[index] += value;
        }
    }

    private float NextNoise()
    {
        // xorshift: the same burst every time, so a clip never sounds different from one launch to the next.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue * 2f) - 1f;
    }
}
