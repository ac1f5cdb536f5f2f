using System.Runtime.CompilerServices;

namespace ClearRound.Game.Content.Audio;

/// <summary>Whole-buffer work: mixing, filtering, echo and levels. On a loop each one wraps round the seam.</summary>
public sealed partial class Synth
{
    /// <summary>Adds <paramref name="other"/> (the same length) into this buffer at <paramref name="gain"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(Synth other, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other._samples.Length != _samples.Length)
        {
            throw new ArgumentException("only buffers of the same length mix", nameof(other));
        }
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] += other._samples[i] * gain;
        }
    }

    /// <summary>A gentle one-pole low-pass that takes the glassy top off: -3 dB at <paramref name="cutoff"/> Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LowPass(float cutoff)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cutoff);
        var pass = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
        var state = _loop ? Settle(pass) : 0f;
        for (var i = 0; i < _samples.Length; i++)
        {
            state += (_samples[i] - state) * pass;
            _samples[i] = state;
        }
    }

    /// <summary>
    /// Repeats of the buffer <paramref name="delay"/> s later at <paramref name="level"/>, each repeat
    /// <paramref name="feedback"/> as loud as the one before and darker, as a wall across the show ground would send it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Echo(float delay, float level, float feedback)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(delay);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(feedback, 1f);
        var length = _samples.Length;
        var gap = Math.Max(1, (int)(delay * SampleRate));
        var dry = _samples;
        var wet = new float[length];
        var damp = 1f - MathF.Exp(-MathF.Tau * 2500f / SampleRate);
        var dark = 0f;
        // A loop's echo of its end falls on its start: a second lap starts from the first lap's tail, which by then
        // carries everything that would ring into the start of a later repeat.
        var laps = _loop ? 2 : 1;
        for (var lap = 0; lap < laps; lap++)
        {
            for (var i = 0; i < length; i++)
            {
                var from = i - gap;
                float heard;
                if (from >= 0)
                {
                    heard = dry[from] + (feedback * wet[from]);
                }
                else if (_loop)
                {
                    heard = dry[from + length] + (feedback * wet[from + length]);
                }
                else
                {
                    heard = 0f;
                }
                dark += (heard - dark) * damp;
                wet[i] = dark;
            }
        }
        for (var i = 0; i < length; i++)
        {
            dry[i] += level * wet[i];
        }
    }

    /// <summary>Takes away any constant offset, which would thump when the sound starts or stops.</summary>
    public void RemoveOffset()
    {
        var sum = 0.0;
        foreach (var s in _samples)
        {
            sum += s;
        }
        var mean = (float)(sum / _samples.Length);
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] -= mean;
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

    /// <summary>The state a one-pole filter has reached when a loop comes round to its start again.</summary>
    private float Settle(float pass)
    {
        // The filter forgets at a rate of (1 - pass) a sample, so the last few thousand samples fix its state.
        var state = 0f;
        for (var i = Math.Max(0, _samples.Length - 8192); i < _samples.Length; i++)
        {
            state += (_samples[i] - state) * pass;
        }
        return state;
    }
}
