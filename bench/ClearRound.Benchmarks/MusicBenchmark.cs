using System.Diagnostics;
using ClearRound.Engine.Audio;
using ClearRound.Game.Content.Audio;

namespace ClearRound.Benchmarks;

/// <summary>
/// How long each background song takes to render: the first render in a fresh process (which pays for the JIT, as
/// the game does at start-up), then the median of fresh renders, then every song rendered side by side as the
/// host's warm-up does it. With "--wav DIR" it also writes each song as a 16-bit WAV file to listen to.
/// </summary>
internal static class MusicBenchmark
{
    private const int Repeats = 9;

    public static int Run(string[] args)
    {
        string? wavFolder = null;
        if (args.Length == 2 && args[0] == "--wav")
        {
            wavFolder = args[1];
        }
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: ClearRound.Benchmarks music [--wav DIR]");
            return 2;
        }

        var songs = MusicLoop.Songs;
        for (var i = 0; i < songs.Count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var clip = songs[i];
            var first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Console.WriteLine($"{i}: {clip.Name,-14} {clip.Length,5:0.0} s  peak {Peak(clip):0.00}  rms {Rms(clip):0.000}  first render {first,6:0.0} ms");
        }

        for (var i = 0; i < songs.Count; i++)
        {
            var times = new double[Repeats];
            for (var r = 0; r < Repeats; r++)
            {
                var start = Stopwatch.GetTimestamp();
                MusicLoop.RenderAfresh(i);
                times[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            Console.WriteLine($"{i}: {songs[i].Name,-14} render median {times[Repeats / 2],6:0.0} ms  (min {times[0]:0.0}, max {times[^1]:0.0})");
        }

        var together = Stopwatch.GetTimestamp();
        var renders = new Task[songs.Count];
        for (var i = 0; i < renders.Length; i++)
        {
            var index = i;
            renders[i] = Task.Run(() => MusicLoop.RenderAfresh(index));
        }
        Task.WaitAll(renders);
        Console.WriteLine($"all {songs.Count} side by side  {Stopwatch.GetElapsedTime(together).TotalMilliseconds,6:0.0} ms");

        if (wavFolder is not null)
        {
            Directory.CreateDirectory(wavFolder);
            foreach (var clip in songs)
            {
                var path = Path.Combine(wavFolder, clip.Name.Replace(' ', '-') + ".wav");
                WriteWav(path, clip);
                Console.WriteLine($"wrote {path}");
            }
        }
        return 0;
    }

    private static float Peak(AudioClip clip)
    {
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    private static double Rms(AudioClip clip)
    {
        var sum = 0.0;
        foreach (var s in clip.Samples)
        {
            sum += s * s;
        }
        return Math.Sqrt(sum / clip.Samples.Length);
    }

    private static void WriteWav(string path, AudioClip clip) => File.WriteAllBytes(path, SoundBenchmark.Wav(clip));
}
