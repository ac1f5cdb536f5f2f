using System.Numerics;
using System.Runtime.CompilerServices;
using ClearRound.Engine.Audio;

namespace ClearRound.Game.Content.Audio;

/// <summary>
/// A small additive synthesiser that renders notes into a mono buffer: enough for clicks, chimes and looping tunes,
/// all made in code. A looping buffer wraps note tails round to its start, so the loop is seamless.
/// </summary>
public sealed partial class Synth
{
    public const int SampleRate = 22050;

    private const float ReleaseSeconds = 0.012f;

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
    /// <paramref name="frequency"/> to <paramref name="endFrequency"/> (if given) over the note; a
    /// <paramref name="vibrato"/> above 0 (a fraction of the pitch) sets in gently once the note has sounded a moment.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Note(float start, float duration, float frequency, float volume, Wave wave, float decay = 1e9f, float attack = 0.005f, float? endFrequency = null, float vibrato = 0f)
    {
        var count = (int)(duration * SampleRate);
        if (count <= 0)
        {
            return;
        }
        // A song is millions of samples of partials, and rendering it must not keep the menu waiting: the note is
        // worked out a vector of neighbouring samples at a time, each lane's phase and fades in closed form.
        var width = Vector<float>.Count;
        var partials = Partials.Of(wave);
        var active = partials?.Length ?? 0;
        Span<Vector<float>> level = stackalloc Vector<float>[Partials.Most];
        Span<float> levelStep = stackalloc float[Partials.Most];
        Span<float> levelHead = stackalloc float[Partials.Most];
        for (var p = 0; p < active; p++)
        {
            var fade = partials![p].Decay > 0f ? MathF.Exp(-1f / (partials[p].Decay * SampleRate)) : 1f;
            level[p] = partials[p].Amplitude * Lanes.Powers(fade);
            levelStep[p] = MathF.Pow(fade, width);
            levelHead[p] = partials[p].Amplitude;
        }

        var ramp = 1f / (MathF.Max(attack, 1e-4f) * SampleRate);
        var releaseRamp = 1f / Math.Min(count, (int)(ReleaseSeconds * SampleRate));
        var step = frequency / SampleRate;
        var glide = ((endFrequency ?? frequency) - frequency) / SampleRate / count;
        var bodyFade = MathF.Exp(-1f / (decay * SampleRate));
        var body = Lanes.Powers(bodyFade);
        var bodyStep = MathF.Pow(bodyFade, width);
        var vibratoFrom = 0.12f * SampleRate;
        var vibratoRamp = 1f / (0.25f * SampleRate);
        var wobble = 0.0;
        var wobbleStep = width * 5.2 / SampleRate;
        var phase = 0.0;
        var length = _samples.Length;
        var index = Wrap((int)(start * SampleRate));
        for (var i = 0; i < count; i += width)
        {
            var speed = 1f;
            if (vibrato > 0f)
            {
                // Players lean into vibrato after the attack; from the first instant it sounds like a warble.
                var depth = vibrato * Math.Clamp((i - vibratoFrom) * vibratoRamp, 0f, 1f);
                speed += depth * MathF.Sin(MathF.Tau * (float)wobble);
                wobble += wobbleStep;
                wobble -= Math.Floor(wobble);
            }
            // Each sample's phase is the sum of the steps up to and including it; the running total stays in double
            // so a long note keeps its tuning, and only the small offsets within the vector are single floats.
            var first = step + (glide * i);
            var ahead = new Vector<float>((float)(phase - Math.Floor(phase))) + (speed * ((Lanes.Counted * first) + (Lanes.Triangular * glide)));
            var x = ahead - Vector.Floor(ahead);
            phase += speed * ((width * (double)first) + (Lanes.TriangularSum * (double)glide));

            Vector<float> shape;
            if (partials is null)
            {
                shape = Vector<float>.One - (4f * Vector.Abs(x - new Vector<float>(0.5f)));
            }
            else
            {
                shape = Vector<float>.Zero;
                for (var p = 0; p < active; p++)
                {
                    shape += level[p] * Lanes.Sine(partials[p].Ratio * x);
                    level[p] *= levelStep[p];
                    levelHead[p] *= levelStep[p];
                }
                // Overtones are ordered by how long they ring, so the faded ones drop off the end.
                while (active > 1 && levelHead[active - 1] < 1e-5f)
                {
                    active--;
                }
            }

            var at = new Vector<float>(i) + Lanes.Index;
            var rise = Vector.Min(Vector<float>.One, at * ramp);
            // Ends in a short linear fade, so a note never stops on a step; lanes past the end fall to silence.
            var fall = Vector.Min(Vector<float>.One, Vector.Max(Vector<float>.Zero, (new Vector<float>(count) - at) * releaseRamp));
            var value = volume * rise * fall * body * shape;
            body *= bodyStep;

            if (index >= 0 && index + width <= length)
            {
                (new Vector<float>(_samples, index) + value).CopyTo(_samples, index);
            }
            else
            {
                for (var lane = 0; lane < width; lane++)
                {
                    var target = index + lane;
                    if (target >= length)
                    {
                        if (!_loop)
                        {
                            return;
                        }
                        target %= length;
                    }
                    if (target >= 0)
                    {
                        _samples[target] += value[lane];
                    }
                }
            }
            index += width;
            if (_loop && index >= length)
            {
                index %= length;
            }
        }
    }

    /// <summary>
    /// A burst of noise, darkened by a one-pole low-pass whose strength is <paramref name="smoothing"/> (0..1); a
    /// <paramref name="bright"/> burst keeps only what the low-pass takes away: the hiss of a shaker or a rim.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(float start, float duration, float volume, float decay, float smoothing = 0.5f, bool bright = false)
    {
        var count = (int)(duration * SampleRate);
        var low = 0f;
        var pass = 1f - Math.Clamp(smoothing, 0f, 0.99f);
        var body = 1f;
        var bodyFade = MathF.Exp(-1f / (decay * SampleRate));
        var ramp = 1f / (0.002f * SampleRate);
        var index = Wrap((int)(start * SampleRate));
        for (var i = 0; i < count; i++)
        {
            var white = NextNoise();
            low += (white - low) * pass;
            var fade = i > count - 64 ? (count - i) / 64f : 1f;
            var value = bright ? white - low : low;
            if (index >= _samples.Length)
            {
                if (!_loop)
                {
                    return;
                }
                index = 0;
            }
            if (index >= 0)
            {
                _samples[index] += volume * value * body * MathF.Min(1f, i * ramp) * fade;
            }
            body *= bodyFade;
            index++;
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

    /// <summary>Where a sample index lands: a loop folds indices past either end back in, a one-shot leaves them.</summary>
    private int Wrap(int index)
    {
        if (!_loop)
        {
            return index;
        }
        index %= _samples.Length;
        return index < 0 ? index + _samples.Length : index;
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
