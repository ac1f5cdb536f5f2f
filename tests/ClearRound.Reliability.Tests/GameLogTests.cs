/*
 * Runs the game twice with the same data folder and the same named log, then holds both log files
 * to the same checks.
 */
using System.Text.RegularExpressions;

namespace ClearRound.Reliability.Tests;

public class GameLogTests
{
    [Fact]
    public void Every_run_appends_stamped_lines_to_the_log_in_the_data_folder_and_a_named_log_gets_them_too()
    {
        using var folder = new Folder();
        var data = folder["data"];
        var named = folder["named.log"];

        for (var run = 0; run < 2; run++)
        {
            var (code, output) = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data, "--log-file", named], TimeSpan.FromSeconds(60));
            Assert.True(code == 0, output);
        }

        foreach (var path in new[] { Path.Combine(data, ClearRound.Desktop.Program.LogFileName), named })
        {
            var lines = File.ReadAllLines(path);
            Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z #\d+ ", l));
            // One closing line per run: a second run that overwrote the log would leave 1.
            Assert.Equal(2, lines.Count(l => l.EndsWith(" headless: 30 frames done", StringComparison.Ordinal)));
            // Some line must carry a number from 25 to 39, so a counter stuck at 0 fails.
            Assert.Contains(lines, l => Regex.IsMatch(l, @" #(2[5-9]|3\d) "));
        }
    }
}
