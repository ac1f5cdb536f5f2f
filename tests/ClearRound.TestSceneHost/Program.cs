using ClearRound.Engine.Logging;
using ClearRound.RaylibBackend.Platform;
using ClearRound.TestSceneHost;

// The renderer's test scene in a real window, for the backend's window test: no game, only the engine's objects
// drawn by the backend.
if (TestSceneOptions.Parse(args, out var error) is not { } options)
{
    Console.Error.WriteLine(error);
    return 1;
}
var log = new EngineLog();
using var console = new ConsoleLogSink();
log.AddSink(console);
using var file = options.LogFile is { } path ? new FileLogSink(path) : null;
if (file is not null)
{
    log.AddSink(file);
}
if (DisplayCheck.Problem() is { } problem)
{
    log.Error($"{problem} Run under a virtual screen: xvfb-run -a");
    return 2;
}
return TestSceneRun.Run(options, log);
