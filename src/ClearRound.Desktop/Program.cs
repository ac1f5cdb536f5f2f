using ClearRound.Desktop.Bench;
using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Hosting;
using ClearRound.Desktop.Notifications;
using ClearRound.Desktop.TestContent;
using ClearRound.Desktop.Platform;
using ClearRound.Engine.Logging;
using ClearRound.Game.Content;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course.Autopilot;

namespace ClearRound.Desktop;

public static class Program
{
    public const int BadArgumentsExitCode = 1;

    public static int Main(string[] args)
    {
        var outcome = DesktopCommandLine.Parse(args);
        if (outcome.Options is not { } options)
        {
            return outcome.ShowHelpOrErrors();
        }

        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink());
        FileLogSink? file = null;
        if (options.LogFile is { } logPath)
        {
            try
            {
                file = new FileLogSink(logPath);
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
            return Run(options, log);
        }
        finally
        {
            file?.Dispose();
        }
    }

    private static int Run(DesktopOptions options, EngineLog log)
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
                log.Info($"script: {script.Count} events from {scriptPath}");
            }
            catch (InputScriptException e)
            {
                log.Error($"bad script: {e.Message}");
                return BadArgumentsExitCode;
            }
        }

        if ((!options.Headless || options.Bench) && DisplayCheck.Problem() is { } problem)
        {
            log.Error($"{problem} {DisplayCheck.Advice}");
            return DisplayCheck.NoDisplayExitCode;
        }
        if (options.Bench)
        {
            return RenderBenchmark.Run(options, log);
        }

        // Pictures and sounds are made on other cores while the window opens.
        _ = ContentWarmUp.Start();
        var runtime = RuntimeSetup.Create(options, log);
        var sceneName = options.Scene ?? RuntimeSetup.FirstScene;
        if (!runtime.Scenes.Catalogue.Contains(sceneName))
        {
            log.Error($"unknown scene '{sceneName}'; the scenes here are: {string.Join(", ", runtime.Scenes.Catalogue.Names)}");
            return BadArgumentsExitCode;
        }
        if (options.Autoplay && options.Headless)
        {
            return AutoplayRunner.Run(runtime, sceneName, options.Course, log, options.AutoplaySkill);
        }
        if (options.Autoplay && options.Course is { } course)
        {
            // One course named for a windowed autoplay is ridden straight away, as the headless autoplay does.
            if (!AutoplayRunner.TryParse(course, out var list, out var wrong) || list.Count != 1)
            {
                log.Error($"autoplay: {(wrong.Length == 0 ? "the window rides one course at a time" : wrong)}");
                return BadArgumentsExitCode;
            }
            CourseRide.Prepare(runtime, list[0].Venue, list[0].Course);
            sceneName = CourseRide.GameScene;
        }
        if (sceneName == RuntimeSetup.FirstScene)
        {
            GameContent.PrepareFirstScreen(runtime);
        }
        var scene = new EngineScene(runtime, sceneName, options.Autoplay, options.AutoplaySkill);
        try
        {
            return options.Headless
                ? new HeadlessRunner(options, log).Run(scene, script)
                : new DesktopHost(options, log, runtime).Run(scene, script);
        }
        finally
        {
            runtime.Preferences.Save();
            runtime.Dispose();
        }
    }
}
