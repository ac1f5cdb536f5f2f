/*
 * Pauses and resumes a run, then checks the layout after each of the next 90 frames, so that a
 * widget which flashes up or overlaps for one frame on the way back is caught.
 */
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;

namespace ClearRound.Game.Tests.Content.Scenes;

public class ResumeLookTests
{
    [Fact]
    public void Resuming_never_shows_the_back_button_and_the_coin_bar_never_covers_the_pause_button()
    {
        var rig = new ContentRig();
        rig.StartFirstCourse();
        var timer = rig.Only<ScoringScript>();
        rig.RunUntil(() => timer.StartTime, 5f, "the stopwatch");
        rig.Hold();
        rig.Seconds(0.5f);
        var back = rig.Get<Widget>(RunHud.BackName + " Button");
        var coins = rig.Find(RunHud.RunCoinsBarName);
        var pause = rig.Find(RunHud.PauseButtonName);
        rig.Click(RunHud.PauseButtonName);
        rig.Seconds(1.5f);

        rig.Click(PauseMenu.ResumeName + " Button");
        for (var frame = 0; frame < 90; frame++)
        {
            rig.Frames(1);
            // An active back button passes only when its right edge is at or left of x = 0, wholly
            // off the screen.
            Assert.True(!back.IsActiveAndEnabled || back.ScreenRect.Right <= 0f, $"frame {frame}: the back button shows at {back.ScreenRect}");
            var bar = coins.GetComponentInChildren<Widget>()!.ScreenRect;
            var button = pause.GetComponentInChildren<Widget>()!.ScreenRect;
            // Two rectangles are apart if one ends before the other begins on either axis;
            // touching edges count as apart.
            var apart = bar.Right <= button.X || button.Right <= bar.X || bar.Bottom <= button.Y || button.Bottom <= bar.Y;
            Assert.True(!pause.ActiveInHierarchy || !coins.ActiveInHierarchy || apart, $"frame {frame}: coins {bar} over the pause button {button}");
        }
    }
}
