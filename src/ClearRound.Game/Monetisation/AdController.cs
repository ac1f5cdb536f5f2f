using System.Collections.Concurrent;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;
using ClearRound.Game.Monetisation.Links;
using ClearRound.Game.Platform;
using ClearRound.Game.Platform.Ads;
using ClearRound.Game.Platform.Notifications;

namespace ClearRound.Game.Monetisation;

/// <summary>
/// Owns all advertising for the whole run: starts both ad networks, loads every format as soon as its network is
/// ready, and decides which network answers a show request. It also schedules the reminders and opens the store,
/// developer and privacy pages.
/// </summary>
/// <remarks>
/// Networks may report from their own threads. A handler writes its log line where the report arrives and does
/// everything that touches the handles on the frame thread.
/// </remarks>
public sealed partial class AdController : Component
{
    public static AdController? Instance;

    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime;
    public IAppOpenAd? appOpenAd;
    public IBannerView? banner1View;
    public IBannerView? banner2View;
    public IInterstitialAd? interstitialAd;
    public IRewardedAd? rewardedAd;
    public IRewardedInterstitialAd? rewardedInterstitialAd;
    public bool isShowingAppOpenAd;

    public string Banner1ID = "";
    public string Banner2ID = "";
    public string InterstitialID = "";
    public string RewardedID = "";
    public string RewardedInterstitialID = "";
    public string AppOpenID = "";
    public string Vantage_ID = "";
    public string VIDEO_PLACEMENT = "";
    public string REWARDED_VIDEO_PLACEMENT = "";
    public StoreName StoreName;
    public LoadGoogleAds useAdmob;
    public LoadVantageAds useVantage;
    public bool testMode = true;
    public string[] NotificationHeading = [];
    public string[] NotificationTagline = [];

    private readonly ConcurrentQueue<Action> _frameWork = new();
    private EngineLog? _log;
    private int _frameThread;
    private IPrimaryAdNetwork? _primary;
    private ISecondAdNetwork? _second;
    private ILocalNotifications? _notifications;
    private MonetisationPlatform? _platform;
    private LinkTable? _links;

    private EngineLog AdLog => _log ??= Runtime.Log;

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Instance, this))
        {
            return;
        }
        _log = Runtime.Log;
        _frameThread = Environment.CurrentManagedThreadId;
        _platform = MonetisationPlatform.Of(Runtime);
        _primary = _platform.Primary;
        _second = _platform.Second;
        _notifications = _platform.Notifications;
        _links = new LinkTable(_platform.Settings);
    }

    protected override void OnStart()
    {
        if (testMode)
        {
            UseTestUnits();
        }
        ScheduleReminders();
        StartPrimaryNetwork();
        InitializeVantageAds();
    }

    protected override void OnFrame()
    {
        while (_frameWork.TryDequeue(out var work))
        {
            work();
        }
        RunDueRetries();
    }

    protected override void OnDestroyed()
    {
        if (_primary is not null)
        {
            _primary.AppStateChanged -= OnAppStateChanged;
        }
        SingleInstance.Release(ref Instance, this);
    }

    public void OnGameIDFieldChanged(string newInput) => Vantage_ID = newInput;

    public void ToggleTestMode(bool isOn) => testMode = isOn;

    private void UseTestUnits()
    {
        Banner1ID = TestUnits.Banner;
        Banner2ID = TestUnits.Banner;
        AppOpenID = TestUnits.AppOpen;
        InterstitialID = TestUnits.Interstitial;
        RewardedID = TestUnits.Rewarded;
        RewardedInterstitialID = TestUnits.RewardedInterstitial;
    }

    /// <summary>Runs <paramref name="work"/> now on the frame thread, or at the start of the next frame from any other.</summary>
    private void OnFrameThread(Action work)
    {
        if (Environment.CurrentManagedThreadId == _frameThread)
        {
            work();
        }
        else
        {
            _frameWork.Enqueue(work);
        }
    }
}
