using ClearRound.Desktop.Platform;

namespace ClearRound.Desktop.Tests.Window;

/// <summary>
/// A folder of its own for one window test, the display check that skips it without an X display, and a run of the
/// real executable that must exit cleanly.
/// </summary>
public abstract class WindowRun : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cr-window-");

    public void Dispose()
    {
        _dir.Delete(recursive: true);
        GC.SuppressFinalize(this);
    }

    protected string PathOf(string name) => Path.Combine(_dir.FullName, name);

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
            [.. options, "--script", scriptPath, "--data-dir", PathOf("data"), "--width", "1280", "--height", "720"], timeout);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
    }
}
