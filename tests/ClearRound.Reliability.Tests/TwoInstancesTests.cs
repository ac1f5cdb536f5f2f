using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;

namespace ClearRound.Reliability.Tests;

public class TwoInstancesTests
{
    [Fact]
    public void A_second_game_on_the_same_folder_says_so_and_touches_nothing()
    {
        using var folder = new Folder();
        var data = folder["data"];
        using var first = GameProcess.Start(["--headless", "--seconds", "36000", "--data-dir", data]);
        first.WaitForLine("'MainMenu' ready", TimeSpan.FromSeconds(60));
        // The first-run defaults reach the disk from the background writer just after their frame.
        for (var i = 0; i < 100 && !File.Exists(Path.Combine(data, "progress.json")); i++)
        {
            Thread.Sleep(50);
        }
        // The first game's own saves may have a temporary file in the folder at any moment; those are not the second's.
        string[] Names() => [.. Directory.GetFiles(data).Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];
        var names = Names();

        var (code, output) = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data], TimeSpan.FromSeconds(60));

        Assert.Equal(ClearRound.Desktop.Program.FolderInUseExitCode, code);
        Assert.Contains($"Another Clear Round is already running with the data folder '{Path.GetFullPath(data)}'", output, StringComparison.Ordinal);
        Assert.DoesNotContain("running scene", output, StringComparison.Ordinal);
        Assert.DoesNotContain("progress", output, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(names, Names());

        first.Signal(15);
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("headless: SIGTERM received; quitting as the player would", first.Output, StringComparison.Ordinal);
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        Assert.Equal(20, ProgressStore.Open(Path.Combine(data, "progress.json"), log).GetInt("t_coins"));
        Assert.Empty(sink.Entries);

        // Once the first has gone, the folder is free again.
        var (again, _) = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", data], TimeSpan.FromSeconds(60));
        Assert.Equal(0, again);
    }
}
