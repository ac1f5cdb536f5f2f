using System.Diagnostics;

namespace ClearRound.Desktop.Tests.Window;

/// <summary>
/// A virtual X screen of one window test's own. Side by side on one screen the tests would meet: a window that
/// opens takes the focus, and the game whose window lost it goes to the background, as an app on a phone would.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(20);

    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The value of DISPLAY that reaches this screen, ":N".</summary>
    public string Name { get; }

    /// <summary>A new 1280x720 screen, or null where no Xvfb is installed or it would not start.</summary>
    public static PrivateDisplay? TryStart()
    {
        if (FindServer() is not { } xvfb)
        {
            return null;
        }
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server picks a free display number itself and writes it to the descriptor named once it listens.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(a);
        }
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (number.Wait(s_startTimeout) && int.TryParse(number.Result, out var display))
        {
            return new PrivateDisplay(server, $":{display}");
        }
        Stop(server);
        server.Dispose();
        return null;
    }

    public void Dispose()
    {
        Stop(_server);
        _server.Dispose();
    }

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
        }
        server.WaitForExit();
    }

    private static string? FindServer() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "Xvfb"))
            .FirstOrDefault(File.Exists);
}
