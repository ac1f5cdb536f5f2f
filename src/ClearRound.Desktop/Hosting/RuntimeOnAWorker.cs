using ClearRound.Desktop.CommandLine;
using ClearRound.Engine;
using ClearRound.Engine.Logging;
using ClearRound.Publisher;

namespace ClearRound.Desktop.Hosting;

/// <summary>
/// Makes the runtime on a worker thread while the frame thread opens the window. Nothing the runtime is made of
/// belongs to a thread: its first frame makes the frame thread its own (the current runtime, the log's deliveries).
/// </summary>
internal sealed class RuntimeOnAWorker : IDisposable
{
    private readonly Task<(Runtime Runtime, EmbeddedPublisher? Publisher)> _making;

    private RuntimeOnAWorker(Task<(Runtime, EmbeddedPublisher?)> making) => _making = making;

    /// <summary>The runtime, waited for if it is still being made; a failure to make it is raised here.</summary>
    public Runtime Runtime => Made().Runtime;

    public static RuntimeOnAWorker Start(DesktopOptions options, EngineLog log, Task<PublisherSetup.Plan> publisher) =>
        new(Task.Run(() =>
        {
            var runtime = RuntimeSetup.Create(options, log, publisher, out var embedded);
            return (runtime, embedded);
        }));

    /// <summary>Stops the embedded publisher server, once the runtime is made (or failed to be).</summary>
    public void Dispose()
    {
        try
        {
            Made().Publisher?.Dispose();
        }
        catch (Exception) when (_making.IsFaulted)
        {
            // The failure was raised to whoever asked for the runtime; there is no server to stop.
        }
    }

    // Start-up only, before the first frame: nothing else is there to run while waiting.
    private (Runtime Runtime, EmbeddedPublisher? Publisher) Made() => _making.GetAwaiter().GetResult();
}
