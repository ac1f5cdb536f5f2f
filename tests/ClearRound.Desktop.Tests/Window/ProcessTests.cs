/*
 * Starts the built executable through DesktopProcess and judges it by exit code, error output and
 * log file. The cases cover a missing or unreachable display, a scripted headless run, and command
 * lines that must be refused.
 */
namespace ClearRound.Desktop.Tests.Window;

/// <summary>Runs of the real executable that need no display.</summary>
public class ProcessTests
{
    /// <summary>
    /// Past this limit DesktopProcess.Run kills the process tree and throws, so a hang fails the
    /// test.
    /// </summary>
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Without_a_display_it_exits_with_code_two_and_says_how_to_run()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // A null value removes the variable from the child's environment, so the case also holds
        // on a machine that has a display.
        var result = DesktopProcess.Run(["--frames", "1"], s_timeout, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("no X display", result.Errors);
        Assert.Contains("--headless", result.Errors);
        Assert.Contains("xvfb-run -a dotnet run --project src/ClearRound.Desktop", result.Errors);
    }

    [Fact]
    public void A_bogus_display_is_caught_before_any_window_call()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var result = DesktopProcess.Run(["--frames", "1"], s_timeout, new Dictionary<string, string?> { ["DISPLAY"] = ":987" });
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("cannot connect to DISPLAY=:987", result.Errors);
    }

    [Fact]
    public void Headless_runs_a_scene_with_its_script_and_no_display()
    {
        // Script, log and saved data all live in this folder, which is deleted even when an
        // assertion fails.
        var dir = Directory.CreateTempSubdirectory("cr-headless-");
        try
        {
            var script = Path.Combine(dir.FullName, "click.txt");
            File.WriteAllText(script, "0.5 click Play\n");
            var log = Path.Combine(dir.FullName, "log.txt");
            // The 600 frames have to cover the click at 0.5 and the change of scene after it,
            // because the log is checked for both the frame count and the new scene.
            var result = DesktopProcess.Run(["--headless", "--scene", "MainMenu", "--frames", "600", "--script", script, "--log-file", log,
                "--data-dir", Path.Combine(dir.FullName, "data"), "--offline"], s_timeout,
                new Dictionary<string, string?> { ["DISPLAY"] = null });
            Assert.Equal(0, result.ExitCode);
            var lines = File.ReadAllText(log);
            Assert.Contains("headless: 600 frames done", lines);
            // Play fades to the venue screen.
            Assert.Contains("scene: 'SelectTournament' ready", lines);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each line is split at spaces, so "--frames=zero" arrives as one argument and "--scene
    /// Nowhere --headless" as three. 99999999999 is beyond the 2,147,483,647 an int can hold.
    /// /dev/zero never reaches an end, so a script reader that waited for one would run into the
    /// timeout instead of exiting with code 1.
    /// </summary>
    [Theory]
    [InlineData("--frames=zero", 1, "")]
    [InlineData("--scene Nowhere --headless", 1, "unknown scene 'Nowhere'; the scenes here are: Start, MainMenu, SelectTournament, GameLoading, MenuLoading, Game")]
    [InlineData("--script /no/such/script.txt --headless", 1, "bad script")]
    [InlineData("--script /dev/zero --headless", 1, "bad script")]
    [InlineData("--frames 99999999999 --headless", 1, "--frames 99999999999 is too large")]
    [InlineData("--course Paris:1 --headless", 1, "add --autoplay")]
    public void Bad_command_lines_exit_with_code_one(string line, int code, string message)
    {
        var result = DesktopProcess.Run(line.Split(' '), s_timeout);
        Assert.Equal(code, result.ExitCode);
        Assert.Contains(message, result.Errors);
    }
}
