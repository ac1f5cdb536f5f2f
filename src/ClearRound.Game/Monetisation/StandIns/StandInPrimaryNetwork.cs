using ClearRound.Engine;
using ClearRound.Engine.Device;
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Monetisation.StandIns;

/// <summary>
/// The primary network for this machine. Test units fill at once-ish with drawn test creatives; other units ask
/// the creative server. Initialisation and app-state reports come on a worker thread, like the real thing's, and
/// <see cref="RunOnMainThread"/> hands work to the frame thread at the next frame.
/// </summary>
public sealed class StandInPrimaryNetwork : IPrimaryAdNetwork
{
    private readonly Runtime _runtime;
    private readonly Lock _gate = new();
    private AppState _state = AppState.Foreground;
    private Task _reports = Task.CompletedTask;

    public StandInPrimaryNetwork(Runtime runtime, StandInSettings settings, HttpClient http)
    {
        _runtime = runtime;
        Loader = new StandInLoader(settings, http, runtime.Log);
        Stage = AdStage.For(runtime);
    }

    public event Action<AppState>? AppStateChanged;

    internal StandInLoader Loader { get; }

    public AdStage Stage { get; }

    internal Runtime Runtime => _runtime;

    public bool PausesAppOnFullScreenAd { get; private set; }

    public RequestConfiguration? Configuration { get; private set; }

    public bool IsInitialized { get; private set; }

    public void Initialize(Action<InitializationStatus> onComplete) => Loader.Later(() =>
    {
        IsInitialized = true;
        onComplete(new InitializationStatus(new Dictionary<string, bool> { ["stand-in"] = true }));
    });

    public void SetAppPauseOnFullScreenAd(bool pause) => PausesAppOnFullScreenAd = pause;

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    public void RunOnMainThread(Action action) => Stage.Post(action);

    /// <summary>
    /// The app went to the background or came back; listeners hear of each change on a worker thread, in the order
    /// the changes happened.
    /// </summary>
    public void ReportAppState(AppState state)
    {
        lock (_gate)
        {
            if (state == _state)
            {
                return;
            }
            _state = state;
            _reports = _reports.ContinueWith(_ => AppStateChanged?.Invoke(state), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new StandInBanner(this, unitId, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new StandInFullScreenAd(this, unitId, AdFormat.Interstitial);

    public IRewardedAd CreateRewarded(string unitId) => new StandInFullScreenAd(this, unitId, AdFormat.Rewarded);

    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded)
    {
        var ad = new StandInFullScreenAd(this, unitId, AdFormat.RewardedInterstitial);
        ad.LoadThen(error => onLoaded(error is null ? ad : null, error));
    }

    public void LoadAppOpen(string unitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded)
    {
        var ad = new StandInFullScreenAd(this, unitId, AdFormat.AppOpen);
        ad.LoadThen(error => onLoaded(error is null ? ad : null, error));
    }

    internal static AdError ErrorFor(CreativeResult result) => result.Outcome == CreativeOutcome.NoFill
        ? new AdError(3, "No fill.")
        : new AdError(result.Message.StartsWith("Network", StringComparison.Ordinal) ? 2 : 0, result.Message);
}
