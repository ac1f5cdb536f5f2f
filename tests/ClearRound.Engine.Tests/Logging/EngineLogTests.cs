/*
 * Tests how EngineLog passes lines to its sinks and to Logged subscribers. A sink gets a line at
 * once, on whichever thread logged it. In a running world, subscribers are called on the frame
 * thread only, so lines from other threads wait for it. The first test uses a bare log, the second
 * a TestWorld and a short-lived worker thread.
 */
using ClearRound.Engine.Logging;

namespace ClearRound.Engine.Tests.Logging;

public class EngineLogTests
{
    [Fact]
    public void Lines_reach_every_sink_and_subscriber_in_order_with_their_level()
    {
        // The folder does not exist yet, so the file sink has to create it.
        var path = Path.Combine(Path.GetTempPath(), $"cr-log-{Guid.NewGuid():N}", "game.log");
        var log = new EngineLog();
        var memory = new MemoryLogSink();
        var heard = new List<LogEntry>();
        log.AddSink(memory);
        log.Logged += heard.Add;
        using (var file = new FileLogSink(path))
        {
            log.AddSink(file);
            log.Info("reset");
            log.Error("geo lookup failed");
            // Removed while still open, so the third line reaches memory and subscriber but not
            // the file, which ends with two lines.
            log.RemoveSink(file);
            log.Info("after the file closed");
        }

        Assert.Equal([new LogEntry(LogLevel.Normal, "reset"), new LogEntry(LogLevel.Error, "geo lookup failed"), new LogEntry(LogLevel.Normal, "after the file closed")], memory.Entries);
        Assert.Equal(memory.Entries, heard);
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // Without a frame source the number is #0. A normal line carries no level word, while an
        // error does.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z #0 reset$", lines[0]);
        Assert.EndsWith(" #0 ERROR geo lookup failed", lines[1], StringComparison.Ordinal);
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }

    [Fact]
    public void Subscribers_hear_lines_from_other_threads_on_the_frame_thread_in_order_and_may_log_themselves()
    {
        var w = new TestWorld();
        var heard = new List<(string Message, int Thread)>();
        w.Runtime.Log.Logged += e =>
        {
            heard.Add((e.Message, Environment.CurrentManagedThreadId));
            // The condition keeps the handler from answering its own answer without end.
            if (e.Message == "worker line")
            {
                w.Runtime.Log.Info("answered");
            }
        };
        var frameThread = Environment.CurrentManagedThreadId;

        OnAnotherThread(() => w.Runtime.Log.Error("worker line"));
        // The worker has already finished here, so an empty list means the line is waiting, while
        // the sink below has it already.
        Assert.Empty(heard);
        Assert.True(w.Log.Contains("worker line"));

        w.Runtime.Log.Info("frame line");
        w.Host.RunFrame();
        OnAnotherThread(() => w.Runtime.Log.Info("late worker line"));
        w.Host.RunFrame();

        // The answer was logged while a line was being delivered, yet it comes after the frame
        // line: it joins the end of the queue.
        Assert.Equal(["worker line", "frame line", "answered", "late worker line"], heard.Select(h => h.Message));
        Assert.All(heard, h => Assert.Equal(frameThread, h.Thread));
    }

    private static void OnAnotherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        // Waiting here means that the line has been logged when the caller goes on.
        thread.Join();
    }
}
