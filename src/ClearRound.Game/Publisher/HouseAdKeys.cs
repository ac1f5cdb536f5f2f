using ClearRound.Engine.Objects;

namespace ClearRound.Game.Publisher;

/// <summary>
/// The back key while the house ad is up: it closes the privacy panel first, then the ad once it can be closed, and
/// is never passed to the screen under the ad.
/// </summary>
public sealed class HouseAdKeys : Component
{
    internal KestrelAds? Ads;

    protected override void OnFrame()
    {
        if (Ads?.AdPanel is not { ActiveInHierarchy: true } || !Runtime.Input.BackKeyDown)
        {
            return;
        }
        Runtime.Input.UseBackKey();
        if (Ads.PrivacyPolicyPanel is { ActiveSelf: true })
        {
            Ads.ButtonMethods("ClosePrivacyPolicy");
        }
        else if (Ads.SkipButton is { ActiveSelf: true })
        {
            Ads.ButtonMethods("CloseAds");
        }
    }
}
