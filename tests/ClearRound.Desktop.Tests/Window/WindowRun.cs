using ClearRound.Desktop.Platform;
using ClearRound.RaylibBackend.Platform;
using StbImageSharp;

namespace ClearRound.Desktop.Tests.Window;

/// <summary>
/// A folder of its own for one window test, the display check that skips it without an X display, and a run of the
/// real executable that must exit cleanly, on a screen of the test's own where one can be had.
/// </summary>
/// <remarks>
/// Window tests run side by side, each game on its own virtual screen. Every window draws in software on the CPU,
/// so only a few run at once; where no screen of their own can be started they take turns on the one there is.
/// </remarks>
public abstract class WindowRun : IDisposable
{
    private static readonly int s_screensAtOnce = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
    private static readonly SemaphoreSlim s_ownScreens = new(s_screensAtOnce);
    private static readonly SemaphoreSlim s_sharedScreen = new(1);

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cr-window-");
    private SemaphoreSlim? _turn;
    private PrivateDisplay? _display;

    public void Dispose()
    {
        _display?.Dispose();
        _turn?.Release();
        _dir.Delete(recursive: true);
        GC.SuppressFinalize(this);
    }

    protected string PathOf(string name) => Path.Combine(_dir.FullName, name);

    protected static bool Cream(int r, int g, int b) => r > 230 && g > 225 && b > 205;

    protected static void RequireDisplay()
    {
        var problem = DisplayCheck.Problem();
        Skip.If(problem is not null, $"{problem} Run under xvfb-run to include this test.");
    }

    /// <summary>Writes <paramref name="script"/> beside the run, starts the game with it and the given options, and checks it ended well.</summary>
    protected void RunGame(string script, IEnumerable<string> options, TimeSpan timeout)
    {
        var scriptPath = PathOf("script.txt");
        File.WriteAllText(scriptPath, script);
        var result = DesktopProcess.Run(
            [.. options, "--script", scriptPath, "--data-dir", PathOf("data"), "--width", "1280", "--height", "720"], timeout, Screen());
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
    }

    /// <summary>The environment that puts the game on this test's screen, started on the first run of the test.</summary>
    private Dictionary<string, string?> Screen()
    {
        if (_turn is null)
        {
            s_ownScreens.Wait();
            _turn = s_ownScreens;
            _display = PrivateDisplay.TryStart();
            if (_display is null)
            {
                s_ownScreens.Release();
                s_sharedScreen.Wait();
                _turn = s_sharedScreen;
            }
        }
        // Software rendering starts a thread a core in every window; shared out, the windows side by side crowd
        // neither each other nor the tests running beside them.
        return _display is null
            ? []
            : new Dictionary<string, string?>
            {
                ["DISPLAY"] = _display.Name,
                ["LP_NUM_THREADS"] = Math.Max(1, Environment.ProcessorCount / s_screensAtOnce).ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
    }

    /// <summary>Checks the colour of one pixel of a screenshot the run took.</summary>
    protected void AssertPixel(string shot, int x, int y, string what, Func<int, int, int, bool> looksRight)
    {
        var path = PathOf(shot);
        Assert.True(File.Exists(path), $"no screenshot {shot}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        var o = ((y * image.Width) + x) * 4;
        var (r, g, b) = (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
        Assert.True(looksRight(r, g, b), $"{shot} should show {what} at ({x},{y}), got ({r},{g},{b})");
    }

    /// <summary>Copies the run's screenshots to the folder named by <paramref name="variable"/>, when it is set.</summary>
    protected void KeepShots(string variable)
    {
        if (Environment.GetEnvironmentVariable(variable) is not { Length: > 0 } keep)
        {
            return;
        }
        Directory.CreateDirectory(keep);
        foreach (var file in Directory.GetFiles(PathOf(""), "*.png"))
        {
            File.Copy(file, Path.Combine(keep, Path.GetFileName(file)), overwrite: true);
        }
    }
}
