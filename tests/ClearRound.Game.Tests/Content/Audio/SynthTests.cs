/*
 * Checks the synthesiser by its output samples. Single notes are compared with Reference, a slow
 * sample-by-sample model of the same note, while the looping and echo tests measure the energy in
 * stretches of the buffer where sound should or should not arrive. The last test compares the step
 * across the loop's seam with the steps inside it after filtering and echo. Changing the envelope,
 * glide or wave shapes in Synth means changing Reference with it.
 */
using ClearRound.Game.Content.Audio;

namespace ClearRound.Game.Tests.Content.Audio;

public class SynthTests
{
    private const int Rate = Synth.SampleRate;

    // Notes that start off the vector grid, last a count of samples that is not a whole number of vectors, glide,
    // fade their overtones, run past the end of a one-shot or round the end of a loop.
    [Theory]
    [InlineData(Wave.Sine, 0.0f, 0.3f, 440f, 440f, 1e9f, 0.005f, false)]
    [InlineData(Wave.Sine, 0.01237f, 0.20011f, 1500f, 950f, 0.014f, 0.001f, false)]
    [InlineData(Wave.Triangle, 0.1003f, 0.5f, 196f, 196f, 0.9f, 0.04f, false)]
    [InlineData(Wave.Bell, 0.0501f, 0.4f, 987.77f, 987.77f, 0.12f, 0.005f, false)]
    [InlineData(Wave.SoftSquare, 0f, 0.5f, 150f, 138f, 0.5f, 0.01f, false)]
    [InlineData(Wave.Pluck, 0.2f, 0.9f, 146.83f, 146.83f, 0.45f, 0.003f, false)]
    [InlineData(Wave.Flute, 0.75f, 0.5f, 587.33f, 587.33f, 1.4f, 0.025f, false)]
    [InlineData(Wave.Pluck, 0.75f, 0.5f, 146.83f, 146.83f, 0.45f, 0.003f, true)]
    [InlineData(Wave.Bell, -0.05f, 0.3f, 1318.5f, 1318.5f, 0.3f, 0.005f, true)]
    public void A_note_is_the_wave_its_envelope_and_its_glide(Wave wave, float start, float duration, float from, float to, float decay, float attack, bool loop)
    {
        var synth = new Synth(1f, loop);
        synth.Note(start, duration, from, 0.5f, wave, decay, attack, to);
        var made = synth.ToClip("note").Samples;
        var expected = Reference(made.Length, loop, start, duration, from, to, 0.5f, wave, decay, attack);
        // Keeps the largest error and its sample, so that a failure shows where in the note the
        // two part.
        var worst = 0.0;
        var at = 0;
        for (var i = 0; i < made.Length; i++)
        {
            var error = Math.Abs(made[i] - expected[i]);
            if (error > worst)
            {
                worst = error;
                at = i;
            }
        }
        Assert.True(worst < 5e-4, $"off by {worst:0.000000} at sample {at}");
    }

    /// <summary>
    /// The note sounds until 1.2 s and the noise until 1.15 s in a 1 s buffer. A loop folds those
    /// tails into its first 0.2 s, of which the first tenth of a second is measured.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loop_carries_what_rings_past_its_end_round_to_its_start(bool loop)
    {
        var synth = new Synth(1f, loop);
        synth.Note(0.9f, 0.3f, 440f, 0.5f, Wave.Sine);
        synth.Noise(0.95f, 0.2f, 0.5f, 1f);
        var start = Energy(synth.ToClip("tail").Samples, 0, Rate / 10);
        if (loop)
        {
            Assert.True(start > 1e-3, $"the start holds {start}");
        }
        else
        {
            // Exact zero is right here: a one-shot has nothing written to its buffer before 0.9 s.
            Assert.Equal(0.0, start);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_echo_repeats_later_and_round_a_loop(bool loop)
    {
        var synth = new Synth(1f, loop);
        // The note fills 0.50 to 0.55 s, so its first repeat falls at 0.80 to 0.85 s, the stretch
        // measured below.
        synth.Note(0.5f, 0.05f, 880f, 0.5f, Wave.Sine);
        synth.Echo(delay: 0.3f, level: 0.5f, feedback: 0.3f);
        var s = synth.ToClip("echo").Samples;
        Assert.True(Energy(s, (int)(0.8f * Rate), (int)(0.85f * Rate)) > 1e-3, "no repeat");
        // The second repeat falls at 1.1 s: past a one-shot's end, at 0.1 s of a 1 s loop.
        var wrapped = Energy(s, Rate / 10, (int)(0.15f * Rate));
        Assert.True(loop ? wrapped > 1e-5 : wrapped == 0.0, $"{wrapped} at the start");
    }

    public static TheoryData<string> LoopEffects => ["low-pass", "echo", "both"];

    [Theory]
    [MemberData(nameof(LoopEffects))]
    public void Whole_buffer_effects_keep_a_loop_seamless(string effect)
    {
        // A low hum and a note that rings across the seam: seamless as made, and it must stay so.
        var synth = new Synth(1f, loop: true);
        synth.Note(0f, 1f, 49f, 0.5f, Wave.Sine, attack: 1e-4f);
        // Runs from 0.97 to 1.07 s, so its last 0.07 s lands at the start of the loop.
        synth.Note(0.97f, 0.1f, 330f, 0.4f, Wave.Sine);
        for (var i = 0; i < 10; i++)
        {
            // The last of these ends at 0.98 s, inside the loop. Being high-pitched, they supply
            // large steps against which the seam is judged.
            synth.Note(i * 0.1f, 0.08f, 1200f, 0.2f, Wave.Bell, decay: 0.03f);
        }
        if (effect is "low-pass" or "both")
        {
            synth.LowPass(300f);
        }
        if (effect is "echo" or "both")
        {
            synth.Echo(delay: 0.27f, level: 0.4f, feedback: 0.5f);
        }
        var s = synth.ToClip("loop").Samples;
        var biggest = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            biggest = MathF.Max(biggest, MathF.Abs(s[i] - s[i - 1]));
        }
        // An effect that began from silence at sample 0, ignoring what the end of the loop leaves
        // ringing, would show up as a jump here.
        var seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= biggest * 0.5f, $"the seam steps {seam}, the biggest step inside {biggest}");
    }

    /// <summary>
    /// Mean square over the samples from the first index up to but not including the second. The
    /// range must not be empty, or the division gives NaN.
    /// </summary>
    private static double Energy(float[] s, int from, int to)
    {
        var sum = 0.0;
        for (var i = from; i < to; i++)
        {
            sum += s[i] * (double)s[i];
        }
        return sum / (to - from);
    }

    /// <summary>The note worked out one sample at a time, in double, straight from its definition.</summary>
    private static double[] Reference(int samples, bool loop, float start, float duration, float from, float to, float volume, Wave wave, float decay, float attack)
    {
        var buffer = new double[samples];
        var count = (int)(duration * Rate);
        // The closing fade lasts 12 ms, or the whole note when that is shorter.
        var release = Math.Min(count, (int)(0.012f * Rate));
        // The triangle is computed directly from its phase; the other waves are sums of partials.
        var partials = wave == Wave.Triangle ? null : Partials.Of(wave);
        var first = (int)(start * Rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            // Phase is the running sum of the gliding frequency. Multiplying the current frequency
            // by time instead would give the wrong pitch during a glide. The step is added before
            // the sample is read, so the first sample is already one step in.
            phase += (from + ((to - from) * (i / (double)count))) / Rate;
            var x = phase - Math.Floor(phase);
            double shape;
            if (partials is null)
            {
                // Rises from -1 at x = 0 to 1 at x = 0.5 and falls back to -1 at x = 1.
                shape = x < 0.5 ? (4 * x) - 1 : 3 - (4 * x);
            }
            else
            {
                shape = 0;
                foreach (var p in partials)
                {
                    // A partial with a decay of zero does not fade by itself and follows only the
                    // note's envelope.
                    var fade = p.Decay > 0f ? Math.Exp(-t / p.Decay) : 1.0;
                    shape += p.Amplitude * fade * Math.Sin(2 * Math.PI * p.Ratio * x);
                }
            }
            // The floor on the attack prevents a division by zero when none is asked for.
            var envelope = Math.Min(1.0, t / Math.Max(attack, 1e-4)) * Math.Exp(-t / decay);
            if (i > count - release)
            {
                // Falls in a straight line to 1 / release on the last sample, so the note ends
                // without a click.
                envelope *= (count - i) / (double)release;
            }
            var index = first + i;
            if (loop)
            {
                // The remainder keeps the sign of a negative index, so the length is added before
                // a second remainder: with 100 samples, -5 becomes 95.
                index = ((index % samples) + samples) % samples;
            }
            else if (index >= samples)
            {
                break;
            }
            // A one-shot note starting before zero loses its early samples, but its phase and
            // envelope have still moved on.
            if (index >= 0)
            {
                buffer[index] += volume * envelope * shape;
            }
        }
        return buffer;
    }
}
