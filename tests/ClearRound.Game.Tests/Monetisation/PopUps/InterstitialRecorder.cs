using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Tests.Monetisation.PopUps;

/// <summary>
/// A second ad network that only notes what it is asked to show, and what the game looked like at that moment;
/// with no primary network there is never a loaded interstitial, so every interstitial request reaches it.
/// </summary>
internal sealed class InterstitialRecorder : ISecondAdNetwork
{
    public List<string> Shown { get; } = [];

    /// <summary>Called as each show is asked for, to note the state of the screen then.</summary>
    public Action? Witness { get; set; }

    public bool IsSupported => true;

    public void Initialize(string gameId, bool testMode, ISecondNetworkListener listener)
    {
    }

    public void Load(string placementId, ISecondNetworkListener listener)
    {
    }

    public void Show(string placementId, ISecondNetworkListener listener)
    {
        Witness?.Invoke();
        Shown.Add(placementId);
    }
}
