using ClearRound.Engine.Tests;
using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Monetisation;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Monetisation.StandIns;
using ClearRound.Game.Platform;
using ClearRound.Game.Platform.Notifications;

namespace ClearRound.Game.Tests.Monetisation;

// Beside other tests a measured frame was seen to allocate 64 bytes once, with no log line (one run in four);
// alone it allocates nothing, so it counts its bytes with the process to itself.
[Collection(ProcessWideCollection.Name)]
public sealed class AllocationTests
{
    [Fact]
    public void With_every_format_loaded_and_the_banners_up_a_frame_without_a_full_screen_ad_allocates_nothing()
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        runtime.Scenes.CreateScene("Test");
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        using var http = new HttpClient();
        var settings = StandInSettings.Instant;
        MonetisationPlatform.Install(runtime, new MonetisationPlatform
        {
            Primary = new StandInPrimaryNetwork(runtime, settings, http),
            Second = new StandInSecondNetwork(runtime, settings, http),
            Notifications = new InMemoryNotifications(),
        });
        var holder = new SceneObject("AdController");
        var controller = holder.AddComponent(AdContent.Controller());
        runtime.Instantiate(holder);

        // Everything loads on worker threads; frames run until the last format is in.
        var ready = SpinWait.SpinUntil(() =>
        {
            host.RunFrame();
            return controller.interstitialAd is { IsLoaded: true } && controller.appOpenAd is not null
                && controller.rewardedInterstitialAd is not null && runtime.Find("Banner BottomRight") is not null;
        }, TimeSpan.FromSeconds(20));
        Assert.True(ready);
        host.RunFrames(120);

        var allocated = Allocations.Fewest(() => host.RunFrames(200));

        Assert.Equal(0, allocated);
    }
}
