/*
 * Drives the venue choice screen by clicks and checks what a locked and an open venue do. Both
 * tests click the card's button through the rig, let time pass, and then read animator states, the
 * stored choice and the current scene. Locks follow from the country keys in the store.
 */
using System.Numerics;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Tests.Content.Scenes;

public class VenueScreenTests
{
    [Fact]
    public void A_locked_venue_takes_no_choice_its_lock_shakes_instead()
    {
        var rig = new ContentRig();
        rig.LaunchToVenueScreen();
        var venues = rig.Only<SelectTournament>();

        // The player aims at the card itself; the lock lying over it must be what gets the press.
        rig.Click(rig.Get<Button>(VenueScreen.ButtonName("Dubai")));
        Assert.True(venues.lockedMaskes_Animator!.IsPlaying("Shake Dubai"));
        // The hint is checked half a second into the shake; the later wait brings the total to
        // three seconds, by when the lock must be idle again.
        rig.Seconds(0.5f);
        Assert.True(rig.Find(VenueScreen.LockName("Dubai")).FindChild("Hint")!.ActiveSelf);
        rig.Seconds(2.5f);
        Assert.Equal(GameScenes.SelectTournament, rig.Scene);
        Assert.Equal("", rig.World.Store.GetString(StoreKeys.TournamentName));
        Assert.True(venues.lockedMaskes_Animator.IsPlaying("Idle"));
    }

    [Fact]
    public void The_newest_open_venue_is_marked_and_can_be_chosen()
    {
        var rig = new ContentRig();
        rig.Launch();
        // Both keys are written before the screen loads. With venues 2 and 3 opened, the newest is
        // number 3, India, which is the number expected in the indicator and in the stored
        // selection.
        rig.World.Store.SetInt(ClearRound.Game.Progress.Venues.CountryKey(2), 0);
        rig.World.Store.SetInt(ClearRound.Game.Progress.Venues.CountryKey(3), 0);
        rig.World.LoadScene(GameScenes.SelectTournament);
        rig.Seconds(1.5f);
        var venues = rig.Only<SelectTournament>();

        // One entry per venue in order, true where the lock shows: the first three are open, the
        // last three locked.
        Assert.Equal([false, false, false, true, true, true], venues.lockedimg.Select(o => o!.ActiveSelf));
        Assert.Equal(3, venues.tournament_Indications_Animator!.GetInteger("IndicateTournament"));
        var marker = rig.Find("Marker");
        var card = rig.Find(VenueScreen.CardName("India")).GetComponent<UiRect>()!;
        Assert.True(Vector2.Distance(card.ScreenRect.Center, marker.GetComponent<UiRect>()!.ScreenRect.Center) < 1f);

        rig.Click(rig.Get<Button>(VenueScreen.ButtonName("India")));
        Assert.True(venues.tournamentButtons_Animator!.IsPlaying("Chose India"));
        Assert.Equal(3, rig.World.Store.GetInt(StoreKeys.Selected));
        rig.ArriveAt(GameScenes.Game);
        Assert.True(rig.Find(CoursePanel.ListName("India")).ActiveSelf);
    }
}
