namespace ClearRound.Game.Monetisation.PopUps;

/// <summary>The store and privacy links the pop-ups open, which belong to the ad orchestrator.</summary>
internal static class AdLinks
{
    public static void RateUs()
    {
    }

    public static void PrivacyPolicy()
    {
    }
}
