/*
 * Turns the argument list into a checked DesktopOptions, or into error messages or a help request
 * that the caller shows before exiting. DesktopCommandLine.Parse builds a fresh Definition, whose
 * constructor attaches the options and their validators to a root command, and then lets
 * System.CommandLine parse against it. Only a result with no errors and no help request reaches
 * Definition.Build, which reads the values back through the same option objects. The
 * CommandLineOutcome carries the result either way, so a caller tests Options for null first and
 * calls ShowHelpOrErrors when it is.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using ClearRound.Desktop.Hosting;
using ClearRound.Game.Content.Scenes;

namespace ClearRound.Desktop.CommandLine;

/// <summary>The outcome of reading the command line: options to run with, or a help/error result to show and exit on.</summary>
public sealed class CommandLineOutcome
{
    /// <summary>
    /// Parse creates three shapes: options with no errors for a run, null options with messages for
    /// a bad line, and null options with no messages for help.
    /// </summary>
    internal CommandLineOutcome(ParseResult parseResult, DesktopOptions? options, IReadOnlyList<string> errors)
    {
        ParseResult = parseResult;
        Options = options;
        Errors = errors;
    }

    /// <summary>Null when help was asked for or the line had errors.</summary>
    public DesktopOptions? Options { get; }

    /// <summary>
    /// Empty for a help request as well as for a good line, so an empty list alone does not mean
    /// there are options to run with.
    /// </summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>
    /// Kept so that ShowHelpOrErrors can invoke the action the parser chose, rather than formatting
    /// help or errors a second time.
    /// </summary>
    public ParseResult ParseResult { get; }

    /// <summary>Prints help or the errors the way System.CommandLine does, and gives the exit code for them.</summary>
    public int ShowHelpOrErrors() => ParseResult.Invoke();
}

public static class DesktopCommandLine
{
    /// <summary>
    /// Both window limits are inclusive: 160 and 16384 are accepted, 159 and 16385 are refused.
    /// </summary>
    private const int MinimumWindowSide = 160;
    private const int MaximumWindowSide = 16384;
    /// <summary>
    /// Inclusive as well, with 1 as the lower end written directly in the --fps validator.
    /// </summary>
    private const int MaximumFps = 1000;

    /// <summary>
    /// Parses without starting anything. The platform's data folder is looked up only when the line
    /// is good and the caller passed no defaultDataDir; a --data-dir on the line wins over both.
    /// </summary>
    public static CommandLineOutcome Parse(IReadOnlyList<string> args, string? defaultDataDir = null)
    {
        var definition = new Definition();
        var result = definition.Root.Parse(args);
        // Errors are handled before any value is read, because asking for the value of an option
        // that failed to convert or validate throws. This check also comes before the help check,
        // so a result holding errors is returned as an error.
        if (result.Errors.Count > 0)
        {
            var messages = new List<string>(result.Errors.Count);
            foreach (var error in result.Errors)
            {
                messages.Add(error.Message);
            }
            return new CommandLineOutcome(result, null, messages);
        }
        // A help request is recognised by the action the parser selected, not by looking for a
        // particular spelling among the arguments.
        if (result.Action is System.CommandLine.Help.HelpAction)
        {
            return new CommandLineOutcome(result, null, []);
        }
        return new CommandLineOutcome(result, definition.Build(result, defaultDataDir ?? DesktopPaths.DefaultDataDir()), []);
    }

    /// <summary>
    /// Null passes, standing for a value that is absent or could not be read. NaN needs its own
    /// test because NaN &lt;= 0 is false. Taking double? lets the whole-number --frames share this
    /// check with --seconds, through the implicit conversion.
    /// </summary>
    private static void Positive(OptionResult r, double? value)
    {
        if (value is double d && (d <= 0 || double.IsNaN(d) || double.IsInfinity(d)))
        {
            r.AddError($"{r.Option.Name} must be more than 0, not {d.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>
    /// Validators run even when the text did not convert; System.CommandLine has already reported that, and
    /// reading the value would throw.
    /// </summary>
    private static bool TryValue<T>(OptionResult r, out T? value)
    {
        try
        {
            value = r.GetValueOrDefault<T>();
            return true;
        }
        catch (InvalidOperationException)
        {
            // Returning false lets the caller skip its range check, so a text that did not convert
            // is not also reported as out of range.
            value = default;
            return false;
        }
    }

    /// <summary>An empty path would mean the current folder or nothing at all; either way not what was meant.</summary>
    private static void PathGiven(OptionResult r)
    {
        // Works on the raw tokens rather than the converted value, so it needs no TryValue and
        // checks each path of a repeated --screenshot separately.
        foreach (var token in r.Tokens)
        {
            if (string.IsNullOrWhiteSpace(token.Value))
            {
                r.AddError($"{r.Option.Name} needs a path, not an empty text");
            }
            else if (token.Value.Contains('\0', StringComparison.Ordinal))
            {
                // The NUL is shown as '?' so the message itself stays printable.
                r.AddError($"{r.Option.Name} '{token.Value.Replace('\0', '?')}' holds a NUL character, which no path can");
            }
        }
    }

    /// <summary>
    /// The same blank test for options that take a name instead of a path, --scene and --course.
    /// Whether the name exists is not checked here.
    /// </summary>
    private static void NotEmpty(OptionResult r)
    {
        foreach (var token in r.Tokens)
        {
            if (string.IsNullOrWhiteSpace(token.Value))
            {
                r.AddError($"{r.Option.Name} needs a value, not an empty text");
            }
        }
    }

    /// <summary>
    /// The pattern reads as "below the minimum or above the maximum", and v is tested only when
    /// TryValue succeeded. For example 100 gives an error and 1280 passes.
    /// </summary>
    private static void WindowSide(OptionResult r)
    {
        if (TryValue<int>(r, out var v) && v is < MinimumWindowSide or > MaximumWindowSide)
        {
            r.AddError($"{r.Option.Name} must be between {MinimumWindowSide} and {MaximumWindowSide} pixels, not {v}");
        }
    }

    /// <summary>The help line of --scene: every scene a run can start in, by name.</summary>
    internal static string SceneHelp { get; } =
        $"Scene to start in, by name: {string.Join(", ", GameScenes.Names)} (default {RuntimeSetup.FirstScene}).";

    /// <summary>One set of option objects per parse, since System.CommandLine symbols keep their parent command.</summary>
    private sealed class Definition
    {
        private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window or any graphics, sound or input device." };
        /// <summary>
        /// Nullable, so leaving the option out reads as null and stays distinct from any number
        /// that was typed.
        /// </summary>
        private readonly Option<int?> _frames = new("--frames") { Description = "Stop after this many frames.", CustomParser = InvariantNumbers.WholeNumber };
        private readonly Option<double?> _seconds = new("--seconds") { Description = "Stop after this many seconds of real time.", CustomParser = InvariantNumbers.Seconds };
        private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder for progress and settings (default: the user's local application data)." };
        private readonly Option<string?> _scene = new("--scene") { Description = SceneHelp };
        private readonly Option<string?> _script = new("--script") { Description = "Timed input script to play: one event per line, \"<seconds> <action> <arguments>\"." };
        /// <summary>
        /// An array because the option may be repeated; the position of each path decides which
        /// --at time it gets.
        /// </summary>
        private readonly Option<string[]> _screenshot = new("--screenshot") { Description = "Save the window as PNG (or .jpg) at this path; repeat with --at for several." };
        private readonly Option<double[]> _at = new("--at") { Description = "Time of play in seconds (simulation ticks) for the matching --screenshot; without it the shot is taken at the last frame.", CustomParser = InvariantNumbers.SecondsList };
        private readonly Option<string?> _logFile = new("--log-file") { Description = "Also append every log line to this file." };
        /// <summary>
        /// The default factory gives an absent option a real value, 1280, so the value alone cannot
        /// tell whether the user typed it; Build asks the option result for that. A null from the
        /// parser becomes 0, which lies below the minimum side.
        /// </summary>
        private readonly Option<int> _width = new("--width") { Description = "Window width in pixels for this run, in a window (default: the stored setting, else 1280).", DefaultValueFactory = _ => DesktopOptions.DefaultWidth, CustomParser = r => InvariantNumbers.WholeNumber(r) ?? 0 };
        private readonly Option<int> _height = new("--height") { Description = "Window height in pixels for this run, in a window (default: the stored setting, else 720).", DefaultValueFactory = _ => DesktopOptions.DefaultHeight, CustomParser = r => InvariantNumbers.WholeNumber(r) ?? 0 };
        private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start full screen for this run (default: the stored setting; F11 or Alt+Enter toggles)." };
        private readonly Option<bool> _noAccelerometer = new("--no-accelerometer") { Description = "Report no accelerometer, as a device without one would." };
        private readonly Option<bool> _noShadows = new("--no-shadows") { Description = "Switch shadows off; faster under software rendering." };
        private readonly Option<bool> _noMsaa = new("--no-msaa") { Description = "Skip 4x multisampling; software rendering spends about a third of its time on it." };
        private readonly Option<bool> _msaa = new("--msaa") { Description = "Use 4x multisampling even without a graphics card (it is on by default only with one)." };
        private readonly Option<bool> _autoplay = new("--autoplay") { Description = "Let the autopilot ride: in the window it takes over steering; with --headless it rides --course and prints one line per course." };
        private readonly Option<string?> _course = new("--course") { Description = "Courses for an autoplay: \"Paris:10\", several separated by commas, or \"all\"; a window rides one, straight after the first scene." };
        private readonly Option<float> _autoplaySkill = new("--autoplay-skill") { Description = "How well the autopilot rides, 0 to 1 (default 1, a clean round): lower fumbles fences and knocks rails, the same ones every time.", DefaultValueFactory = _ => 1f, CustomParser = r => InvariantNumbers.Number(r) ?? 1f };
        private readonly Option<bool> _stats = new("--stats") { Description = "Log frames per second, frame time by stage and draw counts every two seconds." };
        private readonly Option<string?> _renderScale = new("--render-scale") { Description = "The 3D scene's resolution for this run: \"auto\" lowers it to hold the frame rate, or a share of the window's from 0.5 to 1 (default: the stored setting, else auto)." };
        private readonly Option<string?> _publisher = new("--publisher") { Description = "The publisher's web server, e.g. https://games.example.com (default: publisher.json in the data folder, else a server started inside the game on 127.0.0.1)." };
        private readonly Option<string?> _geoIp = new("--geoip") { Description = "The geo-IP service's address (default: the publisher's server)." };
        private readonly Option<string?> _geoIpKey = new("--geoip-key") { Description = "The geo-IP service's access key (default: publisher.json; the embedded server makes its own)." };
        private readonly Option<bool> _offline = new("--offline") { Description = "Start no publisher server and send nothing to one: no cross-promotion icon, no house ad." };
        private readonly Option<bool> _reminders = new("--reminders") { Description = "Print the reminders waiting in the data folder and exit." };
        /// <summary>
        /// The fallback of 0 for a null from the parser lies below the allowed minimum of 1.
        /// </summary>
        private readonly Option<int> _fps = new("--fps") { Description = "Draw at most this many frames a second (default 60); the ride runs at 60 steps a second whatever it is.", DefaultValueFactory = _ => DesktopOptions.DefaultFps, CustomParser = r => InvariantNumbers.WholeNumber(r) ?? 0 };

        public Definition()
        {
            Root = new RootCommand("Clear Round: show jumping on the desktop. The renderer's benchmark is a command of the "
                + "benchmarks project: dotnet run -c Release --project bench/ClearRound.Benchmarks -- render");
            // The parser knows only the options added to the root, so a new option field must also
            // be listed here, and copied into DesktopOptions in Build.
            Option[] all = [_headless, _frames, _seconds, _dataDir, _scene, _script, _screenshot, _at, _logFile, _width, _height,
                _fullscreen, _noAccelerometer, _noShadows, _noMsaa, _msaa, _autoplay, _course, _autoplaySkill, _stats, _publisher, _geoIp, _geoIpKey, _offline, _fps, _reminders, _renderScale];
            foreach (var option in all)
            {
                Root.Add(option);
            }
            // A failed read is passed on as null, which Positive accepts, leaving the conversion
            // error as the only message.
            _frames.Validators.Add(r => Positive(r, TryValue<int?>(r, out var v) ? v : null));
            _seconds.Validators.Add(r => Positive(r, TryValue<double?>(r, out var v) ? v : null));
            _autoplaySkill.Validators.Add(r =>
            {
                // Written as a negated range so that NaN is refused: both comparisons are false
                // for it, and the negation makes that an error. A plain "below 0 or above 1" test
                // would let it through.
                if (TryValue<float>(r, out var skill) && !(skill >= 0f && skill <= 1f))
                {
                    r.AddError($"--autoplay-skill must be from 0 to 1, not {skill.ToString(CultureInfo.InvariantCulture)}");
                }
            });
            _dataDir.Validators.Add(PathGiven);
            _script.Validators.Add(PathGiven);
            _logFile.Validators.Add(PathGiven);
            _screenshot.Validators.Add(PathGiven);
            _scene.Validators.Add(NotEmpty);
            _course.Validators.Add(NotEmpty);
            _fps.Validators.Add(r =>
            {
                if (TryValue<int>(r, out var v) && v is < 1 or > MaximumFps)
                {
                    r.AddError($"--fps must be between 1 and {MaximumFps}, not {v}");
                }
            });
            _renderScale.Validators.Add(r =>
            {
                // Only checks that the text can be read; the parsed scale is discarded here and
                // worked out again in Build.
                if (TryValue<string?>(r, out var text) && text is not null && !RenderScaleText.TryParse(text, out _))
                {
                    r.AddError($"--render-scale must be \"auto\" or a number from 0.5 to 1, not '{text}'");
                }
            });
            _width.Validators.Add(WindowSide);
            _height.Validators.Add(WindowSide);
            _at.Validators.Add(r =>
            {
                // A list that could not be read, or is null, becomes an empty one and adds no
                // errors. Zero is allowed, unlike for --seconds, and each bad time gets its own
                // message.
                foreach (var t in TryValue<double[]>(r, out var times) ? times ?? [] : [])
                {
                    if (t < 0 || double.IsNaN(t) || double.IsInfinity(t))
                    {
                        r.AddError($"--at must be a time of 0 seconds or more, not {t.ToString(CultureInfo.InvariantCulture)}");
                    }
                }
            });
            // Attached to the root because the rule spans two options. Implicit: false limits it
            // to a --course that was typed, so "--course Paris:10" alone fails while "--autoplay"
            // alone passes.
            Root.Validators.Add(r =>
            {
                if (r.GetResult(_course) is { Implicit: false } && !r.GetValue(_autoplay))
                {
                    r.AddError("--course picks what the autopilot rides; add --autoplay, or leave --course out");
                }
            });
            Root.Validators.Add(r =>
            {
                var shots = r.GetValue(_screenshot) ?? [];
                // A time that did not read is reported by its own option; counting its token is enough here.
                var times = r.GetResult(_at)?.Tokens ?? [];
                // Fewer times than paths is fine, since the remaining shots are taken at the last
                // frame. Two paths with one time pass; two paths with three times fail, as the
                // third would have no file.
                if (times.Count > shots.Length)
                {
                    r.AddError($"{times.Count} --at times but only {shots.Length} --screenshot paths: each --at belongs to one --screenshot, in order");
                }
            });
        }

        public RootCommand Root { get; }

        /// <summary>
        /// Expects a result without errors that came from this instance's Root, because values are
        /// looked up by option object, not by name.
        /// </summary>
        public DesktopOptions Build(ParseResult r, string defaultDataDir)
        {
            // Made absolute once, so a relative --data-dir is resolved against the current folder
            // at parse time, and the screenshot folder is derived from that same path.
            var dataDir = Path.GetFullPath(r.GetValue(_dataDir) ?? defaultDataDir);
            var shots = r.GetValue(_screenshot) ?? [];
            var times = r.GetValue(_at) ?? [];
            var requests = new ScreenshotRequest[shots.Length];
            for (var i = 0; i < shots.Length; i++)
            {
                // Pairs by position: "--screenshot a.png --screenshot b.png --at 3" gives a.png at
                // 3 seconds and b.png a null time.
                requests[i] = new ScreenshotRequest(shots[i], i < times.Length ? times[i] : null);
            }
            // WidthGiven and HeightGiven are true only for explicit results, so typing "--width
            // 1280" differs from leaving it out although Width is 1280 in both cases. In the same
            // way an absent --render-scale is parsed as "auto", and only RenderScaleGiven
            // separates it from a typed "auto".
            return new DesktopOptions
            {
                Headless = r.GetValue(_headless),
                Frames = r.GetValue(_frames),
                Seconds = r.GetValue(_seconds),
                DataDir = dataDir,
                ScreenshotDir = DesktopPaths.ScreenshotDirIn(dataDir),
                Scene = r.GetValue(_scene),
                ScriptFile = r.GetValue(_script),
                Screenshots = requests,
                LogFile = r.GetValue(_logFile),
                Width = r.GetValue(_width),
                Height = r.GetValue(_height),
                WidthGiven = r.GetResult(_width) is { Implicit: false },
                HeightGiven = r.GetResult(_height) is { Implicit: false },
                Fullscreen = r.GetValue(_fullscreen),
                NoAccelerometer = r.GetValue(_noAccelerometer),
                NoShadows = r.GetValue(_noShadows),
                NoMsaa = r.GetValue(_noMsaa),
                ForceMsaa = r.GetValue(_msaa),
                Autoplay = r.GetValue(_autoplay),
                Course = r.GetValue(_course),
                AutoplaySkill = r.GetValue(_autoplaySkill),
                Stats = r.GetValue(_stats),
                Publisher = r.GetValue(_publisher),
                GeoIp = r.GetValue(_geoIp),
                GeoIpKey = r.GetValue(_geoIpKey),
                Offline = r.GetValue(_offline),
                Reminders = r.GetValue(_reminders),
                Fps = r.GetValue(_fps),
                RenderScaleGiven = r.GetValue(_renderScale) is not null,
                RenderScale = RenderScaleText.TryParse(r.GetValue(_renderScale) ?? "auto", out var scale) ? scale : null,
            };
        }
    }
}
