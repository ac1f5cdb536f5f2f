using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Hosting;
using ClearRound.Desktop.Notifications;
using ClearRound.Desktop.Platform;
using ClearRound.Engine;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;
using ClearRound.Game.Content;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course.Autopilot;
using ClearRound.RaylibBackend.Platform;

namespace ClearRound.Desktop;

public static class Program
{
    public const int BadArgumentsExitCode = 1;

    /// <summary>No display to open a window on (raylib would crash the process without one).</summary>
    public const int NoDisplayExitCode = 2;

    private const string NoDisplayAdvice =
        "Run with --headless for no window, or under a virtual screen: xvfb-run -a dotnet run --project src/ClearRound.Desktop";

    /// <summary>Another game runs on the same data folder.</summary>
    public const int FolderInUseExitCode = 4;

    /// <summary>The game's own log in the data folder, rotated so it never grows past a few megabytes.</summary>
    public const string LogFileName = "clearround.log";

    public const long LogFileBytes = 1024 * 1024;

    public static int Main(string[] args)
    {
        StartupTimeline.Mark("main");
        DroppingStream.GuardConsole();
        var outcome = DesktopCommandLine.Parse(args);
        if (outcome.Options is not { } options)
        {
            return outcome.ShowHelpOrErrors();
        }

        var log = new EngineLog();
        using var console = new ConsoleLogSink();
        log.AddSink(console);
        FileLogSink? file = null;
        var frames = new FrameSource();
        if (options.LogFile is { } logPath)
        {
            try
            {
                file = new FileLogSink(logPath, frame: frames.Current);
                log.AddSink(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Error($"cannot open log file {logPath}: {e.Message}");
                return BadArgumentsExitCode;
            }
        }
        try
        {
            return Run(options, log, frames);
        }
        finally
        {
            file?.Dispose();
        }
    }

    private static int Run(DesktopOptions options, EngineLog log, FrameSource frames)
    {
        if (options.Reminders)
        {
            return ReminderListing.Print(options.DataDir, Console.Out, log);
        }
        IReadOnlyList<ScriptEvent> script = [];
        if (options.ScriptFile is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
                if (ScriptShotPolicy.Check(script, options.DataDir, Environment.CurrentDirectory) is { } refused)
                {
                    log.Error($"bad script: {scriptPath}: {refused}");
                    return BadArgumentsExitCode;
                }
                log.Info($"script: {script.Count} events from {scriptPath}");
            }
            catch (InputScriptException e)
            {
                log.Error($"bad script: {e.Message}");
                return BadArgumentsExitCode;
            }
        }

        if (!options.Headless && DisplayCheck.Problem() is { } problem)
        {
            log.Error($"{problem} {NoDisplayAdvice}");
            return NoDisplayExitCode;
        }

        // Pictures and sounds are made on other cores while the window opens, and the publisher's server starts.
        _ = ContentWarmUp.Start();
        var codeWarmUp = CodeWarmUp.Start();
        var publisherPlan = PublisherSetup.Begin(options, log);
        StartupTimeline.Mark("options");
        using var making = RuntimeOnAWorker.Start(options, log, publisherPlan);
        var sceneName = options.Scene ?? RuntimeSetup.FirstScene;
        if (!RuntimeSetup.SceneNames.Contains(sceneName))
        {
            var catalogue = making.Runtime.Scenes.Catalogue;
            log.Error($"unknown scene '{sceneName}'; the scenes here are: {string.Join(", ", catalogue.Names)}");
            return BadArgumentsExitCode;
        }

        // Before anything of the player's is read: a second game on the folder would overwrite the first one's saves.
        using var folderLock = DataFolderLock.TryAcquire(options.DataDir, out var inUse);
        if (folderLock is null)
        {
            log.Error(inUse!);
            return FolderInUseExitCode;
        }
        // From here to the last save, SIGTERM and Ctrl+C end the run as the player's quit does.
        using var signals = QuitSignals.Listen();
        using var gameLog = OpenGameLog(options, log, frames);
        var preferences = RuntimeSetup.OpenPreferences(options, log);
        // The window opens while the worker makes the runtime; its devices go before the runtime on the way out.
        using var window = options.Headless ? null : HostWindow.Open(options, preferences, log);
        var runtime = making.Runtime;
        frames.Runtime = runtime;
        if (window is not null)
        {
            // A headless run lets scenes in on the same frame every time; only a window waits for the compiler.
            runtime.Scenes.LaunchWarmUp = codeWarmUp;
        }
        StartupTimeline.Mark("runtime");
        RuntimeSetup.OpenPlayerData(runtime, preferences, options, log);
        try
        {
            return RunScene(options, log, runtime, window, sceneName, script, signals);
        }
        finally
        {
            runtime.Preferences.Save();
            runtime.Store.Dispose();
            RuntimeSetup.FlushReminders(runtime, log);
            runtime.Dispose();
            if (gameLog is not null)
            {
                log.RemoveSink(gameLog);
            }
        }
    }

    private static int RunScene(DesktopOptions options, EngineLog log, Runtime runtime, HostWindow? window, string sceneName, IReadOnlyList<ScriptEvent> script, QuitSignals signals)
    {
        if (options.Autoplay && options.Headless)
        {
            // A batch of rides cannot stop halfway through one, so a signal ends it the usual way; what the rides
            // saved is on disk up to the snapshot being written.
            signals.Dispose();
            return AutoplayRunner.Run(runtime, sceneName, options.Course, log, Console.Out, options.AutoplaySkill);
        }
        if (options.Autoplay && !Autoplay.TryLaunch(runtime, options.AutoplaySkill, options.Course, ref sceneName, out var wrong))
        {
            log.Error($"autoplay: {wrong}");
            return BadArgumentsExitCode;
        }
        // A launch into a ride opens the game scene; any other start on the first scene goes on to the main menu.
        if (sceneName == RuntimeSetup.FirstScene && !(options.Autoplay && options.Course is not null))
        {
            GameContent.PrepareFirstScreen(runtime);
        }
        return window is null
            ? new HeadlessRunner(options, log, runtime, signals).Run(sceneName, script)
            : new DesktopHost(window, log, runtime, signals).Run(sceneName, script);
    }

    /// <summary>The log in the data folder, so a player's bug report has something to attach; the game runs on without it.</summary>
    private static FileLogSink? OpenGameLog(DesktopOptions options, EngineLog log, FrameSource frames)
    {
        var path = Path.Combine(options.DataDir, LogFileName);
        try
        {
            var sink = new FileLogSink(path, LogFileBytes, frames.Current);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"cannot open the game's log {path}: {e.Message}; the log goes to the console only");
            return null;
        }
    }

    /// <summary>The frame number for the log's stamps: 0 until the runtime exists.</summary>
    private sealed class FrameSource
    {
        public Runtime? Runtime { get; set; }

        public long Current() => Runtime?.Time.FrameCount ?? 0;
    }
}
