/*
 * Starts the game with a script that accepts the privacy panel, waits for the screenshot taken
 * after that click, then asks the window to close and waits for the process to end. Only after the
 * exit does it read the log and reopen the progress store, so the accepted policy it finds must
 * have come from disk.
 */
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;

namespace ClearRound.Desktop.Tests.Window;

/// <summary>
/// The window's own close button quits at once, with no confirmation in the way, and what the player did is on
/// disk when the process has ended.
/// </summary>
public sealed class CloseButtonWindowTests : WindowRun
{
    [SkippableFact]
    public void The_close_button_ends_the_game_cleanly_with_the_progress_saved()
    {
        RequireDisplay();
        var script = PathOf("script.txt");
        var shot = PathOf("accepted.png");
        File.WriteAllText(script, $"0 wait Accept Button\n0.2 click Accept Button\n0.6 shot {shot}\n");
        var log = PathOf("log.txt");
        using var game = DesktopProcess.Start(["--script", script, "--data-dir", PathOf("data"), "--log-file", log, "--width", "1280", "--height", "720"]);
        // Both pipes are drained while the game runs, since a full pipe would block it and it
        // would never exit.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // The screenshot file is the signal that the click is done; the loop also ends early
            // if the game exits, or after 60 s.
            while (!File.Exists(shot) && !game.HasExited && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(100);
            }
            Assert.True(File.Exists(shot), game.HasExited
                ? $"the game ended (exit {game.ExitCode}) before the main menu: {errors.GetAwaiter().GetResult()}"
                : "the game never reached the main menu with the privacy panel accepted");

            Assert.True(X11Close.Request(game.Id) > 0, "no window of the game's process on the screen");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game was still running 20 s after its window was closed");
        }
        finally
        {
            // A failed assertion above can leave the game running, and disposing a Process does
            // not end it.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {errors.GetAwaiter().GetResult()}");
        _ = output.GetAwaiter().GetResult();
        var lines = File.ReadAllText(log);
        Assert.DoesNotContain("Are you sure you want to quit", lines);
        Assert.Contains("host: ", lines);
        var store = ProgressStore.Open(ProgressStore.DefaultFilePath(PathOf("data")), new EngineLog());
        Assert.Equal(1, store.GetInt("PolicyAccepted"));
    }
}
