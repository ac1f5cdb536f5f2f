/*
 * Loads a banner's creative and keeps its view in step with Show, Hide and Destroy. Work on the
 * view is posted to the stage, which runs it on the frame thread in the order it was queued.
 * Loaded is raised straight from the load callback and does not wait for the view to open, while
 * Paid is raised in the posted work after opening.
 */
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Monetisation.StandIns;

/// <summary>A banner of the primary network: it goes up at its corner as soon as it has loaded, as banners do.</summary>
internal sealed class StandInBanner(StandInPrimaryNetwork network, string unitId, AdSize size, AdPosition position) : IBannerView
{
    private static readonly AdValue s_paid = new("USD", 90);

    private readonly BannerAdView _view = new();
    private volatile bool _destroyed;
    /// <summary>
    /// Touched only in posted work, so it needs no lock. It remembers a Hide that ran before the
    /// banner had loaded.
    /// </summary>
    private bool _hidden;

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action<AdValue>? Paid;

    internal BannerAdView View => _view;

    public void Load(AdRequest request) =>
        network.Loader.Load(AdNetworkName.Primary, AdFormat.Banner, unitId, TestUnits.IsTestUnit(unitId), result =>
        {
            if (_destroyed)
            {
                return;
            }
            if (result.Creative is not { } creative)
            {
                FailedToLoad?.Invoke(StandInPrimaryNetwork.ErrorFor(result));
                return;
            }
            network.Stage.Post(() =>
            {
                // Checked again because Destroy can run after the first check and queue its Close
                // ahead of this work; the banner would then open with nothing left to close it.
                if (_destroyed)
                {
                    return;
                }
                _view.Open(network.Runtime, creative, size, position, () => Click(creative));
                _view.SetVisible(!_hidden);
                Paid?.Invoke(s_paid);
            });
            Loaded?.Invoke();
        });

    public void Show() => network.Stage.Post(() =>
    {
        _hidden = false;
        _view.SetVisible(true);
    });

    public void Hide() => network.Stage.Post(() =>
    {
        _hidden = true;
        _view.SetVisible(false);
    });

    public void Destroy()
    {
        _destroyed = true;
        network.Stage.Post(() => _view.Close(network.Runtime));
    }

    private void Click(Creative creative)
    {
        Opening?.Invoke();
        if (creative.ClickUrl is { } url)
        {
            network.Runtime.Device.OpenUrl(url);
        }
        Closed?.Invoke();
    }
}
