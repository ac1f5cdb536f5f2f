namespace ClearRound.Game.Monetisation;

/// <summary>The publisher account's developer page and privacy page, and the game's own page for rating.</summary>
public sealed partial class AdController
{
    public void MoreGames()
    {
        if (_links is not null)
        {
            Open(_links.MoreGames(StoreName, out var refusal), refusal, "more-games");
        }
    }

    public void PrivacyPolicy()
    {
        if (_links is not null)
        {
            Open(_links.PrivacyPolicy(StoreName, out var refusal), refusal, "privacy");
        }
    }

    /// <summary>
    /// The store's rating link for this game; a desktop has no handler for the store's own scheme, so the device's
    /// opener shows the store's web page for the same application.
    /// </summary>
    public void RateUs() => Runtime.Device.OpenUrl(Links.LinkTable.Rating(Runtime.Device.ApplicationIdentifier));

    private void Open(string? address, string? refusal, string what)
    {
        if (address is not null)
        {
            Runtime.Device.OpenUrl(address);
        }
        else if (refusal is not null)
        {
            AdLog.Info($"The {what} page is not opened: {refusal}.");
        }
    }
}
