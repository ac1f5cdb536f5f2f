using ClearRound.Desktop.Platform;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;
using ClearRound.RaylibBackend.Platform;

namespace ClearRound.Reliability.Tests;

/// <summary>SIGTERM (a logout, a service stop) and Ctrl+C end the game the way its close button does.</summary>
public class QuitSignalTests
{
    [SkippableTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "Ctrl+C")]
    public void A_signal_to_the_window_saves_the_settings_and_the_progress(int signal, string name)
    {
        var display = DisplayCheck.Problem();
        Skip.If(display is not null, $"{display} Run under xvfb-run to include this test.");
        using var folder = new Folder();
        var data = Directory.CreateDirectory(folder["data"]).FullName;
        // Another test on the same virtual screen may close every game window it finds; such a run proves nothing
        // about signals and is tried again.
        string output;
        var attempt = 0;
        do
        {
            // A settings file with one value the game cannot use: it has to be written again, and only the way out does that.
            File.WriteAllText(Path.Combine(data, "preferences.json"), """{ "version": 1, "musicVolume": "loud", "effectsVolume": 0.5 }""");
            using var game = GameProcess.Start(["--data-dir", data, "--width", "1280", "--height", "720"]);
            game.WaitForLine("'MainMenu' ready", TimeSpan.FromSeconds(90));

            game.Signal(signal);

            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
            output = game.Output;
        }
        while (output.Contains("host: the window was asked to close", StringComparison.Ordinal) && ++attempt < 3);
        Assert.Contains($"host: {name} received; quitting as the player would", output, StringComparison.Ordinal);
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var preferences = ClearRound.Engine.Preferences.PlayerPreferences.Open(Path.Combine(data, "preferences.json"), log);
        Assert.Empty(sink.Entries);
        Assert.Equal(0.5f, preferences.EffectsVolume);
        Assert.Equal(20, ProgressStore.Open(Path.Combine(data, "progress.json"), log).GetInt("t_coins"));
    }
}
