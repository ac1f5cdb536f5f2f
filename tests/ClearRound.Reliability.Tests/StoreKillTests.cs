using System.Diagnostics;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;
using ClearRound.StoreHammer;
using Xunit.Abstractions;

namespace ClearRound.Reliability.Tests;

/// <summary>
/// Kills a process that saves as the game does, at chosen stages of a save and at random moments, and checks that
/// every kill left one whole save, never older than the one before it, and nothing for the next start to set aside.
/// </summary>
public class StoreKillTests(ITestOutputHelper output)
{
    // Each stage at the first save (nothing on disk yet) and at later ones (an older file to replace).
    public static TheoryData<string, int> Stages => new()
    {
        { "Writing", 1 }, { "Writing", 3 },
        { "Flushing", 1 }, { "Flushing", 3 },
        { "Renaming", 1 }, { "Renaming", 3 },
        { "Renamed", 1 }, { "Renamed", 3 },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public async Task A_kill_at_each_stage_of_a_save_leaves_the_save_before_it_or_that_save(string stage, int save)
    {
        using var folder = new Folder();
        var file = folder["progress.json"];
        var before = Seed(file, generation: 10);

        var code = await RunHammer(file, [stage, save.ToString(System.Globalization.CultureInfo.InvariantCulture)], killAfter: null);

        Assert.NotEqual(0, code);
        var store = Reopen(file, out var log);
        Assert.Null(HammerState.Check(store, out var generation));
        // Save n writes generation before + n; a kill before its rename leaves the one before.
        var expected = stage == "Renamed" ? before + save : before + save - 1;
        Assert.Equal(expected, generation);
        Assert.Empty(log.Entries);
        Assert.DoesNotContain(folder.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal) || n.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_save_killed_at_any_moment_leaves_the_previous_or_a_later_state()
    {
        var kills = Scale.Of(25, 250);
        using var folder = new Folder();
        var file = folder["progress.json"];
        var random = new Random(20240601);
        var lastGeneration = Seed(file, generation: 1);
        var killedMidSave = 0;

        for (var kill = 0; kill < kills; kill++)
        {
            // The first kills land within the first saves, later ones spread over a few hundred; the last waits long
            // enough on a busy machine for the background writer to have written something.
            var delay = kill == kills - 1 ? 1000 : random.Next(0, 2 + (kill % 25 * 8));
            await RunHammer(file, [], killAfter: TimeSpan.FromMilliseconds(delay));
            if (Array.Exists(folder.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal)))
            {
                killedMidSave++;
            }

            var store = Reopen(file, out var log);
            var problem = HammerState.Check(store, out var generation);
            Assert.True(problem is null, $"after kill {kill}: {problem}");
            Assert.True(generation >= lastGeneration, $"after kill {kill} the store went back from {lastGeneration} to {generation}");
            Assert.Empty(log.Entries);
            Assert.DoesNotContain(folder.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal) || n.Contains("damaged", StringComparison.Ordinal));
            lastGeneration = generation;
        }

        Assert.True(lastGeneration > 1, "the hammer never finished a save");
        output.WriteLine($"{kills} kills, {killedMidSave} left a temp file behind, last generation {lastGeneration}");
    }

    private static int Seed(string file, int generation)
    {
        var store = ProgressStore.Open(file, new EngineLog());
        HammerState.Write(store, generation);
        Assert.True(store.Flush());
        return generation;
    }

    private static ProgressStore Reopen(string file, out MemoryLogSink sink)
    {
        var log = new EngineLog();
        sink = new MemoryLogSink();
        log.AddSink(sink);
        return ProgressStore.Open(file, log);
    }

    /// <returns>The hammer's exit code: killed from outside after <paramref name="killAfter"/>, or by itself at its stage.</returns>
    private static async Task<int> RunHammer(string file, string[] stageArgs, TimeSpan? killAfter)
    {
        var hammer = Path.Combine(AppContext.BaseDirectory, "ClearRound.StoreHammer.dll");
        Assert.True(File.Exists(hammer), "the hammer is built beside the tests: " + hammer);
        var info = new ProcessStartInfo(GameProcess.Dotnet) { UseShellExecute = false, RedirectStandardOutput = true };
        info.ArgumentList.Add(hammer);
        info.ArgumentList.Add(file);
        foreach (var a in stageArgs)
        {
            info.ArgumentList.Add(a);
        }
        using var child = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        try
        {
            // A hammer that never gets ready fails the test through the timeout instead of hanging it.
            var ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.StartsWith("ready ", ready, StringComparison.Ordinal);
            if (killAfter is { } delay)
            {
                await Task.Delay(delay);
                child.Kill();
            }
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            return child.ExitCode;
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }
        }
    }
}
