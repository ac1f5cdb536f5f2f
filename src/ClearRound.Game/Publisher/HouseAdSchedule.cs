using ClearRound.Engine.Device;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.Web;
using ClearRound.Game.Course;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Monetisation.StandIns;

namespace ClearRound.Game.Publisher;

/// <summary>
/// When the house ad is loaded and shown: loaded once, as soon as the publisher can be reached; shown once per
/// launch, when the player comes back to the main menu after finishing at least one course, and never over another
/// advertisement. The ad controller does the loading and hosts the countdown; without a live controller nothing is
/// loaded or shown.
/// </summary>
public sealed class HouseAdSchedule : Component
{
    /// <summary>Time the main menu gets to come in before the ad covers it.</summary>
    internal const float ShowDelay = 1f;

    /// <summary>The scene whose opening may bring the ad up.</summary>
    internal string MenuScene = "MainMenu";

    private bool _loaded;
    private bool _finishedCourse;
    private bool _shown;
    private bool _waitingInMenu;
    private float _waited;
    private ScoringScript? _scoring;

    public static HouseAdSchedule? instance;

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref instance, this))
        {
            return;
        }
        Runtime.Scenes.LoadRequested += OnLoadRequested;
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }
        Runtime.Scenes.LoadRequested -= OnLoadRequested;
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        SingleInstance.Release(ref instance, this);
    }

    /// <summary>True once the player has finished a course in this launch.</summary>
    internal bool FinishedCourse => _finishedCourse;

    internal bool Shown => _shown;

    protected override void OnFrame()
    {
        // The results panel is up only once a run reached the finish; it may be gone again by the time the scene changes.
        if (!_finishedCourse && _scoring is { IsDestroyed: false, course_completed.ActiveSelf: true })
        {
            _finishedCourse = true;
        }
        if (!_loaded && AdController.Instance is { IsDestroyed: false } loader
            && PublisherServices.ReachabilityIn(Runtime) != NetworkReachability.NotReachable)
        {
            _loaded = true;
            loader.LoadKestrelAds();
        }
        if (!_waitingInMenu)
        {
            return;
        }
        _waited += Time.DeltaTime;
        if (_waited < ShowDelay || AnotherAdShowing() || KestrelAds.instance is not { IsDestroyed: false }
            || AdController.Instance is not { IsDestroyed: false } shower)
        {
            return;
        }
        _waitingInMenu = false;
        _shown = true;
        shower.ShowKestrelAds();
    }

    private void OnLoadRequested(string scene) => _waitingInMenu = false;

    private void OnSceneLoaded(Scene scene)
    {
        _scoring = FindObjectOfType<ScoringScript>(includeInactive: true);
        if (scene.Name == MenuScene && _finishedCourse && !_shown)
        {
            _waitingInMenu = true;
            _waited = 0f;
        }
    }

    /// <summary>Whether the ad networks have a full-screen ad up; the house ad waits until it is gone.</summary>
    private bool AnotherAdShowing() => FindObjectOfType<AdStage>(includeInactive: true) is { IsDestroyed: false, Showing: not null };
}
