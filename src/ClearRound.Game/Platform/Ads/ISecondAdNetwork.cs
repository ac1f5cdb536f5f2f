/*
 * Defines an ad network addressed by placement id instead of by ad objects. Initialize, Load and
 * Show return nothing; their outcomes go to the listener passed with the call, and the id in each
 * load or show callback tells which placement it concerns.
 */
namespace ClearRound.Game.Platform.Ads;

public enum SecondNetworkInitError
{
    Unknown,
    InternalError,
    InvalidArgument,
    AdBlockerDetected,
}

public enum SecondNetworkLoadError
{
    Unknown,
    InitializeFailed,
    InternalError,
    InvalidArgument,
    NoFill,
    Timeout,
}

public enum SecondNetworkShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    VideoPlayerError,
    InvalidArgument,
    NoConnection,
    AlreadyShowing,
    InternalError,
    Timeout,
}

public enum ShowCompletionState
{
    Unknown,
    Skipped,
    Completed,
}

/// <summary>Everything the second network reports back: initialisation, loads and shows.</summary>
public interface ISecondNetworkListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(SecondNetworkInitError error, string message);

    void OnPlacementLoaded(string placementId);

    void OnPlacementFailedToLoad(string placementId, SecondNetworkLoadError error, string message);

    void OnShowFailure(string placementId, SecondNetworkShowError error, string message);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowComplete(string placementId, ShowCompletionState state);
}

/// <summary>The second ad network's SDK: video placements, loaded and shown by their identifiers.</summary>
public interface ISecondAdNetwork
{
    bool IsSupported { get; }

    void Initialize(string gameId, bool testMode, ISecondNetworkListener listener);

    void Load(string placementId, ISecondNetworkListener listener);

    void Show(string placementId, ISecondNetworkListener listener);
}
