using ClearRound.Engine.Logging;
using ClearRound.Engine.UI;
using ClearRound.Engine.Web;
using ClearRound.Game.Publisher;
using ClearRound.Publisher.Store;

namespace ClearRound.Publisher.Tests.CrossPromotion;

/// <summary>The whole cross-promotion chain against the publisher's own server on loopback.</summary>
public sealed class CrossPromotionChainTests
{
    [Fact]
    public async Task A_launch_places_the_player_gets_a_game_to_promote_shows_its_icon_and_reports_a_tap_with_its_own_identifier()
    {
        await using var server = await RealPublisher.StartAsync();
        using var rig = new GameRig(server.Address.ToString());
        var cp = rig.LoadCrossPromotion();

        rig.RunUntil(() => cp.CPAvailable, "the icon");

        Assert.Equal(("Europe", "Ireland", "Kildare", "-6.9096", "53.1589"), (cp.user_continent, cp.user_country, cp.user_city, cp.user_lon, cp.user_lat));
        Assert.StartsWith("com.kestrel.", cp.SelectedIdentifier, StringComparison.Ordinal);
        Assert.NotEqual(rig.Runtime.Device.ApplicationIdentifier, cp.SelectedIdentifier);
        var holder = cp.IconHolder()!;
        Assert.False(holder.ActiveSelf);
        Assert.Equal(256, holder.Transform.GetChild(0).Object.GetComponent<Image>()!.Picture!.Width);

        cp.showCp();
        Assert.True(holder.ActiveSelf);
        cp.HideCp();
        Assert.False(holder.ActiveSelf);
        cp.showCp();
        Assert.True(holder.ActiveSelf);

        cp.OnCPIconClick();
        rig.RunUntil(() => rig.Log.Contains("Done"), "the click report");

        Assert.Equal("https://play.google.com/store/apps/details?id=" + cp.SelectedIdentifier, rig.Opened.Single().AbsoluteUri);
        var rows = await server.Store.ReportAsync();
        Assert.Contains(rows, r => r is { App: "com.kestrel.clearround", Country: "Ireland", Requests: 1, Clicks: 1 });
        Assert.Equal(1, await server.Store.CountAsync(PublisherEvent.GeoIpLookup));
        Assert.Equal(1, await server.Store.CountAsync(PublisherEvent.IconDownload));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public async Task A_wrong_key_gives_one_error_line_with_the_key_masked_and_no_promotion_request()
    {
        await using var server = await RealPublisher.StartAsync();
        using var rig = new GameRig(server.Address.ToString(), geoIpKey: "Wr0ng");
        var cp = rig.LoadCrossPromotion();

        rig.Settle();

        var error = Assert.Single(rig.Errors);
        Assert.Equal("?key=***: HTTP Error: HTTP/1.1 403 Forbidden", error.Message);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Message.Contains("Wr0ng", StringComparison.Ordinal));
        Assert.Equal(0, await server.Store.CountAsync(PublisherEvent.CrossPromotionRequest));
        cp.showCp();
        Assert.False(cp.IconHolder()!.ActiveSelf);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_no_second_lookup_is_made()
    {
        using var rig = new GameRig(null);
        var first = rig.LoadCrossPromotion();
        first.Owner.SurviveSceneChanges();
        var second = rig.LoadCrossPromotion("Later");
        rig.Host.RunFrame();

        Assert.Same(first, CPManager.instance);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void Offline_nothing_is_asked_for_and_a_tap_still_opens_the_store_without_a_report()
    {
        using var rig = new GameRig(null);
        var cp = rig.LoadCrossPromotion();
        rig.Settle(0.2);

        cp.OnCPIconClick();
        rig.Settle(0.2);

        Assert.Equal(0, rig.Services.Web.InFlight);
        Assert.Single(rig.Opened);
        Assert.Empty(rig.Log.Entries);
        Assert.False(cp.CPAvailable);
    }

    [Fact]
    public void Without_network_at_the_first_frame_no_lookup_is_made_even_when_the_network_comes_later()
    {
        // A host off this machine: the device's own reachability decides.
        using var rig = new GameRig("https://publisher.invalid");
        var network = new FixedNetworkStatus(NetworkReachability.NotReachable);
        rig.Runtime.Network = network;
        var cp = rig.LoadCrossPromotion();
        rig.Host.RunFrame();
        network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        rig.Settle(0.3);

        Assert.Empty(rig.Log.Entries);
        Assert.False(cp.CPAvailable);
        cp.OnCPIconClick();
        Assert.Equal(1, rig.Services.Web.InFlight);
    }
}
