/*
 * Runs a whole autoplayed ride while the log file, the standard streams or both point at
 * /dev/full, where each write fails as on a full disk. The saved progress is then opened to prove
 * that the ride still counted.
 */
namespace ClearRound.Reliability.Tests;

/// <summary>A log or an output that takes nothing (a full disk, a closed pipe) must cost lines, never the game.</summary>
public class FullDeviceTests
{
    [Theory]
    [InlineData("log file", new[] { "--log-file", "/dev/full" }, "")]
    [InlineData("standard output and error", new string[0], ">/dev/full 2>/dev/full")]
    [InlineData("all of them", new[] { "--log-file", "/dev/full" }, ">/dev/full 2>/dev/full")]
    public void The_game_plays_and_saves_with_nowhere_to_write_its_lines(string name, string[] options, string redirect)
    {
        // Without this device the test passes having checked nothing.
        if (!File.Exists("/dev/full"))
        {
            return;
        }
        using var folder = new Folder();
        var data = folder["data"];

        // A null redirect starts the game directly, while any other text goes through sh.
        var (code, _) = GameProcess.Run([.. options, "--headless", "--autoplay", "--course", "Paris:1", "--data-dir", data],
            TimeSpan.FromSeconds(120), redirect.Length == 0 ? null : redirect);

        Assert.True(code == 0, $"{name}: exit {code}");
        var store = ClearRound.Engine.Storage.ProgressStore.Open(Path.Combine(data, "progress.json"), new ClearRound.Engine.Logging.EngineLog());
        Assert.True(store.GetFloat("Paris1BestTime") > 0f, name);
    }
}
