using System.Globalization;
using System.Text;
using ClearRound.Desktop.Platform;
using ClearRound.RaylibBackend.Platform;
using Xunit.Abstractions;

namespace ClearRound.Reliability.Tests;

/// <summary>
/// A clumsy or hostile player in the real window: random keys, clicks, drags, resizes and full-screen switches for a
/// bounded time. The run fails when the frame loop stalls, an exception reaches the log, or the game ends before the
/// script does (other than by the player's own quit, after which the next stretch starts afresh).
/// </summary>
public class RandomInputTests(ITestOutputHelper output)
{
    private static readonly string[] s_keys =
        ["Up", "Down", "Left", "Right", "Space", "Enter", "Escape", "W", "A", "S", "D", "Tab", "F11", "Backspace"];

    private static readonly (int Width, int Height)[] s_sizes = [(640, 360), (800, 600), (1024, 576), (1280, 720), (1600, 900), (333, 777)];

    /// <summary>No frame of a working game takes this long; a gap between two stats lines this wide is a stall.</summary>
    private static readonly TimeSpan s_stall = TimeSpan.FromSeconds(10);

    [SkippableFact]
    public void Random_input_never_freezes_the_game_logs_an_exception_or_ends_it()
    {
        var display = DisplayCheck.Problem();
        Skip.If(display is not null, $"{display} Run under xvfb-run to include this test.");
        var budget = Scale.Of(25, 300);
        var seed = Environment.GetEnvironmentVariable("CLEARROUND_RANDOM_SEED") is { } s
            ? int.Parse(s, CultureInfo.InvariantCulture)
            : 11_2026;
        using var folder = new Folder();
        var data = folder["data"];
        var played = 0.0;
        var stretch = 0;
        while (played < budget)
        {
            var random = new Random(seed + stretch);
            var seconds = Math.Min(25.0, budget - played);
            var script = folder[$"random-{stretch}.txt"];
            File.WriteAllText(script, Script(random, seconds));
            output.WriteLine($"stretch {stretch}: seed {seed + stretch}, {seconds:0} s");

            using var game = GameProcess.Start(["--data-dir", data, "--width", "1280", "--height", "720", "--stats", "--script", script]);
            var code = game.WaitForExit(TimeSpan.FromSeconds(seconds + 90));
            var log = game.Output;

            Assert.True(code == 0, $"stretch {stretch} (seed {seed + stretch}) ended with exit {code}:\n{Tail(log)}");
            // An exception that reached the log comes with its stack; a failure the game handled is one plain line.
            Assert.DoesNotMatch(new System.Text.RegularExpressions.Regex(@"^\s+at [\w.<>`+]+\(", System.Text.RegularExpressions.RegexOptions.Multiline), log);
            Assert.DoesNotMatch(@" failed in (frame|after frame|physics step|GUI pass|start|created)", log);
            AssertNoStall(Path.Combine(data, "clearround.log"), stretch);
            // The player's own quit ends a stretch early, and so does a close request from outside (another test on
            // the same virtual screen closing its windows); neither is the game's fault.
            var quitByPlayer = log.Contains("host: the game quit at the player's request", StringComparison.Ordinal)
                || log.Contains("host: the window was asked to close", StringComparison.Ordinal);
            Assert.True(quitByPlayer || log.Contains("script: quit", StringComparison.Ordinal) || EndedAtScriptEnd(log, seconds),
                $"stretch {stretch} (seed {seed + stretch}) ended before its script did:\n{Tail(log)}");
            played += quitByPlayer ? Math.Max(1.0, PlayedSeconds(log)) : seconds;
            stretch++;
        }
    }

    /// <summary>Events every 0.05 to 0.4 s; keys are sometimes held; the last line quits.</summary>
    private static string Script(Random random, double seconds)
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        var held = new List<string>();
        var t = 1.0;
        while (t < seconds)
        {
            var roll = random.Next(100);
            if (roll < 40)
            {
                text.Append(c, $"{t:0.00} tap {s_keys[random.Next(s_keys.Length)]}\n");
            }
            else if (roll < 50)
            {
                var key = s_keys[random.Next(4)];
                if (held.Remove(key))
                {
                    text.Append(c, $"{t:0.00} release {key}\n");
                }
                else
                {
                    held.Add(key);
                    text.Append(c, $"{t:0.00} press {key}\n");
                }
            }
            else if (roll < 80)
            {
                text.Append(c, $"{t:0.00} click {random.Next(1280)} {random.Next(720)}\n");
            }
            else if (roll < 90)
            {
                text.Append(c, $"{t:0.00} drag {random.Next(1280)} {random.Next(720)} {random.Next(1280)} {random.Next(720)}\n");
            }
            else if (roll < 95)
            {
                text.Append(c, $"{t:0.00} move {random.Next(1280)} {random.Next(720)}\n");
            }
            else if (roll < 98)
            {
                var (w, h) = s_sizes[random.Next(s_sizes.Length)];
                text.Append(c, $"{t:0.00} resize {w} {h}\n");
            }
            else
            {
                text.Append(c, $"{t:0.00} axis Horizontal {random.NextDouble() * 2 - 1:0.00}\n");
            }
            t += 0.05 + random.NextDouble() * 0.35;
        }
        text.Append(c, $"{seconds:0.00} quit\n");
        return text.ToString();
    }

    private void AssertNoStall(string logFile, int stretch)
    {
        DateTimeOffset? last = null;
        foreach (var line in File.ReadLines(logFile))
        {
            if (!line.Contains(" stats: at ", StringComparison.Ordinal) || !DateTimeOffset.TryParse(line[..24], CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at))
            {
                continue;
            }
            if (last is { } before && at - before > s_stall && at > before)
            {
                Assert.Fail($"stretch {stretch}: no frame statistics for {(at - before).TotalSeconds:0} s before {line}");
            }
            last = at;
        }
        output.WriteLine($"stretch {stretch}: last statistics at {last}");
        // The next stretch starts a log of its own, so the gap between two runs is no stall.
        File.Move(logFile, logFile + $".stretch-{stretch}");
    }

    private static bool EndedAtScriptEnd(string log, double seconds) => PlayedSeconds(log) >= seconds - 0.5;

    private static double PlayedSeconds(string log)
    {
        var match = System.Text.RegularExpressions.Regex.Match(log, @"host: \d+ frames in ([0-9.]+) s");
        return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : 0.0;
    }

    private static string Tail(string log) => log.Length <= 4000 ? log : log[^4000..];
}
