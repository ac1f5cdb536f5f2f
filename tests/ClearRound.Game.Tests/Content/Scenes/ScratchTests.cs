/*
 * Walks the content rig from launch through the main menu to the venue choice, then writes out
 * which UI element has focus over about two seconds and again after a Right tap; with no assertion
 * of its own, the result is the written trace.
 */
using ClearRound.Engine.Input;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Scenes;
using Xunit.Abstractions;

namespace ClearRound.Game.Tests.Content.Scenes;

public class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        var rig = new ContentRig();
        rig.Runtime.Ui.NavigationEnabled = true;
        rig.Launch();
        rig.ArriveAt(GameScenes.MainMenu, 2f);
        rig.World.Host.Tap(Key.Enter);
        rig.RunUntil(() => rig.Scene == GameScenes.SelectTournament, 5f, "venues");
        for (var i = 0; i < 20; i++)
        {
            rig.Seconds(0.1f);
            output.WriteLine($"{i} focused {rig.Runtime.Ui.Focused?.Owner.Name} fader {rig.Runtime.Find("Fader") is not null}");
        }
        rig.World.Host.Tap(Key.Right);
        output.WriteLine($"after right: {rig.Runtime.Ui.Focused?.Owner.Name}");
    }
}
