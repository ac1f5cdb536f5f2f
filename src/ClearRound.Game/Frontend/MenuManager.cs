using ClearRound.Engine.Animation;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Monetisation.PopUps;

namespace ClearRound.Game.Frontend;

/// <summary>
/// The main menu: "Play" sends the rider off and fades to the venue screen; the back key asks whether to quit.
/// </summary>
public sealed class MenuManager : Component
{
    private const float PlayDelay = 1.5f;

    internal Animator? rider_Animator;
    internal Animator? play_and_settingsButton_Animator;

    // Once the rider is on the way out, the venue screen is coming: a quit confirmation opened now would stand
    // over it, and a second Play would fade twice.
    private bool _leaving;

    protected override void OnFrame()
    {
        if (_leaving || !Runtime.Input.BackKeyDown)
        {
            return;
        }
        // An open pop-up answers the key first and uses it up, so pressing it again over the confirmation only
        // closes that, without a second advertisement.
        PopUpManager.instance?.displayApplicationQuitPopup();
        SoundManager.instance?.ClickSound();
        AdController.Instance?.ShowInterstitialAds();
    }

    public void ButtonType(string type)
    {
        if (type == "Play")
        {
            if (_leaving)
            {
                return;
            }
            _leaving = true;
            rider_Animator?.SetTrigger("Pointing Gesture");
            play_and_settingsButton_Animator?.SetTrigger("Disappear");
            Invoke(nameof(ChangeScene), PlayDelay);
        }
        SoundManager.instance?.ClickSound();
    }

    public void ChangeScene() => Initiate.Fade("SelectTournament", Color.Black, 1f);

    // Both go through the ad orchestrator, which owns the store and privacy links; without it they do nothing.
    public void RateUs() => AdController.Instance?.RateUs();

    public void PrivacyPolicy() => AdController.Instance?.PrivacyPolicy();
}
