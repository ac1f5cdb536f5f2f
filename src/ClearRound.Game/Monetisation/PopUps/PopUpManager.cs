using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Monetisation.PopUps;

/// <summary>
/// The app's one pop-up (a heading, a message and a row of buttons) and the privacy consent panel, which is the
/// first child of this object. Its start asks for consent until it is given and creates the rating check.
/// </summary>
public sealed class PopUpManager : Component
{
    public const string RatingManagerTemplate = "RatingManager";

    public const string QuitHeading = "Alert";
    public const string QuitMessage = "Are you sure you want to quit this game?";
    public const string RatingHeading = "RATE THIS GAME";
    public const string RatingMessage = "How do you like this game? Help others by rating it on the AppStore";

    private const float ConsentDelay = 1f;

    public static PopUpManager? instance;

    internal SceneObject? popUpCanvas;
    internal Label? popUpHeadingText;
    internal Label? popUpMessageText;
    internal Button? okButton;
    internal Button? appQuitYesButton;
    internal Button? appQuitNoButton;
    internal Button? rateYesButton;
    internal Button? rateLaterButton;
    internal Button? rateNeverButton;

    /// <summary>The consent panel: this object's first child.</summary>
    public SceneObject? ConsentPanel => Owner.ChildCount > 0 ? Owner.GetChild(0) : null;

    /// <summary>Whether a pop-up (of any of the three kinds) is on screen.</summary>
    public bool IsPopUpOpen => popUpCanvas is { ActiveSelf: true };

    protected override void OnCreated() => SingleInstance.Claim(ref instance, this);

    protected override void OnStart()
    {
        if (Runtime.Store.GetInt(PopUpKeys.PolicyAccepted) == 0)
        {
            Invoke(nameof(ShowAlert), ConsentDelay);
        }
        Runtime.Instantiate(RatingManagerTemplate);
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref instance, this);

    public void DisplayPopUp(string Heading, string Message) => Open(Heading, Message, okButton);

    public void OKPressed() => popUpCanvas?.SetActive(false);

    public void displayApplicationQuitPopup() => Open(QuitHeading, QuitMessage, appQuitYesButton, appQuitNoButton);

    /// <summary>
    /// Quits through the device, with the progress and the player's settings written first, so nothing waits on a
    /// shutdown path that a closing window might cut short.
    /// </summary>
    public void quitGame()
    {
        Runtime.Store.Save();
        Runtime.Preferences.Save();
        Runtime.Device.Quit();
    }

    public void showRatingPopup() => Open(RatingHeading, RatingMessage, rateYesButton, rateLaterButton, rateNeverButton);

    public void RatingYesPressed()
    {
        AdController.Instance?.RateUs();
        OKPressed();
    }

    public void RatingNeverPressed()
    {
        Runtime.Store.SetInt(PopUpKeys.NeverRate, 1);
        Runtime.Store.Save();
        OKPressed();
    }

    public void ShowAlert() => ConsentPanel?.SetActive(true);

    public void ButtonMethods(string MethodName)
    {
        switch (MethodName)
        {
            case "AcceptPolicy":
                Runtime.Store.SetInt(PopUpKeys.PolicyAccepted, 1);
                Runtime.Store.Save();
                CloseConsent();
                break;
            case "ClosePolicyPanel":
                CloseConsent();
                break;
            case "ShowPrivacyPolicy":
                AdController.Instance?.PrivacyPolicy();
                CloseConsent();
                break;
            default:
                break;
        }
    }

    private void CloseConsent() => ConsentPanel?.SetActive(false);

    private void Open(string heading, string message, params Button?[] row)
    {
        if (popUpHeadingText is not null)
        {
            popUpHeadingText.Text = heading;
        }
        if (popUpMessageText is not null)
        {
            popUpMessageText.Text = message;
        }
        foreach (var button in (ReadOnlySpan<Button?>)[okButton, appQuitYesButton, appQuitNoButton, rateYesButton, rateLaterButton, rateNeverButton])
        {
            button?.Owner.SetActive(Array.IndexOf(row, button) >= 0);
        }
        popUpCanvas?.SetActive(true);
    }
}
