namespace ClearRound.Game.Publisher;

/// <summary>
/// Told by whatever shows full-screen advertisements (the ad orchestrator), so the house ad never comes up over one.
/// Found by type among the live components.
/// </summary>
public interface IFullScreenAdState
{
    bool ShowingFullScreenAd { get; }
}
