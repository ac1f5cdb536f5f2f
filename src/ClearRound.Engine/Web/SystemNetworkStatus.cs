using System.Net.NetworkInformation;
using ClearRound.Engine.Logging;

namespace ClearRound.Engine.Web;

/// <summary>
/// Reachability from the machine's own interfaces: any non-loopback interface that is up counts.
/// Mobile broadband counts as carrier data, unless a wired or wireless LAN is up as well.
/// </summary>
/// <remarks>
/// Listing interfaces allocates and asks the OS, so the answer is kept until the OS reports an address
/// or availability change; where such changes cannot be watched, every read asks again.
/// </remarks>
public sealed class SystemNetworkStatus : INetworkStatus, IDisposable
{
    private readonly EngineLog _log;
    private readonly Func<NetworkInterface[]> _listInterfaces;
    private readonly bool _watching;
    private volatile bool _stale = true;
    private NetworkReachability _reachability;
    private bool _failing;

    public SystemNetworkStatus(EngineLog log)
        : this(log, NetworkInterface.GetAllNetworkInterfaces, watchChanges: true)
    {
    }

    internal SystemNetworkStatus(EngineLog log, Func<NetworkInterface[]> listInterfaces, bool watchChanges)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _listInterfaces = listInterfaces;
        _watching = watchChanges && TryWatch();
    }

    public NetworkReachability Reachability
    {
        get
        {
            if (_stale)
            {
                // Cleared before reading, so a change reported mid-read marks the fresh answer stale again.
                _stale = !_watching;
                _reachability = Read();
            }
            return _reachability;
        }
    }

    public void Dispose()
    {
        if (_watching)
        {
            Unwatch();
        }
    }

    internal static NetworkReachability Classify(IReadOnlyList<NetworkInterface> interfaces)
    {
        var carrier = false;
        foreach (var candidate in interfaces)
        {
            if (candidate.OperationalStatus != OperationalStatus.Up)
            {
                continue;
            }
            switch (candidate.NetworkInterfaceType)
            {
                case NetworkInterfaceType.Loopback:
                    continue;
                case NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2:
                    carrier = true;
                    continue;
                default:
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    private NetworkReachability Read()
    {
        try
        {
            var reachability = Classify(_listInterfaces());
            _failing = false;
            return reachability;
        }
        catch (Exception ex)
        {
            // One line per run of failures: the property may be read every frame.
            if (!_failing)
            {
                _log.Error($"network: cannot list network interfaces, assuming no network: {ex.GetType().Name}: {ex.Message}");
            }
            _failing = true;
            _stale = true;
            return NetworkReachability.NotReachable;
        }
    }

    private bool TryWatch()
    {
        try
        {
            NetworkChange.NetworkAddressChanged += OnAddressChanged;
            NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
            return true;
        }
        catch (Exception ex)
        {
            Unwatch();
            _log.Info($"network: cannot watch for network changes, rechecking on every read: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    private void Unwatch()
    {
        try
        {
            NetworkChange.NetworkAddressChanged -= OnAddressChanged;
            NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
        }
        catch (Exception ex)
        {
            _log.Info($"network: cannot stop watching for network changes: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private void OnAddressChanged(object? sender, EventArgs e) => _stale = true;

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => _stale = true;
}
