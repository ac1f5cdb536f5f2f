/*
 * Walks each clip's samples once to gather its figures, prints a table row for it and passes a
 * verdict: a sample at full scale, or a loop seam above the clip's own typical large step, counts
 * as a fault. Run returns 0 when no clip has a fault, 1 when some do and 2 for arguments it cannot
 * read. Wav packs a clip into a 16-bit PCM file in memory, which Run saves when a folder was
 * given.
 */
using ClearRound.Engine.Audio;
using ClearRound.Game.Content.Audio;

namespace ClearRound.Benchmarks;

/// <summary>
/// Every sound and song the game makes, rendered and measured: length, peak (and how many samples reach full
/// scale, which would be clipping), loudness and, for the loops, the jump at the seam beside the largest step
/// between neighbours that only one sample in a thousand exceeds. With "--wav DIR" each is written out to listen to.
/// </summary>
internal static class SoundBenchmark
{
    public static int Run(string[] args)
    {
        string? wavFolder = null;
        if (args.Length == 2 && args[0] == "--wav")
        {
            wavFolder = args[1];
            Directory.CreateDirectory(wavFolder);
        }
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: ClearRound.Benchmarks sounds [--wav DIR]");
            return 2;
        }

        // Only clips in this set get the seam check, so a new looping sound has to be added here
        // as well as to the list below.
        var loops = new HashSet<AudioClip>(MusicLoop.Songs) { RideSounds.CrowdMurmur };
        var clips = new List<AudioClip>(RideSounds.All());
        clips.AddRange([GameSounds.Click, GameSounds.Coins, GameSounds.Win, GameSounds.Star, GameSounds.HeadShot, GameSounds.Buzzer, GameSounds.CountdownBeep, GameSounds.CountdownGo]);
        clips.AddRange(MusicLoop.Songs);
        Console.WriteLine($"{"sound",-16} {"length s",9} {"peak",6} {"full",5} {"rms",6} {"seam",7} {"step",7}");
        var bad = 0;
        foreach (var clip in clips)
        {
            var s = clip.Samples;
            float peak = 0f, seam = float.NaN;
            var full = 0;
            double squares = 0;
            // One slot is kept even for a single-sample clip, so the percentile lookup below has
            // an element to read.
            var steps = new float[Math.Max(1, s.Length - 1)];
            for (var i = 0; i < s.Length; i++)
            {
                var a = MathF.Abs(s[i]);
                peak = MathF.Max(peak, a);
                full += a >= 0.999f ? 1 : 0;
                squares += s[i] * (double)s[i];
                if (i > 0)
                {
                    steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
                }
            }
            Array.Sort(steps);
            // In ascending order this is the 99.9th percentile: of 44100 steps it takes index
            // 44055, which leaves 44 above it.
            var typical = steps[(int)(steps.Length * 0.999)];
            if (loops.Contains(clip))
            {
                seam = MathF.Abs(s[0] - s[^1]);
            }
            // For a clip that does not loop, seam is still NaN and this comparison is false, so
            // only full-scale samples can fail it.
            var fault = full > 0 || seam > typical;
            bad += fault ? 1 : 0;
            Console.WriteLine($"{clip.Name,-16} {clip.Length,9:0.00} {peak,6:0.000} {full,5} {Math.Sqrt(squares / s.Length),6:0.000} {(float.IsNaN(seam) ? "-" : seam.ToString("0.0000")),7} {typical,7:0.0000}{(fault ? "  <- fault" : "")}");
            if (wavFolder is not null)
            {
                File.WriteAllBytes(Path.Combine(wavFolder, clip.Name.Replace(' ', '-') + ".wav"), Wav(clip));
            }
        }
        var total = MusicLoop.Songs.Sum(c => c.Length);
        Console.WriteLine($"{MusicLoop.Songs.Count} songs, {total:0} s of music before any repeats; {bad} sounds with a fault");
        return bad == 0 ? 0 : 1;
    }

    internal static byte[] Wav(AudioClip clip)
    {
        using var memory = new MemoryStream();
        using var writer = new BinaryWriter(memory);
        var bytes = clip.Samples.Length * 2;
        writer.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 1000 samples are 2000 data bytes, giving
        // 2036 here and a file of 2044 bytes.
        writer.Write(36 + bytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * clip.Channels * 2);
        writer.Write((short)(clip.Channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(bytes);
        foreach (var sample in clip.Samples)
        {
            // Clamping first keeps a sample beyond full scale within a short: 1.2 becomes 32767.
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
        }
        writer.Flush();
        return memory.ToArray();
    }
}
