/*
 * Checks how SystemNetworkStatus turns a list of network interfaces into one reachability value.
 * Two tests pass in their own listing function and switch change watching off, so the answer
 * depends on fake interfaces built from short "Type:Status" strings. The last test uses the
 * machine's real interfaces.
 */
using System.Net.NetworkInformation;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Web;

namespace ClearRound.Engine.Tests.Web;

public sealed class SystemNetworkStatusTests
{
    /// <summary>
    /// The last row has both kinds up and shows that a local network wins over a carrier one. In
    /// the row before it, an Ethernet interface that is down does not hide the carrier.
    /// </summary>
    [Theory]
    [InlineData("", NetworkReachability.NotReachable)]
    [InlineData("Loopback:Up", NetworkReachability.NotReachable)]
    [InlineData("Ethernet:Down Wireless80211:Dormant", NetworkReachability.NotReachable)]
    [InlineData("Loopback:Up Ethernet:Up", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Wireless80211:Up", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Wwanpp2:Up Ethernet:Down", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("Wwanpp:Up Wireless80211:Up", NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void Reachability_comes_from_non_loopback_interfaces_that_are_up(string interfaces, NetworkReachability expected)
    {
        // Removing empty entries turns "" into an empty list; without it, Parse would get an empty
        // string and throw.
        var listed = Array.ConvertAll(interfaces.Split(' ', StringSplitOptions.RemoveEmptyEntries), FakeInterface.Parse);

        var status = new SystemNetworkStatus(new EngineLog(), () => listed, watchChanges: false);

        Assert.Equal(expected, status.Reachability);
    }

    [Fact]
    public void Failing_to_list_interfaces_means_not_reachable_logged_once_until_it_recovers()
    {
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var broken = true;
        // The lambda captures the variable, not its value, so clearing broken below changes what
        // this same object sees on its next listing.
        var status = new SystemNetworkStatus(
            log,
            () => broken ? throw new NetworkInformationException(13) : [FakeInterface.Parse("Ethernet:Up")],
            watchChanges: false);

        Assert.Equal(NetworkReachability.NotReachable, status.Reachability);
        // The second read fails as well, yet the sink must still hold a single error.
        Assert.Equal(NetworkReachability.NotReachable, status.Reachability);
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Error);

        broken = false;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, status.Reachability);
    }

    [Fact]
    public void The_real_machine_gives_a_defined_answer()
    {
        // The result depends on the machine running the test, so only membership in the enum can
        // be asserted.
        using var status = new SystemNetworkStatus(new EngineLog());

        Assert.True(Enum.IsDefined(status.Reachability));
    }

    private sealed class FakeInterface(NetworkInterfaceType type, OperationalStatus state) : NetworkInterface
    {
        public override NetworkInterfaceType NetworkInterfaceType => type;
        public override OperationalStatus OperationalStatus => state;

        public static NetworkInterface Parse(string text)
        {
            var parts = text.Split(':');
            return new FakeInterface(Enum.Parse<NetworkInterfaceType>(parts[0]), Enum.Parse<OperationalStatus>(parts[1]));
        }
    }
}
