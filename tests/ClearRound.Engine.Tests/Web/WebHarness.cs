using System.Net.Http;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Web;

namespace ClearRound.Engine.Tests.Web;

/// <summary>A request service with its own log, talking to loopback servers only (no proxy).</summary>
internal sealed class WebHarness : IDisposable
{
    // Only a guard against a hung test; nothing here measures how long a request takes.
    private static readonly TimeSpan s_giveUp = TimeSpan.FromSeconds(10);

    private readonly SocketsHttpHandler _handler = new() { UseProxy = false };

    public WebHarness(TimeSpan? timeout = null)
    {
        Log.AddSink(Sink);
        Web = new WebRequests(Log, _handler) { Timeout = timeout ?? TimeSpan.FromSeconds(5) };
    }

    public EngineLog Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public WebRequests Web { get; }

    /// <summary>Pumps like the frame loop until the request is done.</summary>
    public async Task<WebRequest> CompleteAsync(WebRequest request)
    {
        using var giveUp = new CancellationTokenSource(s_giveUp);
        while (true)
        {
            Web.Pump();
            if (request.IsDone)
            {
                return request;
            }
            await Task.Delay(2, giveUp.Token);
        }
    }

    /// <summary>Waits, without pumping, until every worker has finished.</summary>
    public async Task SettleAsync()
    {
        using var giveUp = new CancellationTokenSource(s_giveUp);
        while (Web.InFlight > 0)
        {
            await Task.Delay(2, giveUp.Token);
        }
    }

    public void Dispose()
    {
        Web.Dispose();
        _handler.Dispose();
    }
}
