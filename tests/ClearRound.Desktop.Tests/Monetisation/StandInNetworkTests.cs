using System.Diagnostics;
using ClearRound.Desktop.Notifications;
using ClearRound.Engine;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Hosting;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Monetisation.StandIns;
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Desktop.Tests.Monetisation;

public sealed class StandInNetworkTests : IDisposable
{
    private readonly CreativeServer _server = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// CreativeServer is null here, so the fill can only come from the network itself.
    /// </summary>
    [Fact]
    public void A_test_unit_fills_without_a_server_and_reports_from_a_worker_thread()
    {
        var (network, _) = Primary(StandInSettings.Instant with { CreativeServer = null });
        var ad = network.CreateInterstitial(TestUnits.Interstitial);
        var loadedOn = -1;
        ad.Loaded += () => loadedOn = Environment.CurrentManagedThreadId;

        ad.Load(new AdRequest());

        Assert.True(SpinWait.SpinUntil(() => ad.IsLoaded, TimeSpan.FromSeconds(10)));
        SpinWait.SpinUntil(() => loadedOn != -1, TimeSpan.FromSeconds(5));
        Assert.NotEqual(Environment.CurrentManagedThreadId, loadedOn);
    }

    [Fact]
    public void Initialisation_and_app_state_reports_come_on_a_worker_thread()
    {
        var (network, _) = Primary(StandInSettings.Instant);
        var threads = new System.Collections.Concurrent.ConcurrentQueue<int>();
        network.AppStateChanged += _ => threads.Enqueue(Environment.CurrentManagedThreadId);

        network.Initialize(_ => threads.Enqueue(Environment.CurrentManagedThreadId));
        network.ReportAppState(AppState.Background);
        network.ReportAppState(AppState.Background);
        network.ReportAppState(AppState.Foreground);

        // Four calls make three reports: the initialisation, one Background and one Foreground.
        // The repeated Background changes nothing and is not passed on.
        Assert.True(SpinWait.SpinUntil(() => threads.Count == 3, TimeSpan.FromSeconds(10)));
        // Gives a surplus fourth report time to turn up before the count is checked again.
        Thread.Sleep(50);
        Assert.Equal(3, threads.Count);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
    }

    /// <summary>
    /// A 200 loads, a 204 is reported as no fill, and another status ends up in the error message
    /// by its number.
    /// </summary>
    [Theory]
    [InlineData(200, "loaded")]
    [InlineData(204, "No fill.")]
    [InlineData(500, "Ad server answered 500")]
    [InlineData(404, "Ad server answered 404")]
    public void Other_units_ask_the_creative_server_and_take_its_fill_no_fill_or_failure(int status, string outcome)
    {
        // Set up for each row, though only the creative of the 200 row points to it. It must be a
        // real PNG at the path that Fill names.
        _server.Image("saddle.png", PngFile.Encode(Picture.Solid(Color.FromHex("#E8553E"))));
        if (status == 200)
        {
            _server.Fill("unit/7", "Saddles for every rider", "Handmade in the valley.", "/adnet/v1/images/saddle.png");
        }
        else
        {
            _server.Answer("unit/7", status);
        }
        var (network, _) = Primary(StandInSettings.Instant with { CreativeServer = _server.BaseAddress });
        var ad = network.CreateRewarded("unit/7");
        string? result = null;
        ad.Loaded += () => result = "loaded";
        ad.FailedToLoad += e => result = e.Message;

        ad.Load(new AdRequest());

        Assert.True(SpinWait.SpinUntil(() => result is not null, TimeSpan.FromSeconds(10)));
        Assert.Equal(outcome, result);
        // The slash in the unit is escaped as %2F. Assert.Single also shows that a failed load had
        // not asked a second time by then.
        Assert.Equal("?network=primary&format=rewarded&unit=unit%2F7", Assert.Single(_server.Queries));
    }

    /// <summary>
    /// The rows go through a picture on another host, a path that climbs out of the picture folder,
    /// an empty title, a body that is no JSON and a picture the server does not have. Each must end
    /// in FailedToLoad with a reason that tells the cases apart.
    /// </summary>
    [Theory]
    [InlineData("{\"title\":\"x\",\"image\":\"http://elsewhere.example/adnet/v1/images/a.png\"}", "points at a picture elsewhere")]
    [InlineData("{\"title\":\"x\",\"image\":\"/adnet/v1/images/../../secret.png\"}", "points at a picture elsewhere")]
    [InlineData("{\"title\":\"\",\"image\":\"/adnet/v1/images/a.png\"}", "has no title or image")]
    [InlineData("not json", "is not a creative")]
    [InlineData("{\"title\":\"x\",\"image\":\"/adnet/v1/images/missing.png\"}", "Ad picture answered 404")]
    public void An_odd_answer_is_a_load_failure_not_a_crash(string json, string reason)
    {
        _server.Answer("odd", 200, json);
        var (network, _) = Primary(StandInSettings.Instant with { CreativeServer = _server.BaseAddress });
        var ad = network.CreateInterstitial("odd");
        AdError? error = null;
        ad.FailedToLoad += e => error = e;

        ad.Load(new AdRequest());

        Assert.True(SpinWait.SpinUntil(() => error is not null, TimeSpan.FromSeconds(10)));
        Assert.Contains(reason, error!.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The https address is opened. The file and javascript addresses load and show like any other
    /// creative but are refused when the button is clicked.
    /// </summary>
    [Theory]
    [InlineData("https://shop.example/saddles", "https://shop.example/saddles")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    public void Learn_more_opens_the_creatives_address_through_the_devices_link_checks(string clickUrl, string? opened)
    {
        _server.Image("saddle.png", PngFile.Encode(Picture.Solid(Color.FromHex("#E8553E"))));
        _server.Fill("shop", "Saddles", "Handmade.", "/adnet/v1/images/saddle.png", clickUrl);
        var (network, host) = Primary(StandInSettings.Instant with { CreativeServer = _server.BaseAddress });
        var log = new Engine.Logging.MemoryLogSink();
        network.Stage.Runtime.Log.AddSink(log);
        // The screen gets its size before the ad is shown, since the click below goes to a
        // position on it.
        host.Runtime.Screen.Width = 1280;
        host.Runtime.Screen.Height = 720;
        var ad = network.CreateInterstitial("shop");
        ad.Load(new AdRequest());
        Assert.True(SpinWait.SpinUntil(() => ad.IsLoaded, TimeSpan.FromSeconds(10)));
        ad.Show();
        // The button has to exist and have its place on the screen before its centre can be read.
        host.RunFrames(2);

        host.Click(host.Runtime.Find(FullScreenAdView.ActionButtonName)!.GetComponent<Engine.UI.Widget>()!.ScreenRect.Center);

        var opener = (Engine.Device.RecordingUrlOpener)host.Runtime.Device.UrlOpener;
        // Either the address is opened with no refusal logged, or nothing is opened and exactly
        // one refusal is. OriginalString compares the address as it was written, without
        // normalising.
        Assert.Equal(opened is null ? [] : [opened], opener.Opened.Select(u => u.OriginalString));
        Assert.Equal(opened is null ? 1 : 0, log.Entries.Count(e => e.Message.StartsWith("Refused to open", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("no fill", "No fill.")]
    [InlineData("load failure", "Internal error")]
    public void Seeded_settings_make_loads_find_no_fill_or_fail(string mode, string message)
    {
        // A rate of 1 makes an outcome certain and 0 rules it out, so the result does not hang on
        // chance. A test unit is used because it would fill otherwise.
        var settings = StandInSettings.Instant with { NoFillRate = mode == "no fill" ? 1 : 0, LoadFailureRate = mode == "load failure" ? 1 : 0 };
        var (network, _) = Primary(settings);
        var ad = network.CreateInterstitial(TestUnits.Interstitial);
        AdError? error = null;
        ad.FailedToLoad += e => error = e;

        ad.Load(new AdRequest());

        Assert.True(SpinWait.SpinUntil(() => error is not null, TimeSpan.FromSeconds(10)));
        Assert.Equal(message, error!.Message);
    }

    [Fact]
    public void A_slow_load_is_still_loading_after_a_quick_one_has_finished()
    {
        var (quick, _) = Primary(StandInSettings.Instant);
        // Each load of this network is slow, and 30 s is longer than the 10 s the test waits at
        // most, so the slow ad cannot finish before it is checked.
        var (slow, _) = Primary(StandInSettings.Instant with { SlowLoadRate = 1, SlowLatency = TimeSpan.FromSeconds(30) });
        var fast = quick.CreateInterstitial(TestUnits.Interstitial);
        var late = slow.CreateInterstitial(TestUnits.Interstitial);

        // The slow ad is asked for first, so the quick one cannot win just by its head start.
        late.Load(new AdRequest());
        fast.Load(new AdRequest());

        Assert.True(SpinWait.SpinUntil(() => fast.IsLoaded, TimeSpan.FromSeconds(10)));
        Assert.False(late.IsLoaded);
    }

    [Fact]
    public void A_seeded_show_failure_reports_failed_to_show_and_shows_nothing()
    {
        // Only showing fails: the load still succeeds, which the wait below relies on.
        var (network, host) = Primary(StandInSettings.Instant with { ShowFailureRate = 1 });
        var ad = network.CreateInterstitial(TestUnits.Interstitial);
        AdError? error = null;
        ad.FailedToShow += e => error = e;
        ad.Load(new AdRequest());
        Assert.True(SpinWait.SpinUntil(() => ad.IsLoaded, TimeSpan.FromSeconds(10)));

        ad.Show();
        // A frame is run before the checks, so that an ad put on the stage by mistake would have
        // had its chance to appear.
        host.RunFrame();

        Assert.NotNull(error);
        Assert.Null(network.Stage.Showing);
    }

    /// <summary>
    /// The video lasts 3 s and can be skipped after 0.5 s. Escape comes after one frame and 0.6 s,
    /// late enough to skip and well before the end, so the placement completes as Skipped.
    /// </summary>
    [Fact]
    public void The_second_network_reports_each_step_of_a_placement_and_a_skip_as_skipped()
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        runtime.Scenes.CreateScene("Test");
        var network = new StandInSecondNetwork(runtime, StandInSettings.Instant with { SkipAfterSeconds = 0.5f, VideoSeconds = 3f }, _http);
        var listener = new RecordingListener();

        network.Initialize("5120447", testMode: true, listener);
        // Each step waits for the report of the one before, as loading needs a network that is
        // initialised and showing needs a loaded placement.
        Assert.True(SpinWait.SpinUntil(() => listener.Has("init"), TimeSpan.FromSeconds(10)));
        network.Load("Rewarded_Desktop", listener);
        Assert.True(SpinWait.SpinUntil(() => listener.Has("loaded Rewarded_Desktop"), TimeSpan.FromSeconds(10)));
        // This placement was never loaded, so it fails as NotReady. The failure must not keep the
        // loaded one from starting right after it.
        network.Show("Interstitial_Desktop", listener);
        network.Show("Rewarded_Desktop", listener);
        host.RunFrame();
        host.RunSeconds(0.6f);
        host.Tap(Engine.Input.Key.Escape);
        host.RunFrame();

        // The whole list is compared in order, so a missing, doubled or extra call fails the test
        // as well.
        Assert.Equal(["init", "loaded Rewarded_Desktop", "show failed Interstitial_Desktop NotReady", "start Rewarded_Desktop", "complete Rewarded_Desktop Skipped"], listener.Calls);
    }

    /// <summary>
    /// Host and network share one runtime, so an ad shown by the network comes up in the frames the
    /// host runs. The scene is created before either is used.
    /// </summary>
    private (StandInPrimaryNetwork Network, HeadlessHost Host) Primary(StandInSettings settings)
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        runtime.Scenes.CreateScene("Test");
        return (new StandInPrimaryNetwork(runtime, settings, _http), host);
    }

    /// <summary>
    /// Turns each callback into one line of text, with names and error codes but without the
    /// message. Has looks for a whole line, not a part of one. The queue is concurrent because
    /// callbacks may come from a worker thread while the test is polling.
    /// </summary>
    private sealed class RecordingListener : ISecondNetworkListener
    {
        private readonly System.Collections.Concurrent.ConcurrentQueue<string> _calls = new();

        public IReadOnlyList<string> Calls => [.. _calls];

        public bool Has(string call) => _calls.Contains(call);

        public void OnInitializationComplete() => _calls.Enqueue("init");

        public void OnInitializationFailed(SecondNetworkInitError error, string message) => _calls.Enqueue("init failed " + error);

        public void OnPlacementLoaded(string placementId) => _calls.Enqueue("loaded " + placementId);

        public void OnPlacementFailedToLoad(string placementId, SecondNetworkLoadError error, string message) => _calls.Enqueue($"load failed {placementId} {error}");

        public void OnShowFailure(string placementId, SecondNetworkShowError error, string message) => _calls.Enqueue($"show failed {placementId} {error}");

        public void OnShowStart(string placementId) => _calls.Enqueue("start " + placementId);

        public void OnShowClick(string placementId) => _calls.Enqueue("click " + placementId);

        public void OnShowComplete(string placementId, ShowCompletionState state) => _calls.Enqueue($"complete {placementId} {state}");
    }
}
