using System.Globalization;
using System.Text.RegularExpressions;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;

namespace ClearRound.Desktop.Tests.Window;

/// <summary>
/// A first launch of the real executable, headless, that accepts the privacy panel and leaves by the main menu's
/// quit confirmation: by keys, mouse or gamepad the process ends by itself, and its progress file holds the launch.
/// </summary>
public sealed partial class QuitProcessTests : IDisposable
{
    private const int FrameCap = 900;

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cr-quit-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData("keys", "0.4 tap Escape\n0.6 tap Left\n0.8 tap Enter")]
    [InlineData("mouse", "0.4 tap Escape\n0.6 click Quit Yes Button")]
    [InlineData("gamepad", "0.4 tap PadBack\n0.6 axis Horizontal -1\n0.7 axis Horizontal 0\n0.8 tap PadSouth")]
    public void Yes_ends_the_run_with_the_launch_on_disk(string way, string answer)
    {
        var script = Path.Combine(_dir.FullName, way + ".txt");
        File.WriteAllText(script, "0 wait Accept Button\n0.2 click Accept Button\n" + answer + "\n");
        var data = Path.Combine(_dir.FullName, "data");
        var log = Path.Combine(_dir.FullName, "log.txt");
        var startedBefore = DateTime.Now.AddSeconds(-1);

        var result = DesktopProcess.Run(["--headless", "--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--script", script, "--data-dir", data, "--log-file", log],
            TimeSpan.FromSeconds(90), new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(result.ExitCode == 0, result.Errors);
        var frames = int.Parse(FramesDone().Match(File.ReadAllText(log)).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(frames < FrameCap, $"the run went on to its cap of {FrameCap} frames instead of quitting");
        var store = ProgressStore.Open(ProgressStore.DefaultFilePath(data), new EngineLog());
        Assert.Equal(20, store.GetInt("t_coins"));
        Assert.Equal(1, store.GetInt("PolicyAccepted"));
        Assert.Equal(1, store.GetInt("GettingFirstInstance"));
        var moment = DateTime.ParseExact(store.GetString("oldDateTime"), "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.InRange(moment.ToLocalTime(), startedBefore, DateTime.Now);
    }

    [GeneratedRegex(@"headless: (\d+) frames done")]
    private static partial Regex FramesDone();
}
