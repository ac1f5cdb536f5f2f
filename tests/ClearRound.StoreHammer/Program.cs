using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;
using ClearRound.StoreHammer;

// Saves the store in a tight loop until killed; the kill test checks the file after each kill.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ClearRound.StoreHammer <progress file>");
    return 2;
}

var log = new EngineLog();
log.AddSink(new ConsoleLogSink());
var store = ProgressStore.Open(args[0], log);
var problem = HammerState.Check(store, out var generation);
if (problem is not null)
{
    Console.Error.WriteLine("inconsistent at start: " + problem);
    return 3;
}

Console.Out.WriteLine("ready " + generation);
Console.Out.Flush();
while (true)
{
    generation++;
    HammerState.Write(store, generation);
    if (!store.Save())
    {
        return 4;
    }
}
