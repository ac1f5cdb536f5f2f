/*
 * Runs the Release build of the game as a child process with a scripted input file, and takes the
 * timings from what the game prints, not from a clock of its own. Run and CompareOffline both go
 * through Measure, which builds the game once, launches it and matches the output against the
 * regular expressions at the end of the class. CompareOffline asks for one launch at a time, so
 * that the two modes alternate, and pools the times itself. The log patterns must stay in step
 * with the game's own messages, or no times are found.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ClearRound.Benchmarks;

/// <summary>
/// Launches the game in its window several times, each as a first launch with a fresh data folder, presses Play,
/// and reads from its log how soon the main menu was ready after the process started and how soon the venue
/// screen was ready after it was asked for (the fade's own time is not in it).
/// </summary>
internal static partial class StartupBenchmark
{
    // Every launch is a first launch, so the privacy panel comes up first and is accepted before Play.
    private const string Script = "0 wait Accept Button\n0.2 click Accept Button\n2.5 click Play Button\n";

    /// <summary>
    /// Set only after a successful build, so later Measure calls in this process skip the build,
    /// while a failed one is tried again.
    /// </summary>
    private static bool s_built;

    public static int Run(int launches) => Measure(launches, "", out _, out _);

    /// <summary>
    /// The same launches with the embedded publisher server and with --offline, alternating, and the time the
    /// server's set-up took on the frame thread as the game logs it.
    /// </summary>
    public static int CompareOffline(int launches)
    {
        var embeddedMenu = new List<double>();
        var offlineMenu = new List<double>();
        var setup = new List<double>();
        for (var i = 0; i < launches; i++)
        {
            // A failure in either mode ends the comparison, and the offline launch is skipped when
            // the embedded one has failed.
            if (Measure(1, "", out var e, out var log) != 0 || Measure(1, "--offline", out var o, out _) != 0)
            {
                return 1;
            }
            embeddedMenu.AddRange(e);
            offlineMenu.AddRange(o);
            // Only the embedded run's log is searched. A log without this line adds nothing, so
            // setup can hold fewer entries than there were launches.
            if (SetupLine().Match(log) is { Success: true } m)
            {
                setup.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }
        Report($"process start to the main menu ready, embedded publisher server ({embeddedMenu.Count} first launches)", embeddedMenu, 1000.0);
        Report($"process start to the main menu ready, --offline ({offlineMenu.Count} first launches)", offlineMenu, 1000.0);
        if (setup.Count > 0)
        {
            Report("the start-up's wait for the embedded server's set-up", setup, 50.0);
        }
        embeddedMenu.Sort();
        offlineMenu.Sort();
        // Positive when the embedded server makes the start slower: medians of 850 and 800 ms give
        // 50.
        Console.WriteLine(FormattableString.Invariant($"difference of the medians: {embeddedMenu[embeddedMenu.Count / 2] - offlineMenu[offlineMenu.Count / 2]:0} ms"));
        return 0;
    }

    /// <summary>
    /// Returns 0 on success, 1 when the build fails or the log lacks the times, and 2 without a
    /// display. The out values are set before the early returns, so a caller then gets an empty
    /// list and an empty log.
    /// </summary>
    private static int Measure(int launches, string extra, out List<double> menuTimes, out string lastLog)
    {
        menuTimes = [];
        lastLog = "";
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        var root = RepositoryRoot();
        var app = Path.Combine(root, "src", "ClearRound.Desktop", "bin", "Release", "net10.0", "ClearRound.Desktop.dll");
        if (!s_built && Exec("dotnet", $"build -c Release \"{Path.Combine(root, "src", "ClearRound.Desktop")}\" -v q", root, out _) != 0)
        {
            Console.Error.WriteLine("building the game failed");
            return 1;
        }
        s_built = true;
        var work = Directory.CreateTempSubdirectory("clearround-startup-");
        var script = Path.Combine(work.FullName, "play.txt");
        File.WriteAllText(script, Script);
        var menu = new List<double>();
        var venues = new List<double>();
        var last = "";
        for (var i = 0; i < launches; i++)
        {
            // A separate folder for each launch, data0, data1 and so on, keeps one launch's saved
            // state from reaching the next.
            var data = Path.Combine(work.FullName, "data" + i.ToString(CultureInfo.InvariantCulture));
            // The exit code is not looked at; the lines found in the output decide whether a
            // launch counts.
            Exec("dotnet", $"\"{app}\" --data-dir \"{data}\" --seconds 9 --script \"{script}\" {extra}", root, out var output);
            last = output;
            if (StartupLine().Match(output) is { Success: true } m)
            {
                // The game logs this time in seconds, so 0.85 becomes 850 ms; the venue time below
                // is in milliseconds already.
                menu.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) * 1000.0);
            }
            if (VenueLine().Match(output) is { Success: true } v)
            {
                venues.Add(double.Parse(v.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }
        work.Delete(recursive: true);
        menuTimes = menu;
        lastLog = last;
        // A launch that missed a line is only left out of that median; the call fails when one of
        // the two was never logged.
        if (menu.Count == 0 || venues.Count == 0)
        {
            Console.Error.WriteLine("the game's log did not say when its screens were ready:\n" + last);
            return 1;
        }
        // A lone launch prints no summary here, which leaves the reporting to CompareOffline.
        if (launches == 1)
        {
            return 0;
        }
        Report($"process start to the main menu ready ({menu.Count} first launches)", menu, 1000.0);
        Report("Play's scene change to the venue screen ready (fade excluded)", venues, 150.0);
        return 0;
    }

    /// <summary>
    /// Needs at least one time, and sorts the caller's list in place. With an even count the median
    /// is the upper of the middle two: of four times, the third smallest. A median equal to the
    /// goal does not meet it.
    /// </summary>
    private static void Report(string what, List<double> millis, double goal)
    {
        millis.Sort();
        var median = millis[millis.Count / 2];
        Console.WriteLine(FormattableString.Invariant(
            $"{what}: median {median:0} ms (min {millis[0]:0}, max {millis[^1]:0}); goal under {goal:0} ms: {(median < goal ? "met" : "NOT met")}"));
    }

    private static int Exec(string file, string arguments, string directory, out string output)
    {
        var start = new ProcessStartInfo(file, arguments)
        {
            WorkingDirectory = directory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Standard error is drained while standard output is read: a child that filled an unread
        // pipe would block, and this method would wait for it forever. The error text ends up
        // after all of the normal output, whatever order it was written in.
        var stderr = process.StandardError.ReadToEndAsync();
        output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        output += stderr.GetAwaiter().GetResult();
        return process.ExitCode;
    }

    /// <summary>
    /// Climbs from the benchmark's own binary folder to the first parent holding the solution file,
    /// so the current directory does not matter.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ClearRound.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("run the benchmark from inside the repository");
    }

    [GeneratedRegex(@"startup: 'MainMenu' ready ([0-9.]+) s after the process started")]
    private static partial Regex StartupLine();

    [GeneratedRegex(@"publisher: embedded server on \S+; the start-up waited ([0-9.]+) ms for its set-up")]
    private static partial Regex SetupLine();

    [GeneratedRegex(@"scene: 'SelectTournament' ready ([0-9]+) ms after it was asked for")]
    private static partial Regex VenueLine();
}
