using System.Diagnostics;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;
using ClearRound.StoreHammer;

// Saves the store in a tight loop until killed; the kill tests check the file after each kill.
//   hammer <file>                          saves as the game does (asked, then handed over once per "frame") until killed
//   hammer <file> <stage> <n>              writes and waits for each save, and kills itself when save n reaches the stage
if (args.Length is not (1 or 3))
{
    Console.Error.WriteLine("usage: ClearRound.StoreHammer <progress file> [Writing|Flushing|Renaming|Renamed <save number>]");
    return 2;
}

var log = new EngineLog();
using var console = new ConsoleLogSink();
log.AddSink(console);
var store = ProgressStore.Open(args[0], log);
var problem = HammerState.Check(store, out var generation);
if (problem is not null)
{
    Console.Error.WriteLine("inconsistent at start: " + problem);
    return 3;
}

if (args.Length == 3)
{
    var stage = Enum.Parse<AtomicFile.Stage>(args[1]);
    var dieAt = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
    var saves = 0;
    AtomicFile.StageReached = (reached, _) =>
    {
        if (reached == AtomicFile.Stage.Writing)
        {
            saves++;
        }
        if (saves == dieAt && reached == stage)
        {
            // SIGKILL from within: no handler, no flush, exactly like a power cut for this process.
            Process.GetCurrentProcess().Kill();
        }
    };
    Console.Out.WriteLine("ready " + generation);
    while (true)
    {
        generation++;
        HammerState.Write(store, generation);
        if (!store.Flush())
        {
            return 4;
        }
    }
}

Console.Out.WriteLine("ready " + generation);
Console.Out.Flush();
while (true)
{
    generation++;
    HammerState.Write(store, generation);
    store.Save();
    store.SubmitSave();
}
