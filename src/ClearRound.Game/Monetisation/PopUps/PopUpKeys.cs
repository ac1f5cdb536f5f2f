namespace ClearRound.Game.Monetisation.PopUps;

/// <summary>The progress-store keys behind the consent panel and the rating prompt.</summary>
public static class PopUpKeys
{
    /// <summary>1 once the player has accepted the privacy policy.</summary>
    public const string PolicyAccepted = "PolicyAccepted";

    /// <summary>1 once the player has asked never to be asked for a rating.</summary>
    public const string NeverRate = "NeverRate";

    /// <summary>1 once the first launch's moment is in <see cref="OldDateTime"/>.</summary>
    public const string GettingFirstInstance = "GettingFirstInstance";

    /// <summary>The moment the rating interval counts from: the first launch, then the last prompt.</summary>
    public const string OldDateTime = "oldDateTime";
}
