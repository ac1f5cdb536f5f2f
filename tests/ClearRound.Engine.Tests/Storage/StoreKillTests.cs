using System.Diagnostics;
using ClearRound.StoreHammer;
using Xunit.Abstractions;

namespace ClearRound.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves in a tight loop, at varied moments, and checks that every kill left one whole save.
/// </summary>
public class StoreKillTests(ITestOutputHelper output)
{
    private const int Kills = 25;

    [Fact]
    public async Task A_save_killed_at_any_moment_leaves_the_previous_or_the_next_state()
    {
        using var folder = new TempFolder();
        var hammer = Path.Combine(AppContext.BaseDirectory, "ClearRound.StoreHammer.dll");
        Assert.True(File.Exists(hammer), "the hammer is built beside the tests: " + hammer);
        var random = new Random(20240601);
        var lastGeneration = 0;
        var killedMidSave = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using (var child = StartHammer(hammer, folder.File))
            {
                // A hammer that never gets ready fails the test through the timeout instead of hanging it.
                var ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
                Assert.StartsWith("ready ", ready, StringComparison.Ordinal);
                // The first kills land within the first saves; later ones spread over a few hundred.
                await Task.Delay(random.Next(0, 2 + (kill * 3)));
                child.Kill();
                await child.WaitForExitAsync();
            }
            if (Array.Exists(folder.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal)))
            {
                killedMidSave++;
            }

            var store = folder.Open();

            var problem = HammerState.Check(store, out var generation);
            Assert.True(problem is null, $"after kill {kill}: {problem}");
            Assert.True(generation >= lastGeneration, $"after kill {kill} the store went back from {lastGeneration} to {generation}");
            Assert.Empty(folder.Sink.Entries);
            Assert.DoesNotContain(folder.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal) || n.Contains("damaged", StringComparison.Ordinal));
            lastGeneration = generation;
        }

        Assert.True(lastGeneration > 0, "the hammer never finished a save");
        output.WriteLine($"{Kills} kills, {killedMidSave} left a temp file behind, last generation {lastGeneration}");
    }

    private static Process StartHammer(string hammer, string file)
    {
        // The dotnet command that runs the tests says where it is, so the child uses the same runtime.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(hammer);
        info.ArgumentList.Add(file);
        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
    }
}
