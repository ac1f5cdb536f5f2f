/*
 * Wraps a sample array with its rate and channel count, and derives frame count and duration from
 * them.
 */
namespace ClearRound.Engine.Audio;

/// <summary>Sound in memory: interleaved samples from -1 to 1. Clips are made in code and shared freely.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        }
        // Keeps the division in Frames exact; an empty array passes and gives a length of 0.
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("sample count must be a whole number of frames", nameof(samples));
        }
        Name = name;
        // The array is kept, not copied, so later writes to it change the clip for every user.
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int Frames => Samples.Length / Channels;

    /// <summary>
    /// For example, 96000 stereo samples are 48000 frames, which last 1 s at 48000 Hz.
    /// </summary>
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
