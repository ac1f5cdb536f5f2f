using System.Collections.Concurrent;
using System.Diagnostics;

namespace ClearRound.Reliability.Tests;

/// <summary>The real game executable in a process of its own, with its output collected line by line as it comes.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly SemaphoreSlim _arrived = new(0);

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Output => string.Join('\n', _lines);

    public static string Executable
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "ClearRound.Desktop.dll");
            Assert.True(File.Exists(dll), "the game is built beside the tests: " + dll);
            return dll;
        }
    }

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>Starts the game with <paramref name="args"/>; with <paramref name="shell"/> the command line goes through sh, for redirections.</summary>
    public static GameProcess Start(IEnumerable<string> args, string? shellRedirect = null, IDictionary<string, string?>? environment = null)
    {
        ProcessStartInfo info;
        if (shellRedirect is null)
        {
            info = new ProcessStartInfo(Dotnet);
            info.ArgumentList.Add(Executable);
            foreach (var a in args)
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            // exec, so the process is the game itself and signals reach it.
            info = new ProcessStartInfo("sh");
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add($"exec \"$0\" \"$@\" {shellRedirect}");
            info.ArgumentList.Add(Dotnet);
            info.ArgumentList.Add(Executable);
            foreach (var a in args)
            {
                info.ArgumentList.Add(a);
            }
        }
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.WorkingDirectory = Path.GetTempPath();
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start"));
    }

    public static (int ExitCode, string Output) Run(IEnumerable<string> args, TimeSpan timeout, string? shellRedirect = null)
    {
        using var game = Start(args, shellRedirect);
        var code = game.WaitForExit(timeout);
        return (code, game.Output);
    }

    /// <summary>Waits for a line containing <paramref name="text"/>; fails the test when the time runs out or the game ends first.</summary>
    public void WaitForLine(string text, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (!_lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
        {
            var left = deadline - Environment.TickCount64;
            Assert.True(left > 0, $"no line with '{text}' within {timeout.TotalSeconds:0} s:\n{Output}");
            Assert.False(_process.HasExited && _arrived.CurrentCount == 0 && !_lines.Any(l => l.Contains(text, StringComparison.Ordinal)),
                $"the game ended (exit {(_process.HasExited ? _process.ExitCode : 0)}) before '{text}':\n{Output}");
            _arrived.Wait(TimeSpan.FromMilliseconds(Math.Min(left, 200)));
        }
    }

    /// <summary>Sends a POSIX signal by number (15 SIGTERM, 2 SIGINT).</summary>
    public void Signal(int signal)
    {
        // The shell's own kill, so no procps package is needed on a bare CI machine.
        using var kill = Process.Start("sh", ["-c", $"kill -{signal} {_process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)}"]);
        kill.WaitForExit();
    }

    /// <returns>The exit code; fails the test (and kills the game) when it did not end in time.</returns>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {timeout.TotalSeconds:0} s (frozen?):\n{Output}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
        _arrived.Dispose();
    }

    private void Add(string? line)
    {
        if (line is not null)
        {
            _lines.Enqueue(line);
            _arrived.Release();
        }
    }
}
