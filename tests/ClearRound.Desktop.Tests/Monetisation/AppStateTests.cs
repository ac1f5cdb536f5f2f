/*
 * Checks how window focus and minimising become background and foreground reports, and how input
 * scripts name those changes. The reports are read at the far end: Watch installs a primary
 * network in a runtime and collects what its AppStateChanged event raises, while DesktopAppState
 * is driven frame by frame or by a played list. The script tests go through InputScript.Parse, for
 * good lines and for the messages of bad ones.
 */
using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Monetisation;
using ClearRound.Engine;
using ClearRound.Game.Monetisation.StandIns;
using ClearRound.Game.Platform;
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Desktop.Tests.Monetisation;

public sealed class AppStateTests
{
    /// <summary>
    /// Each word is one frame: F is focused, M is minimised, - is neither. Only a change is
    /// reported, so three frames away in "F - M - F" count as one departure, and "FM" is away
    /// although the window has the focus.
    /// </summary>
    [Theory]
    // focus and minimised, frame by frame -> the states reported
    [InlineData("F F F", "")]
    [InlineData("- - F", "")]
    [InlineData("F - F", "Background Foreground")]
    [InlineData("F M F", "Background Foreground")]
    [InlineData("F - M - F", "Background Foreground")]
    [InlineData("F FM F", "Background Foreground")]
    public void Losing_the_focus_or_minimising_is_the_background_and_a_window_that_never_had_the_focus_has_not_left(string frames, string reported)
    {
        var (appState, heard) = Watch();

        foreach (var f in frames.Split(' '))
        {
            appState.Follow(focused: f.Contains('F', StringComparison.Ordinal), minimised: f.Contains('M', StringComparison.Ordinal));
        }

        // Reports may come in from another thread, so the count is awaited before the texts are
        // compared. Splitting an empty string gives one entry, not none, hence the case of its own
        // for 0.
        Assert.True(SpinWait.SpinUntil(() => heard.Count == (reported.Length == 0 ? 0 : reported.Split(' ').Length), TimeSpan.FromSeconds(10)));
        Assert.Equal(reported, string.Join(' ', heard));
    }

    [Fact]
    public void A_script_sends_the_app_away_and_back()
    {
        var events = InputScript.Parse("1 appstate background\n2 appstate Foreground\n3 ad ShowInterstitialAds");
        // The state comes back in lower case however the script wrote it, while the ad operation
        // keeps its capitals.
        Assert.Equal([(ScriptAction.AppState, "background"), (ScriptAction.AppState, "foreground"), (ScriptAction.Ad, "ShowInterstitialAds")],
            events.Select(e => (e.Action, e.Target!)));

        var (appState, heard) = Watch();
        // In the played list false is away and true is back.
        DesktopAppState.Play(appState, [false, true]);
        Assert.True(SpinWait.SpinUntil(() => heard.Count == 2, TimeSpan.FromSeconds(10)));
        Assert.Equal("Background Foreground", string.Join(' ', heard));
    }

    [Theory]
    [InlineData("1 appstate sideways", "should be background or foreground")]
    [InlineData("1 appstate", "should be 'appstate background|foreground'")]
    [InlineData("1 ad DeleteEverything", "is not an ad operation")]
    public void Script_lines_for_the_app_state_and_the_ads_are_checked(string line, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(line));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Listens on the network, not on DesktopAppState, so a test sees what was passed on in the
    /// end. The queue keeps the order of the reports and can be filled by another thread while the
    /// test reads its count.
    /// </summary>
    private static (DesktopAppState AppState, System.Collections.Concurrent.ConcurrentQueue<AppState> Heard) Watch()
    {
        var runtime = new Runtime();
        runtime.Scenes.CreateScene("Test");
        using var http = new HttpClient();
        var network = new StandInPrimaryNetwork(runtime, StandInSettings.Instant, http);
        MonetisationPlatform.Install(runtime, new MonetisationPlatform { Primary = network });
        var heard = new System.Collections.Concurrent.ConcurrentQueue<AppState>();
        network.AppStateChanged += heard.Enqueue;
        return (new DesktopAppState(runtime), heard);
    }
}
