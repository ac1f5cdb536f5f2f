using ClearRound.Engine.Device;
using ClearRound.Game.Publisher;

namespace ClearRound.Game.Monetisation;

public sealed partial class AdController
{
    public const string LandscapeAds = "LandscapeAds";
    public const string PortraitAds = "PortraitAds";

    /// <summary>Creates the house-ad panel for the screen's orientation and asks the live panel for its details.</summary>
    /// <remarks>A panel that is already there stays: the new copy gives way during its creation.</remarks>
    internal void LoadKestrelAds()
    {
        var name = Runtime.Device.Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown or ScreenOrientation.AutoRotation
            ? PortraitAds
            : LandscapeAds;
        Runtime.Instantiate(name);
        KestrelAds.instance?.LoadAd();
    }

    /// <summary>Runs the live house ad's countdown on this component, which outlives every scene; nothing when no ad is live.</summary>
    internal void ShowKestrelAds()
    {
        if (KestrelAds.instance is { IsDestroyed: false } ads)
        {
            StartRoutine(ads.CountDown());
        }
    }
}
