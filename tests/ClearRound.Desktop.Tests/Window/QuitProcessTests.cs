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
    private const int FrameCap = 4000;

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cr-quit-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData("keys", "Escape", "3.2 tap Left\n3.4 tap Enter")]
    [InlineData("mouse", "Escape", "3.2 click Quit Yes Button")]
    [InlineData("gamepad", "PadBack", "3.2 axis Horizontal -1\n3.3 axis Horizontal 0\n3.4 tap PadSouth")]
    public void Yes_ends_the_run_with_the_launch_on_disk(string way, string back, string answer)
    {
        var script = Path.Combine(_dir.FullName, way + ".txt");
        // Whether the back key's interstitial is ready depends on how fast the stand-in network loaded in real
        // time; when one comes, it is closed (a video only after two seconds) before the confirmation is answered.
        File.WriteAllText(script, $"0 wait Accept Button\n0.2 click Accept Button\n0.4 tap {back}\n0.5 wait Ad Close Button\n3.0 click Ad Close Button\n{answer}\n");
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
