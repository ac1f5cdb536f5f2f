/*
 * Records what the code under test asks of two ad networks and lets a test play the networks'
 * answers by hand. FakePrimaryNetwork creates banner, interstitial and rewarded FakeAd objects and
 * keeps them, so a test finds one with OfKind and fires its events through Raise. Work given to
 * RunOnMainThread waits in a list until RunPosted runs it. FakeSecondNetwork notes its calls and
 * keeps the listener from initialisation. Nothing here completes by itself: a load stays pending
 * until the test raises an event or invokes a stored callback.
 */
using ClearRound.Engine.Device;
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Tests.Monetisation;

/// <summary>One ad handle of any format; a test raises its events by hand, on whatever thread it likes.</summary>
internal sealed class FakeAd(string kind, string unitId, AdPosition position = AdPosition.Bottom)
    : IBannerView, IInterstitialAd, IRewardedAd, IRewardedInterstitialAd, IAppOpenAd
{
    public string Kind { get; } = kind;
    public string UnitId { get; } = unitId;
    public AdPosition Position { get; } = position;
    public List<AdRequest> Loads { get; } = [];
    public int Shows { get; private set; }
    public int Hides { get; private set; }
    public bool Destroyed { get; private set; }
    /// <summary>
    /// Null until Show is called with a callback; a later such Show replaces it.
    /// </summary>
    public Action<Reward>? RewardCallback { get; private set; }
    /// <summary>
    /// Raise("loaded") sets this, but Load, Show and Destroy leave it alone, so a test that needs
    /// an ad used up must clear it.
    /// </summary>
    public bool IsLoaded { get; set; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? ImpressionRecorded;
    public event Action<AdError>? FailedToShow;
    public event Action<AdValue>? Paid;
    public event Action<Reward>? UserEarnedReward;
    public event Action? Presented;
    public event Action? Dismissed;
    public event Action<AdError>? FailedToPresent;

    public void Load(AdRequest request) => Loads.Add(request);
    public void Show() => Shows++;
    /// <summary>
    /// Counts in the same Shows as the plain Show, and only stores the callback; the reward comes
    /// when the test raises "show reward".
    /// </summary>
    public void Show(Action<Reward> onReward)
    {
        Shows++;
        RewardCallback = onReward;
    }

    public void Hide() => Hides++;
    /// <summary>
    /// Only sets a flag. Events can still be raised afterwards, which lets a test play a callback
    /// that arrives late.
    /// </summary>
    public void Destroy() => Destroyed = true;

    /// <summary>
    /// Runs the handlers synchronously on the calling thread. An event without subscribers does
    /// nothing, while an unknown name throws, so a misspelt event fails the test instead of passing
    /// unnoticed.
    /// </summary>
    public void Raise(string evt)
    {
        var error = new AdError(3, "No fill.");
        switch (evt)
        {
            // The flag is set before the handlers run, so a handler that reads IsLoaded already
            // sees true.
            case "loaded": IsLoaded = true; Loaded?.Invoke(); break;
            case "failed to load": FailedToLoad?.Invoke(error); break;
            case "opening": Opening?.Invoke(); break;
            case "closed": Closed?.Invoke(); break;
            case "impression": ImpressionRecorded?.Invoke(); break;
            case "failed to show": FailedToShow?.Invoke(error); break;
            case "paid": Paid?.Invoke(new AdValue("EUR", 4200)); break;
            case "reward": UserEarnedReward?.Invoke(new Reward("coins", 2.5)); break;
            case "presented": Presented?.Invoke(); break;
            case "dismissed": Dismissed?.Invoke(); break;
            case "failed to present": FailedToPresent?.Invoke(error); break;
            // Needs an earlier Show with a callback; without one this throws.
            case "show reward": RewardCallback!(new Reward("coins", 2.5)); break;
            default: throw new ArgumentException(evt);
        }
    }
}

/// <summary>
/// The primary network as a test drives it: it records what the controller asks, and holds the executor's work
/// until the test runs it as the next frame would.
/// </summary>
internal sealed class FakePrimaryNetwork : IPrimaryAdNetwork
{
    /// <summary>
    /// Guards _posted, which a callback raised on another thread may add to while the test counts
    /// or drains it.
    /// </summary>
    private readonly Lock _gate = new();
    private readonly List<Action> _posted = [];

    public event Action<AppState>? AppStateChanged;

    public Action<InitializationStatus>? InitCallback { get; private set; }
    public bool? PauseOption { get; private set; }
    public RequestConfiguration? Configuration { get; private set; }
    public List<FakeAd> Created { get; } = [];
    /// <summary>
    /// The ad or error is the test's to supply through the callback; these loads add nothing to
    /// Created or Calls.
    /// </summary>
    public List<(string Unit, Action<IRewardedInterstitialAd?, AdError?> Callback)> RewardedInterstitialLoads { get; } = [];
    public List<(string Unit, ScreenOrientation Orientation, Action<IAppOpenAd?, AdError?> Callback)> AppOpenLoads { get; } = [];
    public List<string> Calls { get; } = [];
    public bool HasAppStateListener => AppStateChanged is not null;

    public int PostedCount
    {
        get
        {
            lock (_gate)
            {
                return _posted.Count;
            }
        }
    }

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        Calls.Add("initialise");
        InitCallback = onComplete;
    }

    public void SetAppPauseOnFullScreenAd(bool pause)
    {
        Calls.Add("pause option");
        PauseOption = pause;
    }

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        Calls.Add("request configuration");
        Configuration = configuration;
    }

    /// <summary>
    /// Queues even when the caller is already on the test's main thread, so no posted work runs
    /// inside the call that posted it.
    /// </summary>
    public void RunOnMainThread(Action action)
    {
        lock (_gate)
        {
            _posted.Add(action);
        }
    }

    /// <summary>What the executor does at the next frame.</summary>
    public void RunPosted()
    {
        Action[] work;
        lock (_gate)
        {
            // The list is copied and emptied before any action runs, outside the lock. An action
            // that posts again therefore lands in the next RunPosted, as it would in the next
            // frame, and does not disturb this loop.
            work = [.. _posted];
            _posted.Clear();
        }
        foreach (var w in work)
        {
            w();
        }
    }

    public void RaiseAppState(AppState state) => AppStateChanged?.Invoke(state);

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => Add(new FakeAd("banner", unitId, position));

    public IInterstitialAd CreateInterstitial(string unitId) => Add(new FakeAd("interstitial", unitId));

    public IRewardedAd CreateRewarded(string unitId) => Add(new FakeAd("rewarded", unitId));

    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded) =>
        RewardedInterstitialLoads.Add((unitId, onLoaded));

    public void LoadAppOpen(string unitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded) =>
        AppOpenLoads.Add((unitId, orientation, onLoaded));

    /// <summary>
    /// Evaluated each time it is enumerated, so a kept result also shows ads created later.
    /// </summary>
    public IEnumerable<FakeAd> OfKind(string kind) => Created.Where(a => a.Kind == kind);

    private FakeAd Add(FakeAd ad)
    {
        Created.Add(ad);
        Calls.Add("create " + ad.Kind);
        return ad;
    }
}

internal sealed class FakeSecondNetwork : ISecondAdNetwork
{
    public bool IsSupported { get; set; } = true;
    public List<string> Calls { get; } = [];
    public ISecondNetworkListener? Listener { get; private set; }
    public (string GameId, bool TestMode)? Initialised { get; private set; }

    /// <summary>
    /// The listener kept is the one given here; those passed to Load and Show are not recorded.
    /// </summary>
    public void Initialize(string gameId, bool testMode, ISecondNetworkListener listener)
    {
        Initialised = (gameId, testMode);
        Listener = listener;
        Calls.Add("initialise");
    }

    public void Load(string placementId, ISecondNetworkListener listener) => Calls.Add("load " + placementId);

    public void Show(string placementId, ISecondNetworkListener listener) => Calls.Add("show " + placementId);
}
