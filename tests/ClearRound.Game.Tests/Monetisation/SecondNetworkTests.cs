/*
 * Calls the ad controller as the second network would, through its listener interface, and checks
 * the log lines, the calls sent back to the network and the reward. The network is a recorder
 * inside AdRig, so its call list begins with the "initialise" made at start-up. The debug log
 * reaches subscribers through a static event shared by the whole test process, so a test that
 * subscribes must also unsubscribe.
 */
using ClearRound.Game.Monetisation;
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Tests.Monetisation;

public sealed class SecondNetworkTests
{
    /// <summary>
    /// The completion row uses the interstitial placement, because the rewarded one would add a
    /// reward line to the single line expected.
    /// </summary>
    public static TheoryData<string, string> ListenerRows => new()
    {
        { "init failed", "Init Failed: [InvalidArgument]: bad game id" },
        { "loaded", "Load Success: Rewarded_Desktop" },
        { "load failed", "Load Failed: [NoFill:Interstitial_Desktop] nothing to show" },
        { "show failed", "OnVantageAdsShowFailure: [NotReady]: not loaded" },
        { "show start", "OnVantageAdsShowStart: Interstitial_Desktop" },
        { "click", "OnVantageAdsShowClick: Interstitial_Desktop" },
        { "complete", "OnVantageAdsShowComplete: [Completed]: Interstitial_Desktop" },
    };

    [Theory]
    [MemberData(nameof(ListenerRows))]
    public void Each_callback_writes_its_line_through_the_debug_log(string callback, string line)
    {
        var rig = new AdRig();
        var heard = new List<string>();
        DebugEvent listen = heard.Add;
        AdController.OnDebugLog += listen;
        // The event is static, so the handler is removed even when an assertion fails; otherwise
        // it would go on hearing lines from later tests.
        try
        {
            var lines = rig.Mark();
            ISecondNetworkListener l = rig.Controller;
            switch (callback)
            {
                case "init failed": l.OnInitializationFailed(SecondNetworkInitError.InvalidArgument, "bad game id"); break;
                case "loaded": l.OnPlacementLoaded("Rewarded_Desktop"); break;
                case "load failed": l.OnPlacementFailedToLoad("Interstitial_Desktop", SecondNetworkLoadError.NoFill, "nothing to show"); break;
                case "show failed": l.OnShowFailure("Interstitial_Desktop", SecondNetworkShowError.NotReady, "not loaded"); break;
                case "show start": l.OnShowStart("Interstitial_Desktop"); break;
                case "click": l.OnShowClick("Interstitial_Desktop"); break;
                default: l.OnShowComplete("Interstitial_Desktop", ShowCompletionState.Completed); break;
            }
            rig.World.Host.RunFrame();

            Assert.Equal([line], heard);
            Assert.Equal([line], lines());
            // These callbacks only report: after a frame has run, the network must have received
            // nothing beyond the start-up call, not even a new load after a failed one.
            Assert.Equal(["initialise"], rig.Second.Calls);
        }
        finally
        {
            AdController.OnDebugLog -= listen;
        }
    }

    [Fact]
    public void Init_success_loads_the_non_rewarded_then_the_rewarded_placement_once()
    {
        var rig = new AdRig();
        ((ISecondNetworkListener)rig.Controller).OnInitializationComplete();

        Assert.Contains("Init Success", rig.Lines);
        // The whole list is compared, so a repeated load or the reverse order fails as well.
        Assert.Equal(["initialise", "load Interstitial_Desktop", "load Rewarded_Desktop"], rig.Second.Calls);
    }

    /// <summary>
    /// The placement name alone decides, and its case counts: "rewarded_desktop" grants nothing,
    /// while the real name grants the reward even for a skipped or unknown state.
    /// </summary>
    [Theory]
    [InlineData("Rewarded_Desktop", ShowCompletionState.Completed, true)]
    [InlineData("Rewarded_Desktop", ShowCompletionState.Skipped, true)]
    [InlineData("Rewarded_Desktop", ShowCompletionState.Unknown, true)]
    [InlineData("Interstitial_Desktop", ShowCompletionState.Completed, false)]
    [InlineData("rewarded_desktop", ShowCompletionState.Completed, false)]
    public void A_show_completion_grants_the_reward_for_the_rewarded_placement_whatever_its_state(string placement, ShowCompletionState state, bool granted)
    {
        var rig = new AdRig();
        var lines = rig.Mark();

        ((ISecondNetworkListener)rig.Controller).OnShowComplete(placement, state);
        rig.World.Host.RunFrame();

        Assert.Equal(granted, lines().Contains("Reward Granted"));
    }

    [Fact]
    public void Debug_log_subscribers_may_join_and_leave_from_many_threads_at_once()
    {
        var rig = new AdRig();
        var counts = new int[64];
        var handlers = new DebugEvent[64];
        for (var i = 0; i < handlers.Length; i++)
        {
            // The loop variable is shared by all the lambdas and ends at 64, outside the array, so
            // each handler needs its own copy of the index.
            var n = i;
            handlers[i] = _ => Interlocked.Increment(ref counts[n]);
        }

        // Adding to an event reads the old list and stores a new one, so unguarded threads could
        // overwrite each other's change. A lost join would leave a count of 0, a lost leave a
        // count of 2 or more.
        Parallel.For(0, 64, i =>
        {
            for (var round = 0; round < 200; round++)
            {
                AdController.OnDebugLog += handlers[i];
                AdController.OnDebugLog -= handlers[i];
            }
            AdController.OnDebugLog += handlers[i];
        });
        // Parallel.For returns once its iterations are done, so at this point all 64 handlers are
        // subscribed, each meant to be there once.
        rig.Controller.DebugLog("one line");
        Parallel.For(0, 64, i => AdController.OnDebugLog -= handlers[i]);
        // Sent after everyone has left: a handler still subscribed would count a second line and
        // fail the check for exactly one.
        rig.Controller.DebugLog("after");

        Assert.All(counts, c => Assert.Equal(1, c));
    }
}
