/*
 * Builds a complete WAV file in memory from 16-bit samples, and converts float samples to that
 * 16-bit form first where needed. Header fields and samples are written little-endian, as the
 * format demands, whatever the machine's own byte order.
 */
using System.Buffers.Binary;

namespace ClearRound.RaylibBackend.Audio;

/// <summary>Wraps 16-bit PCM in a RIFF WAVE header, the form raylib decodes from memory.</summary>
public static class WavEncoder
{
    /// <summary>
    /// 12 bytes of RIFF and WAVE tags with the size, 24 for the format chunk and 8 for the data
    /// chunk's header.
    /// </summary>
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<short> pcm, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "sounds are mono or stereo");
        }
        if (pcm.Length % channels != 0)
        {
            throw new ArgumentException($"{pcm.Length} samples do not split evenly into {channels} channels", nameof(pcm));
        }
        var dataBytes = pcm.Length * 2;
        var wav = new byte[HeaderSize + dataBytes];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes, hence 44 - 8 = 36 plus the data: 4 samples
        // are 8 data bytes, so 44 is written for a 52-byte array.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second, at 2 bytes a sample: 44100 Hz stereo gives 176400. The next field is
        // the size of one frame, 4 bytes for stereo.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        var data = s[HeaderSize..];
        for (var i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], pcm[i]);
        }
        return wav;
    }

    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamp passes NaN through, so it is turned into silence first.
            var v = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 on both sides keeps the range symmetric: -1 becomes -32767, and 1
            // cannot overflow a short.
            pcm[i] = (short)MathF.Round(v * short.MaxValue);
        }
        return pcm;
    }
}
