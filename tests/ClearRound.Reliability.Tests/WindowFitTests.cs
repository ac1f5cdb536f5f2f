/*
 * Starts the real game with a stored window size far beyond the screen, then checks that it exits
 * cleanly, reports the misfit and saves a size that fits. The monitor size is taken from the
 * game's own output, so the test assumes no resolution.
 */
using ClearRound.Desktop.Platform;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.RaylibBackend.Platform;

namespace ClearRound.Reliability.Tests;

public class WindowFitTests
{
    [SkippableFact]
    public void A_stored_window_larger_than_the_monitor_opens_fitted_and_the_fitted_size_is_stored()
    {
        var display = DisplayCheck.Problem();
        Skip.If(display is not null, $"{display} Run under xvfb-run to include this test.");
        using var folder = new Folder();
        var data = Directory.CreateDirectory(folder["data"]).FullName;
        var file = Path.Combine(data, "preferences.json");
        File.WriteAllText(file, """{ "version": 1, "windowWidth": 16384, "windowHeight": 16384 }""");

        var (code, output) = GameProcess.Run(["--data-dir", data, "--seconds", "3"], TimeSpan.FromSeconds(90));

        Assert.True(code == 0, output);
        // Shows that the stored size was read and found too large; without this, a game that
        // ignored the file and saved a default size could pass the last check.
        Assert.Contains("window: 16384 x 16384 does not fit the monitor's", output, StringComparison.Ordinal);
        var monitor = Screen(output);
        var stored = PlayerPreferences.Open(file, new EngineLog()).WindowSize;
        Assert.True(stored.FitsIn(monitor), $"stored {stored} on a {monitor} monitor");
    }

    /// <summary>The monitor size the game named in its line about fitting.</summary>
    private static WindowSize Screen(string output)
    {
        // The pattern follows the wording of the game's log line, so the two must change together.
        var match = System.Text.RegularExpressions.Regex.Match(output, @"the monitor's (\d+) x (\d+)");
        Assert.True(match.Success, output);
        return new WindowSize(int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
