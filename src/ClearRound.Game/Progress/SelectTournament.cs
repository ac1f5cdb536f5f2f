/*
 * Runs the venue screen from the progress store. On start it writes the coin total and matches the
 * lock images to the stored venue flags. A venue or back button then plays its animation, puts the
 * next scene's name in sceneName and schedules ChangeScene, which fades to whatever that field
 * holds when the delay ends. The venue path also stores the choice before leaving.
 */
using System.Globalization;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Frontend;
using ClearRound.Game.Monetisation;

namespace ClearRound.Game.Progress;

/// <summary>
/// The venue screen: shows the coin total and which venues are open, records the chosen venue for the game scene
/// and leaves for its loading screen; the back button leaves for the main menu's.
/// </summary>
public sealed class SelectTournament : Component
{
    private const float LeaveDelay = 1.4f;

    internal Animator? lockedMaskes_Animator;
    internal Animator? tournamentButtons_Animator;
    internal Animator? coins_and_BackButton_Animator;
    internal Animator? tournament_Indications_Animator;
    internal string sceneName = "";
    internal SceneObject?[] lockedimg = [];
    internal Label? coins;

    protected override void OnStart()
    {
        if (coins is not null)
        {
            coins.Text = Runtime.Store.GetInt(StoreKeys.Coins).ToString(CultureInfo.InvariantCulture);
        }
        checklocked();
    }

    public void checklocked()
    {
        var store = Runtime.Store;
        for (var k = 0; k < lockedimg.Length; k++)
        {
            var venue = k + 1;
            var locked = store.GetInt(Venues.CountryKey(venue));
            // Slot k stands for venue k + 1, so slot 0 reads "country1". Flag 0 means open, 1
            // locked; another value leaves the image as it was. The indicator is overwritten by
            // each open venue in ascending order: with 1 and 2 open and the rest locked it ends at
            // 2.
            if (locked == 0)
            {
                lockedimg[k]?.SetActive(false);
                tournament_Indications_Animator?.SetInteger("IndicateTournament", venue);
            }
            else if (locked == 1)
            {
                lockedimg[k]?.SetActive(true);
            }
        }
    }

    /// <summary>Records the venue named <paramref name="TournamentName"/> and leaves for the game's loading screen.</summary>
    public void SelectTournamentButtonPressed(string TournamentName)
    {
        // One string serves as both animator trigger and stored venue name, so the two must be
        // spelled alike.
        tournamentButtons_Animator?.SetTrigger(TournamentName);
        coins_and_BackButton_Animator?.SetTrigger("Disappear");
        var store = Runtime.Store;
        store.SetString(StoreKeys.TournamentName, TournamentName);
        store.Save();
        sceneName = "GameLoading";
        Invoke(nameof(ChangeScene), LeaveDelay);
        var venue = Venues.NumberOf(TournamentName);
        // The match is case-sensitive: "Dubai" gives 2, an unknown name 0, and then the earlier
        // Selected value stays.
        if (venue != 0)
        {
            store.SetInt(StoreKeys.Selected, venue);
            store.Save();
        }
        store.SetString(StoreKeys.LastSceneName, StoreKeys.LastSceneTournament);
        store.Save();
        SoundManager.instance?.ClickSound();
    }

    public void BackButtonPressed()
    {
        coins_and_BackButton_Animator?.SetTrigger("BackButton");
        sceneName = "MenuLoading";
        Invoke(nameof(ChangeScene), LeaveDelay);
        SoundManager.instance?.ClickSound();
        AdController.Instance?.ShowInterstitialAds();
    }

    public void Locked_Mask_Pressed(string TriggerName) => lockedMaskes_Animator?.SetTrigger(TriggerName);

    public void ChangeScene() => Initiate.Fade(sceneName, Color.Black, 1f);
}
