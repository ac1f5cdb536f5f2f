/*
 * Simulates a placement-based ad network that reports its outcomes through a listener: Initialize
 * must succeed before Load is accepted, and a Load must fill before Show can work. Initialisation
 * and load results arrive on a worker thread through the loader, while Show posts Present to the
 * stage. The two sides meet in the table of loaded creatives: a fill puts one in and Present takes
 * it out, so one fill serves at most one show.
 */
using System.Collections.Concurrent;
using ClearRound.Engine;
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Monetisation.StandIns;

/// <summary>
/// The second network for this machine: video placements, each loaded and shown by its identifier. In test mode
/// they fill with drawn test videos; otherwise they ask the creative server. A placement whose identifier
/// mentions "reward" is the rewarded kind. Every video offers "Skip" after a moment; skipping reports the show
/// as skipped, watching to the end as completed.
/// </summary>
public sealed class StandInSecondNetwork : ISecondAdNetwork
{
    private readonly StandInLoader _loader;
    private readonly AdStage _stage;
    /// <summary>
    /// Holds at most one creative per placement, since a new fill overwrites the last. It is
    /// concurrent because load callbacks write from worker threads while Present takes entries out;
    /// ids match by exact case.
    /// </summary>
    private readonly ConcurrentDictionary<string, Creative> _loaded = new(StringComparer.Ordinal);
    private volatile bool _initialized;
    private bool _testMode;

    public StandInSecondNetwork(Runtime runtime, StandInSettings settings, HttpClient http)
    {
        _loader = new StandInLoader(settings, http, runtime.Log);
        _stage = AdStage.For(runtime);
    }

    public bool IsSupported => true;

    public bool IsLoaded(string placementId) => _loaded.ContainsKey(placementId);

    public void Initialize(string gameId, bool testMode, ISecondNetworkListener listener)
    {
        _testMode = testMode;
        _loader.Later(() =>
        {
            // The blank check must come first, because All would throw on null and is true for an
            // empty string. "12345" passes and "12a45" is refused, which leaves the initialised
            // flag as it was.
            if (string.IsNullOrWhiteSpace(gameId) || !gameId.All(char.IsAsciiDigit))
            {
                listener.OnInitializationFailed(SecondNetworkInitError.InvalidArgument, "Game id '" + gameId + "' is not a game id.");
                return;
            }
            // Set before the listener is told, so that a Load made from inside that callback is
            // accepted.
            _initialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string placementId, ISecondNetworkListener listener)
    {
        // Refusals go through Later as well, so the listener hears them on a worker thread and not
        // from inside its own call to Load.
        if (!_initialized)
        {
            _loader.Later(() => listener.OnPlacementFailedToLoad(placementId, SecondNetworkLoadError.InitializeFailed, "The network is not initialised."));
            return;
        }
        if (string.IsNullOrWhiteSpace(placementId))
        {
            _loader.Later(() => listener.OnPlacementFailedToLoad(placementId, SecondNetworkLoadError.InvalidArgument, "No placement id."));
            return;
        }
        _loader.Load(AdNetworkName.Second, IsRewarded(placementId) ? AdFormat.Rewarded : AdFormat.Interstitial, placementId, _testMode, result =>
        {
            switch (result.Outcome)
            {
                case CreativeOutcome.Fill:
                    // Stored before the listener is told, so that IsLoaded is already true when
                    // the callback runs.
                    _loaded[placementId] = result.Creative!;
                    listener.OnPlacementLoaded(placementId);
                    break;
                case CreativeOutcome.NoFill:
                    listener.OnPlacementFailedToLoad(placementId, SecondNetworkLoadError.NoFill, "No fill for " + placementId + ".");
                    break;
                default:
                    listener.OnPlacementFailedToLoad(placementId, SecondNetworkLoadError.InternalError, result.Message);
                    break;
            }
        });
    }

    public void Show(string placementId, ISecondNetworkListener listener) => _stage.Post(() => Present(placementId, listener));

    private void Present(string placementId, ISecondNetworkListener listener)
    {
        if (!_initialized)
        {
            listener.OnShowFailure(placementId, SecondNetworkShowError.NotInitialized, "The network is not initialised.");
            return;
        }
        // Removing claims the creative in one atomic step, so two queued shows cannot both use one
        // fill; the second gets NotReady unless the first has put it back.
        if (!_loaded.TryRemove(placementId, out var creative))
        {
            listener.OnShowFailure(placementId, SecondNetworkShowError.NotReady, "Placement " + placementId + " is not ready.");
            return;
        }
        // A show that fails here has already used up its creative, so the placement needs another
        // Load before it can be shown.
        if (_loader.ShowFails())
        {
            listener.OnShowFailure(placementId, SecondNetworkShowError.VideoPlayerError, "The video could not be played.");
            return;
        }
        var view = new FullScreenAdView(creative, FullScreenKind.Video, _loader.Settings)
        {
            Clicked = () => listener.OnShowClick(placementId),
            Closed = completed => listener.OnShowComplete(placementId, completed ? ShowCompletionState.Completed : ShowCompletionState.Skipped),
        };
        if (!_stage.TryShow(view))
        {
            // Gives the unshown creative back for a later Show. TryAdd leaves a newer one in place
            // if a load stored it in the meantime.
            _loaded.TryAdd(placementId, creative);
            listener.OnShowFailure(placementId, SecondNetworkShowError.AlreadyShowing, "Another ad is showing.");
            return;
        }
        listener.OnShowStart(placementId);
    }

    /// <summary>
    /// Decides only the format asked of the loader, as Present shows every placement as a video.
    /// "Rewarded_1" and "myREWARD" match; "video" does not and loads as an interstitial.
    /// </summary>
    private static bool IsRewarded(string placementId) => placementId.Contains("reward", StringComparison.OrdinalIgnoreCase);
}
