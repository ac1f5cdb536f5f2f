using ClearRound.Engine.Input;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.PopUps;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;
using ClearRound.Game.Monetisation.PopUps;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>
/// The screens played with the keys alone: focus starts on each screen's main button, the arrows move it only to
/// what the mouse could press, Enter presses, Escape goes back, and the arrows steer during a run.
/// </summary>
public class KeyboardWalkTests
{
    private static Selectable? Focused(ContentRig rig) => rig.Runtime.Ui.Focused;

    [Fact]
    public void Launch_to_a_finished_course_and_back_by_keys_only()
    {
        var rig = new ContentRig(policyAccepted: false);
        // A desktop host turns the keys on for the menus; a phone's has none.
        rig.Runtime.Ui.NavigationEnabled = true;
        rig.Launch();
        rig.ArriveAt(GameScenes.MainMenu, 2f);

        // The privacy panel comes up over the menu with the keys on Close, which agrees to nothing; once it is
        // gone they are back on Play.
        var manager = rig.Only<PopUpManager>();
        rig.RunUntil(() => Focused(rig) == rig.Runtime.Find(PopUpContent.ClosePolicyName + " Button")?.GetComponent<Button>(), 2f, "the privacy panel's Close to take the keys");
        rig.World.Host.Tap(Key.Enter);
        Assert.False(manager.ConsentPanel!.ActiveSelf);
        rig.Frames(2);
        Assert.Same(rig.Get<Button>(MainMenuScene.PlayName + " Button"), Focused(rig));
        rig.World.Host.Tap(Key.Enter);
        rig.ArriveAt(GameScenes.SelectTournament, 6f);

        // Paris is the only open venue; to its right lies Dubai's lock, which takes the key as it takes the mouse.
        Assert.Same(rig.Get<Button>(VenueScreen.ButtonName("Paris")), Focused(rig));
        rig.World.Host.Tap(Key.Right);
        Assert.Same(rig.Get<Button>(VenueScreen.LockName("Dubai")), Focused(rig));
        rig.World.Host.Tap(Key.Enter);
        Assert.True(rig.Find(VenueScreen.LocksName).GetComponent<Engine.Animation.Animator>()!.IsPlaying("Shake Dubai"));
        Assert.Equal(GameScenes.SelectTournament, rig.Scene);
        rig.World.Host.Tap(Key.Left);
        rig.World.Host.Tap(Key.Enter);
        rig.ArriveAt(GameScenes.Game);

        // Only course 1 is open: no arrow ever rests on a course that cannot be started.
        var game = rig.Only<GameManager>();
        var first = game.paris_levels[0]!.GetComponent<Button>()!;
        Assert.Same(first, Focused(rig));
        foreach (var key in new[] { Key.Right, Key.Down, Key.Right, Key.Left, Key.Up, Key.Left })
        {
            rig.World.Host.Tap(key);
            Assert.True(Focused(rig) is { CanInteract: true }, $"focus went to {Focused(rig)?.Owner.Name} after {key}");
        }
        rig.Runtime.Ui.Focus(first);
        rig.World.Host.Tap(Key.Enter);
        Assert.True(rig.Find(RunHud.CountDownName).ActiveSelf);

        // Steering keys during the run never wander onto the pause or jump buttons.
        var timer = rig.Only<ScoringScript>();
        rig.Hold();
        rig.RunUntil(() => timer.StartTime, 5f, "the stopwatch");
        rig.World.Host.Input.Press(Key.Left);
        rig.Seconds(0.6f);
        rig.World.Host.Input.Release(Key.Left);
        rig.World.Host.Tap(Key.Right);
        Assert.False(Focused(rig) is { } f && rig.Runtime.Ui.IsFocusable(f), $"focus rests on {Focused(rig)?.Owner.Name} during the run");

        rig.World.Host.Tap(Key.Escape);
        Assert.Equal(0f, rig.TimeScale);
        rig.Seconds(0.6f);
        Assert.Same(rig.Get<Button>(PauseMenu.ResumeName + " Button"), Focused(rig));
        rig.World.Host.Tap(Key.Enter);
        Assert.Equal(0.001f, rig.TimeScale);
        rig.Seconds(1f);

        var horse = rig.Find(GameScenePlayer.HorseName).GetComponent<HorseDriveInput>()!;
        horse.AlwaysForward = true;
        rig.RunUntil(() => timer.course_completed!.ActiveSelf, 15f, "the results");
        rig.RunUntil(() => Focused(rig) == rig.Runtime.Find(RunPanels.ConfirmName + " Button")?.GetComponent<Button>(), 5f, "the focus on Continue");
        rig.World.Host.Tap(Key.Enter);
        rig.RunUntil(() => rig.Runtime.FindObjectOfType<GameManager>() is { } fresh && fresh != game, 15f, "the course panel");
        rig.ArriveAt(GameScenes.Game);

        rig.World.Host.Tap(Key.Escape);
        rig.ArriveAt(GameScenes.SelectTournament);
        rig.World.Host.Tap(Key.Escape);
        rig.ArriveAt(GameScenes.MainMenu);
    }
}
