using ClearRound.Engine;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Web;

namespace ClearRound.Game.Publisher;

/// <summary>
/// The publisher clients' side of the runtime: their addresses, and a request pool of their own with a timeout and
/// body cap fitted to the publisher's small answers, completed on the frame loop like the engine's.
/// </summary>
public sealed class PublisherServices : IFrameSystem, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxBodyBytes = 4 * 1024 * 1024;

    private Runtime? _runtime;

    public PublisherServices(PublisherAddresses addresses, EngineLog log, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(addresses);
        ArgumentNullException.ThrowIfNull(log);
        Addresses = addresses;
        Web = new WebRequests(log, handler) { Timeout = DefaultTimeout, MaxBodyBytes = DefaultMaxBodyBytes };
    }

    public PublisherAddresses Addresses { get; }

    public WebRequests Web { get; }

    /// <summary>
    /// What the clients take for the device's reachability: none when offline, always some when every host is on
    /// this machine, and otherwise the device's own.
    /// </summary>
    public NetworkReachability Reachability
    {
        get
        {
            if (Addresses.Publisher is null)
            {
                return NetworkReachability.NotReachable;
            }
            if (Addresses.AllOnLoopback)
            {
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return _runtime?.Network.Reachability ?? NetworkReachability.NotReachable;
        }
    }

    public static PublisherServices? Of(Runtime runtime) => runtime.GetSystem<PublisherServices>();

    public static PublisherServices Install(Runtime runtime, PublisherAddresses addresses, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var services = new PublisherServices(addresses, runtime.Log, handler);
        runtime.AddSystem(services);
        return services;
    }

    /// <summary>The reachability the clients see in <paramref name="runtime"/>; none when no services are installed.</summary>
    public static NetworkReachability ReachabilityIn(Runtime runtime) => Of(runtime)?.Reachability ?? NetworkReachability.NotReachable;

    public void Attach(Runtime runtime) => _runtime = runtime;

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.Polling)
        {
            Web.Pump();
        }
    }

    public void Dispose() => Web.Dispose();
}
